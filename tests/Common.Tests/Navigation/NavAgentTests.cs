using System.Numerics;
using System.Reflection;
using Common.Tests.Map;
using Core;
using Core.Map;
using Core.Navigation;
using Data;
using Engine.Pathfinding;

namespace Common.Tests.Navigation;

[Collection(BattleMapCollection.Name)]
public sealed class NavAgentTests
{
    private static readonly Vector2 Start = new(0f, -4f);

    [Theory]
    [InlineData(PositionType.Air, true, BaseAgent.AirAgentMask)]
    [InlineData(PositionType.Air, false, BaseAgent.AirAgentMask)]
    [InlineData(PositionType.Ground, true, BaseAgent.JumpAgentMask)]
    [InlineData(PositionType.Ground, false, BaseAgent.GroundWallAgentMask)]
    public void The_way_of_moving_chooses_the_graph(PositionType positionType, bool canJump, int mask)
    {
        using var world = new NavWorld(NavWorld.Open(40, 40));
        var walker = world.Walker(Start);
        walker.PositionType = positionType;
        walker.EnableJump = canJump;

        walker.agent.SetDestination(new Vector2(3f, 4f), 0.5f, null);

        var request = Assert.Single(walker.Requests);
        Assert.Equal((Start, new Vector2(3f, 4f), mask), (request.From, request.Destination, request.Layer));
        Assert.Equal(1, world.Pathfinder.queuedPaths);
    }

    [Fact]
    public void A_ground_mask_request_is_not_announced()
    {
        using var world = new NavWorld(NavWorld.Open(40, 40));
        var walker = world.Walker(Start);
        walker.agent.SetDestinationGraphMask(Start, new Vector2(0f, 4f), Start, 0.5f, null, BaseAgent.GroundAgentMask);
        Assert.Empty(walker.Requests);
        Assert.Equal(1, world.Pathfinder.queuedPaths);
        Assert.False(walker.agent.locked);
    }

    [Fact]
    public void A_request_places_the_character_at_the_point_it_is_asked_from()
    {
        using var world = new NavWorld(NavWorld.Open(40, 40));
        var walker = world.Walker(Start);
        var from = new Vector2(1f, -3f);

        walker.agent.SetDestinationGraphMask(from, new Vector2(0f, 4f), from, 0.5f, null, BaseAgent.GroundWallAgentMask);

        Assert.Equal(from, walker.Position);
        Assert.Equal(from, walker.Requests.Single().From);
    }

    /// <summary>The point of the arrival circle facing the walker lies in a block of unwalkable ground: the walker heads for the destination itself.</summary>
    [Fact]
    public void A_goal_on_unwalkable_ground_falls_back_to_the_destination()
    {
        // Unwalkable ground over x = -0.8 .. 0.8, y = 0.4 .. 1.6, around the circle's point (0, 1).
        var block = new string('.', 18) + "####" + new string('.', 18);
        using var world = new NavWorld(NavWorld.Open(40, 40, (16, block), (17, block), (18, block)));
        var walker = world.Walker(Start);
        var destination = new Vector2(0f, 2f);

        walker.agent.SetDestination(destination, 1f, null);
        world.Pathfinder.ProcessQueue();

        Assert.Equal(new Vector3(destination, 0f), walker.Nav.interpolator.path![^1]);
    }

    /// <summary>
    /// With a wall between the walker and its destination, the goal moves round the arrival circle toward the side the
    /// walker faces: facing east from the south, it is the circle's north-east point.
    /// </summary>
    [Fact]
    public void Behind_a_wall_the_goal_moves_round_the_arrival_circle_toward_the_side_the_walker_faces()
    {
        using var world = new NavWorld(NavWorld.Open(40, 40));
        // The walker sees the wall; the graphs do not, so the path runs straight to the goal.
        var walker = EastFacingWalkerBeforeAWall(world);
        var destination = new Vector2(0f, 4f);

        walker.agent.SetDestination(destination, 1f, null);
        world.Pathfinder.ProcessQueue();

        var end = PathInterpolator2D.To2D(walker.Nav.interpolator.path![^1]);
        Assert.True(Vector2.Distance(destination + new Vector2(MathF.Sqrt(0.5f), MathF.Sqrt(0.5f)), end) < 1e-4f, $"the path ends at {end}");
    }

