using Newtonsoft.Json;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Requests;

/// <summary>The user id of the user with that nickname.</summary>
public sealed class GetOtherUserIdRequest : AbstractVornWebPostRequest<GetOtherUserIdRequest, GetOtherUserIdResponse>
{
    public string? Nickname { get; set; }

    [JsonIgnore]
    public override string Url => WebUrls.Identity + "/api/User/GetOtherUserId";
}
