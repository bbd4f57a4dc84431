/*
 * Posts a user id to fetch that user's profile and overrides no PostProcessDao, so the caller
 * takes the profile from the response.
 */
using Newtonsoft.Json;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Requests;

/// <summary>Another user's public profile.</summary>
public sealed class OtherUserInformationRequest : AbstractVornWebPostRequest<OtherUserInformationRequest, OtherUserInformationResponse>
{
    public string? UserId { get; set; }

    [JsonIgnore]
    public override string Url => WebUrls.Identity + "/api/User/OtherUserInformation";
}
