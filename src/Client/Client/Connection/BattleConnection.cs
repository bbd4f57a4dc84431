using Data;
using UI.Core;
using VornNet.Common.External.Mediators;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Entities;
using VornNet.Common.External.Pvp.Messages;
using VornNet.Common.External.Pvp.Models;
using VornNet.Client.Internal;
using VornNet.Common.Internal.Networking;
using VornNet.Util.External;
using League = VornNet.Common.External.Models.LeagueType;

namespace Client.Connection;

/// <summary>
/// The client's handler of match events: it keeps the current match's info with its two controllers in a fixed order
/// (users before bots, then by gamer id) and the local player's place in it, answers the battle code's questions about
/// the two sides, hands the start of play to the battle controller and passes every other event to the callbacks
/// the screens install. Main thread only.
/// </summary>
public class BattleConnection : AbstractClientMatchEventHandler, IVornMatchClient
{
    public const string NoMatchObjectErrorCode = "1111";

    // The match object tells its end to the connection made last; no finalizer takes it back, since one runs only once
    // a later connection holds the place, and would clear that one's.
    public BattleConnection()
    {
        VornMatch.SetClientHandler(this);
    }

    public VornMatchInfo? matchInfo { get; set; }

    public List<VornPlayerInfo> controllerInfos { get; private set; } = [];

    public int playerIndex { get; private set; } = -1;

    public VornPlayerInfo? myObserverInfo { get; private set; }

    public Action<string?>? onMatchmakingFoundError { get; set; }

    public Action<VornMatchInfo>? runHost { get; set; }

    /// <summary>Installed by the match pages and the launcher; nothing raises it.</summary>
    public Action<string, DateTimeOffset>? onMaintenanceError { get; set; }

    public Action<string, string>? onMatchmakingCustomError { get; set; }

    public Action? onEnterMatch { get; set; }

    public Action? onConnect { get; set; }

    public Action? onDisconnect { get; set; }

    public Action<VornMatchInfo>? onGameStartLoading { get; set; }

    /// <summary>Fires once per installation: cleared after it ran.</summary>
    public Action<MatchEndMsg?>? OnMatchEndAction { get; set; }

    public Action<int>? onNetworkError { get; set; }

    public VornPlayerInfo myGamerInfo => controllerInfos[playerIndex];

    public VornPlayerInfo enemyGamerInfo => controllerInfos[playerIndex == 0 ? 1 : 0];

    public string? gamerId => myGamerInfo.GamerId;

    public string? enemyGamerId => enemyGamerInfo.GamerId;

    public bool IsObserver => myGamerInfo.Role == PlayerRole.Observer;

    public bool IsBottomPosition => playerIndex == 0;

    public BattleType battleType => matchInfo!.Room!.BattleType;

    public string? scenarioType => matchInfo!.Room!.ScenarioType;

    public int mapKey => matchInfo!.Room!.GetMapKey();

    public MatchRoomInfo? lastMatchRoomInfo => matchInfo?.Room;

    /// <summary>Keeps the match info, its controllers in order and the local player's index (-1, logged, when absent).</summary>
    public void SetMatchInfo(VornMatchInfo info)
    {
        var self = Mediator?.ClientGetSelfGamerId();
        var controllers = VornPlayerInfo.ToSortedPlayers(info.GetControllers());
        var index = controllers.FindIndex(c => c.GamerId == self);
        if (index < 0)
        {
            VornLogger.LogError("Invalid PlayerIndex! SelfGamerId=" + self + ", MatchInfoGamerIds=" + Jsons.DebugSerialize(controllers.Select(static c => c.GamerId).ToList()));
        }
        matchInfo = info;
        controllerInfos = controllers;
        myObserverInfo = info.GetObserverByGamerId(self);
        playerIndex = index;
    }

    public void RequestReadyMatch()
    {
        if (Connection is { } connection) Mediator?.ClientReadyMatch(connection);
    }

    /// <summary>Only the battle simulator changes the host's gamer id.</summary>
    public void ChangeHostGamerId(string? hostGamerId)
    {
    }

    /// <summary>The match whose start is loading, while the game-start-loading handler waits for it; none otherwise.</summary>
    public virtual AnalyticsMatch? GetLoadingMatch()
        => onGameStartLoading is not null && matchInfo?.Room is { } room
            ? new AnalyticsMatch(room.ActNo, room.ChapNo, room.MissionKey, room.ScenarioType ?? string.Empty)
            : null;

