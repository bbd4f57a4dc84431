/*
 * Carries the user's full record, null when absent.
 */
using VornNet.Common.External.Models;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Responses;

public sealed class UserInfoResponse : AbstractVornWebResponse
{
    public User? User { get; set; }
}
