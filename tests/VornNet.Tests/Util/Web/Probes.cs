/*
 * Supplies the requests, responses, handlers and synchronization context that the web tests share.
 * The probe requests take their url and settings from the constructor and record their
 * post-process, so a test can see whether, how often or on which thread it ran. Their SendAsync
 * hides the base method and passes the call through WebCallBound, which turns a hang into a
 * failure with a message. SingleThreadContext runs posted work on one thread, so that tests can
 * check where a call resumes.
 */
using System.Globalization;
using Newtonsoft.Json;
using VornNet.Util.Web;

namespace VornNet.Tests.Util.Web;

/// <summary>
/// The longest a test waits for a web call: the call's own time-out and a margin for its wait for a web slot and its
/// post-process. A call that never comes back (a web slot never given back, an exchange past its time-out) fails its
/// test with this message instead of hanging the run. The probes' <c>SendAsync</c> go through it.
/// </summary>
public static class WebCallBound
{
    public static readonly TimeSpan Margin = TimeSpan.FromSeconds(20);

    /// <summary>A call of the url, bounded by its time-out (0: none) and the margin.</summary>
    public static Task<T> Within<T>(Task<T> call, string url, int timeoutMs)
        => Within(call, "The web call of " + url, TimeSpan.FromMilliseconds(Math.Max(timeoutMs, 0)) + Margin);

    /// <summary>
    /// Waits for the call at most the given bound and returns its result or its own error. Running
    /// out of time does not cancel the call. For a time-out of 5000 ms the bound is 25 s; for 0 it
    /// is the 20 s margin alone.
    /// </summary>
    public static async Task<T> Within<T>(Task<T> call, string what, TimeSpan bound)
    {
        // WaitAsync and the call itself can both throw TimeoutException. The filter replaces only
        // the one raised while the call is still running; a completed call's own error passes
        // unchanged.
        try
        {
            // The wait does not resume on the caller's context, so the bound still fires when that
            // context runs nothing any more.
            return await call.WaitAsync(bound).ConfigureAwait(false);
        }
        catch (TimeoutException) when (!call.IsCompleted)
        {
            throw new TimeoutException(string.Format(CultureInfo.InvariantCulture, "{0} did not come back within {1} s ({2} of {3} web slots free).",
                what, bound.TotalSeconds, VornWebs.WebSemaphore.CurrentCount, VornWebs.GetWebSemaphoreCount()));
        }
    }
}

public sealed class ProbeResponse : AbstractVornWebResponse
{
    public string? Name { get; set; }

    public int Level { get; set; }
}

public sealed class EchoResponse : AbstractVornWebResponse
{
    public string Method { get; set; } = string.Empty;

    public bool HasAuthorization { get; set; }

    public string Authorization { get; set; } = string.Empty;

    public string Cookie { get; set; } = string.Empty;

    public string ContentType { get; set; } = string.Empty;

    public string Query { get; set; } = string.Empty;

    public string Body { get; set; } = string.Empty;
}

public sealed class ProbeGetRequest<TResponse>(string url, int timeoutMs = 5000, VornWebRequester? requester = null, int? expectedErrorStatus = null)
    : AbstractVornWebGetRequest<ProbeGetRequest<TResponse>, TResponse>
    where TResponse : AbstractVornWebResponse, new()
{
    public override string Url => url;

    public override int TimeoutMs => timeoutMs;

    public override int? ExpectedErrorStatus => expectedErrorStatus;

    /// <summary>
    /// Without a given requester each read makes a new one, so cookies and a token carry over
    /// between calls only when the test passes its own.
    /// </summary>
    public override VornWebRequester WebRequester => requester ?? new VornWebRequester();

    [JsonIgnore]
    public List<TResponse> PostProcessed { get; } = [];

    /// <summary>
    /// Hides the base method rather than overriding it, so the bound applies only to calls made
    /// through this type.
    /// </summary>
    public new Task<TResponse> SendAsync(CancellationToken cancellationToken = default) => WebCallBound.Within(base.SendAsync(cancellationToken), Url, TimeoutMs);

    /// <summary>
    /// Keeps the response instance itself, which lets a test check that it is the same object the
    /// caller received.
    /// </summary>
    public override void PostProcessDao(TResponse response) => PostProcessed.Add(response);
}

