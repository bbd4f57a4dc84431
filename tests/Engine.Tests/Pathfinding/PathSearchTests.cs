using System.Numerics;
using Engine.Loop;
using Engine.Pathfinding;

namespace Engine.Tests.Pathfinding;

[Collection(EngineWorldCollection.Name)]
public sealed class PathSearchTests : IDisposable
{
    private readonly GameLoop loop = new(new ManualClock());
    private readonly Pathfinder pathfinder = new GameObject("Pathfinding").AddComponent<Pathfinder>();

    public void Dispose() => loop.Dispose();

    private List<Vector3> FindPath(GridGraph graph, Vector3 start, Vector3 end)
    {
        pathfinder.SetGraphs([graph]);
        pathfinder.Scan();
        return Request(start, end, 1);
    }

    private List<Vector3> Request(Vector3 start, Vector3 end, int mask)
    {
        List<Vector3>? points = null;
        pathfinder.StartPath(start, end, mask, p =>
        {
            Assert.False(p.error, p.errorLog);
            points = [.. p.vectorPath];
        });
        pathfinder.ProcessQueue();
        return points ?? throw new InvalidOperationException("The request did not complete.");
    }

    private static (int X, int Y) Node(Vector3 p) => ((int)MathF.Floor(p.X), (int)MathF.Floor(p.Y));

    /// <summary>Checks that every step of the path is a legal move and returns the path's cost.</summary>
    private static int CostOf(GridGraph graph, List<Vector3> points)
    {
        var cost = 0;
        for (var k = 1; k < points.Count; k++)
        {
            var (ax, ay) = Node(points[k - 1]);
            var (bx, by) = Node(points[k]);
            int dx = bx - ax, dy = by - ay;
            Assert.True(Math.Abs(dx) <= 1 && Math.Abs(dy) <= 1 && (dx, dy) != (0, 0), $"step {k} jumps from ({ax}, {ay}) to ({bx}, {by})");
            Assert.True(graph.IsWalkable(bx, by), $"step {k} enters blocked node ({bx}, {by})");
            if (dx != 0 && dy != 0) Assert.True(graph.IsWalkable(ax + dx, ay) && graph.IsWalkable(ax, ay + dy), $"step {k} cuts a corner");
            cost += (dx != 0 && dy != 0 ? GridGraph.DiagonalCost : GridGraph.StraightCost) + graph.GetPenalty(bx, by);
        }
        return cost;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(8)]
    [InlineData(9)]
    public void Paths_are_legal_and_as_cheap_as_the_cheapest_route(int seed)
    {
        var random = new Random(seed);
        var graph = new GridGraph(30, 30, 1f, new Vector3(15f, 15f, 0f));
        for (var x = 0; x < 30; x++)
        {
            for (var y = 0; y < 30; y++) graph.SetNode(x, y, random.NextDouble() > 0.25, random.Next(0, 4) * 250);
        }
        graph.SetNode(1, 1, true);
        graph.SetNode(28, 27, true);
        var points = FindPath(graph, GridPicture.Centre(1, 1), GridPicture.Centre(28, 27));
        var expected = ReferenceCosts.Cheapest(graph, (1, 1), (28, 27));
        Assert.NotNull(expected); // the seeds give grids where the end can be reached
        Assert.Equal(GridPicture.Centre(28, 27), points[^1]);
        Assert.Equal(expected, CostOf(graph, points));
    }

    [Fact]
    public void A_path_goes_around_a_wall_from_the_start_to_the_end()
    {
        var map = new GridPicture(
            "......",
            "S.#..E",
            "..#...",
            "......");
        var points = FindPath(map.Graph, map.Start, map.End);
        Assert.Equal(map.Start, points[0]);
        Assert.Equal(map.End, points[^1]);
        Assert.Equal(GridGraph.StraightCost * 3 + GridGraph.DiagonalCost * 2, CostOf(map.Graph, points));
    }

