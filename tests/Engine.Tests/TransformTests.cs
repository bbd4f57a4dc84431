using System.Numerics;
using Engine.Loop;

namespace Engine.Tests;

[Collection(EngineWorldCollection.Name)]
public sealed class TransformTests : IDisposable
{
    private readonly GameLoop loop = new(new ManualClock());

    public void Dispose() => loop.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    private static void Near(Quaternion expected, Quaternion actual)
        => Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"expected {expected}, got {actual}");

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

        child.position = new Vector3(10, 4, 5);
        Near(new Vector3(0, 2, 0), child.localPosition);

        var world = Transform.FromEuler(new Vector3(30, 45, 10));
        child.rotation = world;
        Near(world, child.rotation);
        Near(new Vector3(2, 2, 2), child.lossyScale);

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
        Near(Vector3.Normalize(target - t.position), t.forward);
        Assert.True(t.up.Y > 0, "up stays on the upper side");
        Assert.True(MathF.Abs(Vector3.Dot(t.right, Vector3.UnitY)) < 1e-4f, "no roll");

        t.LookAt(new Vector3(1, 10, 1)); // straight up: forward parallel to world up
        Near(Vector3.UnitY, t.forward);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(350, 200, 90)]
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
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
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
        Assert.Equal(["Root", "P"], Scenes.SceneManager.GetActiveScene().GetRootGameObjects().Select(g => g.name));
    }
}