    /// <summary>A request on the ground graph, the one that stops before walls, heads for the near point of the arrival circle also behind a wall.</summary>
    [Fact]
    public void A_ground_request_behind_a_wall_heads_for_the_near_point_of_the_arrival_circle()
    {
        using var world = new NavWorld(NavWorld.Open(40, 40));
        var walker = EastFacingWalkerBeforeAWall(world);
        var destination = new Vector2(0f, 4f);

        walker.agent.SetDestinationGraphMask(Start, destination, Start, 1f, null, BaseAgent.GroundAgentMask);
        walker.Walls.Clear(); // the path is not cut before the wall, so that it shows the goal asked for
        world.Pathfinder.ProcessQueue();

        var end = PathInterpolator2D.To2D(walker.Nav.interpolator.path![^1]);
        Assert.True(Vector2.Distance(new Vector2(0f, 3f), end) < 1e-4f, $"the path ends at {end}");
    }

    /// <summary>
    /// A ground path that meets a wall stops the wall-sight number of points before the first point past the wall's
    /// near face; a wall so near that fewer points lie before it, even one crossing only the first step from the
    /// start, leaves the walker's start alone.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.6f)]
    [InlineData(-1.8f, 0.6f)]
    [InlineData(-3.4f, 0.6f)]
    [InlineData(-3.7f, 0.2f)]
    public void A_ground_path_that_meets_a_wall_stops_the_wall_sight_number_of_points_before_it(float wallY, float depth)
    {
        using var world = new NavWorld(NavWorld.Open(40, 40));
        var walker = world.Walker(Start);
        var destination = new Vector2(0f, 4f);
        walker.agent.SetDestinationGraphMask(Start, destination, Start, 0f, null, BaseAgent.GroundAgentMask);
        world.Pathfinder.ProcessQueue();
        var whole = walker.Nav.interpolator.path!.ToList();
        Assert.Equal(new Vector3(destination, 0f), whole[^1]);

        walker.Walls.Add(new SimpleObject((Player?)null, new Vector2(0f, wallY), new Vector2(0f, 1f), 0f) { isBox = true, width = 2f, depth = depth });
        walker.agent.SetDestinationGraphMask(Start, destination, Start, 0f, null, BaseAgent.GroundAgentMask);
        world.Pathfinder.ProcessQueue();

        var past = whole.FindIndex(p => p.Y > wallY - depth / 2f);
        var kept = whole.Take(past - GameData.MAX_NAVIGATION_WALL_SIGHT).ToList();
        while (kept.Count < 2) kept.Add(new Vector3(Start, 0f));
        Assert.Equal(kept, walker.Nav.interpolator.path);
    }

    [Fact]
    public void A_walker_follows_its_path_around_an_obstacle_to_the_arrival_circle()
    {
        // Unwalkable ground across x = -4 .. 4 at y = 0.6.
        using var world = new NavWorld(NavWorld.Open(40, 40, (18, new string('.', 10) + new string('#', 20) + new string('.', 10))));
        var walker = world.Walker(Start);
        walker.agent.SetDestination(new Vector2(0f, 4f), 0.5f, null);
        var widest = 0f;
        world.Run(walker, 10f, () =>
        {
            widest = MathF.Max(widest, MathF.Abs(walker.Position.X));
            return walker.Nav.remainingDistance <= walker.Nav.endReachedDistance;
        });

        Assert.True(widest > 3.5f, $"went no wider than {widest}");
        Assert.InRange(Vector2.Distance(walker.Position, new Vector2(0f, 4f)), 0.45f, 0.55f);
        Assert.False(walker.agent.hold);
    }

    /// <summary>
    /// A walker shoved beside the far leg of its path round an obstacle before the path arrives steers on from the nearest
    /// part of the path, one look-ahead away, and not back to the corner it has already passed.
    /// </summary>
    [Fact]
    public void A_walker_shoved_along_before_its_path_arrives_heads_on_from_the_nearest_part_of_the_path()
    {
        // Unwalkable ground across x = -4 .. 4 at y = 0.6.
        using var world = new NavWorld(NavWorld.Open(40, 40, (18, new string('.', 10) + new string('#', 20) + new string('.', 10))));
        var walker = world.Walker(Start);
        walker.agent.SetDestination(new Vector2(0f, 4f), 0.5f, null);
        walker.Position = new Vector2(2.5f, 1.6f);

        world.Pathfinder.ProcessQueue();

        var steering = walker.Nav.steeringTarget;
        Assert.True(steering.Y > walker.Position.Y, $"steers back to {steering}");
        Assert.Equal(walker.Nav.pickNextWaypointDist, Vector2.Distance(walker.Position, steering), 3);
    }

