/*
 * Checks what a ray meets among boxes, spheres and meshes, both through the query over a whole
 * world and through a collider's own cast. A test places shapes with the Shape helper, adjusts
 * size, turn, scale or parent, then casts and compares point, normal, distance or collider with
 * values worked out by hand. Shapes join the world current when they are made, which is the
 * default world of the test's own loop unless another is entered. Unsized boxes have side 1 and
 * unsized spheres radius 0.5, and many expected numbers rest on that.
 */
using System.Numerics;
using Engine.Loop;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// Tests of one xUnit collection don't run in parallel with each other, which matters here because
/// the current world and its colliders are found through ambient state rather than passed in.
/// </summary>
[Collection(EngineWorldCollection.Name)]
public sealed class RaycastTests : IDisposable
{
    private static readonly Vector3 Down = -Vector3.UnitY;
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each starts with a loop of its
    /// own, and Dispose ends it before the next begins.
    /// </summary>
    private readonly GameLoop loop = new(new ManualClock());

    public void Dispose() => loop.Dispose();

    /// <summary>
    /// Layer and position are set before the collider is added. An unknown layer name is registered
    /// by the lookup, so tests may pass any new name while numbers are left.
    /// </summary>
    private static T Shape<T>(string name, Vector3 position, string layer = LayerMask.DefaultLayerName) where T : Collider, new()
    {
        var go = new GameObject(name) { layer = LayerMask.NameToLayer(layer) };
        go.transform.position = position;
        return go.AddComponent<T>();
    }

    /// <summary>A square of side 2 in the x-z plane around the origin, with an optional square hole of side 1 in its middle.</summary>
    internal static Mesh Floor(bool withHole = false)
    {
        var mesh = new Mesh();
        if (!withHole)
        {
            mesh.vertices = [new(-1, 0, -1), new(-1, 0, 1), new(1, 0, 1), new(1, 0, -1)];
            // Corners run clockwise seen from above, which makes the normals point up.
            mesh.triangles = [0, 1, 2, 0, 2, 3];
            return mesh;
        }
        // Outer ring (0-3) and inner ring (4-7), joined by four quads.
        mesh.vertices = [new(-1, 0, -1), new(-1, 0, 1), new(1, 0, 1), new(1, 0, -1), new(-0.5f, 0, -0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f)];
        // Each side gives two triangles, (outer, next outer, next inner) and (outer, next inner,
        // inner): side 0-1 yields 0, 1, 5 and 0, 5, 4. The last side wraps from 3 back to 0.
        mesh.triangles = [0, 1, 5, 0, 5, 4, 1, 2, 6, 1, 6, 5, 2, 3, 7, 2, 7, 6, 3, 0, 4, 3, 4, 7];
        return mesh;
    }

    /// <summary>
    /// The box is 2 wide and 1 high, so its top is at 0.5 and its edge lies between 0.99 and 1.01.
    /// On the unit sphere 0.6² + 0.8² = 1, so that ray just grazes the rim at height 0. In the
    /// holed floor (0.75, 0.75) falls on the ring and (0, 0.2) in the gap.
    /// </summary>
    public static TheoryData<string, float, float, bool, float> GroundCases => new()
    {
        // shape, x, z, hit, height of the hit
        { "box", 0f, 0f, true, 0.5f },
        { "box", 0.99f, -0.99f, true, 0.5f },
        { "box", 1.01f, 0f, false, 0f },
        { "sphere", 0f, 0f, true, 1f },
        { "sphere", 0.6f, 0.8f, true, 0f },
        { "mesh", 0.3f, -0.9f, true, 0f },
        { "mesh", 1.2f, 0f, false, 0f },
        { "hole", 0.75f, 0.75f, true, 0f },
        { "hole", 0f, 0.2f, false, 0f },
    };

