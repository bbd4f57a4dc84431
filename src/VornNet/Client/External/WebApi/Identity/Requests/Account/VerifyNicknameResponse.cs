/*
 * Reads from the result's status code whether the nickname check limit was passed.
 */
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Requests;

public sealed class VerifyNicknameResponse : AbstractVornWebResponse
{
    public bool IsNicknameVerifyLimitOver() => Result.IsVornStatus(VornStatusCode.NicknameVerifyLimitOver);
}
