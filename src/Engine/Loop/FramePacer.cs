namespace Engine.Loop;

/// <summary>
/// Frame deadlines on a fixed grid: each frame is due one period after the previous deadline, not one period
/// after the previous frame ended, so the time spent in frames and sleeps that wake late do not add up to drift.
/// A loop that falls more than a whole period behind starts a new grid instead of running a burst of catch-up frames.
/// </summary>
internal sealed class FramePacer
{
    private TimeSpan deadline;

    public FramePacer(TimeSpan start) => deadline = start;

    /// <summary>Moves to the next deadline and tells how long to wait for it, read at <paramref name="now"/>.</summary>
    public TimeSpan NextWait(TimeSpan now, TimeSpan period)
    {
        deadline += period;
        var wait = deadline - now;
        if (wait > TimeSpan.Zero) return wait;
        if (wait < -period) deadline = now;
        return TimeSpan.Zero;
    }
}
