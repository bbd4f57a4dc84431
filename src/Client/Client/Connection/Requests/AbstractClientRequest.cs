using UI.Core;
using VornNet.Util.Web;

namespace Client.Connection;

/// <summary>
/// The base of the requests whose send is client logic rather than one web endpoint (sign-in, matchmaking, stopping
/// it). Each is its own handler, so the request pipeline runs its pre- and post-process around its send.
/// </summary>
public abstract class AbstractClientRequest<TRequest, TResponse> : IVornRequest<TRequest, TResponse>, IVornRequestHandler<TRequest, TResponse>
    where TRequest : AbstractClientRequest<TRequest, TResponse>
{
    public static GameClient GameClient => GameClient.GetClient();

    public static ZarnConnection Connection => GameClient.connection;

    public static UIScene? Ui => GameClient.uiControl.uiScene;

    public Type GetRequestType() => typeof(TRequest);

    public Type GetResponseType() => typeof(TResponse);

    public TRequest GetThis() => (TRequest)this;

    public virtual bool PreProcess(TRequest request) => true;

    public virtual Task PostProcess(TRequest request, TResponse response) => Task.CompletedTask;

    public abstract Task<TResponse> SendAsync(CancellationToken cancellationToken = default);

    /// <summary>Client requests update the stores in their post-process or through the requests they send.</summary>
    public void PostProcessDao(TResponse response)
    {
    }
}
