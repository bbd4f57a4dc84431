/*
 * Checks QueltSDK, the wrapper between the game and the advertising and analytics SDK: its start,
 * the JSON of its events and the life of a rewarded ad. The constructor makes PlatformBridges hand
 * out a recording SDK, and the tests then play the SDK's part by calling its load listener and the
 * ad's interaction listener, reading the outcome from the recorded events and the results list.
 * Tests of the local SDK replace that factory before they first use the wrapper and drive
 * RewardAdOverlay through the scope's loop and clock. The wrapper is shared static state, so the
 * scope destroys its object after every test.
 */
using Client.Connection;
using Newtonsoft.Json.Linq;
using VornNet.Environment;

namespace Client.Tests.PlatformServices;

public sealed class QueltSDKTests : IDisposable
{
    private readonly PlatformScope scope = new();
    /// <summary>
    /// Keeps what the wrapper sends, in order: calls, events and load requests. It also holds the
    /// latest load listener, through which a test answers a load.
    /// </summary>
    private readonly RecordingMirtSdk sdk = new();
    /// <summary>
    /// Collects the result texts handed to the ad callbacks. As a list it also shows a callback
    /// that came twice or not at all.
    /// </summary>
    private readonly List<string> results = [];

    public QueltSDKTests()
    {
        // The field initialisers have run by now, so the scope's resets come first. The factory is
        // asked when the wrapper is first used, which is why a test can still put another one in
        // its place.
        PlatformBridges.createMirtSdk = () => sdk;
    }

    [Fact]
    public void Init_makes_the_wrapper_ready_and_sends_the_first_funnel_step()
    {
        QueltSDK.Init();
        Assert.True(QueltSDK.GetQueltSDK().initialized);
        // The exact list also fixes the order: the SDK is initialised before privacy and push are
        // set up.
        Assert.Equal(["init orvex", "privacy", "push"], sdk.calls);
        Assert.Equal(("gt_module_conversion", "{\"lev\":0,\"module_id\":1,\"module_name\":\"FirstGameLaunch\"}"), Assert.Single(sdk.events));
    }

    /// <summary>
    /// The recording SDK notes how many events it had received when init was called. Zero proves
    /// that the first funnel event waits for the configuration.
    /// </summary>
    [Fact]
    public void Init_hands_the_SDK_the_channels_config_and_the_companys_texts_before_any_event()
    {
        QueltSDK.Init();
        var (config, eventsBefore) = sdk.init!.Value;
        Assert.Equal(0, eventsBefore);
        Assert.Equal(("c2hhcmVkLWNvbmZpZw==", Engine.Loop.Application.productName, "测试公司", "测试地址"), (config.AppConfig, config.AppName, config.CompanyName, config.CompanyAddress));
        Assert.Equal((new DateOnly(2020, 11, 22), new DateOnly(2021, 11, 15)), (config.PrivacyUpdated, config.PrivacyValid));
        Assert.Equal((false, true), (config.Debug, config.SilentLogin));
        Assert.Equal(3, config.OneKeyLogins.Count);
    }

    /// <summary>
    /// No loop step runs between Init and the check, so the local SDK has to report itself ready
    /// within the call.
    /// </summary>
    [Fact]
    public void The_local_stand_in_is_ready_at_once()
    {
        PlatformBridges.createMirtSdk = () => new LocalMirtSdk();
        QueltSDK.Init();
        Assert.True(QueltSDK.GetQueltSDK().initialized);
    }

    /// <summary>
    /// The highest step sent so far is remembered. After 1 and 3, step 2 is dropped as earlier and
    /// the second 3 as a repeat, while 10 and 12 pass although steps between them were skipped.
    /// </summary>
    [Fact]
    public void Funnel_steps_go_out_once_each_and_never_after_a_later_one()
    {
        foreach (var step in new[] { 1, 3, 2, 3, 10, 12 }) QueltSDK.SendEvent_Conversion(5, (QueltFunnelType)step);
        Assert.Equal([1, 3, 10, 12], sdk.events.Select(e => (int)JObject.Parse(e.Json)["module_id"]!));
        // Index 2 is the third event that went out, which is step 10, not the third step asked
        // for.
        Assert.Equal("Complete_Act1_Chapter4", (string)JObject.Parse(sdk.events[2].Json)["module_name"]!);
    }

