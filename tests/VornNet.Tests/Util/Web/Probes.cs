using Newtonsoft.Json;
using VornNet.Util.Web;

namespace VornNet.Tests.Util.Web;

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

    public override VornWebRequester WebRequester => requester ?? new VornWebRequester();

    [JsonIgnore]
    public List<TResponse> PostProcessed { get; } = [];

    public override void PostProcessDao(TResponse response) => PostProcessed.Add(response);
}

public sealed class ProbePostRequest(string url, VornWebRequester requester) : AbstractVornWebPostRequest<ProbePostRequest, EchoResponse>
{
    public string? Nickname { get; set; }

    public int Count { get; set; }

    public string? Missing { get; set; }

    public override string Url => url;

    public override VornWebRequester WebRequester => requester;

    [JsonIgnore]
    public int PostProcessCount { get; private set; }

    public override void PostProcessDao(EchoResponse response) => PostProcessCount++;
}

public sealed class ProbeHandler : AbstractVornRequestHandler<ProbePostRequest, EchoResponse>
{
    public override bool PreProcess(ProbePostRequest request) => false;
}

public class IndirectProbeHandler : AbstractVornRequestHandler<ProbeGetRequest<ProbeResponse>, ProbeResponse>;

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
            SetSynchronizationContext(this);
            foreach (var (callback, state) in queue.GetConsumingEnumerable()) callback(state);
        }) { IsBackground = true, Name = "test main" };
        thread.Start();
    }

    public int ThreadId => thread.ManagedThreadId;

    public override void Post(SendOrPostCallback d, object? state) => queue.Add((d, state));

    public Task<T> Run<T>(Func<Task<T>> work)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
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

    public void Dispose()
    {
        queue.CompleteAdding();
        thread.Join();
        queue.Dispose();
    }
}

public sealed class ThreadProbeRequest(string url) : AbstractVornWebGetRequest<ThreadProbeRequest, ProbeResponse>
{
    public override string Url => url;

    [JsonIgnore]
    public int PostProcessThreadId { get; private set; }

    public override void PostProcessDao(ProbeResponse response) => PostProcessThreadId = System.Environment.CurrentManagedThreadId;
}
