/*
 * Drives the lobby through frame-stepped runs and checks which tutorial talks, pointers and popups
 * appear, what gets saved as played, and what the tutorial code may ask of the screens. The
 * constructor loads game data, publishes code tables and signs a user in; a test then adjusts that
 * user or the saved tutorial state before EnterLobby loads the world scene. From there
 * DismissTalks and WaitFor step frames until a window shows, and assertions read the window list,
 * the preferences or ClientLobbyScenarioManager. The tables and the signed-in user live in
 * process-wide singletons, so Dispose puts the tables back and signs in a blank user.
 */
using Client.Loader;
using Client.Tests.Frame;
using Core;
using Data;
using Engine.Device;
using Engine.Scenes;
using UI.Global;
using UI.World;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Dao.Code;
using VornNet.Client.External.Models;
using VornNet.Client.External.Models.Code;
using VornNet.Common.External;
using VornNet.Common.External.Models;

namespace Client.Tests.UI;

/// <summary>The lobby's tutorials on the real lobby screens and the shipped scenario rows, headless.</summary>
[Collection(ClientFrameCollection.Name)]
public sealed class LobbyTutorialWiringTests : ClientFrame
{
    /// <summary>
    /// Field initialisers run before the constructor body, so these three lists are taken before
    /// any table is published or replaced there; Dispose hands them back.
    /// </summary>
    private readonly IReadOnlyList<CodeDefinition> shippedDefinitions = CodeDefinitionDao.Instance.Records;
    private readonly IReadOnlyList<CodeContentsUnlock> shippedUnlocks = CodeContentsUnlockDao.Instance.Records;
    private readonly IReadOnlyList<CodeTestSegment> shippedSegments = CodeTestSegmentDao.Instance.Records;
    /// <summary>
    /// The Id is part of the preference keys the tests read, such as lobbyTutorialStep_u-tutorial,
    /// so changing it breaks those lookups. Tests that need the PvE sequence set ExperimentValues
    /// on this object before EnterLobby.
    /// </summary>
    private readonly User user = new()
    {
        Id = "u-tutorial",
        Nickname = "Kaya",
        Items = new Dictionary<int, int> { [SpecialItemKeys.Fatigue] = 5 },
    };

    public LobbyTutorialWiringTests()
    {
        Screen.SetSize(540, 960);
        ExternalResourceDao.Instance.UseWebStorage = false;
        GameData.Instance.Load();
        // The labels' texts, whichever test ran before this one.
        GameData.Instance.LoadGameString();
        ClientScenes.Register();
        // The shipped code tables before the sign-in, as the title loads them: the player's chapter list is chosen once
        // per process at its first lookup after a sign-in, so a sign-in over no table would keep no chapters for the
        // later tests of this process.
        CodeTablePublisher.PublishShippedAsync().GetAwaiter().GetResult();
        UserDao.Instance.Update(user);
        // Replaces the whole definition table with one row, so it has to follow the publishing
        // above. The free charge maximum of 5 equals the Fatigue count the user holds.
        CodeDefinitionDao.Instance.Update([new CodeDefinition { Key = 1, FatigueFreeChargeMaxCount = 5, FatigueRechargeTickSeconds = 300, IdleRewardMaximumMinutes = 720 }]);
        // An empty table leaves no unlock rows, so the tabs and menus the tests open depend on no
        // shipped unlock condition.
        CodeContentsUnlockDao.Instance.Update([]);
        // Segment 2 of experiment 9 turns the PvE sequence on.
        CodeTestSegmentDao.Instance.Update([new CodeTestSegment { Key = 1, Experiment = 9, Segment = 2, Flags = new() { ["PveSequence"] = 1 } }]);
    }

    /// <summary>
    /// Tables are restored and the user blanked while the base frame still exists; base.Dispose
    /// comes last.
    /// </summary>
    public override void Dispose()
    {
        CodeDefinitionDao.Instance.Update(shippedDefinitions);
        CodeContentsUnlockDao.Instance.Update(shippedUnlocks);
        CodeTestSegmentDao.Instance.Update(shippedSegments);
        UserDao.Instance.Update(new User());
        base.Dispose();
    }

    /// <summary>
    /// Looked up afresh at each use, and usable once EnterLobby has loaded the world scene; before
    /// that there is no world scene to cast.
    /// </summary>
    private UIWorldScene scene => (UIWorldScene)client.uiControl.uiScene!;

