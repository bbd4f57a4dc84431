/*
 * These tests drive GameAnalytics and QueltSDK inside a PlatformScope and check two outcomes: the
 * static state GameAnalytics keeps, and the JSON lines that AnalyticsLog writes. A test that wants
 * output first points scope.Options.AnalyticsLogFile at its log path, then makes the calls, then
 * reads the file back through Lines(), where each entry has a kind and a fields object. Setting
 * the option late is deliberate in places, because calls made before it leave no line. xUnit
 * builds a new instance for each test, so the constructor and Dispose bracket every one with its
 * own scope.
 */
using Newtonsoft.Json.Linq;
using VornNet.Client.External.Dao;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Models;

namespace Client.Tests.PlatformServices;

public sealed class GameAnalyticsTests : IDisposable
{
    private readonly PlatformScope scope = new();
    private readonly string log;

    public GameAnalyticsTests()
    {
        // Only the path is prepared here; logging stays off until a test assigns it to the scope's
        // options.
        log = Path.Combine(scope.Folder, "analytics.jsonl");
    }

    [Fact]
    public void The_publisher_wrapper_and_the_analytics_object_outlive_a_scene_load()
    {
        var wrapper = QueltSDK.GetQueltSDK();
        GameAnalytics.AppLaunch(null);
        var analytics = Engine.EngineObject.FindObjectOfType<GameAnalyticsObject>();
        // The scene's builder adds nothing, so any object found after the load must have survived
        // from before it.
        Engine.Scenes.SceneManager.Register("EmptyScene", _ => { });

        Engine.Scenes.SceneManager.LoadScene("EmptyScene");
        scope.Run(PlatformScope.Frame);

        // The truth test asks the object itself whether it is still alive, which a plain null
        // check on a held reference could not show.
        Assert.True(wrapper);
        Assert.Same(wrapper, QueltSDK.GetQueltSDK());
        Assert.True(analytics);
        Assert.Same(analytics, Engine.EngineObject.FindObjectOfType<GameAnalyticsObject>());
    }

    [Fact]
    public void Without_the_option_nothing_is_written()
    {
        GameAnalytics.AppLaunch(new User { Id = "u-1" });
        GameAnalytics.SetUserMetaData();
        QueltSDK.SendEvent_Login(0);
        // With the option unset there is no path at all, so the three calls above have nowhere to
        // write.
        Assert.Null(AnalyticsLog.path);
        // The scan is recursive and tolerates only paths containing "preferences", so a stray log
        // under any other name or subfolder fails the test.
        Assert.DoesNotContain(Directory.GetFiles(scope.Folder, "*", SearchOption.AllDirectories), f => !f.Contains("preferences", StringComparison.Ordinal));
    }

    [Fact]
    public void A_launch_without_a_user_declares_the_values_initialises_with_the_channels_keys_and_makes_the_object()
    {
        scope.Options.AnalyticsLogFile = log;
        GameAnalytics.AppLaunch(null);
        var line = Assert.Single(Lines());
        Assert.Equal("AppLaunch", (string)line["kind"]!);
        Assert.Equal(20, line["fields"]!["allowedDimensionValues"]!.Count());
        // The keys are read from the state the launch left behind, not from the log, which must
        // not contain them.
        Assert.Equal("0123456789abcdef0123456789abcdef", GameAnalytics.initializedKeys!.GameKey);
        Assert.NotNull(Engine.EngineObject.FindObjectOfType<GameAnalyticsObject>());
        // KeysFor is asked directly with both flags on and then both off; the same settings must
        // yield a different game key for each combination.
        Assert.Equal("dddddddddddddddddddddddddddddddd", GameAnalytics.KeysFor(SdkSettings.Current, dravo: true, orvex: true).GameKey);
        Assert.Equal("ffffffffffffffffffffffffffffffff", GameAnalytics.KeysFor(SdkSettings.Current, dravo: false, orvex: false).GameKey);
    }

