using System.Numerics;
using BattleRun;
using BenchmarkDotNet.Attributes;
using Core;
using Data;
using Server.AutoBot;

namespace Vorn.Bench;

/// <summary>
/// The bot's thinking over a crowded field: a harness battle on the league map in which each side has dropped 33 squads
/// of footmen (about 200 units, kept from taking damage), and the away side is played by a bot of full skill whose
/// trooper timer is held shut, so its decision reads the battle without changing it. The goals: a brain tick under a
/// tenth of a battle step and allocating nothing; k-means over the 200 units under 50 µs.
/// </summary>
[MemoryDiagnoser]
public class AutoBotBenchmarks
{
    private const int Footman = 3000;
    private const int SquadsPerSide = 33;

    private BattleHarness battle = null!;
    private AutoBotControl bot = null!;
    private readonly List<Unit> units = [];
    private readonly List<KClusterV2> clusters = [];

    [GlobalSetup]
    public void Setup()
    {
        BattleDecks.LoadShippedData();
        battle = new BattleHarness(new BattleSetup(1, 1, BattleDecks.QuickLesson(1, 1), BattleDecks.QuickLesson(1, 1), [], keepPhase: true));
        foreach (var (side, row) in new[] { (battle.home, -1f), (battle.away, 1f) })
        {
            side.SetInfinityManaAndFood(true);
            for (var k = 0; k < SquadsPerSide; k++) side.SpawnTrooperInSimulator(Footman, 1, new Vector2(-7f + k % 8 * 2f, row * (3f + k / 8 * 2f)));
        }
        battle.Run(maxSeconds: 3f, afterStep: static b =>
        {
            foreach (var side in b.sides)
            {
                foreach (var character in side.characters) character.status.AddModifyResult(StatusResultType.ImmuneDamage, 1);
            }
        });
        battle.away.CreateAutoBot("default", 100, new AutoBotScriptExternalParam());
        bot = (AutoBotControl)battle.away.autoBot!;
        bot.cooldown.SetFirstCooldown(0f, 0f, 0f, float.MaxValue, 0f, 0f);
        foreach (var side in battle.sides)
        {
            foreach (var character in side.characters)
            {
                if (!character.GetUnitType().IsTower()) units.Add(character);
            }
        }
        if (units.Count is < 180 or > 220) throw new InvalidOperationException($"Not the field to measure: {units.Count} units.");
        for (var j = 0; j < AutoBotControl.ClusterCount(units.Count); j++) clusters.Add(new KClusterV2());
        BrainTick();
        KMeans();
    }

    [GlobalCleanup]
    public void Cleanup() => battle.Dispose();

    [Benchmark(Description = "A bot's brain tick over about 200 units: the battle clusters rebuilt and every case asked for a proposal")]
    public int BrainTick()
    {
        bot.UpdateClusters();
        bot.CalculateBotCommands();
        return bot.GetClusters().Count;
    }

    [Benchmark(Description = "The battle clusters of the same field rebuilt: k-means, the sides counted, the tower clusters")]
    public int UpdateClusters()
    {
        bot.UpdateClusters();
        return bot.GetClusters().Count;
    }

    [Benchmark(Description = "One battle step of the same field (the measure the brain tick is held to), the bot side stepping its timers")]
    public int BattleStep()
    {
        battle.Step();
        return battle.steps;
    }

    [Benchmark(Description = "k-means of the bot's battle clusters over about 200 units, from seeds spread over the field")]
    public int KMeans()
    {
        foreach (var cluster in clusters) cluster.prevCentroid = new Vector2(float.PositiveInfinity);
        AutoBotControl.SeedCentroids(units, clusters);
        return AutoBotControl.RunKMeans(units, clusters);
    }
}
