using System.Numerics;
using Common.Tests.Map;
using Engine;
using Engine.Pathfinding;

namespace Common.Tests.Navigation;

/// <summary>
/// Grids full of equal keys: open ground, scattered blocks and bands of one penalty, where many open nodes share both
/// their cost-plus-estimate and their estimate, so that many paths are equally cheap. Every path must be legal and
/// exactly as cheap as the one the plain A* finds, and end where it ends (the end, or the reached node nearest to an end
/// that cannot be reached); and node for node, the rest of the requester's last path when it asks again for the same
/// end from a node of that path, else the path the plain A* with the same open-set order finds. All requests come from
/// one requester, and each end is asked again from nodes of the last answer as well as from elsewhere, so that both the
/// searches and the tails are checked.
/// </summary>
[Collection(BattleMapCollection.Name)]
public sealed class SearchOrderTests : IDisposable
{
    private const int Width = 48;
    private const int Depth = 40;
    /// <summary>Starts asked per end: the first and every other one at random, the rest on the last answer's way.</summary>
    private const int StartsPerEnd = 5;

    private readonly TestMap world = new();
    private readonly Pathfinder pathfinder = new GameObject("Pathfinding").AddComponent<Pathfinder>();
    private readonly Action<ABPath> requester;

    private List<Vector3>? answer;

    // The requester's last path that reached its end and was not itself a tail, as the path-finder keeps it.
    private ((int X, int Y) End, List<(int X, int Y)> Way)? tail;

    public SearchOrderTests() => requester = path => answer = [.. path.vectorPath];

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(1, 0.0, 0)] // open ground: the most equal keys
    [InlineData(2, 0.12, 0)] // scattered blocks
    [InlineData(3, 0.1, 414)] // bands of a penalty that makes a straight step cost a diagonal one
    [InlineData(4, 0.3, 1000)] // crowded blocks and dear bands, with ends that cannot be reached
    public void Every_path_on_a_grid_of_many_equal_keys_is_as_cheap_as_the_one_the_plain_search_finds(int seed, double blocked, int bandPenalty)
    {
        var random = new Random(seed);
        var graph = UseGraph(random, Width, Depth, blocked, bandPenalty);
        for (var round = 0; round < 150; round++)
        {
            var end = Walkable(random, graph);
            var way = new List<(int X, int Y)>();
            for (var start = 0; start < StartsPerEnd; start++)
            {
                var from = start % 2 == 0 || way.Count == 0 ? Walkable(random, graph) : way[random.Next(way.Count)];
                way = AssertCheapestPath(graph, from, end, $"round {round}, start {start}");
            }
        }
    }

    /// <summary>
    /// One path-finder whose search buffers and tails were sized, and left holding entries, by larger graphs
    /// than the one it searches now, down to one node and one row or column; every pair of nodes asked twice, so that
    /// the second answers come partly from the path memory and partly from searches made again after the memory filled
    /// up and forgot the first ones. Compared as above.
    /// </summary>
    [Fact]
    public void Paths_stay_as_cheap_as_the_plain_search_s_on_replaced_graphs_of_other_sizes_and_when_answered_from_memory()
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
                foreach (var (start, end) in pairs) AssertCheapestPath(graph, start, end, $"{width} x {depth}, pass {pass}");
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
        tail = null;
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

    /// <summary>Asks for the path as the one requester of the tests; returns its nodes.</summary>
    private List<(int X, int Y)> AssertCheapestPath(GridGraph graph, (int X, int Y) start, (int X, int Y) end, string what)
    {
        var expected = PlainAStar.FindPath(graph, start, end);
        answer = null;
        pathfinder.StartPath(graph.GetNodePosition(start.X, start.Y), graph.GetNodePosition(end.X, end.Y), 1, requester);
        pathfinder.ProcessQueue();
        var points = answer;
        // Every point is a node's centre, as the requests are.
        Assert.All(points!, p => Assert.Equal(graph.GetNodePosition(graph.GetNodeCoordinates(p).x, graph.GetNodeCoordinates(p).y), p));
        var nodes = points!.Select(p => graph.GetNodeCoordinates(p)).ToList();
        Assert.True(nodes.Count >= 2, $"{what}: a path has at least two points");
        Assert.Equal(start, nodes[0]);
        Assert.True(expected[^1] == nodes[^1], $"{what}: {start} -> {end} ends at {nodes[^1]}, the plain search at {expected[^1]}");
        Assert.True(PlainAStar.CostOf(graph, expected) == PlainAStar.CostOf(graph, nodes),
            $"{what}: {start} -> {end} costs {PlainAStar.CostOf(graph, nodes)}, the plain search's {PlainAStar.CostOf(graph, expected)}");
        // Node for node: the rest of the last path when the start lies on it, else the plain search's own path, so that
        // the order in which the search takes equal keys stays that of the plain A*.
        var onTail = tail is { } last && last.End == end ? last.Way.IndexOf(start) : -1;
        var exact = onTail >= 0 ? tail!.Value.Way[onTail..] : expected;
        if (onTail < 0 && expected[^1] == end) tail = (end, expected);
        Assert.True(exact.SequenceEqual(exact.Count == 1 ? nodes.Distinct() : nodes),
            $"{what}: {start} -> {end} gives {nodes.Count} nodes, {(onTail >= 0 ? "the rest of the last path" : "the plain search")} {exact.Count}");
        return nodes;
    }
}
