namespace VornNet.Util.Web;

/// <summary>The GET road: no body and no query string; the answer is read into the response class.</summary>
public abstract class AbstractVornWebGetRequest<TRequest, TResponse> : AbstractVornWebRequestBase<TRequest, TResponse>
    where TRequest : AbstractVornWebGetRequest<TRequest, TResponse>
    where TResponse : AbstractVornWebResponse, new()
{
    protected override async Task<TResponse> ImplSendAsync(CancellationToken cancellationToken)
    {
        var response = await WebRequester.GetAsync<TResponse>(Url, this, AllowLogging, TimeoutMs, null, cancellationToken)
            .ConfigureAwait(VornWebs.ContinueOnCapturedContext);
        return RunPostProcess(response);
    }
}
