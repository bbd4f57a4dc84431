using Newtonsoft.Json;
using VornNet.Client.External.WebApi.Lobby.Responses;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Lobby.Requests;

/// <summary>Leaves a custom match lobby without the hub, as the application quits.</summary>
public sealed class LeaveCustomMatchLobbyWebRequest : AbstractVornWebPostRequest<LeaveCustomMatchLobbyWebRequest, LeaveCustomMatchLobbyWebResponse>
{
    public string? LobbyId { get; set; }

    [JsonIgnore]
    public static string TheUrl => VornWebs.WebUrls.Lobby + "/api/CustomMatchLobby/LeaveLobby";

    [JsonIgnore]
    public override string Url => TheUrl;
}
