/*
 * Drives the windows shown after a battle: the league, mission and adventure results, the box of
 * rewards, the continue offer and the stage-clear cover. OpenResult loads the scene, joins a match
 * and opens the result window of a league, ResultOf builds the data for its Setup, and OpenBox
 * does the same work for the box window. Run lets time pass, which matters because openings,
 * toasts and the return to the world take effect over frames. The return is replaced by a counter,
 * so a test can see that OK has left the battle without leaving it.
 */
using System.Collections;
using Client;
using Client.Tests.UI.Rewards;
using Data;
using Engine.UI;
using UI.Battle;
using VornNet.Client.External.Models;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Models;

namespace Client.Tests.UI.Battle;

/// <summary>
/// The end-of-battle windows over the battle UI scene: what the league window shows for a result without a box, the
/// name of a box that is no card, the mission and adventure windows' OK and reports, the continue offer's digits, and
/// the box window of exactly four rewards or of mixed ones.
/// </summary>
[Collection(Client.Tests.Frame.ClientFrameCollection.Name)]
public sealed class ResultWindowTests : RewardFrame
{
    // A box key that no card holds.
    private const int PlainBox = 999_001;

    /// <summary>
    /// Counts how often the return to the world has run.
    /// </summary>
    private int returns;

    public ResultWindowTests()
    {
        client.returnToWorldRoutine = CountReturn;
        SetMegaBoxWinCount(3);
    }

    private IEnumerator CountReturn()
    {
        // The body of an iterator runs only once the coroutine is stepped, so tests let a frame
        // pass after OK before they read the count.
        returns++;
        yield break;
    }

    /// <summary>
    /// Opens the result window for a league, with the winner set by whose gamerId the packet
    /// carries. The mission key goes into the room before the window opens. The type check accepts
    /// derived windows, so a test may ask for the common base whatever the league.
    /// </summary>
    private T OpenResult<T>(LeagueType league, bool won, int actNo = 0, int chapNo = 0, int missionKey = 0) where T : UIBattleResultWindow
    {
        LoadBattleScene();
        JoinMatch(league, actNo, chapNo);
        client.BattleConnection.matchInfo!.Room!.MissionKey = missionKey;
        return Assert.IsAssignableFrom<T>(UIBattleResultWindow.Open(scene, league, new MatchEndPrePacket { gamerId = won ? Me : Other }));
    }

    /// <summary>
    /// Builds a result whose opponent has the opposite outcome. The experience always rises from
    /// 100 to 110, so an empty experience text is the window's choice and not a lack of data.
    /// </summary>
    private static MatchEndCustomResult ResultOf(int win, int boxKey, int matchWinCount, params ItemStackComponent[] rewards)
        => MatchEndCustomResult.Build(
            new LobbyMatchEndPlayerContext { GamerId = Me, UserId = "u-1", Win = win, OldExp = 100, NewExp = 110, MatchRewardBoxKey = boxKey, MatchWinCount = matchWinCount, RewardResult = new AddItemResult([.. rewards], null) },
            new LobbyMatchEndPlayerContext { GamerId = Other, Win = -win });

    [Theory]
    [InlineData("rewards without a box")]
    [InlineData("a box without rewards")]
    public void A_league_result_without_both_a_box_and_rewards_shows_no_reward_panel_and_no_experience(string result)
    {
        var window = OpenResult<UIBattleResultWindow>(LeagueType.Normal, won: true);
        // The case's text selects the data: rewards with a box key of 0, or a real box with no
        // rewards.
        window.Setup(result.StartsWith("rewards", StringComparison.Ordinal) ? ResultOf(1, 0, 1, Reward(Gold, 50)) : ResultOf(1, Card(CardDataType.Money), 1));
        // Runs past the opening, so that what is missing afterwards is missing for good and not
        // just still to come.
        Run(UIBattleResultTemplates.OpenSeconds + 0.1f);

        Assert.False(window.rewardObj!.activeSelf);
        Assert.Equal("", window.exp!.text);
        Assert.Equal(0, window.points.Count(static p => p.IsPointShown));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(-1, false)]
    public void A_box_that_is_no_card_is_named_the_victory_chest_only_for_a_win(int win, bool named)
    {
        // Guards the premise: if a card ever took this key, the test would no longer be about a
        // plain box.
        Assert.False(GameData.Instance.IsExistCardDataByItemKey(PlainBox));
        var window = OpenResult<UIBattleResultWindow>(LeagueType.Normal, won: win > 0);
        window.Setup(ResultOf(win, PlainBox, 0, Reward(Gold, 50)));

        Assert.True(window.rewardObj!.activeSelf);
        Assert.Equal(named, window.rewardBoxName!.text == GameStringCodeData.VICTORY_CHEST);
    }

