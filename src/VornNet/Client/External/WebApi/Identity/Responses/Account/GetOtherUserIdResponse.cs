/*
 * Carries another user's id, null when none came back.
 */
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Responses;

public sealed class GetOtherUserIdResponse : AbstractVornWebResponse
{
    public string? UserId { get; set; }
}
