using Newtonsoft.Json;

namespace VornNet.Util.Web;

/// <summary>The GET road: no body and no query string; the answer is read into the response class.</summary>
public abstract class AbstractVornWebGetRequest<TRequest, TResponse> : AbstractVornWebRequestBase<TRequest, TResponse>
    where TRequest : AbstractVornWebGetRequest<TRequest, TResponse>
    where TResponse : AbstractVornWebResponse, new()
{
    /// <summary>
    /// An error status that is one of this endpoint's ordinary answers: the response still fails, but the answer is
    /// logged as a plain line, not as an error. None by default.
    /// </summary>
    [JsonIgnore]
    public virtual int? ExpectedErrorStatus => null;

    protected override Task<TResponse> ExchangeAsync(CancellationToken cancellationToken)
        => WebRequester.GetAsync<TResponse>(Url, this, AllowLogging, TimeoutMs, null, cancellationToken, ExpectedErrorStatus);
}
