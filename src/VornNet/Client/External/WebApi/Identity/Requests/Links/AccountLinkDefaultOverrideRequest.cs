using Newtonsoft.Json;
using VornNet.Client.External.Models;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Requests;

/// <summary>Links the signature's account to the signed-in user, taking it from the user it was linked to.</summary>
public sealed class AccountLinkDefaultOverrideRequest : AbstractVornWebPostRequest<AccountLinkDefaultOverrideRequest, AccountLinkResponse>
{
    public Signature? Signature { get; set; }

    [JsonIgnore]
    public override string Url => WebUrls.Identity + "/api/User/AccountLinkDefaultOverride";
}
