/*
 * Decides whether a circle touches another shape or a segment. Circle pairs compare squared
 * distances here, while sector and box tests are handed to those types, which hold the geometry.
 * Segment tests solve a quadratic for the crossings with the outline, then keep one lying within
 * the segment.
 */
using System.Numerics;

namespace Core;

/// <summary>A circle on the battle plane.</summary>
public readonly struct CollisionCircle : ICollisionObject
{
    public readonly float radius;
    public readonly Vector2 position;

    public CollisionCircle(float radius, Vector2 position)
    {
        this.radius = radius;
        this.position = position;
    }

    /// <summary>Touching circles collide.</summary>
    public bool Collision(CollisionCircle circle)
    {
        var reach = radius + circle.radius;
        return Vector2.DistanceSquared(position, circle.position) <= reach * reach;
    }

    public bool Collision(CollisionCircularSector circularSector) => circularSector.Collision(this);

    public bool Collision(CollisionBox box) => CollisionBox.Collision(box, position, radius, out _);

    /// <summary>Whether the segment from line1 to line2 meets the circle; the crossing farther along the segment wins.</summary>
    public bool Intersects(Vector2 line1, Vector2 line2, out Vector2 intersection)
        => ClosestIntersection(position.X, position.Y, radius, line1, line2, out intersection);

    public static bool ClosestIntersection(float cx, float cy, float radius, Vector2 lineStart, Vector2 lineEnd, out Vector2 intersection)
    {
        intersection = Vector2.Zero;
        var d = lineEnd - lineStart;
        var a = Vector2.Dot(d, d);
        // Rejects a near-zero segment, even inside the circle, before the divisions by a.
        if (a <= 0.0000001f) return false;
        var f = lineStart - new Vector2(cx, cy);
        var b = 2f * Vector2.Dot(f, d);
        var k = Vector2.Dot(f, f) - radius * radius;
        var disc = b * b - 4f * a * k;
        if (disc < 0f) return false;
        var root = MathF.Sqrt(disc);
        // As a is positive, the larger root comes first and lies nearer lineEnd: radius 1 at the
        // origin with (-2,0) to (2,0) gives 0.75, so (1,0). A segment wholly inside the circle
        // yields false.
        var p1 = lineStart + d * ((-b + root) / (2f * a));
        var p2 = lineStart + d * ((-b - root) / (2f * a));
        if (OnSegment(p1, lineStart, lineEnd, a))
        {
            intersection = p1;
            return true;
        }
        if (OnSegment(p2, lineStart, lineEnd, a))
        {
            intersection = p2;
            return true;
        }
        return false;
    }

    /// <summary>
    /// For a point on the segment's line, both distances within its length mean it lies between the
    /// ends.
    /// </summary>
    private static bool OnSegment(Vector2 point, Vector2 start, Vector2 end, float lengthSquared)
        => Vector2.DistanceSquared(point, start) <= lengthSquared && Vector2.DistanceSquared(point, end) <= lengthSquared;
}
