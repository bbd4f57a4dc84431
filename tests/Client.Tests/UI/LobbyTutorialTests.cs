/*
 * Runs lobby tutorial scenarios, built from rows in the test or loaded from the shipped game data,
 * and checks which conditions hold, which actions run and when one step gives way to the next. A
 * test sets the state of the fake screens and the user record, builds a control, moves it on with
 * UpdateScenario or StepFrame, and then reads the control, the saved play events or the calls the
 * fake noted down. The fake reaches the scenario code through a static field of
 * ClientLobbyScenarioManager, and the user, code tables and preferences are shared singletons too,
 * so what a test replaces there outlives its own objects. Tests that use shipped texts or
 * sequences turn web storage off before they load GameData.
 */
using Core;
using Data;
using Engine;
using Engine.Device;
using Engine.UI;
using Newtonsoft.Json.Linq;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Dao.Code;
using VornNet.Client.External.Models.Code;
using VornNet.Common.External;
using VornNet.Common.External.Models;

namespace Client.Tests.UI;

/// <summary>The lobby tutorials against recorded lobby screens on a stepped clock.</summary>
[Collection(Client.Tests.Frame.ClientFrameCollection.Name)]
public sealed class LobbyTutorialTests : UIFrame
{
    /// <summary>
    /// xUnit builds a new test object for each case, so the fake starts with no popup, window or
    /// target and with an empty call list.
    /// </summary>
    private readonly Screens screens = new();
    /// <summary>
    /// Field initializers run before any constructor body, so both shipped tables are captured
    /// before a test can replace them. Dispose puts them back.
    /// </summary>
    private readonly IReadOnlyList<CodeContentsUnlock> shippedUnlocks = CodeContentsUnlockDao.Instance.Records;
    private readonly IReadOnlyList<CodeTestSegment> shippedSegments = CodeTestSegmentDao.Instance.Records;

    /// <summary>
    /// The id u1 becomes part of the preference keys that tests read and write directly, such as
    /// lobbyTutorialStep_u1. Changing it here means changing those keys and the users built inside
    /// the tests.
    /// </summary>
    public LobbyTutorialTests()
    {
        UserDao.Instance.Update(new User { Id = "u1" });
        ClientLobbyScenarioManager.screens = screens;
    }

    /// <summary>
    /// xUnit calls this after a failed test as well. Without it the static field would keep this
    /// test's fake, and later tests would read the replaced unlock and segment tables. The base
    /// teardown comes last.
    /// </summary>
    public override void Dispose()
    {
        ClientLobbyScenarioManager.screens = null;
        CodeContentsUnlockDao.Instance.Update(shippedUnlocks);
        CodeTestSegmentDao.Instance.Update(shippedSegments);
        base.Dispose();
    }

    /// <summary>
    /// Action parameters are parsed here, so malformed JSON in a test's own row throws at once. The
    /// condition parameter is handed on as raw text, because conditions have to cope with bad input
    /// themselves. With no parameters given, ActionParams stays null and is not an empty array.
    /// </summary>
    private static ClientScenarioData Row(int step, string? condition, string? param, string? action = null, string? parameters = null)
        => new() { ScenarioType = "lobby_test", Step = step, Condition = condition, ConditionParam = param, Action = action, ActionParams = parameters is null ? null : JArray.Parse(parameters) };

    /// <summary>
    /// Setup fills the queue and GetNextScenario takes the first step out of it, so
    /// currentScenarioDataList can be read before the first update. Rows that share a step number
    /// are run together as one step. No action has run yet when the control is returned.
    /// </summary>
    private static ClientLobbyScenarioControl Control(params ClientScenarioData[] rows)
    {
        var control = new ClientLobbyScenarioControl("lobby_test", [.. rows]);
        control.SetupScenarioQueue("lobby_test", [.. rows]);
        control.GetNextScenario();
        return control;
    }

    /// <summary>
    /// The condition adds up time between checks, so one object is kept throughout. After the first
    /// frame 0.2 s is below the limit; after the second 0.4 s passes it, the condition holds and
    /// its timer goes back to 0; the third frame brings it to 0.2 s again, which is too little.
    /// </summary>
    [Fact]
    public void An_open_popup_holds_after_0_3_s_on_top_over_frames_of_0_2_s_and_then_counts_again()
    {
        screens.topPopupName = "UIGlobalLevelUpUnitPopup";
        var control = Control(Row(0, "OpenPopupCondition", "UIGlobalLevelUpUnitPopup", "SavePlayEventAction", "[\"seen\"]"));
        var condition = Assert.IsType<OpenPopupCondition>(control.GetCondition(control.currentScenarioDataList[0]));
        Action? none = null;

        StepFrame(0.2f);
        Assert.False(condition.Satisfy(ref none));
        StepFrame(0.2f);
        Assert.True(condition.Satisfy(ref none));
        Assert.Equal(0f, condition.onTopTime);
        StepFrame(0.2f);
        Assert.False(condition.Satisfy(ref none));
    }

    /// <summary>
    /// The tab name already matches in the first update, so the page change alone holds the step
    /// back, and the cover is put up meanwhile. The second update takes the cover off and runs the
    /// action in the same call.
    /// </summary>
    [Fact]
    public void The_selected_tab_blocks_lobby_taps_during_its_page_change_and_the_step_runs_after_it()
    {
        screens.lobbyTabName = "Battle";
        screens.isLobbyPageChanging = true;
        var control = Control(Row(0, "SelectedTabCondition", "Battle", "SavePlayEventAction", "[\"tab\"]"));

        control.UpdateScenario(0.1f);
        Assert.True(screens.touchCover);
        Assert.False(ClientLobbyScenarioManager.IsPlayedEvent("tab"));

        screens.isLobbyPageChanging = false;
        control.UpdateScenario(0.1f);
        Assert.False(screens.touchCover);
        Assert.True(ClientLobbyScenarioManager.IsPlayedEvent("tab"));
    }