    /// <summary>The agent asks again every second for the target's navigation point and radius: a point target keeps its rim as the goal.</summary>
    [Fact]
    public void A_walker_sent_to_a_point_target_stops_on_its_rim_through_every_later_request()
    {
        using var world = new NavWorld(NavWorld.Open(40, 40));
        var walker = world.Walker(Start);
        var point = new SimpleObject((Player?)null, new Vector2(0f, 4f), Vector2.UnitY, 1.5f);
        walker.agent.SetDestination(point.position, point.radius, point);
        world.Run(walker, 12f);

        Assert.InRange(Vector2.Distance(walker.Position, point.position), 1.45f, 1.55f);
    }

    [Fact]
    public void A_one_point_path_becomes_two_equal_points_and_the_walker_has_arrived()
    {
        using var world = new NavWorld(NavWorld.Open(40, 40));
        var walker = world.Walker(Start);
        walker.agent.SetDestination(Start + new Vector2(0f, 2f), 0f, null);
        world.Pathfinder.ProcessQueue();

        var holder = new object();
        ABPath? onePoint = null;
        world.Pathfinder.StartPath(new Vector3(Start, 0f), new Vector3(Start, 0f), 1, p =>
        {
            p.Claim(holder);
            onePoint = p;
        });
        world.Pathfinder.ProcessQueue();
        onePoint!.vectorPath.RemoveAt(1);
        walker.Nav.OnPathComplete(onePoint);
        onePoint.Release(holder);

        Assert.Equal([new Vector3(Start, 0f), new Vector3(Start, 0f)], walker.Nav.interpolator.path);
        Assert.Equal(0f, walker.Nav.remainingDistance);
        Assert.Equal(0f, walker.agent.Update(NavWorld.Step, false));
    }

    [Fact]
    public void A_path_through_a_wall_is_replaced_by_the_ground_path_that_stops_before_the_wall_and_holds()
    {
        using var world = new NavWorld(NavWorld.Open(40, 40));
        var walker = world.Walker(Start);
        walker.Walls.Add(world.Wall(Vector2.Zero, 17f, 0.6f));
        var target = new SimpleObject((Player?)null, new Vector2(0f, 5f), new Vector2(0f, -1f), 0.5f);
        world.Pathfinder.Scan();

        walker.agent.SetDestination(target.GetPosition(), target.GetRadius(), target);
        world.Pathfinder.ProcessQueue();
        // The wall-respecting path could only reach the wall, out of range: its result was dropped for a ground request.
        Assert.False(walker.Nav.interpolator.valid);
        Assert.Equal(1, world.Pathfinder.queuedPaths);

        world.Pathfinder.ProcessQueue();
        var path = walker.Nav.interpolator.path!;
        var end = path[^1];
        Assert.InRange(end.Y, -0.3f - 0.4f * (GameData.MAX_NAVIGATION_WALL_SIGHT + 1), -0.3f - 0.4f * (GameData.MAX_NAVIGATION_WALL_SIGHT - 1));
        Assert.False(walker.agent.hold); // not before it stands at the end

        world.Run(walker, 6f, () => walker.agent.hold);
        Assert.True(walker.agent.hold);
        Assert.True(walker.Position.Y < -0.3f - walker.Radius, $"stood at {walker.Position}");
        Assert.Equal(BaseAgent.GroundWallAgentMask, walker.Requests[0].Layer);

        // A fresh path that ends where it stands keeps it holding from the moment it is adopted.
        walker.agent.Refresh();
        world.Pathfinder.ProcessQueue();
        world.Pathfinder.ProcessQueue();
        Assert.Equal(0, world.Pathfinder.queuedPaths);
        Assert.True(walker.agent.hold);
    }

    /// <summary>
    /// A target beyond a block of unwalkable ground: the wall-respecting path ends 1.7 from it, short of the target's
    /// radius plus the attack range (1.5) but within reach once the walker's own radius (0.3) counts, so it is followed;
    /// with a shorter attack range, or a sight shorter than that distance, it is dropped for a request on the ground graph.
    /// </summary>
    [Theory]
    [InlineData(6f, 1f, true)]
    [InlineData(6f, 0.5f, false)]
    [InlineData(0.5f, 1f, false)]
    public void A_path_that_ends_within_attack_range_and_sight_of_the_target_counting_the_walkers_own_radius_is_followed(float sight, float attackRange, bool followed)
    {
        var rows = NavWorld.Open(40, 40);
        for (var row = 5; row <= 13; row++) rows[row] = new string('.', 5) + new string('#', 30) + new string('.', 5);
        using var world = new NavWorld(rows);
        var walker = world.Walker(new Vector2(0.2f, -4.2f));
        walker.Sight = sight;
        walker.AttackRange = attackRange;
        var target = new SimpleObject((Player?)null, new Vector2(0.2f, 3.9f), new Vector2(0f, -1f), 0.5f);

        walker.agent.SetDestination(target.GetPosition(), target.GetRadius(), target);
        world.Pathfinder.ProcessQueue();

        Assert.Equal((followed ? 0 : 1, followed), (world.Pathfinder.queuedPaths, walker.Nav.interpolator.valid));
        if (!followed) return;
        var end = PathInterpolator2D.To2D(walker.Nav.interpolator.path![^1]);
        Assert.InRange(Vector2.Distance(end, target.GetPosition()), 1.6f, 1.75f);
    }

