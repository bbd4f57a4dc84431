using System.Numerics;

namespace Core;

/// <summary>Vector arithmetic of the battle plane: angles in degrees, rotation counter-clockwise for positive angles.</summary>
public static class PlaneVector
{
    public const float DegreesToRadians = 0.017453292f;
    public const float RadiansToDegrees = 57.29578f;

    /// <summary>
    /// x² + y², the same figure as <see cref="Vector2.LengthSquared"/> bit for bit (two rounded products, one rounded sum:
    /// the library's dot product adds two zero lanes more), in two multiplications and an addition that do not wait on a
    /// whole-vector dot product.
    /// </summary>
    public static float SquaredLength(Vector2 v) => v.X * v.X + v.Y * v.Y;

    /// <summary>The length, as <see cref="Vector2.Length"/> gives it, from <see cref="SquaredLength"/>.</summary>
    public static float Length(Vector2 v) => MathF.Sqrt(SquaredLength(v));

    /// <summary>The unit vector of <paramref name="v"/>; the zero vector when its length is 0.00001 or less.</summary>
    public static Vector2 Normalized(Vector2 v) => Normalized(v, Length(v));

    /// <summary>As <see cref="Normalized(Vector2)"/> for a vector whose length is known already.</summary>
    public static Vector2 Normalized(Vector2 v, float length) => length > 0.00001f ? v / length : Vector2.Zero;

    /// <summary>The point a share <paramref name="t"/> of the way from a to b, each axis as <see cref="Lerp(float, float, float)"/>.</summary>
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => new(Lerp(a.X, b.X, t), Lerp(a.Y, b.Y, t));

    /// <summary>
    /// a × (1 - t) + b × t in one fused multiply-add, the same bits on every processor: the library's Lerp fuses only where
    /// the processor has the instruction, so a battle would take another course on one without it.
    /// </summary>
    public static float Lerp(float a, float b, float t) => MathF.FusedMultiplyAdd(a, 1f - t, b * t);

    /// <summary>(x, y) turned a quarter to the left: (-y, x).</summary>
    public static Vector2 Perpendicular(Vector2 v) => new(-v.Y, v.X);

    public static Vector2 Rotate(Vector2 v, float radians)
    {
        var (sin, cos) = MathF.SinCos(radians);
        return new Vector2(cos * v.X - sin * v.Y, sin * v.X + cos * v.Y);
    }

    public static Vector2 RotateDegrees(Vector2 v, float degrees) => Rotate(v, degrees * DegreesToRadians);

    /// <summary>The signed angle from a to b in degrees: positive towards the left of a (a zero cross product counts as positive).</summary>
    public static float SignedAngle(Vector2 a, Vector2 b)
    {
        var lengths = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        var unsigned = lengths < 1e-15f ? 0f : MathF.Acos(Math.Clamp(Vector2.Dot(a, b) / lengths, -1f, 1f)) * RadiansToDegrees;
        return a.X * b.Y - a.Y * b.X < 0f ? -unsigned : unsigned;
    }

    /// <summary>The angle in degrees between two unit vectors.</summary>
    public static float AngleBetweenUnits(Vector2 a, Vector2 b)
    {
        var dot = Vector2.Dot(a, b);
        if (dot >= 1f) return 0f;
        if (dot <= -1f) return 180f;
        return MathF.Acos(dot) * 180f / 3.1415927f;
    }
}
