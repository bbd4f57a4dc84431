/*
 * Posts a signature to link its account. It adds no store update, so the caller works from the
 * AccountLinkResponse alone.
 */
using Newtonsoft.Json;
using VornNet.Client.External.Models;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Requests;

/// <summary>Links the signature's account to the signed-in user.</summary>
public sealed class AccountLinkDefaultRequest : AbstractVornWebPostRequest<AccountLinkDefaultRequest, AccountLinkResponse>
{
    public Signature? Signature { get; set; }

    [JsonIgnore]
    public override string Url => WebUrls.Identity + "/api/User/AccountLinkDefault";
}