    [Theory]
    [InlineData(LeagueType.Mission)]
    [InlineData(LeagueType.Adventure)]
    public void Ok_before_the_opening_reached_the_points_neither_leaves_nor_reports_the_items(LeagueType league)
    {
        var window = OpenResult<UIBattleResultWindow>(league, won: true, actNo: 1, chapNo: 2);
        window.Setup(ResultOf(1, 0, 0, Reward(Gold, 10)));
        // This first OK comes before any time has passed and must be swallowed entirely. The same
        // click, repeated after the opening time, leaves once and reports the coins.
        window.OnClickOK();
        Run(Frame);
        Assert.Equal(0, returns);
        Assert.DoesNotContain("gt_get_coins", sdk.eventNames);

        Run(UIBattleResultTemplates.OpenSeconds);
        window.OnClickOK();
        Run(Frame);
        Assert.Equal(1, returns);
        Assert.Contains("gt_get_coins", sdk.eventNames);
    }

    [Fact]
    public void A_lost_adventure_shows_no_reward_panel_and_its_ok_leaves_without_reporting_items_or_the_chapter_s_funnel_step()
    {
        // Act 1 chapter 2 has a funnel step when it is cleared, so the missing report below is due
        // to the loss and not to the chapter.
        var window = OpenResult<UIBattleAdventureResultWindow>(LeagueType.Adventure, won: false, actNo: 1, chapNo: 2);
        window.Setup(ResultOf(-1, 0, 0));
        Run(UIBattleResultTemplates.OpenSeconds + 0.1f);
        Assert.False(window.adsButtonObj!.activeSelf);
        Assert.False(window.rewardObj!.activeSelf);

        window.OnClickOK();
        Run(Frame);

        Assert.Equal(1, returns);
        Assert.DoesNotContain("gt_get_coins", sdk.eventNames);
        Assert.DoesNotContain("gt_module_conversion", sdk.eventNames);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_adventure_reports_its_ad_button_shown_only_when_a_reward_can_be_doubled(bool stackable)
    {
        var window = OpenResult<UIBattleAdventureResultWindow>(LeagueType.Adventure, won: true);
        // Three troopers can be doubled and a skin cannot, and the report must follow the button
        // in both cases.
        window.Setup(ResultOf(1, 0, 0, stackable ? Reward(trooper, 3) : Reward(skin)));
        Assert.Equal(stackable, window.adsButtonObj!.activeSelf);
        Assert.Equal(stackable, sdk.eventNames.Contains("gt_ad_button_show"));
    }

    /// <summary>
    /// Only act 1 has steps, and only for chapters 1 to 5; a sixth chapter, another act or an unset
    /// 0, 0 gives null.
    /// </summary>
    [Theory]
    [InlineData(1, 1, QueltFunnelType.Complete_Act1_Chapter1)]
    [InlineData(1, 2, QueltFunnelType.Complete_Act1_Chapter2)]
    [InlineData(1, 3, QueltFunnelType.Complete_Act1_Chapter3)]
    [InlineData(1, 4, QueltFunnelType.Complete_Act1_Chapter4)]
    [InlineData(1, 5, QueltFunnelType.Complete_Act1_Chapter5)]
    [InlineData(1, 6, null)]
    [InlineData(2, 1, null)]
    [InlineData(0, 0, null)]
    public void Clearing_a_first_act_chapter_up_to_the_fifth_is_its_own_funnel_step(int actNo, int chapNo, QueltFunnelType? step)
        => Assert.Equal(step, UIBattleAdventureResultWindow.CompleteFunnelStep(actNo, chapNo));

    [Fact]
    public void A_mission_result_keeps_the_mission_for_the_lobby_reports_its_end_and_ok_reports_the_items()
    {
        var window = OpenResult<UIBattleMissionResultWindow>(LeagueType.Mission, won: true, missionKey: 3);
        window.Setup(ResultOf(1, 0, 0, Reward(Gold, 10)));

        // Setup alone has to keep the key and report the end, as OK is clicked only further down.
        Assert.Equal(3, client.connection.matchEndMissionKey);
        var end = Assert.Single(sdk.events, static e => e.Name == "gt_mission_end");
        Assert.Contains("\"mission_id\":3", end.Json, StringComparison.Ordinal);

        Run(UIBattleResultTemplates.OpenSeconds + 0.1f);
        window.OnClickOK();
        Run(Frame);
        Assert.Equal(1, returns);
        Assert.Contains("gt_get_coins", sdk.eventNames);
    }

    [Fact]
    public void The_continue_offer_shows_only_the_digit_of_the_current_second()
    {
        LoadBattleScene();
        var window = scene.OpenWindow<UIBattleContinueScenarioWindow>()!;
        window.Setup(1, null);
        // Thirty-four steps of 0.1 make 3.4 seconds, so three whole seconds are over and the
        // fourth digit is due. Stopping well between two seconds keeps rounding of the sums from
        // changing the digit.
        for (var i = 0; i < 34; i++) window.Step(0.1f);

        Assert.Equal(4, window.countdowns.Count);
        Assert.Equal([false, false, false, true], window.countdowns.Select(static d => d.gameObject.activeSelf));
    }

    [Fact]
    public void The_stage_clear_cover_stays_while_the_stage_changes_and_goes_once_its_end_part_has_played()
    {
        LoadBattleScene();
        var cover = scene.CreateUIObject<UIBattleStageClear>(null);
        var animator = cover.animator!;
        // Three seconds without a call to end it: the cover must still be there in its start
        // state, because only PlayEndAnimation lets it go.
        Run(3f);
        Assert.Same(cover, Engine.EngineObject.FindObjectsOfType<UIBattleStageClear>(true).Single());
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(UIBattleStageClear.StartState));

        cover.PlayEndAnimation();
        // Checked halfway, the end part is playing and the cover still exists; the second half and
        // a little more must remove it, inactive objects included.
        Run(UIBattleStageClear.EndSeconds / 2f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(UIBattleStageClear.EndState));
        Assert.Single(Engine.EngineObject.FindObjectsOfType<UIBattleStageClear>(true));
        Run(UIBattleStageClear.EndSeconds / 2f + 0.1f);
        Assert.Empty(Engine.EngineObject.FindObjectsOfType<UIBattleStageClear>(true));
    }

