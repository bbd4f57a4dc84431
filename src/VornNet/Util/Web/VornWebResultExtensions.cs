using System.Net;

namespace VornNet.Util.Web;

/// <summary>Status tests on which the response classes build their own questions.</summary>
public static class VornWebResultExtensions
{
    public static bool IsVornStatus(this VornWebResult result, VornStatusCode code) => result.StatusCode == code.ToValue();

    public static bool IsHttpStatus(this VornWebResult result, HttpStatusCode code) => result.StatusCode == code.ToValue();
}
