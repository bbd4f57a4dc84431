/*
 * Fetches the current lobby by its id and hands it to CustomMatchLobbyDao, replacing no fields one
 * by one here.
 */
using Newtonsoft.Json;
using VornNet.Client.Util.Signal;
using VornNet.Client.External.Dao;
using VornNet.Util.Web;

namespace VornNet.Client.External.SignalApi.Lobby.Requests;

/// <summary>Reads the lobby afresh.</summary>
public sealed class GetCustomMatchLobbyRequest : AbstractVornSignalInvokeRequest<GetCustomMatchLobbyRequest, GetCustomMatchLobbyResponse>
{
    public string? LobbyId { get; set; }

    [JsonIgnore]
    public override string MethodName => "GetCustomMatchLobby";

    /// <summary>
    /// Needs an answer with a value; a null lobby inside it is passed on as null.
    /// </summary>
    public override void PostProcessDao(VornSignalResponse<GetCustomMatchLobbyResponse> response) => CustomMatchLobbyDao.Instance.UpdateLobby(response.Value!.Lobby);
}