    /// <summary>
    /// The equipment numbers run on across both lists: the two towers become equ1 and equ2, the
    /// three miracles equ3 to equ5. The end event repeats the members of the start, so the wrapper
    /// has to keep them until the first end uses them up.
    /// </summary>
    [Fact]
    public void The_battle_pair_numbers_towers_then_miracles_and_a_second_end_sends_nothing()
    {
        QueltSDK.SendEvent_StartPlay(4, "Adventure", 1, 3, 7, [11, 12], [21, 22, 23]);
        QueltSDK.SendEvent_EndPlay("Win");
        QueltSDK.SendEvent_EndPlay("Lose");
        var start = "{\"lev\":4,\"play_type\":\"Adventure\",\"play_id\":1,\"play_lev\":3,\"role_id\":\"7\",\"equ1_id\":\"11\",\"equ2_id\":\"12\",\"equ3_id\":\"21\",\"equ4_id\":\"22\",\"equ5_id\":\"23\"}";
        // Cutting the closing brace off the start text lets the result be appended as the last
        // member.
        Assert.Equal([("gt_start_play", start), ("gt_end_play", start[..^1] + ",\"result\":\"Win\"}")], sdk.events);
    }

    /// <summary>
    /// The texts are compared as raw strings, so both the order and the JSON kind count. The coin
    /// number is a string in the first event but a number in the second, a null quality stays in as
    /// null, and the activity without a reward is filled up with "none" and 0.
    /// </summary>
    [Fact]
    public void Event_members_keep_their_order_and_kinds()
    {
        QueltSDK.SendEvent_Initialize(3, "TAG1", "Kaya", "Gold", 1500);
        QueltSDK.SendEvent_GetCoins(3, "Gold", "Shop", 20, 1520);
        QueltSDK.SendEvent_GetProp(3, "Unit", 101, "101", "Box", 1, 1, null);
        QueltSDK.SendEvent_Activity(3, QueltActivityType.Reward_Path);
        QueltSDK.SendEvent_Login(0);
        Assert.Equal([
            "{\"lev\":3,\"user_id\":\"TAG1\",\"user_name\":\"Kaya\",\"coin_type\":\"Gold\",\"coin_num\":\"1500\"}",
            "{\"lev\":3,\"coin_type\":\"Gold\",\"method\":\"Shop\",\"coin_num\":20,\"coin_left\":1520}",
            "{\"lev\":3,\"prop_type\":\"Unit\",\"prop_id\":101,\"prop_name\":\"101\",\"method\":\"Box\",\"prop_num\":1,\"prop_lev\":1,\"prop_qua\":null}",
            "{\"lev\":3,\"activity_id\":3,\"activity_name\":\"Reward_Path\",\"reward_name\":\"none\",\"reward_num\":0}",
            "{\"lev\":0,\"log_type\":\"游客登录\"}"], sdk.events.Select(e => e.Json));
        Assert.Equal(["gt_init_info", "gt_get_coins", "gt_get_prop", "gt_activity", "gt_log_in"], sdk.eventNames);
    }

