using Newtonsoft.Json;
using VornNet.Client.Util.Signal;
using VornNet.Client.External.Dao;
using VornNet.Util.Web;

namespace VornNet.Client.External.SignalApi.Lobby.Requests;

/// <summary>The manager sends a participant out of the lobby.</summary>
public sealed class KickCustomMatchLobbyRequest : AbstractVornSignalInvokeRequest<KickCustomMatchLobbyRequest, bool>
{
    public string? LobbyId { get; set; }

    public string? TargetUserId { get; set; }

    [JsonIgnore]
    public override string MethodName => "KickCustomMatchLobby";

    /// <summary>A granted kick removes the target from the stored lobby; a refused one leaves it there.</summary>
    public override void PostProcessDao(VornSignalResponse<bool> response)
    {
        if (response.Value) CustomMatchLobbyDao.Instance.RemoveParticipants(TargetUserId);
    }
}
