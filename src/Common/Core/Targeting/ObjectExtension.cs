using System.Numerics;
using VornNet.Util.External;

namespace Core;

/// <summary>
/// Small composable operations on lists of battle units, from which every target query is built: filters that narrow a
/// list in place (survivors keep their order), sorters, distance tests between points, queries over a unit's running
/// effects, rounding, random points and the push of a placement point out of obstacles. Every list operation returns the
/// list it was given, so calls chain; none allocates once its pooled buffers have grown.
/// </summary>
public static partial class ObjectExtension
{
    /// <summary>
    /// The smallest whole number at or above the value, ignoring float noise: 100 x 1.2 (120.0000076 in single precision)
    /// rounds to 120, not 121. Saturates at the int range; infinite values saturate too.
    /// </summary>
    public static int CeilToInt(float value) => (int)CeilNoiseFree(value);

    /// <summary>
    /// The value rounded up: with digit 0 to a whole number, otherwise to a multiple of 1 / (10 x digit) (digit 1 gives
    /// tenths). An infinite value is returned unchanged.
    /// </summary>
    public static float CeilTo(float value, int digit)
    {
        if (float.IsInfinity(value)) return value;
        if (digit == 0) return CeilNoiseFree(value);
        var scale = digit * 10f;
        return CeilNoiseFree(digit * value * 10f) / scale;
    }

    /// <summary>A uniformly spread point of the disc of <paramref name="radius"/> around the origin.</summary>
    public static Vector2 CircleRandom(BattleRandom random, float radius) => CircleRandom(random, 0f, radius);

    /// <summary>
    /// A point around the origin at a distance from <paramref name="minRadius"/> to <paramref name="maxRadius"/>, in a
    /// random direction measured clockwise from +y; the distance grows with the square root of the draw, which spreads a
    /// disc's points evenly over its area (a ring's thin out toward its inner rim).
    /// </summary>
    public static Vector2 CircleRandom(BattleRandom random, float minRadius, float maxRadius)
    {
        var turn = random.Value();
        var spread = random.Value();
        return Vector2ExtensionMethods.AngleToVector2(turn * 360f) * (minRadius + (maxRadius - minRadius) * MathF.Sqrt(spread));
    }

    private static float CeilNoiseFree(float value)
    {
        var noise = MathF.Max(1e-6f, MathF.Abs(value) * 1e-6f);
        return MathF.Ceiling(value - noise);
    }
}