public sealed class ProbePostRequest(string url, VornWebRequester requester) : AbstractVornWebPostRequest<ProbePostRequest, EchoResponse>
{
    public string? Nickname { get; set; }

    public int Count { get; set; }

    public string? Missing { get; set; }

    public override string Url => url;

    public override VornWebRequester WebRequester => requester;

    /// <summary>
    /// Kept out of the JSON because the request object itself is serialized as the POST body.
    /// </summary>
    [JsonIgnore]
    public int PostProcessCount { get; private set; }

    public new Task<EchoResponse> SendAsync(CancellationToken cancellationToken = default) => WebCallBound.Within(base.SendAsync(cancellationToken), Url, TimeoutMs);

    public override void PostProcessDao(EchoResponse response) => PostProcessCount++;
}

public sealed class ProbeHandler : AbstractVornRequestHandler<ProbePostRequest, EchoResponse>
{
    /// <summary>
    /// Returns false so that a test can recognise this handler's answer when it calls PreProcess.
    /// </summary>
    public override bool PreProcess(ProbePostRequest request) => false;
}

public class IndirectProbeHandler : AbstractVornRequestHandler<ProbeGetRequest<ProbeResponse>, ProbeResponse>;

/// <summary>
/// Stands two levels below the abstract handler, for the same request type as its base, so the
/// registry test can show that IndirectProbeHandler is the one registered.
/// </summary>
public sealed class DerivedProbeHandler : IndirectProbeHandler;

/// <summary>A handler the registry cannot make (it has no parameterless constructor): it is passed over.</summary>
public sealed class UnmadeProbeHandler(int tag) : AbstractVornRequestHandler<ProbeGetRequest<EchoResponse>, EchoResponse>
{
    public int Tag => tag;
}

/// <summary>A one-thread context like the engine's main thread: posted work runs in order on its own thread.</summary>
public sealed class SingleThreadContext : SynchronizationContext, IDisposable
{
    private readonly System.Collections.Concurrent.BlockingCollection<(SendOrPostCallback Callback, object? State)> queue = new();
    private readonly Thread thread;

    public SingleThreadContext()
    {
        thread = new Thread(() =>
        {
            // Set on the new thread itself, so that an await inside posted work comes back to this
            // queue.
            SetSynchronizationContext(this);
            // Blocks while the queue is empty and ends once adding is complete and the remaining
            // work has run.
            foreach (var (callback, state) in queue.GetConsumingEnumerable()) callback(state);
        }) { IsBackground = true, Name = "test main" };
        thread.Start();
    }

    public int ThreadId => thread.ManagedThreadId;

    public override void Post(SendOrPostCallback d, object? state) => queue.Add((d, state));

    public Task<T> Run<T>(Func<Task<T>> work)
    {
        // Asynchronous continuations keep the awaiting test off this thread; otherwise it could go
        // on here and then block in Dispose, waiting for its own thread.
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        // The callback is an async void lambda, so an exception that left it would not reach the
        // caller. It is caught and handed over through the task instead.
        Post(async _ =>
        {
            try
            {
                done.SetResult(await work());
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        }, null);
        return done.Task;
    }

    /// <summary>
    /// The order matters: adding must be closed for the loop to end, and the thread must have ended
    /// before its queue is disposed. Calling this on the context's own thread would wait forever.
    /// </summary>
    public void Dispose()
    {
        queue.CompleteAdding();
        thread.Join();
        queue.Dispose();
    }
}

/// <summary>
/// Does not override TimeoutMs, so the time-out comes from the game definition, and records the
/// thread on which its post-process ran.
/// </summary>
public sealed class ThreadProbeRequest(string url) : AbstractVornWebGetRequest<ThreadProbeRequest, ProbeResponse>
{
    public override string Url => url;

    [JsonIgnore]
    public int PostProcessThreadId { get; private set; }

    public new Task<ProbeResponse> SendAsync(CancellationToken cancellationToken = default) => WebCallBound.Within(base.SendAsync(cancellationToken), Url, TimeoutMs);

    public override void PostProcessDao(ProbeResponse response) => PostProcessThreadId = System.Environment.CurrentManagedThreadId;
}
