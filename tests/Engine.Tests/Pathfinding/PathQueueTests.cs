/*
 * Checks how path requests are queued, completed and pooled, and how obstacles change the graph
 * they are searched on. StartPath only queues a request; ProcessQueue, called directly or by the
 * loop's fixed step, applies pending box updates, searches and runs the callbacks. A result goes
 * back to the pool after its callback unless a holder claimed it there. xUnit makes a new instance
 * for each test, so each starts with its own loop, world, root and scanned corridor of 10 by 3
 * nodes, and Dispose ends the loop.
 */
using System.Numerics;
using Engine.Logging;
using Engine.Loop;
using Engine.Pathfinding;
using Engine.Physics;

namespace Engine.Tests.Pathfinding;

/// <summary>
/// Tests of one xUnit collection run one after another, which matters here because
/// Pathfinder.active and the EngineLog settings are static.
/// </summary>
[Collection(EngineWorldCollection.Name)]
public sealed class PathQueueTests : IDisposable
{
    private static readonly int ObstacleLayer = LayerMask.NameToLayer("PathTestObstacle");
    private static readonly int WalkableLayer = LayerMask.NameToLayer("PathTestWalkable");

    private readonly GameLoop loop = new(new ManualClock());
    private readonly Pathfinder pathfinder;
    /// <summary>
    /// The second string is row 1 and node centres lie at half units, so the straight path from S
    /// to E runs along y = 1.5.
    /// </summary>
    private readonly GridPicture corridor = new(
        "..........",
        "S........E",
        "..........");

    public PathQueueTests()
    {
        // The world is made before the root, so that the root and the boxes the tests add belong
        // to the same one.
        _ = new WorldContext(defaultOf: loop);
        pathfinder = new GameObject("Pathfinding").AddComponent<Pathfinder>();
        // The graph takes bit masks while NameToLayer gives an index, hence the shift. Both masks
        // must be set before Scan, which reads them.
        corridor.Graph.obstacleLayers = 1 << ObstacleLayer;
        corridor.Graph.walkableLayers = 1 << WalkableLayer;
        pathfinder.SetGraphs([corridor.Graph]);
        pathfinder.Scan();
    }

    public void Dispose() => loop.Dispose();

    /// <summary>A box shape on the navigation plane from (x0, y0) to (x1, y1), one unit thick.</summary>
    private static BoxCollider Box(float x0, float y0, float x1, float y1, int layer)
    {
        // The object stands at the middle of the box and the collider takes full side lengths: (4,
        // 1) to (5, 3) gives centre (4.5, 2) and size (1, 2, 1), which covers the centres of nodes
        // (4, 1) and (4, 2) and leaves (4, 0) open.
        var go = new GameObject("Box") { layer = layer };
        go.transform.position = new Vector3((x0 + x1) * 0.5f, (y0 + y1) * 0.5f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(x1 - x0, y1 - y0, 1f);
        return box;
    }

    /// <summary>
    /// Returns the path from S to E on the graph as it is now, which is a detour when something
    /// stands in the way. Any box update still pending is applied before the search.
    /// </summary>
    private List<Vector3> Straight()
    {
        List<Vector3>? points = null;
        // The points are copied inside the callback because an unclaimed result is emptied once
        // the callback returns.
        pathfinder.StartPath(corridor.Start, corridor.End, 1, p => points = [.. p.vectorPath]);
        pathfinder.ProcessQueue();
        return points!;
    }

    [Fact]
    public void The_newest_root_is_active_until_it_is_destroyed()
    {
        Assert.Same(pathfinder, Pathfinder.active);
        EngineObject.DestroyImmediate(pathfinder.gameObject);
        Assert.Null(Pathfinder.active);
    }

    [Fact]
    public void Requests_complete_in_order_at_the_next_fixed_step()
    {
        var order = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            // A for loop has one variable for all its rounds, so callbacks capturing i itself
            // would each add 3.
            var n = i;
            pathfinder.StartPath(corridor.Start, corridor.End, 1, _ => order.Add(n));
        }
        // No time passes in this step, so no fixed step falls due and the requests stay queued.
        loop.Step(0f);
        Assert.Empty(order);
        Assert.Equal(3, pathfinder.queuedPaths);

        loop.StepFixed();
        Assert.Equal([0, 1, 2], order);
        Assert.Equal(0, pathfinder.queuedPaths);
    }

