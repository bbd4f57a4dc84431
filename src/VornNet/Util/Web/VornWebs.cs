using VornNet.Environment;

namespace VornNet.Util.Web;

/// <summary>Process-wide web state: the current base URLs, the two requesters and the limits of calls in flight.</summary>
public static class VornWebs
{
    /// <summary>Awaits of the pipeline resume on the caller's context (the main thread).</summary>
    public const bool ContinueOnCapturedContext = true;

    /// <summary>The current base URLs; replaced by <see cref="VornOptions.RefreshWebUrls"/>.</summary>
    public static WebUrls WebUrls { get; set; } = WebUrls.Build(BuildEnv.Local);

    /// <summary>Requester of the identity and lobby APIs; receives the access token after sign-up.</summary>
    public static VornWebRequester GameWebRequester { get; } = new();

    /// <summary>Requester of CDN reads; never receives a token.</summary>
    public static VornWebRequester StorageWebRequester { get; } = new();

    /// <summary>Web calls in flight, process-wide.</summary>
    public static SemaphoreSlim WebSemaphore { get; } = new(GetWebSemaphoreCount(), GetWebSemaphoreCount());

    /// <summary>Lobby hub invocations in flight, separate so hub calls never wait for web calls.</summary>
    public static SemaphoreSlim SignalSemaphore { get; } = new(GetSignalSemaphoreCount(), GetSignalSemaphoreCount());

    public static int GetWebSemaphoreCount() => Math.Min(4, System.Environment.ProcessorCount);

    public static int GetSignalSemaphoreCount() => Math.Min(2, System.Environment.ProcessorCount);

    /// <summary>Waits for a web slot; <paramref name="request"/> only tags the wait.</summary>
    public static Task WebWaitAsync(object request, CancellationToken cancellationToken = default) => WebSemaphore.WaitAsync(cancellationToken);

    public static void WebRelease(object request) => WebSemaphore.Release();

    /// <summary>Waits for a hub slot; <paramref name="request"/> only tags the wait.</summary>
    public static Task SignalWaitAsync(object request, CancellationToken cancellationToken = default) => SignalSemaphore.WaitAsync(cancellationToken);

    public static void SignalRelease(object request) => SignalSemaphore.Release();
}
