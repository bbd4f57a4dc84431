using System.Numerics;
using Common.Tests.Map;
using Core.Map;
using Core.Navigation;
using Data;

namespace Common.Tests.Navigation;

[Collection(BattleMapCollection.Name)]
public sealed class NavSimulatorTests : IDisposable
{
    private static readonly Vector2 North = new(0f, 1f);

    private readonly TestMap world = new();
    private readonly NavSimulator simulator = new();

    public void Dispose() => world.Dispose();

    /// <summary>A 10 × 10 map of 0.1 cells centred on the origin, walkable but for the cells <paramref name="blocked"/> marks.</summary>
    private static void Map(Func<float, float, bool>? blocked = null)
    {
        var rows = new string[100];
        for (var row = 0; row < 100; row++)
        {
            var y = (99 - row - 50 + 0.5f) * 0.1f;
            rows[row] = string.Concat(Enumerable.Range(0, 100).Select(i => blocked?.Invoke((i - 50 + 0.5f) * 0.1f, y) == true ? '#' : '.'));
        }
        TestMap.Load(0.1f, rows);
    }

    private NavBody Add(NavBody body) => Add(simulator, body);

    private static NavBody Add(NavSimulator simulator, NavBody body)
    {
        body.agent.SetSimulator(simulator);
        simulator.AddObstacle(body);
        return body;
    }

    /// <summary>A body 0.6 from the origin at <paramref name="degrees"/> counterclockwise from north.</summary>
    private static Vector2 Around(float degrees, float distance = 0.6f) =>
        distance * new Vector2(-MathF.Sin(degrees * MathF.PI / 180f), MathF.Cos(degrees * MathF.PI / 180f));

    private static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void Characters_are_kept_largest_first_and_equals_in_registration_order()
    {
        var x = Add(new NavBody("X", Vector2.Zero, 0.4f));
        var y = Add(new NavBody("Y", Vector2.Zero, 0.4f));
        var large = Add(new NavBody("Large", Vector2.Zero, 0.8f));
        var small = Add(new NavBody("Small", Vector2.Zero, 0.2f));
        var z = Add(new NavBody("Z", Vector2.Zero, 0.4f));
        Assert.Equal([large, x, y, z, small], simulator.agents);

        simulator.RemoveObstacle(y);
        Assert.Equal([large, x, z, small], simulator.agents);

        // Each later removal takes out the character it names, whatever was taken out before it.
        simulator.RemoveObstacle(large);
        simulator.RemoveObstacle(z);
        Assert.Equal([x, small], simulator.agents);
    }

    [Fact]
    public void A_character_registered_already_is_refused_and_stays_in_the_list_once()
    {
        var trooper = Add(new NavBody("Trooper", Vector2.Zero, 0.5f));
        Assert.Throws<InvalidOperationException>(() => simulator.AddObstacle(trooper));
        Assert.Equal([trooper], simulator.agents);
    }

    [Theory]
    [InlineData(0f, 0.1f, 1e-3f, "cellSize")]
    [InlineData(-1f, 0.1f, 1e-3f, "cellSize")]
    [InlineData(2f, -0.1f, 1e-3f, "slack")]
    [InlineData(2f, 0.1f, 0f, "blockedSlack")]
    [InlineData(2f, 0.1f, float.NaN, "blockedSlack")]
    public void A_simulator_is_refused_a_cell_without_size_a_negative_slack_and_a_blocked_slack_that_is_not_positive(float cellSize, float slack, float blockedSlack, string refused)
    {
        Assert.Throws<ArgumentOutOfRangeException>(refused, () => new NavSimulator(cellSize, slack, blockedSlack));
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]       // straight ahead: along the heading
    [InlineData(10f, 0f, 1f)]
    [InlineData(14f, 0f, 1f)]
    [InlineData(16f, -0.70710677f, 0.70710677f)] // past 15°: 45° to the side
    [InlineData(30f, -0.70710677f, 0.70710677f)] // ahead-left: 45° to the left
    [InlineData(-30f, 0.70710677f, 0.70710677f)]
    [InlineData(44f, -0.70710677f, 0.70710677f)]
    [InlineData(46f, float.NaN, float.NaN)]      // past 45°: straight away from the mover
    [InlineData(50f, float.NaN, float.NaN)]      // wider: straight away from the mover
    [InlineData(120f, float.NaN, float.NaN)]     // not ahead: straight away
    public void A_mover_pushes_an_overlapping_trooper_by_the_whole_overlap(float degrees, float x, float y)
    {
        Map();
        var mover = Add(new NavBody("Champion", Vector2.Zero, 0.5f, priority: 1000f));
        var trooper = Add(new NavBody("Trooper", Around(degrees), 0.5f));
        var direction = float.IsNaN(x) ? Vector2.Normalize(Around(degrees)) : new Vector2(x, y);

        Assert.True(simulator.UpdateAgent(mover, North * 0.1f, North));

        Near(Around(degrees) + direction * 0.4f, trooper.Position);
        Assert.Equal(Vector2.Zero, mover.Position);
    }