    /// <summary>
    /// Each send is a lambda because xUnit gathers this data before it builds the test instance.
    /// Run at that point, the event would miss the recording SDK that the constructor installs. The
    /// advertising names are not the enum names: underscores become spaces, and Multiple_Rewards
    /// also gets a small r.
    /// </summary>
    public static TheoryData<string, Action, string> EventsOfTheGame() => new()
    {
        { "gt_guide", () => QueltSDK.SendEvent_Guide(3, 12, "Move"), "{\"lev\":3,\"guide_id\":12,\"guide_name\":\"Move\"}" },
        { "gt_mail_click", () => QueltSDK.SendEvent_MailClick(3, 5), "{\"lev\":3,\"mail_id\":5}" },
        { "gt_mail_reward", () => QueltSDK.SendEvent_MailReward(3, 5, 1), "{\"lev\":3,\"mail_id\":5,\"is_receive\":1}" },
        { "gt_get_item", () => QueltSDK.SendEvent_GetItem(3, "Box", "Gold Box", "Shop", 2), "{\"lev\":3,\"item_type\":\"Box\",\"item_name\":\"Gold Box\",\"method\":\"Shop\",\"item_num\":2}" },
        { "gt_cost_item", () => QueltSDK.SendEvent_CostItem(3, "Box", "Gold Box", "Open", 1), "{\"lev\":3,\"item_type\":\"Box\",\"item_name\":\"Gold Box\",\"method\":\"Open\",\"item_num\":1}" },
        { "gt_prop_levelup", () => QueltSDK.SendEvent_LevelUpProp(3, "Unit", 101, "101", 2, 3, "Rare"),
            "{\"lev\":3,\"prop_type\":\"Unit\",\"prop_id\":101,\"prop_name\":\"101\",\"prop_lev\":2,\"prop_aflev\":3,\"prop_qua\":\"Rare\"}" },
        { "gt_mission_end", () => QueltSDK.SendEvent_MissionEnd(3, "Daily", 7, "Win3", 2), "{\"lev\":3,\"mission_type\":\"Daily\",\"mission_id\":7,\"mission_name\":\"Win3\",\"mission_lev\":2}" },
        { "gt_mission_reward", () => QueltSDK.SendEvent_MissionReward(3, "Daily", 7, "Win3"), "{\"lev\":3,\"mission_type\":\"Daily\",\"mission_id\":7,\"mission_name\":\"Win3\"}" },
        { "gt_cost_coins", () => QueltSDK.SendEvent_CostCoins(3, "Gem", "Shop", 20, 80), "{\"lev\":3,\"coin_type\":\"Gem\",\"method\":\"Shop\",\"coin_num\":20,\"coin_left\":80}" },
        { "gt_shoptrade", () => QueltSDK.SendEvent_ShopTrade(3, "Daily", "Box", "Gold Box", 1, "Gem", 50),
            "{\"lev\":3,\"shop_type\":\"Daily\",\"item_type\":\"Box\",\"item_name\":\"Gold Box\",\"item_num\":1,\"coin_type\":\"Gem\",\"coin_num\":50}" },
        { "gt_ad_request", () => QueltSDK.SendEvent_AdRequest(3, QueltAdType.Reward_Video_Ads, 945), "{\"lev\":3,\"ad_type\":\"Reward Video Ads\",\"rit_id\":945}" },
        { "gt_ad_button_show", () => QueltSDK.SendEvent_AdButtonShow(3, QueltAdType.Reward_Video_Ads, "UIShop", QueltAdPositionType.Multiple_Rewards, 945),
            "{\"lev\":3,\"ad_type\":\"Reward Video Ads\",\"ad_position\":\"UIShop\",\"ad_position_type\":\"Multiple rewards\",\"rit_id\":945}" },
        { "gt_ad_show", () => QueltSDK.SendEvent_AdShow(3, QueltAdType.Reward_Video_Ads, "UIShop", QueltAdPositionType.Multiple_Rewards, 945, 2),
            "{\"lev\":3,\"ad_type\":\"Reward Video Ads\",\"ad_position\":\"UIShop\",\"ad_position_type\":\"Multiple rewards\",\"rit_id\":945,\"rit_scene\":2}" },
    };

    [Theory]
    [MemberData(nameof(EventsOfTheGame))]
    public void Each_event_goes_out_under_its_name_with_its_members_in_order(string name, Action send, string json)
    {
        send();
        // Single also fails when one call sends two events.
        Assert.Equal((name, json), Assert.Single(sdk.events));
    }

