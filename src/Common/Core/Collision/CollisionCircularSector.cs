using System.Numerics;

namespace Core;

/// <summary>
/// A cone on the battle plane: from the apex <see cref="position"/>, the directions within <see cref="angle"/> degrees of
/// <see cref="normal"/> on either side, out to <see cref="radius"/> (180 degrees is the whole circle).
/// </summary>
public readonly struct CollisionCircularSector : ICollisionObject
{
    public readonly float angle;
    public readonly float radius;
    /// <summary>The central direction; callers pass a vector of length 1.</summary>
    public readonly Vector2 normal;
    public readonly Vector2 position;

    public CollisionCircularSector(float angle, float radius, Vector2 normal, Vector2 position)
    {
        this.angle = angle;
        this.radius = radius;
        this.normal = normal;
        this.position = position;
    }

    /// <summary>
    /// A circle collides when it reaches the apex's neighbourhood and either contains the apex, meets an edge, or has its
    /// centre within the opening.
    /// </summary>
    public bool Collision(CollisionCircle circle)
    {
        var distanceSquared = Vector2.DistanceSquared(circle.position, position);
        var reach = circle.radius + radius;
        if (distanceSquared > reach * reach) return false;
        // A circle that swallows the apex collides, also when its centre lies behind it.
        if (distanceSquared <= circle.radius * circle.radius) return true;
        if (EdgeMeetsCircle(-angle, circle) || EdgeMeetsCircle(angle, circle)) return true;
        return PlaneVector.AngleBetweenUnits(normal, PlaneVector.Normalized(circle.position - position)) <= angle;
    }

    /// <summary>Sectors are never tested against each other.</summary>
    public bool Collision(CollisionCircularSector circularSector) => false;

    public bool Collision(CollisionBox box)
    {
        if (!CollisionBox.Collision(box, position, radius, out var closest)) return false;
        var frameAngle = box.FrameAngle;
        var apex = box.ToFrame(position, frameAngle);
        var min = box.FrameMin;
        var max = box.FrameMax;
        if (CollisionBox.Collision(min, max, apex)) return true;
        if (EdgeMeetsBox(-angle, box, frameAngle, min, max) || EdgeMeetsBox(angle, box, frameAngle, min, max)) return true;
        var frameNormal = PlaneVector.Normalized(PlaneVector.Rotate(normal, frameAngle));
        return PlaneVector.AngleBetweenUnits(frameNormal, PlaneVector.Normalized(closest - apex)) <= angle;
    }

    /// <summary>A sector has no segment test.</summary>
    public bool Intersects(Vector2 line1, Vector2 line2, out Vector2 intersection)
    {
        intersection = Vector2.Zero;
        return false;
    }

    private bool EdgeMeetsCircle(float edgeAngle, CollisionCircle circle)
    {
        var direction = PlaneVector.RotateDegrees(normal, edgeAngle);
        var m = position - circle.position;
        var b = Vector2.Dot(m, direction);
        var c = Vector2.Dot(m, m) - circle.radius * circle.radius;
        if (b > 0f && c > 0f) return false;
        var disc = b * b - c;
        if (disc < 0f) return false;
        var root = MathF.Sqrt(disc);
        var t1 = -b - root;
        var t2 = root - b;
        return (t1 > 0f && t1 < radius) || (t2 > 0f && t2 < radius);
    }

    private bool EdgeMeetsBox(float edgeAngle, CollisionBox box, float frameAngle, Vector2 min, Vector2 max)
    {
        var direction = PlaneVector.RotateDegrees(normal, edgeAngle);
        var start = box.ToFrame(position, frameAngle);
        var end = box.ToFrame(position + direction * radius, frameAngle);
        var low = MathF.Max(MathF.Min(start.X, end.X), min.X);
        var high = MathF.Min(MathF.Max(start.X, end.X), max.X);
        if (low > high) return false;
        float y1, y2;
        if (MathF.Abs(start.X - end.X) > 0.0000001f)
        {
            var slope = (start.Y - end.Y) / (start.X - end.X);
            y1 = end.Y + slope * (low - end.X);
            y2 = end.Y + slope * (high - end.X);
        }
        else
        {
            y1 = end.Y;
            y2 = start.Y;
        }
        return MathF.Max(MathF.Min(y1, y2), min.Y) <= MathF.Min(MathF.Max(y1, y2), max.Y);
    }
}
