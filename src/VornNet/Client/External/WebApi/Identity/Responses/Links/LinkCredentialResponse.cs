/*
 * Carries the access data of a linked credential; a 401 answer is reported through IsUnauthorized.
 */
using System.Net;
using VornNet.Client.External.Models;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Responses;

public sealed class LinkCredentialResponse : AbstractVornWebResponse
{
    public UserAccess? UserAccess { get; set; }

    public bool IsUnauthorized() => Result.IsHttpStatus(HttpStatusCode.Unauthorized);
}
