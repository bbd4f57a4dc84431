namespace Engine.Loop;

/// <summary>The real-time source of the loop: time elapsed since the clock started, and the sleep between frames.</summary>
public interface IClock
{
    TimeSpan Elapsed { get; }

    /// <summary>Sleeps between frames; see <see cref="Sleep"/>.</summary>
    void Wait(TimeSpan wait, CancellationToken cancellationToken) => Sleep(wait, cancellationToken);

    /// <summary>
    /// Sleeps in real time for <paramref name="wait"/>, rounded up to whole milliseconds (waking before a deadline would
    /// start the frame early), or until <paramref name="cancellationToken"/> is cancelled.
    /// </summary>
    static void Sleep(TimeSpan wait, CancellationToken cancellationToken)
        => cancellationToken.WaitHandle.WaitOne((int)Math.Ceiling(wait.TotalMilliseconds));
}