    /// <summary>
    /// The key is a fixed prefix, then the user id, then the event name: u1 and quest give
    /// lobbyMenuTutorialStep_u1quest, with the value 1. The two conditions read the same mark and
    /// give opposite answers.
    /// </summary>
    [Fact]
    public void A_played_event_is_kept_per_user_under_the_event_name_and_read_by_both_conditions()
    {
        var control = Control(Row(0, null, null, "SavePlayEventAction", "[\"quest\"]"));
        control.UpdateScenario(0.1f);
        Assert.Equal(1, Preferences.GetInt("lobbyMenuTutorialStep_u1quest", 0));
        Action? none = null;
        Assert.True(control.GetCondition(Row(1, "PlayedEventCondition", "quest")).Satisfy(ref none));
        Assert.False(control.GetCondition(Row(1, "UnplayEventCondition", "quest")).Satisfy(ref none));
    }

    /// <summary>
    /// The parameter stands on the left of the operator, and act and chapter must both pass. For a
    /// user at act 2, chapter 1, the row 1, 3 fails: 1 &lt;= 2 holds but 3 &lt;= 1 does not,
    /// although act 2 lies beyond act 1. A missing chapter or unreadable text gives false and no
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("[\"<=\", \"1\", \"3\"]", 2, 1, false)]
    [InlineData("[\"<=\", \"1\", \"1\"]", 2, 1, true)]
    [InlineData("[\"==\", \"2\", \"1\"]", 2, 1, true)]
    [InlineData("[\"==\", \"2\"]", 2, 1, false)]
    [InlineData("not json", 2, 1, false)]
    public void The_adventure_condition_compares_act_and_chapter_each(string parameter, int act, int chapter, bool holds)
    {
        UserDao.Instance.Update(new User { Id = "u1", AdventureSubs = new AdventureSubs { LastActNo = act, LastChapNo = chapter } });
        var control = Control(Row(0, null, null));
        Action? none = null;
        Assert.Equal(holds, control.GetCondition(Row(1, "PrevAdventureCondition", parameter)).Satisfy(ref none));
    }

    /// <summary>
    /// Callbacks under one name are collected, not replaced, and run in the order they were
    /// registered. The first execution also clears them, so the second finds nothing and the list
    /// stays at 1, 2.
    /// </summary>
    [Fact]
    public void A_custom_event_registered_twice_runs_both_callbacks_once_and_is_forgotten()
    {
        var manager = ClientLobbyScenarioManager.instance;
        var runs = new List<int>();
        manager.SetCustomEvent("UIGlobalLevelUpUnitPopup", () => runs.Add(1));
        manager.SetCustomEvent("UIGlobalLevelUpUnitPopup", () => runs.Add(2));
        manager.ExecuteCustomEvent("UIGlobalLevelUpUnitPopup");
        manager.ExecuteCustomEvent("UIGlobalLevelUpUnitPopup");
        Assert.Equal([1, 2], runs);
    }

    /// <summary>
    /// All three rows of step 0 would run in one update, but the switch in the middle replaces the
    /// queue. The row before it has done its work, the row after it is dropped, and the current
    /// list already holds step 0 of Tutorial_1 when the update returns.
    /// </summary>
    [Fact]
    public void A_sequence_switch_passes_over_the_rest_of_its_step_and_starts_the_new_sequence_at_its_first_step()
    {
        ExternalResourceDao.Instance.UseWebStorage = false;
        GameData.Instance.Load();
        var control = Control(
            Row(0, null, null, "SavePlayEventAction", "[\"before\"]"),
            Row(0, null, null, "SequenceLoadAction", "[\"Tutorial_1\"]"),
            Row(0, null, null, "SavePlayEventAction", "[\"after\"]"),
            Row(1, null, null, "SavePlayEventAction", "[\"next\"]"));

        control.UpdateScenario(0.1f);

        Assert.True(ClientLobbyScenarioManager.IsPlayedEvent("before"));
        Assert.False(ClientLobbyScenarioManager.IsPlayedEvent("after"));
        Assert.Equal("Tutorial_1", control.scenarioType);
        Assert.Equal(0, control.currentScenarioDataList[0].Step);
        Assert.Equal("Tutorial_1", control.currentScenarioDataList[0].ScenarioType);
    }

    /// <summary>
    /// Here the switch comes from a callback between updates, when no step is being run and so no
    /// remaining rows have to be passed over. If the control still skipped rows as it does after a
    /// switch inside a step, the new sequence would lose part of its first step.
    /// </summary>
    [Fact]
    public void A_sequence_loaded_by_the_level_up_popups_custom_event_runs_its_first_step_whole_and_then_advances()
    {
        ExternalResourceDao.Instance.UseWebStorage = false;
        GameData.Instance.Load();
        var control = Control(Row(0, "UnplayEventCondition", "never", "SavePlayEventAction", "[\"waiting\"]"));
        ClientLobbyScenarioManager.instance.SetCustomEvent(ClientLobbyScenarioControl.CUSTOM_KEY_UIGlobalLevelUpUnitPopup, () => control.SequenceLoadAction("menu_quicklesson"));

        // The popup closes between two frames, outside the stepping.
        ClientLobbyScenarioManager.instance.ExecuteCustomEvent(ClientLobbyScenarioControl.CUSTOM_KEY_UIGlobalLevelUpUnitPopup);
        screens.topWindowName = "UIWorldQuickLessonWindow";
        control.UpdateScenario(0.1f);

        // Both rows of the first step ran: the mark, and the talk that holds the scenario.
        Assert.True(ClientLobbyScenarioManager.IsPlayedEvent("menu_quicklesson"));
        Assert.True(control.isWaitScenario);
        Assert.NotNull(control.talkPopup);
        Assert.Empty(control.currentScenarioDataList);

        // A menu tutorial played afterwards starts at its own first step.
        control.SetWaitScenario(false);
        // Queues a new scenario on the used control, in the same order as the Control helper.
        // Assert.Single then fails if a row of menu_quicklesson is left over in the current list.
        control.SetupScenarioQueue("lobby_test", [Row(0, null, null, "SavePlayEventAction", "[\"played\"]")]);
        control.GetNextScenario();
        Assert.Equal("lobby_test", Assert.Single(control.currentScenarioDataList).ScenarioType);
    }

    /// <summary>
    /// The first update shows the talk and sets the hold. While the hold lasts, updates run neither
    /// the next step nor the global rows; once it is released, a single update runs both.
    /// </summary>
    [Fact]
    public void A_lobby_talk_holds_the_next_step_and_the_global_groups_until_it_is_dismissed()
    {
        ExternalResourceDao.Instance.UseWebStorage = false;
        GameData.Instance.Load();
        // The row with step -1 belongs to the global groups, which are checked beside the current
        // step and do not wait for their turn in the queue.
        var control = Control(
            Row(0, null, null, "TalkFullScreenAction", "[\"img_npc_smile\", 100101, 102008]"),
            Row(1, null, null, "SavePlayEventAction", "[\"held_step\"]"),
            Row(-1, "PlayedEventCondition", "held_mark", "SavePlayEventAction", "[\"held_global\"]"));
        control.UpdateScenario(0.1f);
        var talk = control.talkPopup!;
        // Saved after the talk is up, so the global row's condition is met from here on and the
        // hold is the one thing left to keep it back.
        ClientLobbyScenarioManager.SavePlayEvent("held_mark");

        for (var i = 0; i < 5; i++) control.UpdateScenario(0.1f);
        Assert.False(ClientLobbyScenarioManager.IsPlayedEvent("held_step"));
        Assert.False(ClientLobbyScenarioManager.IsPlayedEvent("held_global"));

        // This talk takes two taps to dismiss, and the hold is read after the second.
        talk.OnClick();
        talk.OnClick();
        Assert.False(control.isWaitScenario);
        control.UpdateScenario(0.1f);
        Assert.True(ClientLobbyScenarioManager.IsPlayedEvent("held_step"));
        Assert.True(ClientLobbyScenarioManager.IsPlayedEvent("held_global"));
    }

    /// <summary>
    /// PassThrough gives null for a target without the marker and an action that performs the tap
    /// for one with it. The button talk obeys the same rule, so the counter still stands at 1 at
    /// the end.
    /// </summary>
    [Fact]
    public void A_tap_is_passed_on_only_to_a_marked_target()
    {
        var taps = 0;
        // Both kinds of target have an image and a button that feeds the same counter. The marker
        // component is their one difference, so a null result can come from nothing else.
        GameObject Target(bool marked)
        {
            var rect = RectTransform.Create("Target");
            rect.gameObject.AddComponent<Image>();
            rect.gameObject.AddComponent<Button>().onClick.AddListener(() => taps++);
            if (marked) rect.gameObject.AddComponent<TutorialTarget>();
            return rect.gameObject;
        }
        Assert.Null(ClientLobbyScenarioControl.PassThrough(Target(false)));
        ClientLobbyScenarioControl.PassThrough(Target(true))!();
        Assert.Equal(1, taps);

        // A button talk on an unmarked target shows nothing, logs and lets the scenario go.
        screens.target = Target(false);
        var control = Control(Row(0, null, null, "TalkButtonUIAction", "[\"Target\", 100101, {\"x\": 0, \"y\": 200}]"));
        control.UpdateScenario(0.1f);
        Assert.False(control.isWaitScenario);
        Assert.Null(scene.GetWindow<global::UI.Global.UIGlobalPopupTalkPoint>());
        Assert.Equal(1, taps);
    }

    /// <summary>
    /// Follows two talk pointers on one target. The first takes the target's size for its tap area,
    /// passes one tap on and releases the hold. The second shows what happens when another talk is
    /// asked for while a pointer still stands there.
    /// </summary>
    [Fact]
    public void A_talk_pointer_hangs_on_its_target_passes_the_tap_once_and_a_second_talk_on_it_waits_for_that_tap()
    {
        var taps = 0;
        var rect = RectTransform.Create("Target");
        rect.sizeDelta = new System.Numerics.Vector2(300f, 120f);
        rect.gameObject.AddComponent<Image>();
        rect.gameObject.AddComponent<Button>().onClick.AddListener(() => taps++);
        rect.gameObject.AddComponent<TutorialTarget>();
        screens.target = rect.gameObject;
        // The second row gives 0 as its text, which leaves the talk box hidden even though a box
        // position is given.
        var control = Control(
            Row(0, null, null, "NonFixedTalkButtonUIAction", "[\"Target\", 100101]"),
            Row(1, null, null, "NonFixedTalkButtonUIAction", "[\"Target\", 0, \"\", \"\", {\"x\": 0, \"y\": 100}]"));

        control.UpdateScenario(0.1f);
        var pointer = Assert.Single(rect.gameObject.GetComponentsInChildren<global::UI.Global.UITalkPoint>(true));
        Assert.True(control.isWaitScenario);
        Assert.True(pointer.objTalkBox!.activeSelf);
        Assert.Equal(new System.Numerics.Vector2(300f, 120f), pointer.raycastRect!.sizeDelta);
        Assert.Equal(new System.Numerics.Vector3(0f, 250f, 0f), pointer.objTalkBox.transform.localPosition);
        Assert.True(pointer.canvas!.sortingOrder >= global::UI.Global.UITalkPoint.MINIMUM_CANVAS_ORDER);

        // The tap reaches the target's own button and releases the scenario. A frame is stepped
        // before the children are counted, and by then the tapped pointer is no longer among them.
        pointer.OnClickEvent();
        StepFrame();
        Assert.Equal(1, taps);
        Assert.False(control.isWaitScenario);
        Assert.Empty(rect.gameObject.GetComponentsInChildren<global::UI.Global.UITalkPoint>(true));

        // The next talk's pointer, without a text, shows no box; a third talk while it stands leaves the hold to it.
        control.UpdateScenario(0.1f);
        var second = Assert.Single(rect.gameObject.GetComponentsInChildren<global::UI.Global.UITalkPoint>(true));
        Assert.False(second.objTalkBox!.activeSelf);
        // Runs the row directly, past the queue and the hold, which would otherwise keep a third
        // talk from starting. No second pointer is added, and the hold stays with the pointer
        // already there.
        control.ExecutionActionListSync([Row(2, null, null, "NonFixedTalkButtonUIAction", "[\"Target\", 100101]")]);
        Assert.Single(rect.gameObject.GetComponentsInChildren<global::UI.Global.UITalkPoint>(true));
        Assert.True(control.isWaitScenario);
    }

    /// <summary>A marked tutorial target: a button the screens give for "Target".</summary>
    private RectTransform MarkedTarget()
    {
        // The image, the button and the marker together make a target that PassThrough accepts.
        // The rect is returned so that a test can look for talk pointers among its children.
        var rect = RectTransform.Create("Target");
        rect.gameObject.AddComponent<Image>();
        rect.gameObject.AddComponent<Button>();
        rect.gameObject.AddComponent<TutorialTarget>();
        screens.target = rect.gameObject;
        return rect;
    }

    /// <summary>
    /// No frame is stepped between the tap and the next update. The tapped pointer must stop
    /// counting at once: if it were still taken as standing on the target, the second talk would
    /// add no pointer of its own and leave the hold to one that is going away.
    /// </summary>
    [Fact]
    public void A_talk_pointer_tapped_is_gone_for_the_next_step_in_the_same_frame()
    {
        var rect = MarkedTarget();
        var control = Control(
            Row(0, null, null, "NonFixedTalkButtonUIAction", "[\"Target\", 100101]"),
            Row(1, null, null, "NonFixedTalkButtonUIAction", "[\"Target\", 100102]"));
        control.UpdateScenario(0.1f);
        var first = Assert.Single(rect.gameObject.GetComponentsInChildren<global::UI.Global.UITalkPoint>(true));

        // The loop takes the tap before the frame's updates, so the next step runs in the frame of the tap.
        first.OnClickEvent();
        control.UpdateScenario(0.1f);
        StepFrame();

        // The next step's own pointer stands on the target, and its tap lets the scenario go.
        var second = Assert.Single(rect.gameObject.GetComponentsInChildren<global::UI.Global.UITalkPoint>(true));
        Assert.NotSame(first, second);
        Assert.True(control.isWaitScenario);
        // Tapping the second pointer shows that the hold belongs to it; otherwise the scenario
        // would stay stuck here.
        second.OnClickEvent();
        Assert.False(control.isWaitScenario);
    }

    /// <summary>
    /// Both rows run in one update. The window list must contain a single talk, and it must be the
    /// one the control refers to. Taking the first one away must not release the hold, since the
    /// second is still waiting for its tap.
    /// </summary>
    [Fact]
    public void A_second_button_talk_of_a_step_takes_the_place_of_the_first()
    {
        var rect = MarkedTarget();
        var control = Control(
            Row(0, null, null, "TalkButtonUIAction", "[\"Target\", 100101, {\"x\": 0, \"y\": 300}]"),
            Row(0, null, null, "TalkButtonUIAction", "[\"Target\", 100102, {\"x\": 0, \"y\": 300}]"));

        control.UpdateScenario(0.1f);

        Assert.Same(control.pointTalk, Assert.Single(client.uiControl.uiScene!.Windows.OfType<global::UI.Global.UIGlobalPopupTalkPoint>()));
        Assert.True(control.isWaitScenario);
    }

    // Whether the condition of that name and parameter holds, set up on a scenario of the lobby.
    private static bool Holds(string condition, string? parameter)
    {
        // The control's own row has no condition and no action, and the row under test is never
        // queued. Each call builds a new control and checks the condition once without an update,
        // so a condition that has to gather time over several frames cannot be tested this way.
        var control = Control(Row(0, null, null));
        Action? none = null;
        return control.GetCondition(Row(1, condition, parameter)).Satisfy(ref none);
    }

    /// <summary>
    /// Compares act first and chapter second, unlike the adventure condition, which tests the two
    /// numbers separately. With the unlock at act 2, chapter 3, progress 3-1 holds because the act
    /// is higher, while 1-9 does not. The name is case-sensitive, and neither quest nor 999 holds
    /// even at 9-9.
    /// </summary>
    [Theory]
    [InlineData("Quest", 2, 3, true)]
    [InlineData("Quest", 2, 2, false)]
    [InlineData("Quest", 3, 1, true)]
    [InlineData("Quest", 1, 9, false)]
    [InlineData("quest", 9, 9, false)]
    [InlineData("999", 9, 9, false)]
    public void A_content_condition_holds_once_the_last_chapter_reaches_the_contents_unlock_chapter_as_an_ordered_pair(string content, int act, int chapter, bool holds)
    {
        UserDao.Instance.Update(new User { Id = "u1", AdventureSubs = new AdventureSubs { LastActNo = act, LastChapNo = chapter } });
        // Replaces the whole table with one row, so the expected results do not depend on the
        // shipped unlock chapters.
        CodeContentsUnlockDao.Instance.Update([new CodeContentsUnlock { Key = 1, ContentsType = ContentsUnlockType.Quest, ActNo = 2, ChapNo = 3 }]);

        Assert.Equal(holds, Holds("ContentsUnlockCondition", content));
    }

    /// <summary>
    /// Changes one requirement at a time: no level for the unit, one piece too few, exactly enough,
    /// a parameter that is not a whole number, and the highest level. Only the exact amount on an
    /// owned unit below its highest level holds.
    /// </summary>
    [Fact]
    public async Task A_unit_can_level_up_only_when_owned_below_its_highest_level_with_the_pieces_its_next_level_needs()
    {
        ExternalResourceDao.Instance.UseWebStorage = false;
        GameData.Instance.Load();
        // The growth steps come from the shipped code tables, whichever test ran before.
        await CodeTablePublisher.PublishShippedAsync();
        var item = client.connection.item;
        // The same user object is changed in place for the rest of the test, and every later check
        // reads it through the DAO. The dictionaries may be null on a new user and are created
        // when first needed.
        var user = UserDao.Instance.User!;
        (user.Items ??= [])[3001] = 1_000_000;
        Assert.False(Holds("UnitLevelupAbleCondition", "3001"));

        (user.UnitLevels ??= [])[3001] = 1;
        var required = item.GetUnitExpData(3001, 1).Growth!.Required;
        user.Items[3001] = required - 1;
        Assert.False(Holds("UnitLevelupAbleCondition", "3001"));
        user.Items[3001] = required;
        Assert.True(Holds("UnitLevelupAbleCondition", "3001"));
        Assert.False(Holds("UnitLevelupAbleCondition", "3001x"));

        // Looks for the highest level in the tables instead of fixing a number, and First throws
        // if levels 1 to 100 contain none. The pieces are set far above any need so that the level
        // is what blocks the upgrade.
        user.UnitLevels[3001] = Enumerable.Range(1, 100).First(level => item.GetUnitExpData(3001, level).AtMax);
        user.Items[3001] = 1_000_000;
        Assert.False(Holds("UnitLevelupAbleCondition", "3001"));
    }

    // The waits for a lobby screen: each holds only with its screen on top and still (a screen that is not current, none,
    // holds no more than one that moves) and, but for the league path's, with no popup standing.
    [Theory]
    [InlineData("OpenWindowCondition")]
    [InlineData("SelectedTabCondition")]
    [InlineData("TargetingObjectInTeamSettingScrollWaitCondition")]
    [InlineData("TargetingObjectInSkinSettingScrollWaitCondition")]
    [InlineData("WaitAdventureTabStageClearCondition")]
    [InlineData("WaitBattleTabExpUpCondition")]
    [InlineData("WaitLeaguePathExpUpCondition")]
    public void A_screen_wait_holds_only_with_its_screen_current_and_still_and_but_for_the_league_path_no_popup_standing(string condition)
    {
        // False means the screen is shown and still, true that it is moving, and null that another
        // screen is current. All the motion flags and names are set together, so one helper serves
        // every condition in the list.
        void Screen(bool? moving)
        {
            screens.topWindowName = moving is null ? "UIWorldShopWindow" : "UIWorldLobbyWindow";
            screens.lobbyTabName = moving is null ? "Shop" : "Battle";
            screens.isLobbyPageChanging = moving == true;
            screens.teamSettingScrolling = screens.skinSettingScrolling = screens.adventureStageClearPlaying =
                screens.battleExpUpPlaying = screens.leaguePathExpUpPlaying = moving;
        }
        // The other waits name their screen by their own type and take no parameter.
        var parameter = condition switch
        {
            "OpenWindowCondition" => "UIWorldLobbyWindow",
            "SelectedTabCondition" => "Battle",
            _ => null,
        };

        Screen(false);
        Assert.True(Holds(condition, parameter));
        screens.topPopupName = "UIGlobalLevelUpUnitPopup";
        // The league path wait is expected to hold under the popup and every other one to fail, so
        // one assertion covers both outcomes.
        Assert.Equal(condition == "WaitLeaguePathExpUpCondition", Holds(condition, parameter));
        screens.topPopupName = null;
        Screen(null);
        Assert.False(Holds(condition, parameter));
        // The open-window wait reads no motion: its screen standing on top is enough.
        Screen(true);
        Assert.Equal(condition == "OpenWindowCondition", Holds(condition, parameter));
    }

    /// <summary>
    /// The chapter found must differ from the account's last one, 1-2. Otherwise the check against
    /// 1-2 could not tell whether the condition compares the next chapter or the last.
    /// </summary>
    [Fact]
    public async Task The_next_adventure_condition_compares_the_chapter_after_the_accounts_last_one()
    {
        await CodeTablePublisher.PublishShippedAsync();
        UserDao.Instance.Update(new User { Id = "u1", AdventureSubs = new AdventureSubs { LastActNo = 1, LastChapNo = 2 } });
        var next = client.connection.FindNextAdventureChapter()!;
        Assert.NotEqual((1, 2), (next.ActNo, next.ChapNo));

        Assert.True(Holds("NextAdventureCondition", $"[\"==\", \"{next.ActNo}\", \"{next.ChapNo}\"]"));
        Assert.False(Holds("NextAdventureCondition", "[\"==\", \"1\", \"2\"]"));
        // Numbers that are no strings make no parameter: the condition never holds.
        Assert.False(Holds("NextAdventureCondition", $"[\"==\", {next.ActNo}, {next.ChapNo}]"));
    }

    /// <summary>
    /// Two frames of 0.15 s add up to the limit without passing it, so a strict greater-than
    /// comparison would fail here.
    /// </summary>
    [Fact]
    public void An_open_popup_holds_in_the_frame_its_time_on_top_reaches_0_3_s()
    {
        screens.topPopupName = "UIGlobalLevelUpUnitPopup";
        var control = Control(Row(0, "OpenPopupCondition", "UIGlobalLevelUpUnitPopup"));
        var condition = Assert.IsType<OpenPopupCondition>(control.GetCondition(control.currentScenarioDataList[0]));
        Action? none = null;

        StepFrame(0.15f);
        Assert.False(condition.Satisfy(ref none));
        StepFrame(0.15f);
        Assert.True(condition.Satisfy(ref none));
    }

    /// <summary>
    /// A switch made by an action takes up the rest of that update: the sequence is loaded but its
    /// mark is not yet saved. The following update runs its first step, and no row of it may be
    /// lost to the skipping that ended the old step.
    /// </summary>
    [Fact]
    public void After_a_sequence_switch_the_new_sequence_runs_its_first_step_whole_on_the_next_frame()
    {
        ExternalResourceDao.Instance.UseWebStorage = false;
        GameData.Instance.Load();
        screens.topWindowName = "UIWorldQuickLessonWindow";
        var control = Control(Row(0, null, null, "SequenceLoadAction", "[\"menu_quicklesson\"]"));

        control.UpdateScenario(0.1f);
        Assert.Equal("menu_quicklesson", control.scenarioType);
        Assert.False(ClientLobbyScenarioManager.IsPlayedEvent("menu_quicklesson"));

        // Its first step's rows all run: the mark, and the talk that holds the scenario.
        control.UpdateScenario(0.1f);
        Assert.True(ClientLobbyScenarioManager.IsPlayedEvent("menu_quicklesson"));
        Assert.NotNull(control.talkPopup);
        Assert.True(control.isWaitScenario);
    }

    /// <summary>
    /// The same condition object is checked before and after the user changes. With the account on
    /// the last chapter the lookup finds nothing and the check fails; moving the account back to
    /// the first chapter makes it hold. Remembering the first empty result would keep it false.
    /// </summary>
    [Fact]
    public async Task The_next_adventure_condition_looks_the_chapter_up_again_at_each_check_while_there_was_none()
    {
        await CodeTablePublisher.PublishShippedAsync();
        var chapters = CodeAdventureDao.Instance.GetList();
        Assert.NotEmpty(chapters);
        var (first, last) = (chapters[0], chapters[^1]);
        var afterFirst = CodeAdventureDao.Instance.FindNextChapter(first.ActNo, first.ChapNo)!;
        UserDao.Instance.Update(new User { Id = "u1", AdventureSubs = new AdventureSubs { LastActNo = last.ActNo, LastChapNo = last.ChapNo } });
        // Confirms that the list's last entry really has no successor, which the first check below
        // depends on.
        Assert.Null(client.connection.FindNextAdventureChapter());
        var control = Control(Row(0, null, null));
        var condition = control.GetCondition(Row(1, "NextAdventureCondition", $"[\"==\", \"{afterFirst.ActNo}\", \"{afterFirst.ChapNo}\"]"));
        Action? none = null;
        Assert.False(condition.Satisfy(ref none));

        UserDao.Instance.Update(new User { Id = "u1", AdventureSubs = new AdventureSubs { LastActNo = first.ActNo, LastChapNo = first.ChapNo } });
        Assert.True(condition.Satisfy(ref none));
    }

    /// <summary>
    /// The expected text is what the fake writes down for the request, and the whole list is
    /// compared, so an extra request fails too. An empty window name asks for the windows above the
    /// lobby to be closed and opens none.
    /// </summary>
    [Theory]
    [InlineData("OpenWindowAction", "[\"\"]", "close")]
    [InlineData("OpenWindowAction", "[\"UIWorldQuestWindow\"]", "window UIWorldQuestWindow")]
    [InlineData("OpenCustomPopupAction", "[\"UIGlobalLevelUpUnitPopup\"]", "popup UIGlobalLevelUpUnitPopup")]
    [InlineData("LobbyPopupSequenceAction", "[]", "sequence")]
    [InlineData("TargetingObjectInTeamSettingScrollAction", "[\"Target\"]", "team Target")]
    [InlineData("TargetingObjectInSkinSettingScrollAction", "[\"Target\"]", "skin Target")]
    public void A_lobby_action_asks_the_lobby_screens_for_its_own_work(string action, string parameters, string asked)
    {
        MarkedTarget();
        // False stands for shown and still. Left at null, the two scroll actions would find no
        // screen and ask for nothing.
        screens.teamSettingScrolling = screens.skinSettingScrolling = false;

        Control(Row(0, null, null, action, parameters)).UpdateScenario(0.1f);

        Assert.Equal([asked], screens.calls);
    }

    /// <summary>
    /// The first run has the screen shown but a popup over it; the second has no popup but no
    /// screen either. The target can be found in both, so a missing target cannot be the reason
    /// that nothing scrolls.
    /// </summary>
    [Theory]
    [InlineData("TargetingObjectInTeamSettingScrollAction")]
    [InlineData("TargetingObjectInSkinSettingScrollAction")]
    public void A_scroll_action_scrolls_nothing_under_a_popup_or_without_its_screen_shown(string action)
    {
        MarkedTarget();
        screens.teamSettingScrolling = screens.skinSettingScrolling = false;
        screens.topPopupName = "UIGlobalLevelUpUnitPopup";
        Control(Row(0, null, null, action, "[\"Target\"]")).UpdateScenario(0.1f);

        screens.topPopupName = null;
        screens.teamSettingScrolling = screens.skinSettingScrolling = null;
        Control(Row(0, null, null, action, "[\"Target\"]")).UpdateScenario(0.1f);

        Assert.Empty(screens.calls);
    }

    [Fact]
    public void A_button_talk_shows_the_arrow_to_tap()
    {
        MarkedTarget();
        var control = Control(Row(0, null, null, "TalkButtonUIAction", "[\"Target\", 100101, {\"x\": 0, \"y\": 300}]"));

        control.UpdateScenario(0.1f);

        Assert.True(control.pointTalk!.imgOnClickArrow!.activeSelf);
    }

    /// <summary>
    /// Parameters are read by position, so empty strings fill the two places before the box
    /// position. Given 40, 100, the box goes there and not to the 0, 250 it takes when no position
    /// is given.
    /// </summary>
    [Fact]
    public void A_talk_pointer_given_a_box_position_places_its_box_there()
    {
        var rect = MarkedTarget();
        var control = Control(Row(0, null, null, "NonFixedTalkButtonUIAction", "[\"Target\", 100101, \"\", \"\", {\"x\": 40, \"y\": 100}]"));

        control.UpdateScenario(0.1f);

        var pointer = Assert.Single(rect.gameObject.GetComponentsInChildren<global::UI.Global.UITalkPoint>(true));
        Assert.Equal(new System.Numerics.Vector3(40f, 100f, 0f), pointer.objTalkBox!.transform.localPosition);
    }

    /// <summary>
    /// The key is the fifth parameter. With the level-up key, raising the event loads the sequence
    /// of the same name; with another popup's name the event changes nothing and lobby_test stays.
    /// </summary>
    [Theory]
    [InlineData(ClientLobbyScenarioControl.CUSTOM_KEY_UIGlobalLevelUpUnitPopup, true)]
    [InlineData("UIGlobalRewardPopup", false)]
    public void A_button_talk_keyed_to_the_level_up_popup_loads_that_sequence_when_the_popup_raises_its_event(string key, bool loads)
    {
        ExternalResourceDao.Instance.UseWebStorage = false;
        GameData.Instance.Load();
        MarkedTarget();
        var control = Control(Row(0, null, null, "TalkButtonUIAction", $"[\"Target\", 100101, {{\"x\": 0, \"y\": 300}}, \"\", \"{key}\"]"));
        control.UpdateScenario(0.1f);

        ClientLobbyScenarioManager.instance.ExecuteCustomEvent(key);

        Assert.Equal(loads ? key : "lobby_test", control.scenarioType);
    }

    // The talk of a level-up step whose target the screens do not show is passed over: the popup's later close loads no sequence.
    [Fact]
    public void A_button_talk_keyed_to_the_level_up_popup_that_finds_no_target_loads_nothing_when_the_popup_raises_its_event()
    {
        ExternalResourceDao.Instance.UseWebStorage = false;
        GameData.Instance.Load();
        var key = ClientLobbyScenarioControl.CUSTOM_KEY_UIGlobalLevelUpUnitPopup;
        // No target was set on the fake, so the lookup gives null and the talk is never shown. The
        // key in its parameters must then register no callback.
        var control = Control(Row(0, null, null, "TalkButtonUIAction", $"[\"Target\", 100101, {{\"x\": 0, \"y\": 300}}, \"\", \"{key}\"]"));
        control.UpdateScenario(0.1f);
        Assert.False(control.isWaitScenario);

        ClientLobbyScenarioManager.instance.ExecuteCustomEvent(key);

        Assert.Equal("lobby_test", control.scenarioType);
    }

    /// <summary>
    /// An empty name in the third place selects the default portrait; any other name is looked up
    /// as given.
    /// </summary>
    [Theory]
    [InlineData("", ClientLobbyScenarioControl.DefaultTalkPortrait)]
    [InlineData("img_npc_smile", "img_npc_smile")]
    public void A_button_talk_shows_its_portrait_or_the_guides_face_when_the_name_is_left_empty(string portrait, string shown)
    {
        GeneratedAtlases.Register(GameData.Instance);
        MarkedTarget();
        var control = Control(Row(0, null, null, "TalkButtonUIAction", $"[\"Target\", 100101, {{\"x\": 0, \"y\": 300}}, \"{portrait}\"]"));

        control.UpdateScenario(0.1f);

        // A portrait without a sprite gives null here, so the test fails on the comparison and not
        // with an exception.
        Assert.Equal(shown, control.pointTalk!.imgPortrait!.sprite?.name);
    }

    /// <summary>
    /// Handles clicks without being a Button, so a count here shows that the tap was sent to the
    /// target's own click handler.
    /// </summary>
    private sealed class ClickCounter : Behaviour, IPointerClickHandler
    {
        public int clicks { get; private set; }

        public void OnPointerClick(PointerEventData eventData) => clicks++;
    }

    /// <summary>
    /// The target first has no click handler, so the tap goes down to the button of its child. Once
    /// the counter is added to the target itself, it takes the tap and the child's count stays at
    /// 1.
    /// </summary>
    [Fact]
    public void A_tap_passed_on_goes_to_the_targets_click_handler_before_a_button_among_its_children()
    {
        var childTaps = 0;
        var rect = RectTransform.Create("Target");
        rect.gameObject.AddComponent<TutorialTarget>();
        var child = RectTransform.Create("Child");
        child.transform.SetParent(rect.transform, false);
        child.gameObject.AddComponent<Image>();
        child.gameObject.AddComponent<Button>().onClick.AddListener(() => childTaps++);
        ClientLobbyScenarioControl.PassThrough(rect.gameObject)!();
        Assert.Equal(1, childTaps);

        var handler = rect.gameObject.AddComponent<ClickCounter>();
        ClientLobbyScenarioControl.PassThrough(rect.gameObject)!();
        Assert.Equal((1, 1), (handler.clicks, childTaps));
    }

    [Fact]
    public void Skipping_all_tutorials_keeps_the_earlier_steps_records_the_finish_once_and_marks_every_menu_played()
    {
        // Finished lobby steps are kept as one JSON list per user, apart from the menu tutorials,
        // whose play events have a key each.
        GameData.Instance.SetPlayerPrefsString("lobbyTutorialStep_u1", "[\"lobby_starter\"]");

        // The second call must not add the finish again; the expected list has exactly two
        // entries.
        ClientLobbyScenarioManager.SkipAllTutorials();
        ClientLobbyScenarioManager.SkipAllTutorials();

        Assert.Equal(["lobby_starter", ClientLobbyScenarioManager.LOBBY_SCENARIO_FINISH_KEY], JArray.Parse(GameData.Instance.GetPlayerPrefsString("lobbyTutorialStep_u1")).Values<string>());
        Assert.True(ClientLobbyScenarioManager.IsFinishTutorial());
        Assert.All(Enum.GetValues<TutorialLobbyMenuOpen>().Where(static menu => menu != TutorialLobbyMenuOpen.None),
            static menu => Assert.True(ClientLobbyScenarioManager.IsPlayedEvent(ClientLobbyScenarioManager.MenuScenarioType(menu))));
    }

    /// <summary>
    /// The stored text is cut off and cannot be parsed. Reading it reports unfinished without
    /// throwing, and skipping then writes a new list that holds the finish alone.
    /// </summary>
    [Fact]
    public void Unreadable_lobby_tutorial_steps_count_as_unfinished_and_the_finish_is_then_kept_in_a_new_list()
    {
        GameData.Instance.SetPlayerPrefsString("lobbyTutorialStep_u1", "{\"lobby_finish\"");

        Assert.False(ClientLobbyScenarioManager.IsFinishTutorial());
        ClientLobbyScenarioManager.SkipAllTutorials();

        Assert.Equal([ClientLobbyScenarioManager.LOBBY_SCENARIO_FINISH_KEY], JArray.Parse(GameData.Instance.GetPlayerPrefsString("lobbyTutorialStep_u1")).Values<string>());
        Assert.True(ClientLobbyScenarioManager.IsFinishTutorial());
    }

    // Segment 2 of experiment 9 turns the PvE sequence on; a user outside it, or one who finished, gets no first tutorial.
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void The_first_lobby_tutorial_starts_only_for_a_user_in_the_PvE_sequence_who_has_not_finished_it(bool pveSequence, bool finished, bool plays)
    {
        ExternalResourceDao.Instance.UseWebStorage = false;
        GameData.Instance.Load();
        CodeTestSegmentDao.Instance.Update([new CodeTestSegment { Key = 1, Experiment = 9, Segment = 2, Flags = new() { ["PveSequence"] = 1 } }]);
        // Value 2 matches the one segment row in the table and brings its flag with it. Value 1
        // matches no row, which puts the user outside the sequence.
        UserDao.Instance.Update(new User { Id = "u1", ExperimentValues = new Dictionary<int, int> { [9] = pveSequence ? 2 : 1 } });
        if (finished) ClientLobbyScenarioManager.SkipAllTutorials();
        var manager = ClientLobbyScenarioManager.instance;

        manager.PlayFirstTutorialSequence();

        // A null here means that the manager created no scenario at all.
        Assert.Equal(plays ? ClientLobbyScenarioManager.LOBBY_SCENARIO_START_KEY : null, manager.scenarioControl?.scenarioType);
    }

    /// <summary>
    /// Covers an unknown name with nothing running and with a tutorial under way. The first half
    /// needs the manager to start without a scenario. In the second, both the type and the current
    /// rows are checked, so a half-finished switch would show.
    /// </summary>
    [Fact]
    public void Playing_a_tutorial_without_rows_starts_nothing_and_leaves_the_running_one_as_it_stands()
    {
        ExternalResourceDao.Instance.UseWebStorage = false;
        GameData.Instance.Load();
        var manager = ClientLobbyScenarioManager.instance;

        manager.Play("no_such_tutorial");
        Assert.Null(manager.scenarioControl);

        manager.Play("menu_quicklesson");
        manager.Play("no_such_tutorial");
        Assert.Equal("menu_quicklesson", manager.scenarioControl!.scenarioType);
        Assert.Equal("menu_quicklesson", manager.scenarioControl.currentScenarioDataList[0].ScenarioType);
    }

    /// <summary>
    /// Stands in for the lobby: it reports the state a test has set and notes down what it is asked
    /// to do, without opening, closing or scrolling anything.
    /// </summary>
    private sealed class Screens : ILobbyTutorialScreens
    {
        /// <summary>
        /// Null means that no popup is open.
        /// </summary>
        public string? topPopupName { get; set; }

        public string? topWindowName { get; set; }

        public string? lobbyTabName { get; set; }

        public bool isLobbyPageChanging { get; set; }

        /// <summary>
        /// Can be changed from outside only through SetLobbyTouchCover, so a test reads here what
        /// the scenario last asked for.
        /// </summary>
        public bool touchCover { get; private set; }

        public GameObject? target { get; set; }

        /// <summary>What the actions asked of the screens, in order.</summary>
        public List<string> calls { get; } = [];

        /// <summary>
        /// For this and the four flags after it, null means that the screen is not shown, false
        /// that it is still and true that it is moving or playing.
        /// </summary>
        public bool? teamSettingScrolling { get; set; }

        public bool? skinSettingScrolling { get; set; }

        public bool? adventureStageClearPlaying { get; set; }

        public bool? battleExpUpPlaying { get; set; }

        public bool? leaguePathExpUpPlaying { get; set; }

        public void ScrollTeamSettingTo(GameObject target) => calls.Add("team " + target.name);

        public void ScrollSkinSettingTo(GameObject target) => calls.Add("skin " + target.name);

        /// <summary>
        /// Not added to the call list, so tests that compare the whole list are not disturbed by
        /// the cover going up or down.
        /// </summary>
        public void SetLobbyTouchCover(bool active) => touchCover = active;

        public void CloseWindowsAboveLobby() => calls.Add("close");

        public bool OpenTutorialWindow(string windowName)
        {
            calls.Add("window " + windowName);
            return false;
        }

        public bool OpenTutorialPopup(string popupName)
        {
            calls.Add("popup " + popupName);
            return false;
        }

        public void RunLobbyPopupSequence() => calls.Add("sequence");

        /// <summary>
        /// Ignores the name and returns whatever target the test has set. A null target plays the
        /// part of an object that the screens do not show.
        /// </summary>
        public GameObject? FindTarget(string name) => target;
    }
}
