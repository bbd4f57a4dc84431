using System.Numerics;
using Core.Navigation;

namespace Common.Tests.Navigation;

public sealed class PathInterpolator2DTests
{
    // (0, 0) → (3, 0) → (3, 4): two segments, 7 long.
    private static PathInterpolator2D Corner()
    {
        var interpolator = new PathInterpolator2D();
        interpolator.SetPath([new(0f, 0f, 0f), new(3f, 0f, 0f), new(3f, 4f, 0f)]);
        return interpolator;
    }

    [Theory]
    [InlineData(0f, 0, 0f, 0f, 7f)]
    [InlineData(1.5f, 0, 1.5f, 0f, 5.5f)]
    [InlineData(3f, 0, 3f, 0f, 4f)]
    [InlineData(5f, 1, 3f, 2f, 2f)]
    [InlineData(7f, 1, 3f, 4f, 0f)]
    [InlineData(9f, 1, 3f, 4f, -2f)] // beyond the end: clamped to the last point, the remainder goes negative
    [InlineData(-1f, 0, 0f, 0f, 8f)]
    public void A_distance_gives_the_segment_the_position_and_the_remainder(float distance, int segment, float x, float y, float remaining)
    {
        var interpolator = Corner();
        interpolator.distance = distance;
        Assert.Equal(segment, interpolator.segmentIndex);
        Assert.Equal(new Vector2(x, y), interpolator.position);
        Assert.Equal(remaining, interpolator.remainingDistance);
    }

