using Newtonsoft.Json;
using VornNet.Client.Util.Signal;

namespace VornNet.Client.External.SignalApi.Lobby.Requests;

/// <summary>Tells the service the user is still in the lobby (sent on focus and pause changes).</summary>
public sealed class AliveCustomMatchLobbyRequest : AbstractVornSignalInvokeRequest<AliveCustomMatchLobbyRequest, string>
{
    public string? LobbyId { get; set; }

    public bool IsManager { get; set; }

    public bool? IsPlaying { get; set; }

    [JsonIgnore]
    public override string MethodName => "AliveCustomMatchLobby";

    [JsonIgnore]
    public override bool AllowLogging => false;
}