    [Fact]
    public void A_user_gives_the_id_and_segments_even_outside_the_declared_values()
    {
        scope.Options.AnalyticsLogFile = log;
        // Experiment keys 1 to 3 fill dimension positions 0 to 2. Key 1 gives "25", the absent key
        // 2 gives "0" and key 3 gives "4"; 25 must come through unclamped.
        GameAnalytics.AppLaunch(new User { Id = "u-7", ExperimentValues = new Dictionary<int, int> { [1] = 25, [3] = 4 } });
        Assert.Equal("u-7", GameAnalytics.customUserId);
        Assert.Equal(["25", "0", "4"], GameAnalytics.customDimensions);
        Assert.Equal(["25", "0", "4"], Lines()[0]["fields"]!["dimensions"]!.Select(d => (string)d!));
    }

    [Fact]
    public void A_second_launch_keeps_the_one_SDK_object_and_takes_the_new_user()
    {
        GameAnalytics.AppLaunch(new User { Id = "u-1" });
        var made = Engine.EngineObject.FindObjectOfType<GameAnalyticsObject>();
        // Only key 2 is set, so the expected dimensions are "0", "5", "0": the second launch
        // replaces the whole set.
        GameAnalytics.AppLaunch(new User { Id = "u-2", ExperimentValues = new Dictionary<int, int> { [2] = 5 } });

        // Assert.Single returns the sole element, so this line checks both that no second object
        // was made and that the first one was kept.
        Assert.Same(made, Assert.Single(Engine.EngineObject.FindObjectsOfType<GameAnalyticsObject>()));
        Assert.Equal("u-2", GameAnalytics.customUserId);
        Assert.Equal(["0", "5", "0"], GameAnalytics.customDimensions);
    }

    [Fact]
    public void Metadata_outside_a_battle_names_the_interface_scene_has_no_match_and_keeps_its_key_order()
    {
        scope.Options.AnalyticsLogFile = log;
        UserDao.Instance.Update(new User { Id = "u-9", Tag = "TAG9", Nickname = "Rook", ExperimentValues = new Dictionary<int, int> { [1] = 2 } });
        GameAnalytics.ResetMetaData();
        Assert.Equal("", GameAnalytics.crashReportMetaData["scene"]);

        GameClient.GetClient().uiControl.LoadUIWorld();
        // The metadata is a snapshot taken by ResetMetaData, so loading the interface shows up
        // only after another reset.
        GameAnalytics.ResetMetaData();
        var data = GameAnalytics.crashReportMetaData;
        Assert.Equal("UI.World.UIWorldScene", data["scene"]);
        // Sequence equality compares position by position, so adding, removing or moving a
        // metadata key breaks this assertion.
        Assert.Equal(["version", "environment", "userId", "playerTag", "nickName", "scene", "segment1", "actNo", "chapNo", "missionKey", "scenarioType"], data.Keys);
        Assert.Equal(("L", "u-9", "TAG9", "Rook", "2"), (data["environment"], data["userId"], data["playerTag"], data["nickName"], data["segment1"]));
        Assert.Equal(PlatformSupporter.GetVersionTextIncludeRevision(), data["version"]);
        Assert.NotEqual(data["environment"], data["version"]);
        Assert.Equal(("0", "0", "0", ""), (data["actNo"], data["chapNo"], data["missionKey"], data["scenarioType"]));
        Assert.Equal("MetaData", (string)Lines()[0]["kind"]!);
    }

    [Fact]
    public void Metadata_names_a_user_without_a_nickname_by_tag_as_the_lobby_does()
    {
        UserDao.Instance.Update(new User { Id = "u-4", Tag = "TAG4" });
        GameAnalytics.ResetMetaData();
        // With no nickname set, nickName falls back to the tag with a leading "#", while playerTag
        // stays bare.
        Assert.Equal(("TAG4", "#TAG4"), (GameAnalytics.crashReportMetaData["playerTag"], GameAnalytics.crashReportMetaData["nickName"]));
    }