    /// <summary>Bodies that only touch do not overlap: neither moves, and the mover does not turn along its path.</summary>
    [Fact]
    public void Troopers_that_only_touch_neither_push_nor_turn()
    {
        Map();
        var mover = Add(new NavBody("Mover", Vector2.Zero, 0.5f));
        var other = Add(new NavBody("Other", new Vector2(0f, 1f), 0.5f));

        simulator.UpdateAgent(mover, North * 0.1f, new Vector2(1f, 0f));

        Assert.Equal((Vector2.Zero, North), (mover.Position, mover.Forward));
        Assert.Equal(new Vector2(0f, 1f), other.Position);
    }

    [Fact]
    public void A_mover_backs_off_from_a_character_that_holds_at_a_wall()
    {
        Map();
        var mover = Add(new NavBody("Champion", Vector2.Zero, 0.5f, priority: 1000f));
        var holder = Add(new NavBody("Holder", new Vector2(0f, 0.6f), 0.5f));
        holder.Standing.Holding = true;

        simulator.UpdateAgent(mover, North * 0.1f, North);

        Near(new Vector2(0f, -0.4f), mover.Position);
        Assert.Equal(new Vector2(0f, 0.6f), holder.Position);
    }

    [Theory]
    [InlineData(UnitType.Hero, 9999f)]
    [InlineData(UnitType.Building, 99999f)]
    [InlineData(UnitType.Castle, 99999f)]
    public void A_mover_that_evades_a_champion_or_a_building_neither_moves_it_nor_is_moved(UnitType type, float priority)
    {
        Map();
        var mover = Add(new NavBody("Trooper", Vector2.Zero, 0.5f));
        var other = Add(new NavBody("Other", new Vector2(0.2f, 0.5f), 0.5f, priority, type));

        simulator.UpdateAgent(mover, North * 0.1f, North);

        Assert.Equal(Vector2.Zero, mover.Position);
        Assert.Equal(new Vector2(0.2f, 0.5f), other.Position);
    }

    [Fact]
    public void Equal_troopers_share_the_overlap_the_mover_steps_aside_and_turns_along_its_path()
    {
        Map();
        var mover = Add(new NavBody("Mover", Vector2.Zero, 0.5f));
        var other = Add(new NavBody("Other", new Vector2(0f, 0.6f), 0.5f));
        var pathDirection = new Vector2(1f, 1f);

        simulator.UpdateAgent(mover, North * 0.1f, pathDirection);

        // Aside by half the overlap, and along the path past the other by a further 0.3 of it.
        var aside = new Vector2(0f, -0.2f) + Vector2.Normalize(Vector2.Normalize(pathDirection) - North) * 0.12f;
        Near(aside, mover.Position);
        Near(Vector2.Normalize(pathDirection), mover.Forward);
        Near(new Vector2(0f, 0.8f), other.Position); // pushed by the remaining half
    }

    [Fact]
    public void A_character_that_may_not_be_pushed_or_stands_on_blocked_ground_is_left_alone()
    {
        Map((x, y) => x > 1f);
        var mover = Add(new NavBody("Champion", Vector2.Zero, 0.5f, priority: 1000f));
        var fixedOne = Add(new NavBody("Totem", new Vector2(0f, 0.6f), 0.5f) { Pushable = false });
        var mover2 = Add(new NavBody("Champion2", new Vector2(1.5f, 0f), 0.5f, priority: 1000f));
        var stuck = Add(new NavBody("Stuck", new Vector2(1.5f, 0.6f), 0.5f));

        simulator.UpdateAgent(mover, North * 0.1f, North);
        simulator.UpdateAgent(mover2, North * 0.1f, North);

        Assert.Equal(new Vector2(0f, 0.6f), fixedOne.Position);
        Assert.Equal(new Vector2(1.5f, 0.6f), stuck.Position);
    }

