using System.Net;

namespace VornNet.Util.Web;

public static class VornStatusCodeExtensions
{
    public static int ToValue(this VornStatusCode code) => (int)code;

    /// <summary>The game status name for a game code, else the standard HTTP status name, else none.</summary>
    public static string? GetStatusCodeReasonText(int code)
    {
        if (Enum.IsDefined(typeof(VornStatusCode), code)) return ((VornStatusCode)code).ToString();
        if (Enum.IsDefined(typeof(HttpStatusCode), code)) return ((HttpStatusCode)code).ToString();
        return null;
    }
}