    [Fact]
    public void The_first_lobby_tutorial_talks_then_points_at_the_Battle_tab_whose_tap_is_passed_on_and_its_finish_is_kept()
    {
        // Experiment 9, segment 2 matches the segment row from the constructor, which turns
        // PveSequence on. The lobby then opens on Adventure, where tests without this value find
        // it on Battle.
        user.ExperimentValues = new Dictionary<int, int> { [9] = 2 };
        var lobby = EnterLobby();
        Assert.Equal(LobbyTabType.Adventure, lobby.lobbyTabType);

        Assert.Equal([100140u, 100141u], DismissTalks());
        var pointer = WaitFor(() => scene.GetWindow<UIGlobalPopupTalkPoint>());
        // The finish is already saved while the pointer is still up, before its hole is tapped, so
        // leaving at this point does not bring the tutorial back.
        Assert.True(ClientLobbyScenarioManager.IsFinishTutorial());
        Assert.Contains("lobby_finish", Preferences.GetString("lobbyTutorialStep_u-tutorial", string.Empty), StringComparison.Ordinal);

        // Stands in for a tap inside the hole, which has to reach the Battle tab beneath; the 0.6
        // seconds of frames let the page change play out.
        pointer.OnClickHoleButton();
        Run(0.6f);

        Assert.Equal(LobbyTabType.Battle, lobby.lobbyTabType);
        // Finished, the Battle page's own tutorial does not start.
        Assert.Null(scene.GetWindow<UIGlobalPopupTalkFull>());
        // The lobby alone is left, so the pointer closed itself with the tap.
        Assert.Equal([lobby], scene.Windows);
    }

    [Fact]
    public void The_pointer_on_the_Battle_tab_leaves_the_tab_and_its_label_to_show_through_its_hole()
    {
        user.ExperimentValues = new Dictionary<int, int> { [9] = 2 };
        EnterLobby();
        DismissTalks();
        var pointer = WaitFor(() => scene.GetWindow<UIGlobalPopupTalkPoint>());
        // Runs just past the pointer's own delay, so its graphics are checked after it has
        // settled.
        Run(UIGlobalPopupTalkPoint.DELAY + 0.1f);
        var label = Engine.GameObject.Find("TabsA/Battle")!.GetComponentInChildren<Engine.UI.Text>()!;
        Assert.Equal("Battle", label.text);

        // Whatever the pointer draws over the label's middle, the hole above all, lets it through.
        var middle = Middle(label.rectTransform);
        var over = pointer.GetComponentsInChildren<Engine.UI.Graphic>().Where(g => Contains(g.rectTransform, middle)).ToList();
        // Assert.All passes on an empty list, so this first proves that at least the hole covers
        // the label's middle.
        Assert.Contains(pointer.imgHole, over);
        Assert.All(over, g => Assert.Equal(0f, g.color.a));
    }

    /// <summary>
    /// Averages two opposite world corners: (100, 40) and (180, 80) give (140, 60).
    /// </summary>
    private static System.Numerics.Vector3 Middle(Engine.UI.RectTransform rect)
    {
        var corners = new System.Numerics.Vector3[4];
        rect.GetWorldCorners(corners);
        return (corners[0] + corners[2]) * 0.5f;
    }

    /// <summary>
    /// Edges count as inside and Z is ignored. Corner 0 must hold the smallest X and Y and corner 2
    /// the largest, so a rotated or mirrored rectangle would give wrong answers.
    /// </summary>
    private static bool Contains(Engine.UI.RectTransform rect, System.Numerics.Vector3 point)
    {
        var corners = new System.Numerics.Vector3[4];
        rect.GetWorldCorners(corners);
        return point.X >= corners[0].X && point.X <= corners[2].X && point.Y >= corners[0].Y && point.Y <= corners[2].Y;
    }

    [Fact]
    public void The_Battle_page_tutorial_plays_once_and_points_at_the_league_bar_which_opens_the_league_path_and_its_own_tutorial()
    {
        var lobby = EnterLobby();
        Assert.Equal(LobbyTabType.Battle, lobby.lobbyTabType);

        Assert.Equal([100143u], DismissTalks());
        // The key is the prefix, the user id and the scenario name run together. The default 0
        // means a missing entry reads as not played.
        Assert.Equal(1, Preferences.GetInt("lobbyMenuTutorialStep_u-tutorialmenu_pvp", 0));
        WaitFor(() => scene.GetWindow<UIGlobalPopupTalkPoint>()).OnClickHoleButton();
        Run(0.1f);

        // The lobby keeps index 0, so the window opened by the tap sits at index 1.
        Assert.IsType<UIWorldLeaguePathWindow>(scene.Windows[1]);
        Assert.Equal([100145u], DismissTalks());
        Assert.Equal(1, Preferences.GetInt("lobbyMenuTutorialStep_u-tutorialmenu_leaguepath", 0));

        // Shown again, the Battle page plays nothing more (the Mission page's own talk is behind it).
        scene.CloseAllWindowWithoutLobby();
        // Marks the Mission talk as played beforehand, so the detour through that page adds no
        // window to the final list.
        ClientLobbyScenarioManager.SavePlayEvent("menu_mission");
        lobby.OnClickTab(LobbyTabType.Mission);
        Run(0.6f);
        lobby.OnClickTab(LobbyTabType.Battle);
        Run(1f);
        Assert.Equal([lobby], scene.Windows);
    }

