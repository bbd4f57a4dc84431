using System.Net;

namespace VornNet.Util.Web;

public static class HttpStatusCodeExtensions
{
    public static int ToValue(this HttpStatusCode code) => (int)code;
}
