/*
 * Looks up the user behind a link key, which AccountLinkRequest sends too, and adds no store
 * update.
 */
using Newtonsoft.Json;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Requests;

/// <summary>Who issued a link key.</summary>
public sealed class AccountLinkUserInfoRequest : AbstractVornWebPostRequest<AccountLinkUserInfoRequest, AccountLinkUserResponse>
{
    public string? AccountLinkKey { get; set; }

    [JsonIgnore]
    public override string Url => WebUrls.Identity + "/api/User/AccountLinkUserInfo";
}
