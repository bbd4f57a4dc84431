/*
 * Sends the lobby id, deck and role to the hub, then hands the lobby from the answer to
 * CustomMatchLobbyDao.
 */
using Newtonsoft.Json;
using VornNet.Client.Util.Signal;
using VornNet.Client.External.Dao;
using VornNet.Common.External.Models;
using VornNet.Util.Web;

namespace VornNet.Client.External.SignalApi.Lobby.Requests;

/// <summary>Enters another user's lobby with a deck, as a controlling player or an observer.</summary>
public sealed class EnterCustomMatchLobbyRequest : AbstractVornSignalInvokeRequest<EnterCustomMatchLobbyRequest, EnterCustomMatchLobbyResponse>
{
    public string? LobbyId { get; set; }

    public Deck? Deck { get; set; }

    public PlayerRole Role { get; set; }

    [JsonIgnore]
    public override string MethodName => "EnterCustomMatchLobby";

    /// <summary>
    /// Error is not consulted here: the answer's lobby is passed on as it is, and a null one is the
    /// same argument that leaving a lobby passes.
    /// </summary>
    public override void PostProcessDao(VornSignalResponse<EnterCustomMatchLobbyResponse> response) => CustomMatchLobbyDao.Instance.UpdateLobby(response.Value!.Lobby);
}
