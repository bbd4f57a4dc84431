/*
 * Checks the window that closes a battle, its adventure and mission variants, the continue
 * countdown and the developer command window. A battle scene is loaded and a match joined, then
 * the end packet opens the window with its banner, and Setup later brings the result with
 * experience, rewards and points. OK works once the opening has run and the result is in or given
 * up as lost; it then leaves the battle or opens the box window first. Leaving is replaced by a
 * counter, returns, which the tests read. The countdown tests call Step by hand, so their time
 * does not depend on frames.
 */
using System.Collections;
using System.Numerics;
using Data;
using Engine.Device;
using Engine.Input;
using UI.Battle;
using UI.Page;
using VornNet.Client.External.Models;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Common.External.Models;
using VornNet.Common.External.Mediators;
using VornNet.Common.External.Pvp;
using VornNet.Common.External.Pvp.Entities;
using VornNet.Common.External.Pvp.Models;

namespace Client.Tests.UI.Rewards;

[Collection(Client.Tests.Frame.ClientFrameCollection.Name)]
public sealed class BattleResultTests : RewardFrame
{
    private readonly int box;
    /// <summary>
    /// Read while the object is constructed, before a test can put its own delegate in the static
    /// field; Dispose puts this one back.
    /// </summary>
    private readonly Func<bool> shippedConnected = ConnectionPage.isMatchClientConnected;
    private int returns;

    public BattleResultTests()
    {
        // The shipped cards hold no item box; any card stands for the box a match gives.
        box = Card(CardDataType.Money);
        // OK would otherwise really leave the battle; the counter shows whether and how often it
        // tried.
        client.returnToWorldRoutine = CountReturn;
        // Three wins fill the mega box, so a window opens with three points unless a test sets
        // another count first.
        SetMegaBoxWinCount(3);
    }

    /// <summary>
    /// An iterator's body does not run when the method is called but when the routine is first
    /// stepped, so the tests let a frame pass between OK and reading returns.
    /// </summary>
    private IEnumerator CountReturn()
    {
        returns++;
        yield break;
    }

    /// <summary>
    /// The scene and the match must exist before the window opens. The packet names the winner, and
    /// its id is empty for a draw. IsType asks for the exact type, so the league must have chosen
    /// the right variant.
    /// </summary>
    private T Open<T>(LeagueType league, bool won, bool draw = false, int actNo = 0, int chapNo = 0) where T : UIBattleResultWindow
    {
        LoadBattleScene();
        JoinMatch(league, actNo, chapNo);
        var window = UIBattleResultWindow.Open(scene, league, new MatchEndPrePacket { gamerId = draw ? "" : won ? Me : Other, draw = draw });
        return Assert.IsType<T>(window);
    }

    /// <summary>
    /// Collects the clip names of the audio sources that exist now; sources without a clip are
    /// skipped.
    /// </summary>
    private static List<string> UISounds() => [.. Engine.EngineObject.FindObjectsOfType<Engine.Audio.AudioSource>().Where(s => s.clip is not null).Select(s => s.clip!.name)];

    /// <summary>
    /// One player's side of the result. Win is 1 or -1, and the experience goes from 100 to 125, a
    /// gain of 25 unless a test changes it.
    /// </summary>
    private static LobbyMatchEndPlayerContext Context(string gamerId, int win, params ItemStackComponent[] rewards) => new()
    {
        GamerId = gamerId,
        UserId = GamerUtils.GamerIdToUserId(gamerId),
        Win = win,
        OldExp = 100,
        NewExp = 125,
        RewardResult = new AddItemResult([.. rewards], null),
    };

    /// <summary>
    /// The own context stands second and the opponent gets the opposite outcome, so the window has
    /// to find its player by id and not by place.
    /// </summary>
    private static MatchEndCustomResult Result(LobbyMatchEndPlayerContext own) => MatchEndCustomResult.Build(Context(Other, -own.Win), own);

