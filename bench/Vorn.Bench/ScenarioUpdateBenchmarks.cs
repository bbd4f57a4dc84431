using BattleRun;
using BenchmarkDotNet.Attributes;
using Core;
using Data;

namespace Vorn.Bench;

/// <summary>
/// One scenario update of the host with <see cref="LiveConditions"/> live conditions, beside one step of the scenario
/// battle it runs in (Adv_2 twenty seconds in, both sides fighting). The conditions are global groups that never hold,
/// so every one is tested in every update: unit, tower, champion, HP, phase, timer, value, wait and mission conditions
/// in turn. The goal: under a tenth of the battle step, and no allocation once warm.
/// </summary>
[MemoryDiagnoser]
public class ScenarioUpdateBenchmarks
{
    public const int LiveConditions = 40;
    private const float Step = 1f / 60f;

    private static readonly (string condition, string param)[] Kinds =
    [
        ("AliveEnemyObjectCondition", "3999"),
        ("DestroyPlayerTowerCondition", "left"),
        ("EnemyTowerHpLowCondition", "[\"right\",\"0.01\"]"),
        ("EnemyChampionHpLowCondition", "0.01"),
        ("PlayerChampionRestCondition", ""),
        ("CheckPhaseCondition", "PhaseEnd"),
        ("CheckTimerCondition", "[\"bench\",\">=\",\"1000000000\"]"),
        ("CheckValueCondition", "[\"bench\",\"==\",\"-1\"]"),
        ("WaitDeltaTimeCondition", "1000000000"),
        ("MissionFireCondition", "1000000"),
    ];

    private BattleHarness battle = null!;
    private ServerScenarioControl control = null!;

    [GlobalSetup]
    public void Setup()
    {
        BattleDecks.LoadShippedData();
        var scenario = ScenarioBattle.Find("Adv_2");
        battle = new BattleHarness(new BattleSetup(1, scenario.mapKey, BattleDecks.QuickLesson(1, 1), BattleDecks.QuickLesson(15, 1), [], scenario: scenario));
        battle.Run(20f);
        // The battle's own scenario is held, so nothing ends the battle however long the run.
        battle.session.scenarioControl!.SetWaitScenario(true);
        var rows = Enumerable.Range(0, LiveConditions).Select(n => new ClientScenarioData
        {
            ScenarioType = "Bench",
            Step = -1 - n,
            Condition = Kinds[n % Kinds.Length].condition,
            ConditionParam = Kinds[n % Kinds.Length].param,
            Action = "EmptyAction",
            ActionParams = [],
        }).ToList();
        control = new ServerScenarioControl(battle.session, "Bench", rows)
        {
            playerGamerId = BattleHarness.HomeId,
            enemyGamerId = BattleHarness.AwayId,
        };
        control.SetupScenarioQueue("Bench", rows);
        control.scenarioTimer.SetTimer("Set", "bench", 0);
        control.scenarioValue.SetValue("bench", 0);
        for (var i = 0; i < 600; i++) control.UpdateScenario(Step);
        var live = control.globalGroup!.groups.Count;
        if (live != LiveConditions || battle.isOver) throw new InvalidOperationException($"Not the update to measure: {live} live groups, battle over: {battle.isOver}.");
    }

    [GlobalCleanup]
    public void Cleanup() => battle.Dispose();

    [Benchmark(Description = "One host scenario update testing 40 live conditions (global groups that never hold)")]
    public void ScenarioUpdate() => control.UpdateScenario(Step);

    [Benchmark(Baseline = true, Description = "One fixed step of the scenario battle the update runs in (Adv_2, 20 s in)")]
    public void BattleStep() => battle.Step();
}
