using System.Numerics;

namespace VornNet.Util.External;

/// <summary>Planar directions from angles and clockwise rotation; angles in degrees, clockwise from +y.</summary>
public static class Vector2ExtensionMethods
{
    private const float DegreesToRadians = 0.017453292f;

    /// <summary>The vector turned clockwise by <paramref name="angle"/> degrees.</summary>
    public static Vector2 RotateClockwise(this Vector2 vector, float angle)
    {
        var radians = -angle * DegreesToRadians;
        var (sin, cos) = MathF.SinCos(radians);
        return new Vector2(vector.X * cos - vector.Y * sin, vector.X * sin + vector.Y * cos);
    }

    /// <summary>The unit vector of the angle: 0 points along +y, 90 along +x.</summary>
    public static Vector2 AngleToVector2(float angle)
    {
        var (sin, cos) = MathF.SinCos(angle * DegreesToRadians);
        return new Vector2(sin, cos);
    }
}