    [Theory]
    [InlineData(true, false, "Victory")]
    [InlineData(false, false, "Lose")]
    [InlineData(false, true, "Draw")]
    public void The_end_packet_shows_one_banner_and_a_draw_plays_the_defeat_sound(bool won, bool draw, string banner)
    {
        var window = Open<UIBattleResultWindow>(LeagueType.Normal, won, draw);
        // Collects the banners that are switched on, so a second one showing by mistake fails the
        // comparison as well.
        var shown = new[] { window.victoryObj!, window.loseObj!, window.drawObj! }.Where(b => b.activeSelf).Select(b => b.name);
        Assert.Equal([banner], shown);
        Assert.False(window.rewardObj!.activeSelf);
        Assert.Equal(3, window.points.Count);
        Assert.Contains(won ? UIBattleResultWindow.WinSound : UIBattleResultWindow.LoseSound, UISounds());
        Assert.DoesNotContain(won ? UIBattleResultWindow.LoseSound : UIBattleResultWindow.WinSound, UISounds());
    }

    /// <summary>
    /// With three wins to a box, 5 wins leave two points: one is filled at once and the second
    /// fills with its effect. At 6 the third point completes the box, all three light up and the
    /// super box appears. The lost match at 4 wins keeps its one point and adds none.
    /// </summary>
    [Theory]
    [InlineData(5, 1, true, 1, new[] { false, true, false }, false)]
    [InlineData(6, 1, true, 2, new[] { true, true, true }, true)]
    [InlineData(4, -1, false, 1, new[] { false, false, false }, false)]
    public void The_points_fill_towards_the_mega_box(int matchWinCount, int win, bool routine, int filledAtOnce, bool[] lit, bool super)
    {
        var window = Open<UIBattleResultWindow>(LeagueType.Normal, win > 0);
        var own = Context(Me, win, Reward(Gold, 50));
        own.MatchRewardBoxKey = box;
        own.MatchWinCount = matchWinCount;
        window.Setup(Result(own));

        Assert.True(window.rewardObj!.activeSelf);
        Assert.Equal(filledAtOnce, window.points.Count(p => p.IsPointShown));
        // The super box must wait for the last point to fill, even in the row that ends with it.
        Assert.False(window.superBoxObj!.activeSelf);
        Run(UIBattleResultTemplates.OpenSeconds + 0.1f);

        Assert.True(window.isStartPointEffect);
        Assert.Equal(routine ? filledAtOnce + 1 : filledAtOnce, window.points.Count(p => p.IsPointShown));
        Assert.Equal(lit, window.points.Select(p => p.IsEffectShown));
        Assert.Equal(super, window.superBoxObj.activeSelf);
        // The super box takes the place of the ordinary one, so exactly one of the two shows.
        Assert.Equal(!super, window.rewardBox!.gameObject.activeSelf);
        if (!super) Assert.Equal(GameData.Instance.GetUnitString(GameData.Instance.GetCardDataByItemKey(box).name), window.rewardBoxName!.text);
    }

    [Fact]
    public void Without_a_mega_box_count_there_are_no_points_and_no_point_routine()
    {
        // Set before the window opens, because the points are made with the window and not by
        // Setup.
        SetMegaBoxWinCount(0);
        var window = Open<UIBattleResultWindow>(LeagueType.Normal, true);
        var own = Context(Me, 1, Reward(Gold, 50));
        own.MatchRewardBoxKey = box;
        own.MatchWinCount = 3;
        window.Setup(Result(own));
        Run(UIBattleResultTemplates.OpenSeconds + 0.1f);
        Assert.Empty(window.points);
        Assert.True(window.rewardObj!.activeSelf);
        Assert.DoesNotContain(UIBattleResultWindow.PointSound, UISounds());
    }

