/*
 * Plays the scenarios of the code tables and checks both the battles and the rows that drive them.
 * Theories take their scenario names from two data methods that read the tables, so a newly listed
 * scenario is tested without a change here. Some tests run a BattleHarness and look at winner,
 * restarts and continues; others read the rows from GameData alone; the last ones go through
 * BattleRunner.Run and check its exit code and printed text. They all read the one
 * GameData.Instance, which must be loaded before the first lookup.
 */
using Core;
using Data;
using Server;
using Server.AutoBot;
using VornNet.Common.External;

namespace BattleRun.Tests;

/// <summary>Every scenario of the code tables, played headless to its end by the scripted player.</summary>
public sealed class ScenarioRunTests : IClassFixture<ShippedData>
{
    /// <summary>Battle seconds after which a shipped scenario counts as stuck; each ends itself within about five minutes.</summary>
    private const float Limit = 900f;

    public static TheoryData<string> ShippedScenarios()
    {
        // xUnit asks for member data before it creates the class fixture, so the tables have to be
        // loaded here as well.
        BattleDecks.LoadShippedData();
        return [.. ScenarioBattle.Shipped().Select(static battle => battle.type)];
    }

    [Fact]
    public void The_code_tables_name_the_tutorial_nine_chapters_in_their_order_and_six_missions()
    {
        BattleDecks.LoadShippedData();
        var shipped = ScenarioBattle.Shipped();
        // Range takes a start and a count: 2 and 9 give Adv_2 to Adv_10. With Tutorial_1 in front
        // that makes the ten names compared, in this order; the two counts below cover the whole
        // list, so a further chapter after the tenth place fails too.
        Assert.Equal(["Tutorial_1", .. Enumerable.Range(2, 9).Select(static chapter => "Adv_" + chapter)], shipped.Take(10).Select(static battle => battle.type));
        Assert.Equal(9, shipped.Count(static battle => battle.type.StartsWith("Adv_", StringComparison.Ordinal)));
        Assert.Equal(6, shipped.Count(static battle => battle.type.StartsWith("Mission_", StringComparison.Ordinal)));
        Assert.All(shipped, battle => Assert.NotNull(GameData.Instance.GetScenarioDataList(battle.type)));
    }

    [Theory]
    [MemberData(nameof(ShippedScenarios))]
    public void A_shipped_scenario_runs_to_its_end_and_the_scripted_player_wins_it(string type)
    {
        var scenario = ScenarioBattle.Find(type);
        var deck = BattleDecks.QuickLesson(RunnerArguments.DefaultHome, 1);
        using var battle = new BattleHarness(new BattleSetup(1, scenario.mapKey, deck, BattleDecks.QuickLesson(RunnerArguments.DefaultAway, 1), [], scenario: scenario));
        var outcome = battle.Run(Limit);
        Assert.Equal(BattleHarness.HomeId, outcome.winner);
        Assert.True(battle.home.scenarioComplete);
        // Later stages are keyed by the scenario's name and a number from 2 to 9, and counting
        // stops at the first missing one. Each later stage must cost exactly one restart: with
        // Adv_3_2 present and Adv_3_3 absent, the count and the expected restarts are 1.
        var stages = Enumerable.Range(2, 8).TakeWhile(stage => GameData.Instance.GetScenarioDataList(type + "_" + stage) is not null).Count();
        Assert.Equal(stages, battle.scriptedPlayer!.restarts);
    }

    /// <summary>
    /// The tuning the data README promises, over seeds 1 to 12: the newcomer's tutorial is won every time, without a
    /// continue and within a minute; every adventure at least 11 times with at most 4 continues in all; every mission at
    /// least 10 times.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShippedScenarios))]
    public void The_scripted_player_wins_a_shipped_scenario_clearly_over_twelve_seeds(string type)
    {
        var scenario = ScenarioBattle.Find(type);
        var runs = new (bool Won, int Continues, float Seconds)[12];
        // Runs go in parallel without a lock because each builds its own battle and writes only
        // its own slot k. Seeds are k + 1, hence 1 to 12.
        Parallel.For(0, runs.Length, k =>
        {
            var home = BattleDecks.QuickLesson(RunnerArguments.DefaultHome, 1);
            var away = BattleDecks.QuickLesson(RunnerArguments.DefaultAway, 1);
            using var battle = new BattleHarness(new BattleSetup(k + 1, scenario.mapKey, home, away, [], scenario: scenario));
            var outcome = battle.Run(Limit);
            // The figures are copied out here, before the battle is disposed at the end of the
            // lambda.
            runs[k] = (outcome.winner == BattleHarness.HomeId, battle.scriptedPlayer!.continues, battle.time);
        });
        // Continues are summed over the twelve runs, not taken per run: an adventure won 12 times
        // with 5 continues in all still fails.
        var (wins, continues, longest) = (runs.Count(static run => run.Won), runs.Sum(static run => run.Continues), runs.Max(static run => run.Seconds));
        var figures = $"{type}: {wins} of 12 won, {continues} continues, longest {longest:0} s";
        if (type.StartsWith("Tutorial_", StringComparison.Ordinal)) Assert.True(wins == 12 && continues == 0 && longest <= 60f, figures);
        else if (type.StartsWith("Adv_", StringComparison.Ordinal)) Assert.True(wins >= 11 && continues <= 4, figures);
        else Assert.True(wins >= 10, figures);
    }