    [Fact]
    public void A_diagonal_step_never_cuts_a_blocked_corner()
    {
        var map = new GridPicture(
            "S#",
            ".E");
        var points = FindPath(map.Graph, map.Start, map.End);
        Assert.Equal([map.Start, GridPicture.Centre(0, 1), map.End], points);
    }

    [Fact]
    public void An_unreachable_end_gives_the_path_to_the_reached_node_nearest_to_it()
    {
        var map = new GridPicture(
            "S...##",
            "....#E");
        var points = FindPath(map.Graph, map.Start, map.End);
        Assert.Equal(GridPicture.Centre(3, 1), points[^1]);
        CostOf(map.Graph, points);
    }

    /// <summary>
    /// A search closes each node once, so one towards an end walled off from a loop of open ground ends, on the reached
    /// node nearest the end. It runs on a thread of its own: a search that went round the loop for ever fails here
    /// instead of holding up the run.
    /// </summary>
    [Fact]
    public void A_search_round_a_loop_towards_a_walled_off_end_ends()
    {
        var map = new GridPicture(
            "S..#E",
            ".#.#.",
            "...#.");
        pathfinder.SetGraphs([map.Graph]);
        pathfinder.Scan();
        List<Vector3>? points = null;
        pathfinder.StartPath(map.Start, map.End, 1, p => points = [.. p.vectorPath]);

        var searcher = new Thread(pathfinder.ProcessQueue) { IsBackground = true };
        searcher.Start();

        Assert.True(searcher.Join(TimeSpan.FromSeconds(10)), "The search had not ended 10 s after it began.");
        Assert.Equal(GridPicture.Centre(2, 0), points![^1]);
    }

    [Fact]
    public void An_end_on_blocked_ground_gives_the_nearest_walkable_node()
    {
        var map = new GridPicture(
            "S....#",
            ".....#",
            ".....#");
        var points = FindPath(map.Graph, map.Start, new Vector3(5.6f, 1.5f, 0f));
        Assert.Equal(GridPicture.Centre(4, 1), points[^1]);
    }

    /// <summary>
    /// The nearest walkable node to a point near the edge of its blocked node can lie a ring farther out than a walkable
    /// corner of the first ring: here (4, 2), 1.55 away, beats (1, 1), 1.76 away.
    /// </summary>
    [Fact]
    public void The_nearest_walkable_node_to_a_blocked_end_may_lie_beyond_the_first_ring_that_has_one()
    {
        var map = new GridPicture(
            "S....",
            "..##.",
            ".###.",
            ".###.",
            ".....");
        var points = FindPath(map.Graph, map.Start, new Vector3(2.95f, 2.5f, 0f));
        Assert.Equal(GridPicture.Centre(4, 2), points[^1]);
    }

    /// <summary>
    /// A blocked end with several walkable nodes at the same least distance gives the first of them in ring order: rows
    /// upward from the lowest, along a row from the left; here the sides of node (2, 1) are the candidates.
    /// </summary>
    [Theory]
    [InlineData("S..../..#../...../.....", 2, 0)]  // all four sides: the one below
    [InlineData("S.#../..#../..#../.....", 1, 1)]  // left and right: the left
    [InlineData("S.#../.##../...../.....", 3, 1)]  // right and above: the right, its row being lower
    public void Of_equally_near_walkable_nodes_a_blocked_end_gives_the_first_in_ring_order(string picture, int x, int y)
    {
        var map = new GridPicture(picture.Split('/'));
        var points = FindPath(map.Graph, map.Start, GridPicture.Centre(2, 1));
        Assert.Equal(GridPicture.Centre(x, y), points[^1]);
    }

    [Fact]
    public void A_start_on_blocked_ground_leaves_through_the_nearest_walkable_node()
    {
        var map = new GridPicture(
            "...E",
            "#...",
            "S#..");
        map.Graph.SetNode(0, 2, false);
        var points = FindPath(map.Graph, map.Start, map.End);
        Assert.Equal(map.Start, points[0]);
        Assert.Equal(GridPicture.Centre(1, 1), points[1]);
        Assert.Equal(map.End, points[^1]);
    }

