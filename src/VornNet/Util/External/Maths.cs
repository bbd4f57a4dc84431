namespace VornNet.Util.External;

/// <summary>Integer clamping and the progress arithmetic of loading bars.</summary>
public static class Maths
{
    public static int Clamp(int value, int min, int max) => Math.Max(min, Math.Min(value, max));

    /// <summary>The value <paramref name="percent"/> per cent of the way from begin to end, rounded half to even, kept within begin..end.</summary>
    public static int Progress(int begin, int end, float percent)
    {
        var value = percent / 100f * (end - begin) + begin;
        return Clamp((int)MathF.Round(value, MidpointRounding.ToEven), begin, end);
    }
}
