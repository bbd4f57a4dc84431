/*
 * Carries a lobby id and a map key to the hub and gets a bool back; the class itself writes
 * nothing to the stored lobby when the answer arrives.
 */
using Newtonsoft.Json;
using VornNet.Client.Util.Signal;

namespace VornNet.Client.External.SignalApi.Lobby.Requests;

/// <summary>The manager picks the lobby's map.</summary>
public sealed class ChangeCustomMatchLobbyMapRequest : AbstractVornSignalInvokeRequest<ChangeCustomMatchLobbyMapRequest, bool>
{
    public string? LobbyId { get; set; }

    public int MapKey { get; set; }

    [JsonIgnore]
    public override string MethodName => "ChangeCustomMatchLobbyMap";
}
