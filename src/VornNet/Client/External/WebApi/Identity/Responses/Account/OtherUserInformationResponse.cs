/*
 * Carries another user's information, so callers must handle null when it is absent.
 */
using VornNet.Client.External.Models;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Responses;

public sealed class OtherUserInformationResponse : AbstractVornWebResponse
{
    public UserInformation? UserInformation { get; set; }
}
