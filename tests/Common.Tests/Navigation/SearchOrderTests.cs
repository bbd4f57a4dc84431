using System.Numerics;
using Common.Tests.Map;
using Engine;
using Engine.Pathfinding;

namespace Common.Tests.Navigation;

/// <summary>
/// Grids full of equal keys: open ground, scattered blocks and bands of one penalty, where many open nodes share both
/// their cost-plus-estimate and their estimate. Which of those the search takes first decides the parents, and so the
/// path a battle walks; every path must be, node for node, the one the plain A* with the same open-set order finds.
/// </summary>
[Collection(BattleMapCollection.Name)]
public sealed class SearchOrderTests : IDisposable
{
    private const int Width = 48;
    private const int Depth = 40;

    private readonly TestMap world = new();
    private readonly Pathfinder pathfinder = new GameObject("Pathfinding").AddComponent<Pathfinder>();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(1, 0.0, 0)] // open ground: the most equal keys
    [InlineData(2, 0.12, 0)] // scattered blocks
    [InlineData(3, 0.1, 414)] // bands of a penalty that makes a straight step cost a diagonal one
    [InlineData(4, 0.3, 1000)] // crowded blocks and dear bands, with ends that cannot be reached
    public void Every_path_on_a_grid_of_many_equal_keys_is_the_one_the_plain_search_finds(int seed, double blocked, int bandPenalty)
    {
        var random = new Random(seed);
        var graph = UseGraph(random, Width, Depth, blocked, bandPenalty);
        for (var round = 0; round < 150; round++) AssertPlainPath(graph, Walkable(random, graph), Walkable(random, graph), $"round {round}");
    }

    /// <summary>
    /// One path-finder whose search buffers were sized, and left holding entries, by larger graphs than the one it
    /// searches now, down to one node and one row or column; every pair of nodes asked twice, so that the second
    /// answers come partly from the path memory and partly from searches made again after the memory filled up and
    /// forgot the first ones.
    /// </summary>
    [Fact]
    public void Paths_stay_the_plain_search_s_on_replaced_graphs_of_other_sizes_and_when_answered_from_memory()
    {
        var random = new Random(5);
        (int Width, int Depth, double Blocked)[] shapes = [(Width, Depth, 0.2), (10, 10, 0.15), (1, 1, 0), (1, 37, 0), (41, 1, 0), (2, 3, 0), (9, 11, 0.3), (Width, Depth, 0.25)];
        foreach (var (width, depth, blocked) in shapes)
        {
            var graph = UseGraph(random, width, depth, blocked, 414);
            var nodes = Enumerable.Range(0, width * depth).Select(n => (X: n % width, Y: n / width)).Where(n => graph.IsWalkable(n.X, n.Y)).ToList();
            var pairs = nodes.Count <= 100
                ? nodes.SelectMany(s => nodes.Select(e => (Start: s, End: e))).ToList()
                : Enumerable.Range(0, 300).Select(_ => (Start: Walkable(random, graph), End: Walkable(random, graph))).ToList();
            for (var pass = 0; pass < 2; pass++)
            {
                foreach (var (start, end) in pairs) AssertPlainPath(graph, start, end, $"{width} x {depth}, pass {pass}");
            }
        }
    }

    private GridGraph UseGraph(Random random, int width, int depth, double blocked, int bandPenalty)
    {
        var graph = new GridGraph(width, depth, 0.5f, Vector3.Zero);
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < depth; y++) graph.SetNode(x, y, random.NextDouble() >= blocked, y % 6 < 2 ? bandPenalty : 0);
        }
        pathfinder.SetGraphs([graph]);
        pathfinder.Scan();
        return graph;
    }

    private static (int X, int Y) Walkable(Random random, GridGraph graph)
    {
        while (true)
        {
            var (x, y) = (random.Next(graph.width), random.Next(graph.depth));
            if (graph.IsWalkable(x, y)) return (x, y);
        }
    }

    private void AssertPlainPath(GridGraph graph, (int X, int Y) start, (int X, int Y) end, string what)
    {
        var expected = PlainAStar.FindPath(graph, start, end).Select(n => graph.GetNodePosition(n.X, n.Y)).ToList();
        if (expected.Count == 1) expected.Add(expected[0]);
        List<Vector3>? points = null;
        pathfinder.StartPath(graph.GetNodePosition(start.X, start.Y), graph.GetNodePosition(end.X, end.Y), 1, path => points = [.. path.vectorPath]);
        pathfinder.ProcessQueue();
        Assert.True(expected.SequenceEqual(points!), $"{what}: {start} -> {end} gives {points!.Count} points, the plain search {expected.Count}");
    }
}
