/*
 * Checks how MapControl turns an obstacle's kind, facing and size into a collider, and which grid
 * cells that collider covers. CreateObstacleObjectCollider builds the shape, and
 * GetGridPosByCollider maps it to cells of the grid from DefaultGrid. Shapes here lie in the x/y
 * plane, so a Vector2 position leaves z at 0.
 */
using System.Numerics;
using Core.Map;
using Data;
using Engine;
using Engine.Physics;
using Engine.Scenes;

namespace Common.Tests.Map;

[Collection(BattleMapCollection.Name)]
public sealed class ObstacleShapeTests : IDisposable
{
    private readonly TestMap world = new();

    /// <summary>
    /// The field initializer runs before this body, so the TestMap exists when the templates are
    /// registered; xUnit repeats both for each test.
    /// </summary>
    public ObstacleShapeTests() => MapControl.RegisterObstacleTemplates();

    public void Dispose() => world.Dispose();

    // The default grid: 160 × 300 cells of 0.4.
    private static MapControl DefaultGrid() => new GameObject("Map").AddComponent<MapControl>();

    private static ClientUnitData Kind(CollisionType collision, ObjectType objectType) => new() { collisionType = collision, objectType = objectType, resource = "M_Stairs_" };

    [Fact]
    public void A_box_covers_the_cells_whose_centres_lie_under_it()
    {
        var map = DefaultGrid();
        // Width 1.6 spans x from -0.8 to 0.8 and takes the centres at ±0.2 and ±0.6; depth 0.8
        // takes y = ±0.2, so 4 × 2 = 8 cells.
        var box = MapControl.CreateObstacleObjectCollider(Kind(CollisionType.Box, ObjectType.Obstacle), Vector2.Zero, new Vector2(0, 1), 1.6f, 0.8f, 1f, null);

        var centres = map.GetGridPosByCollider(box).Select(c => map.GetGridCenter(c.I, c.J)).ToList();

        Assert.Equal(8, centres.Count);
        foreach (var x in new[] { -0.6f, -0.2f, 0.2f, 0.6f })
        foreach (var y in new[] { -0.2f, 0.2f })
            Assert.Contains(centres, c => Vector2.Distance(c, new Vector2(x, y)) < 1e-4f);
    }

    [Fact]
    public void A_box_turned_to_its_facing_covers_its_turned_cells()
    {
        var map = DefaultGrid();
        // Facing +x: the box's depth (its up axis) now runs along x.
        var box = MapControl.CreateObstacleObjectCollider(Kind(CollisionType.None, ObjectType.Obstacle), new Vector2(4, 4), new Vector2(1, 0), 1.6f, 0.8f, 1f, null);

        var cells = map.GetGridPosByCollider(box);

        Assert.Equal(8, cells.Count);
        Assert.Equal(2, cells.Select(c => c.I).Distinct().Count());
        Assert.Equal(4, cells.Select(c => c.J).Distinct().Count());
        Assert.Equal(new Vector3(0.8f, 1.6f, 1f), box.bounds.size, new Vector3Comparer());
    }

    [Fact]
    public void Cells_beyond_the_grid_count_and_a_shape_off_its_own_cell_covers_none()
    {
        var map = DefaultGrid();
        // The grid's left edge is at x = -(160 × 0.4) / 2 = -32, so half of this sphere hangs
        // outside, and those cells are returned with a negative I.
        var edge = MapControl.CreateObstacleObjectCollider(Kind(CollisionType.Sphere, ObjectType.Obstacle), new Vector2(-32f, 0.2f), new Vector2(0, 1), 1.6f, 0f, 1f, null);
        Assert.Contains(map.GetGridPosByCollider(edge), c => c.I < 0);

        // The object stays at the origin while its box is centred 5 units away, so the cell under
        // the object is not covered.
        var offset = new GameObject("Offset").AddComponent<BoxCollider>();
        offset.center = new Vector3(5, 0, 0);
        Assert.Empty(map.GetGridPosByCollider(offset));
    }

    [Theory]
    [InlineData(CollisionType.Sphere, ObjectType.Obstacle, "OBSTACLE")]
    [InlineData(CollisionType.Sphere, ObjectType.Area, "WALKABLE")]
    [InlineData(CollisionType.Box, ObjectType.Wall, "WALL")]
    [InlineData(CollisionType.Box, ObjectType.BlockJump, "OBSTACLE")]
    [InlineData(CollisionType.None, ObjectType.Stairs, "WALKABLE")] // stairs are walked on
    public void Obstacle_shapes_go_on_the_layer_of_their_kind(CollisionType collision, ObjectType objectType, string layer)
    {
        var shape = MapControl.CreateObstacleObjectCollider(Kind(collision, objectType), new Vector2(1, 2), new Vector2(0, 1), 2f, 3f, 1.5f, null);

        Assert.Equal(layer, LayerMask.LayerToName(shape.gameObject.layer));
        Assert.Equal(new Vector3(1, 2, 0), shape.transform.position);
        Assert.Equal(new Vector3(1.5f), shape.transform.localScale);
        // A sphere's radius is half the width (2 gives 1), before the transform's scale; the depth
        // of 3 plays no part.
        if (shape is SphereCollider sphere) Assert.Equal(1f, sphere.radius);
        else Assert.Equal(new Vector3(2, 3, 1), ((BoxCollider)shape).size);
    }

    [Fact]
    public void A_stairs_kind_takes_its_own_shape_template_and_layer()
    {
        var parent = new GameObject("Root").transform;
        // The path is built around the kind's resource, so it must contain the "M_Stairs_" that
        // Kind sets.
        Templates.Register("Environment/M_Stairs_ObstacleObject", () =>
        {
            var go = new GameObject("Stairs") { layer = LayerMask.NameToLayer(RayControl.WalkableLayer) };
            go.AddComponent<BoxCollider>().size = new Vector3(2, 4, 1);
            return go;
        });

        var stairs = MapControl.CreateObstacleObjectCollider(Kind(CollisionType.Stairs, ObjectType.Stairs), Vector2.Zero, new Vector2(0, 1), 9f, 9f, 2f, parent);

        Assert.Same(parent, stairs.transform.parent);
        // The template's own size wins over the 9 × 9 passed in.
        Assert.Equal(new Vector3(2, 4, 1), ((BoxCollider)stairs).size);
        Assert.Equal(RayControl.WalkableLayer, LayerMask.LayerToName(stairs.gameObject.layer));
        Assert.Throws<InvalidOperationException>(() => MapControl.CreateObstacleObjectCollider(
            new ClientUnitData { collisionType = CollisionType.Stairs, resource = "M_None_" }, Vector2.Zero, Vector2.UnitY, 1f, 1f, 1f, null));
    }

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

        /// <summary>
        /// Vectors that are equal within the tolerance must share a hash, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
