using Newtonsoft.Json;
using VornNet.Client.Util.Signal;

namespace VornNet.Client.External.SignalApi.Lobby.Requests;

/// <summary>Whether the lobby exists and the user may enter it.</summary>
public sealed class CheckExistCustomMatchLobbyRequest : AbstractVornSignalInvokeRequest<CheckExistCustomMatchLobbyRequest, CheckExistCustomMatchLobbyResponse>
{
    public string? LobbyId { get; set; }

    [JsonIgnore]
    public override string MethodName => "CheckExistCustomMatchLobby";
}
