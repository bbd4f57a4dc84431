using System.Numerics;
using BenchmarkDotNet.Attributes;
using Core.Map;
using Engine.Loop;

namespace Vorn.Bench;

/// <summary>
/// The map queries a battle step asks many times, on the shipped forest glade (map 2: a raised glade with cliffs and
/// ramps, walls, out-of-area edges): 1,000 forced moves clipped to standable ground, 1,000 wall-in-between tests,
/// 100 jump searches and 1,000 terrain-height probes, each over fixed random lines. Expected to allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class MapQueryBenchmarks
{
    private const int Lines = 1000;

    private readonly Vector2[] begins = new Vector2[Lines];
    private readonly Vector2[] ends = new Vector2[Lines];
    private GameLoop loop = null!;
    private MapControl map = null!;

    [GlobalSetup]
    public void Setup()
    {
        loop = new GameLoop(new ManualClock());
        _ = new WorldContext(defaultOf: loop);
        BattleMaps.RegisterTemplates();
        MapControl.Create(2, ["P1", "P2"]);
        map = MapControl.Instance!;
        var random = new Random(7);
        for (var k = 0; k < Lines; k++)
        {
            begins[k] = new Vector2(random.NextSingle() * 18f - 9f, random.NextSingle() * 40f - 20f);
            ends[k] = begins[k] + new Vector2(random.NextSingle() * 8f - 4f, random.NextSingle() * 8f - 4f);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => loop.Dispose();

    [Benchmark(Description = "1,000 forced moves clipped to standable ground")]
    public float ModifiedMovableEndPoint()
    {
        var sum = 0f;
        for (var k = 0; k < Lines; k++)
            if (MapControl.ModifiedMovableEndPoint(begins[k], ends[k], 0.5f, 0.4f, out var end)) sum += end.X;
        return sum;
    }

    [Benchmark(Description = "1,000 wall-in-between tests")]
    public int IsExistUnwalkable()
    {
        var count = 0;
        for (var k = 0; k < Lines; k++)
            if (map.IsExistUnwalkable(begins[k], ends[k])) count++;
        return count;
    }

    [Benchmark(Description = "100 jump searches")]
    public float ModifiedJumpPoint()
    {
        var sum = 0f;
        for (var k = 0; k < Lines; k += 10)
            if (map.ModifiedJumpPoint(begins[k], ends[k], 0.4f, out var point, false)) sum += point.Landing.X;
        return sum;
    }

    [Benchmark(Description = "1,000 terrain-height probes")]
    public float GetClientHeight()
    {
        var sum = 0f;
        for (var k = 0; k < Lines; k++) sum += RayControl.GetClientHeight(begins[k]);
        return sum;
    }
}
