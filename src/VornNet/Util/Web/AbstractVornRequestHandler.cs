namespace VornNet.Util.Web;

/// <summary>Base of request handlers; found by <see cref="VornRequestHandlers.RegisterHandlers"/> when it is a type's direct base.</summary>
public abstract class AbstractVornRequestHandler<TRequest, TResponse> : IVornRequestHandler<TRequest, TResponse>
{
    public Type GetRequestType() => typeof(TRequest);

    public Type GetResponseType() => typeof(TResponse);

    public virtual bool PreProcess(TRequest request) => true;

    public virtual Task PostProcess(TRequest request, TResponse response) => Task.CompletedTask;
}
