using Newtonsoft.Json;
using VornNet.Client.Util.Signal;
using VornNet.Client.External.Dao;
using VornNet.Util.Web;

namespace VornNet.Client.External.SignalApi.Lobby.Requests;

/// <summary>Leaves the lobby; once answered the user is in no lobby, whatever the flag says.</summary>
public sealed class LeaveCustomMatchLobbyRequest : AbstractVornSignalInvokeRequest<LeaveCustomMatchLobbyRequest, bool>
{
    public string? LobbyId { get; set; }

    [JsonIgnore]
    public override string MethodName => "LeaveCustomMatchLobby";

    public override void PostProcessDao(VornSignalResponse<bool> response) => CustomMatchLobbyDao.Instance.UpdateLobby(null);
}
