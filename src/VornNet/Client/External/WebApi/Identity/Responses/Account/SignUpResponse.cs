/*
 * Carries the new user's access data and any pre-order rewards, with checks for two refusals.
 */
using System.Net;
using VornNet.Client.External.Models;
using VornNet.Common.External.Models;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Responses;

public sealed class SignUpResponse : AbstractVornWebResponse
{
    public UserAccess? UserAccess { get; set; }

    public List<ItemStack>? PreOrderRewards { get; set; }

    /// <summary>
    /// Any HTTP 400 counts as an invalid signature here.
    /// </summary>
    public bool IsInvalidSignature() => Result.IsHttpStatus(HttpStatusCode.BadRequest);

    public bool IsUserBanned() => Result.IsVornStatus(VornStatusCode.UserBanned);
}