    /// <summary>
    /// A walker that stops before a wall holds from the step it reaches its path's end, also when its last stride lands on
    /// the end exactly and leaves nothing to steer by: it does not wait for its next path to tell it has arrived.
    /// </summary>
    [Theory]
    [InlineData(2f)]
    [InlineData(3f)]
    [InlineData(3.3f)]
    [InlineData(4f)]
    [InlineData(5f)]
    public void A_walker_stopped_before_a_wall_holds_once_it_stands_at_its_path_end(float moveSpeed)
    {
        using var world = new NavWorld(NavWorld.Open(40, 40));
        var walker = WalkerSentAtATargetBehindAWall(world, moveSpeed);
        var end = PathInterpolator2D.To2D(walker.Nav.interpolator.path![^1]);

        world.Run(walker, 0.9f, () => Vector2.Distance(walker.Position, end) <= walker.Nav.endReachedDistance);

        Assert.True(Vector2.Distance(walker.Position, end) <= walker.Nav.endReachedDistance, $"stood at {walker.Position}, the end is {end}");
        world.Tick(walker);
        Assert.True(walker.agent.hold, $"stood at {walker.Position}, the end is {end}");
    }

    /// <summary>A walker holding at a wall and shoved off the end of its path holds no longer: it walks back to the end.</summary>
    [Fact]
    public void A_walker_holding_at_a_wall_holds_no_longer_once_it_is_shoved_off_its_path_end()
    {
        using var world = new NavWorld(NavWorld.Open(40, 40));
        var walker = WalkerSentAtATargetBehindAWall(world, 2f);
        world.Run(walker, 3f, () => walker.agent.hold);
        Assert.True(walker.agent.hold);

        walker.Position -= new Vector2(0f, 0.5f);
        world.Tick(walker);

        Assert.False(walker.agent.hold, $"held at {walker.Position}");
    }

    /// <summary>
    /// A walker asks again at the step after its interval has reached a whole second (with steps of a quarter second, the
    /// fifth), and at its very next step once the interval is reset to go at once.
    /// </summary>
    [Fact]
    public void A_walker_asks_again_at_the_step_after_its_whole_second_and_at_once_when_told_to()
    {
        using var world = new NavWorld(NavWorld.Open(40, 40));
        var walker = world.Walker(Start);
        walker.agent.SetDestination(new Vector2(0f, 6f), 0.5f, null);
        world.Pathfinder.ProcessQueue();

        for (var step = 0; step < 4; step++) walker.agent.Update(0.25f, false);
        Assert.Single(walker.Requests);
        walker.agent.Update(0.25f, false);
        Assert.Equal(2, walker.Requests.Count);

        world.Pathfinder.ProcessQueue();
        walker.agent.Update(0.25f, false);
        Assert.Equal(2, walker.Requests.Count);
        walker.agent.ResetUpdateIntervalImmediately();
        walker.agent.Update(0.25f, false);
        Assert.Equal(3, walker.Requests.Count);
    }

    /// <summary>A jumper standing right before the wall takes off without first stepping into it: no point of its path lies on the wall.</summary>
    [Fact]
    public void A_jumper_standing_at_the_wall_takes_off_without_stepping_into_it()
    {
        using var world = WorldWithAWallAcross();
        var walker = world.Walker(new Vector2(0.2f, -0.6f));
        walker.EnableJump = true;

        walker.agent.SetDestination(new Vector2(0.2f, 4f), 0.5f, null);
        world.Pathfinder.ProcessQueue();

        Assert.NotNull(walker.Nav.jumpPoint);
        Assert.All(walker.Nav.interpolator.path!, p => Assert.False(world.Map.IsUnwalkableAt(PathInterpolator2D.To2D(p)), $"{p} lies on the wall"));
    }

