/*
 * Checks what ObstacleGridControl does to three kinds of state when an obstacle is built, moved,
 * turned, switched or destroyed: its own covered cells, the map's counts per cell, and the
 * path-finding graphs. The cell and count tests load DefaultMap, build a shape with Box and hand
 * it to a control. The path tests start with StraightPathLength, which has to come before Box so
 * that the shape gets the path-finder as its parent, and compare path lengths around each change.
 * Each test loads its map before it builds a control.
 */
using System.Numerics;
using Common.Tests.Map;
using Core.Map;
using Core.Navigation;
using Data;
using Engine;
using Engine.Pathfinding;
using Engine.Physics;

namespace Common.Tests.Navigation;

/// <summary>
/// The map and the path-finder are reached through statics (MapControl, Pathfinder.active), so
/// these tests share a collection with the other map tests, which keeps xUnit from running them in
/// parallel.
/// </summary>
[Collection(BattleMapCollection.Name)]
public sealed class ObstacleGridControlTests : IDisposable
{
    private readonly TestMap world = new();

    public ObstacleGridControlTests() => MapControl.RegisterObstacleTemplates();

    public void Dispose() => world.Dispose();

    /// <summary>An obstacle owner whose cells are its control's, as buildings and field obstacles answer.</summary>
    private sealed class Owner(ObjectType type) : IObstacleGridObject
    {
        /// <summary>
        /// Set after construction, because the control takes its owner as a constructor argument
        /// and so cannot exist first.
        /// </summary>
        public ObstacleGridControl? Control { get; set; }

        public IReadOnlyCollection<(int I, int J)>? Cells { get; set; }

        public ObstacleGridControl GetObstacleControl() => Control!;

        public ObjectType GetObjectType() => type;

        /// <summary>
        /// Explicit Cells win over the control's own, which lets a test give cells to an owner
        /// whose control has no shape. The result is null when neither is there.
        /// </summary>
        public IReadOnlyCollection<(int I, int J)>? GetGrid() => Cells ?? Control?.grids;
    }

    /// <summary>
    /// 160 × 300 open cells of 0.4 make 64 × 120 units. Both counts are even, so the origin is a
    /// corner shared by four cells: a 0.8 × 0.8 box there covers 2 × 2 cells, and (0.2, 0.2) is the
    /// centre of one.
    /// </summary>
    private static MapControl DefaultMap() => TestMap.Load(0.4f, Enumerable.Repeat(new string('.', 160), 300).ToArray());

    private static Collider Box(Vector2 position, Vector2 forward, float width, float depth, ObjectType type = ObjectType.Obstacle) =>
        MapControl.CreateObstacleObjectCollider(new ClientUnitData { objectType = type, collisionType = CollisionType.Box }, position, forward, width, depth, 1f, Pathfinder.active?.transform);

    private static (int, int)[] Cells(MapControl map, params (float X, float Y)[] centres) =>
        centres.Select(c => map.GetNodePos(new Vector2(c.X, c.Y))).Select(c => (c.I, c.J)).ToArray();

    /// <summary>
    /// A shape turned a quarter to face east lies with its depth along x and its width along y: 1.6 × 0.8 becomes 0.8
    /// along x and 1.6 along y, and 0.8 × 1.6 (deeper than it is high) becomes 1.6 along x and 0.8 along y.
    /// </summary>
    [Theory]
    [InlineData(1.6f, 0.8f)]
    [InlineData(0.8f, 1.6f)]
    public void Turning_the_shape_recomputes_its_cells(float width, float depth)
    {
        var map = DefaultMap();
        var control = new ObstacleGridControl(new Owner(ObjectType.Obstacle), Box(Vector2.Zero, new Vector2(0f, 1f), width, depth), lazy: false);
        // 1.6 / 0.4 = 4 by 0.8 / 0.4 = 2 cells, in either orientation, so the count alone could
        // not show the turn; the cells themselves are compared below.
        Assert.Equal(8, control.grids!.Count);

        control.SetForward(new Vector2(1f, 0f));
        var turned = Cells(map, [.. from x in CellCentres(depth) from y in CellCentres(width) select (x, y)]);
        // Sorted on both sides because the order in which the control lists its cells does not
        // matter.
        Assert.Equal(turned.OrderBy(c => c), control.grids!.OrderBy(c => c));
    }

    /// <summary>The centres of the 0.4 cells that a length centred on the origin covers.</summary>
    private static IEnumerable<float> CellCentres(float length) =>
        Enumerable.Range(0, (int)MathF.Round(length / 0.4f)).Select(k => -0.5f * length + 0.2f + 0.4f * k);

