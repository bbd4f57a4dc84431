using Newtonsoft.Json;
using VornNet.Client.External.Dao;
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

    /// <summary>The report for the stored lobby, with no failure report; none while the user is in no lobby.</summary>
    public static AliveCustomMatchLobbyRequest? BuildForStoredLobby()
    {
        var lobbies = CustomMatchLobbyDao.Instance;
        if (lobbies.Lobby?.LobbyId is not { } lobbyId) return null;
        return new AliveCustomMatchLobbyRequest { LobbyId = lobbyId, IsManager = lobbies.IsManager() }.DisableTimeoutResponse();
    }
}