    [Fact]
    public void A_launch_for_a_user_without_an_id_keeps_the_last_id()
    {
        GameAnalytics.AppLaunch(new User { Id = "u-1" });
        // Logging starts after the first launch, so the single line expected below belongs to the
        // second one.
        scope.Options.AnalyticsLogFile = log;
        GameAnalytics.AppLaunch(new User { ExperimentValues = new Dictionary<int, int> { [3] = 6 } });
        Assert.Equal("u-1", GameAnalytics.customUserId);
        Assert.Equal("u-1", (string?)Assert.Single(Lines())["fields"]!["userId"]);
        // Unlike the id, the dimensions are not carried over: they are rebuilt from the new user's
        // values.
        Assert.Equal(["0", "0", "6"], GameAnalytics.customDimensions);
    }

    [Fact]
    public void A_custom_event_reaches_the_log_with_its_name_and_parameters()
    {
        scope.Options.AnalyticsLogFile = log;
        GameAnalytics.CustomEvent("tutorial_step", new Dictionary<string, object?> { ["step"] = 3, ["name"] = "Deck" });

        var line = Assert.Single(Lines());
        Assert.Equal("CustomEvent", (string)line["kind"]!);
        // Comparing the unindented text pins the property order and the types too: step must be
        // written as the number 3, not as a string.
        Assert.Equal("{\"name\":\"tutorial_step\",\"parameter\":{\"step\":3,\"name\":\"Deck\"}}", line["fields"]!.ToString(Newtonsoft.Json.Formatting.None));
    }

    [Fact]
    public void A_custom_event_whose_parameters_cannot_be_written_is_dropped_without_failing_the_caller()
    {
        scope.Options.AnalyticsLogFile = log;
        var loop = new Dictionary<string, object?>();
        // A dictionary that contains itself cannot be serialised, since Json.NET throws on a
        // self-referencing loop by default.
        loop["self"] = loop;

        GameAnalytics.CustomEvent("broken", loop);

        // The failure must strike before the file is touched, so not even an empty log may exist.
        Assert.False(File.Exists(log));
    }

    [Fact]
    public void An_empty_log_option_writes_nothing_and_fails_nothing()
    {
        scope.Options.AnalyticsLogFile = "";
        Assert.Null(AnalyticsLog.path);
        // There is no assertion because the check is that this call returns; an exception would
        // fail the test.
        AnalyticsLog.Append("Kind", new JObject());
    }

    [Fact]
    public void Metadata_while_a_match_loads_names_its_act_chapter_mission_and_scenario_and_forgets_them_with_the_handlers()
    {
        var battle = GameClient.GetClient().BattleConnection;
        // The arguments 7, 1 and 3 come back below as mission key, act and chapter, and "Adv_3" as
        // the scenario type.
        battle.matchInfo = VornMatchInfo.Build(MatchRoomInfo.BuildForFakeHostMode(LeagueType.Adventure, 7, 1, 3, 0, "Adv_3"), []);
        battle.onGameStartLoading = _ => { };
        GameAnalytics.ResetMetaData();
        var data = GameAnalytics.crashReportMetaData;
        Assert.Equal(("1", "3", "7", "Adv_3"), (data["actNo"], data["chapNo"], data["missionKey"], data["scenarioType"]));

        battle.DeleteAllHandler();
        GameAnalytics.ResetMetaData();
        // data is not fetched again after the second reset, so this passes only if the existing
        // dictionary is refilled in place rather than replaced by a new one.
        Assert.Equal(("0", "0", "0", ""), (data["actNo"], data["chapNo"], data["missionKey"], data["scenarioType"]));
    }