    [Fact]
    public void Moving_gives_new_cells_while_the_counts_follow_only_the_owners_remove_and_add()
    {
        var map = DefaultMap();
        var owner = new Owner(ObjectType.Obstacle);
        owner.Control = new ObstacleGridControl(owner, Box(Vector2.Zero, Vector2.UnitY, 0.8f, 0.8f), lazy: false);
        MapControl.AddObstacleGrids(owner.GetGrid(), owner.GetObjectType());
        var (i, j) = map.GetNodePos(new Vector2(0.2f, 0.2f));

        owner.Control.SetPosition(new Vector2(4f, 4f));
        var (ni, nj) = map.GetNodePos(new Vector2(4.2f, 4.2f));
        Assert.Contains((ni, nj), owner.Control.grids!);
        Assert.DoesNotContain((i, j), owner.Control.grids!);
        // SetPosition replaced the control's cells but left the map's counts alone, so the old
        // cell is still blocked and the new one open. An owner must therefore remove its cells
        // before a move and add them after it.
        Assert.True(map.IsUnwalkableGrid(i, j));
        Assert.False(map.IsUnwalkableGrid(ni, nj));
    }

    [Fact]
    public void Switching_off_or_on_twice_changes_the_counts_once()
    {
        var map = DefaultMap();
        var owner = new Owner(ObjectType.Wall);
        owner.Control = new ObstacleGridControl(owner, Box(Vector2.Zero, Vector2.UnitY, 0.8f, 0.8f, ObjectType.Wall), lazy: false);
        // Building the control does not count its cells; this call brings the count to 1, the
        // state that Enable(false) then undoes.
        MapControl.AddObstacleGrids(owner.GetGrid(), owner.GetObjectType());
        var (i, j) = map.GetNodePos(new Vector2(0.2f, 0.2f));

        owner.Control.Enable(false);
        owner.Control.Enable(false);
        Assert.Equal(0, map.unwalkableGrids[i][j]);
        Assert.False(owner.Control.shape!.enabled);

        owner.Control.Enable(true);
        owner.Control.Enable(true);
        Assert.Equal(1, map.unwalkableGrids[i][j]);
    }

    [Fact]
    public void Destroying_removes_the_counts_even_without_a_shape()
    {
        var map = DefaultMap();
        var (i, j) = map.GetNodePos(Vector2.Zero);
        // The control has no shape to derive cells from, so the owner supplies the single cell to
        // be counted and later removed.
        var owner = new Owner(ObjectType.BlockJump) { Cells = [(i, j)] };
        owner.Control = new ObstacleGridControl(owner, null, lazy: false);
        MapControl.AddObstacleGrids(owner.GetGrid(), owner.GetObjectType());
        Assert.True(map.IsBlockJumpGrid(i, j));

        owner.Control.SetPosition(Vector2.One);
        owner.Control.Enable(false);
        owner.Control.Destroy();
        Assert.False(map.IsBlockJumpGrid(i, j));
        Assert.Null(owner.Control.grids);
    }

    /// <summary>Once its shape is destroyed the control has no shape and covers no cells, also after it is moved or turned.</summary>
    [Fact]
    public void A_destroyed_shape_leaves_the_control_without_a_shape_or_cells()
    {
        // Only the loading matters here: the control works out its cells on the current map.
        DefaultMap();
        var control = new ObstacleGridControl(new Owner(ObjectType.Obstacle), Box(Vector2.Zero, Vector2.UnitY, 0.8f, 0.8f), lazy: false);
        Assert.Equal(4, control.grids!.Count);

        control.DestroyShape();
        control.SetPosition(Vector2.One);
        control.SetForward(Vector2.UnitX);

        Assert.Null(control.shape);
        Assert.Null(control.grids);
    }

    [Fact]
    public void A_shape_that_misses_its_own_cell_covers_none_and_a_lazy_control_waits()
    {
        DefaultMap();
        var shape = (BoxCollider)Box(Vector2.Zero, Vector2.UnitY, 0.4f, 0.4f);
        // Shifts the box 3 units from its own position, so it no longer touches the cell it stands
        // in.
        shape.center = new Vector3(3f, 0f, 0f);
        var lazy = new ObstacleGridControl(new Owner(ObjectType.Obstacle), shape, lazy: true);
        Assert.Null(lazy.grids);
        lazy.UpdatePath(shape.bounds);
        // Null means not worked out yet; empty means worked out with nothing covered.
        Assert.Empty(lazy.grids!);
    }

