using VornNet.Dedicated.Requests;
using VornNet.Util.Web;

namespace VornNet.Dedicated;

/// <summary>How the match host's internal requests leave the process: the web pipeline, or a test's stand-in.</summary>
public interface IDedicatedWebSender
{
    Task<TResponse> SendAsync<TRequest, TResponse>(AbstractDedicatedWebRequest<TRequest, TResponse> request, CancellationToken cancellationToken)
        where TRequest : AbstractDedicatedWebRequest<TRequest, TResponse>
        where TResponse : AbstractVornWebResponse, new();
}
