using System.Net;
using VornNet.Util.Web;

namespace Vorn.LocalBackend.Http;

/// <summary>A refused request: the status the client's pipeline maps, and a message for the person reading the answer.</summary>
public sealed class ApiException(int status, string message, TimeSpan? retryAfter = null) : Exception(message)
{
    public int Status { get; } = status;

    /// <summary>When the client may ask again, sent as the "Retry-After" header; none for most refusals.</summary>
    public TimeSpan? RetryAfter { get; } = retryAfter;

    public static ApiException TooManyRequests(string message, TimeSpan retryAfter) => new((int)HttpStatusCode.TooManyRequests, message, retryAfter);

    public static ApiException BadRequest(string message) => new((int)HttpStatusCode.BadRequest, message);

    public static ApiException Unauthorized(string message) => new((int)HttpStatusCode.Unauthorized, message);

    public static ApiException NotFound(string message) => new((int)HttpStatusCode.NotFound, message);

    public static ApiException Conflict(string message) => new((int)HttpStatusCode.Conflict, message);

    public static ApiException Game(VornStatusCode code, string message) => new(code.ToValue(), message);
}