    /// <summary>
    /// Opens the box window with the given rewards and runs 1.5 seconds, so tests find its places
    /// already set up.
    /// </summary>
    private UIBattleBoxRewardWindow OpenBox(params ItemStackComponent[] rewards)
    {
        LoadBattleScene();
        var window = scene.OpenWindow<UIBattleBoxRewardWindow>()!;
        window.Setup(UIBattleResultWindow.OpenBattleBoxMethod, 0, rewards, null);
        Run(1.5f);
        return window;
    }

    [Fact]
    public void Four_box_rewards_fill_the_four_places_each_with_its_cover_at_the_wide_spacing()
    {
        var window = OpenBox(Reward(trooper, 2), Reward(Gold, 5), Reward(Ether, 3), Reward(trooper, 1));
        var places = window.rewardSlots.Cast<UIBattleBoxRewardItemSlot>().ToList();

        Assert.Equal(4, places.Count);
        // Each place has four covers and shows only the one of its own index: place 2 reads false,
        // false, true, false.
        for (var i = 0; i < 4; i++) Assert.Equal(Enumerable.Range(0, 4).Select(c => c == i), places[i].coverImages.Select(static c => c.activeSelf));
        Assert.Equal(window.slotSpaceX1, window.layoutGroup!.spacingX);
    }

    [Fact]
    public void A_tap_on_an_empty_box_place_sounds_the_refusal_and_a_tap_on_a_reward_is_silent()
    {
        var device = new Client.Tests.Frame.RecordingAudioDevice();
        // The recording device is in place before the sounds load and the window opens.
        loop.UseAudioDevice(device);
        client.soundControl.Load();
        var window = OpenBox(Reward(trooper, 2), Reward(Gold, 5));
        var places = window.rewardSlots.Cast<UIBattleBoxRewardItemSlot>().ToList();
        // Sounds from the opening are dropped, so the list holds only what the taps start.
        device.started.Clear();

        places[0].OnClickCover();
        Assert.DoesNotContain(UIBattleBoxRewardWindow.ToastSound, device.started);
        // Two rewards fill places 0 and 1, so place 3 is an empty one.
        places[3].OnClickCover();
        Assert.Equal([UIBattleBoxRewardWindow.ToastSound], device.started);
        Assert.Equal(GameStringCodeData.TOAST_NEED_WIN_BOX_SLOT_REWARD, window.toastMessage!.text);
    }

    [Fact]
    public void A_box_of_one_stackable_reward_among_others_offers_the_doubling_ad()
    {
        // The stackable reward stands between two that are not, so the offer cannot depend on the
        // first or the last reward alone.
        var window = OpenBox(Reward(skin), Reward(trooper, 2), Reward(emoticon));
        Assert.True(window.adsButtonObj!.activeSelf);
    }

