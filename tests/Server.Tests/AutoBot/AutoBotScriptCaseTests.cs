/*
 * Pins down which cases AutoBotScriptCase hands a bot for a type string and a parameter table, and
 * when their interval gates open. Each test builds a library on a seeded BattleRandom, calls
 * GetScript and compares the returned cases by name, by object or by the seconds at which
 * IsValidIntervalTime answers true. Expected lists are in play order, except where the library
 * draws cases at random; those are sorted before comparing. The library holds state between calls:
 * its pools and the parameter table it was given last.
 */
using Core;
using Server.AutoBot;

namespace Server.Tests.AutoBot;

public sealed class AutoBotScriptCaseTests
{
    /// <summary>
    /// Order counts here, because the lists are compared in sequence. The mixed test also relies on
    /// there being seven names: it takes seven and then skips seven.
    /// </summary>
    private static readonly string[] DefaultPool =
        ["EmoticonUsable", "ChampionRescue", "ChampionSpawn", "ChampionRest", "StrategySupportTowerAggroPoints", "ClusterTypeA", "ChampionWaitForAllyTroopers"];

    /// <summary>
    /// Six names, so in a mixed list the negatives start at index 7 + 6 = 13.
    /// </summary>
    private static readonly string[] PositivePool =
        ["Reaction", "ActiveReactionWithPick", "WatchingEnemyHero", "WatchingHidingEnemyWithPick", "EarlyAttack", "MiracleToTower"];

    /// <summary>
    /// Each row pairs a type with its complete list in order. The rows "None" and "" hold only the
    /// default pool because the test clears the draw counts for them.
    /// </summary>
    public static TheoryData<string, string[]> CaseLists => new()
    {
        { "Empty", [] },
        { "default", ["SpawnTrooperOnce", .. DefaultPool] },
        { "DefaultWithOutChampion", ["SpawnTrooperOnce", "StrategySupportTowerAggroPoints", "ClusterTypeA"] },
        { "PveDefault", ["SpawnTrooperOnce", "ChampionRescue", "ChampionSpawn", "ChampionRest", "StrategySupportTowerAggroPoints", "PveClusterTypeA"] },
        { "SpawnTrooperByInterval", ["SpawnTrooperOnce", "SpawnTrooperByInterval_A", "SpawnTrooperByInterval_B"] },
        { "TrainingSpawnTrooperByInterval", ["SpawnTrooperByInterval_A", "SpawnTrooperByInterval_B"] },
        { "TrainingSpawnTrooperWithChampionByInterval", ["ChampionSpawn", "SpawnTrooperByInterval_A", "SpawnTrooperByInterval_B"] },
        { "SpawnTrooperWithChampionByInterval", ["SpawnTrooperOnce", "ChampionSpawn", "SpawnTrooperByInterval_A", "SpawnTrooperByInterval_B"] },
        { "SpawnTrooperByIntervalAndBalance", ["SpawnTrooperOnce", "SpawnTrooperByIntervalAndBalance"] },
        { "SpawnTrooperWithChampionByIntervalAndBalance", ["ChampionSpawn", "SpawnTrooperOnce", "SpawnTrooperByIntervalAndBalance"] },
        { "SingleTest", ["WatchingHidingEnemyWithPick"] },
        { "None", DefaultPool },
        { "", DefaultPool },
    };

    [Theory]
    [MemberData(nameof(CaseLists))]
    public void Each_bot_type_plays_its_own_case_list_and_a_fixed_type_never_draws_from_the_pools(string type, string[] expected)
    {
        // Every type first gets draw counts. A fixed type that drew from the pools would return
        // extra names and fail the comparison.
        var parameters = Parameters(("positiveCaseCount", 6), ("negativeCaseCount", 4));
        // "None" does draw when it is given counts, as the mixed test shows, so they are taken
        // away here to leave the bare default list.
        if (type is "None" or "") parameters.Clear();

        var cases = new AutoBotScriptCase(new BattleRandom(1)).GetScript(type, parameters);

        Assert.Equal(expected, cases.Select(static c => c.caseName));
    }

    /// <summary>
    /// Ten positives are asked for but the pool has six, so the draw stops at six. With the default
    /// seven and three negatives the list ends at sixteen names.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_mixed_bot_draws_every_positive_case_and_only_negative_cases_not_yet_in_its_list(int seed)
    {
        var library = new AutoBotScriptCase(new BattleRandom(seed));

        var names = library.GetScript("None", Parameters(("positiveCaseCount", 10), ("negativeCaseCount", 4))).Select(static c => c.caseName).ToList();

        Assert.Equal(DefaultPool, names.Take(7));
        // The seed decides the drawing order, so both sides are sorted and only membership is
        // compared.
        Assert.Equal(PositivePool.Order(), names.Skip(7).Take(6).Order());
        // The positives hold one MiracleToTower already, so of the negatives only the other three come.
        Assert.Equal(["BrainStop", "GiveUpUsable", "MiracleMistake"], names.Skip(13).Order());
        Assert.Equal(names.Count, names.Distinct().Count());
    }

