/*
 * Pins down the behaviour of Transform: its axis and angle conventions, the conversion between
 * local and world values, and the upkeep of parent, sibling and scene root order. Tests build
 * small hierarchies from new GameObjects, change one thing and compare the result, mostly through
 * the Near helpers because rotations bring rounding errors. New objects become roots of the active
 * scene, so tests that compare whole root lists depend on starting with an empty scene. The loop
 * is never stepped here; it is only created before each test and disposed after it.
 */
using System.Numerics;
using Engine.Loop;

namespace Engine.Tests;

[Collection(EngineWorldCollection.Name)]
public sealed class TransformTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test gets its own loop
    /// before its body runs.
    /// </summary>
    private readonly GameLoop loop = new(new ManualClock());

    public void Dispose() => loop.Dispose();

    /// <summary>
    /// The distance must be strictly below the tolerance, which is in the unit of the compared
    /// values. Angles in degrees need a wider one than the default.
    /// </summary>
    internal static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negation describe the same turn, hence the absolute value. For unit
    /// quaternions a dot product of 0.9999 allows about 1.6 degrees of difference. Length is not
    /// checked here, so tests that care about it assert it separately.
    /// </summary>
    private static void Near(Quaternion expected, Quaternion actual)
        => Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"expected {expected}, got {actual}");

    private static Transform Scaled(string name, Vector3 scale)
    {
        var t = new GameObject(name).transform;
        t.localScale = scale;
        return t;
    }

    /// <summary>
    /// Position, turn and scale all differ from their defaults, so a conversion that skips one of
    /// them or applies them in the wrong order gives a visibly different result. The scale is
    /// uniform, which lets a child's world scale be stated exactly under any turn.
    /// </summary>
    private static Transform RotatedScaledParent()
    {
        var parent = new GameObject("P").transform;
        parent.position = new Vector3(10, 0, 5);
        parent.rotation = Transform.FromEuler(new Vector3(0, 90, 0));
        parent.localScale = new Vector3(2, 2, 2);
        return parent;
    }

    [Fact]
    public void Yaw_of_90_degrees_turns_forward_to_right()
    {
        var t = new GameObject("T").transform;
        t.rotation = Transform.FromEuler(new Vector3(0, 90, 0));
        // These three lines fix the sign of a yaw that the expected values of later tests build
        // on: +z turns to +x, and +x turns to -z.
        Near(Vector3.UnitX, t.forward);
        Near(-Vector3.UnitZ, t.right);
        Near(Vector3.UnitY, t.up);
    }

    [Fact]
    public void Local_and_world_values_round_trip_under_a_rotated_scaled_parent()
    {
        var parent = RotatedScaledParent();
        var child = new GameObject("C").transform;
        child.SetParent(parent, worldPositionStays: false);
        child.localPosition = new Vector3(0, 0, 1);
        Near(new Vector3(12, 0, 5), child.position); // forward of the parent is +x, scaled by 2

        // The way back undoes the parent in reverse: (10, 4, 5) minus (10, 0, 5) is (0, 4, 0), the
        // yaw leaves the y axis alone, and dividing by 2 gives (0, 2, 0).
        child.position = new Vector3(10, 4, 5);
        Near(new Vector3(0, 2, 0), child.localPosition);

        var world = Transform.FromEuler(new Vector3(30, 45, 10));
        child.rotation = world;
        Near(world, child.rotation);
        Near(new Vector3(2, 2, 2), child.lossyScale);

        // Points take the position and scale of the parent, directions only its turn. That is why
        // the same local +z becomes (12, 0, 5) as a point but stays of length 1 as a direction.
        Near(new Vector3(12, 0, 5), parent.TransformPoint(new Vector3(0, 0, 1)));
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(new Vector3(12, 0, 5)));
        Near(Vector3.UnitX, parent.TransformDirection(Vector3.UnitZ));
        Near(Vector3.UnitZ, parent.InverseTransformDirection(Vector3.UnitX));
    }

    [Fact]
    public void SetParent_keeps_world_values_when_asked()
    {
        var parent = RotatedScaledParent();
        var child = new GameObject("C").transform;
        child.position = new Vector3(1, 2, 3);
        child.rotation = Transform.FromEuler(new Vector3(0, 30, 0));
        child.SetParent(parent, worldPositionStays: true);
        Near(new Vector3(1, 2, 3), child.position);
        Near(Transform.FromEuler(new Vector3(0, 30, 0)), child.rotation);
        Near(Vector3.One, child.lossyScale);

        // Without keeping world values the local ones stay and become the world ones. The child
        // had local position (1, 1, -4.5) under the parent, so it now jumps there from (1, 2, 3).
        child.SetParent(null, worldPositionStays: false);
        Near(child.localPosition, child.position);
        Assert.Contains(child.gameObject, child.gameObject.scene!.GetRootGameObjects());
    }

    [Fact]
    public void LookAt_points_forward_at_the_target()
    {
        var t = new GameObject("T").transform;
        t.position = new Vector3(1, 1, 1);
        var target = new Vector3(4, 5, 1);
        t.LookAt(target);
        // The offset is (3, 4, 0) with length 5, so forward is (0.6, 0.8, 0). Forward alone leaves
        // the roll open, which the two checks after it settle.
        Near(Vector3.Normalize(target - t.position), t.forward);
        Assert.True(t.up.Y > 0, "up stays on the upper side");
        Assert.True(MathF.Abs(Vector3.Dot(t.right, Vector3.UnitY)) < 1e-4f, "no roll");

        t.LookAt(new Vector3(1, 10, 1)); // straight up: forward parallel to world up
        Near(Vector3.UnitY, t.forward);
    }

    /// <summary>
    /// Turns are compared, not angles. At a pitch of 90 or 270 yaw and roll act about the same
    /// axis, so many angle triples give one turn and the ones read back may differ from those put
    /// in.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(350, 200, 90)]
    [InlineData(90, 30, 0)]
    [InlineData(270, 60, 0)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Transform.FromEuler(new Vector3(x, y, z));
        Near(q, Transform.FromEuler(Transform.ToEuler(q)));
    }

    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        var a = new GameObject("A").transform;
        var b = new GameObject("B").transform;
        b.SetParent(a);
        // Accepting this would close a cycle, and walking up the parents would then never reach a
        // root.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void Parenting_under_itself_is_refused()
    {
        var a = new GameObject("A").transform;

        Assert.Throws<InvalidOperationException>(() => a.SetParent(a));
        // The refused call must leave the hierarchy as it was.
        Assert.Null(a.parent);
    }

    [Fact]
    public void Sibling_order_moves_children_and_scene_roots()
    {
        var parent = new GameObject("P").transform;
        var a = new GameObject("A").transform;
        var b = new GameObject("B").transform;
        a.SetParent(parent);
        b.SetParent(parent);
        b.SetSiblingIndex(0);
        Assert.Same(b, parent.GetChild(0));
        Assert.Equal(1, a.GetSiblingIndex());

        var root = new GameObject("Root").transform;
        root.SetSiblingIndex(0);
        Assert.Equal(0, root.GetSiblingIndex());
        // A and B left the scene roots when they were parented, so only P and Root remain, with
        // Root moved in front.
        Assert.Equal(["Root", "P"], Scenes.SceneManager.GetActiveScene().GetRootGameObjects().Select(g => g.name));
    }

    [Fact]
    public void The_root_is_the_topmost_ancestor_and_a_root_is_its_own()
    {
        var top = new GameObject("Top").transform;
        var middle = new GameObject("Middle").transform;
        var leaf = new GameObject("Leaf").transform;
        middle.SetParent(top);
        leaf.SetParent(middle);

        Assert.Same(top, leaf.root);
        Assert.Same(top, middle.root);
        Assert.Same(top, top.root);
    }

    [Fact]
    public void Sibling_indexes_past_either_end_are_clamped_to_the_last_and_first_place()
    {
        var parent = new GameObject("P").transform;
        var a = new GameObject("A").transform;
        var b = new GameObject("B").transform;
        var c = new GameObject("C").transform;
        a.SetParent(parent);
        b.SetParent(parent);
        c.SetParent(parent);

        // With three children the last place is 2, so 99 lands there and gives B, C, A. An index
        // of -3 then counts as 0 and moves C from the middle to the front.
        a.SetSiblingIndex(99);
        Assert.Equal(["B", "C", "A"], parent.Select(t => t.name));
        c.SetSiblingIndex(-3);
        Assert.Equal(["C", "B", "A"], parent.Select(t => t.name));
        Assert.Equal(2, a.GetSiblingIndex());

        var first = new GameObject("First").transform;
        var second = new GameObject("Second").transform;
        Assert.Equal([1, 2], new[] { first.GetSiblingIndex(), second.GetSiblingIndex() }); // after "P"
        parent.SetSiblingIndex(99);
        Assert.Equal(2, parent.GetSiblingIndex());
        Assert.Equal(["First", "Second", "P"], Scenes.SceneManager.GetActiveScene().GetRootGameObjects().Select(g => g.name));
    }

    [Fact]
    public void Reparenting_takes_the_child_out_of_its_old_parent_or_the_scene_roots()
    {
        var oldParent = new GameObject("Old").transform;
        var newParent = new GameObject("New").transform;
        var child = new GameObject("C").transform;
        child.parent = oldParent;

        child.SetParent(newParent);
        Assert.Equal(0, oldParent.childCount);
        // Enumerating a transform yields its direct children, so this checks both that there is
        // just one and which it is.
        Assert.Same(child, Assert.Single(newParent));

        child.parent = null;
        Assert.Equal(0, newParent.childCount);
        // Losing its parent puts the child at the end of the scene roots, behind those already
        // there.
        Assert.Equal(["Old", "New", "C"], child.gameObject.scene!.GetRootGameObjects().Select(g => g.name));
    }

    [Fact]
    public void A_destroyed_transform_takes_no_parent_and_a_destroyed_parent_takes_no_child()
    {
        var parent = new GameObject("P").transform;
        var gone = new GameObject("Gone");
        EngineObject.DestroyImmediate(gone);
        // Both calls with a destroyed transform are ignored without an exception, and a live child
        // keeps its place among the scene roots.
        gone.transform.SetParent(parent);
        Assert.Equal(0, parent.childCount);

        var child = new GameObject("C").transform;
        EngineObject.DestroyImmediate(parent.gameObject);
        child.SetParent(parent);
        Assert.Null(child.parent);
        Assert.Equal(["C"], child.gameObject.scene!.GetRootGameObjects().Select(g => g.name));
    }

    [Fact]
    public void A_destroyed_hierarchy_finds_nothing_by_path()
    {
        var root = new GameObject("Root");
        new GameObject("C").transform.SetParent(root.transform);

        EngineObject.DestroyImmediate(root);

        Assert.Null(root.transform.Find("C"));
    }

    /// <summary>
    /// The local scale is the world scale divided by the parent's. For y that is 1 / 2 = 0.5, but
    /// for x it would be 1 / 0, so the child's own 1 is kept there instead of an infinite value.
    /// </summary>
    [Fact]
    public void A_parent_flattened_to_zero_on_an_axis_leaves_the_child_its_world_scale_there()
    {
        var parent = Scaled("P", new Vector3(0, 2, 1));
        var child = new GameObject("C").transform;

        child.SetParent(parent, worldPositionStays: true);

        Assert.Equal(new Vector3(1, 0.5f, 1), child.localScale);
    }

    [Fact]
    public void A_rotation_given_as_a_quaternion_of_any_length_is_kept_as_a_unit_turn()
    {
        var t = new GameObject("T").transform;
        var yaw90 = Transform.FromEuler(new Vector3(0, 90, 0));

        // Multiplying by 3 scales all four components and leaves the turn the same. The setter has
        // to normalize it, or the factor would distort every vector turned by it.
        t.localRotation = Quaternion.Multiply(yaw90, 3f);

        Assert.Equal(1f, t.localRotation.Length(), 4);
        Near(Vector3.UnitX, t.forward);
    }

    [Fact]
    public void A_child_turned_with_its_parent_reads_and_turns_directions_in_world_space()
    {
        var parent = new GameObject("P").transform;
        parent.rotation = Transform.FromEuler(new Vector3(90, 90, 0)); // yawed, then pitched: forward points down
        var child = new GameObject("C").transform;
        // The child's local turn is still none, and not keeping world values leaves it so. The
        // child therefore takes over the parent's turn whole, and its axes match the parent's.
        child.SetParent(parent, worldPositionStays: false);

        Near(parent.forward, child.forward);
        Near(parent.right, child.right);
        Near(parent.up, child.up);
        Near(-Vector3.UnitY, child.TransformDirection(Vector3.UnitZ));
        Near(Vector3.UnitZ, child.InverseTransformDirection(-Vector3.UnitY));
    }

    [Fact]
    public void Setting_forward_turns_the_transform_without_roll()
    {
        var t = new GameObject("T").transform;

        // The given direction is not of unit length, so forward reads back normalized, as a yaw of
        // 45 degrees.
        t.forward = new Vector3(3, 0, 3);

        Near(Vector3.Normalize(new Vector3(1, 0, 1)), t.forward);
        Near(Vector3.UnitY, t.up);
        Assert.True(MathF.Abs(t.right.Y) < 1e-4f, $"no roll, right is {t.right}");
    }

    /// <summary>
    /// The scale differs per axis to expose the order. Turning first and scaling afterwards would
    /// give (1, 0, -1) for the first point and (3, 0, 0) for the second.
    /// </summary>
    [Fact]
    public void A_turned_transform_scales_along_its_own_axes_before_it_turns()
    {
        var t = new GameObject("T").transform;
        t.position = new Vector3(1, 0, 0);
        t.rotation = Transform.FromEuler(new Vector3(0, 90, 0));
        t.localScale = new Vector3(2, 1, 1);

        Near(new Vector3(1, 0, -2), t.TransformPoint(Vector3.UnitX)); // its right, doubled, turned to -z
        Near(new Vector3(2, 0, 0), t.TransformPoint(Vector3.UnitZ)); // its forward, not scaled, turned to +x
        Near(Vector3.UnitX, t.InverseTransformPoint(new Vector3(1, 0, -2)));
    }

    [Fact]
    public void Looking_at_its_own_position_keeps_the_rotation()
    {
        var t = new GameObject("T").transform;
        t.position = new Vector3(1, 2, 3);
        var turn = Transform.FromEuler(new Vector3(10, 45, 0));
        t.rotation = turn;

        // The offset to the target is zero and names no direction, so the turn that the transform
        // already has must survive.
        t.LookAt(new Vector3(1, 2, 3));

        Near(turn, t.rotation);
    }

    [Fact]
    public void Looking_at_a_rolled_target_keeps_the_world_up()
    {
        var t = new GameObject("T").transform;
        var target = new GameObject("Target").transform;
        target.position = new Vector3(0, 0, 5);
        target.rotation = Transform.FromEuler(new Vector3(0, 0, 90));

        // Only the target's position counts. Taking over its roll of 90 degrees would tip the up
        // axis onto the x axis.
        t.LookAt(target);

        Near(Vector3.UnitZ, t.forward);
        Near(Vector3.UnitY, t.up);
    }

    /// <summary>
    /// Each pair has forward parallel or opposite to up, so their cross product is zero and cannot
    /// supply a right axis. The last pair also has a forward of length 2, which must not end up in
    /// the length of the turn.
    /// </summary>
    public static TheoryData<Vector3, Vector3> ForwardAlongUp => new()
    {
        { Vector3.UnitY, Vector3.UnitY },
        { -Vector3.UnitY, Vector3.UnitY },
        { Vector3.UnitX, Vector3.UnitX },
        { new Vector3(0, 0, -2), Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(ForwardAlongUp))]
    public void A_forward_along_the_up_direction_still_gives_a_turn_facing_forward(Vector3 forward, Vector3 up)
    {
        var turn = Transform.LookRotation(forward, up);

        Near(Vector3.Normalize(forward), Vector3.Transform(Vector3.UnitZ, turn));
        Assert.Equal(1f, turn.Length(), 4);
    }

    /// <summary>
    /// Angles wrap by whole turns: -30 reads as 330 and 400 as 40. Each row turns about a single
    /// axis, which keeps the reading unambiguous.
    /// </summary>
    [Theory]
    [InlineData(0, -30, 0, 0, 330, 0)]
    [InlineData(0, 0, -90, 0, 0, 270)]
    [InlineData(-45, 0, 0, 315, 0, 0)]
    [InlineData(0, 400, 0, 0, 40, 0)]
    public void Euler_angles_are_read_within_0_to_360_degrees(float x, float y, float z, float readX, float readY, float readZ)
    {
        var t = new GameObject("T").transform;

        t.eulerAngles = new Vector3(x, y, z);

        Near(new Vector3(readX, readY, readZ), t.eulerAngles, 1e-2f);
        // Without a parent, local and world angles are the same.
        Near(new Vector3(readX, readY, readZ), t.localEulerAngles, 1e-2f);
    }

    [Fact]
    public void Children_can_be_moved_away_while_they_are_walked()
    {
        var from = new GameObject("From").transform;
        var to = new GameObject("To").transform;
        foreach (var name in new[] { "A", "B", "C" }) new GameObject(name).transform.SetParent(from);

        // SetParent removes the child from the collection being walked. The walk must neither
        // throw nor skip a child, and the children must arrive in their old order.
        foreach (var child in from) child.SetParent(to);

        Assert.Equal(0, from.childCount);
        Assert.Equal(["A", "B", "C"], to.Select(t => t.name));
    }

    [Fact]
    public void A_path_through_children_of_the_same_name_takes_the_first_of_them()
    {
        var root = new GameObject("Root").transform;
        var first = new GameObject("Slot").transform;
        var second = new GameObject("Slot").transform;
        first.SetParent(root);
        second.SetParent(root);
        new GameObject("Icon").transform.SetParent(second);

        Assert.Same(first, root.Find("Slot"));
        // Each step of the path settles on the first child of that name. The search does not go
        // back to try the second Slot, although that one holds an Icon.
        Assert.Null(root.Find("Slot/Icon"));
    }

    [Fact]
    public void Looking_at_a_point_with_an_up_direction_given_rolls_towards_it()
    {
        var t = new GameObject("T").transform;

        // The up direction is at a right angle to forward, so it can be met exactly, which rolls
        // the transform by 90 degrees.
        t.LookAt(new Vector3(0, 0, 5), Vector3.UnitX);

        Near(Vector3.UnitZ, t.forward);
        Near(Vector3.UnitX, t.up);
    }

    /// <summary>
    /// Normalizing a zero vector would give NaN components, so a zero direction has to be caught
    /// and answered with the identity.
    /// </summary>
    [Fact]
    public void A_turn_towards_no_direction_is_no_turn()
    {
        Assert.Equal(Quaternion.Identity, Transform.LookRotation(Vector3.Zero, Vector3.UnitY));
        var t = new GameObject("T").transform;

        t.forward = Vector3.Zero;

        Assert.Equal(Quaternion.Identity, t.rotation);
    }

    [Fact]
    public void A_child_taken_out_of_a_scaled_parent_keeps_its_world_scale()
    {
        var child = new GameObject("C").transform;
        // Local scale 1 is kept, so the child's world scale becomes 2 on each axis. Under the next
        // parent that takes 2 / 4 = 0.5, 2 / 1 = 2 and 2 / 4 = 0.5.
        child.SetParent(Scaled("P", new Vector3(2, 2, 2)), worldPositionStays: false);
        var other = Scaled("O", new Vector3(4, 1, 4));

        child.SetParent(other, worldPositionStays: true);
        Near(new Vector3(0.5f, 2, 0.5f), child.localScale);

        child.SetParent(null, worldPositionStays: true);
        // With no parent left to divide by, the local scale equals the world scale of 2.
        Near(new Vector3(2, 2, 2), child.localScale);
    }

    /// <summary>
    /// With forward along the y axis, up cannot be world up and falls on the z axis. Keeping right
    /// on +x decides its sign: looking down puts up at +z, looking up puts it at -z.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(1f, -1f)]
    public void A_turn_looking_straight_down_or_up_keeps_its_right_along_the_world_x(float forwardY, float upZ)
    {
        var turn = Transform.LookRotation(new Vector3(0, forwardY, 0), Vector3.UnitY);

        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitX, turn));
        Near(new Vector3(0, 0, upZ), Vector3.Transform(Vector3.UnitY, turn));
    }

    [Fact]
    public void Setting_the_parent_a_transform_already_has_keeps_its_place_among_its_siblings()
    {
        var parent = new GameObject("P").transform;
        foreach (var name in new[] { "A", "B" }) new GameObject(name).transform.SetParent(parent);
        var a = parent.GetChild(0);
        var root = new GameObject("Root").transform;
        root.SetSiblingIndex(0);

        // Setting the current parent again must not remove and append the transform. A would then
        // land behind B, and Root behind P. Both SetParent and the property are tried, and null
        // for a transform that is already a root.
        a.SetParent(parent);
        a.parent = parent;
        root.SetParent(null);

        Assert.Equal(["A", "B"], parent.Select(t => t.name));
        Assert.Equal(["Root", "P"], root.gameObject.scene!.GetRootGameObjects().Select(g => g.name));
    }

    [Fact]
    public void A_parent_given_through_the_property_keeps_the_world_position_rotation_and_scale()
    {
        var parent = RotatedScaledParent();
        var child = new GameObject("C").transform;
        child.position = new Vector3(1, 2, 3);

        // The property acts like SetParent with world values kept. The parent is yawed, moved and
        // doubled in scale, yet the child still faces +z at (1, 2, 3) with world scale 1.
        child.parent = parent;

        Near(new Vector3(1, 2, 3), child.position);
        Near(Vector3.One, child.lossyScale);
        Near(Vector3.UnitZ, child.forward);
    }

    [Fact]
    public void Looking_at_a_target_under_a_moved_parent_points_at_where_the_target_stands_in_the_world()
    {
        var t = new GameObject("T").transform;
        var parent = new GameObject("P").transform;
        parent.position = new Vector3(5, 0, 0);
        var target = new GameObject("Target").transform;
        target.SetParent(parent, worldPositionStays: false);
        target.localPosition = new Vector3(0, 0, 5);

        // The target stands at (5, 0, 5) in the world, which lies halfway between +x and +z. Using
        // its local position (0, 0, 5) would leave the transform facing +z.
        t.LookAt(target);

        Near(Vector3.Normalize(new Vector3(1, 0, 1)), t.forward);
    }
}