    /// <summary>Every stage of the shipped scenarios (later stages included) whose rows give the enemy a bot.</summary>
    public static TheoryData<string> ShippedStagesWithEnemyBot()
    {
        BattleDecks.LoadShippedData();
        // Stage numbers 1 to 9 are tried for every scenario; a stage without rows yields null,
        // which the comparison with true drops.
        return [.. ScenarioBattle.Shipped()
            .SelectMany(static battle => Enumerable.Range(1, 9).Select(stage => ScenarioControl.GetScenarioType(battle.type, stage)))
            .Where(static type => GameData.Instance.GetScenarioDataList(type)?.Any(static row => row.Action == "SetEnemyAutoBotAction") == true)];
    }

    [Theory]
    [MemberData(nameof(ShippedStagesWithEnemyBot))]
    public void The_enemy_bot_of_a_shipped_stage_can_afford_every_card_of_its_deck_under_the_stages_mana_cap(string type)
    {
        var rows = ScenarioControl.GetFullScenarioList(type, GameData.Instance.GetScenarioDataList(type)!);
        // The highest cap any row sets counts, so a card passes if it is affordable at some time
        // in the stage. Without such a row the game's own maximum applies.
        var cap = rows.Where(static row => row.Action == "SetEnemyMaxManaAction").Select(static row => row.GetActionParam<int>(0))
            .DefaultIfEmpty(GameData.MAX_MANA_AMOUNT).Max();
        // The stage's bot action makes its bot without a skill coefficient, so the bot needs the default brain's share of spare mana.
        var coefficient = new AutoBotBrain(new BattleRandom(1), null, 0, null).requireManaCoefficient;
        var deck = ScenarioControl.GetFirstLevelDeck(rows, isBot: true);
        Assert.NotNull(deck);
        // Even mana filled to the cap must satisfy HasManaFor with the coefficient; cards that
        // fail are listed with their cost for the failure message.
        var unaffordable = deck.Deck.GetUnitKeysExceptTower()
            .Where(key => !ServerPlayer.HasManaFor(cap, ServerPlayer.Record(key).cost, coefficient))
            .Select(static key => $"{key} (cost {ServerPlayer.Record(key).cost})").ToList();
        Assert.True(unaffordable.Count == 0, $"{type}: under a mana cap of {cap} a bot needing {coefficient:0.00} x the cost never plays {string.Join(", ", unaffordable)}.");
    }

    [Fact]
    public void The_tutorial_teaches_card_play_then_the_champion_drop_then_miracles()
    {
        var rows = GameData.Instance.GetScenarioDataList("Tutorial_1")!;
        // Sorted by step, so the lesson order tested does not depend on the order of rows in the
        // table.
        var taught = rows.Where(static row => row.Condition is "AlivePlayerObjectCondition" or "MissionUseMiracleCondition").OrderBy(static row => row.Step).ToList();
        // The first two parameters are card keys, looked up below as a trooper and a hero; the
        // third belongs to the miracle condition.
        Assert.Equal(["3000", "1001", "1"], taught.Select(static row => row.ConditionParam));
        Assert.Equal(UnitType.Trooper, ServerPlayer.Record(3000).unitType);
        Assert.Equal(UnitType.Hero, ServerPlayer.Record(1001).unitType);
        Assert.Equal("MissionUseMiracleCondition", taught[^1].Condition);
    }

    [Fact]
    public void The_tutorial_is_won_when_the_enemy_castle_falls_before_any_miracle_is_played()
    {
        var scenario = ScenarioBattle.Find("Tutorial_1");
        using var battle = new BattleHarness(new BattleSetup(1, scenario.mapKey, BattleDecks.QuickLesson(1, 1), BattleDecks.QuickLesson(15, 1), [], scenario: scenario));
        battle.Run(1f);

        // This call reaches into the battle between two runs, so it is made inside Enter, whose
        // scope closes before the battle runs on.
        using (battle.Enter()) battle.away.GetCastle()!.Die(null);
        // Run takes the battle time to stop at, not a duration, so one more second is the current
        // time plus one.
        battle.Run(battle.time + 1f);

        Assert.Equal(BattleHarness.HomeId, battle.winner);
    }