    /// <summary>
    /// Taken from the old experience of 100: 125 gives +25, 97 gives -3, and no change is written
    /// without a sign.
    /// </summary>
    [Theory]
    [InlineData(125, "(+25)")]
    [InlineData(97, "(-3)")]
    [InlineData(100, "(0)")]
    public void The_experience_change_is_signed(long newExp, string shown)
    {
        var window = Open<UIBattleResultWindow>(LeagueType.Normal, true);
        var own = Context(Me, 1, Reward(Gold, 50));
        own.NewExp = newExp;
        own.MatchRewardBoxKey = box;
        window.Setup(Result(own));
        Assert.Equal(shown, window.exp!.text);
    }

    // A tap at the OK button's place through the engine's input, as a finger gives it: down in one frame, up in the next.
    private void TapOk(UIBattleResultWindow window)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        window.okObj!.GetComponent<Engine.UI.RectTransform>()!.GetWorldCorners(corners);
        // Corners 0 and 2 are opposite, so their x values average to the centre; corners 0 and 1
        // are the ends of one side and give the middle height. The y is taken from the screen
        // height because a touch counts from the other edge than the corners do.
        var at = new Vector2((corners[0].X + corners[2].X) / 2f, Screen.height - (corners[0].Y + corners[1].Y) / 2f);
        foreach (var phase in new[] { TouchPhase.Began, TouchPhase.Ended })
        {
            Input.BeginFrame(new InputFrame([new Touch(0, at, Vector2.Zero, phase)]));
            StepFrame();
        }
        // Clears the touch, or the frames that follow would still see the finger that was just
        // lifted.
        Input.BeginFrame(InputFrame.Empty);
    }

    [Theory]
    [InlineData(LeagueType.Normal, true)]
    [InlineData(LeagueType.Mission, true)]
    [InlineData(LeagueType.Adventure, true)]
    [InlineData(LeagueType.Adventure, false)]
    public void A_tap_where_ok_stands_as_the_window_opens_is_not_taken_and_ok_shows_once_the_result_is_in_and_the_opening_reached_the_points(LeagueType league, bool resultFirst)
    {
        LoadBattleScene();
        JoinMatch(league);
        var window = UIBattleResultWindow.Open(scene, league, new MatchEndPrePacket { gamerId = Me })!;
        // The battle's last frame drew the window; a tap meant for the card band below lands where OK stands.
        StepFrame();
        // The rows try both orders in which the result and the end of the opening can come.
        if (resultFirst) window.Setup(Result(Context(Me, 1)));
        TapOk(window);
        Run(Frame);
        Assert.Equal(0, returns);
        Assert.False(window.okObj!.activeSelf);
        Run(UIBattleResultTemplates.OpenSeconds);
        // OK needs both conditions. With the result already in, the end of the opening shows it;
        // without one it stays hidden.
        Assert.Equal(resultFirst, window.okObj.activeSelf);
        // The other order: the opening is over, a tap still does nothing, and the late result
        // brings OK up at once.
        if (!resultFirst)
        {
            TapOk(window);
            Run(Frame);
            Assert.Equal(0, returns);
            window.Setup(Result(Context(Me, 1)));
            Assert.True(window.okObj.activeSelf);
        }
        Run(Frame);

        TapOk(window);
        Run(Frame);
        Assert.Equal(1, returns);
    }

    [Fact]
    public void Without_an_own_result_nothing_is_applied_the_rewards_stay_hidden_and_ok_still_leaves()
    {
        var window = Open<UIBattleResultWindow>(LeagueType.Normal, true);
        // Pressed before any result has come, OK does not leave, even when called directly and not
        // by a tap.
        window.OnClickOK();
        Run(Frame);
        Assert.Equal(0, returns);

        // Neither context carries the own id. The 50 gold belongs to the opponent, so it must not
        // reach this account.
        window.Setup(MatchEndCustomResult.Build(Context(Other, 1, Reward(Gold, 50)), Context("User:third", -1)));
        Run(UIBattleResultTemplates.OpenSeconds);

        Assert.Contains(logLines, l => l.Contains(UIBattleResultWindow.SetupErrorMessage, StringComparison.Ordinal));
        Assert.False(window.rewardObj!.activeSelf);
        Assert.Null(client.connection.matchEndItemInfo);
        Assert.Equal(0, user.GetItemCount(Gold));
        window.OnClickOK();
        Run(Frame);
        Assert.Equal(1, returns);
    }

    [Theory]
    [InlineData(LeagueType.Normal)]
    [InlineData(LeagueType.Mission)]
    [InlineData(LeagueType.Adventure)]
    public void The_hosts_stand_in_for_a_lobby_that_did_not_answer_applies_nothing_and_ok_leaves(LeagueType league)
    {
        LoadBattleScene();
        JoinMatch(league);
        var window = UIBattleResultWindow.Open(scene, league, new MatchEndPrePacket { gamerId = Me })!;
        // The end event is sent for a play that was started, so the start is sent first; the check
        // for gt_end_play relies on it.
        QueltSDK.SendEvent_StartPlay(5, league.ToString(), 1, 0, 0, [], []);
        // Unlike what Context builds, these carry no user id, experience or reward result. Win is
        // still set, so the victory banner and the end event come out as usual while the account
        // stays untouched.
        window.Setup(MatchEndCustomResult.Build(new LobbyMatchEndPlayerContext { GamerId = Me, Win = 1 }, new LobbyMatchEndPlayerContext { GamerId = Other, Win = -1 }));
        Run(UIBattleResultTemplates.OpenSeconds + 0.1f);

        Assert.Null(client.connection.matchEndItemInfo);
        Assert.False(window.rewardObj!.activeSelf);
        Assert.True(window.victoryObj!.activeSelf);
        Assert.Contains(logLines, l => l.Contains(UIBattleResultWindow.StandInMessage + Me, StringComparison.Ordinal));
        Assert.Contains(sdk.events, e => e.Name == "gt_end_play" && e.Json.Contains("\"result\":\"Win\"", StringComparison.Ordinal));
        TapOk(window);
        Run(Frame);
        Assert.Equal(1, returns);
    }

    // The match connection as the window sees it; the rows close it or keep it up.
    private bool matchConnected;

    /// <summary>
    /// Opens a window whose opening is over but whose result never came, with the connection up.
    /// What is then missing for OK is the result alone.
    /// </summary>
    private UIBattleResultWindow OpenWithoutResult(LeagueType league)
    {
        matchConnected = true;
        // The delegate reads the field at each call, so a test closes the connection just by
        // setting matchConnected to false.
        ConnectionPage.isMatchClientConnected = () => matchConnected;
        LoadBattleScene();
        JoinMatch(league);
        var window = UIBattleResultWindow.Open(scene, league, new MatchEndPrePacket { gamerId = Me })!;
        Run(UIBattleResultTemplates.OpenSeconds + 0.1f);
        Assert.False(window.okObj!.activeSelf);
        return window;
    }

    [Theory]
    [InlineData(LeagueType.Normal, true)]
    [InlineData(LeagueType.Mission, true)]
    [InlineData(LeagueType.Adventure, true)]
    [InlineData(LeagueType.Normal, false)]
    [InlineData(LeagueType.Adventure, false)]
    public void Without_a_match_end_result_ok_goes_live_once_the_connection_closes_or_the_wait_runs_out_and_leaves_with_nothing_applied(LeagueType league, bool connectionCloses)
    {
        var window = OpenWithoutResult(league);
        if (connectionCloses)
        {
            matchConnected = false;
            Run(Frame);
        }
        else
        {
            // A connection that stays up does not end the wait before its bound.
            Run(window.resultWaitSeconds - UIBattleResultTemplates.OpenSeconds - 1f, 0.25f);
            // The opening already used OpenSeconds and 0.1, so together with this run the window
            // is 0.9 seconds short of its limit and must still be waiting.
            Assert.False(window.okObj!.activeSelf);
            // Takes the time to 0.6 seconds past the limit, a margin against rounding in the
            // steps.
            Run(1.5f, 0.25f);
        }

        // Giving up is kept apart from finishing: the result counts as lost, but the result
        // sequence has not ended. That lets a late result still be taken.
        Assert.True(window.isResultLost);
        Assert.False(window.isEndResultSequence);
        Assert.True(window.okObj!.activeSelf);
        Assert.True(window.victoryObj!.activeSelf);
        Assert.False(window.rewardObj!.activeSelf);
        Assert.Contains(logLines, l => l.Contains(UIBattleResultWindow.ResultLostMessage, StringComparison.Ordinal));
        TapOk(window);
        Run(Frame);
        Assert.Equal(1, returns);
        Assert.Null(client.connection.matchEndItemInfo);
        Assert.Equal(0, user.GetItemCount(Gold));
    }

    [Fact]
    public void A_host_that_closes_the_connection_once_the_result_window_opened_shows_no_lost_connection()
    {
        // The result window has to be open before the connection drops; the battle is then over
        // and a closed connection is expected.
        OpenWithoutResult(LeagueType.Normal);
        ConnectionPage.Create();
        matchConnected = false;
        // Leaves the page over a second in which to notice the closed connection, so a warning
        // would have had time to appear.
        Run(1.1f);
        Assert.False(ConnectionPage.Instance.connectionLostObj!.activeSelf);
        Assert.DoesNotContain(logLines, l => l.Contains(ConnectionPage.InvalidNetworkLog, StringComparison.Ordinal));
    }

    [Fact]
    public void A_result_that_comes_after_the_connection_closed_is_still_applied_and_shown()
    {
        var window = OpenWithoutResult(LeagueType.Normal);
        matchConnected = false;
        Run(Frame);
        // OK is live because the result was given up. Setup must still apply one that arrives now.
        Assert.True(window.okObj!.activeSelf);

        var own = Context(Me, 1, Reward(Gold, 50));
        own.MatchRewardBoxKey = box;
        window.Setup(Result(own));

        Assert.True(window.rewardObj!.activeSelf);
        Assert.Equal(50, user.GetItemCount(Gold));
        // With a box key in the late result, OK opens the box window; without any result it would
        // have left the battle.
        window.OnClickOK();
        Assert.IsType<UIBattleBoxRewardWindow>(scene.GetTopWindow());
    }

    /// <summary>
    /// Puts the saved delegate back before the base tears down, since the field is static and would
    /// carry a test's connection into the next one.
    /// </summary>
    public override void Dispose()
    {
        ConnectionPage.isMatchClientConnected = shippedConnected;
        base.Dispose();
    }

    [Fact]
    public void The_own_result_goes_to_the_account_and_ok_opens_the_box_window_which_returns_to_the_lobby()
    {
        var window = Open<UIBattleResultWindow>(LeagueType.Normal, true);
        var own = Context(Me, 1, Reward(Gold, 50), Reward(trooper, 3));
        own.MatchRewardBoxKey = box;
        own.MatchWinCount = 1;
        // The battle's start sent its play event; the result ends it.
        QueltSDK.SendEvent_StartPlay(5, "Normal", 1, 0, 0, [], []);
        // Here the own context stands first, the reverse of what Result does, so both places are
        // covered.
        window.Setup(MatchEndCustomResult.Build(own, Context(Other, -1)));

        Assert.Equal(50, user.GetItemCount(Gold));
        // The increase is the new experience less the old, 125 - 100.
        Assert.Equal(25, client.connection.matchEndItemInfo!.increase);
        Assert.Contains(sdk.events, e => e.Name == "gt_end_play" && e.Json.Contains("\"result\":\"Win\"", StringComparison.Ordinal));
        Run(UIBattleResultTemplates.OpenSeconds);
        window.OnClickOK();
        var boxWindow = Assert.IsType<UIBattleBoxRewardWindow>(scene.GetTopWindow());
        // Leaves the box reveal time to end. Opening the box window does not count as leaving, so
        // returns is still 0 until its own OK.
        Run(4f);
        Assert.Equal(0, returns);
        boxWindow.OnClickOK();
        Run(Frame);
        Assert.Equal(1, returns);
    }

    [Fact]
    public void An_adventure_offers_the_ad_only_with_a_stackable_reward_and_the_doubling_shows_20_in_the_double_colour()
    {
        var window = Open<UIBattleAdventureResultWindow>(LeagueType.Adventure, true);
        // A stack of 10, a skin without a count, and a champion replaced by 30 gold. The stack is
        // enough for the ad to be offered.
        window.Setup(Result(Context(Me, 1, Reward(trooper, 10), Reward(skin), Replaced(champion, Gold, 30))));
        Assert.True(window.adsButtonObj!.activeSelf);
        // The champion's slot shows no count of its own; the 30 belongs to its substitute slot.
        Assert.Equal(["10", "", ""], window.rewardSlots.Select(s => s.stack!.text));

        // The answer holds the extra amounts and leaves out the skin, so the window has to match
        // rewards to slots and not go by position.
        window.OnDoubleReward(new AdRewardResponse { RewardResult = new AddItemResult([Reward(trooper, 10), Replaced(champion, Gold, 30)], null) });

        Assert.False(window.adsButtonObj.activeSelf);
        // 10 from the match and 10 from the ad make 20.
        Assert.Equal(GameStringColorData.GetX2RewardColor("20"), window.rewardSlots[0].stack!.text);
        Assert.True(window.rewardSlots[0].IsMultiplied);
        Assert.False(window.rewardSlots[1].IsMultiplied);
        // The replacement doubles from 30 to 60 on the substitute slot, while the champion's own
        // count stays empty.
        Assert.Equal(GameStringColorData.GetX2RewardColor("60"), window.rewardSlots[2].altItemSlot!.stack!.text);
        Assert.Equal("", window.rewardSlots[2].stack!.text);
    }

    [Fact]
    public void An_adventures_reward_panel_waits_hidden_for_its_result_and_then_shows_the_chapters_gold()
    {
        var window = Open<UIBattleAdventureResultWindow>(LeagueType.Adventure, true, actNo: 1, chapNo: 1);
        Assert.False(window.rewardObj!.activeSelf);

        window.Setup(Result(Context(Me, 1, Reward(Gold, 100))));

        Assert.True(window.rewardObj.activeSelf);
        // The predicate looks at active slots, so hidden spare slots do not disturb the check for
        // exactly one.
        Assert.Equal(Gold, Assert.Single(window.rewardSlots, static s => s.gameObject.activeSelf).itemKey);
        Assert.True(window.adsButtonObj!.activeSelf);
    }

    [Fact]
    public void An_adventure_of_non_stack_rewards_offers_no_ad()
    {
        var window = Open<UIBattleAdventureResultWindow>(LeagueType.Adventure, true);
        // Neither reward comes as a stack that could be doubled, so the panel shows them but the
        // ad button stays off.
        window.Setup(Result(Context(Me, 1, Reward(skin), Reward(emoticon))));
        Assert.True(window.rewardObj!.activeSelf);
        Assert.False(window.adsButtonObj!.activeSelf);
    }

    /// <summary>
    /// The first row is in act 1 and must report its step by name; the second is in act 2 and must
    /// send no such event, though its coins are still reported.
    /// </summary>
    [Theory]
    [InlineData(1, 4, "Complete_Act1_Chapter4")]
    [InlineData(2, 1, null)]
    public void An_adventure_ok_returns_first_then_reports_the_items_and_the_first_act_funnel_step(int actNo, int chapNo, string? step)
    {
        var window = Open<UIBattleAdventureResultWindow>(LeagueType.Adventure, true, actNo: actNo, chapNo: chapNo);
        window.Setup(Result(Context(Me, 1, Reward(Gold, 10))));
        Run(UIBattleResultTemplates.OpenSeconds);
        window.OnClickOK();
        Run(Frame);
        Assert.Equal(1, returns);
        Assert.Contains("gt_get_coins", sdk.eventNames);
        Assert.Equal(step is not null, sdk.eventNames.Contains("gt_module_conversion"));
        if (step is not null) Assert.Contains(sdk.events, e => e.Json.Contains(step, StringComparison.Ordinal));
    }

    [Fact]
    public void A_mission_shows_its_text_and_one_slot_per_reward()
    {
        var window = Open<UIBattleMissionResultWindow>(LeagueType.Mission, true);
        // The mission part stays hidden until a text is set, and it does not wait for the result.
        Assert.False(window.missionObj!.activeSelf);
        window.SetMissionText("2/3");
        Assert.True(window.missionObj.activeSelf);
        window.Setup(Result(Context(Me, 1, Reward(Gold, 10), Reward(trooper))));
        Assert.Equal([Gold, trooper], window.rewardSlots.Select(s => s.itemKey));
        // A count of 1 is left blank, as the lone trooper shows.
        Assert.Equal(["10", ""], window.rewardSlots.Select(s => s.stack!.text));
    }

    // ---- continue ----

    private UIBattleContinueScenarioWindow OpenContinue(List<bool> answers)
    {
        LoadBattleScene();
        var window = scene.OpenWindow<UIBattleContinueScenarioWindow>()!;
        // The 2 appears as (2/3) in the window. Answers are collected in a list, so a test can
        // tell no answer, one answer and a repeated one apart.
        window.Setup(2, answers.Add);
        return window;
    }

    /// <summary>
    /// Moves the countdown by tenths of a second without running frames, so 34 steps are 3.4
    /// seconds.
    /// </summary>
    private static void Steps(UIBattleContinueScenarioWindow window, int count)
    {
        for (var i = 0; i < count; i++) window.Step(0.1f);
    }

    [Fact]
    public void The_countdown_shows_each_second_once_and_a_skip_moves_to_the_next_second()
    {
        var answers = new List<bool>();
        var window = OpenContinue(answers);
        Assert.Equal("(2/3)", window.remainCount!.text);
        // The 10 stands from the start, and the whole seconds passed at 1, 2 and 3 bring 9, 8 and
        // 7. The steps in between must not add a number again.
        Steps(window, 34);
        Assert.Equal([10, 9, 8, 7], window.countdowns.Select(d => d.imageText!.currentNumber));

        // From 3.4 the skip goes to exactly 4, and the next step shows 10 - 4 = 6.
        window.OnClickSkip();
        Assert.Equal(4f, window.deltaTime);
        window.Step(0.1f);
        Assert.Equal(6, window.countdowns[^1].imageText!.currentNumber);
        Assert.Empty(answers);
    }

    [Fact]
    public void A_skip_past_the_last_second_fails_at_once()
    {
        var answers = new List<bool>();
        var window = OpenContinue(answers);
        // At 9.2 seconds the next whole second is the tenth, the end of the countdown, so the skip
        // itself gives the answer and closes the window.
        Steps(window, 92);
        window.OnClickSkip();
        Assert.Equal([false], answers);
        Assert.Empty(scene.Windows);
    }

    [Fact]
    public void The_time_running_out_fails_the_continue()
    {
        var answers = new List<bool>();
        var window = OpenContinue(answers);
        Steps(window, 99);
        Assert.Empty(answers);
        // Two steps carry the time from 9.9 to 10.1. Adding 0.1 repeatedly is not exact, so a
        // single step might stop just short of 10.
        Steps(window, 2);
        Assert.Equal([false], answers);
        Assert.Equal(10, window.countdowns.Count);
    }

    [Fact]
    public void Steps_that_end_exactly_on_the_last_second_fail_the_continue()
    {
        var answers = new List<bool>();
        var window = OpenContinue(answers);
        // Halves add up exactly in floating point, so the last step lands right on the limit;
        // reaching it must be enough, without going beyond.
        for (var i = 0; i < 2 * GameData.BATTLE_CONTINUE_COUNTDOWN; i++) window.Step(0.5f);
        Assert.Equal([false], answers);
        Assert.Empty(scene.Windows);
    }

    [Fact]
    public void An_ad_that_cannot_start_offline_leaves_the_countdown_running()
    {
        var answers = new List<bool>();
        var window = OpenContinue(answers);
        Engine.Device.Reachability.Override = Engine.Device.NetworkReachability.NotReachable;
        try
        {
            window.OnClickContinue();
        }
        finally
        {
            // The override is static; left in place it would keep later tests offline.
            Engine.Device.Reachability.Override = null;
        }
        Assert.False(window.watchingAds);
        Assert.IsType<global::UI.Global.UIGlobalSystemPopup>(scene.GetTopPopup());
        Steps(window, 10);
        Assert.Equal(1f, window.deltaTime, 3);
    }

    [Fact]
    public void An_ad_holds_the_countdown_and_a_failed_ad_resumes_it()
    {
        var answers = new List<bool>();
        var window = OpenContinue(answers);
        Steps(window, 20);
        window.OnClickContinue();
        Assert.True(window.watchingAds);
        // Three seconds pass while the ad plays and none of them count, so the time stays at 2.
        Steps(window, 30);
        Assert.Equal(2f, window.deltaTime, 3);

        var ad = new Client.Tests.PlatformServices.RecordingAd();
        sdk.loadListener!.OnRewardVideoAdLoad(ad);
        // The ad closes with no reward reported before it, which counts as a failure: the player
        // sees a message, no answer is given and the countdown goes on from 2.
        ad.interaction!.OnAdClose();

        Assert.False(window.watchingAds);
        Assert.Contains("FAIL : OnAdClose", global::UI.Global.UIToastMessage.Instance.textQueue.Select(t => t.Text));
        Steps(window, 10);
        Assert.Equal(3f, window.deltaTime, 3);
        Assert.Empty(answers);
    }

    // The ad has closed and its reward is being asked for: a second tap plays no second ad over the battle the answer
    // resumes, and the host hears one answer.
    [Fact]
    public void A_tap_on_continue_while_the_ads_reward_is_asked_for_plays_no_second_ad_and_continues_once()
    {
        var answers = new List<bool>();
        var window = OpenContinue(answers);
        // Answers the reward request with status 200 and an empty object, and is closed when the
        // test ends.
        using var host = new Client.Tests.Frame.AnsweringHost((200, "{}"));
        var loads = 0;

        AgainstHost(host, () =>
        {
            // The second tap falls in the same loop call as the end of the ad, before the frames
            // below let the answer arrive.
            InLoop(() =>
            {
                window.OnClickContinue();
                sdk.PlayLoadedAd(watched: true);
                // Taken after the first ad has ended, so an ad load caused by the second tap would
                // show as a difference.
                loads = sdk.loads.Count;
                window.OnClickContinue();
            });
            FramesUntil(() => answers.Count > 0, "the reward's answer to continue the battle");
        });

        Assert.Equal(loads, sdk.loads.Count);
        // One request and one answer show that the second tap was ignored throughout.
        Assert.Single(host.Requests);
        Assert.Equal([true], answers);
        Assert.False(window);
    }

    // ---- developer window ----

    [Fact]
    public void A_typed_command_needs_a_parameter_and_closes_the_developer_window_once_sent()
    {
        LoadBattleScene();
        var window = Engine.UI.RectTransform.Create("Cheat").gameObject.AddComponent<UIBattleCheatWindow>();
        window.cheat = Engine.UI.RectTransform.Create("Field", window.transform).gameObject.AddComponent<global::UI.Core.UIInputField>();

        // A command without a parameter is not sent: the field is emptied for another try and the
        // window stays.
        window.cheat.text = "deathmatch";
        window.OnClickCheat();
        Run(Frame);
        Assert.Equal("", window.cheat.text);
        Assert.True(window);

        window.cheat.text = "addtime 30";
        window.OnClickCheat();
        // A frame passes before the window is checked, so that its removal has taken effect.
        Run(Frame);
        Assert.False(window);
    }
}