    /// <summary>A path-finding root over an open 16 × 16 map of 0.4 cells; its answer is the length of the path up the line x = 0.2 from y = -4.2 to 4.2.</summary>
    private static Func<float> StraightPathLength()
    {
        // Created before the map is loaded, since loading scans the graphs.
        var pathfinder = new GameObject("Pathfinding").AddComponent<Pathfinder>();
        TestMap.Load(0.4f, Enumerable.Repeat(new string('.', 40), 40).ToArray());
        var from = new Vector3(0.2f, -4.2f, 0f);
        var to = new Vector3(0.2f, 4.2f, 0f);
        return () =>
        {
            // Starts at zero on each call, so every call measures a new path on the graphs as they
            // are then. A path of fewer than two points measures 0 and fails the detour checks.
            var length = 0f;
            pathfinder.StartPath(from, to, BaseAgent.GroundWallAgentMask, p =>
            {
                for (var k = 1; k < p.vectorPath.Count; k++) length += Vector3.Distance(p.vectorPath[k - 1], p.vectorPath[k]);
            });
            // The callback that sums the length runs while the queue is processed, so the length
            // must be read after this.
            pathfinder.ProcessQueue();
            return length;
        };
    }

    [Fact]
    public void Switching_an_obstacle_off_frees_its_ground_for_paths_and_switching_it_on_blocks_it_again()
    {
        var Length = StraightPathLength();
        var straight = Length();
        var owner = new Owner(ObjectType.Obstacle);
        owner.Control = new ObstacleGridControl(owner, Box(Vector2.Zero, Vector2.UnitY, 6f, 1.2f), lazy: false);
        // The box spans x = -3 to 3 and y = -0.6 to 0.6. Even hugging its corners at x = 3 takes
        // about 10.3, against 8.4 straight. No cells were counted on the map here, so the detour
        // comes from the graphs.
        Assert.True(Length() > straight + 1f);

        owner.Control.Enable(false);
        Assert.Equal(straight, Length(), 3);

        owner.Control.Enable(true);
        Assert.True(Length() > straight + 1f);
    }

    [Fact]
    public void A_turned_obstacle_frees_the_ground_it_no_longer_covers()
    {
        var Length = StraightPathLength();
        var straight = Length();
        var owner = new Owner(ObjectType.Obstacle);
        // 7 along x from x = -1.5: across the line; turned a quarter, it stands beside it, from x = 1.4 to 2.6.
        owner.Control = new ObstacleGridControl(owner, Box(new Vector2(2f, 0f), Vector2.UnitY, 7f, 1.2f), lazy: false);
        Assert.True(Length() > straight + 1f);

        owner.Control.SetForward(Vector2.UnitX);
        // Holds only if the ground under the old orientation is refreshed as well as that under
        // the new one.
        Assert.Equal(straight, Length(), 3);
    }

    /// <summary>
    /// The graphs follow the other shapes under an obstacle's shape, where it stands and where it moves: a moved obstacle
    /// frees the old place of the shapes under its own and closes their new one (the child leaves the line for x = 2 .. 8,
    /// then comes back across it at y = 2).
    /// </summary>
    [Fact]
    public void The_graphs_follow_the_other_shapes_under_an_obstacle_s_shape_where_it_stands_and_where_it_moves()
    {
        var Length = StraightPathLength();
        var straight = Length();
        var shape = Box(new Vector2(-5f, 6f), Vector2.UnitY, 1.2f, 1.2f);
        // Parented before the control is built, so the child lies 5 right of and 6 below the shape
        // and moves with it. The shape itself stays off the measured line throughout.
        Box(Vector2.Zero, Vector2.UnitY, 6f, 1.2f).transform.SetParent(shape.transform);
        var owner = new Owner(ObjectType.Obstacle);
        owner.Control = new ObstacleGridControl(owner, shape, lazy: false);
        Assert.True(Length() > straight + 1f);

        owner.Control.SetPosition(new Vector2(0f, 6f));
        Assert.Equal(straight, Length(), 3);

        owner.Control.SetPosition(new Vector2(-5f, 8f));
        Assert.True(Length() > straight + 1f);
    }

    [Fact]
    public void Paths_detour_around_an_obstacle_go_straight_once_it_is_gone_and_a_moved_one_frees_its_old_place()
    {
        var Length = StraightPathLength();
        var straight = Length();
        // 21 steps of 0.4 between cell centres, which ties the baseline to a known length.
        Assert.Equal(8.4f, straight, 3);

        var owner = new Owner(ObjectType.Obstacle);
        owner.Control = new ObstacleGridControl(owner, Box(Vector2.Zero, Vector2.UnitY, 6f, 1.2f), lazy: false);
        Assert.True(Length() > straight + 1f);

        owner.Control.SetPosition(new Vector2(-5f, 6f));
        Assert.Equal(straight, Length(), 3);

        // Put back across the line first, so that Destroy has a blocked path to free.
        owner.Control.SetPosition(Vector2.Zero);
        Assert.True(Length() > straight + 1f);
        owner.Control.Destroy();
        Assert.Equal(straight, Length(), 3);
    }
}
