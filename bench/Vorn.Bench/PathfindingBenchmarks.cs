using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Engine.Pathfinding;

namespace Vorn.Bench;

/// <summary>
/// Lane-length paths on the league battle map (60 × 130 nodes of 0.4) with its towers, castles, rocks and trees:
/// from behind a tower, round it, over the bridge between the walls, to the approach of the enemy castle, on the
/// graph of ground units that respect walls. Ours goes through the path-finder's queue, pool and callback, expected
/// to allocate nothing once warm; the baseline is the textbook A* on the same graph and the same requests, checked
/// to give paths of the same lengths. Each of the four lanes is asked from many start nodes around its start, more
/// requests than the path-finder remembers, so that every request is searched. Asked again, a few hundred of them
/// are answered from the path-finder's memory of its searches.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Percentiles))]
public class PathfindingBenchmarks
{
    private const int Mask = 2;
    private const int Reach = 24;
    private const int Remembered = 512;

    private readonly List<(int X, int Y)> textbookPath = new();
    private (Vector3 From, Vector3 To)[] requests = [];
    private BattleField field = null!;
    private Pathfinder pathfinder = null!;
    private GridGraph graph = null!;
    private Action<ABPath> onComplete = null!;
    private int lastCount;
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        field = new BattleField();
        pathfinder = field.Pathfinder;
        graph = pathfinder.graphs[1];
        // Node centres, so that both searches start and end at the same points.
        Vector3 Node(float x, float y) => graph.GetNodePosition(graph.GetNodeCoordinates(new Vector3(x, y, 0f)).x, graph.GetNodeCoordinates(new Vector3(x, y, 0f)).y);
        (Vector3 From, Vector3 To)[] lanes =
        [
            (Node(-5.5f, -18f), Node(-3.7f, 16.5f)),
            (Node(5.5f, 18f), Node(3.7f, -16.5f)),
            (Node(5.5f, -18f), Node(-3.7f, 16.5f)),
            (Node(-5.5f, 18f), Node(3.7f, -16.5f)),
        ];
        var starts = new List<(Vector3 From, Vector3 To)>();
        for (var dx = -Reach; dx < Reach; dx++)
        {
            for (var dy = -Reach; dy < Reach; dy++)
            {
                foreach (var (from, to) in lanes)
                {
                    var (x, y) = graph.GetNodeCoordinates(from);
                    (x, y) = (x + dx, y + dy);
                    if ((uint)x < (uint)graph.width && (uint)y < (uint)graph.depth && graph.IsWalkable(x, y)) starts.Add((graph.GetNodePosition(x, y), to));
                }
            }
        }
        requests = [.. starts];
        onComplete = p => lastCount = p.vectorPath.Count;
        foreach (var (from, to) in lanes) CheckSameLength(from, to);
    }

    [GlobalCleanup]
    public void Cleanup() => field.Dispose();

    [Benchmark(Baseline = true, Description = "Lane-length paths, textbook A*")]
    public int Textbook()
    {
        var (from, to) = requests[next++ % requests.Length];
        return TextbookAStar.FindPath(graph, graph.GetNodeCoordinates(from), graph.GetNodeCoordinates(to), textbookPath);
    }

    [Benchmark(Description = "Lane-length paths, the path-finder")]
    public int Ours()
    {
        var (from, to) = requests[next++ % requests.Length];
        pathfinder.StartPath(from, to, Mask, onComplete);
        pathfinder.ProcessQueue();
        return lastCount;
    }

    [Benchmark(Description = "Lane-length paths asked again, from memory")]
    public int Again()
    {
        var (from, to) = requests[next++ % Remembered];
        pathfinder.StartPath(from, to, Mask, onComplete);
        pathfinder.ProcessQueue();
        return lastCount;
    }

    private void CheckSameLength(Vector3 from, Vector3 to)
    {
        var ours = new List<Vector3>();
        pathfinder.StartPath(from, to, Mask, p => ours.AddRange(p.vectorPath));
        pathfinder.ProcessQueue();
        if (TextbookAStar.FindPath(graph, graph.GetNodeCoordinates(from), graph.GetNodeCoordinates(to), textbookPath) < 0)
            throw new InvalidOperationException("The textbook search found no path.");
        var textbook = textbookPath.Select(n => graph.GetNodePosition(n.X, n.Y)).ToList();
        if (ours.Count != textbook.Count || MathF.Abs(Length(ours) - Length(textbook)) > 1e-3f)
            throw new InvalidOperationException($"Path lengths differ: ours {ours.Count} points, {Length(ours)}; textbook {textbook.Count} points, {Length(textbook)}.");
        Console.WriteLine($"// Path {from} -> {to}: {ours.Count} points, {Length(ours):0.0} long, the same in both searches.");
    }

    private static float Length(List<Vector3> points)
    {
        var length = 0f;
        for (var k = 1; k < points.Count; k++) length += Vector3.Distance(points[k - 1], points[k]);
        return length;
    }

    private sealed class Percentiles : ManualConfig
    {
        public Percentiles() => AddColumn(BenchmarkDotNet.Columns.StatisticColumn.Median, new P99Column());
    }
}
