using Newtonsoft.Json;
using VornNet.Util.Web;

namespace VornNet.Dedicated.Requests;

/// <summary>
/// A request of the services' internal API: sent by the match host with its service credential, through the web
/// pipeline like every other request.
/// </summary>
public abstract class AbstractDedicatedWebRequest<TRequest, TResponse> : AbstractVornWebPostRequest<TRequest, TResponse>
    where TRequest : AbstractDedicatedWebRequest<TRequest, TResponse>
    where TResponse : AbstractVornWebResponse, new()
{
    [JsonIgnore]
    public override VornWebRequester WebRequester => DedicatedWebs.InternalWebRequester;
}