    /// <summary>A start on blocked ground whose stand-in is the end's own node goes straight to the end, not by that node's centre.</summary>
    [Fact]
    public void A_start_on_blocked_ground_beside_its_end_goes_straight_to_the_end()
    {
        var map = new GridPicture("S..");
        map.Graph.SetNode(0, 0, false);
        var end = new Vector3(1.8f, 0.7f, 0f);
        Assert.Equal([map.Start, end], FindPath(map.Graph, map.Start, end));
    }

    [Theory]
    [InlineData(3, 0)]
    [InlineData(-1, 0)]
    [InlineData(0, 2)]
    [InlineData(0, -1)]
    public void A_node_outside_the_graph_is_refused(int x, int y)
    {
        var graph = new GridPicture("...", "...").Graph;
        Assert.Throws<ArgumentOutOfRangeException>(() => graph.IsWalkable(x, y));
        Assert.Throws<ArgumentOutOfRangeException>(() => graph.SetNode(x, y, false));
    }

    [Theory]
    [InlineData(0, 1, 1f, "width")]
    [InlineData(1, -1, 1f, "depth")]
    [InlineData(1, 1, 0f, "nodeSize")]
    [InlineData(1, 1, -1f, "nodeSize")]
    [InlineData(1, 1, float.NaN, "nodeSize")]
    [InlineData(1, 1, float.PositiveInfinity, "nodeSize")]
    public void A_graph_is_refused_without_nodes_along_a_side_or_without_a_node_side_of_positive_length(int width, int depth, float nodeSize, string refused)
    {
        Assert.Throws<ArgumentOutOfRangeException>(refused, () => new GridGraph(width, depth, nodeSize, Vector3.Zero));
    }

    [Fact]
    public void A_negative_traversal_penalty_is_refused_and_the_node_keeps_its_description()
    {
        var map = new GridPicture("3.");
        Assert.Throws<ArgumentOutOfRangeException>("traversalPenalty", () => map.Graph.SetNode(0, 0, false, -1));
        pathfinder.SetGraphs([map.Graph]);
        pathfinder.Scan();
        Assert.Equal((true, 300), (map.Graph.IsWalkable(0, 0), map.Graph.GetPenalty(0, 0)));
    }

    /// <summary>
    /// Points beyond the graph's edges stand on the nearest edge node: a path from beyond the lower left corner to beyond
    /// the upper right one keeps both requested points and passes only nodes of the graph between them.
    /// </summary>
    [Fact]
    public void A_path_between_points_beyond_the_edges_runs_between_the_nearest_edge_nodes()
    {
        var map = new GridPicture("...", "...");
        var (start, end) = (new Vector3(-3f, -3f, 0f), new Vector3(9f, 7f, 0f));
        var points = FindPath(map.Graph, start, end);
        Assert.Equal((start, end), (points[0], points[^1]));
        Assert.Equal(GridGraph.DiagonalCost + GridGraph.StraightCost, CostOf(map.Graph, [GridPicture.Centre(0, 0), .. points[1..^1], GridPicture.Centre(2, 1)]));
    }

    [Fact]
    public void A_start_and_end_in_one_node_give_the_two_points()
    {
        var map = new GridPicture("...");
        var start = new Vector3(1.2f, 0.3f, 0f);
        var end = new Vector3(1.8f, 0.7f, 0f);
        Assert.Equal([start, end], FindPath(map.Graph, start, end));
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(4, 2)]
    [InlineData(8, 3)]
    [InlineData(3, 0)]
    [InlineData(12, 2)]
    public void The_mask_selects_the_graph_of_its_lowest_bit(int mask, int graphIndex)
    {
        // Graph n has node (n, 0) as its only walkable node, so every path in it ends there.
        var graphs = new GridGraph[4];
        for (var n = 0; n < 4; n++)
        {
            graphs[n] = new GridGraph(4, 2, 1f, new Vector3(2f, 1f, 0f));
            for (var x = 0; x < 4; x++)
            {
                for (var y = 0; y < 2; y++) graphs[n].SetNode(x, y, x == n && y == 0);
            }
        }
        pathfinder.SetGraphs(graphs);
        pathfinder.Scan();
        var points = Request(GridPicture.Centre(0, 1), GridPicture.Centre(3, 1), mask);
        Assert.Equal(GridPicture.Centre(graphIndex, 0), points[^1]);
    }