    /// <summary>OK and the ad share the row about its middle; OK alone stands in the middle.</summary>
    [Theory]
    [InlineData(true, false, -240f)]
    [InlineData(true, true, 0f)]
    [InlineData(false, false, 0f)]
    public void The_box_s_ok_stands_beside_the_ad_and_alone_in_the_middle_once_the_ad_is_gone_or_never_offered(bool stackable, bool doubled, float okX)
    {
        var window = OpenBox(stackable ? Reward(trooper, 2) : Reward(skin));
        // The answer to the ad is handed in directly; it takes the ad button away, which should
        // bring OK from −240 back to the middle.
        if (doubled) window.OnDoubleReward(new AdRewardResponse { RewardResult = new AddItemResult([Reward(trooper, 2)], null) });
        Run(3f);
        Assert.True(window.buttons!.activeSelf);
        var row = window.buttons.GetComponent<RectTransform>()!;
        // The layout is rebuilt at once, so the positions read below match the buttons now shown.
        LayoutRebuilder.ForceRebuildLayoutImmediate(row);

        var ok = row.transform.Find("OK")!.GetComponent<RectTransform>()!;
        Assert.Equal(okX, ok.transform.position.X - row.transform.position.X, 1f);
        var adShown = stackable && !doubled;
        Assert.Equal(adShown, window.adsButtonObj!.activeSelf);
        if (adShown) Assert.Equal(240f, window.adsButtonObj.transform.position.X - row.transform.position.X, 1f);
    }

    [Fact]
    public void Empty_box_places_carry_the_lock_mark_and_filled_ones_do_not()
    {
        var window = OpenBox(Reward(trooper, 2), Reward(Gold, 5));
        var places = window.rewardSlots.Cast<UIBattleBoxRewardItemSlot>().ToList();
        // Two rewards leave the last two of the four places empty.
        Assert.Equal([false, false, true, true], places.Select(static p => p.lockMark!.activeSelf));
    }

    [Fact]
    public void A_doubled_box_marks_only_its_doubled_places_and_adds_the_doubling_to_the_match_s_summary()
    {
        LoadBattleScene();
        JoinMatch(LeagueType.Normal);
        // The match's summary must exist before the doubling can be added to it; it starts with 5
        // gold.
        client.connection.SaveMatchEndContext(new LobbyMatchEndPlayerContext { GamerId = Me, UserId = "u-1", Win = 1, RewardResult = new AddItemResult([Reward(trooper, 10), Reward(Gold, 5)], null) });
        var window = OpenBox(Reward(trooper, 10), Reward(Gold, 5));
        var places = window.rewardSlots.Cast<UIBattleBoxRewardItemSlot>().ToList();

        // The answer holds gold only, so the gold place 1 is marked and the trooper place 0 is
        // not. The summary's gold goes from 5 to 5 + 5 = 10.
        window.OnDoubleReward(new AdRewardResponse { RewardResult = new AddItemResult([Reward(Gold, 5)], null) });

        Assert.Equal([false, true, false, false], places.Select(static p => p.multiplyObj!.activeSelf));
        Assert.False(window.adsButtonObj!.activeSelf);
        Assert.Equal(10, client.connection.matchEndItemInfo!.moneyItems.Single(s => s.ItemKey == Gold).Count);
    }

    [Fact]
    public void A_doubled_adventure_adds_the_doubling_to_the_match_s_summary()
    {
        var window = OpenResult<UIBattleAdventureResultWindow>(LeagueType.Adventure, won: true);
        // Before Setup the window knows no rewards, so the ad is not offered yet.
        Assert.False(window.adsButtonObj!.activeSelf);
        window.Setup(ResultOf(1, 0, 0, Reward(Gold, 10)));
        window.OnDoubleReward(new AdRewardResponse { RewardResult = new AddItemResult([Reward(Gold, 10)], null) });
        // Nothing was saved by hand here: the first 10 gold come in with the result, and the
        // doubling makes them 20.
        Assert.Equal(20, client.connection.matchEndItemInfo!.moneyItems.Single(s => s.ItemKey == Gold).Count);
    }

    [Fact]
    public void A_box_toast_shows_two_seconds_and_a_new_one_starts_its_two_seconds_afresh()
    {
        var window = OpenBox(Reward(trooper, 2));
        window.ShowToast("first");
        // The first toast is half a second short of its end when the second replaces it. After 1.8
        // more seconds the first one's time is long over, yet the second still shows; another 0.4
        // takes it past its own two seconds and the text is emptied.
        Run(UIBattleBoxRewardWindow.MAX_TOAST_DELTATIME - 0.5f);
        window.ShowToast("second");
        Run(UIBattleBoxRewardWindow.MAX_TOAST_DELTATIME - 0.2f);
        Assert.Equal("second", window.toastMessage!.text);
        Run(0.4f);
        Assert.Equal("", window.toastMessage.text);
    }
}