    /// <summary>
    /// The halving repeats until the width is below 1080: 2160 goes to 1080 and then to 540, and
    /// the height is halved as often, from 3840 to 960. A width of 1079 stays as it is.
    /// </summary>
    [Theory]
    [InlineData(1079, 1920, 1079, 1920)]
    [InlineData(1080, 1920, 540, 960)]
    [InlineData(2160, 3840, 540, 960)]
    [InlineData(540, 960, 540, 960)]
    public void The_expected_image_halves_the_screen_while_it_is_1080_wide_or_more(int width, int height, int expectedWidth, int expectedHeight)
        => Assert.Equal((expectedWidth, expectedHeight), QueltSDK.ExpectedImageSize(width, height));

    [Fact]
    public void A_completed_ad_succeeds_after_showing_and_the_next_one_loads_anew()
    {
        var wrapper = QueltSDK.GetQueltSDK();
        wrapper.ShowRewardAd("user-1", 9, "UIShop", results.Add);
        // The waiting token blocks the game from the request until the ad reports that it is on
        // screen, not merely until it has loaded.
        Assert.True(GlobalBehaviour.IsWaitingRequest);
        var request = Assert.Single(sdk.loads);
        Assert.Equal(("945000123", "user-1", QueltSDK.VerticalOrientation), (request.CodeId, request.UserId, request.Orientation));

        var ad = new RecordingAd();
        // Since the ad was asked for by ShowRewardAd, the answer to the load shows it at once,
        // without another call from the game.
        sdk.loadListener!.OnRewardVideoAdLoad(ad);
        Assert.Equal(1, ad.shows);
        ad.interaction!.OnAdShow();
        Assert.False(GlobalBehaviour.IsWaitingRequest);
        // Completing the video is enough for success here; no reward verification is sent. The
        // result arrives once the ad has closed.
        ad.interaction.OnVideoComplete();
        ad.interaction.OnAdClose();

        Assert.Equal(["SUCCESS"], results);
        // Every event of the ad carries its log level and, where it has one, its position; the scene index is the active one's (none registered: -1).
        const string button = "{\"lev\":9,\"ad_type\":\"Reward Video Ads\",\"ad_position\":\"UIShop\",\"ad_position_type\":\"Multiple rewards\",\"rit_id\":945000123";
        // The click is logged before the request, since the button press starts the load. The
        // request and its answer leave out the position, which the click, the show and the end
        // carry.
        Assert.Equal([
            ("gt_ad_button_click", button + "}"),
            ("gt_ad_request", "{\"lev\":9,\"ad_type\":\"Reward Video Ads\",\"rit_id\":945000123}"),
            ("gt_ad_send", "{\"lev\":9,\"ad_type\":\"Reward Video Ads\",\"rit_id\":945000123,\"ad_code\":\"2000\"}"),
            ("gt_ad_show", button + ",\"rit_scene\":-1}"),
            ("gt_ad_show_end", button + ",\"result\":\"SUCCESS\"}")], sdk.events);
        // A used ad is dropped, which is what makes the next call load again.
        Assert.Null(wrapper.mirtRewardVideoAd);

        wrapper.ShowRewardAd("user-1", 9, "UIShop", results.Add);
        Assert.Equal(2, sdk.loads.Count);
    }

    /// <summary>
    /// LoadRewardAdV fetches an ad without showing it and reports SUCCESS for the load alone. The
    /// ad is kept, and the next ShowRewardAd takes it without a new request.
    /// </summary>
    [Fact]
    public void An_ad_already_loaded_is_shown_without_loading_and_closing_it_early_fails()
    {
        var wrapper = QueltSDK.GetQueltSDK();
        wrapper.LoadRewardAdV("user-1", results.Add);
        var ad = new RecordingAd();
        sdk.loadListener!.OnRewardVideoAdLoad(ad);
        Assert.Equal(["SUCCESS"], results);

        wrapper.ShowRewardAd("user-1", 2, "UIWorld", results.Add);
        Assert.Single(sdk.loads);
        Assert.Equal(1, ad.shows);
        // Closing without a completed video or a verified reward counts as a failure, and no end
        // event is sent for it.
        ad.interaction!.OnAdClose();
        Assert.Equal(["SUCCESS", "FAIL : OnAdClose"], results);
        Assert.False(GlobalBehaviour.IsWaitingRequest);
        Assert.DoesNotContain("gt_ad_show_end", sdk.eventNames);
    }