    [Fact]
    public void Ad_and_publisher_events_reach_the_log_and_no_key_or_id_ever_does()
    {
        scope.Options.AnalyticsLogFile = log;
        QueltSDK.Init();
        GameAnalytics.AppLaunch(null);
        GameAnalytics.SendEventAdQuelt(AnalyticsAdAction.Show, AnalyticsAdType.Banner, GameAnalytics.DefaultPlacement, durationWhenSucceed: 30);
        // This repeats the previous call with a no-ad reason added. The duration of 30 is then
        // left out, as it is reported only for an ad that succeeded.
        GameAnalytics.SendEventAdQuelt(AnalyticsAdAction.Show, AnalyticsAdType.Banner, GameAnalytics.DefaultPlacement, 30, AnalyticsNoAdReason.NoFill);

        var lines = Lines();
        // The order is part of the check: QueltSDK.Init logs its publisher event before the launch
        // line, and the two ad events follow.
        Assert.Equal(["PublisherEvent", "AppLaunch", "AdEvent", "AdEvent"], lines.Select(l => (string)l["kind"]!));
        Assert.Equal("gt_module_conversion", (string)lines[0]["fields"]!["name"]!);
        Assert.Equal(30, (int)lines[2]["fields"]!["duration"]!);
        // The null stands for a missing property. A duration written as JSON null would parse to a
        // token object and fail the comparison.
        Assert.Equal(("NoFill", null), ((string?)lines[3]["fields"]!["noAdReason"], lines[3]["fields"]!["duration"]));
        Assert.Equal(("Show", "Banner", "quelt", "default"), ((string?)lines[3]["fields"]!["adAction"], (string?)lines[3]["fields"]!["adType"], (string?)lines[3]["fields"]!["adSdkName"], (string?)lines[3]["fields"]!["adPlacement"]));

        // Searching the raw text catches a key or id in any field of any line, including nested
        // JSON strings.
        var text = File.ReadAllText(log);
        var settings = SdkSettings.Current;
        foreach (var secret in new[] { settings.OrvexAnalyticsKeys.GameKey, settings.OrvexAnalyticsKeys.SecretKey, settings.MirtAppConfig.OrvexDravo!, settings.MirtAppId.OrvexDravo!, settings.CompanyAddress })
            Assert.DoesNotContain(secret, text);
    }

    [Fact]
    public void A_shown_ad_counts_one_click_of_the_publishers_ad_at_the_default_placement()
    {
        scope.Options.AnalyticsLogFile = log;
        // The factory is replaced before the ad is requested. The recording SDK only stores the
        // request and its listener, so the click is counted without any ad callback having run.
        PlatformBridges.createMirtSdk = () => new RecordingMirtSdk();
        QueltSDK.GetQueltSDK().ShowRewardAd("user-1", 2, "UIWorld", _ => { });

        // The filter picks out ad events, so publisher events in the same log do not disturb the
        // count.
        var fields = Assert.Single(Lines(), l => (string?)l["kind"] == "AdEvent")["fields"]!;
        Assert.Equal(("Clicked", "Banner", "quelt", "default"), ((string?)fields["adAction"], (string?)fields["adType"], (string?)fields["adSdkName"], (string?)fields["adPlacement"]));
    }

    [Fact]
    public void An_ad_event_reaches_the_log_without_its_ad_slot_id()
    {
        scope.Options.AnalyticsLogFile = log;
        QueltSDK.Init();
        QueltSDK.SendEvent_AdSend(0, QueltAdType.Reward_Video_Ads, 947213, "code");

        // Init has already logged an event of its own, so the ad event is the last line.
        var line = Lines().Last();
        Assert.Equal("PublisherEvent", (string)line["kind"]!);
        // The publisher's parameters are stored as a JSON string inside the entry, hence the text
        // matching instead of property lookups.
        var json = (string)line["fields"]!["json"]!;
        Assert.Contains("\"ad_code\":\"code\"", json);
        Assert.DoesNotContain(QueltLogParam.rit_id, json);
        // The number is also sought in the whole file, in case it was written under another name
        // or on another line.
        Assert.DoesNotContain("947213", File.ReadAllText(log));
    }

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Rereads the file on every call and parses one object per line. It throws if no log was
    /// written, so tests expecting silence check the file or the path instead.
    /// </summary>
    private List<JObject> Lines() => File.ReadAllLines(log).Select(JObject.Parse).ToList();
}