    /// <summary>
    /// A jumper's path crosses a wall one cell thick where walking round through a gap costs more than four cells of
    /// walking, and goes through the gap otherwise: the straight way is ten cells, through a gap three or four columns
    /// aside it costs 2.5 or 3.3 cells more, through one five columns aside 5.3 more.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void A_jumpers_path_crosses_a_thin_wall_where_the_way_round_costs_more_than_four_cells(int gapAside, bool crosses)
    {
        var rows = NavWorld.Open(40, 40);
        rows[20] = new string('#', 20 + gapAside) + "." + new string('#', 19 - gapAside);
        using var world = new NavWorld(rows);
        var (from, to) = (world.Map.GetGridCenter(20, 14), world.Map.GetGridCenter(20, 24));
        List<Vector3>? points = null;

        world.Pathfinder.StartPath(new Vector3(from, 0f), new Vector3(to, 0f), BaseAgent.JumpAgentMask, p => points = [.. p.vectorPath]);
        world.Pathfinder.ProcessQueue();

        Assert.Equal(new Vector3(to, 0f), points![^1]);
        Assert.Equal(crosses, points.Any(p => world.Map.IsUnwalkableAt(PathInterpolator2D.To2D(p))));
    }

    /// <summary>Once at the jump start the walker is told where to land, until its jump resets the point or it is stopped.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_walker_that_can_jump_stops_at_the_jump_start_and_is_told_where_to_land(bool stopped)
    {
        using var world = WorldWithAWallAcross();
        var walker = JumperAskedAcrossTheWall(world);

        var (takeOff, landing) = walker.Nav.jumpPoint!.Value;
        Assert.True(takeOff.Y < -0.4f && landing.Y > 0.4f, $"jump from {takeOff} to {landing}");
        Assert.Equal(new Vector3(takeOff, 0f), walker.Nav.interpolator.path![^1]);
        Assert.Null(walker.agent.CheckJumpPoint());

        world.Run(walker, 5f, () => walker.agent.CheckJumpPoint() is not null);
        Assert.Equal(landing, walker.agent.CheckJumpPoint());
        Assert.True(Vector2.Distance(walker.Position, takeOff) <= walker.Radius);

        if (stopped) walker.agent.Stop();
        else walker.agent.ResetJumpPoint();
        Assert.Null(walker.agent.CheckJumpPoint());
        Assert.False(walker.Nav.interpolator.valid);
        Assert.Equal(stopped, walker.agent.locked);
    }

    /// <summary>The walker is told to jump within its own radius of the take-off, and not farther.</summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.9f, true)]
    [InlineData(1.1f, false)]
    public void A_walker_within_its_radius_of_the_take_off_is_told_to_jump_and_one_farther_is_not(float radii, bool told)
    {
        using var world = WorldWithAWallAcross();
        var walker = JumperAskedAcrossTheWall(world);
        var (takeOff, landing) = walker.Nav.jumpPoint!.Value;

        walker.Position = takeOff + Vector2.Normalize(new Vector2(-1f, -2f)) * (radii * walker.Radius);
        Assert.Equal(told ? landing : null, walker.agent.CheckJumpPoint());
    }

    /// <summary>A jumper whose next path needs no jump is not told to jump where its last path did, and walks to its goal.</summary>
    [Fact]
    public void A_path_without_a_jump_drops_the_jump_of_the_last_one()
    {
        using var world = WorldWithAWallAcross();
        var walker = JumperAskedAcrossTheWall(world);
        var takeOff = walker.Nav.jumpPoint!.Value.Start;

        var destination = new Vector2(3f, -4f);
        walker.agent.SetDestination(destination, 0f, null);
        world.Pathfinder.ProcessQueue();

        Assert.Null(walker.Nav.jumpPoint);
        Assert.Equal(new Vector3(destination, 0f), walker.Nav.interpolator.path![^1]);
        walker.Position = takeOff;
        Assert.Null(walker.agent.CheckJumpPoint());
    }

    [Fact]
    public void Refreshing_asks_again_for_a_walker_on_its_way_and_not_for_a_stopped_one()
    {
        using var world = new NavWorld(NavWorld.Open(40, 40));
        var walker = world.Walker(Start);
        walker.agent.Refresh();
        Assert.Empty(walker.Requests); // never given a destination

        walker.agent.SetDestination(new Vector2(0f, 4f), 0.5f, null);
        walker.agent.Refresh();
        Assert.Equal(2, walker.Requests.Count);
        Assert.Equal(new Vector2(0f, 4f), walker.Requests[1].Destination);

        walker.agent.Stop();
        walker.agent.Refresh();
        Assert.Equal(2, walker.Requests.Count);
        Assert.True(walker.agent.locked);
    }

