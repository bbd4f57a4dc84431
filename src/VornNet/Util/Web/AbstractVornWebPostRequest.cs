using VornNet.Util.External;

namespace VornNet.Util.Web;

/// <summary>The POST road: this request object is the JSON body.</summary>
public abstract class AbstractVornWebPostRequest<TRequest, TResponse> : AbstractVornWebRequestBase<TRequest, TResponse>
    where TRequest : AbstractVornWebPostRequest<TRequest, TResponse>
    where TResponse : AbstractVornWebResponse, new()
{
    protected override async Task<TResponse> ExchangeAsync(CancellationToken cancellationToken)
    {
        var response = await WebRequester.PostAsync<TRequest, TResponse>(Url, (TRequest)this, AllowLogging, TimeoutMs, cancellationToken)
            .ConfigureAwait(false);

        if (!response.IsSuccess && response.Result.Exception is not null)
        {
            VornLogger.LogError("WebAPI(" + typeof(TRequest).Name + ") Failed(Exception): DebugError=" + response.Result.GetDebugError());
        }
        return response;
    }
}
