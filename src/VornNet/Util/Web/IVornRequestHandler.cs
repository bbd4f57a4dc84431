namespace VornNet.Util.Web;

public interface IVornRequestHandler<in TRequest, in TResponse> : IVornRequestHandlerBase
{
    /// <summary>False skips the call.</summary>
    bool PreProcess(TRequest request);

    /// <summary>Runs after the response arrived and the stores were updated.</summary>
    Task PostProcess(TRequest request, TResponse response);
}
