using System.Threading.Channels;
using Microsoft.Extensions.Time.Testing;

namespace LocalBackend.Tests;

/// <summary>The service's clock, moved only by the test; it tells the test whenever the service starts a timer on it.</summary>
public sealed class ManualClock(DateTimeOffset now) : FakeTimeProvider(now)
{
    private readonly Channel<TimeSpan> timersStarted = Channel.CreateUnbounded<TimeSpan>();

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = base.CreateTimer(callback, state, dueTime, period);
        timersStarted.Writer.TryWrite(dueTime);
        return timer;
    }

    /// <summary>Waits until the service has started one more timer; gives its due time.</summary>
    public async Task<TimeSpan> NextTimerAsync()
    {
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        return await timersStarted.Reader.ReadAsync(limit.Token);
    }
}
