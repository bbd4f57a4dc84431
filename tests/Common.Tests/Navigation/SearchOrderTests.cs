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
        var graph = new GridGraph(Width, Depth, 0.5f, Vector3.Zero);
        for (var x = 0; x < Width; x++)
        {
            for (var y = 0; y < Depth; y++) graph.SetNode(x, y, random.NextDouble() >= blocked, y % 6 < 2 ? bandPenalty : 0);
        }
        pathfinder.SetGraphs([graph]);
        pathfinder.Scan();
        (int X, int Y) Walkable()
        {
            while (true)
            {
                var (x, y) = (random.Next(Width), random.Next(Depth));
                if (graph.IsWalkable(x, y)) return (x, y);
            }
        }
        for (var round = 0; round < 150; round++)
        {
            var (start, end) = (Walkable(), Walkable());
            var expected = PlainAStar.FindPath(graph, start, end).Select(n => graph.GetNodePosition(n.X, n.Y)).ToList();
            if (expected.Count == 1) expected.Add(expected[0]);
            List<Vector3>? points = null;
            pathfinder.StartPath(graph.GetNodePosition(start.X, start.Y), graph.GetNodePosition(end.X, end.Y), 1, path => points = [.. path.vectorPath]);
            pathfinder.ProcessQueue();
            Assert.True(expected.SequenceEqual(points!), $"round {round}: {start} -> {end} gives {points!.Count} points, the plain search {expected.Count}");
        }
    }
}
