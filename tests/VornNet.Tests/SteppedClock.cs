using VornNet.Util.External;

namespace VornNet.Tests;

/// <summary>A device clock that moves only when a test moves it.</summary>
public sealed class SteppedClock(DateTime utcNow) : IVornClock
{
    public DateTime UtcNow { get; set; } = utcNow;

    public void Advance(TimeSpan span) => UtcNow += span;
}
