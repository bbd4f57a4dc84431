using Newtonsoft.Json;
using VornNet.Common.External.Models;
using VornNet.Dedicated.Requests;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Lobby.Requests;

/// <summary>
/// Reports the end of a match this client hosted itself (an adventure chapter, a mission) with the player's own token;
/// the lobby answers each player's results as it answers a match host.
/// </summary>
public sealed class HostedMatchEndRequest : AbstractVornWebPostRequest<HostedMatchEndRequest, LobbyMatchEndResponse>
{
    public LobbyMatchEndRequestContext? Context { get; set; }

    [JsonIgnore]
    public override string Url => WebUrls.Lobby + "/api/DedicatedRoom/EndHostedGame";
}
