namespace VornNet.Util.Web;

/// <summary>A handler that the request runner calls around the requests of one type.</summary>
public interface IVornRequestHandlerBase
{
    Type GetRequestType();

    Type GetResponseType();
}