    [Fact]
    public void A_request_made_by_a_completion_waits_for_the_next_round()
    {
        var completions = 0;
        pathfinder.StartPath(corridor.Start, corridor.End, 1, _ =>
        {
            completions++;
            pathfinder.StartPath(corridor.Start, corridor.End, 1, _ => completions++);
        });
        // A round takes just the requests queued before it. Otherwise a requester that asks again
        // in each callback would keep one call running for ever.
        pathfinder.ProcessQueue();
        Assert.Equal(1, completions);
        pathfinder.ProcessQueue();
        Assert.Equal(2, completions);
    }

    [Fact]
    public void An_unclaimed_result_returns_to_the_pool_after_its_callback_and_is_reused()
    {
        ABPath? first = null;
        pathfinder.StartPath(corridor.Start, corridor.End, 1, p => first = p);
        // A result counts as in use from the request on, not from its completion.
        Assert.Equal(1, pathfinder.pathsInUse);
        pathfinder.ProcessQueue();
        Assert.Equal(0, pathfinder.pathsInUse);
        // The reference kept past the callback now points to a pooled object: its points are gone
        // and it is too late to claim it.
        Assert.Empty(first!.vectorPath);
        Assert.Throws<InvalidOperationException>(() => first.Claim(this));

        ABPath? second = null;
        pathfinder.StartPath(corridor.Start, corridor.End, 1, p => second = p);
        pathfinder.ProcessQueue();
        Assert.Same(first, second);
    }

    [Fact]
    public void A_claimed_result_stays_whole_until_its_holder_releases_it()
    {
        var holder = new object();
        ABPath? held = null;
        pathfinder.StartPath(corridor.Start, corridor.End, 1, p =>
        {
            p.Claim(holder);
            held = p;
        });
        pathfinder.ProcessQueue();
        Assert.Equal(1, pathfinder.pathsInUse);
        Assert.Equal(corridor.End, held!.vectorPath[^1]);

        ABPath? other = null;
        // The way back ends at S, so if the held result were reused for it, the last point checked
        // below would change.
        pathfinder.StartPath(corridor.End, corridor.Start, 1, p => other = p);
        pathfinder.ProcessQueue();
        Assert.NotSame(held, other);
        Assert.Equal(corridor.End, held.vectorPath[^1]);

        // Releasing the one claim returns the result to the pool, and a holder without a claim
        // cannot release again.
        held.Release(holder);
        Assert.Equal(0, pathfinder.pathsInUse);
        Assert.Throws<InvalidOperationException>(() => held.Release(holder));
    }

