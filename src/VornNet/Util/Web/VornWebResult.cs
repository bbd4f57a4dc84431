using System.Globalization;
using System.Net.Http;
using System.Net.Sockets;

namespace VornNet.Util.Web;

/// <summary>The outcome of one web call: the HTTP status when an answer arrived, and the error when something went wrong.</summary>
public sealed class VornWebResult
{
    /// <summary>The longest explanation of a server's error answer that is kept; the rest is cut.</summary>
    public const int MaxServerReasonLength = 500;

    public VornWebResult(int? statusCode, Exception? exception, string? serverReason = null)
    {
        StatusCode = statusCode;
        Exception = exception;
        ServerReason = serverReason is { Length: > MaxServerReasonLength } ? serverReason[..MaxServerReasonLength] : serverReason;
    }

    /// <summary>What the server said of its error answer (the "Message" of its JSON body), cut to its limit; none when it said nothing.</summary>
    public string? ServerReason { get; }

    /// <summary>What went wrong, if anything.</summary>
    public Exception? Exception { get; }

    /// <summary>The HTTP status of the answer (also kept on error answers).</summary>
    public int? StatusCode { get; }

    /// <summary>No error and a status from 200 to 299.</summary>
    public bool IsWebSuccess => Exception is null && StatusCode is >= 200 and <= 299;

    /// <summary>A socket error caused the failure (the transport wraps it).</summary>
    public bool HasSocketException
    {
        get
        {
            for (var e = Exception; e is not null; e = e.InnerException)
            {
                if (e is SocketException) return true;
            }
            return false;
        }
    }

    /// <summary>The transport failed or the server answered with an error status.</summary>
    public bool HasWebException => Exception is HttpRequestException;

    /// <summary>The server answered with an HTTP error status.</summary>
    public bool HasProtocolError => Exception is HttpRequestException { StatusCode: not null };

    /// <summary>The transport failed without an answer: name resolution, connection, secure channel and the like.</summary>
    public bool HasSpecialError => Exception is HttpRequestException { StatusCode: null };

    /// <summary>
    /// A short text of the failure: the status with its reason ("PersonalShopExpired(711)", "NotFound(404)", "499"),
    /// else the transport's error kind, else the name of the error's type; none without status and error.
    /// </summary>
    public string? GetErrorString()
    {
        if (StatusCode is { } status) return GetHttpStatusReason(status);
        return Exception switch
        {
            null => null,
            HttpRequestException transport => transport.HttpRequestError.ToString(),
            _ => Exception.GetType().Name,
        };
    }

    public string? GetDebugError() => GetErrorString();

    public static string GetHttpStatusReason(int code)
    {
        var reason = VornStatusCodeExtensions.GetStatusCodeReasonText(code);
        return reason is null
            ? code.ToString(CultureInfo.InvariantCulture)
            : string.Format(CultureInfo.InvariantCulture, "{0}({1})", reason, code);
    }
}
