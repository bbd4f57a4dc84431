using System.Numerics;
using Core;

namespace Common.Tests.Battle.Geometry;

public sealed class CollisionShapeTests
{
    private static readonly CollisionBox TallBox = new(2f, 4f, Vector2.UnitY, Vector2.Zero);

    private static CollisionCircle Circle(float x, float y, float radius) => new(radius, new Vector2(x, y));

    private static CollisionCircularSector Sector(float angle, float radius, float nx = 0f, float ny = 1f, float x = 0f, float y = 0f)
        => new(angle, radius, Vector2.Normalize(new Vector2(nx, ny)), new Vector2(x, y));

    [Theory]
    [InlineData(2f, 0f, true)]
    [InlineData(2.001f, 0f, false)]
    [InlineData(1.2f, 1.2f, true)]
    public void CirclesCollideWhenTheyTouch(float x, float y, bool expected)
        => Assert.Equal(expected, Circle(0, 0, 1).Collision(Circle(x, y, 1)));

    [Fact]
    public void BoxCornersFollowItsFacing()
    {
        CollisionBox.GetCornerPositions(TallBox, out var fl, out var fr, out var bl, out var br);
        Assert.Equal(new Vector2(-1, 2), fl);
        Assert.Equal(new Vector2(1, 2), fr);
        Assert.Equal(new Vector2(-1, -2), bl);
        Assert.Equal(new Vector2(1, -2), br);
    }

    [Theory]
    [InlineData(1.4f, 0f, 0f, 1f, true)]
    [InlineData(1.6f, 0f, 0f, 1f, false)]
    [InlineData(0f, 2.4f, 0f, 1f, true)]
    [InlineData(2.4f, 0f, 1f, 0f, true)]
    [InlineData(0f, 2.4f, 1f, 0f, false)]
    [InlineData(1.4f, 2.4f, 0f, 1f, false)]
    [InlineData(1.34f, 1.34f, 0.70710677f, 0.70710677f, true)] // along the depth of a box turned by 45 degrees
    [InlineData(-1.34f, 1.34f, 0.70710677f, 0.70710677f, false)] // as far across it
    [InlineData(-0.95f, 1.645f, -0.5f, 0.8660254f, true)] // on the long axis of a box turned 30 degrees to the left
    [InlineData(-0.95f, 1.645f, 0.5f, 0.8660254f, false)] // the same point beside the box turned 30 degrees to the right
    public void CircleTouchesABoxTurnedToItsFacing(float x, float y, float nx, float ny, bool expected)
    {
        var box = new CollisionBox(2f, 4f, new Vector2(nx, ny), Vector2.Zero);
        Assert.Equal(expected, box.Collision(Circle(x, y, 0.5f)));
        Assert.Equal(expected, Circle(x, y, 0.5f).Collision(box));
    }

    [Theory]
    [InlineData(0f, 3f, 0.5f, true)]
    [InlineData(0f, -3f, 0.5f, false)]
    [InlineData(3f, 0f, 0.5f, false)]
    [InlineData(2.5f, 2.5f, 0.5f, true)]
    [InlineData(0f, 5.4f, 0.5f, true)]
    [InlineData(0f, 5.6f, 0.5f, false)]
    [InlineData(0f, -1f, 2f, true)]
    [InlineData(0f, -1f, 6.5f, true)] // swallows the whole sector, its centre behind the apex: no edge crosses its rim
    [InlineData(0f, 0f, 0.01f, true)]
    [InlineData(2.5f, 1.5f, 0.8f, true)] // centre outside the opening, across the right edge
    [InlineData(-2.5f, 1.5f, 0.8f, true)] // the same across the left edge
    [InlineData(3.889f, 3.465f, 0.5f, true)] // on the right edge at the rim: the edge enters it and ends inside
    [InlineData(0f, -1f, 1f, true)] // behind the apex, its rim through it
    public void CircleAgainstANinetyDegreeSector(float x, float y, float radius, bool expected)
    {
        var sector = Sector(45f, 5f);
        Assert.Equal(expected, sector.Collision(Circle(x, y, radius)));
        Assert.Equal(expected, Circle(x, y, radius).Collision(sector));
    }

    [Fact]
    public void HalfAngleOfOneHundredEightyIsAWholeCircle()
    {
        var sector = Sector(180f, 5f);
        Assert.True(sector.Collision(Circle(0, -4.8f, 0.5f)));
        Assert.True(sector.Collision(Circle(-4.8f, 0, 0.5f)));
        Assert.False(sector.Collision(Circle(0, -5.6f, 0.5f)));
    }