    /// <summary>
    /// A character on a patch of blocked ground is not pushed, also when the push would carry it straight onto open ground
    /// (the line of such a push crosses no blocked cell past its own).
    /// </summary>
    [Fact]
    public void A_character_on_a_patch_of_blocked_ground_is_not_pushed_off_it()
    {
        Map((x, y) => MathF.Abs(x) < 0.15f && y is > 0.45f and < 0.75f);
        var mover = Add(new NavBody("Champion", Vector2.Zero, 0.5f, priority: 1000f));
        var stuck = Add(new NavBody("Stuck", new Vector2(0f, 0.6f), 0.5f));

        simulator.UpdateAgent(mover, North * 0.1f, North);

        Assert.Equal(new Vector2(0f, 0.6f), stuck.Position);
        Assert.Equal(Vector2.Zero, mover.Position);
    }

    [Theory]
    [InlineData(UnitType.Hero, 0.6f)]   // kept where it stands
    [InlineData(UnitType.Tower, 1.0f)]  // a tower pushes over anything
    public void A_push_across_blocked_ground_keeps_the_pushed_character_in_place(UnitType moverType, float expectedY)
    {
        Map((x, y) => y is > 0.8f and < 0.9f);
        var mover = Add(new NavBody("Mover", Vector2.Zero, 0.5f, priority: 100000f, type: moverType));
        var trooper = Add(new NavBody("Trooper", new Vector2(0f, 0.6f), 0.5f));

        simulator.UpdateAgent(mover, North * 0.1f, North);

        Near(new Vector2(0f, expectedY), trooper.Position);
    }

    [Fact]
    public void A_pushed_character_moves_back_out_of_a_fixed_body_it_was_pushed_into()
    {
        Map();
        var mover = Add(new NavBody("Champion", Vector2.Zero, 0.5f, priority: 1000f));
        var trooper = Add(new NavBody("Trooper", new Vector2(0f, 0.6f), 0.5f));
        var tower = Add(new NavBody("Tower", new Vector2(0f, 1.5f), 0.5f, 99999f, UnitType.Tower));
        tower.Standing.Halted = true;

        simulator.UpdateAgent(mover, North * 0.1f, North);

        Near(new Vector2(0f, 0.5f), trooper.Position);
        Assert.Equal(new Vector2(0f, 1.5f), tower.Position);
    }

    [Fact]
    public void The_unit_filter_leaves_characters_that_still_move_out_of_the_correction()
    {
        Map();
        var trooper = Add(new NavBody("Trooper", new Vector2(0f, 1f), 0.5f));
        var walker = Add(new NavBody("Walker", new Vector2(0f, 1.5f), 0.5f, priority: 1000f));

        simulator.ModifyBlockedPosition(trooper, true);
        Assert.Equal(new Vector2(0f, 1f), trooper.Position);

        simulator.ModifyBlockedPosition(trooper, false);
        Near(new Vector2(0f, 0.5f), trooper.Position);
        Assert.Equal(new Vector2(0f, 1.5f), walker.Position);
    }

    /// <summary>
    /// A body standing on blocked ground holds a moved one back although it would not block it by itself: the moved one
    /// steps back out of it.
    /// </summary>
    [Fact]
    public void A_body_on_blocked_ground_holds_one_it_does_not_block()
    {
        Map((x, y) => MathF.Abs(x) < 0.15f && y is > 1.35f and < 1.65f);
        var trooper = Add(new NavBody("Trooper", new Vector2(0f, 1f), 0.5f));
        var stuck = Add(new NavBody("Stuck", new Vector2(0f, 1.5f), 0.5f, priority: 100f));
        Assert.False(trooper.IsBlockableTarget(stuck));

        simulator.ModifyBlockedPosition(trooper, false);

        Near(new Vector2(0f, 0.5f), trooper.Position);
        Assert.Equal(new Vector2(0f, 1.5f), stuck.Position);
    }

    /// <summary>
    /// A body that moves or changes its radius without leaving its cell is met as it now stands, not as it was filed:
    /// the mover pushes it exactly when it overlaps now.
    /// </summary>
    [Theory]
    [InlineData(1.9f, 0.5f, 1.2f, 0.5f, true)]   // moved into the mover's reach
    [InlineData(1.2f, 0.5f, 1.9f, 0.5f, false)]  // moved out of it
    [InlineData(1.7f, 0.5f, 1.7f, 0.95f, true)]  // grown into it
    [InlineData(1.2f, 0.5f, 1.2f, 0.3f, false)]  // shrunk out of it
    public void A_body_is_met_where_it_stands_and_as_large_as_it_is_now(float filedY, float filedRadius, float nowY, float nowRadius, bool pushed)
    {
        Map();
        var mover = Add(new NavBody("Champion", new Vector2(0f, 0.3f), 0.5f, priority: 1000f));
        var other = Add(new NavBody("Trooper", new Vector2(0f, filedY), filedRadius));
        other.Position = new Vector2(0f, nowY);
        other.Radius = nowRadius;

        simulator.UpdateAgent(mover, North * 0.1f, North);

        Assert.Equal(pushed, other.Position != new Vector2(0f, nowY));
    }

