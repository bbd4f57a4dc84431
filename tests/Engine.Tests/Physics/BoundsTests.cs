/*
 * Checks how axis-aligned boxes turn corners into a centre and a size, when two of them count as
 * meeting, and how far along a ray one lies. Faces belong to the box, so touching counts both as
 * holding a point and as intersecting. The tests share just the fixed cube, which none of them
 * changes.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class BoundsTests
{
    /// <summary>
    /// Reaches from -1 to 1 on each axis, so an equal box touches it when the centres lie 2 apart
    /// along one axis.
    /// </summary>
    private static readonly Bounds Cube = new(Vector3.Zero, new Vector3(2, 2, 2));

    [Fact]
    public void A_box_holds_the_points_on_its_faces_and_grows_to_hold_more()
    {
        var box = Bounds.FromMinMax(new Vector3(1, 2, 3), new Vector3(-1, 0, -3));

        Assert.Equal(new Vector3(0, 1, 0), box.center);
        Assert.Equal(new Vector3(2, 2, 6), box.size);
        Assert.Equal(box, new Bounds(new Vector3(0, 1, 0), new Vector3(-2, 2, -6))); // a negative size counts as its length
        Assert.NotEqual(box, new Bounds(new Vector3(0, 1, 0), new Vector3(2, 2, 5)));
        Assert.True(box.Contains(new Vector3(1, 2, 3)));
        Assert.True(box.Contains(new Vector3(-1, 0, 0)));
        Assert.False(box.Contains(new Vector3(0, 2.01f, 0)));

        Assert.Equal(default, Bounds.Enclosing([]));

        // The box runs from (-1, 0, -3) to (1, 2, 3), so the point moves just the low y to -1 and
        // the high x to 4.
        var grown = box.Encapsulate(new Vector3(4, -1, 0));
        Assert.Equal(new Vector3(-1, -1, -3), grown.min);
        Assert.Equal(new Vector3(4, 2, 3), grown.max);
    }

    [Theory]
    [InlineData(0.5f, 0f, 0f, true)]
    [InlineData(2f, 0f, 0f, true)] // faces touching
    [InlineData(0f, -2f, 0f, true)]
    [InlineData(0f, 0f, 2f, true)]
    [InlineData(2.01f, 0f, 0f, false)]
    [InlineData(0f, -2.5f, 0f, false)]
    [InlineData(0f, 0f, 2.5f, false)] // apart along z alone
    public void Two_boxes_intersect_when_they_overlap_or_touch(float x, float y, float z, bool expected)
    {
        var other = new Bounds(new Vector3(x, y, z), new Vector3(2, 2, 2));

        Assert.Equal(expected, Cube.Intersects(other));
        Assert.Equal(expected, other.Intersects(Cube));
    }

    [Theory]
    [InlineData(-5f, 1f, true, 4f)]
    [InlineData(0f, 1f, true, 0f)] // from inside: at once
    [InlineData(5f, 1f, false, 0f)] // the box lies behind
    [InlineData(-5f, -1f, false, 0f)]
    public void A_ray_meets_a_box_ahead_of_it_and_one_it_starts_in_at_once(float startX, float directionX, bool expected, float distance)
    {
        // At y = 0.5 the ray runs within the cube's height; from x = -5 it meets the face at -1
        // after 4. A miss leaves the distance at 0.
        var met = Cube.IntersectRay(new Ray(new Vector3(startX, 0.5f, 0f), new Vector3(directionX, 0f, 0f)), out var at);

        Assert.Equal(expected, met);
        Assert.Equal(distance, at);
    }
}
