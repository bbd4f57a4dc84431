/*
 * Posts a signature as a further credential and adds no store update, so the outcome is read from
 * the response.
 */
using Newtonsoft.Json;
using VornNet.Client.External.Models;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Requests;

/// <summary>Adds the signature's credential to the signed-in user.</summary>
public sealed class LinkCredentialRequest : AbstractVornWebPostRequest<LinkCredentialRequest, LinkCredentialResponse>
{
    public Signature? Signature { get; set; }

    [JsonIgnore]
    public override string Url => WebUrls.Identity + "/api/User/LinkCredential";
}