    [Theory]
    [MemberData(nameof(GroundCases))]
    public void A_ray_down_from_height_meets_the_top_of_each_shape(string shape, float x, float z, bool expectHit, float height)
    {
        switch (shape)
        {
            case "box":
                Shape<BoxCollider>("Box", Vector3.Zero).size = new Vector3(2, 1, 2);
                break;
            case "sphere":
                Shape<SphereCollider>("Sphere", Vector3.Zero).radius = 1f;
                break;
            default:
                Shape<MeshCollider>("Floor", Vector3.Zero).sharedMesh = Floor(shape == "hole");
                break;
        }

        var hit = PhysicsQueries.Raycast(new Vector3(x, 1000, z), Down, out var info);

        Assert.Equal(expectHit, hit);
        if (!expectHit) return;
        // At the sphere's rim the height is the root of a difference near zero: an error of 1e-7
        // there becomes about 0.0003, which three places still let through.
        Assert.Equal(height, info.point.Y, 3);
        Assert.Equal(x, info.point.X, 4);
        Assert.Equal(z, info.point.Z, 4);
        Assert.Equal(1000f - height, info.distance, 2);
    }

    /// <summary>
    /// Heights are compared without tolerance. Near 1000 neighbouring floats are about 0.00006
    /// apart, so a height worked out as 1000 minus the distance would not in general give 2.3 back
    /// exactly.
    /// </summary>
    [Fact]
    public void A_flat_face_gives_its_height_exactly_from_far_away()
    {
        Shape<MeshCollider>("Floor", new Vector3(0, 2.3f, 0)).sharedMesh = Floor();
        Shape<BoxCollider>("Step", new Vector3(5, 0, 0)).size = new Vector3(1, 0.8f, 1);

        Assert.True(PhysicsQueries.Raycast(new Vector3(0.37f, 1000, 0.11f), Down, out var floor));
        Assert.True(PhysicsQueries.Raycast(new Vector3(5.2f, 1000, 0.3f), Down, out var step));

        Assert.Equal(2.3f, floor.point.Y);
        Assert.Equal(0.4f, step.point.Y);
        Assert.Equal(Vector3.UnitY, step.normal);
    }

    [Fact]
    public void Turned_scaled_and_parented_shapes_are_hit_where_they_stand()
    {
        var parent = new GameObject("Parent");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        var box = Shape<BoxCollider>("Box", Vector3.Zero);
        // Passing false keeps the local values as they are, so the box takes on the parent's shift
        // and scale instead of holding its place in the world.
        box.transform.SetParent(parent.transform, false);
        box.transform.localPosition = new Vector3(0, 0, 1); // world (10, 0, 2)
        box.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        box.size = new Vector3(1, 1, 1); // a diamond of half-diagonal 1.414 around (10, 2)

        // Unturned, the box would end at x = 11, so a hit at 11.3 shows that the turn counts. Its
        // top is at 0.5 · 2 = 1.
        Assert.True(PhysicsQueries.Raycast(new Vector3(11.3f, 1000, 2), Down, out var hit));
        Assert.Equal(1f, hit.point.Y, 4);
        Assert.Same(parent.transform, hit.transform.root);
        Assert.False(PhysicsQueries.Raycast(new Vector3(11.0f, 1000, 3.0f), Down, out _)); // the diamond's corner is cut off here

        // This ray runs straight at the diamond's left corner, where two faces meet. Both normals
        // have x = -0.707 and differ in the sign of z, so z is left unchecked.
        var sideways = PhysicsQueries.Raycast(new Vector3(0, 0.5f, 2), Vector3.UnitX, out var side);
        Assert.True(sideways);
        Assert.Equal(10f - MathF.Sqrt(2f), side.point.X, 3);
        Assert.Equal(-1f / MathF.Sqrt(2f), side.normal.X, 3);
        Assert.Equal(0f, side.normal.Y, 4);

        var ball = Shape<SphereCollider>("Ball", new Vector3(0, 0, 20));
        ball.transform.localScale = new Vector3(1, 3, 1);
        Assert.True(PhysicsQueries.Raycast(new Vector3(0, 100, 20), Down, out var top));
        Assert.Equal(1.5f, top.point.Y, 4); // radius 0.5 grows with the largest scale axis
    }