    [Fact]
    public void Setting_the_remainder_moves_back_from_the_end()
    {
        var interpolator = Corner();
        interpolator.remainingDistance = 2f;
        Assert.Equal(new Vector2(3f, 2f), interpolator.position);
        interpolator.remainingDistance = 6f;
        Assert.Equal(0, interpolator.segmentIndex);
        Assert.Equal(new Vector2(1f, 0f), interpolator.position);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f)]
    [InlineData(3f, 0f, 1f, 3f, 1f)]   // the whole first segment lies inside: the exit is on the second
    [InlineData(1f, 0f, 0.5f, 1.5f, 0f)]
    [InlineData(2.5f, 5f, 1f, 2.5f, 0f)] // a circle that misses the path: the line's nearest point
    [InlineData(4f, 3.5f, 1f, 3f, 3.5f)]
    [InlineData(4f, 3.5f, 2f, 3f, 4f)]   // the exit lies past the end: the last point
    public void The_circle_intersection_is_the_point_its_radius_ahead(float cx, float cy, float r, float x, float y)
    {
        var interpolator = Corner();
        interpolator.MoveToCircleIntersection(new Vector2(cx, cy), r);
        var position = interpolator.position;
        Assert.Equal(x, position.X, 5);
        Assert.Equal(y, position.Y, 5);
    }

    [Theory]
    [InlineData(4f, 1f, 1, 3f, 1f)]
    [InlineData(1f, -2f, 0, 1f, 0f)]
    [InlineData(5f, -1f, 0, 3f, 0f)] // nearest to the corner: the first segment wins the tie
    public void The_closest_point_is_found_on_the_whole_path(float px, float py, int segment, float x, float y)
    {
        var interpolator = Corner();
        interpolator.MoveToClosestPoint(new Vector2(px, py));
        Assert.Equal(segment, interpolator.segmentIndex);
        Assert.Equal(new Vector2(x, y), interpolator.position);
    }

    [Fact]
    public void The_locally_closest_point_walks_back_only_when_allowed()
    {
        var interpolator = new PathInterpolator2D();
        interpolator.SetPath([new(0f, 0f, 0f), new(3f, 0f, 0f), new(3f, 4f, 0f), new(6f, 4f, 0f)]);
        interpolator.MoveToLocallyClosestPoint(new Vector2(5f, 4.5f));
        Assert.Equal(2, interpolator.segmentIndex);
        Assert.Equal(new Vector2(5f, 4f), interpolator.position);

        // Without walking back, only the segment just before the current point is in reach.
        interpolator.MoveToLocallyClosestPoint(new Vector2(1f, 0.5f), allowForwards: true, allowBackwards: false);
        Assert.Equal(1, interpolator.segmentIndex);
        Assert.Equal(new Vector2(3f, 0.5f), interpolator.position);

        interpolator.MoveToLocallyClosestPoint(new Vector2(1f, 0.5f));
        Assert.Equal(0, interpolator.segmentIndex);
        Assert.Equal(new Vector2(1f, 0f), interpolator.position);
    }

    /// <summary>
    /// Walking toward nearer points, the locally closest point goes on past a point as near as the one it stands at, to
    /// the nearer one beyond: forwards from (0, 0) past (2, 0), backwards from (0, 0) past (2, 0), to (1, 0.5).
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_locally_closest_point_walks_on_past_a_point_as_near_as_the_last(bool forwards)
    {
        var interpolator = new PathInterpolator2D();
        if (forwards)
        {
            interpolator.SetPath([new(0f, 0f, 0f), new(2f, 0f, 0f), new(1f, 0.5f, 0f)]);
        }
        else
        {
            interpolator.SetPath([new(1f, 0.5f, 0f), new(2f, 0f, 0f), new(0f, 0f, 0f), new(0f, -5f, 0f)]);
            interpolator.MoveToSegment(2, 0f);
        }

        interpolator.MoveToLocallyClosestPoint(new Vector2(1f, 1f), allowForwards: forwards, allowBackwards: !forwards);

        Assert.Equal(forwards ? 1 : 0, interpolator.segmentIndex);
        Assert.True(Vector2.Distance(new Vector2(1f, 0.5f), interpolator.position) < 1e-5f, $"at {interpolator.position}");
    }

    /// <summary>A point as near to the segment ahead of the corner as to the one behind it is placed on the one ahead.</summary>
    [Fact]
    public void Of_two_segments_equally_near_the_locally_closest_point_is_on_the_one_ahead()
    {
        var interpolator = new PathInterpolator2D();
        interpolator.SetPath([new(0f, 0f, 0f), new(4f, 0f, 0f), new(4f, 4f, 0f)]);
        interpolator.MoveToLocallyClosestPoint(new Vector2(3f, 1f));
        Assert.Equal(1, interpolator.segmentIndex);
        Assert.Equal(new Vector2(4f, 1f), interpolator.position);
    }

    [Fact]
    public void The_direction_ahead_is_that_of_the_next_segment()
    {
        var interpolator = Corner();
        Assert.Equal(new Vector2(0f, 4f), interpolator.directional2D);
        interpolator.distance = 5f;
        Assert.Equal(Vector2.Zero, interpolator.directional2D); // both points clamp to the last one
        Assert.Equal(new Vector2(3f, 4f), interpolator.GetNextSegmentPath(1));
    }

    [Fact]
    public void Clearing_the_path_leaves_infinite_distances()
    {
        var interpolator = Corner();
        interpolator.distance = 4f;
        interpolator.path = null;
        Assert.False(interpolator.valid);
        Assert.Equal(0f, interpolator.distance);
        Assert.Equal(float.PositiveInfinity, interpolator.remainingDistance);
        interpolator.MoveToCircleIntersection(Vector2.Zero, 1f); // nothing to move along
        interpolator.MoveToSegment(5, 0f);
    }

    [Fact]
    public void A_path_needs_two_points_and_segments_must_exist()
    {
        var interpolator = new PathInterpolator2D();
        var error = Assert.Throws<ArgumentException>(() => interpolator.SetPath([Vector3.Zero]));
        Assert.StartsWith("Path must have a length of at least 2", error.Message);
        Assert.False(interpolator.valid);

        interpolator = Corner();
        Assert.Throws<ArgumentOutOfRangeException>("index", () => interpolator.MoveToSegment(2, 0f));
        Assert.Throws<ArgumentOutOfRangeException>("index", () => interpolator.MoveToSegment(-1, 0f));
        interpolator.MoveToSegment(1, 2f);
        Assert.Equal(new Vector2(3f, 4f), interpolator.position);
    }

    [Fact]
    public void Two_equal_points_make_a_path_of_length_zero()
    {
        var interpolator = new PathInterpolator2D();
        interpolator.SetPath([new(2f, 1f, 0f), new(2f, 1f, 0f)]);
        interpolator.MoveToCircleIntersection(new Vector2(2f, 1f), 1f);
        Assert.Equal(new Vector2(2f, 1f), interpolator.position);
        Assert.Equal(0f, interpolator.remainingDistance);
    }
}
