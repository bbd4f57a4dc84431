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

    [IterationSetup]
    public void Reset() => GameData.ResetForTests();

    [Benchmark]
    public int ColdLoad()
    {
        GameData.Instance.Load();
        return GameData.Instance.UnitMaxLevel;
    }
}
