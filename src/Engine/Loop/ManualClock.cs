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
}
