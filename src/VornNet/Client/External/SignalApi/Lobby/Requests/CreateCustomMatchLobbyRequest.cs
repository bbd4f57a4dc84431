/*
 * Sends the deck and role for a new lobby to the hub, then hands the lobby from the answer to
 * CustomMatchLobbyDao, where the other lobby requests look it up.
 */
using Newtonsoft.Json;
using VornNet.Client.Util.Signal;
using VornNet.Client.External.Dao;
using VornNet.Common.External.Models;
using VornNet.Util.Web;

namespace VornNet.Client.External.SignalApi.Lobby.Requests;

/// <summary>Opens a lobby that the user manages.</summary>
public sealed class CreateCustomMatchLobbyRequest : AbstractVornSignalInvokeRequest<CreateCustomMatchLobbyRequest, CreateCustomMatchLobbyResponse>
{
    public string? LobbyId { get; set; }

    public Deck? Deck { get; set; }

    public PlayerRole Role { get; set; }

    [JsonIgnore]
    public override string MethodName => "CreateCustomMatchLobby";

    /// <summary>
    /// Reads the lobby out of the answer's value, so this must run only on an answer that has one.
    /// </summary>
    public override void PostProcessDao(VornSignalResponse<CreateCustomMatchLobbyResponse> response) => CustomMatchLobbyDao.Instance.UpdateLobby(response.Value!.Lobby);
}