    [Theory]
    [InlineData("menu_quest", 100148u)]
    [InlineData("menu_profile", 100149u)]
    [InlineData("menu_quicklesson", 100150u)]
    public void A_menu_window_talks_once_at_its_first_opening(string scenario, uint talk)
    {
        // The Battle page's talk starts on entry and is cleared here first, so the list checked
        // later holds the menu window's lines alone. DismissTalks throws if no talk appears, so
        // this step relies on that talk starting.
        EnterLobby();
        ClientLobbyScenarioManager.SavePlayEvent("menu_pvp");
        DismissTalks();
        // The quest window asks for its quests as it opens: begun in the loop, the answer comes back inside a frame.
        void Open() => InLoop(() =>
        {
            switch (scenario)
            {
                case "menu_quest": scene.OpenWindow<UIWorldQuestWindow>(); break;
                case "menu_profile": scene.OpenWindow<UIWorldUserIconSettingWindow>(); break;
                // menu_quicklesson lands in the default branch, so a new scenario row needs its
                // own case or it opens the quick lesson window.
                default: scene.OpenQuickLessonWindow(0); break;
            }
        });

        Open();
        Assert.Equal([talk], DismissTalks());
        Assert.Equal(1, Preferences.GetInt("lobbyMenuTutorialStep_u-tutorial" + scenario, 0));

        scene.CloseAllWindowWithoutLobby();
        Open();
        // A full second of frames gives a repeated talk time to show; checking straight after
        // opening would prove nothing.
        Run(1f);
        Assert.Null(scene.GetWindow<UIGlobalPopupTalkFull>());
    }

    [Theory]
    [InlineData(LobbyTabType.Shop, "menu_shop", 100153u)]
    [InlineData(LobbyTabType.Mission, "menu_mission", 100154u)]
    public void A_pages_menu_tutorial_talks_the_first_time_the_page_shows_and_never_again(LobbyTabType tab, string menu, uint line)
    {
        // Saved before entry, so the Battle page stays silent and the first talk found belongs to
        // the tab under test.
        ClientLobbyScenarioManager.SavePlayEvent("menu_pvp");
        var lobby = EnterLobby();

        // The shop page asks for its offers as it shows: begun in the loop, the answer comes back inside a frame.
        InLoop(() => lobby.OnClickTab(tab));
        Assert.Equal([line], DismissTalks());
        Assert.Equal(1, Preferences.GetInt("lobbyMenuTutorialStep_u-tutorial" + menu, 0));

        // Leaving for Battle and coming back makes the page show a second time, which is when a
        // repeat would start.
        lobby.OnClickTab(LobbyTabType.Battle);
        Run(0.6f);
        InLoop(() => lobby.OnClickTab(tab));
        Run(1f);
        Assert.Null(scene.GetWindow<UIGlobalPopupTalkFull>());
    }

    [Fact]
    public void A_finished_first_lobby_tutorial_does_not_play_again()
    {
        user.ExperimentValues = new Dictionary<int, int> { [9] = 2 };
        // The experiment is on, so the silence below comes from the finished state and not from a
        // missing PvE sequence.
        ClientLobbyScenarioManager.SkipAllTutorials();

        EnterLobby();
        Run(1f);

        Assert.Null(scene.GetWindow<UIGlobalPopupTalkFull>());
        Assert.Null(scene.GetWindow<UIGlobalPopupTalkPoint>());
    }

    [Fact]
    public void A_menu_tutorial_played_to_its_end_leaves_the_first_lobby_tutorial_unfinished()
    {
        ClientLobbyScenarioManager.SavePlayEvent("menu_pvp");
        var lobby = EnterLobby();

        InLoop(() => lobby.OnClickTab(LobbyTabType.Mission));
        Assert.Equal([100154u], DismissTalks());
        Run(1f);

        // Two separate states: the scenario that just ran has ended, while the first lobby
        // tutorial still counts as unfinished. Menu talks must not set the second.
        Assert.True(ClientLobbyScenarioManager.instance.scenarioControl!.isScenarioEnded);
        Assert.False(ClientLobbyScenarioManager.IsFinishTutorial());
    }