    [Fact]
    public void A_flying_unit_that_may_jump_flies_over_a_wall_without_a_jump()
    {
        using var world = WorldWithAWallAcross();
        var flyer = world.Walker(Start);
        flyer.PositionType = PositionType.Air;
        flyer.EnableJump = true;
        var destination = new Vector2(0f, 4f);

        flyer.agent.SetDestination(destination, 0.5f, null);
        world.Pathfinder.ProcessQueue();

        Assert.Null(flyer.Nav.jumpPoint);
        Assert.Equal(new Vector3(destination - new Vector2(0f, 0.5f), 0f), flyer.Nav.interpolator.path![^1]);
    }

    [Fact]
    public void A_moving_walker_asks_for_a_fresh_path_every_second_and_a_locked_one_never()
    {
        using var world = new NavWorld(NavWorld.Open(40, 40));
        var walker = world.Walker(Start);
        walker.MoveSpeed = 1f;
        walker.agent.SetDestination(new Vector2(0f, 6f), 0.5f, null);
        world.Run(walker, 0.99f);
        Assert.Single(walker.Requests);
        world.Run(walker, 0.1f);
        Assert.Equal(2, walker.Requests.Count);
        Assert.True(walker.Requests[1].From.Y > Start.Y + 0.9f); // asked again from where it walked to
        world.Pathfinder.ProcessQueue();
        Assert.Equal(1, world.Pathfinder.pathsInUse); // the new path replaced the old one, which went back

        walker.agent.Stop();
        Assert.True(walker.agent.locked);
        var moved = 0f;
        for (var i = 0; i < 100; i++) moved += world.Tick(walker);
        Assert.Equal(0f, moved);
        Assert.Equal(2, walker.Requests.Count);
    }

    /// <summary>A walker stopped while its request was still out adopts the path that comes, but does not walk it.</summary>
    [Fact]
    public void A_walker_stopped_before_its_path_arrives_stays_where_it_stopped()
    {
        using var world = new NavWorld(NavWorld.Open(40, 40));
        var walker = world.Walker(Start);
        walker.agent.SetDestination(new Vector2(0f, 4f), 0.5f, null);
        walker.agent.Stop();

        var moved = 0f;
        for (var i = 0; i < 20; i++) moved += world.Tick(walker);

        Assert.True(walker.Nav.interpolator.valid);
        Assert.Equal(0f, moved);
        Assert.Equal(Start, walker.Position);
    }

    /// <summary>A stride longer than the way left ends on the path's end, not beyond it, and the walker faces the way it went.</summary>
    [Fact]
    public void A_fast_walker_stops_on_the_end_of_its_path()
    {
        using var world = new NavWorld(NavWorld.Open(40, 40));
        var walker = world.Walker(Start);
        walker.MoveSpeed = 100f;
        var destination = Start + new Vector2(1f, 0f);
        walker.agent.SetDestination(destination, 0f, null);

        var moved = world.Tick(walker);

        Assert.True(Vector2.Distance(destination, walker.Position) < 1e-4f, $"stood at {walker.Position}");
        Assert.Equal(1f, moved, 1e-4f);
        Assert.True(Vector2.Distance(new Vector2(1f, 0f), walker.Forward) < 1e-4f, $"faced {walker.Forward}");
    }

    /// <summary>Without a path yet, a walker standing on unwalkable ground asks for its path from the nearest walkable point.</summary>
    [Fact]
    public void A_walker_on_unwalkable_ground_asks_from_the_nearest_walkable_point()
    {
        var rows = NavWorld.Open(40, 40);
        rows[29] = new string('.', 20) + "#" + new string('.', 19);
        using var world = new NavWorld(rows);
        var standing = new Vector2(0.2f, -3.8f);
        Assert.True(world.Map.IsUnwalkableAt(standing));
        var walker = world.Walker(standing);

        walker.agent.SetDestination(new Vector2(0.2f, 4f), 0.5f, null);
        world.Pathfinder.ProcessQueue();

        var first = PathInterpolator2D.To2D(walker.Nav.interpolator.path![0]);
        Assert.Equal(MapControl.GetNearestWalkablePos(standing), first);
        Assert.False(world.Map.IsUnwalkableAt(first));
    }

    /// <summary>A walker following a target asks, at its next second, for the place the target has gone to.</summary>
    [Fact]
    public void A_walker_following_a_target_heads_for_where_the_target_is_now()
    {
        using var world = new NavWorld(NavWorld.Open(40, 40));
        var walker = world.Walker(Start);
        var target = new SimpleObject((Player?)null, new Vector2(0f, 4f), new Vector2(0f, -1f), 0.5f);
        walker.agent.SetDestination(target.GetPosition(), target.GetRadius(), target);
        world.Run(walker, 0.5f);

        target.position = new Vector2(4f, 4f);
        world.Run(walker, 0.6f);

        Assert.Equal(2, walker.Requests.Count);
        Assert.Equal(new Vector2(4f, 4f), walker.Requests[1].Destination);
    }