    [Fact]
    public void SectorsNeverCollideWithSectorsNorCrossSegments()
    {
        Assert.False(Sector(180f, 5f).Collision(Sector(180f, 5f)));
        Assert.False(Sector(180f, 5f).Intersects(new Vector2(-9, 0), new Vector2(9, 0), out var point));
        Assert.Equal(Vector2.Zero, point);
    }

    [Theory]
    [InlineData(0f, 4f, true)]
    [InlineData(0f, -4f, false)]
    [InlineData(0f, 0f, true)]
    [InlineData(4f, 1f, false)]
    [InlineData(2.8f, 2.8f, true)]
    [InlineData(1.5f, 2.6f, true)] // only its nearest point lies in the opening, at 25 degrees
    [InlineData(0.7f, -0.4f, false)] // beside the apex, below the right edge
    public void SectorAgainstABox(float x, float y, bool expected)
    {
        var sector = Sector(45f, 5f);
        var box = new CollisionBox(1f, 1f, Vector2.UnitY, new Vector2(x, y));
        Assert.Equal(expected, sector.Collision(box));
        Assert.Equal(expected, box.Collision(sector));
    }

    /// <summary>The edge crosses the box near its inner side while the box's nearest corner lies outside the opening.</summary>
    [Theory]
    [InlineData(5.8f)]
    [InlineData(-5.8f)]
    public void SectorEdgeOnEitherSideCrossesABoxWhoseNearestCornerIsOutsideTheOpening(float x)
    {
        var sector = Sector(10f, 6f);
        var box = new CollisionBox(10f, 2f, Vector2.UnitY, new Vector2(x, 4f));
        Assert.True(sector.Collision(box));
        Assert.True(box.Collision(sector));
    }

    /// <summary>A turned box wholly within the opening, its edges clear of the sector's: only its nearest point decides.</summary>
    [Theory]
    [InlineData(0.70710677f, 0.70710677f)]
    [InlineData(-0.70710677f, 0.70710677f)]
    [InlineData(0.5f, 0.8660254f)]
    public void SectorHoldsATurnedBoxAheadOfItsApex(float nx, float ny)
    {
        var sector = Sector(30f, 5f);
        var box = new CollisionBox(1f, 1f, new Vector2(nx, ny), new Vector2(0f, 3f));
        Assert.True(sector.Collision(box));
        Assert.True(box.Collision(sector));
    }