    [Fact]
    public void The_stage_clear_query_answers_while_the_Adventure_page_replays_a_won_chapter()
    {
        user.ExperimentValues = new Dictionary<int, int> { [9] = 2 };
        // Writes the saved steps directly, as a JSON array of step names, so the first tutorial
        // counts as finished before the lobby opens.
        GameData.Instance.SetPlayerPrefsString("lobbyTutorialStep_u-tutorial", "[\"lobby_finish\"]");
        var lobby = EnterLobby();
        var screens = ClientLobbyScenarioManager.screens!;
        var page = (UIWorldLobby_Adventure)lobby.elements[LobbyTabType.Adventure];
        scene.CloseAllWindowWithoutLobby();
        while (scene.GetTopPopup() is not null) scene.CloseTopPopup();

        // The query is nullable and Assert.False fails on null, so this also proves the Adventure
        // page is the one answering. The start and finish calls below then flip it to true and
        // back.
        Assert.False(screens.adventureStageClearPlaying);
        page.OnStartClearSequence();
        Assert.True(screens.adventureStageClearPlaying);
        page.OnFinishClearSequence();
        Assert.False(screens.adventureStageClearPlaying);
    }

    [Fact]
    public void A_pages_query_answers_only_while_the_lobby_shows_that_page_with_no_popup_over_it()
    {
        GameData.Instance.SetPlayerPrefsString("lobbyTutorialStep_u-tutorial", "[\"lobby_finish\"]");
        var lobby = EnterLobby();
        var screens = ClientLobbyScenarioManager.screens!;
        scene.CloseAllWindowWithoutLobby();
        while (scene.GetTopPopup() is not null) scene.CloseTopPopup();
        Assert.Equal(LobbyTabType.Battle, lobby.lobbyTabType);

        Assert.Equal(nameof(LobbyTabType.Battle), screens.lobbyTabName);
        // Null means the page is not the one showing; false and true are answers from a page that
        // is. On Battle, its own query answers while the other two stay null.
        Assert.NotNull(screens.battleExpUpPlaying);
        Assert.Null(screens.adventureStageClearPlaying);
        Assert.Null(screens.teamSettingScrolling);

        // Opening a popup over the lobby is enough to turn the tab name and the Battle query to
        // null, though the tab underneath has not changed.
        Assert.True(screens.OpenTutorialPopup(nameof(UIGlobalSurveyPopup)));
        Assert.NotNull(screens.topPopupName);
        Assert.Null(screens.lobbyTabName);
        Assert.Null(screens.battleExpUpPlaying);
    }

    [Fact]
    public void The_tutorial_opens_the_lobby_on_Team_Setting_and_refuses_a_window_it_does_not_know()
    {
        GameData.Instance.SetPlayerPrefsString("lobbyTutorialStep_u-tutorial", "[\"lobby_finish\"]");
        var lobby = EnterLobby();
        var screens = ClientLobbyScenarioManager.screens!;

        // Asking for the lobby window succeeds with the lobby already open and moves it to Team
        // Setting. An unknown name is answered with false, not an exception.
        Assert.True(screens.OpenTutorialWindow(nameof(UIWorldLobbyWindow)));
        Run(1f);

        Assert.Equal(LobbyTabType.TeamSetting, lobby.lobbyTabType);
        Assert.False(screens.OpenTutorialWindow("UIWorldNoSuchWindow"));
    }

    [Fact]
    public void Only_a_marked_lobby_button_answers_a_tutorial_and_Start_which_spends_a_key_is_not_marked()
    {
        ClientLobbyScenarioManager.SavePlayEvent("menu_pvp");
        var lobby = EnterLobby();
        var screens = ClientLobbyScenarioManager.screens!;

        // PassThrough yields something for a target the tutorial may tap and null for one it may
        // not. Start must stay null, or a tutorial tap could spend a key.
        Assert.NotNull(ClientLobbyScenarioControl.PassThrough(screens.FindTarget("TabsB/Battle")!));
        Assert.NotNull(ClientLobbyScenarioControl.PassThrough(screens.FindTarget("UIWorldLobbyLeaguePathSlot")!));
        Assert.NotNull(ClientLobbyScenarioControl.PassThrough(screens.FindTarget("LeftMenu/Mail")!));
        Assert.Null(ClientLobbyScenarioControl.PassThrough(screens.FindTarget("UIWorldLobby_Battle/Start")!));
        Assert.Equal("Battle", screens.lobbyTabName);
        Assert.False(screens.battleExpUpPlaying);
        Assert.Null(screens.teamSettingScrolling);

        lobby.OnClickTab(LobbyTabType.TeamSetting);
        // Checked with no frame run since the tab click, so the page change is still under way;
        // Team Setting already answers its query.
        Assert.True(screens.isLobbyPageChanging);
        Assert.False(screens.teamSettingScrolling);
    }

