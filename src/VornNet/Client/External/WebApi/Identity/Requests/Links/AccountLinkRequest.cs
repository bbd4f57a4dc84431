using Newtonsoft.Json;
using VornNet.Client.External.Models;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Requests;

/// <summary>Links the signature's account to the account that issued the link key.</summary>
public sealed class AccountLinkRequest : AbstractVornWebPostRequest<AccountLinkRequest, AccountLinkResponse>
{
    public string? AccountLinkKey { get; set; }

    public Signature? Signature { get; set; }

    [JsonIgnore]
    public override string Url => WebUrls.Identity + "/api/User/AccountLink";
}
