using Newtonsoft.Json;
using VornNet.Common.External.Models;

namespace VornNet.Dedicated.Requests;

/// <summary>Reports a finished match to the lobby, which answers each player's results.</summary>
public sealed class LobbyMatchEndRequest : AbstractDedicatedWebRequest<LobbyMatchEndRequest, LobbyMatchEndResponse>
{
    public LobbyMatchEndRequestContext? Context { get; set; }

    [JsonIgnore]
    public override string Url => WebUrls.Lobby + "/internal-api/DedicatedRoom/EndGameNotification";
}
