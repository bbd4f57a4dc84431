/*
 * Drives the title, world and battle loaders on stepped frames and compares what they report with
 * exact numbers. A typical test sets static loader hooks or client state, starts a load with
 * InLoop, lets Drive step frames until the task completes, then reads the inherited lists: page
 * for progress values and stages for server-data stages. WatchPage has to run before the load
 * starts, or early values are missed. Much of the state is static or belongs to singletons, so
 * what LoaderFrame's Dispose does not restore is put back in finally blocks.
 */
using Client.Battle;
using Client.Loader;
using Client.Tests.Frame;
using Client.Tests.Requests;
using Data;
using Engine.Scenes;
using VornNet.Environment;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Dao.Code;
using VornNet.Client.External.Models.Code;
using VornNet.Client.External.WebApi.Shared.Responses;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Models;

namespace Client.Tests.Loader;

/// <summary>The loading page as the world and battle loads fill it, the scene names of battles and the battle type gate.</summary>
[Collection(ClientFrameCollection.Name)]
public sealed class LoaderProgressTests : LoaderFrame
{
    /// <summary>
    /// The page list is compared whole, so an extra, missing or reordered value fails the test.
    /// Only consecutive repeats are dropped by the recorder.
    /// </summary>
    [Fact]
    public async Task The_world_load_fills_the_page_through_server_data_world_data_the_deck_jump_and_the_scene()
    {
        WatchPage();
        // Starting from 30 gives the later check for 60 its meaning: the load itself must have
        // raised the rate.
        FPSCounter.SetTargetFrameRate(30);
        var loaded = Drive(InLoop(() => TitleLoader.LoadWorld(GameLoader.SetLoadingProgress)));

        Assert.True(await loaded);
        Assert.Equal(60, Engine.Loop.Time.targetFrameRate);
        // The stage double reports 0, 50 and 100, which the load maps onto 15..30. Halfway is 15 +
        // 7.5 = 22.5, shown as 22.
        Assert.Equal([TitleLoader.WorldStage], stages);
        // Server data 15..30, world data 32, 36, 42, 50, no last deck: straight to 80, the scene to 100.
        Assert.Equal([15, 22, 30, 32, 36, 42, 50, 80, 100], page);
        Assert.Equal(TitleLoader.WorldSceneName, SceneManager.GetActiveScene().name);
    }

    [Fact]
    public async Task The_pre_login_data_is_asked_for_only_once_the_back_end_started_alongside_is_ready()
    {
        // The unfinished task stands for a back end that is still starting. Continuations run
        // asynchronously, so SetResult does not run the waiting loader inside the test's own call;
        // it resumes later, while Drive steps the frames.
        var backend = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        TitleLoader.backendReady = backend.Task;
        try
        {
            var loaded = InLoop(() => TitleLoader.LoadServerDataPreLogin(static _ => { }));
            // Thirty frames give the loader ample chance to go ahead wrongly. The empty stages
            // list then shows that even the bootstrap stage waits for the back end, not just the
            // pre-login one.
            for (var i = 0; i < 30; i++) StepFrame();

            Assert.False(loaded.IsCompleted);
            Assert.Empty(stages);
            backend.SetResult();
            Assert.True(await Drive(loaded));
            Assert.Equal([TitleLoader.BootstrapStage, TitleLoader.PreLoginStage], stages);
        }
        finally
        {
            // backendReady is static, so a completed task is put back; otherwise a later load
            // could wait on this test's source.
            TitleLoader.backendReady = Task.CompletedTask;
        }
    }

