using BenchmarkDotNet.Attributes;
using Data;
using VornNet.Common.External;

namespace Vorn.Bench;

/// <summary>A cold load of the shipped game data set (every table read, every unit script built); target under 200 ms.</summary>
[MemoryDiagnoser]
public class GameDataBenchmarks
{
    [GlobalSetup]
    public void Setup() => ExternalResourceDao.Instance.UseWebStorage = false;

    // The reset runs inside the measured call (it only drops the previous database), so the harness may run several
    // loads per iteration instead of one load per iteration of ~10 ms, which it warns about.
    [Benchmark(Description = "Cold load of the shipped game data")]
    public int ColdLoad()
    {
        GameData.ResetForTests();
        GameData.Instance.Load();
        return GameData.Instance.UnitMaxLevel;
    }
}
