using BenchmarkDotNet.Attributes;

namespace Vorn.Bench;

/// <summary>
/// The battle state hash of a busy harness battle of the plain roster (see <see cref="BattleHarnessBenchmarks"/>) beside
/// that battle's step, in the same run: the hash folds every marked member of the environment and the sides, and the
/// digest every unit keeps, folded again only for the units whose marked members changed. It should cost under 5 % of a
/// 64-unit step where it is used, after every step (the step, then the hash, beside the step alone); hashed again without
/// a step between, every unit's digest is kept.
/// </summary>
[MemoryDiagnoser]
public class StateHashBenchmarks
{
    private readonly BattleHarnessBenchmarks battle = new() { Fighters = BattleHarnessBenchmarks.Roster.Plain };

    [Params(64, 1024)]
    public int Units { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        battle.Units = Units;
        battle.Setup();
    }

    [GlobalCleanup]
    public void Cleanup() => battle.Cleanup();

    [Benchmark(Baseline = true, Description = "One battle step of the plain roster with the given number of units fighting")]
    public int Step() => battle.Step();

    [Benchmark(Description = "The battle state hash of that battle, again after its last hash")]
    public ulong Hash() => battle.Hash();

    [Benchmark(Description = "That battle's step, then its state hash")]
    public ulong StepThenHash()
    {
        battle.Step();
        return battle.Hash();
    }
}