    [Fact]
    public void The_nearest_hit_on_the_mask_wins_and_others_are_skipped()
    {
        // The tops are at 5.5 and 1.5. Without a mask the high box is met first; with the ground
        // mask the ray passes through it to the low one.
        var high = Shape<BoxCollider>("High", new Vector3(0, 5, 0), "WALL");
        var low = Shape<BoxCollider>("Low", new Vector3(0, 1, 0), "MAPCOLLIDER");
        var ground = LayerMask.GetMask("MAPCOLLIDER");

        Assert.True(PhysicsQueries.Raycast(new Vector3(0, 100, 0), Down, out var any));
        Assert.Same(high, any.collider);
        Assert.True(PhysicsQueries.Raycast(new Vector3(0, 100, 0), Down, out var onGround, float.PositiveInfinity, ground));
        Assert.Same(low, onGround.collider);
        Assert.False(PhysicsQueries.Raycast(new Vector3(0, 100, 0), Down, out _, float.PositiveInfinity, LayerMask.GetMask("OBSTACLE")));
        Assert.False(PhysicsQueries.Raycast(new Vector3(0, 100, 0), Down, out _, 98f, ground)); // the low box's top is 98.5 away
        // The limit is inclusive: 100 - 1.5 = 98.5 is just far enough.
        Assert.True(PhysicsQueries.Raycast(new Vector3(0, 100, 0), Down, out _, 98.5f, ground));
    }

    [Fact]
    public void Only_running_colliders_are_hit()
    {
        var box = Shape<BoxCollider>("Box", Vector3.Zero);
        // Casts anew at each call, so it reflects the state the box is in at that moment.
        bool Hits() => PhysicsQueries.Raycast(new Vector3(0, 10, 0), Down, out _);
        var ray = new Ray(new Vector3(0, 10, 0), Down);

        Assert.True(Hits());
        box.enabled = false;
        Assert.False(Hits());
        // The collider's own cast respects the enabled flag too, not just the query over the
        // world.
        Assert.False(box.Raycast(ray, out _));
        box.enabled = true;
        box.gameObject.SetActive(false);
        Assert.False(Hits());
        box.gameObject.SetActive(true);
        Assert.True(box.Raycast(ray, out _));
        // Takes effect at once, so the next cast misses without the loop having to run a step.
        EngineObject.DestroyImmediate(box.gameObject);
        Assert.False(Hits());
    }

    [Fact]
    public void One_collider_alone_is_cast_against_whatever_its_layer()
    {
        var area = Shape<MeshCollider>("Area", Vector3.Zero, "ALLY");
        area.sharedMesh = Floor();
        // Stands between the ray's start and the area, with its top at 3.5, yet must not shade the
        // area when that is cast against alone. The ray runs down its very edge, x = z = 0.5,
        // which still counts as a hit.
        var cover = Shape<BoxCollider>("Cover", new Vector3(0, 3, 0));
        var ray = new Ray(new Vector3(0.5f, 1000, 0.5f), Down);

        Assert.True(area.Raycast(ray, out var hit));
        Assert.Same(area, hit.collider);
        Assert.Equal(0f, hit.point.Y);
        Assert.True(cover.Raycast(ray, out var coverHit));
        Assert.Same(cover, coverHit.collider);
        Assert.False(area.Raycast(new Ray(new Vector3(3f, 1000, 0), Down), out _));
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    public void A_ray_that_starts_inside_a_solid_does_not_hit_it(string shape)
    {
        if (shape == "box") Shape<BoxCollider>("Box", Vector3.Zero).size = new Vector3(4, 4, 4);
        else Shape<SphereCollider>("Sphere", Vector3.Zero).radius = 2f;

        // Both shapes reach 2 from the origin. A ray from the centre crosses the surface on its
        // way out, and that crossing is not reported; from x = -10 it enters at -2.
        Assert.False(PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitX, out _));
        Assert.True(PhysicsQueries.Raycast(new Vector3(-10, 0, 0), Vector3.UnitX, out var hit));
        Assert.Equal(-2f, hit.point.X, 4);
        Assert.False(PhysicsQueries.Raycast(new Vector3(-10, 0, 0), -Vector3.UnitX, out _)); // pointing away
    }