    /// <summary>The fresh path of a walker following a target ends on the target's own arrival circle, not on the radius it was first given.</summary>
    [Fact]
    public void A_walker_following_a_target_asks_again_for_the_target_s_own_radius()
    {
        using var world = new NavWorld(NavWorld.Open(40, 40));
        var walker = world.Walker(Start);
        walker.MoveSpeed = 0.5f;
        var target = new SimpleObject((Player?)null, new Vector2(0f, 4f), new Vector2(0f, -1f), 1.5f);
        walker.agent.SetDestination(target.GetPosition(), 0f, target);
        world.Pathfinder.ProcessQueue();
        Assert.Equal(new Vector3(0f, 4f, 0f), walker.Nav.interpolator.path![^1]);

        world.Run(walker, 1.1f);
        world.Pathfinder.ProcessQueue();

        Assert.Equal(2, walker.Requests.Count);
        var end = PathInterpolator2D.To2D(walker.Nav.interpolator.path![^1]);
        Assert.InRange(Vector2.Distance(end, target.GetPosition()), 1.45f, 1.55f);
    }

    /// <summary>
    /// A walker following a target whose path point and radius are not its body's, as a castle gives its approach, asks
    /// again for that point and radius: its fresh path ends on the approach itself.
    /// </summary>
    [Fact]
    public void A_walker_following_a_target_asks_again_for_the_point_and_radius_the_target_gives_for_paths()
    {
        using var world = new NavWorld(NavWorld.Open(40, 40));
        var walker = world.Walker(Start);
        walker.MoveSpeed = 0.5f;
        var target = DispatchProxy.Create<IPositionObject, ApproachedTarget>();
        walker.agent.SetDestination(new Vector2(2f, 3f), 0f, target);

        world.Run(walker, 1.1f);
        world.Pathfinder.ProcessQueue();

        Assert.Equal(2, walker.Requests.Count);
        Assert.Equal(new Vector3(2f, 3f, 0f), walker.Nav.interpolator.path![^1]);
    }

