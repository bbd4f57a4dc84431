using Newtonsoft.Json;
using VornNet.Client.External.Models;
using VornNet.Client.External.WebApi.Lobby.Responses;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Lobby.Requests;

/// <summary>The hosting regions the lobby accepts; a failed answer empties the list, which then means every region.</summary>
public sealed class GetRegionsRequest : AbstractVornWebPostRequest<GetRegionsRequest, GetRegionsResponse>
{
    [JsonIgnore]
    public override bool AllowLogging => false;

    [JsonIgnore]
    public override string Url => WebUrls.Lobby + "/api/Matchmaking/GetRegions";

    public override void PostProcessDao(GetRegionsResponse response) => GameliftRegions.UpdateAcceptableRegions(response.Regions);
}