    [Fact]
    public void NarrowSectorEdgeCrossesAWideBoxBesideItsAxis()
    {
        var sector = Sector(10f, 6f);
        var box = new CollisionBox(10f, 0.5f, Vector2.UnitY, new Vector2(5.5f, 5f));
        Assert.True(sector.Collision(box));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f, true)]
    [InlineData(3f, 0f, 0f, 1f, false)]
    [InlineData(2f, 0f, 0f, 1f, true)]
    [InlineData(1.8f, 1.8f, 0.70710677f, 0.70710677f, true)]
    [InlineData(2.4f, 2.4f, 0.70710677f, 0.70710677f, false)]
    [InlineData(0f, -3f, 0f, 1f, true)] // touching the back edge
    [InlineData(0f, 3f, 0f, 1f, true)] // touching the front edge
    public void BoxesCollideUnlessAnAxisSeparatesThem(float x, float y, float nx, float ny, bool expected)
    {
        var other = new CollisionBox(2f, 2f, new Vector2(nx, ny), new Vector2(x, y));
        Assert.Equal(expected, TallBox.Collision(other));
        Assert.Equal(expected, other.Collision(TallBox));
    }

    /// <summary>Two segments meet where they cross, also where one ends on the other; parallel ones never meet.</summary>
    [Theory]
    [InlineData(-1f, 0f, 1f, 0f, 0f, -1f, 0f, 1f, true, 0f, 0f)]
    [InlineData(0f, 0f, 2f, 2f, 0f, 2f, 2f, 0f, true, 1f, 1f)]
    [InlineData(0f, 0f, 2f, 0f, 2f, -1f, 2f, 1f, true, 2f, 0f)] // the first ends on the second
    [InlineData(0f, 0f, 2f, 0f, 1f, 1f, 1f, 0f, true, 1f, 0f)] // the second ends on the first
    [InlineData(0f, 0f, 2f, 0f, 1f, 0f, 3f, 0f, false, 0f, 0f)] // parallel, even where they overlap
    [InlineData(0f, 0f, 1f, 0f, 2f, -1f, 2f, 1f, false, 0f, 0f)] // the first stops short of the second
    public void SegmentsMeetWhereTheyCrossOrEndOnOneAnotherAndParallelOnesNever(
        float x1, float y1, float x2, float y2, float x3, float y3, float x4, float y4, bool meet, float px, float py)
    {
        Assert.Equal(meet, CollisionBox.Intersects(new Vector2(x1, y1), new Vector2(x2, y2), new Vector2(x3, y3), new Vector2(x4, y4), out var point));
        if (meet) Assert.Equal(new Vector2(px, py), point);
    }

    [Fact]
    public void SegmentMeetsABoxAtTheFirstEdgeItCrossesOrInsideAtZero()
    {
        Assert.True(TallBox.Intersects(new Vector2(0, 5), new Vector2(0, 0), out var point));
        Assert.Equal(new Vector2(0, 2), point);
        Assert.True(TallBox.Intersects(new Vector2(-0.5f, -1), new Vector2(0.5f, 1), out point));
        Assert.Equal(Vector2.Zero, point);
        Assert.False(TallBox.Intersects(new Vector2(3, -5), new Vector2(3, 5), out _));
    }

    [Fact]
    public void SegmentThroughACircleReportsTheCrossingNearerItsEnd()
    {
        var circle = Circle(0, 0, 1);
        Assert.True(circle.Intersects(new Vector2(-3, 0), new Vector2(3, 0), out var point));
        Assert.Equal(new Vector2(1, 0), point);
        Assert.True(circle.Intersects(new Vector2(3, 0), new Vector2(-3, 0), out point));
        Assert.Equal(new Vector2(-1, 0), point);
        Assert.True(circle.Intersects(new Vector2(0, 0), new Vector2(3, 0), out point));
        Assert.Equal(new Vector2(1, 0), point);
        Assert.False(circle.Intersects(new Vector2(-3, 2), new Vector2(3, 2), out _));
        Assert.False(circle.Intersects(new Vector2(1, 1), new Vector2(1, 1), out _));
    }

    /// <summary>A segment that only touches the unit circle meets it there: tangent to it, or starting or ending on its rim.</summary>
    [Theory]
    [InlineData(-3f, 1f, 3f, 1f, 0f, 1f)]
    [InlineData(-1f, 0f, -3f, 0f, -1f, 0f)]
    [InlineData(-3f, 0f, -1f, 0f, -1f, 0f)]
    public void SegmentThatTouchesACircleMeetsItWhereItTouches(float x1, float y1, float x2, float y2, float px, float py)
    {
        Assert.True(Circle(0, 0, 1).Intersects(new Vector2(x1, y1), new Vector2(x2, y2), out var point));
        Assert.Equal(new Vector2(px, py), point);
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 1f, 0f)]
    [InlineData(0f, 1f, 1f, 0f, -90f)]
    [InlineData(1f, 0f, 0f, 1f, 90f)]
    [InlineData(0f, 1f, -1f, 0f, 90f)]
    [InlineData(0f, 1f, 0f, -1f, 180f)]
    public void SignedAngleIsPositiveTowardsTheLeft(float ax, float ay, float bx, float by, float expected)
        => Assert.Equal(expected, PlaneVector.SignedAngle(new Vector2(ax, ay), new Vector2(bx, by)), 3);

    [Fact]
    public void TinyVectorsNormaliseToZero()
    {
        Assert.Equal(Vector2.Zero, PlaneVector.Normalized(new Vector2(0.000005f, 0f)));
        Assert.Equal(Vector2.UnitX, PlaneVector.Normalized(new Vector2(3f, 0f)));
    }

    [Theory]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(0f, 0.5f, false)]
    [InlineData(2f, 0.5f, false)]
    [InlineData(0.5f, -1f, false)]
    [InlineData(0.5f, 3f, false)]
    [InlineData(2.01f, 0.5f, false)]
    public void APointIsInsideAnAxisParallelRectangleOnlyStrictlyWithinItsEdges(float x, float y, bool expected)
        => Assert.Equal(expected, CollisionBox.Collision(new Vector2(0, -1), new Vector2(2, 3), new Vector2(x, y)));

    /// <summary>The unit square against another unit square moved by (dx, dz): a gap on either axis, either side, separates them.</summary>
    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(1.1f, 0f, false)]
    [InlineData(-1.1f, 0f, false)]
    [InlineData(0f, 1.1f, false)]
    [InlineData(0f, -1.1f, false)]
    [InlineData(-1f, -1f, true)]
    public void AxisParallelRangesOverlapWhenTheyTouch(float dx, float dz, bool expected)
        => Assert.Equal(expected, CollisionBox.IsIntersectingAABB(0, 1, 0, 1, dx, 1 + dx, dz, 1 + dz));
}
