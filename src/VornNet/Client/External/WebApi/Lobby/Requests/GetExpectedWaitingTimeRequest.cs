/*
 * Asks the lobby for a waiting time estimate; it sends no fields of its own and leaves the result
 * to the caller.
 */
using Newtonsoft.Json;
using VornNet.Client.External.WebApi.Lobby.Responses;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Lobby.Requests;

/// <summary>How long matchmaking is expected to take.</summary>
public sealed class GetExpectedWaitingTimeRequest : AbstractVornWebPostRequest<GetExpectedWaitingTimeRequest, GetExpectedWaitingTimeResponse>
{
    [JsonIgnore]
    public override string Url => WebUrls.Lobby + "/api/Matchmaking/GetExpectedWaitingTime";
}