    [Fact]
    public void The_level_up_popup_closing_raises_the_tutorials_custom_event_after_its_own_close_action()
    {
        EnterLobby();
        var order = new List<string>();
        ClientLobbyScenarioManager.instance.SetCustomEvent(ClientLobbyScenarioControl.CUSTOM_KEY_UIGlobalLevelUpUnitPopup, () => order.Add("tutorial"));
        var popup = scene.OpenCustomPopup<UIGlobalLevelUpUnitPopup>();
        // The close action passed to Setup and the tutorial event write to the same list, so its
        // order shows which ran first.
        popup.Setup(1001, 1, 2, [], () => order.Add("detail"));
        Run(5f);

        Assert.True(popup.Close());

        Assert.Equal(["detail", "tutorial"], order);
    }

    [Fact]
    public void The_lobby_popup_sequence_opens_the_daily_champion_once_a_server_day()
    {
        EnterLobby();
        // No popup may be open beforehand, or the one found after the sequence could be left over
        // from entry.
        Assert.Null(scene.GetTopPopup());
        UserDao.Instance.UpdateDailyChampion(ItemStack.Build(1001, 1), client.connection.serverTime.AddHours(6));

        scene.PlayLobbyPopupSequence();
        // Kept before closing, because the second run must leave nothing on top. No frame is
        // stepped between the two runs, so they fall within the same server day.
        var first = scene.GetTopPopup();
        scene.CloseTopPopup();
        scene.PlayLobbyPopupSequence();

        Assert.IsType<UIGlobalDailyChampionPopup>(first);
        Assert.Null(scene.GetTopPopup());
    }

    [Fact]
    public void Without_the_PvE_experiment_the_first_lobby_tutorial_neither_talks_nor_counts_as_finished()
    {
        // Silences the Battle page's own talk, so a talk found below could come only from the
        // first lobby tutorial.
        ClientLobbyScenarioManager.SavePlayEvent("menu_pvp");
        EnterLobby();
        Run(1f);

        Assert.Null(scene.GetWindow<UIGlobalPopupTalkFull>());
        Assert.False(ClientLobbyScenarioManager.IsFinishTutorial());
    }

    /// <summary>
    /// Loads the world scene, steps two frames and returns the window at index 0, failing if it is
    /// not the lobby. Saved tutorial state and experiment values should be set before this call, as
    /// talks can start on entry.
    /// </summary>
    private UIWorldLobbyWindow EnterLobby()
    {
        // Inside the loop's context, as the game enters it: what the world starts (loads, requests) answers inside a frame, on the loop's thread.
        InLoop(() => SceneManager.LoadScene(TitleLoader.WorldSceneName));
        StepFrame();
        StepFrame();
        return Assert.IsType<UIWorldLobbyWindow>(scene.Windows[0]);
    }

    // Taps each full-screen talk through its typing and dismissal; the lines' text ids in order.
    private List<uint> DismissTalks()
    {
        var lines = new List<uint>();
        var talk = WaitFor(() => scene.GetWindow<UIGlobalPopupTalkFull>());
        // Stops when the window is gone or has no current row. The text id is read before tapping,
        // since the taps move on: the first ends the typing, the second dismisses the line. Two
        // lines, 100140 and 100141, take two passes.
        while (talk && talk.currentRow is { } row)
        {
            lines.Add(row.GetActionParam<uint>(1));
            talk.OnClick();
            talk.OnClick();
            Run(0.1f);
        }
        return lines;
    }

    /// <summary>
    /// Looks before each step, so something already showing is returned without advancing time.
    /// After 120 looks, each followed by a frame, it throws with the type's name, so callers need
    /// no null check.
    /// </summary>
    private T WaitFor<T>(Func<T?> find) where T : class
    {
        for (var i = 0; i < 120; i++)
        {
            if (find() is { } found) return found;
            StepFrame();
        }
        throw new Xunit.Sdk.XunitException("Not shown: " + typeof(T).Name);
    }
}