    /// <summary>
    /// The ad is shown directly inside ShowRewardAd, so its exception reaches the caller and the
    /// callback gets nothing. The wrapper still has to drop the ad and the waiting token first, or
    /// the next request could not start afresh.
    /// </summary>
    [Fact]
    public void A_loaded_ad_that_throws_as_it_shows_is_dropped_and_the_next_ad_loads_anew()
    {
        var wrapper = QueltSDK.GetQueltSDK();
        wrapper.LoadRewardAdV("user-1", results.Add);
        sdk.loadListener!.OnRewardVideoAdLoad(new RecordingAd { showError = new InvalidOperationException("the ad broke") });

        Assert.Throws<InvalidOperationException>(() => wrapper.ShowRewardAd("user-1", 2, "UIWorld", results.Add));
        Assert.Null(wrapper.mirtRewardVideoAd);
        Assert.False(GlobalBehaviour.IsWaitingRequest);

        wrapper.ShowRewardAd("user-1", 2, "UIWorld", results.Add);
        sdk.PlayLoadedAd(watched: true);
        Assert.Equal(2, sdk.loads.Count);
        // The first SUCCESS belongs to the load and the second to the ad watched afterwards; the
        // failed showing left no entry.
        Assert.Equal(["SUCCESS", "SUCCESS"], results);
    }

    /// <summary>
    /// The ad is shown from within the SDK's load answer, where the game's caller has already
    /// returned. The exception therefore does not come out of the listener; it turns into a FAIL
    /// for the callback.
    /// </summary>
    [Fact]
    public void An_ad_that_throws_as_it_shows_once_its_load_came_ends_with_FAIL_and_the_next_ad_loads_anew()
    {
        var wrapper = QueltSDK.GetQueltSDK();
        wrapper.ShowRewardAd("user-1", 2, "UIWorld", results.Add);

        // The load answers later, from the SDK, when the asking screen is long gone from the stack.
        sdk.loadListener!.OnRewardVideoAdLoad(new RecordingAd { showError = new InvalidOperationException("the ad broke") });

        Assert.Equal([QueltSDK.Fail], results);
        Assert.False(GlobalBehaviour.IsWaitingRequest);
        Assert.Null(wrapper.mirtRewardVideoAd);
        wrapper.ShowRewardAd("user-1", 2, "UIWorld", results.Add);
        sdk.PlayLoadedAd(watched: true);
        Assert.Equal(2, sdk.loads.Count);
        Assert.Equal([QueltSDK.Fail, QueltSDK.Success], results);
    }

    /// <summary>
    /// Once an ad has loaded, a later error for the same load is ignored. Taking it as a failure
    /// would end an ad that the player is still watching, and its reward would be lost.
    /// </summary>
    [Fact]
    public void A_late_second_answer_to_a_load_leaves_the_shown_ad_running()
    {
        QueltSDK.GetQueltSDK().ShowRewardAd("user-1", 2, "UIWorld", results.Add);
        var ad = new RecordingAd();
        sdk.loadListener!.OnRewardVideoAdLoad(ad);
        sdk.loadListener.OnError(40021, "late");
        Assert.Empty(results);

        // A verified reward is enough for success even though OnVideoComplete does not come.
        ad.interaction!.OnRewardVerify(true);
        ad.interaction.OnAdClose();
        Assert.Equal(["SUCCESS"], results);
        Assert.Equal(1, ad.shows);
    }

    /// <summary>
    /// A null user becomes an empty string before it reaches the SDK, and the request is still
    /// made.
    /// </summary>
    [Fact]
    public void An_ad_asked_for_without_a_user_is_requested_with_an_empty_user_id()
    {
        QueltSDK.GetQueltSDK().ShowRewardAd(null, 2, "UIWorld", results.Add);
        Assert.Equal("", Assert.Single(sdk.loads).UserId);
    }

