using System.Collections.Concurrent;

namespace VornNet.Tests;

/// <summary>A main thread of our own: one thread that runs every posted continuation, like the engine loop does.</summary>
public sealed class SingleThreadContext : SynchronizationContext, IDisposable
{
    private readonly BlockingCollection<(SendOrPostCallback Callback, object? State)> queue = new();
    private readonly Thread thread;

    public SingleThreadContext()
    {
        thread = new Thread(Pump) { IsBackground = true, Name = "test-main" };
        thread.Start();
    }

    public Thread Thread => thread;

    public override void Post(SendOrPostCallback d, object? state) => queue.Add((d, state));

    /// <summary>Starts the work on the thread and gives its outcome.</summary>
    public Task<T> Run<T>(Func<Task<T>> work)
    {
        var outcome = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        Post(async _ =>
        {
            try
            {
                outcome.SetResult(await work());
            }
            catch (Exception e)
            {
                outcome.SetException(e);
            }
        }, null);
        return outcome.Task;
    }

    public void Dispose() => queue.CompleteAdding();

    private void Pump()
    {
        SetSynchronizationContext(this);
        foreach (var (callback, state) in queue.GetConsumingEnumerable()) callback(state);
    }
}