    [Fact]
    public void A_holder_cannot_claim_one_result_twice()
    {
        var holder = new object();
        pathfinder.StartPath(corridor.Start, corridor.End, 1, p =>
        {
            p.Claim(holder);
            Assert.Throws<InvalidOperationException>(() => p.Claim(holder));
            p.Release(holder);
        });
        pathfinder.ProcessQueue();
        // The queue logs what a callback throws, so a failed assertion in there would not end the
        // test by itself. It would skip the Release, though, and the count would still be 1 here.
        Assert.Equal(0, pathfinder.pathsInUse);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_queue_goes_on()
    {
        var logged = new List<Exception>();
        void Log(Exception e) => logged.Add(e);
        EngineLog.ExceptionWritten += Log;
        // The sink setting and the event are static, so both are put back in the finally block
        // even when an assertion fails.
        var previousSink = EngineLog.ConsoleSink;
        EngineLog.ConsoleSink = false;
        try
        {
            var later = false;
            pathfinder.StartPath(corridor.Start, corridor.End, 1, _ => throw new InvalidOperationException("broken holder"));
            pathfinder.StartPath(corridor.Start, corridor.End, 1, _ => later = true);
            pathfinder.ProcessQueue();
            Assert.True(later);
            Assert.Equal("broken holder", Assert.Single(logged).Message);
            // The result whose callback threw has gone back to the pool too.
            Assert.Equal(0, pathfinder.pathsInUse);
        }
        finally
        {
            EngineLog.ExceptionWritten -= Log;
            EngineLog.ConsoleSink = previousSink;
        }
    }

    [Fact]
    public void A_path_detours_around_an_added_obstacle_and_goes_straight_once_it_is_removed()
    {
        var straight = Straight();
        Assert.All(straight, p => Assert.Equal(1.5f, p.Y));

        var wall = Box(4f, 1f, 5f, 3f, ObstacleLayer);
        Assert.Equal(straight, Straight()); // not re-evaluated yet

        // The bounds are taken while the wall exists, since the update after its removal needs the
        // same place.
        var place = wall.bounds;
        pathfinder.UpdateGraphs(place);
        var detour = Straight();
        Assert.Contains(detour, p => p.Y == 0.5f);
        Assert.False(corridor.Graph.IsWalkable(4, 1));
        // The nodes beside the obstacle were connected anew too: no diagonal step cuts its corner.
        for (var k = 1; k < detour.Count; k++)
        {
            // Casting turns a centre into its node, 4.5 into 4. A diagonal step from (3, 1) to (4,
            // 0) would pass the blocked node (4, 1), so the path has to go down before it reaches
            // the wall.
            int ax = (int)detour[k - 1].X, ay = (int)detour[k - 1].Y, dx = (int)detour[k].X - ax, dy = (int)detour[k].Y - ay;
            if (dx != 0 && dy != 0) Assert.True(corridor.Graph.IsWalkable(ax + dx, ay) && corridor.Graph.IsWalkable(ax, ay + dy), $"step {k} cuts a corner");
        }

        EngineObject.DestroyImmediate(wall.gameObject);
        pathfinder.UpdateGraphs(place);
        Assert.Equal(straight, Straight());
    }

    /// <summary>A box update is applied once: a shape that moves afterwards changes no node until its place is updated anew.</summary>
    [Fact]
    public void A_box_update_is_applied_once_and_not_again_at_later_steps()
    {
        var wall = Box(4f, 1f, 5f, 2f, ObstacleLayer);
        var placed = wall.bounds;
        pathfinder.UpdateGraphs(placed);
        pathfinder.ProcessQueue();
        Assert.False(corridor.Graph.IsWalkable(4, 1));

        wall.transform.position = new Vector3(7.5f, 1.5f, 0f);
        // Nothing stands on (4, 1) any more, so a queue that applied the old box again would open
        // the node here.
        pathfinder.ProcessQueue();
        Assert.False(corridor.Graph.IsWalkable(4, 1));

        pathfinder.UpdateGraphs(placed);
        pathfinder.ProcessQueue();
        Assert.True(corridor.Graph.IsWalkable(4, 1));
    }

    /// <summary>An update of a box closes every node whose centre the shape covers, its first and last rows and columns too, and no other.</summary>
    [Fact]
    public void An_update_closes_each_node_whose_centre_the_box_covers_and_no_other()
    {
        // The box covers the centres 3.5 to 5.5 and 0.5 to 2.5, nine nodes in all, though (4, 1)
        // alone lies wholly inside it. The centres of columns 2 and 6 are outside.
        pathfinder.UpdateGraphs(Box(3.2f, 0.2f, 5.8f, 2.8f, ObstacleLayer).bounds);
        pathfinder.ProcessQueue();

        for (var x = 0; x < 10; x++)
        {
            for (var y = 0; y < 3; y++) Assert.Equal(x is < 3 or > 5, corridor.Graph.IsWalkable(x, y));
        }
    }

    /// <summary>A requester asking again along its path, after an obstacle was added ahead, detours instead of following the rest of its last path.</summary>
    [Fact]
    public void A_requester_asking_again_along_its_path_detours_around_an_obstacle_added_ahead()
    {
        List<Vector3>? points = null;
        // Both requests pass this same delegate, whereas Straight makes a new callback at every
        // call.
        Action<ABPath> requester = p => points = [.. p.vectorPath];
        pathfinder.StartPath(corridor.Start, corridor.End, 1, requester);
        pathfinder.ProcessQueue();
        Assert.All(points!, p => Assert.Equal(1.5f, p.Y));

        pathfinder.UpdateGraphs(Box(4f, 1f, 5f, 3f, ObstacleLayer).bounds);
        // Cleared so that the first answer cannot pass for the second.
        points = null;
        pathfinder.StartPath(GridPicture.Centre(2, 1), corridor.End, 1, requester);
        pathfinder.ProcessQueue();

        Assert.NotNull(points);
        Assert.Equal(corridor.End, points[^1]);
        Assert.Contains(points, p => p.Y == 0.5f);
        Assert.DoesNotContain(GridPicture.Centre(4, 1), points);
    }

    /// <summary>A path asked before is not answered from the old graphs once new graphs or a full scan changed them.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_path_asked_again_after_a_scan_or_new_graphs_follows_the_graphs_as_they_are_now(bool newGraphs)
    {
        var straight = Straight();
        Assert.All(straight, p => Assert.Equal(1.5f, p.Y));

        if (newGraphs)
        {
            var walled = new GridPicture(
                "..........",
                "S...#....E",
                "..........");
            walled.Graph.Evaluate(null, 0, 0, 9, 2); // evaluated already, so that no scan comes between
            pathfinder.SetGraphs([walled.Graph]);
        }
        else
        {
            // This changes the node's description, which takes effect with the scan below.
            corridor.Graph.SetNode(4, 1, false);
            pathfinder.Scan();
        }

        var detour = Straight();
        // With (4, 1) alone blocked, the rows below and above are equally good, so either is
        // accepted.
        Assert.Contains(detour, p => p.Y != 1.5f);
        Assert.NotEqual(straight, detour);
    }

    [Fact]
    public void An_update_re_evaluates_only_the_nodes_inside_its_box()
    {
        var near = Box(2f, 0f, 3f, 3f, ObstacleLayer);
        Box(7f, 0f, 8f, 3f, ObstacleLayer);
        // Both boxes exist by now but just the first one's place is updated, so column 7 stays
        // open until the full scan.
        pathfinder.UpdateGraphs(near.bounds);
        pathfinder.ProcessQueue();
        Assert.False(corridor.Graph.IsWalkable(2, 1));
        Assert.True(corridor.Graph.IsWalkable(7, 1));

        pathfinder.Scan();
        Assert.False(corridor.Graph.IsWalkable(7, 1));
    }

    /// <summary>
    /// Of two obstacles side by side, or one above the other, whose shared edge runs through node centres, the one that
    /// stays covers those nodes once the other goes and its place is evaluated anew; the nodes only the other covered open.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void An_obstacle_still_covers_the_nodes_on_its_edge_when_the_one_beside_it_goes(bool sideBySide, bool firstGoes)
    {
        // Side by side: x 0 .. 1.5 and 1.5 .. 3 in row 1, their edge through the centre of (1, 1); else y 0 .. 1.5 and
        // 1.5 .. 3 in column 4, their edge through the centre of (4, 1).
        var (first, second, shared, freed) = sideBySide
            ? (Box(0f, 1f, 1.5f, 2f, ObstacleLayer), Box(1.5f, 1f, 3f, 2f, ObstacleLayer), (X: 1, Y: 1), (X: firstGoes ? 0 : 2, Y: 1))
            : (Box(4f, 0f, 5f, 1.5f, ObstacleLayer), Box(4f, 1.5f, 5f, 3f, ObstacleLayer), (X: 4, Y: 1), (X: 4, Y: firstGoes ? 0 : 2));
        pathfinder.Scan();
        var gone = firstGoes ? first : second;
        // The place ends exactly on the shared centre, so that node is evaluated anew as well.
        // When the first of the side by side pair goes, the place is x 0 to 1.5, and (1, 1) stays
        // closed because the other box still touches its centre at 1.5.
        var place = gone.bounds;

        EngineObject.DestroyImmediate(gone.gameObject);
        pathfinder.UpdateGraphs(place);
        pathfinder.ProcessQueue();

        Assert.False(corridor.Graph.IsWalkable(shared.X, shared.Y));
        Assert.True(corridor.Graph.IsWalkable(freed.X, freed.Y));
    }

    /// <summary>
    /// Two battles on one loop, the loop's default world and an entered one, each with a root and an obstacle of its own:
    /// each root's graph is closed under its own world's obstacle alone, scanned or updated outside the entered world.
    /// </summary>
    [Fact]
    public void A_root_sees_the_obstacles_of_its_own_world_alone()
    {
        using var other = new WorldContext();
        var otherMap = new GridPicture("..........", "..........", "..........");
        otherMap.Graph.obstacleLayers = 1 << ObstacleLayer;
        Pathfinder otherRoot;
        BoxCollider otherWall;
        // Objects made inside this block belong to the entered world; the box made after it goes
        // to the loop's default world.
        using (other.Enter())
        {
            otherRoot = new GameObject("Other pathfinding").AddComponent<Pathfinder>();
            otherWall = Box(6f, 1f, 7f, 2f, ObstacleLayer);
        }
        Box(2f, 1f, 3f, 2f, ObstacleLayer);
        otherRoot.SetGraphs([otherMap.Graph]);
        otherRoot.Scan();
        pathfinder.Scan();
        Assert.Equal((false, true), (corridor.Graph.IsWalkable(2, 1), corridor.Graph.IsWalkable(6, 1)));
        Assert.Equal((true, false), (otherMap.Graph.IsWalkable(2, 1), otherMap.Graph.IsWalkable(6, 1)));

        otherWall.transform.position = new Vector3(8.5f, 1.5f, 0f);
        // These bounds span the whole 10 by 3 map, so the default world's box at (2, 1) would
        // close that node if the update looked there.
        otherRoot.UpdateGraphs(new Bounds(new Vector3(5f, 1.5f, 0f), new Vector3(10f, 3f, 1f)));
        otherRoot.ProcessQueue();
        Assert.Equal((true, true, false), (otherMap.Graph.IsWalkable(2, 1), otherMap.Graph.IsWalkable(6, 1), otherMap.Graph.IsWalkable(8, 1)));
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    public void Walkable_shapes_open_blocked_ground_and_obstacles_win_over_them(bool obstacle, bool walkableShape, bool expected)
    {
        // For the cases with a walkable shape the node is described as blocked, so just the shape
        // can open it.
        corridor.Graph.SetNode(5, 1, !walkableShape, 300);
        if (obstacle) Box(5f, 1f, 6f, 2f, ObstacleLayer);
        if (walkableShape) Box(5f, 1f, 6f, 2f, WalkableLayer);
        Box(5f, 1f, 6f, 2f, LayerMask.NameToLayer("PathTestOther")); // a layer the graph does not read
        pathfinder.Scan();
        Assert.Equal(expected, corridor.Graph.IsWalkable(5, 1));
        // A node opened by a shape loses its described penalty of 300, while one open by its
        // description keeps it.
        if (expected) Assert.Equal(walkableShape ? 0 : 300, corridor.Graph.GetPenalty(5, 1));
    }
}