    [Fact]
    public void A_load_failure_removes_the_waiting_token_and_gives_FAIL()
    {
        QueltSDK.GetQueltSDK().ShowRewardAd("user-1", 2, "UIWorld", results.Add);
        sdk.loadListener!.OnError(40021, "no fill");
        Assert.Equal(["FAIL"], results);
        Assert.False(GlobalBehaviour.IsWaitingRequest);
        // On a failed load the event has the error code in rit_id and the error text in ad_code;
        // on a successful one these members hold the ad's number and "2000".
        Assert.Equal("{\"lev\":2,\"ad_type\":\"Reward Video Ads\",\"rit_id\":40021,\"ad_code\":\"no fill\"}", sdk.events[^1].Json);
    }

    /// <summary>
    /// The close follows every outcome, so results holds one entry only if the first ending wins
    /// and the close after it adds nothing. A refused reward does not end the ad by itself, which
    /// is why its failure bears the name of the close.
    /// </summary>
    [Theory]
    [InlineData("video error", "FAIL : OnVideoError")]
    [InlineData("render failure", "FAIL : OnRenderFail")]
    [InlineData("skipped", "FAIL : OnSkippedVideo")]
    [InlineData("reward refused", "FAIL : OnAdClose")]
    [InlineData("reward verified", "SUCCESS")]
    public void A_shown_ad_ends_once_with_the_result_of_how_it_went(string outcome, string expected)
    {
        var wrapper = QueltSDK.GetQueltSDK();
        wrapper.ShowRewardAd("user-1", 2, "UIWorld", results.Add);
        var ad = new RecordingAd();
        sdk.loadListener!.OnRewardVideoAdLoad(ad);
        var interaction = ad.interaction!;
        switch (outcome)
        {
            case "video error": interaction.OnVideoError(); break;
            case "render failure": interaction.OnRenderFail(3, "bad"); break;
            case "skipped": interaction.OnSkippedVideo(); break;
            case "reward refused": interaction.OnRewardVerify(false); break;
            default: interaction.OnRewardVerify(true); break;
        }
        interaction.OnAdClose();

        Assert.Equal([expected], results);
        // Whatever the ending, the token, the ad and the callback are all cleared; a leftover of
        // any of them would disturb the next ad.
        Assert.False(GlobalBehaviour.IsWaitingRequest);
        Assert.Null(wrapper.mirtRewardVideoAd);
        Assert.Null(wrapper.OnFinish);
    }

    /// <summary>
    /// A load on its own passes the SDK's error text on to the callback, unlike ShowRewardAd, which
    /// gives a bare FAIL.
    /// </summary>
    [Fact]
    public void A_load_on_its_own_gives_the_error_text_and_a_loaded_ad_finishes_the_next_load_at_once()
    {
        var wrapper = QueltSDK.GetQueltSDK();
        wrapper.LoadRewardAdV("user-1", results.Add);
        sdk.loadListener!.OnError(40021, "no fill");
        Assert.Equal(["FAIL : no fill"], results);

        // The screen size is read for each request: 2160 by 3840 is halved twice to 540 by 960.
        Engine.Device.Screen.SetSize(2160, 3840);
        wrapper.LoadRewardAdV("user-1", results.Add);
        var request = sdk.loads[^1];
        Assert.Equal((540, 960), (request.ImageWidth, request.ImageHeight));
        sdk.loadListener.OnRewardVideoAdLoad(new RecordingAd());
        // No log level was given to this load, so the event goes out with level 0.
        Assert.Equal(("gt_ad_send", "{\"lev\":0,\"ad_type\":\"Reward Video Ads\",\"rit_id\":945000123,\"ad_code\":\"2000\"}"), sdk.events[^1]);

        // The ad of the load before is still unused, so this call succeeds without a third
        // request.
        wrapper.LoadRewardAdV("user-1", results.Add);
        Assert.Equal(["FAIL : no fill", "SUCCESS", "SUCCESS"], results);
        Assert.Equal(2, sdk.loads.Count);
    }