    [Fact]
    public async Task A_newer_build_published_with_the_bootstrap_data_stops_the_start_before_the_pre_login_data()
    {
        // The stage double stores no data, so this maintenance record is what the loader finds
        // after the bootstrap stage. The stop shows as a false result with the pre-login stage
        // absent from the list.
        MaintenanceDao.Instance.UpdateMaintenance(new MaintenanceResponse { BuildVersion = "0.0.10.0.0" });
        try
        {
            Assert.False(await Drive(InLoop(() => TitleLoader.LoadServerDataPreLogin(static _ => { }))));

            Assert.Equal([TitleLoader.BootstrapStage], stages);
        }
        finally
        {
            // Publishing the running build's own version again keeps later loads from being
            // stopped by the same check.
            MaintenanceDao.Instance.UpdateMaintenance(new MaintenanceResponse { BuildVersion = VornBuildConstants.BuildVersion });
        }
    }

    /// <summary>
    /// The broken record is met twice: once by the preload alone, to see what it reports, and once
    /// inside the full world load, to show that the failure does not stop it.
    /// </summary>
    [Fact]
    public async Task A_last_deck_that_does_not_parse_is_logged_reports_nothing_and_the_road_goes_on_to_the_world()
    {
        // The key is built from the connection's current user id, so the record lands where the
        // preload looks for this user.
        GameData.Instance.SetPlayerPrefsString(PlayerPrefsName.UserIdFormat(PlayerPrefsName.LAST_CLIENT_DECK, client.connection.userId ?? string.Empty), "{not json");
        using var log = new LogRecorder();
        var reported = new List<int>();

        _ = Drive(InLoop(() => TitleLoader.PreloadResources(reported.Add)));
        var loaded = Drive(InLoop(() => TitleLoader.LoadWorld(GameLoader.SetLoadingProgress)));

        Assert.True(reported.Count == 0, string.Join(" ", reported));
        Assert.NotEmpty(log.Exceptions);
        Assert.True(await loaded);
        Assert.Equal(TitleLoader.WorldSceneName, SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void A_stored_record_without_a_deck_reports_100_at_once()
    {
        // The text null is valid JSON that yields no object, so unlike the broken record this
        // takes the path without an exception and reports the stretch as finished.
        GameData.Instance.SetPlayerPrefsString(PlayerPrefsName.UserIdFormat(PlayerPrefsName.LAST_CLIENT_DECK, client.connection.userId ?? string.Empty), "null");
        var reported = new List<int>();

        _ = Drive(InLoop(() => TitleLoader.PreloadResources(reported.Add)));

        Assert.Equal([100], reported);
    }

    [Fact]
    public void A_stored_last_deck_is_preloaded_as_a_running_sum_up_to_100()
    {
        GameData.Instance.SetPlayerPrefsString(PlayerPrefsName.UserIdFormat(PlayerPrefsName.LAST_CLIENT_DECK, client.connection.userId ?? string.Empty), VornNet.Util.External.Jsons.Serialize(EmptyDeck()));
        var reported = new List<int>();

        _ = Drive(InLoop(() => TitleLoader.PreloadResources(reported.Add)));

        // The number of steps is left open: the test fixes the end at 100 and, by comparing with a
        // sorted copy, that no step goes back.
        Assert.Equal(100, reported[^1]);
        Assert.Equal(reported.OrderBy(v => v), reported);
    }

    /// <summary>
    /// Columns are league, act, map key, number of players, scenario and the values the page must
    /// pass. Shares are whole numbers, so three decks add 3 × 23 = 69 to 20 and end at 89, not 90;
    /// the environment's stretch has to make up the difference.
    /// </summary>
    public static TheoryData<LeagueType, int, int, int, string?, int[]> BattleCases => new()
    {
        // Two players, no scenario: share 35; the decks end at 55 and 90, the environment runs to 100.
        { LeagueType.Normal, 1, 7, 2, null, [1, 10, 20, 55, 90, 100] },
        // Two players and a scenario with one scripted deck: share 23; 43, 66, 89.
        { LeagueType.Adventure, 1, 5, 2, "Tutorial", [1, 10, 20, 43, 66, 89, 100] },
    };

    [Theory]
    [MemberData(nameof(BattleCases))]
    public void A_battle_entry_fills_the_page_with_data_scene_deck_shares_and_environment(LeagueType league, int act, int map, int controllers, string? scenario, int[] expected)
    {
        // Replaces the scenario lookup so that the deck count is known: one deck for Tutorial,
        // none for other scenarios. LoaderFrame's Dispose puts the previous lookup back.
        BattleLoader.scenarioPreloadDecks = type => type == "Tutorial" ? [EmptyDeck()] : [];
        var match = Match(league, act, map, controllers, scenario);
        // The scene must be registered before the entry, under the name derived from the same
        // room. The returned list gains one name per load, which is how a single load is checked
        // below.
        var loads = RegisterBattleScene(BattleLoader.GetSceneName(match.Room!));
        // Level 1 stands for 60 frames a second here, and the rate starts at 30, so finding 60
        // afterwards shows that the entry applied the player's setting.
        client.clientSetting.targetFrameRateLevel = 1;
        FPSCounter.SetTargetFrameRate(30);
        WatchPage();

        _ = Drive(InLoop(() => BattleLoader.EnterBattle(match)));

        AssertPasses(expected, page);
        // The battle runs at the player's frame rate, under its HUD, with the loading page gone.
        Assert.Equal(60, Engine.Loop.Time.targetFrameRate);
        Assert.IsType<global::UI.Battle.UIBattleGlobal>(client.uiControl.uiScene!.global);
        // The data steps are spread over 1..10 and rounded to the nearest whole number: 20 gives 1
        // + 1.8 = 2.8, shown as 3, and 60 gives 6.4, shown as 6.
        Assert.False(global::UI.Page.LoadingProgressPage.Instance.gameObject.activeSelf);
        // The battle data's steps (20, 40 … 100 of its own) fill 1..10.
        Assert.Equal([1, 3, 5, 6, 8, 10], page.Take(6));
        // The decks' stretch ends exactly at the share boundaries: no value between the last deck and the environment.
        Assert.Equal(expected[^2], page[page.IndexOf(expected[^2])]);
        Assert.Single(loads);
        Assert.Same(battle, client.battleControl);
        Assert.Equal([typeof(BattleClient)], battle.environments);
    }

    /// <summary>
    /// Unlike the cases above, this one leaves the scenario lookup as it is, so the deck count
    /// comes from the scenario's own data. Four shares of 17 add 68 to 20, which ends the decks at
    /// 88.
    /// </summary>
    [Fact]
    public void A_scenario_battle_preloads_the_decks_its_scenario_sets_after_the_players_decks()
    {
        // "Adv_2" sets a player deck and an enemy deck: four decks with the two players', a share of 17 each.
        var match = Match(LeagueType.Adventure, 1, 5, 2, "Adv_2");
        _ = RegisterBattleScene(BattleLoader.GetSceneName(match.Room!));
        WatchPage();

        _ = Drive(InLoop(() => BattleLoader.EnterBattle(match)));

        AssertPasses([1, 10, 20, 37, 54, 71, 88, 100], page);
    }

    [Fact]
    public void With_its_own_scene_set_up_a_battle_loads_no_scene_and_no_deck_and_the_environment_runs_from_10()
    {
        BattleLoader.ignoreSceneLoad = true;
        var match = Match(LeagueType.Normal, 1, 9, 2);
        var loads = RegisterBattleScene(BattleLoader.GetSceneName(match.Room!));
        WatchPage();

        _ = Drive(InLoop(() => BattleLoader.EnterBattle(match)));

        // The scene is registered although it must not be loaded, so the empty list proves the
        // skip. The missing 20 shows it too, as that is where the page stands once a scene has
        // loaded.
        Assert.Empty(loads);
        AssertPasses([1, 10, 60, 100], page);
        Assert.DoesNotContain(20, page);
    }

    /// <summary>
    /// A pooled object made beforehand is the probe: it must be gone after entering a battle and
    /// still pooled after entering the world from the title.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Entering_a_battle_clears_the_pools_and_entering_the_world_from_the_title_keeps_them(bool intoBattle)
    {
        var template = PoolOneSpark();
        var match = Match(LeagueType.Normal, 1, 7, 2);
        _ = RegisterBattleScene(BattleLoader.GetSceneName(match.Room!));

        // The cast brings LoadWorld's Task<bool> to plain Task, so both roads can be driven
        // through one variable.
        var entry = InLoop(() => intoBattle ? BattleLoader.EnterBattle(match) : (Task)TitleLoader.LoadWorld(GameLoader.SetLoadingProgress));

        // Drive waits for completion, which a faulted or cancelled task also reaches, so success
        // has to be checked separately.
        Assert.True(Drive(entry).IsCompletedSuccessfully);
        Assert.Equal(!intoBattle, JObjectPoolManager.IsPooledObject(template));
    }

    [Fact]
    public void The_test_battle_enters_its_own_scene_with_a_controller_of_its_own_and_the_test_client_and_clears_the_pools()
    {
        var template = PoolOneSpark();
        client.battleControl = battle;

        Assert.True(Drive(InLoop(BattleLoader.EnterTestBattle)).IsCompletedSuccessfully);

        Assert.Equal(BattleLoader.TestBattleSceneName, SceneManager.GetActiveScene().name);
        // LoaderFrame's factory returns this same fake, so a different controller shows that the
        // test battle neither kept the current one nor ended up with the factory's.
        Assert.NotSame(battle, client.battleControl);
        Assert.IsType<BattleTestClient>(client.battleControl!.battleClient);
        Assert.False(JObjectPoolManager.IsPooledObject(template));
        // The scene makes nothing of its own: no world interface stands over the test battle.
        Assert.False(client.uiControl.IsWorldScene());
    }

    /// <summary>
    /// Each state that the return must reset is first set to the opposite: a running battle, a
    /// pooled object, the scene flag on and 30 frames a second.
    /// </summary>
    [Fact]
    public async Task The_way_back_from_a_battle_ends_the_battle_sets_sixty_frames_a_second_and_clears_the_pools_and_the_simulators_scene_flag()
    {
        var template = PoolOneSpark();
        client.battleControl = battle;
        BattleLoader.ignoreSceneLoad = true;
        FPSCounter.SetTargetFrameRate(30);
        WatchPage();

        Assert.True(await Drive(InLoop(WorldLoader.ReturnToWorld)));
        // The world stage fills 0..60 and the scene the rest.
        Assert.Equal([TitleLoader.WorldStage], stages);
        // The stage double's 0, 50 and 100 are scaled to 60 percent, giving 0, 30 and 60. The
        // scene's own values are not fixed, beyond rising and ending at 100.
        Assert.Equal([0, 30, 60], page.Take(3));
        Assert.Equal(page.OrderBy(v => v), page);
        Assert.Null(client.battleControl);
        Assert.Equal(60, Engine.Loop.Time.targetFrameRate);
        Assert.False(JObjectPoolManager.IsPooledObject(template));
        Assert.False(BattleLoader.ignoreSceneLoad);
        Assert.Equal(TitleLoader.WorldSceneName, Engine.Scenes.SceneManager.GetActiveScene().name);
        Assert.Equal(100, page[^1]);
        Assert.False(global::UI.Page.LoadingProgressPage.Instance.gameObject.activeSelf);
    }

    // The world loads under the cover of where the player comes from (the title, or a battle), which goes once it is loaded.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_world_loads_under_the_cover_of_the_title_or_of_the_battle_and_the_cover_goes_after(bool fromTitle)
    {
        // Whether a battle controller exists is what sets the two starting points apart, and the
        // cover's background must match it.
        client.battleControl = fromTitle ? null : battle;
        BattleLoader.ignoreSceneLoad = true;

        // Skipping the first battle keeps the title's road on its way to the world whatever user
        // record is stored, since a new user would otherwise be sent into the tutorial battle.
        if (fromTitle) _ = InLoop(() => TitleLoader.EnterWorld(skipFirstBattle: true));
        else InLoop(() => GameClient.StartRoutine(WorldLoader.ReturnToWorldUnderCover()));
        // One frame is enough for the cover to show but leaves the load unfinished, so the
        // backgrounds can be checked before the cover goes.
        StepFrame();

        var cover = global::UI.Page.CoverPage.Instance;
        Assert.True(global::UI.Page.CoverPage.IsShow);
        Assert.Equal(!fromTitle, cover.bgFromBattle!.activeSelf);
        Assert.Equal(fromTitle, cover.bgFromTitle!.activeSelf);
        FramesUntil(() => !global::UI.Page.CoverPage.IsShow, "the cover to go");
        Assert.Equal(TitleLoader.WorldSceneName, SceneManager.GetActiveScene().name);
        Assert.Null(client.battleControl);
    }

    // With every web slot held the user's record cannot be fetched: the way back waits for it before the world data.
    [Fact]
    public async Task The_way_back_from_a_battle_fetches_the_users_record_before_the_world_data_and_the_teardown()
    {
        client.battleControl = battle;
        BattleLoader.ignoreSceneLoad = true;
        // Declared outside the using block because the task starts while the slots are held and is
        // finished after they are released.
        Task<bool> back;
        using (new HeldWebSlots())
        {
            back = InLoop(WorldLoader.ReturnToWorld);
            for (var i = 0; i < 5; i++) StepFrame();

            // Neither the world stage nor the teardown may have begun: the stage list is empty and
            // the battle controller is still in place.
            Assert.Empty(stages);
            Assert.Same(battle, client.battleControl);
        }

        Assert.True(await Drive(back));
        Assert.Equal([TitleLoader.WorldStage], stages);
    }

    [Fact]
    public void A_scene_switch_passes_through_the_empty_scene()
    {
        var loaded = new List<string>();
        // A named local function, so that the same handler can be removed from the static event in
        // the finally block.
        void Note(Scene scene, LoadSceneMode _) => loaded.Add(scene.name);
        SceneManager.sceneLoaded += Note;
        try
        {
            _ = Drive(InLoop(() => TitleLoader.LoadWorld(GameLoader.SetLoadingProgress)));
        }
        finally
        {
            SceneManager.sceneLoaded -= Note;
        }

        Assert.Equal([GameLoader.EmptySceneName, TitleLoader.WorldSceneName], loaded);
    }

    [Fact]
    public void Every_entry_into_the_world_clears_the_battle_simulators_scene_flag()
    {
        BattleLoader.ignoreSceneLoad = true;

        _ = Drive(InLoop(() => TitleLoader.LoadWorld(GameLoader.SetLoadingProgress)));

        Assert.False(BattleLoader.ignoreSceneLoad);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_server_that_does_not_answer_asks_retry_or_exit_over_the_loading_page_and_the_back_key_leaves_the_question_standing(bool retry)
    {
        client.uiControl.LoadUITitle();
        var answer = InLoop(() => TitleLoader.AskRetryLoading(TitleLoader.WorldStage));
        // The popup is read before the test steps a frame, so the question must open as part of
        // the call itself.
        var popup = Assert.IsType<global::UI.Global.UIGlobalSystemPopup>(client.uiControl.uiScene!.GetTopPopup());
        Assert.True(popup.GetComponent<Engine.UI.Canvas>()!.sortingOrder > global::UI.Core.UITemplates.LoadingSortingOrder);

        client.uiControl.EscapeTopWindow();
        StepFrame();
        // Uses the popup's conversion to bool to check that it still stands after the back key and
        // a further frame.
        Assert.True(popup);
        Assert.False(answer.IsCompleted);

        // The first button answers true for retry and the second false for exit; the awaited task
        // carries that answer.
        InLoop(() => (retry ? (Action)popup.OnClickButton1 : popup.OnClickButton2)());
        Assert.Equal(retry, await Drive(answer));
    }

    [Fact]
    public void An_unsupported_battle_type_is_logged_and_faults_the_entry()
    {
        using var log = new LogRecorder();

        var entry = InLoop(() => BattleLoader.EnterBattle(Match(LeagueType.Normal, 1, 7, 2), (BattleType)7));

        // No frames are driven here: the entry must already be faulted when InLoop returns. The
        // task wraps its failure in an AggregateException, hence the inner exception. The null
        // controller shows that the type is refused before a controller is set.
        Assert.IsType<NotSupportedException>(entry.Exception!.InnerException);
        Assert.True(log.HasError("Not Supported BattleType: 7"));
        Assert.Null(client.battleControl);
    }

    /// <summary>
    /// Act 3 still gives A01 because this user has no experiment value that turns the background
    /// on. Two digits are a minimum width, so map 123 keeps all three, and PVP names carry no act.
    /// </summary>
    [Theory]
    [InlineData(LeagueType.Adventure, 3, 5, "2.PVE_A01_K05")]
    [InlineData(LeagueType.Normal, 1, 7, "2.PVP_K07")]
    [InlineData(LeagueType.Ranked, 1, 12, "2.PVP_K12")]
    [InlineData(LeagueType.Ranked, 1, 123, "2.PVP_K123")]
    public void Battle_scene_names_pad_to_two_digits_and_a_signed_in_user_without_the_background_flag_sees_act_1(LeagueType league, int act, int map, string expected)
    {
        VornNet.Client.External.Dao.UserDao.Instance.Update(new User { Id = "u1" });

        Assert.Equal(expected, BattleLoader.GetSceneName(MatchRoomInfo.BuildForFakeHostMode(league, 0, act, 1, map, null)));
    }

    // Segment 2 of experiment 9 turns the background flag on: the adventure scene is the room's own act.
    [Theory]
    [InlineData(LeagueType.Adventure, 3, 5, "2.PVE_A03_K05")]
    [InlineData(LeagueType.Adventure, 1, 5, "2.PVE_A01_K05")]
    [InlineData(LeagueType.Normal, 3, 7, "2.PVP_K07")]
    public void A_signed_in_user_with_the_background_flag_sees_the_adventure_scene_of_the_rooms_act(LeagueType league, int act, int map, string expected)
    {
        // Keeps the current records, because Update swaps in a table holding just the test's
        // segment; the finally block restores them.
        var shipped = CodeTestSegmentDao.Instance.Records;
        CodeTestSegmentDao.Instance.Update([new CodeTestSegment { Key = 1, Experiment = 9, Segment = 2, Flags = new() { ["PveBackground"] = 1 } }]);
        try
        {
            // The value 2 for experiment 9 matches the Segment and Experiment of the record above,
            // which is what links this user to the flag.
            UserDao.Instance.Update(new User { Id = "u1", ExperimentValues = new() { [9] = 2 } });

            Assert.Equal(expected, BattleLoader.GetSceneName(MatchRoomInfo.BuildForFakeHostMode(league, 0, act, 1, map, null)));
        }
        finally
        {
            CodeTestSegmentDao.Instance.Update(shipped);
            UserDao.Instance.Update(new User());
        }
    }

    // Six shares of 100 round up to 17 each and would end at 102, past the stretch.
    [Theory]
    [InlineData(0, new[] { 16.67f, 16.67f, 16.67f, 16.67f, 16.67f, 16.67f }, new[] { 16, 32, 48, 64, 80, 96 })]
    [InlineData(10, new[] { 0.9f, 0.9f, 45.5f }, new[] { 10, 10, 55 })]
    public void A_running_sum_cuts_each_increment_toward_zero_so_the_shares_of_a_stretch_never_pass_its_end(int start, float[] increments, int[] expected)
    {
        var reported = new List<int>();
        // The fraction of each increment is dropped, not carried over: from 10, two steps of 0.9
        // add nothing and 45.5 adds 45, giving 55. Carrying fractions would give 10, 11 and 57.
        var running = GameLoader.RunningSum(start, reported.Add);

        foreach (var increment in increments) running(increment);

        Assert.Equal(expected, reported);
    }

    // Each value shows in this order, the page never goes back, and it ends at the last.
    private static void AssertPasses(int[] expected, List<int> values)
    {
        var at = 0;
        foreach (var value in expected)
        {
            // The search resumes at the last match, so values must appear in the given order while
            // others may lie between them. A miss gives -1 and fails on the next line, before it
            // could be used as a start index.
            at = values.IndexOf(value, at);
            Assert.True(at >= 0, $"The page never showed {value} in order: {string.Join(" ", values)}");
        }
        Assert.Equal(values.OrderBy(v => v), values);
        Assert.Equal(expected[^1], values[^1]);
    }

    // Ready to play, the scenario page waits a game second, enters, drops its banner and readies play; on the first
    // battle's road (the flag clear) it enters at once, drops its banner and leaves play to the road.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_scenario_page_enters_its_battle_after_a_game_second_when_ready_then_drops_its_banner_for_the_battle(bool ready)
    {
        var pve = global::UI.Page.PVEMatchPage.Instance;
        StartLoading(pve, LeagueType.Adventure, ready);
        try
        {
            if (ready)
            {
                Run(0.9f);
                // A battle entry reports its first value as it begins, so an empty page after 0.9
                // seconds means that the entry has not started.
                Assert.Empty(page);
                Assert.True(pve.banner!.activeSelf);
            }

            // The two cases end on different signals: with the flag set, the page calls
            // ReadyToPlay on the controller; with it clear, the page raises the flag itself and
            // makes no such call.
            FramesUntil(() => ready ? battle.readyCalls > 0 : pve.isNeedReadyToPlay, "the battle to be entered");

            Assert.NotEmpty(page);
            Assert.False(pve.banner!.activeSelf);
            Assert.Equal(ready ? 1 : 0, battle.readyCalls);
            Assert.True(global::UI.Page.PVEMatchPage.IsShow);
        }
        finally
        {
            // The page is a shared instance, so it is hidden even when a check fails, or it would
            // still be showing for later tests.
            pve.HideObject();
        }
    }

    [Fact]
    public void The_finding_page_enters_its_battle_a_game_second_after_loading_begins_readies_play_and_shows_the_waiting_display()
    {
        var finding = global::UI.Page.FindingMatchPage.Instance;
        StartLoading(finding, LeagueType.Normal, ready: true);
        try
        {
            Run(0.9f);
            Assert.Empty(page);
            // The waiting display must be off before the entry, so that finding it on afterwards
            // shows the page switched it on.
            Assert.False(finding.waitingOpponent!.activeSelf);

            FramesUntil(() => battle.readyCalls > 0, "play to be readied");

            Assert.NotEmpty(page);
            Assert.True(finding.waitingOpponent.activeSelf);
            Assert.Equal(1, battle.readyCalls);
        }
        finally
        {
            finding.HideObject();
        }
    }

    // Shows the match page for the league and starts its loading of a match of that league, whose entry loads no scene.
    private void StartLoading(global::UI.Page.UIMatchPage matchPage, LeagueType league, bool ready)
    {
        BattleLoader.ignoreSceneLoad = true;
        var match = Match(league, 1, 5, 2);
        WatchPage();
        // All three steps run in one loop call, with no frame between them. The flag is set after
        // Setup, so that Setup cannot overwrite it, and before the loading sequence, whose course
        // depends on it.
        InLoop(() =>
        {
            matchPage.Setup(league);
            matchPage.isNeedReadyToPlay = ready;
            matchPage.SetupLoadingSequence(match);
        });
    }
}