    [Fact]
    public void A_body_holds_a_pushed_one_while_it_is_halted_and_not_once_it_moves_again()
    {
        Map();
        var trooper = Add(new NavBody("Trooper", new Vector2(0f, 1f), 0.5f));
        var walker = Add(new NavBody("Walker", new Vector2(0f, 1.5f), 0.5f, priority: 1000f));

        walker.Standing.Halted = true;
        simulator.ModifyBlockedPosition(trooper, true);
        Near(new Vector2(0f, 0.5f), trooper.Position);

        walker.Standing.Halted = false;
        trooper.Position = new Vector2(0f, 1f);
        simulator.ModifyBlockedPosition(trooper, true);
        Assert.Equal(new Vector2(0f, 1f), trooper.Position);
    }

    /// <summary>
    /// A fixed body holds a pushed one also when it is the only halted body there is, filed in a cell or, being large, met
    /// by every mover; once it is taken out, nothing holds.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.5f)]
    public void The_only_halted_body_holds_a_pushed_one_small_or_large_until_it_is_taken_out(float radius)
    {
        Map();
        var trooper = Add(new NavBody("Trooper", new Vector2(0f, 1f), 0.5f));
        var tower = Add(new NavBody("Tower", new Vector2(0f, 1f + radius), radius, 99999f, UnitType.Tower));
        tower.Standing.Halted = true;

        simulator.ModifyBlockedPosition(trooper, true);
        Near(new Vector2(0f, 0.5f), trooper.Position);

        simulator.RemoveObstacle(tower);
        trooper.Position = new Vector2(0f, 1f);
        simulator.ModifyBlockedPosition(trooper, true);
        Assert.Equal(new Vector2(0f, 1f), trooper.Position);
    }

    /// <summary>
    /// A body taken out of the simulator still tells its moves, as characters do: nobody meets it wherever it goes, and once
    /// it is added again it is met where it then stands.
    /// </summary>
    [Fact]
    public void A_body_taken_out_is_met_by_nobody_until_it_is_added_again_where_it_then_stands()
    {
        Map();
        var mover = Add(new NavBody("Champion", Vector2.Zero, 0.5f, priority: 1000f));
        var trooper = Add(new NavBody("Trooper", new Vector2(0f, 3f), 0.4f));
        simulator.RemoveObstacle(trooper);
        trooper.Position = new Vector2(0f, 0.6f);

        simulator.UpdateAgent(mover, North * 0.1f, North);
        Assert.Equal(new Vector2(0f, 0.6f), trooper.Position);

        simulator.AddObstacle(trooper);
        simulator.UpdateAgent(mover, North * 0.1f, North);
        Near(new Vector2(0f, 0.9f), trooper.Position);
    }

    [Fact]
    public void Without_a_map_pushes_still_happen_but_no_correction_moves_anyone()
    {
        var mover = Add(new NavBody("Mover", Vector2.Zero, 0.5f));
        var other = Add(new NavBody("Other", new Vector2(0f, 0.6f), 0.5f));

        simulator.UpdateAgent(mover, North * 0.1f, North);

        Assert.Equal(Vector2.Zero, mover.Position);
        Near(new Vector2(0f, 0.8f), other.Position);
        Assert.Null(MapControl.Instance);
    }

    /// <summary>
    /// Every resolution looks the map up anew: one made before the map was loaded does not leave the later ones without
    /// it, so a character on blocked ground is left alone once there is ground to tell.
    /// </summary>
    [Fact]
    public void A_resolution_asks_the_map_loaded_since_the_last_one()
    {
        var mover = Add(new NavBody("Champion", Vector2.Zero, 0.5f, priority: 1000f));
        var trooper = Add(new NavBody("Trooper", new Vector2(0f, 0.6f), 0.5f));
        simulator.UpdateAgent(mover, North * 0.1f, North);
        Near(new Vector2(0f, 1f), trooper.Position);

        Map((x, y) => MathF.Abs(x) < 0.15f && y is > 0.85f and < 1.15f);
        mover.Position = new Vector2(0f, 0.4f);
        simulator.UpdateAgent(mover, North * 0.1f, North);

        Assert.Equal(new Vector2(0f, 1f), trooper.Position);
    }