    [Fact]
    public void Every_shipped_scenario_row_passes_the_load_check()
    {
        // Compares the rows in each raw file with the rows GameData kept, so a row dropped on
        // loading shows as a smaller count.
        foreach (var file in new[] { GameData.File_Tutorial, GameData.File_Adventure, GameData.File_Mission })
        {
            using var reader = ExternalResourceDao.Instance.GetCsvReader(file);
            // The header must be read before GetField can find a column by name.
            reader.Read();
            reader.ReadHeader();
            var types = new List<string>();
            while (reader.Read()) types.Add(reader.GetField("ScenarioType")!);
            // A type whose rows were all dropped has no list and counts as 0, which fails against
            // its raw count.
            foreach (var group in types.GroupBy(static type => type))
                Assert.Equal(group.Count(), GameData.Instance.GetScenarioDataList(group.Key)?.Count ?? 0);
        }
    }

    [Fact]
    public void An_unknown_scenario_is_refused_naming_every_shipped_one()
    {
        var error = new StringWriter();

        // The name differs from Adv_3 only in case, so this also holds the lookup to exact case.
        // Exit code 2 marks the refusal.
        Assert.Equal(2, BattleRunner.Run(["--scenario", "adv_3"], new StringWriter(), error));

        // Only the first line is examined: the refusal and all the names must stand on it
        // together.
        var line = error.ToString().Split(System.Environment.NewLine)[0];
        Assert.StartsWith("There is no scenario 'adv_3' in the code tables; they name Tutorial_1, ", line, StringComparison.Ordinal);
        Assert.All(ScenarioBattle.Shipped(), battle => Assert.Contains(battle.type, line, StringComparison.Ordinal));
    }

    /// <summary>The first mission line of a mission that counts seconds and of one that counts its foes.</summary>
    [Theory]
    [InlineData("Mission_2", "t=0.02s mission 1: 1/180 s")]
    [InlineData("Mission_3", "t=0.03s mission 1: 0/8")]
    public void The_runner_tells_a_missions_progress_toward_its_goal_in_seconds_for_a_timed_one(string type, string progress)
    {
        var output = new StringWriter();

        // Stopping at the time limit, with the mission still open, also returns 0.
        Assert.Equal(0, BattleRunner.Run(["--scenario", type, "--seconds", "1"], output, new StringWriter()));

        var lines = output.ToString().Split(System.Environment.NewLine);
        Assert.StartsWith($"seed=1 scenario={type} league=Mission map={ScenarioBattle.MissionMapKey} ", lines[0], StringComparison.Ordinal);
        Assert.Equal(progress, lines.First(static line => line.Contains(" mission ", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_runner_plays_a_scenario_by_its_key_and_tells_its_steps_and_stages()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(0, BattleRunner.Run(["--scenario", "Adv_3"], output, error));
        var text = output.ToString();
        // These checks find their text anywhere in the output; they do not test the order of the
        // lines.
        Assert.Contains("scenario=Adv_3 league=Adventure map=2", text, StringComparison.Ordinal);
        Assert.Contains("s scenario step 0 done", text, StringComparison.Ordinal);
        Assert.Contains("s stage won: stage 2 next", text, StringComparison.Ordinal);
        Assert.Contains("s next stage started", text, StringComparison.Ordinal);
        Assert.Contains("ended: the scenario ended it", text, StringComparison.Ordinal);
        Assert.Contains("winner=home", text, StringComparison.Ordinal);
        // Stage 2 is reached by one restart, in line with the stage count the harness test
        // expects.
        Assert.Contains("scenario=Adv_3 stage=2 continues=0 restarts=1", text, StringComparison.Ordinal);
        // The last lines show the last stage's buildings: the winner's standing, the loser's fallen.
        Assert.Matches(@"home castle=2750/2750 towers=[1-9][0-9]*/1980 [1-9][0-9]*/1980", text);
        Assert.Contains("away castle=0/2500 towers=0/2040 0/2040", text, StringComparison.Ordinal);
        // The error writer is shared with the run above, so the message is searched for in the
        // whole text.
        Assert.Equal(2, BattleRunner.Run(["--scenario", "Adv_99"], new StringWriter(), error));
        Assert.Contains("There is no scenario 'Adv_99'", error.ToString(), StringComparison.Ordinal);
    }
}
