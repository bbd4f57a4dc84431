/*
 * Checks the extension methods that change arrays, reset or copy transforms, and read vectors on
 * the ground plane. Each test calls them directly and compares results, without stepping frames.
 * The transform test uses a moved, turned and scaled parent, so that local and world results
 * differ and a mix-up of the two shows.
 */
using System.Numerics;
using Engine;
using Support;

namespace Client.Tests.Frame;

[Collection(ClientFrameCollection.Name)]
public sealed class SupportHelperTests : ClientFrame
{
    [Fact]
    public void Array_changes_give_new_arrays_with_the_elements_in_their_places()
    {
        int[] array = [1, 2, 3];

        Assert.Equal([1, 2, 3, 4], array.Add(4)!);
        // Remove takes a value and RemoveAt an index, so the same argument 1 drops the first
        // element here and the second one below.
        Assert.Equal([2, 3], array.Remove(1)!);
        Assert.Equal([1, 3], array.RemoveAt(1)!);
        Assert.Equal([2, 3], array.RemoveAt(0)!);
        // Growing fills the new places with the default value, 0 for int; shrinking cuts from the
        // end.
        Assert.Equal([1, 2, 3, 0, 0], array.Resize(5)!);
        Assert.Equal([1, 2], array.Resize(2)!);
        Assert.Equal([1, 2, 3], array);
        // Only the first match goes: the second 1 stays in its place.
        Assert.Equal([2, 1, 3], new[] { 1, 2, 1, 3 }.Remove(1)!);
        Assert.True(new[] { 7 }.Contains(7));
        Assert.False(new[] { 7 }.Contains(8));
    }

    [Fact]
    public void Zeroing_resets_a_child_locally_or_in_the_world_and_a_copy_takes_the_world_placement_and_local_scale()
    {
        var parent = new GameObject("Parent").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        parent.localScale = new Vector3(2, 2, 2);
        var child = Placed("Child", parent);

        child.LocalZero();
        Assert.Equal((Vector3.Zero, Quaternion.Identity, Vector3.One), (child.localPosition, child.localRotation, child.localScale));

        // A fresh child, since the first one is already zeroed locally.
        child = Placed("World", parent);
        child.WorldZero();
        AssertNear(Vector3.Zero, child.position);
        // The dot product of two unit quaternions nears 1 as their rotations meet. A tolerance is
        // needed because the world rotation is worked out through the turned parent.
        Assert.True(Quaternion.Dot(Quaternion.Identity, child.rotation) > 0.9999f, $"Rotation {child.rotation} is not the identity.");
        Assert.Equal(Vector3.One, child.localScale);

        var target = Placed("Target", parent);
        var copy = new GameObject("Copy").transform;
        copy.Copy(target);
        AssertNear(target.position, copy.position);
        // A quaternion and its negative describe the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(target.rotation, copy.rotation)) > 0.9999f, $"Rotation {copy.rotation} is not {target.rotation}.");
        // The copy has no parent and takes the target's local scale of 3, not the 6 it has in the
        // world under a parent scaled by 2.
        Assert.Equal(target.localScale, copy.localScale);
    }

    [Fact]
    public void Ground_plane_helpers_read_x_and_z_and_point_from_the_first_point_to_the_second()
    {
        var v = new Vector3(1, 2, 3);
        Assert.Equal((new Vector2(1, 3), new Vector2(1, 2), new Vector2(2, 3)), (v.xz(), v.xy(), v.yz()));
        // The heights 9 and -9 are ignored: what remains is 3 along x and 4 along z, so the
        // distance is 5.
        Assert.Equal(5f, new Vector3(0, 9, 0).DistanceXZ(new Vector3(3, -9, 4)), 5);
        // From (1, 1) to (1, 9) on the ground is (0, 8), scaled to length one: (0, 1).
        Assert.Equal(new Vector2(0, 1), new Vector3(1, 0, 1).DirectionXZ(new Vector3(1, 5, 9)));
        // Both points share x and z and differ only in height. There is no direction to normalise,
        // and the result is zero instead of NaN.
        Assert.Equal(Vector2.Zero, v.DirectionXZ(new Vector3(1, 7, 3)));
    }

    // A child off its parent's origin, turned about the vertical and scaled.
    private static Transform Placed(string name, Transform parent)
    {
        var child = new GameObject(name).transform;
        child.SetParent(parent, false);
        child.localPosition = new Vector3(1, 2, 3);
        child.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);
        child.localScale = new Vector3(3, 3, 3);
        return child;
    }

    /// <summary>
    /// Compares by distance, so the small float errors of going through the parent's rotation and
    /// scale do not fail a test.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"Expected {expected}, got {actual}.");
}
