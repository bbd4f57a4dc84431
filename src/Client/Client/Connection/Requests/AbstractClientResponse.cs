using VornNet.Util.Web;

namespace Client.Connection;

/// <summary>The base of the client requests' responses.</summary>
public abstract class AbstractClientResponse : IVornResponse
{
    public virtual bool IsSuccess => true;
}