    /// <summary>A blocking pass looks the map up anew too: one made before the map was loaded leaves the later ones ground to step back on.</summary>
    [Fact]
    public void A_blocking_pass_asks_the_map_loaded_since_the_last_one()
    {
        var trooper = Add(new NavBody("Trooper", new Vector2(0f, 1f), 0.5f));
        Add(new NavBody("Walker", new Vector2(0f, 1.5f), 0.5f, priority: 1000f));
        simulator.ModifyBlockedPosition(trooper, false);
        Assert.Equal(new Vector2(0f, 1f), trooper.Position);

        Map();
        simulator.ModifyBlockedPosition(trooper, false);

        Near(new Vector2(0f, 0.5f), trooper.Position);
    }

    [Fact]
    public void Stopping_releases_every_agents_path()
    {
        var a = Add(new NavBody("A", Vector2.Zero, 0.5f));
        var b = Add(new NavBody("B", Vector2.One, 0.5f));
        simulator.Stop();
        Assert.True(simulator.isStop);
        Assert.Equal(1, a.Standing.Releases);
        Assert.Equal(1, b.Standing.Releases);
        simulator.Start();
        Assert.False(simulator.isStop);
    }

    /// <summary>
    /// A crowd on a map with walls, where random movers shove each other many times: the simulator that only meets the
    /// bodies near a mover ends every resolution with the same places, bit for bit, as one whose single cell and whose
    /// slacks wider than the field make every mover and every pushed body meet every registered body in list order, also
    /// while bodies change their radius.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.02f, 1e-3f)]
    [InlineData(0.7f, 0.1f, 0.05f)]
    [InlineData(2f, 1f, 1e-3f)]
    [InlineData(1f, 0.5f, 1e-5f)]
    public void Meeting_only_the_near_bodies_places_every_body_as_meeting_all_of_them_does(float cellSize, float slack, float blockedSlack)
    {
        Map((x, y) => MathF.Abs(x) < 0.3f && MathF.Abs(y + 1f) < 1.5f || x > 4.2f);
        var near = Crowd(new NavSimulator(cellSize, slack, blockedSlack));
        var all = Crowd(new NavSimulator(cellSize: 1000f, slack: 1000f, blockedSlack: 1000f));
        var random = new Random(11);
        for (var round = 0; round < 3000; round++)
        {
            var who = random.Next(near.Count);
            var direction = new Vector2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * (round % 50 == 0 ? 3f : 0.3f);
            var path = new Vector2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f);
            foreach (var (crowd, simulator) in new[] { (near, near[0].agent.navSimulator!), (all, all[0].agent.navSimulator!) })
            {
                var mover = crowd[who];
                // Now and then a body grows past the others, past the large ones, or shrinks back, as another weather's record may make it.
                if (round % 150 == 75) crowd[round % crowd.Count].Radius = (round / 150 % 3) switch { 0 => 0.9f, 1 => 1.6f, _ => 0.1f };
                mover.SetPosition(mover.Position + direction);
                simulator.UpdateAgent(mover, direction, path);
                if (round % 7 == 0) simulator.ModifyBlockedPosition(mover, false);
            }
            for (var i = 0; i < near.Count; i++) Assert.True(near[i].Position == all[i].Position, $"round {round}: {near[i]} at {near[i].Position}, not {all[i].Position}");
        }
        Assert.Contains(near, body => body.Position.X < -3f || body.Position.Y < -3f); // the shoving spread the crowd out
    }

    /// <summary>Sixty bodies of mixed size and standing in a 3 × 3 square, a few large, halted, fixed or far outside the grid.</summary>
    private static List<NavBody> Crowd(NavSimulator simulator)
    {
        var random = new Random(5);
        var crowd = new List<NavBody>();
        for (var i = 0; i < 60; i++)
        {
            var position = i < 57 ? new Vector2(random.NextSingle() * 3f - 1.5f, random.NextSingle() * 3f - 1.5f) : new Vector2(70f + i, -80f);
            var radius = i % 19 == 0 ? 1.3f : 0.15f + random.Next(6) * 0.12f;
            var body = Add(simulator, new NavBody($"B{i}", position, radius, priority: radius * 1000f, type: i % 13 == 0 ? UnitType.Hero : UnitType.Trooper)
            {
                Pushable = i % 11 != 0,
            });
            body.Standing.Halted = i % 5 == 0;
            body.Standing.Holding = i % 17 == 0;
            crowd.Add(body);
        }
        return crowd;
    }
}