    [Fact]
    public void A_slanted_ray_that_passes_a_box_s_corner_misses_it()
    {
        Shape<BoxCollider>("Box", Vector3.Zero).size = new Vector3(2, 2, 2);
        var slant = Vector3.Normalize(new Vector3(1, 1, 0));

        // From x = 0 the line has left the box's width before it reaches its height.
        Assert.False(PhysicsQueries.Raycast(new Vector3(0, -3, 0), slant, out _));
        // The line climbs as fast as it moves sideways: up 2 from y = -3 brings x from -2.5 to
        // -0.5, within the box, so it enters through the bottom face and the normal points down.
        Assert.True(PhysicsQueries.Raycast(new Vector3(-2.5f, -3, 0), slant, out var hit));
        Assert.True(Vector3.Distance(new Vector3(-0.5f, -1, 0), hit.point) < 1e-4f, $"hit at {hit.point}");
        Assert.Equal(-Vector3.UnitY, hit.normal);
    }

    // Cast against one collider, there is no box around it to cut the ray short: the shape itself stops at the distance.
    [Theory]
    [InlineData("box")]
    [InlineData("mesh")]
    [InlineData("sphere")]
    public void A_collider_cast_alone_is_missed_beyond_the_distance_and_hit_within_it(string shape)
    {
        Collider target = shape switch
        {
            "box" => Shape<BoxCollider>("Box", Vector3.Zero),
            "mesh" => Shape<MeshCollider>("Floor", Vector3.Zero),
            _ => Shape<SphereCollider>("Ball", Vector3.Zero),
        };
        if (target is MeshCollider floor) floor.sharedMesh = Floor();
        var ray = new Ray(new Vector3(0.2f, 10, 0.3f), Down);
        // The sphere has radius 0.5, so above (0.2, 0.3) its surface is at √(0.25 - 0.04 - 0.09) ≈
        // 0.346 and the ray travels about 9.654. The box's top is at 0.5 and the floor at 0.
        var distance = shape switch { "box" => 9.5f, "mesh" => 10f, _ => 10f - MathF.Sqrt(0.5f * 0.5f - 0.2f * 0.2f - 0.3f * 0.3f) };

        Assert.False(target.Raycast(ray, out _, distance - 0.1f));
        Assert.True(target.Raycast(ray, out var hit, distance + 0.1f));
        Assert.Equal(distance, hit.distance, 4);
        // A hit exactly at the distance is within it.
        Assert.True(target.Raycast(ray, out _, hit.distance));
    }

    [Fact]
    public void A_ray_across_the_navigation_plane_finds_a_flat_shape()
    {
        // Obstacle shapes lie flat on the plane z = 0 and are found by a ray along +z from far below.
        var flat = Shape<BoxCollider>("Flat", Vector3.Zero, "OBSTACLE");
        // Half sizes are 0.8, 0.4 and 0.5: (0.6, 0.2) lies inside the outline and y = 0.6 outside
        // it, while the face towards the ray is at z = -0.5.
        flat.size = new Vector3(1.6f, 0.8f, 1f);

        Assert.True(flat.Raycast(new Ray(new Vector3(0.6f, 0.2f, -1000), Vector3.UnitZ), out var hit));
        Assert.Equal(-0.5f, hit.point.Z);
        Assert.False(flat.Raycast(new Ray(new Vector3(0.6f, 0.6f, -1000), Vector3.UnitZ), out _));
    }

