using System.Diagnostics;

namespace Engine.Loop;

/// <summary>The machine's monotonic clock, started when this object is created.</summary>
public sealed class StopwatchClock : IClock
{
    private readonly Stopwatch stopwatch = Stopwatch.StartNew();

    public TimeSpan Elapsed => stopwatch.Elapsed;
}