    /// <summary>A target of a body 1.5 in radius at (0, 4) whose paths end on its approach at (2, 3); nothing else of it is asked.</summary>
    public class ApproachedTarget : DispatchProxy
    {
        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) => targetMethod!.Name switch
        {
            nameof(IPositionObject.GetNaviPosition) => new Vector2(2f, 3f),
            nameof(IPositionObject.GetNaviRadius) => 0f,
            nameof(IPositionObject.GetPosition) => new Vector2(0f, 4f),
            nameof(IPositionObject.GetRadius) => 1.5f,
            nameof(IPositionObject.GetOwner) => null,
            var other => throw new NotSupportedException(other),
        };
    }

    /// <summary>
    /// A walker whose status does not let it be pushed does not push either, nor does a walking building: the trooper in
    /// its way stays put.
    /// </summary>
    [Theory]
    [InlineData(true, UnitType.Trooper)]
    [InlineData(false, UnitType.Trooper)]
    [InlineData(true, UnitType.Building)]
    public void Only_a_walker_that_may_be_pushed_and_is_no_building_pushes_the_ones_in_its_way(bool pushable, UnitType type)
    {
        using var world = new NavWorld(NavWorld.Open(40, 40));
        var walker = world.Walker(Start, type: type);
        walker.Pushable = pushable;
        var trooper = new NavBody("Trooper", Start + new Vector2(0f, 0.5f), 0.3f);
        trooper.agent.SetSimulator(world.Simulator);
        world.Simulator.AddObstacle(trooper);
        walker.agent.SetDestination(new Vector2(0f, 4f), 0.5f, null);

        world.Tick(walker);

        Assert.True(walker.Position != Start);
        Assert.Equal(pushable && type == UnitType.Trooper, trooper.Position != Start + new Vector2(0f, 0.5f));
    }

    [Fact]
    public void Failed_results_and_results_after_the_battle_stopped_are_dropped_and_every_claim_is_released()
    {
        using var world = new NavWorld(NavWorld.Open(40, 40));
        var walker = world.Walker(Start);
        walker.agent.SetDestination(new Vector2(0f, 4f), 0.5f, null);
        world.Pathfinder.ProcessQueue();
        var followed = walker.Nav.interpolator.path;
        Assert.Equal(1, world.Pathfinder.pathsInUse);

        world.Pathfinder.SetGraphs([]);
        walker.agent.Refresh();
        world.Pathfinder.ProcessQueue();
        Assert.Same(followed, walker.Nav.interpolator.path); // the failed request changed nothing
        Assert.Equal(1, world.Pathfinder.pathsInUse);

        world.Simulator.Stop();
        Assert.Equal(0, world.Pathfinder.pathsInUse);
        Assert.False(walker.Nav.interpolator.valid);
        walker.agent.SetDestination(new Vector2(0f, 4f), 0.5f, null);
        world.Pathfinder.ProcessQueue();
        Assert.Equal(0, world.Pathfinder.pathsInUse);

        // Its character goes at the teardown: the path released at the stop is not released again.
        walker.agent.Disable();
        Assert.Equal(0, world.Pathfinder.pathsInUse);
    }

    [Fact]
    public void Disabling_unregisters_drops_the_path_and_ignores_later_completions()
    {
        using var world = new NavWorld(NavWorld.Open(40, 40));
        var walker = world.Walker(Start);
        Assert.Equal([walker], world.Simulator.agents);
        walker.agent.SetDestination(new Vector2(0f, 4f), 0.5f, null);
        world.Pathfinder.ProcessQueue();
        walker.agent.SetDestination(new Vector2(2f, 4f), 0.5f, null);

        walker.agent.Disable();
        world.Pathfinder.ProcessQueue();

        Assert.Empty(world.Simulator.agents);
        Assert.True(walker.agent.locked);
        Assert.Equal(0, world.Pathfinder.pathsInUse);
        Assert.Equal(0f, walker.agent.Update(NavWorld.Step, false));

        walker.agent.Enable();
        walker.agent.Enable();
        Assert.Equal([walker], world.Simulator.agents);
    }

    [Fact]
    public void A_building_agent_registers_a_fixed_body_once()
    {
        var simulator = new NavSimulator();
        var tower = new NavBody("Tower", Vector2.Zero, 1f, 99999f, UnitType.Tower, b => new ObstacleAgent(b));
        tower.agent.Enable();
        Assert.Empty(simulator.agents); // no simulator yet

        tower.agent.SetSimulator(simulator);
        tower.agent.Enable();
        Assert.Equal([tower], simulator.agents);
        Assert.True(tower.agent.locked);
        Assert.Equal(0f, tower.agent.Update(NavWorld.Step, false));

        tower.agent.Disable();
        tower.agent.Disable();
        Assert.Empty(simulator.agents);
    }

    /// <summary>
    /// A walker at the start sent at a target beyond a wall that the graphs know, with its ground path that stops before
    /// the wall adopted.
    /// </summary>
    private static NavBody WalkerSentAtATargetBehindAWall(NavWorld world, float moveSpeed)
    {
        var walker = world.Walker(Start);
        walker.MoveSpeed = moveSpeed;
        walker.Walls.Add(world.Wall(Vector2.Zero, 17f, 0.6f));
        var target = new SimpleObject((Player?)null, new Vector2(0f, 5f), new Vector2(0f, -1f), 0.5f);
        world.Pathfinder.Scan();
        walker.agent.SetDestination(target.GetPosition(), target.GetRadius(), target);
        world.Pathfinder.ProcessQueue();
        world.Pathfinder.ProcessQueue();
        return walker;
    }

    /// <summary>A walker at the start facing east, seeing a wall 2 wide across the way between it and the point (0, 4).</summary>
    private static NavBody EastFacingWalkerBeforeAWall(NavWorld world)
    {
        var walker = world.Walker(Start);
        walker.Forward = new Vector2(1f, 0f);
        walker.Walls.Add(new SimpleObject((Player?)null, Vector2.Zero, new Vector2(0f, 1f), 0f) { isBox = true, width = 2f, depth = 0.6f });
        return walker;
    }

    /// <summary>A 40 by 40 ground with a wall two rows thick across its middle.</summary>
    private static NavWorld WorldWithAWallAcross()
    {
        var strip = new string('#', 40);
        return new NavWorld(NavWorld.Open(40, 40, (19, strip), (20, strip)));
    }

    /// <summary>A walker that may jump, asked across that wall: its path ends at a take-off before the wall.</summary>
    private static NavBody JumperAskedAcrossTheWall(NavWorld world)
    {
        var walker = world.Walker(Start);
        walker.EnableJump = true;
        walker.agent.SetDestination(new Vector2(0f, 4f), 0.5f, null);
        world.Pathfinder.ProcessQueue();
        return walker;
    }
}