    [Fact]
    public void World_bounds_follow_turn_scale_and_radius()
    {
        var box = Shape<BoxCollider>("Box", new Vector3(1, 2, 3));
        box.size = new Vector3(2, 1, 4);
        // A quarter turn about y swaps the x and z sizes, so 2 by 1 by 4 becomes 4 by 1 by 2
        // around (1, 2, 3).
        box.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var sphere = Shape<SphereCollider>("Sphere", new Vector3(0, 0, 0));
        sphere.center = new Vector3(1, 0, 0);
        // The scale doubles the local centre offset to x = 2, and as the largest axis it doubles
        // the radius to 1, so the bounds are 2 wide even along y and z.
        sphere.transform.localScale = new Vector3(2, 1, 1);
        var mesh = Shape<MeshCollider>("Mesh", new Vector3(0, 1, 0));
        mesh.sharedMesh = Floor();

        AssertNear(new Vector3(-1, 1.5f, 2), box.bounds.min);
        AssertNear(new Vector3(3, 2.5f, 4), box.bounds.max);
        AssertNear(new Vector3(2, 0, 0), sphere.bounds.center);
        AssertNear(new Vector3(2, 2, 2), sphere.bounds.size);
        AssertNear(new Vector3(-1, 1, -1), mesh.bounds.min);
        AssertNear(new Vector3(1, 1, 1), mesh.bounds.max);
    }

    /// <summary>
    /// Two battles on one loop, the loop's default world and an entered one, each with a box at the same place: a ray
    /// sees the boxes of the world current where it is cast alone, and the default world's are those made outside every
    /// entered world, or inside it.
    /// </summary>
    [Fact]
    public void A_ray_meets_the_colliders_of_the_world_current_where_it_is_cast_alone()
    {
        // Stands for the same world the loop uses when none is entered, so that world can also be
        // entered by name.
        var home = new WorldContext(defaultOf: loop);
        using var other = new WorldContext();
        var outside = Shape<BoxCollider>("Outside", Vector3.Zero);
        BoxCollider entered, homeEntered;
        using (other.Enter()) entered = Shape<BoxCollider>("Entered", Vector3.Zero);
        // The inner entry wins while both are open, so this box joins the default world although
        // the other one is entered around it.
        using (other.Enter())
        using (home.Enter()) homeEntered = Shape<BoxCollider>("Home entered", Vector3.Zero);
        var ray = new Ray(new Vector3(0, 10, 0), Down);

        Collider? Hit() => PhysicsQueries.Raycast(ray, out var hit) ? hit.collider : null;
        // The two boxes of the default world coincide and the first made is reported; disabling it
        // uncovers the second, which shows that both belong to that world. The box in the other
        // world never appears here.
        Assert.Same(outside, Hit());
        using (other.Enter()) Assert.Same(entered, Hit());
        outside.enabled = false;
        Assert.Same(homeEntered, Hit());
        homeEntered.enabled = false;
        Assert.Null(Hit());
        using (other.Enter()) Assert.Same(entered, Hit());
        entered.enabled = false;
        using (other.Enter()) Assert.Null(Hit());
    }

    /// <summary>Two floors in one mesh, the upper one's triangles listed first.</summary>
    private static Mesh TwoFloors()
    {
        var mesh = new Mesh();
        mesh.vertices = [new(-1, 1, -1), new(-1, 1, 1), new(1, 1, 1), new(1, 1, -1), new(-1, 0, -1), new(-1, 0, 1), new(1, 0, 1), new(1, 0, -1)];
        // Both floors are wound to face up, the upper from vertices 0-3 and the lower from 4-7.
        mesh.triangles = [0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7];
        return mesh;
    }

    [Fact]
    public void Of_a_meshs_triangles_the_nearest_is_hit_and_its_normal_faces_the_ray()
    {
        var floors = Shape<MeshCollider>("Floors", Vector3.Zero);
        floors.sharedMesh = TwoFloors();
        floors.transform.SetParent(new GameObject("Stage").transform, false);

        // From above the nearest triangles are listed first, from below last, so neither taking
        // the first match nor keeping the last one would pass both casts.
        Assert.True(floors.Raycast(new Ray(new Vector3(0.2f, 10, 0.3f), Down), out var fromAbove));
        Assert.Equal(1f, fromAbove.point.Y, 4);
        Assert.Equal(9f, fromAbove.distance, 4);
        // The hit names the collider's own transform, not that of the parent it hangs under.
        Assert.Same(floors.transform, fromAbove.transform);
        AssertNear(Vector3.UnitY, fromAbove.normal);
        Assert.True(floors.Raycast(new Ray(new Vector3(0.2f, -10, 0.3f), Vector3.UnitY), out var fromBelow));
        Assert.Equal(0f, fromBelow.point.Y, 4);
        // The lower floor is met from behind: the back of a triangle counts as well, and the
        // normal is turned to face the ray.
        AssertNear(-Vector3.UnitY, fromBelow.normal);
        Assert.False(floors.Raycast(new Ray(new Vector3(0.2f, -10, 0.3f), Down), out _)); // both floors lie behind
    }

