using Newtonsoft.Json;
using VornNet.Client.Util.Signal;
using VornNet.Client.External.Dao;
using VornNet.Common.External.Models;
using VornNet.Util.Web;

namespace VornNet.Client.External.SignalApi.Lobby.Requests;

/// <summary>Changes the deck the user brings to the lobby.</summary>
public sealed class ChangeCustomMatchLobbyTeamSettingRequest : AbstractVornSignalInvokeRequest<ChangeCustomMatchLobbyTeamSettingRequest, bool>
{
    public string? LobbyId { get; set; }

    public Deck? Deck { get; set; }

    [JsonIgnore]
    public override string MethodName => "ChangeCustomMatchLobbyTeamSetting";

    /// <summary>A granted change puts the deck sent into the stored participant.</summary>
    public override void PostProcessDao(VornSignalResponse<bool> response)
    {
        if (!response.Value || Deck is null) return;
        if (CustomMatchLobbyDao.Instance.GetMyParticipant(LobbyId) is { } me) me.Deck = Deck;
    }
}
