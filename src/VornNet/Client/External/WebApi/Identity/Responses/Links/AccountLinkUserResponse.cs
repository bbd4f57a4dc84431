/*
 * Carries the nickname and level of an account involved in linking.
 */
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Responses;

public sealed class AccountLinkUserResponse : AbstractVornWebResponse
{
    public string? NickName { get; set; }

    public int Level { get; set; }
}
