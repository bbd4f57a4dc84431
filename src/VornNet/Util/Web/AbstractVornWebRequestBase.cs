using Newtonsoft.Json;
using VornNet.Client.External.Dao;
using VornNet.Util.External;

namespace VornNet.Util.Web;

/// <summary>
/// One endpoint's request: the object itself is the message (its public members form the JSON body). Sending never
/// throws: every failure, a cancelled wait for a web slot included, comes back in the response's <c>Result</c>.
/// </summary>
public abstract class AbstractVornWebRequestBase<TRequest, TResponse> : IVornRequest<TRequest, TResponse>
    where TRequest : AbstractVornWebRequestBase<TRequest, TResponse>
    where TResponse : AbstractVornWebResponse, new()
{
    /// <summary>Whether the requester may log this call's traffic.</summary>
    [JsonIgnore]
    public virtual bool AllowLogging => true;

    /// <summary>
    /// Time-out of the exchange in milliseconds; 0 means none. By default the game definition's response time-out
    /// (15 s until the service's definition arrives), kept within 0 and the largest millisecond count.
    /// </summary>
    [JsonIgnore]
    public virtual int TimeoutMs => (int)Math.Clamp(GameDefinitionDao.Instance.Definition.ResponseTimeoutSeconds * 1000L, 0, int.MaxValue);

    /// <summary>The current base URLs, from which endpoints build <c>Url</c>.</summary>
    [JsonIgnore]
    public WebUrls WebUrls => VornWebs.WebUrls;

    /// <summary>The endpoint's absolute URL: a base URL followed by the endpoint's path.</summary>
    [JsonIgnore]
    public abstract string Url { get; }

    /// <summary>The requester that creates and authorises the HTTP request.</summary>
    [JsonIgnore]
    public virtual VornWebRequester WebRequester => VornWebs.GameWebRequester;

    /// <summary>The slots this call waits for; by default the process-wide web slots.</summary>
    [JsonIgnore]
    public virtual SemaphoreSlim WebSlots => VornWebs.WebSemaphore;

    /// <summary>Waits for a web slot, performs the exchange, runs <see cref="PostProcessDao"/> and gives the response.</summary>
    public async Task<TResponse> SendAsync(CancellationToken cancellationToken = default)
    {
        var (response, failure) = await ExchangeInSlotAsync(WebSlots, cancellationToken).ConfigureAwait(VornWebs.ContinueOnCapturedContext);
        return failure is null ? RunPostProcess(response!) : Failed(failure);
    }

    /// <summary>Updates the account stores from a response; sees failed responses too and checks <c>IsSuccess</c> itself.</summary>
    public virtual void PostProcessDao(TResponse response)
    {
    }

    /// <summary>The exchange of the call, POST or GET; it touches nothing of the caller's, so it may end on any thread.</summary>
    protected abstract Task<TResponse> ExchangeAsync(CancellationToken cancellationToken);

    // The slot is taken and given back off the caller's context, the moment the exchange ends and on whatever thread:
    // a caller whose context never runs the rest of the call (its game loop gone) keeps no slot from the calls after
    // it, even when it had to wait for one. A cancelled wait (no slot taken) or an exchange that threw comes back as its
    // exception, logged, and is answered without the post-process.
    private async Task<(TResponse? Response, Exception? Failure)> ExchangeInSlotAsync(SemaphoreSlim slots, CancellationToken cancellationToken)
    {
        try
        {
            await slots.WaitAsync(cancellationToken).ConfigureAwait(false);
        }
        catch (OperationCanceledException e)
        {
            VornLogger.LogError("WebAPI(" + typeof(TRequest).Name + ") cancelled while waiting for a web slot.");
            return (null, e);
        }

        try
        {
            return (await ExchangeAsync(cancellationToken).ConfigureAwait(false), null);
        }
        catch (Exception e)
        {
            VornLogger.LogError("WebAPI(" + typeof(TRequest).Name + ") failed before an exchange: " + e.GetType().Name);
            VornLogger.LogException(e);
            return (null, e);
        }
        finally
        {
            slots.Release();
        }
    }

    // The post-process's failure is logged and does not reach the caller.
    private TResponse RunPostProcess(TResponse response)
    {
        try
        {
            PostProcessDao(response);
        }
        catch (Exception e)
        {
            VornLogger.LogError("WebAPI(" + typeof(TRequest).Name + ") post-process failed.");
            VornLogger.LogException(e);
        }
        return response;
    }

    private static TResponse Failed(Exception exception) => new() { Result = new VornWebResult(null, exception) };
}
