namespace Core;

/// <summary>Operations on battle units and numbers shared by the simulation and the skill scripts.</summary>
public static class ObjectExtension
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

    private static float CeilNoiseFree(float value)
    {
        var noise = MathF.Max(1e-6f, MathF.Abs(value) * 1e-6f);
        return MathF.Ceiling(value - noise);
    }
}