    /// <summary>
    /// The corners lie at (0, 0), (1, 0) and (0, 1) in x and z, so a point is inside when neither
    /// is negative and their sum is at most 1: 0.45 + 0.45 passes, 0.6 + 0.6 does not.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.2f, true)]
    [InlineData(0.45f, 0.45f, true)]
    [InlineData(0.6f, 0.6f, false)] // past the long edge
    [InlineData(0.5f, -0.1f, false)]
    [InlineData(-0.1f, 0.5f, false)]
    public void A_triangle_is_hit_only_within_its_edges(float x, float z, bool expected)
    {
        var mesh = new Mesh { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ] };
        mesh.triangles = [0, 2, 1];
        var triangle = Shape<MeshCollider>("Triangle", Vector3.Zero);
        triangle.sharedMesh = mesh;

        Assert.Equal(expected, triangle.Raycast(new Ray(new Vector3(x, 5, z), Down), out var hit));
        if (expected) AssertNear(new Vector3(x, 0, z), hit.point);
    }

    [Fact]
    public void A_sphere_alone_is_hit_ahead_within_the_distance_with_a_unit_normal()
    {
        // Centre at z = 10 less radius 2 puts the near surface at 8, between the limits 7.9 and
        // 8.1 tried below.
        var ball = Shape<SphereCollider>("Ball", new Vector3(0, 0, 10));
        ball.radius = 2f;
        var toward = new Ray(new Vector3(0, 0, 0), Vector3.UnitZ);

        Assert.True(ball.Raycast(toward, out var hit));
        Assert.Equal(8f, hit.distance, 4);
        AssertNear(-Vector3.UnitZ, hit.normal);
        Assert.False(ball.Raycast(toward, out _, 7.9f));
        Assert.True(ball.Raycast(toward, out _, 8.1f));
        Assert.False(ball.Raycast(new Ray(new Vector3(0, 0, 0), -Vector3.UnitZ), out _)); // pointing away
        Assert.False(ball.Raycast(new Ray(new Vector3(0, 0, 20), Vector3.UnitZ), out _)); // already past it
    }

    [Fact]
    public void A_sphere_grows_with_its_largest_scale_axis_whichever_it_is()
    {
        var ball = Shape<SphereCollider>("Ball", Vector3.Zero);
        // Here z is the largest axis, and the ray comes down along y, whose scale is 1; the top
        // still rises to 0.5 · 3 = 1.5.
        ball.transform.localScale = new Vector3(1, 1, 3);

        Assert.Equal(1.5f, ball.worldRadius);
        Assert.True(PhysicsQueries.Raycast(new Vector3(0, 100, 0), Down, out var top));
        Assert.Equal(1.5f, top.point.Y, 4);
    }

    [Fact]
    public void A_tipped_box_bounds_reach_its_far_corners_and_a_bare_mesh_collider_is_a_point()
    {
        var box = Shape<BoxCollider>("Box", Vector3.Zero);
        box.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4);
        var bare = Shape<MeshCollider>("Bare", new Vector3(4, 5, 6));

        // Half a side is 0.5, and a turn of 45 degrees carries a corner to 0.5 · cos 45° + 0.5 ·
        // sin 45° = √0.5 ≈ 0.707 along y and z. The x extent stays 0.5, as the turn is about x.
        var half = MathF.Sqrt(0.5f);
        AssertNear(new Vector3(-0.5f, -half, -half), box.bounds.min);
        AssertNear(new Vector3(0.5f, half, half), box.bounds.max);
        // With no mesh set, the bounds shrink to the object's position with size zero.
        Assert.Equal(new Bounds(new Vector3(4, 5, 6), Vector3.Zero), bare.bounds);
    }

    [Fact]
    public void A_ray_without_direction_or_with_an_unusable_distance_hits_nothing()
    {
        var box = Shape<BoxCollider>("Box", Vector3.Zero);
        var ray = new Ray(new Vector3(0, 10, 0), Down);

        Assert.False(PhysicsQueries.Raycast(new Vector3(0, 10, 0), Vector3.Zero, out _));
        // Comparisons with NaN are false, so a plain "farther than the limit" test would let a hit
        // through; NaN has to be turned away on its own.
        Assert.False(PhysicsQueries.Raycast(ray, out _, float.NaN));
        Assert.False(PhysicsQueries.Raycast(ray, out _, -1f));
        Assert.False(box.Raycast(ray, out _, float.NaN));
        Assert.False(box.Raycast(new Ray(new Vector3(0, 10, 0), Vector3.Zero), out _));
        // The same ray with no limit does hit, so the misses above come from the bad input and not
        // from the setup.
        Assert.True(PhysicsQueries.Raycast(ray, out _));
    }

    [Fact]
    public void A_box_off_its_objects_centre_is_hit_and_bounded_where_its_centre_puts_it()
    {
        var box = Shape<BoxCollider>("Box", new Vector3(3, 0, 0));
        // The offset lifts the box to between 1.5 and 2.5, which leaves the object's own position
        // outside it.
        box.center = new Vector3(0, 2, 0);

        AssertNear(new Vector3(3, 2, 0), box.bounds.center);
        Assert.True(PhysicsQueries.Raycast(new Vector3(3.2f, 100, 0.3f), Down, out var hit));
        Assert.Equal(2.5f, hit.point.Y, 4);
        Assert.False(box.Raycast(new Ray(new Vector3(2, 0, 0), Vector3.UnitX), out _)); // below it

        // A negative size measures the same box.
        box.size = -Vector3.One;
        Assert.True(PhysicsQueries.Raycast(new Vector3(3.2f, 100, 0.3f), Down, out hit));
        Assert.Equal(2.5f, hit.point.Y, 4);
    }

    // A ramp rising one unit over one, stretched to two by the object's scale: its normal leans back as the steeper
    // slope does, not as the stretched local normal would.
    [Fact]
    public void A_slope_stretched_by_an_uneven_scale_is_hit_with_the_normal_of_the_stretched_slope()
    {
        var ramp = Shape<MeshCollider>("Ramp", Vector3.Zero);
        ramp.sharedMesh = new Mesh { vertices = [Vector3.Zero, new(1, 1, 0), new(1, 1, 1), new(0, 0, 1)], triangles = [0, 1, 2, 0, 2, 3] };
        ramp.transform.localScale = new Vector3(1, 2, 1);

        Assert.True(ramp.Raycast(new Ray(new Vector3(0.5f, 10, 0.5f), Down), out var hit));
        Assert.Equal(1f, hit.point.Y, 4);
        // The stretched slope is y = 2x, at height 1 above x = 0.5. Scaling the local normal (-1,
        // 1, 0) like a point would give (-1, 2, 0); dividing by the scale gives (-1, 0.5, 0), the
        // direction expected here.
        AssertNear(Vector3.Normalize(new Vector3(-2, 1, 0)), hit.normal);
    }

    [Fact]
    public void A_hit_on_a_scaled_shape_is_as_far_as_it_is_in_the_world()
    {
        var parent = new GameObject("Parent");
        parent.transform.localScale = new Vector3(2, 2, 2);
        var box = Shape<BoxCollider>("Box", Vector3.Zero);
        box.transform.SetParent(parent.transform, false);

        Assert.True(PhysicsQueries.Raycast(new Vector3(0.3f, 10, 0.2f), Down, out var hit));
        Assert.Equal(1f, hit.point.Y, 4);
        // Measured in the box's own space, half the size of the world's, the way would be 5 - 0.5
        // = 4.5; the distance must come back in world units.
        Assert.Equal(9f, hit.distance, 4);
    }

    /// <summary>
    /// Compares by the length of the whole difference, so errors on the three axes add up. A NaN on
    /// either side fails, since the comparison is then false.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
