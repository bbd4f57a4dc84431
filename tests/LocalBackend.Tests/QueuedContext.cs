using System.Threading.Channels;

namespace LocalBackend.Tests;

/// <summary>A main thread that runs posted work only when the test pumps it, one item at a time, on the test's own flow.</summary>
public sealed class QueuedContext : SynchronizationContext
{
    private readonly Channel<(SendOrPostCallback Callback, object? State)> posted = Channel.CreateUnbounded<(SendOrPostCallback, object?)>();

    public override void Post(SendOrPostCallback d, object? state) => posted.Writer.TryWrite((d, state));

    /// <summary>Waits for the next posted item and runs it here.</summary>
    public async Task RunNextAsync()
    {
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        var (callback, state) = await posted.Reader.ReadAsync(limit.Token);
        var previous = Current;
        SetSynchronizationContext(this);
        try
        {
            callback(state);
        }
        finally
        {
            SetSynchronizationContext(previous);
        }
    }

    /// <summary>Calls the action with this context as the current one, as a frame of the main thread would.</summary>
    public void Run(Action action)
    {
        var previous = Current;
        SetSynchronizationContext(this);
        try
        {
            action();
        }
        finally
        {
            SetSynchronizationContext(previous);
        }
    }
}