    /// <summary>
    /// A requester asking again gets a whole cheapest path from its new start to its new end, whether it stands on its
    /// last path toward the same end, off it, or asks for another end; its last path ran along the middle row.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 4, 1, 2, 0)] // on the last path, same end
    [InlineData(0, 0, 4, 1, 3, 1)] // off the last path, same end
    [InlineData(1, 1, 2, 2, 0, 1)] // on the last path, another end
    public void A_requester_asking_again_gets_a_whole_path_from_its_new_start_to_its_new_end(int fromX, int fromY, int toX, int toY, int straight, int diagonal)
    {
        var map = new GridPicture(
            ".....",
            "S...E",
            ".....");
        pathfinder.SetGraphs([map.Graph]);
        pathfinder.Scan();
        List<Vector3>? points = null;
        Action<ABPath> requester = p => points = [.. p.vectorPath];
        pathfinder.StartPath(map.Start, map.End, 1, requester);
        pathfinder.ProcessQueue();
        Assert.Equal(map.End, points![^1]);

        points = null;
        pathfinder.StartPath(GridPicture.Centre(fromX, fromY), GridPicture.Centre(toX, toY), 1, requester);
        pathfinder.ProcessQueue();

        Assert.NotNull(points);
        Assert.Equal(GridPicture.Centre(fromX, fromY), points[0]);
        Assert.Equal(GridPicture.Centre(toX, toY), points[^1]);
        Assert.Equal(GridGraph.StraightCost * straight + GridGraph.DiagonalCost * diagonal, CostOf(map.Graph, points));
    }

    /// <summary>A requester's tail is its latest path alone: asking along its second path gives the rest of that path and nothing of the first.</summary>
    [Fact]
    public void A_requester_asking_along_its_second_path_gets_the_rest_of_that_path_alone()
    {
        var map = new GridPicture(
            ".....",
            "S...E");
        pathfinder.SetGraphs([map.Graph]);
        pathfinder.Scan();
        List<Vector3>? points = null;
        Action<ABPath> requester = p => points = [.. p.vectorPath];
        // Along the lower row, then along the upper row, then from the middle of the upper row toward its end.
        foreach (var (from, to) in new[] { (map.Start, map.End), (GridPicture.Centre(0, 0), GridPicture.Centre(4, 0)), (GridPicture.Centre(2, 0), GridPicture.Centre(4, 0)) })
        {
            pathfinder.StartPath(from, to, 1, requester);
            pathfinder.ProcessQueue();
        }
        Assert.Equal([GridPicture.Centre(2, 0), GridPicture.Centre(3, 0), GridPicture.Centre(4, 0)], points);
    }

    /// <summary>
    /// A requester whose last path was found on one graph and who asks for the same end on another gets that graph's
    /// own path, not the rest of the last one: here the first graph is open and the second has a wall across the way.
    /// </summary>
    [Fact]
    public void A_requester_asking_on_another_graph_gets_that_graphs_path_and_not_the_rest_of_its_last_one()
    {
        var open = new GridPicture(
            ".....",
            "S...E",
            ".....");
        var walled = new GridPicture(
            ".....",
            "S.#.E",
            ".....");
        pathfinder.SetGraphs([open.Graph, walled.Graph]);
        pathfinder.Scan();
        List<Vector3>? points = null;
        Action<ABPath> requester = p => points = [.. p.vectorPath];

        pathfinder.StartPath(open.Start, open.End, 1, requester);
        pathfinder.ProcessQueue();
        Assert.Contains(GridPicture.Centre(2, 1), points!);

        pathfinder.StartPath(walled.Start, walled.End, 2, requester);
        pathfinder.ProcessQueue();
        Assert.Equal(walled.End, points![^1]);
        Assert.Equal(GridGraph.StraightCost * 2 + GridGraph.DiagonalCost * 2, CostOf(walled.Graph, points));
    }

