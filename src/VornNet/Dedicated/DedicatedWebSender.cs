/*
 * Forwards each request to its own SendAsync, so callers can depend on IDedicatedWebSender alone;
 * it holds no state, which is why the private constructor and one shared Instance are enough.
 */
using VornNet.Dedicated.Requests;
using VornNet.Util.Web;

namespace VornNet.Dedicated;

/// <summary>Sends the internal requests through the web pipeline.</summary>
public sealed class DedicatedWebSender : IDedicatedWebSender
{
    public static readonly DedicatedWebSender Instance = new();

    private DedicatedWebSender()
    {
    }

    public Task<TResponse> SendAsync<TRequest, TResponse>(AbstractDedicatedWebRequest<TRequest, TResponse> request, CancellationToken cancellationToken)
        where TRequest : AbstractDedicatedWebRequest<TRequest, TResponse>
        where TResponse : AbstractVornWebResponse, new()
        => request.SendAsync(cancellationToken);
}