    [Fact]
    public void A_second_ad_while_one_runs_is_refused_and_the_first_goes_on()
    {
        var wrapper = QueltSDK.GetQueltSDK();
        wrapper.ShowRewardAd("user-1", 2, "first", results.Add);
        // A list of its own shows that the refusal goes to the second caller and not to the first.
        var second = new List<string>();
        wrapper.ShowRewardAd("user-2", 5, "second", second.Add);
        Assert.Equal(["FAIL"], second);
        // The refusal must leave the running request alone: its waiting token, its position and
        // its callback, which gets SUCCESS below.
        Assert.True(GlobalBehaviour.IsWaitingRequest);
        Assert.Equal("first", wrapper.adPosition);

        var ad = new RecordingAd();
        sdk.loadListener!.OnRewardVideoAdLoad(ad);
        ad.interaction!.OnAdShow();
        ad.interaction.OnRewardVerify(true);
        ad.interaction.OnAdClose();
        Assert.Equal(["SUCCESS"], results);
    }

    /// <summary>
    /// The listener only queues the work when it is called from another thread, so nothing has
    /// happened before the loop steps. Running for the length of one frame makes exactly one step.
    /// </summary>
    [Fact]
    public async Task Callbacks_from_another_thread_run_on_the_main_thread_at_the_next_frame()
    {
        QueltSDK.GetQueltSDK().ShowRewardAd("user-1", 2, "UIWorld", results.Add);
        await Task.Run(() => sdk.loadListener!.OnError(1, "late"));
        Assert.Empty(results);
        scope.Run(PlatformScope.Frame);
        Assert.Equal(["FAIL"], results);
    }

    [Fact]
    public void The_local_stand_in_grants_an_ad_after_three_real_seconds_over_the_page_root()
    {
        PlatformBridges.createMirtSdk = () => new LocalMirtSdk();
        QueltSDK.GetQueltSDK().ShowRewardAd("user-1", 2, "UIWorld", results.Add);
        // The local SDK loads and shows within the call, so the waiting token has already been
        // taken and removed again.
        Assert.False(GlobalBehaviour.IsWaitingRequest);
        var overlay = Engine.EngineObject.FindObjectOfType<RewardAdOverlay>()!;
        Assert.Same(GameClient.GetClient().uiControl.uiPageRoot!.transform, overlay.transform.parent);
        Assert.Equal("Rewarded ad (local stand-in)", overlay.notice.text);
        // The Close label has the whole button to lay out in, as a longer translation needs.
        Assert.Equal(overlay.closeButton.rectTransform.rect, overlay.closeButton.GetComponentInChildren<Engine.UI.Text>()!.rectTransform.rect);
        // After 2.9 of the 3 seconds a tenth is left, and the countdown rounds it up to 1. The
        // next 0.2 seconds cross the end and close the overlay.
        scope.Run(2.9f);
        Assert.Empty(results);
        Assert.Equal("1", overlay.countdown.text);
        scope.Run(0.2f);
        Assert.Equal(["SUCCESS"], results);
        Assert.Null(Engine.EngineObject.FindObjectOfType<RewardAdOverlay>());
    }

    [Fact]
    public void The_local_stand_in_counts_real_seconds_when_the_game_is_paused_and_a_stalled_frame_counts_at_most_the_largest_frame_time()
    {
        PlatformBridges.createMirtSdk = () => new LocalMirtSdk();
        // With a time scale of 0 the scaled time stands still, so an overlay that counted it would
        // never finish. The setting is static and goes back to 1 in the finally block.
        Engine.Loop.Time.timeScale = 0f;
        try
        {
            QueltSDK.GetQueltSDK().ShowRewardAd("user-1", 2, "UIWorld", results.Add);
            var overlay = Engine.EngineObject.FindObjectOfType<RewardAdOverlay>()!;
            // One frame of five seconds is longer than the whole ad. If it counted in full, the
            // reward would come at once; it takes off no more than maximumDeltaTime.
            scope.Clock.Advance(TimeSpan.FromSeconds(5));
            scope.Loop.Step(5f);
            Assert.Empty(results);
            Assert.Equal(RewardAdOverlay.Seconds - Engine.Loop.Time.maximumDeltaTime, overlay.secondsLeft, 3);
            // Less than the full three seconds is enough, because the stalled frame has already
            // taken its capped share.
            scope.Run(2.7f);
            Assert.Equal(["SUCCESS"], results);
        }
        finally
        {
            Engine.Loop.Time.timeScale = 1f;
        }
    }

