using System.Collections.Concurrent;

namespace Engine.Loop;

/// <summary>A clock that moves only when told to, for tests.</summary>
public sealed class ManualClock : IClock
{
    private long ticks;

    public TimeSpan Elapsed => TimeSpan.FromTicks(Interlocked.Read(ref ticks));

    public void Advance(TimeSpan amount)
    {
        if (amount < TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(amount), "A clock cannot go back.");
        Interlocked.Add(ref ticks, amount.Ticks);
    }

    public void Advance(double seconds) => Advance(TimeSpan.FromSeconds(seconds));

    /// <summary>Every sleep asked of the clock, in order; each still sleeps in real time, as the loop's pacing expects.</summary>
    public ConcurrentQueue<TimeSpan> Waits { get; } = new();

    public void Wait(TimeSpan wait, CancellationToken cancellationToken)
    {
        Waits.Enqueue(wait);
        IClock.Sleep(wait, cancellationToken);
    }
}
