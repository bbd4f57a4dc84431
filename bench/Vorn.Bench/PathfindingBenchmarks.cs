using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Engine;
using Engine.Loop;
using Engine.Pathfinding;

namespace Vorn.Bench;

/// <summary>
/// Lane-length paths on a battle-sized grid (160 × 300 nodes of 0.4): from in front of one castle, past both
/// towers of the lane, over the river's bridge, to the other castle. Ours goes through the path-finder's queue,
/// pool and callback, expected to allocate nothing once warm; the baseline is the textbook A* on the same graph
/// and the same requests, checked to give paths of the same lengths.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Percentiles))]
public class PathfindingBenchmarks
{
    private static readonly (Vector3 From, Vector3 To)[] Requests =
    [
        (new(-5f, -17.4f, 0f), new(-5f, 17.4f, 0f)),
        (new(5f, 17.4f, 0f), new(5f, -17.4f, 0f)),
        (new(5f, -17.4f, 0f), new(-5f, 17.4f, 0f)),
        (new(-5f, 17.4f, 0f), new(5f, -17.4f, 0f)),
    ];

    private readonly List<(int X, int Y)> textbookPath = new();
    private GameLoop loop = null!;
    private Pathfinder pathfinder = null!;
    private GridGraph graph = null!;
    private Action<ABPath> onComplete = null!;
    private int lastCount;
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        loop = new GameLoop(new ManualClock());
        graph = BattleGrid();
        pathfinder = new GameObject("Pathfinding").AddComponent<Pathfinder>();
        pathfinder.SetGraphs([graph]);
        pathfinder.Scan();
        onComplete = p => lastCount = p.vectorPath.Count;
        foreach (var (from, to) in Requests) CheckSameLength(from, to);
    }

    [GlobalCleanup]
    public void Cleanup() => loop.Dispose();

    [Benchmark(Baseline = true)]
    public int Textbook()
    {
        var (from, to) = Requests[next++ & 3];
        return TextbookAStar.FindPath(graph, graph.GetNodeCoordinates(from), graph.GetNodeCoordinates(to), textbookPath);
    }

    [Benchmark]
    public int Ours()
    {
        var (from, to) = Requests[next++ & 3];
        pathfinder.StartPath(from, to, 1, onComplete);
        pathfinder.ProcessQueue();
        return lastCount;
    }

    private void CheckSameLength(Vector3 from, Vector3 to)
    {
        var ours = new List<Vector3>();
        pathfinder.StartPath(from, to, 1, p => ours.AddRange(p.vectorPath));
        pathfinder.ProcessQueue();
        if (TextbookAStar.FindPath(graph, graph.GetNodeCoordinates(from), graph.GetNodeCoordinates(to), textbookPath) < 0)
            throw new InvalidOperationException("The textbook search found no path.");
        var textbook = textbookPath.Select(n => graph.GetNodePosition(n.X, n.Y)).ToList();
        if (ours.Count != textbook.Count || MathF.Abs(Length(ours) - Length(textbook)) > 1e-3f)
            throw new InvalidOperationException($"Path lengths differ: ours {ours.Count} points, {Length(ours)}; textbook {textbook.Count} points, {Length(textbook)}.");
    }

    private static float Length(List<Vector3> points)
    {
        var length = 0f;
        for (var k = 1; k < points.Count; k++) length += Vector3.Distance(points[k - 1], points[k]);
        return length;
    }

    /// <summary>
    /// The play area |x| ≤ 8.5, |y| ≤ 24; a river across y = 0 with a bridge on each lane (x = ±5); a 2 × 2 tower on
    /// each lane at y = ±12 and a 4 × 3 castle at y = ±20. Start and end points lie on node centres.
    /// </summary>
    private static GridGraph BattleGrid()
    {
        var grid = new GridGraph(160, 300, 0.4f, Vector3.Zero);
        for (var x = 0; x < grid.width; x++)
        {
            for (var y = 0; y < grid.depth; y++)
            {
                var p = grid.GetNodePosition(x, y);
                var inArea = MathF.Abs(p.X) <= 8.5f && MathF.Abs(p.Y) <= 24f;
                var river = MathF.Abs(p.Y) <= 1.2f && MathF.Abs(MathF.Abs(p.X) - 5f) > 1.6f;
                var tower = MathF.Abs(MathF.Abs(p.X) - 5f) <= 1f && MathF.Abs(MathF.Abs(p.Y) - 12f) <= 1f;
                var castle = MathF.Abs(p.X) <= 2f && MathF.Abs(MathF.Abs(p.Y) - 20f) <= 1.5f;
                grid.SetNode(x, y, inArea && !river && !tower && !castle);
            }
        }
        return grid;
    }

    private sealed class Percentiles : ManualConfig
    {
        public Percentiles() => AddColumn(BenchmarkDotNet.Columns.StatisticColumn.Median, new P99Column());
    }
}