    /// <summary>
    /// Without a page root the overlay makes a canvas of its own. In both cases it has to stay
    /// above a page that is added later, or the player could not reach the Close button.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_local_stand_in_lies_over_a_page_opened_after_it_under_the_page_root_or_on_a_canvas_of_its_own_and_hears_its_end_once(bool underPageRoot)
    {
        var ends = new List<bool>();
        var pageRoot = GameClient.GetClient().uiControl.uiPageRoot!;
        var overlay = RewardAdOverlay.Open(underPageRoot ? pageRoot : null, ends.Add);
        // The page is stretched over the whole root and has an image that a raycast can hit, so it
        // would cover the button if it were drawn on top.
        var later = Engine.UI.RectTransform.Create("LaterPage", pageRoot.transform);
        later.Stretch();
        later.gameObject.AddComponent<Engine.UI.Image>();
        scope.Run(PlatformScope.Frame);

        var corners = new System.Numerics.Vector3[4];
        overlay.closeButton.rectTransform.GetWorldCorners(corners);
        var hits = new List<Engine.UI.RaycastResult>();
        // Corners 0 and 2 lie opposite each other, so half their sum is the middle of the button.
        // The first hit is the topmost object, and it may be the button or a child such as its
        // label.
        Engine.UI.EventSystem.current.RaycastAll(Engine.UI.RectTransformUtility.CanvasToScreen((corners[0] + corners[2]) / 2f), hits);
        Assert.True(hits[0].gameObject!.transform.IsChildOf(overlay.closeButton.transform), "Topmost over the Close button: " + hits[0].gameObject!.name);

        // Two clicks in one frame, then the seconds running out: one end, an early one.
        overlay.closeButton.onClick.Invoke();
        overlay.closeButton.onClick.Invoke();
        scope.Run(RewardAdOverlay.Seconds);
        Assert.Equal([false], ends);
    }

    /// <summary>
    /// The click after one of three seconds reaches the wrapper as a close without a completed
    /// video, and the result is there without a further loop step.
    /// </summary>
    [Fact]
    public void The_local_stand_in_closed_early_fails()
    {
        PlatformBridges.createMirtSdk = () => new LocalMirtSdk();
        QueltSDK.GetQueltSDK().ShowRewardAd("user-1", 2, "UIWorld", results.Add);
        scope.Run(1f);
        Engine.EngineObject.FindObjectOfType<RewardAdOverlay>()!.closeButton.onClick.Invoke();
        Assert.Equal(["FAIL : OnAdClose"], results);
    }

    [Fact]
    public void In_Production_the_local_stand_in_has_no_ad_to_give()
    {
        // The environment has to be set before the ad is asked for. The local SDK then answers the
        // load with an error, so the wrapper gives FAIL and no overlay opens; free rewards are
        // thus kept out of Production.
        scope.Options.BuildEnv = BuildEnv.Production;
        PlatformBridges.createMirtSdk = () => new LocalMirtSdk();
        QueltSDK.GetQueltSDK().ShowRewardAd("user-1", 2, "UIWorld", results.Add);
        Assert.Equal(["FAIL"], results);
        Assert.False(GlobalBehaviour.IsWaitingRequest);
        Assert.Null(Engine.EngineObject.FindObjectOfType<RewardAdOverlay>());
    }

    /// <summary>
    /// Besides closing the loop and the folder, the scope puts the local SDK's factory back and
    /// destroys the wrapper's object, so the next test does not meet this test's recording SDK or a
    /// half-finished ad.
    /// </summary>
    public void Dispose() => scope.Dispose();
}