    /// <summary>Forgets every callback but the host start and the connect callback.</summary>
    public virtual void DeleteAllHandler()
    {
        onMatchmakingFoundError = null;
        onMaintenanceError = null;
        onMatchmakingCustomError = null;
        onEnterMatch = null;
        onDisconnect = null;
        onGameStartLoading = null;
        OnMatchEndAction = null;
        onNetworkError = null;
    }

    public override void OnRegisterPacketListeners() => GameClient.GetClient().battleControl?.SetupPacketListeners();

    public override void OnConnect()
    {
        try
        {
            onConnect?.Invoke();
        }
        catch (Exception e)
        {
            VornLogger.LogError("Exception occurred while OnConnect. Message=" + e.Message);
            VornLogger.LogException(e);
        }
    }

    public override void OnDisconnect() => onDisconnect?.Invoke();

    public override void OnNetworkError(int errorCode) => onNetworkError?.Invoke(errorCode);

    public override void OnMatchEnterResponse(MatchEnterResponseMsg message)
    {
        if (message.ErrorCode is not null) onMatchmakingFoundError?.Invoke(message.ErrorCode);
        else onEnterMatch?.Invoke();
    }

    public override void OnMatchStartLoading(MatchStartLoadingMsg message)
    {
        VornNetworkManager.Instance?.ClientCompleteMatchingCompletion(MatchingCompletionResult.SucceedMatchStarted);
        if (message.HaveError())
        {
            onMatchmakingFoundError?.Invoke(message.ErrorCode);
            return;
        }
        if (VornInstances.GetMatchOrNull()?.MatchInfo is not { } info)
        {
            VornLogger.LogError("Cannot get VornMatch");
            onMatchmakingFoundError?.Invoke(NoMatchObjectErrorCode);
            return;
        }
        SetMatchInfo(info);
        if (playerIndex < 0)
        {
            // A match that does not name this client cannot be played: it is the wrong host.
            onMatchmakingFoundError?.Invoke(ClientErrorMessageType.ConnectedToWrongHostInGame.ToValue().ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        onGameStartLoading?.Invoke(info);
        SendStartPlayEvent(info);
    }

    public override void OnMatchStartPlaying(MatchStartPlayingMsg message)
    {
        var packet = Jsons.Deserialize<StartGamePacket>(message.Custom ?? string.Empty);
        if (packet is not null) GameClient.GetClient().battleControl?.OnStartGame(packet);
    }

    public override void OnMatchEnd(MatchEndMsg message) => HandleMatchEnd(message);

    void IVornMatchClient.OnMatchEnd(MatchEndMsg? message) => HandleMatchEnd(message);

    public override void OnMatchError(MatchErrorMsg message)
    {
        var (title, text) = RequestErrorMessage.GetErrorPopupMessage(message.ErrorCode);
        GameClient.GetClient().uiControl.uiScene?.OpenSystemPopup(title, text, GameStringCodeData.OK, enableCancel: false, static () => GameClient.GetClient().ReturnToWorld(), PopupIconType.Normal);
    }

    // The match client's end message, or the match object's when the local player starts after the end.
    private void HandleMatchEnd(MatchEndMsg? message)
    {
        VornInstances.GetSelfPlayer()?.CmdSetMatchResultPopup();
        var action = OnMatchEndAction;
        OnMatchEndAction = null;
        action?.Invoke(message);
    }

    private void SendStartPlayEvent(VornMatchInfo info)
    {
        try
        {
            var room = info.Room!;
            int playId, playLevel;
            switch (room.LeagueType)
            {
                case League.Normal or League.Ranked:
                    (playId, playLevel) = (room.GetMapKey(), 0);
                    break;
                case League.Mission:
                    (playId, playLevel) = (room.MissionKey, 0);
                    break;
                case League.Adventure:
                    (playId, playLevel) = (room.ActNo, room.ChapNo);
                    break;
                default:
                    return;
            }
            var deck = myGamerInfo.Deck;
            QueltSDK.SendEvent_StartPlay(GameClient.GetClient().connection.logLevel, room.LeagueType.ToString(), playId, playLevel, deck?.Champion ?? 0, deck?.GetTowerKeys() ?? [], deck?.GetMiracleKeys() ?? []);
        }
        catch (Exception)
        {
            // The publisher's event never stops a match from loading.
        }
    }
}
