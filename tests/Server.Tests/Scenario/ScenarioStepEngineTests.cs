/*
 * Checks how scenario rows are grouped into steps and global groups, when their conditions let
 * them fire, and how decks, makeups and mission progress are read from them. Most tests build rows
 * with Row, start a TestScenarioControl through Begin and call Tick once per update, then read
 * from the control which rows ran and which progress messages went out. Rows with a negative step
 * form global groups beside the steps, which run one after another. The deck and makeup tests call
 * ScenarioControl's static readers instead, some on rows built here and some by the name of a
 * scenario. Tests that store a completed scenario empty the preferences first.
 */
using Core;
using Data;
using Engine.Device;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Models;
using VornNet.Util.External;
using static Server.Tests.Scenario.ScenarioRows;

namespace Server.Tests.Scenario;

/// <summary>
/// Preferences and VornLogger are static and shared by the process; xUnit does not run the tests of
/// one collection in parallel, so they do not disturb each other's state.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class ScenarioStepEngineTests
{
    /// <summary>
    /// Inside this class the name hides System.Type, which therefore has to be written in full.
    /// </summary>
    private const string Type = "Test";

    // The host's preferences are its own file: this project's one, in the build output, emptied for each test (left
    // open, nothing else of the project reads it), so no run leaves a folder behind.
    private static void OpenEmptyPreferences()
    {
        Preferences.Open(Path.Combine(AppContext.BaseDirectory, "scenario-preferences"));
        Preferences.DeleteAll();
    }

    /// <summary>
    /// Returns a control whose first step is already current and whose missions have sent their
    /// starting progress, before any Tick.
    /// </summary>
    private static TestScenarioControl Begin(params ClientScenarioData[] rows)
    {
        var control = new TestScenarioControl(Type, [.. rows]);
        control.Begin();
        return control;
    }

    [Fact]
    public void Steps_1_1_3_make_two_steps_and_the_third_row_waits_until_both_first_conditions_hold_in_one_update()
    {
        // Given out of order on purpose: step 3 comes first in the list, yet the two rows of step
        // 1 have to be the current ones after Begin.
        var control = Begin(
            Row(Type, 3, "FlagCondition", "c", "Record"),
            Row(Type, 1, "FlagCondition", "a", "Record"),
            Row(Type, 1, "FlagCondition", "b", "Record"));
        Assert.Equal(2, control.currentScenarioDataList.Count);
        // With only one of the two conditions met nothing of the step runs, not even the row whose
        // own condition holds.
        control.flags.Add("a");
        control.Tick();
        Assert.Empty(control.ran);
        control.flags.Add("b");
        // The condition of step 3 already holds in this update, but the step becomes current only
        // when step 1 has run, so its row fires in the next one.
        control.flags.Add("c");
        control.Tick();
        Assert.Equal(["a", "b"], control.ran.Select(static row => row.ConditionParam));
        Assert.Equal(3, Assert.Single(control.currentScenarioDataList).Step);
        control.Tick();
        Assert.Equal(3, control.ran.Count);
        Assert.True(control.isScenarioEnded);
    }

    [Fact]
    public void Rows_of_one_step_run_in_file_order()
    {
        // Even numbers go to step 1 and odd ones to step 0, so step 0 runs 1, 3, 5, 7, 9, 11 and
        // step 1 then 0, 2, 4, 6, 8, 10. A sort by step that is not stable could mix up the rows
        // within a step.
        var rows = Enumerable.Range(0, 12).Select(n => Row(Type, n % 2 == 0 ? 1 : 0, action: "Record", param: n.ToString(System.Globalization.CultureInfo.InvariantCulture))).ToArray();
        var control = Begin(rows);
        control.Tick();
        control.Tick();
        Assert.Equal(["1", "3", "5", "7", "9", "11", "0", "2", "4", "6", "8", "10"], control.ran.Select(static row => row.ConditionParam));
    }

    [Fact]
    public void A_stage_without_rows_loads_with_its_steps_ended()
    {
        var control = Begin();
        control.Tick();
        // With no step to wait for, the scenario counts as ended, and the global group object
        // exists but is empty.
        Assert.True(control.isScenarioEnded);
        Assert.Empty(control.globalGroup!.groups);
    }

    [Fact]
    public void Two_steps_satisfied_in_one_update_run_one_per_update()
    {
        // Rows without a condition hold at once, so only the limit of one step per update keeps
        // the second row back.
        var control = Begin(Row(Type, 0, action: "Record"), Row(Type, 1, action: "Record"));
        control.Tick();
        Assert.Equal([0], control.ran.Select(static row => row.Step));
        control.Tick();
        Assert.Equal([0, 1], control.ran.Select(static row => row.Step));
    }

    [Theory]
    [InlineData(2, 5, 2)]
    [InlineData(0, 5, 10)]
    [InlineData(-1, 0, 10)]
    public void A_global_group_fires_as_often_as_the_Count_of_its_first_row_allows(int firstCount, int secondCount, int expectedFirings)
    {
        // Both rows share step -1 and so form one group, in which only the first row's Count is
        // used. A Count of 2 gives 2 firings of 2 rows, 4 records, whatever the second row says; 0
        // or less sets no limit, so 10 updates give 20 records.
        var control = Begin(Row(Type, -1, action: "Record", count: firstCount), Row(Type, -1, action: "Record", count: secondCount));
        for (var i = 0; i < 10; i++) control.Tick();
        Assert.Equal(2 * expectedFirings, control.ran.Count);
    }

    [Fact]
    public void A_waiting_global_group_fires_once_per_wait_of_the_scenario_clock()
    {
        // At 0.25 s per update a wait of 2 s takes 8 updates. The group fires at 8, begins a new
        // wait and fires at 16; the next firing would be at 24, after the loop.
        var control = Begin(Row(Type, -1, "WaitDeltaTimeCondition", "2", "Record"));
        var firedAt = new List<int>();
        for (var tick = 1; tick <= 20; tick++)
        {
            var before = control.ran.Count;
            control.Tick(0.25f);
            if (control.ran.Count > before) firedAt.Add(tick);
        }
        Assert.Equal([8, 16], firedAt);
    }

    [Theory]
    [InlineData("-3", new[] { 4, 8 })]
    [InlineData("0", new[] { 1, 2, 3, 4, 5, 6, 7, 8 })]
    [InlineData("soon", new[] { 1, 2, 3, 4, 5, 6, 7, 8 })]
    public void A_negative_wait_is_one_second_and_a_zero_or_unreadable_wait_fires_every_update(string wait, int[] expected)
    {
        // One second is four updates of 0.25 s, so the negative wait fires at 4 and 8. Text that
        // is not a number behaves like 0, which never holds the group back.
        var control = Begin(Row(Type, -1, "WaitDeltaTimeCondition", wait, "Record"));
        var firedAt = new List<int>();
        for (var tick = 1; tick <= 8; tick++)
        {
            var before = control.ran.Count;
            control.Tick(0.25f);
            if (control.ran.Count > before) firedAt.Add(tick);
        }
        Assert.Equal(expected, firedAt);
    }

    [Fact]
    public void The_host_knows_every_condition_class_it_has()
    {
        // Takes the concrete subclasses with a public parameterless constructor from the assembly
        // of ScenarioCondition.
        var classes = typeof(ScenarioCondition).Assembly.GetTypes()
            .Where(static t => t.IsSubclassOf(typeof(ScenarioCondition)) && !t.IsAbstract && t.GetConstructor(System.Type.EmptyTypes) is not null)
            .Select(static t => t.Name);
        // HostConditions has to list each class by its name. A new condition class that is not
        // entered there fails this test, and the message names it.
        var missing = classes.Where(static name => !ServerScenarioControl.HostConditions.Contains(name)).ToList();
        Assert.True(missing.Count == 0, "Condition classes a row cannot name: " + string.Join(", ", missing));
    }

    [Fact]
    public void A_row_that_names_the_always_holding_condition_outright_is_kept_and_fires()
    {
        // A row without a condition always holds too; here the name is written out, and it must be
        // neither taken for unknown nor removed from the row.
        var control = Begin(Row(Type, 0, "EmptyCondition", action: "Record"));
        control.Tick();
        Assert.Equal("EmptyCondition", Assert.Single(control.ran).Condition);
    }

    [Fact]
    public void A_row_whose_condition_is_unknown_is_dropped_from_its_step_or_global_group_and_its_name_logged_once()
    {
        // Has to exist before Begin, so that a line logged while the rows are loaded is caught as
        // well.
        using var log = new LogLines();
        // The unknown name stands in three rows: alone in a global group, beside a good row in
        // step 0 and alone in step 1. Only the good row may run, and the name may be logged once,
        // not three times.
        var control = Begin(Row(Type, -1, "ClientOnlyCondition", action: "Record"), Row(Type, 0, "ClientOnlyCondition", action: "Record"), Row(Type, 0, action: "Record"), Row(Type, 1, "ClientOnlyCondition", action: "Record"));
        control.Tick();
        control.Tick();
        Assert.Null(Assert.Single(control.ran).Condition);
        Assert.Single(log.Lines, static line => line.Contains(ScenarioControl.NotFoundConditionMessage + "ClientOnlyCondition", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first stage keeps the bare scenario name; later ones add an underscore and their number.
    /// </summary>
    [Theory]
    [InlineData(1, "Adv_3")]
    [InlineData(2, "Adv_3_2")]
    [InlineData(3, "Adv_3_3")]
    public void A_stage_type_is_the_scenario_with_its_stage_number(int stage, string expected)
        => Assert.Equal(expected, new TestScenarioControl("Adv_3", []).GetScenarioType(stage));

    [Theory]
    [InlineData("Tutorial_1", true)]
    [InlineData("Tutorial_1_2", true)]
    [InlineData("Tutorial", false)]
    [InlineData("_1", false)]
    public void Preset_rows_go_ahead_of_a_type_with_an_underscore_after_its_first_character(string type, bool withPresets)
    {
        var rows = new List<ClientScenarioData> { Row(type, 0) };
        var full = ScenarioControl.GetFullScenarioList(type, rows);
        // The preset type is made from the part before the first underscore, so Tutorial_1 and
        // Tutorial_1_2 both get Preset_Tutorial. In _1 nothing stands before the underscore, so
        // there is no preset to look for.
        Assert.Equal(withPresets, full[0].ScenarioType == "Preset_Tutorial");
        // The scenario's own rows come last and are the same objects, not copies.
        Assert.Same(rows[^1], full[^1]);
    }

    [Fact]
    public void Skip_rows_are_dropped_only_when_the_preferences_say_the_player_completed_the_scenario()
    {
        OpenEmptyPreferences();
        // The completed list is stored under a key that contains the player's id.
        var key = string.Format(System.Globalization.CultureInfo.InvariantCulture, PlayerPrefsName.BATTLE_MISSION_COMPLETE, "p");
        try
        {
            // Only a Skip of 1 marks a row to drop; any other value keeps it.
            var rows = new List<ClientScenarioData> { Row(Type, 0, action: "Record", skip: 1), Row(Type, 1, action: "Record"), Row(Type, 2, action: "Record", skip: 2) };
            // Nothing is stored for the player yet, so the row marked with a Skip of 1 stays.
            var fresh = new TestScenarioControl(Type, rows) { playerGamerId = "p" };
            fresh.SetupScenarioQueue(Type, rows);
            Assert.Equal(3, fresh.scenarioDataList.Count);
            Preferences.SetString(key, "[\"Other\",\"Test\"]");
            // The same rows with the scenario now in the stored list: only step 0, with a Skip of
            // 1, is dropped.
            var done = new TestScenarioControl(Type, rows) { playerGamerId = "p" };
            done.SetupScenarioQueue(Type, rows);
            Assert.Equal([1, 2], done.scenarioDataList.Select(static row => row.Step));
            // Without a player id there is no completed list to consult, so all three rows stay
            // although the list is still stored.
            var nobody = new TestScenarioControl(Type, rows);
            nobody.SetupScenarioQueue(Type, rows);
            Assert.Equal(3, nobody.scenarioDataList.Count);
        }
        finally
        {
            // The preferences outlive the test, so the entry is taken out even when an assertion
            // fails.
            Preferences.DeleteKey(key);
        }
    }

    [Fact]
    public void A_deck_and_level_row_gives_levels_to_every_real_card_and_the_simulator_towers_the_card_level()
    {
        // The parameters are the champion, its level, a list of cards, one more card and the level
        // of the cards. The row names no towers, so the simulator deck's are used, at card level
        // 4. A card key of 0 keeps its place in the deck but gets no level.
        var deck = ScenarioControl.MakeLevelDeck(Row(Type, 0, action: ScenarioControl.SetPlayerDeckAndLevelActionName, actionParams: "[1001,5,[3000,0,3200],3300,4]"));
        Assert.Equal(1001, deck.Champion);
        Assert.Equal([3000, 0, 3200, 3300], deck.Miracles!);
        Assert.Equal(DeckExtensions.SimulatorDeck.GetTowerKeys(), deck.Towers!);
        Assert.Equal(5, deck.UnitLevels[1001]);
        Assert.All(new[] { 3000, 3200, 3300 }.Concat(deck.Towers!), key => Assert.Equal(4, deck.UnitLevels[key]));
        Assert.False(deck.UnitLevels.ContainsKey(0));
    }

    [Theory]
    [InlineData("[1001,5,[3000],3300,4,[2001,2001,2900],2]", 2)]
    [InlineData("[1001,5,[3000],3300,4,[2001,2001,2900]]", 4)]
    public void A_deck_row_gives_its_towers_their_own_level_or_else_the_card_level(string parameters, int towerLevel)
    {
        // A sixth parameter lists the towers and a seventh gives their level; without the seventh
        // they take the card level, 4. Tower 2001 stands twice in the deck but has one level
        // entry, since levels are kept by key.
        var deck = ScenarioControl.MakeLevelDeck(Row(Type, 0, action: ScenarioControl.SetEnemyDeckAndLevelActionName, actionParams: parameters));
        Assert.Equal([2001, 2001, 2900], deck.Towers!);
        Assert.Equal(towerLevel, deck.UnitLevels[2001]);
        Assert.Equal(towerLevel, deck.UnitLevels[2900]);
    }

    /// <summary>A chapter's deck for the player: every unit up by the ads watched, never past the top level, then up to the player's own higher levels.</summary>
    [Fact]
    public void A_players_scenario_deck_is_raised_by_the_ads_watched_up_to_the_top_level_then_to_the_players_own_higher_levels()
    {
        var top = GameData.Instance.UnitMaxLevel;
        var deck = ScenarioControl.MakeLevelDeck(Row(Type, 0, action: ScenarioControl.SetPlayerDeckAndLevelActionName, actionParams: "[1001,1,[3000,3200],3300,1]"));
        // One below the top, so that two ads would carry it past the top level and the cap
        // decides.
        deck.UnitLevels[3200] = top - 1;
        // Each entry tries another case: 1001 is lower than the raised deck, 3000 is higher, and
        // 4000 is not in the deck at all.
        var player = new VornPlayerInfo { GamerId = "User:a", Role = PlayerRole.Controller, UnitLevels = new() { [1001] = 2, [3000] = top - 2, [4000] = 5 } };
        var match = VornMatchInfo.Build(new MatchRoomInfo { LeagueType = LeagueType.Adventure, AdventureAdWatch = 2 }, [player]);

        var raised = ScenarioControl.RaiseForPlayer(deck, match, "User:a");

        // The ads lift 1 to 3, and the player's own level 2 does not pull it down again.
        Assert.Equal(3, raised.UnitLevels[1001]);
        // The ads alone give 3; the player's own higher level replaces it.
        Assert.Equal(top - 2, raised.UnitLevels[3000]);
        Assert.Equal(top, raised.UnitLevels[3200]);
        Assert.All(new[] { 3300 }.Concat(raised.Towers!), key => Assert.Equal(3, raised.UnitLevels[key]));
        // The player's levels only raise units of the deck and add none to it.
        Assert.False(raised.UnitLevels.ContainsKey(4000));
        // The deck passed in keeps its level, so raising works on a copy and the same deck can be
        // raised again for another player.
        Assert.Equal(top - 1, deck.UnitLevels[3200]);
    }

    [Fact]
    public void The_first_deck_readers_give_none_for_a_malformed_row()
    {
        // The row names the action but has an empty parameter array, for which the readers give
        // null and do not throw.
        List<ClientScenarioData> rows = [Row(Type, 0, action: ScenarioControl.SetPlayerLevelDeckActionName)];
        Assert.Null(ScenarioControl.GetFirstLevelDeck(rows, false));
        Assert.Null(ScenarioControl.GetFirstLevelDeck(rows, true));
    }

    [Fact]
    public void The_enemy_power_coefficient_is_1_without_a_power_row()
    {
        // Read by the scenario's name and not from rows built here, so the expected champion
        // depends on the scenario tables.
        var (deck, coefficient) = ScenarioControl.GetLastEnemyDeckWithPowerCoefficient("Adv_2");
        Assert.Equal(1f, coefficient);
        Assert.Equal(1002, deck!.Champion);
    }

    [Fact]
    public void A_mission_reports_once_per_increase_after_the_failed_test_and_every_time_it_is_reached()
    {
        // The second condition never holds, which keeps the step current, so the mission is asked
        // again in each update even after its goal is reached.
        var control = Begin(Row(Type, 0, "TestMissionCondition", "5"), Row(Type, 0, "FlagCondition", "never"));
        var hash = Assert.Single(control.progressMessages).hash;
        Assert.Equal((hash, 0, 5, false), control.progressMessages[0]);
        // After the starting report of 0 the updates report nothing, 2, nothing, 3, 5 and 5: below
        // the goal only an increase is reported, at the goal each update is.
        foreach (var progress in new[] { 0, 2, 2, 3, 5, 5 })
        {
            control.missionProgress = progress;
            control.Tick();
        }
        Assert.Equal([0, 2, 3, 5, 5], control.progressMessages.Select(static message => message.progress));
        Assert.All(control.progressMessages, message => Assert.Equal((hash, 5), (message.hash, message.goal)));
    }

    [Fact]
    public void Every_mission_of_a_step_reports_its_own_progress_also_behind_an_unmet_mission()
    {
        // Both missions read the same progress but have different goals. At 3 the second is
        // reached while the first is not, and the second must still be asked although it comes
        // after a failing condition.
        var control = Begin(Row(Type, 0, "TestMissionCondition", "5"), Row(Type, 0, "TestMissionCondition", "3"));
        var (first, second) = (control.progressMessages[0].hash, control.progressMessages[1].hash);
        foreach (var progress in new[] { 2, 3 })
        {
            control.missionProgress = progress;
            control.Tick();
        }
        Assert.Equal([0, 2, 3], control.progressMessages.Where(message => message.hash == first).Select(static message => message.progress));
        Assert.Equal([0, 2, 3], control.progressMessages.Where(message => message.hash == second).Select(static message => message.progress));
        Assert.False(control.isScenarioEnded);
    }

    [Fact]
    public void Mission_ids_are_counters_of_the_control()
    {
        // The two global groups and the step draw from one counter, in this order. It starts at 1
        // for each control; a counter shared by controls would carry on from those of other tests.
        var control = Begin(Row(Type, -1, "TestMissionCondition", "1"), Row(Type, -2, "TestMissionCondition", "1"), Row(Type, 0, "TestMissionCondition", "1"));
        Assert.Equal([1, 2, 3], control.progressMessages.Select(static message => message.hash));
    }

    [Fact]
    public void Loading_a_stage_over_a_running_one_replaces_the_steps_still_waiting()
    {
        var control = Begin(Row(Type, 0, action: "Record", param: "old 0"), Row(Type, 1, action: "Record", param: "old 1"), Row(Type, 2, action: "Record", param: "old 2"));
        // Runs the first old step, so the second is current and the third still queued when the
        // new stage is loaded.
        control.Tick();
        control.SetupScenarioQueue("Next", [Row("Next", 0, action: "Record", param: "new 0"), Row("Next", 1, action: "Record", param: "new 1")]);
        // SetupScenarioQueue only fills the queue; this call makes the first new step current.
        control.GetNextScenario();
        // Two updates would be enough for the new steps. The other two would bring out an old step
        // that was left behind.
        for (var i = 0; i < 4; i++) control.Tick();
        Assert.Equal(["old 0", "new 0", "new 1"], control.ran.Select(static row => row.ConditionParam));
        Assert.True(control.isScenarioEnded);
    }

    [Fact]
    public void A_mission_of_a_global_group_reports_its_progress_while_the_group_waits_and_stops_once_the_group_is_spent()
    {
        // A Count of 1 lets the group fire once. The first 5 reaches the goal, is reported and
        // uses up the group, so the second 5 is not reported; the repeated 2 is no increase.
        var control = Begin(Row(Type, -1, "TestMissionCondition", "5", "Record", count: 1));
        foreach (var progress in new[] { 2, 2, 4, 5, 5 })
        {
            control.missionProgress = progress;
            control.Tick();
        }
        Assert.Equal([0, 2, 4, 5], control.progressMessages.Select(static message => message.progress));
        Assert.Single(control.ran);
    }

    [Theory]
    [InlineData("[\"Other\",\"Test\"]", true)]
    [InlineData("[\"Other\",\"Test_2\"]", false)]
    [InlineData("[]", false)]
    [InlineData("[\"Test\"", false)]
    public void A_scenario_is_complete_only_when_the_players_completed_list_names_it(string stored, bool complete)
    {
        OpenEmptyPreferences();
        var key = string.Format(System.Globalization.CultureInfo.InvariantCulture, PlayerPrefsName.BATTLE_MISSION_COMPLETE, "p");
        try
        {
            Preferences.SetString(key, stored);
            // The name has to match a whole entry, so Test_2 does not complete Test. A list cut
            // off in the middle reads as not complete and does not throw.
            Assert.Equal(complete, new TestScenarioControl(Type, []) { playerGamerId = "p" }.IsCompleteScenario(Type));
        }
        finally
        {
            Preferences.DeleteKey(key);
        }
    }

    [Fact]
    public void The_first_makeups_and_the_first_deck_of_each_side_come_from_that_sides_first_row_of_the_kind()
    {
        // Enemy rows stand before player rows, and each kind comes twice with different values, so
        // a reader that ignores the side or takes the last row gives a wrong number.
        List<ClientScenarioData> rows =
        [
            Row(Type, 0, action: ScenarioControl.SetEnemyMakeupsActionName, actionParams: "[{\"Title\":7}]"),
            Row(Type, 0, action: ScenarioControl.SetPlayerMakeupsActionName, actionParams: "[{\"Title\":1}]"),
            Row(Type, 0, action: ScenarioControl.SetEnemyDeckAndLevelActionName, actionParams: "[1002,1,[3300],3301,1]"),
            Row(Type, 0, action: ScenarioControl.SetPlayerDeckAndLevelActionName, actionParams: "[1001,2,[3000],3005,2]"),
            Row(Type, 1, action: ScenarioControl.SetPlayerMakeupsActionName, actionParams: "[{\"Title\":2}]"),
            Row(Type, 1, action: ScenarioControl.SetEnemyMakeupsActionName, actionParams: "[{\"Title\":8}]"),
            Row(Type, 1, action: ScenarioControl.SetPlayerDeckAndLevelActionName, actionParams: "[1003,3,[3200],3200,3]"),
            Row(Type, 1, action: ScenarioControl.SetEnemyDeckAndLevelActionName, actionParams: "[1004,1,[3300],3301,1]"),
        ];
        // The second argument chooses the side: false for the player, true for the enemy.
        Assert.Equal((1, 7), (ScenarioControl.GetFirstMakeups(rows, false)!.Title, ScenarioControl.GetFirstMakeups(rows, true)!.Title));
        Assert.Equal((1001, 1002), (ScenarioControl.GetFirstLevelDeck(rows, false)!.Champion, ScenarioControl.GetFirstLevelDeck(rows, true)!.Champion));
        Assert.Null(ScenarioControl.GetFirstMakeups([Row(Type, 0, action: ScenarioControl.SetPlayerDeckAndLevelActionName)], false));
    }

    [Fact]
    public void The_players_last_deck_row_gives_its_unit_keys_without_the_towers()
    {
        // The last row of all is the enemy's and has to be passed over. In the row before it card
        // 3200 appears twice, in the list and as the extra card, but comes out once.
        List<ClientScenarioData> rows =
        [
            Row(Type, 0, action: ScenarioControl.SetPlayerDeckAndLevelActionName, actionParams: "[1001,2,[3000,3003],3005,2,[2000,2000,2900],2]"),
            Row(Type, 1, action: ScenarioControl.SetPlayerDeckAndLevelActionName, actionParams: "[1003,3,[3200,3000],3200,3,[2001,2001,2900],3]"),
            Row(Type, 2, action: ScenarioControl.SetEnemyDeckAndLevelActionName, actionParams: "[1002,1,[3300],3301,1,[2000,2000,2900],1]"),
        ];
        Assert.Equal([1003, 3200, 3000], ScenarioControl.GetLastUserDeckUnitKeysExceptTower(rows)!);
    }

    [Fact]
    public void The_last_player_deck_of_a_scenario_is_raised_to_the_users_higher_levels_only()
    {
        // Level 9 replaces the deck's lower one for 1001, the deck's 2 for 3000 stays above the
        // user's 1, and 4000 is not in the deck, so it is not added.
        var deck = ScenarioControl.GetLastUserDeckInScenario("Adv_3", new Dictionary<int, int> { [1001] = 9, [3000] = 1, [4000] = 7 })!;
        Assert.Equal(1001, deck.Champion);
        Assert.Equal((9, 2), (deck.UnitLevels[1001], deck.UnitLevels[3000]));
        Assert.False(deck.UnitLevels.ContainsKey(4000));
    }

    /// <summary>
    /// Here the name stands for the whole scenario, so the answer comes from its last stage.
    /// </summary>
    [Fact]
    public void The_enemys_last_deck_is_that_of_the_scenarios_last_stage()
        => Assert.Equal([2001, 2001, 2900], ScenarioControl.GetLastEnemyDeckWithPowerCoefficient("Adv_3").deck!.Towers!);

    /// <summary>
    /// Here the same name means one stage, the first, whose type is the bare scenario name; rows of
    /// later stages do not count.
    /// </summary>
    [Fact]
    public void The_preloaded_decks_are_both_sides_decks_of_that_exact_stage_in_table_order()
        => Assert.Equal([1001, 1003], ScenarioControl.GetPreloadDeckInfo("Adv_3").Select(static deck => deck.Champion));

    [Fact]
    public void A_wait_of_a_later_step_counts_from_when_its_step_began()
    {
        var control = Begin(Row(Type, 0, "FlagCondition", "go", "Record"), Row(Type, 1, "WaitDeltaTimeCondition", "2", "Record"));
        // Five seconds pass while step 0 waits, more than the 2 s wait of step 1. Were the wait
        // counted from the start of the scenario, it would fire in the first update of its step.
        for (var tick = 0; tick < 20; tick++) control.Tick(0.25f);
        control.flags.Add("go");
        // Step 0 runs in this update and step 1 becomes current, so the eight updates of its wait
        // are counted from the next one.
        control.Tick(0.25f);
        var firedAt = new List<int>();
        for (var tick = 1; tick <= 10; tick++)
        {
            var before = control.ran.Count;
            control.Tick(0.25f);
            if (control.ran.Count > before) firedAt.Add(tick);
        }
        Assert.Equal([8], firedAt);
    }

    [Fact]
    public void A_later_condition_of_a_step_is_not_asked_while_an_earlier_plain_one_fails()
    {
        // The wait is asked only once the flag holds, so its deadline has not moved on by then.
        var control = Begin(Row(Type, 0, "FlagCondition", "go", "Record"), Row(Type, 0, "WaitDeltaTimeCondition", "1"));
        // Brings the clock to 1.5 s, past the wait's deadline at 1 s. Had the wait been asked on
        // the way, it would have held at 1 s and moved its deadline to 2 s, and the step would
        // fail at 1.75 s, when the flag holds.
        for (var tick = 0; tick < 6; tick++) control.Tick(0.25f);
        Assert.Empty(control.ran);
        control.flags.Add("go");
        control.Tick(0.25f);
        Assert.Single(control.ran);
    }

    [Fact]
    public void A_wait_that_held_late_counts_its_next_wait_from_when_it_held()
    {
        // At 0.75 s per update the wait first holds at 1.5 s, half a second late, and the next is
        // due at 2.5 s, so update 4 at 3 s fires. Counted from the missed deadline of 1 s it would
        // be due at 2 s and fire already in update 3.
        var control = Begin(Row(Type, -1, "WaitDeltaTimeCondition", "1", "Record"));
        var firedAt = new List<int>();
        for (var tick = 1; tick <= 8; tick++)
        {
            var before = control.ran.Count;
            control.Tick(0.75f);
            if (control.ran.Count > before) firedAt.Add(tick);
        }
        Assert.Equal([2, 4, 6, 8], firedAt);
    }

    /// <summary>The framework log's lines while it lives.</summary>
    public sealed class LogLines : IDisposable
    {
        /// <summary>
        /// Field initializers run before the constructor's body, so this keeps the logger's state
        /// from before Enable.
        /// </summary>
        private readonly bool wasEnabled = VornLogger.Enabled();

        public LogLines()
        {
            VornLogger.Enable();
            VornLogger.OnLog += OnLine;
        }

        public List<string> Lines { get; } = [];

        /// <summary>
        /// Takes the handler off the static event, which would otherwise keep this object alive and
        /// filling, and turns the logger off only if it was off before.
        /// </summary>
        public void Dispose()
        {
            VornLogger.OnLog -= OnLine;
            if (!wasEnabled) VornLogger.Disable();
        }

        /// <summary>
        /// Keeps lines of every level, without the level itself.
        /// </summary>
        private void OnLine(Engine.Logging.LogType level, string line)
        {
            // Lines may be logged from more than one thread, and a List does not bear additions at
            // the same time.
            lock (Lines) Lines.Add(line);
        }
    }
}
