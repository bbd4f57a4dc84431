/*
 * Sends the participant state the user chose for a lobby and gets a bool back. The class has no
 * answer handling of its own, so a granted change does not reach the stored participant from here.
 */
using Newtonsoft.Json;
using VornNet.Client.Util.Signal;
using VornNet.Client.External.Models;

namespace VornNet.Client.External.SignalApi.Lobby.Requests;

/// <summary>Sets the user's readiness in the lobby.</summary>
public sealed class ChangeCustomMatchLobbyStateRequest : AbstractVornSignalInvokeRequest<ChangeCustomMatchLobbyStateRequest, bool>
{
    public string? LobbyId { get; set; }

    public CustomMatchLobbyParticipantState State { get; set; }

    [JsonIgnore]
    public override string MethodName => "ChangeCustomMatchLobbyState";
}
