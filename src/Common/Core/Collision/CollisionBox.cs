using System.Numerics;

namespace Core;

/// <summary>
/// A rectangle on the battle plane turned to face <see cref="normal"/>: <see cref="width"/> across the facing,
/// <see cref="depth"/> along it, centred at <see cref="position"/>.
/// </summary>
public readonly struct CollisionBox : ICollisionObject
{
    private static readonly Vector2 Up = new(0f, 1f);

    public readonly float width;
    public readonly float depth;
    /// <summary>The facing; callers pass a vector of length 1.</summary>
    public readonly Vector2 normal;
    public readonly Vector2 position;

    public CollisionBox(float width, float depth, Vector2 normal, Vector2 position)
    {
        this.width = width;
        this.depth = depth;
        this.normal = normal;
        this.position = position;
    }

    /// <summary>The angle (radians) that turns the box's frame onto the axes, facing +y.</summary>
    internal float FrameAngle => PlaneVector.SignedAngle(normal, Up) * PlaneVector.DegreesToRadians;

    /// <summary>The point taken into the frame in which the box is axis-parallel.</summary>
    internal Vector2 ToFrame(Vector2 point, float frameAngle) => position + PlaneVector.Rotate(point - position, frameAngle);

    internal Vector2 FrameMin => new(position.X - width / 2f, position.Y - depth / 2f);

    internal Vector2 FrameMax => new(position.X + width / 2f, position.Y + depth / 2f);

    public bool Collision(CollisionCircle circle) => Collision(this, circle.position, circle.radius, out _);

    public bool Collision(CollisionCircularSector circularSector) => circularSector.Collision(this);

    /// <summary>Separating axes over both boxes' edges, after a bounding-range rejection.</summary>
    public bool Collision(CollisionBox box)
    {
        GetCornerPositions(this, out var fl1, out var fr1, out var bl1, out var br1);
        GetCornerPositions(box, out var fl2, out var fr2, out var bl2, out var br2);
        Span<Vector2> first = [fl1, fr1, bl1, br1];
        Span<Vector2> second = [fl2, fr2, bl2, br2];
        Bounds(first, out var min1, out var max1);
        Bounds(second, out var min2, out var max2);
        if (min1.Y > max2.Y || min1.X > max2.X || max1.X < min2.X || max1.Y < min2.Y) return false;

        Span<Vector2> axes =
        [
            PlaneVector.Perpendicular(fl1 - bl1), PlaneVector.Perpendicular(fr1 - fl1),
            PlaneVector.Perpendicular(fl2 - bl2), PlaneVector.Perpendicular(fr2 - fl2),
        ];
        foreach (var axis in axes)
        {
            Project(first, axis, out var low1, out var high1);
            Project(second, axis, out var low2, out var high2);
            if (!(low1 <= high2 && high1 >= low2)) return false;
        }
        return true;
    }

    /// <summary>
    /// Whether the segment from line1 to line2 meets the box: the first edge it crosses (front, right, back, left) gives
    /// the point; a segment wholly inside reports the zero vector.
    /// </summary>
    public bool Intersects(Vector2 line1, Vector2 line2, out Vector2 intersection)
    {
        GetCornerPositions(this, out var fl, out var fr, out var bl, out var br);
        if (Intersects(line1, line2, fl, fr, out intersection)
            || Intersects(line1, line2, fr, br, out intersection)
            || Intersects(line1, line2, br, bl, out intersection)
            || Intersects(line1, line2, bl, fl, out intersection)) return true;
        intersection = Vector2.Zero;
        return Inside(line1, fl, fr, br, bl) && Inside(line2, fl, fr, br, bl);
    }

    public static void GetCornerPositions(CollisionBox box, out Vector2 FL, out Vector2 FR, out Vector2 BL, out Vector2 BR)
    {
        var across = PlaneVector.Perpendicular(box.normal) * (box.width / 2f);
        var along = box.normal * (box.depth / 2f);
        FL = box.position + along + across;
        FR = box.position + along - across;
        BL = box.position - along + across;
        BR = box.position - along - across;
    }

    /// <summary>The circle–box test; <paramref name="boxClosestVector"/> is the box point nearest the circle's centre, in the box frame.</summary>
    public static bool Collision(CollisionBox box, Vector2 circlePosition, float circleRadius, out Vector2 boxClosestVector)
    {
        var d = circlePosition - box.position;
        boxClosestVector = d;
        if (d.Length() > MathF.Sqrt(box.depth * box.depth + box.width * box.width) + circleRadius) return false;
        var point = box.ToFrame(circlePosition, box.FrameAngle);
        var min = box.FrameMin;
        var max = box.FrameMax;
        boxClosestVector = new Vector2(MathF.Max(min.X, MathF.Min(max.X, point.X)), MathF.Max(min.Y, MathF.Min(max.Y, point.Y)));
        return Vector2.DistanceSquared(boxClosestVector, point) <= circleRadius * circleRadius;
    }

    /// <summary>Whether the point lies strictly inside the axis-parallel rectangle from BL to FR.</summary>
    public static bool Collision(Vector2 BL, Vector2 FR, Vector2 unRotatedTargetPoint)
        => unRotatedTargetPoint.X > BL.X && unRotatedTargetPoint.X < FR.X && unRotatedTargetPoint.Y > BL.Y && unRotatedTargetPoint.Y < FR.Y;

    /// <summary>The segment–segment test; parallel segments never meet.</summary>
    public static bool Intersects(Vector2 line1, Vector2 line2, Vector2 line3, Vector2 line4, out Vector2 intersection)
    {
        intersection = Vector2.Zero;
        var b = line2 - line1;
        var d = line4 - line3;
        var denominator = b.X * d.Y - b.Y * d.X;
        if (denominator == 0f) return false;
        var c = line3 - line1;
        var t = (c.X * d.Y - c.Y * d.X) / denominator;
        if (t < 0f || t > 1f) return false;
        var u = (c.X * b.Y - c.Y * b.X) / denominator;
        if (u < 0f || u > 1f) return false;
        intersection = line1 + b * t;
        return true;
    }

    public static bool IsIntersectingAABB(float r1MinX, float r1MaxX, float r1MinZ, float r1MaxZ, float r2MinX, float r2MaxX, float r2MinZ, float r2MaxZ)
        => !(r1MaxX < r2MinX || r1MinX > r2MaxX || r1MinZ > r2MaxZ || r1MaxZ < r2MinZ);

    public static float DotProduct(Vector2 v1, Vector2 v2) => v1.X * v2.X + v1.Y * v2.Y;

    private static void Bounds(ReadOnlySpan<Vector2> corners, out Vector2 min, out Vector2 max)
    {
        min = corners[0];
        max = corners[0];
        foreach (var corner in corners[1..])
        {
            min = Vector2.Min(min, corner);
            max = Vector2.Max(max, corner);
        }
    }

    private static void Project(ReadOnlySpan<Vector2> corners, Vector2 axis, out float low, out float high)
    {
        low = float.MaxValue;
        high = float.MinValue;
        foreach (var corner in corners)
        {
            var value = DotProduct(corner, axis);
            low = MathF.Min(low, value);
            high = MathF.Max(high, value);
        }
    }

    private static bool Inside(Vector2 point, Vector2 fl, Vector2 fr, Vector2 br, Vector2 bl)
        => InTriangle(point, fl, fr, br) || InTriangle(point, fl, br, bl);

    private static bool InTriangle(Vector2 point, Vector2 v1, Vector2 v2, Vector2 v3)
    {
        var s1 = Side(point, v1, v2);
        var s2 = Side(point, v2, v3);
        var s3 = Side(point, v3, v1);
        return (s1 < 0f && s2 < 0f && s3 < 0f) || (s1 >= 0f && s2 >= 0f && s3 >= 0f);
    }

    private static float Side(Vector2 p1, Vector2 p2, Vector2 p3) => (p1.X - p3.X) * (p2.Y - p3.Y) - (p2.X - p3.X) * (p1.Y - p3.Y);
}
