namespace Engine.Timeline;

/// <summary>A clip of a track: when it plays, how long, and the ease in and out over which its weight ramps from 0 to 1 and back.</summary>
public sealed class TimelineClip<TAsset> where TAsset : class
{
    public TimelineClip(TAsset asset, double start, double duration, double easeIn = 0, double easeOut = 0)
    {
        ArgumentNullException.ThrowIfNull(asset);
        ArgumentOutOfRangeException.ThrowIfNegative(duration);
        this.asset = asset;
        this.start = start;
        this.duration = duration;
        this.easeIn = Math.Clamp(easeIn, 0, duration);
        this.easeOut = Math.Clamp(easeOut, 0, duration);
    }

    public TAsset asset { get; }

    public double start { get; }

    public double duration { get; }

    public double easeIn { get; }

    public double easeOut { get; }

    public double end => start + duration;

    /// <summary>The clip's weight at a time of its timeline: 0 outside it, ramping over the eases, 1 between them.</summary>
    public float Weight(double time)
    {
        if (time < start || time > end) return 0f;
        var weight = 1.0;
        if (easeIn > 0) weight = Math.Min(weight, (time - start) / easeIn);
        if (easeOut > 0) weight = Math.Min(weight, (end - time) / easeOut);
        return (float)Math.Clamp(weight, 0, 1);
    }
}
