using BenchmarkDotNet.Attributes;

namespace Vorn.Bench;

/// <summary>
/// The battle state hash of a busy harness battle of the plain roster (see <see cref="BattleHarnessBenchmarks"/>) beside
/// that battle's step, in the same run: the hash folds every marked member of the environment, the sides and every unit,
/// and should cost under 5 % of a 64-unit step.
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

    [Benchmark(Description = "The battle state hash of that battle")]
    public ulong Hash() => battle.Hash();
}