    /// <summary>A mask has a bit for each of 32 graphs: the last of 32 is selected by the highest bit, and a 33rd graph is refused.</summary>
    [Fact]
    public void Thirty_two_graphs_are_taken_the_last_selected_by_the_highest_bit_and_a_thirty_third_is_refused()
    {
        // Graph 31 has only its left node walkable, the others only their right one.
        var graphs = Enumerable.Range(0, 32).Select(n => new GridPicture(n == 31 ? ".#" : "#.").Graph).ToList();
        pathfinder.SetGraphs(graphs);
        pathfinder.Scan();
        Assert.Equal(GridPicture.Centre(0, 0), Request(GridPicture.Centre(1, 0), GridPicture.Centre(1, 0), 1 << 31)[^1]);

        Assert.Throws<ArgumentException>("newGraphs", () => pathfinder.SetGraphs([.. graphs, new GridPicture("..").Graph]));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(16)]
    public void A_mask_that_selects_no_graph_gives_an_error(int mask)
    {
        pathfinder.SetGraphs([new GridPicture("..").Graph, new GridPicture("..").Graph]);
        pathfinder.Scan();
        (bool Error, string Log, int Points)? result = null;
        pathfinder.StartPath(Vector3.Zero, Vector3.One, mask, p => result = (p.error, p.errorLog, p.vectorPath.Count));
        pathfinder.ProcessQueue();
        Assert.Equal((true, $"No graph is selected by the mask {mask}.", 0), result);
    }

    /// <summary>A result taken again from the pool after a failed request tells of no error and carries a whole path.</summary>
    [Fact]
    public void A_result_reused_after_a_failure_carries_no_error()
    {
        var map = new GridPicture("S..E");
        pathfinder.SetGraphs([map.Graph]);
        pathfinder.Scan();
        var results = new List<(ABPath Path, bool Error, string Log, int Points)>();
        pathfinder.StartPath(map.Start, map.End, 0, p => results.Add((p, p.error, p.errorLog, p.vectorPath.Count)));
        pathfinder.ProcessQueue();
        pathfinder.StartPath(map.Start, map.End, 1, p => results.Add((p, p.error, p.errorLog, p.vectorPath.Count)));
        pathfinder.ProcessQueue();

        Assert.Equal(2, results.Count);
        Assert.Same(results[0].Path, results[1].Path);
        Assert.True(results[0].Error);
        Assert.Equal((false, "", 4), (results[1].Error, results[1].Log, results[1].Points));
    }

    [Fact]
    public void A_graph_without_walkable_nodes_gives_an_error()
    {
        pathfinder.SetGraphs([new GridPicture("##").Graph]);
        pathfinder.Scan();
        bool? failed = null;
        pathfinder.StartPath(Vector3.Zero, Vector3.One, 1, p => failed = p.error);
        pathfinder.ProcessQueue();
        Assert.True(failed);
    }

    [Fact]
    public void Searches_leave_nothing_behind_for_the_next_one()
    {
        var map = new GridPicture(
            "S.........",
            "....#.....",
            "....#.....",
            "....#....E");
        var fresh = new GameObject("Fresh").AddComponent<Pathfinder>();
        fresh.SetGraphs([map.Graph]);
        fresh.Scan();
        List<Vector3>? expected = null;
        fresh.StartPath(map.Start, map.End, 1, p => expected = [.. p.vectorPath]);
        fresh.ProcessQueue();

        FindPath(map.Graph, map.Start, map.End);
        for (var x = 0; x < 10; x++) Request(GridPicture.Centre(x, 3), GridPicture.Centre(9 - x, 0), 1);
        Assert.Equal(expected, Request(map.Start, map.End, 1));
    }
}