    [Fact]
    public void The_pools_are_built_once_per_library_and_each_call_builds_its_own_training_cases()
    {
        var library = new AutoBotScriptCase(new BattleRandom(1));

        var first = library.GetScript("default", new AutoBotScriptExternalParam());
        var second = library.GetScript("default", new AutoBotScriptExternalParam());

        // Index 1 is a pool case and comes back as the same object, so state kept in it carries
        // over between calls. Index 0 is SpawnTrooperOnce, made anew by each call.
        Assert.Same(first[1], second[1]);
        Assert.NotSame(first[0], second[0]);
        // The name MiracleToTower occurs in both pools, but the entries compared here are separate
        // objects.
        Assert.NotSame(library.positiveList[5], library.negativeList[3]);
    }

    [Fact]
    public void With_interval_five_the_two_training_gates_alternate_every_five_seconds_from_ten()
    {
        var cases = new AutoBotScriptCase(new BattleRandom(1)).GetScript("TrainingSpawnTrooperByInterval", Parameters(("interval", 5)));

        // The gate remembers when it last opened, so it must be asked in ascending seconds. Each
        // gate has a period of ten, twice the interval, and the two are shifted by five.
        var a = Enumerable.Range(1, 40).Where(cases[0].IsValidIntervalTime);
        var b = Enumerable.Range(1, 40).Where(cases[1].IsValidIntervalTime);

        Assert.Equal([15, 25, 35], a);
        Assert.Equal([10, 20, 30, 40], b);
        Assert.Equal("Training Trooper Spawn _ Interval [5] Sec A", cases[0].solutionGroups[0].solutions[0].actions[0].desc);
    }

    [Fact]
    public void Without_the_interval_parameter_both_training_gates_are_open_at_every_decision()
    {
        var cases = new AutoBotScriptCase(new BattleRandom(1)).GetScript("TrainingSpawnTrooperByInterval", new AutoBotScriptExternalParam());

        // Second 0 is included because a gated case is closed there; an open answer at 0 shows
        // that no gate was set.
        Assert.All(cases, static c => Assert.True(Enumerable.Range(0, 5).All(c.IsValidIntervalTime)));
    }

    [Fact]
    public void The_one_opening_trooper_opens_once_two_to_five_seconds_into_the_battle()
    {
        // The delay is drawn from the random source, so one seed would show only one value of the
        // range.
        for (var seed = 1; seed <= 20; seed++)
        {
            var once = new AutoBotScriptCase(new BattleRandom(seed)).SpawnTrooperOnce();

            // Asking on to second 30 would reveal a second opening, which Assert.Single then
            // rejects.
            var open = Enumerable.Range(1, 30).Where(once.IsValidIntervalTime).ToList();

            Assert.InRange(Assert.Single(open), 2, 5);
        }
    }

    [Fact]
    public void The_pve_cluster_case_without_priority_parameters_scores_every_solution_zero()
    {
        var pve = new AutoBotScriptCase(new BattleRandom(1)).GetScript("PveDefault", new AutoBotScriptExternalParam())[^1];
        var priorities = new AutoBotScriptCase(new BattleRandom(1))
            .GetScript("PveDefault", Parameters(("pickPriority", 7), ("miraclePriority", 9)))[^1];

        Assert.Equal("PveClusterTypeA", pve.caseName);
        Assert.All(pve.solutionGroups, static g => Assert.Equal(0f, g.solutions[0].point));
        // pickPriority lands in the first group and miraclePriority in the last; the four groups
        // between them stay at zero.
        Assert.Equal([7f, 0f, 0f, 0f, 0f, 9f], priorities.solutionGroups.Select(static g => g.solutions[0].point));
    }

    [Fact]
    public void A_new_parameter_table_empties_the_one_given_before()
    {
        var library = new AutoBotScriptCase(new BattleRandom(1));
        var first = Parameters(("interval", 5));

        library.GetScript("default", first);
        library.GetScript("default", new AutoBotScriptExternalParam());

        // The library empties the earlier table when it gets the next one, so a caller must not
        // expect a table to keep its values after a later GetScript call.
        Assert.Empty(first.paramDic);
    }

    private static AutoBotScriptExternalParam Parameters(params (string Key, int Value)[] values)
    {
        var parameters = new AutoBotScriptExternalParam();
        foreach (var (key, value) in values) parameters.SetInt(key, value);
        return parameters;
    }
}
