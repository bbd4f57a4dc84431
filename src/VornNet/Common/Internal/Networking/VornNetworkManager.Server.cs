using System.Collections;
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text;
using Engine;
using Engine.Loop;
using Newtonsoft.Json;
using VornNet.Common.External.Mediators;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Entities;
using VornNet.Common.External.Pvp.Messages;
using VornNet.Common.External.Pvp.Models;
using VornNet.Dedicated.Internal;
using VornNet.Environment;
using VornNet.Networking;
using VornNet.Util.External;

namespace VornNet.Common.Internal.Networking;

// The server half, players: listening, the connect watchdog, entering with its checks, re-binding a returning
// player, readiness and leaving. Everything runs on the main thread as routines that re-check their match after
// every wait.
public partial class VornNetworkManager
{
    /// <summary>Controllers a match needs before loading.</summary>
    public const int ServerMinimumControllerCount = 2;

    /// <summary>The networking error code sent before a rejected connection is closed; a client that gets it stops reconnecting.</summary>
    public const byte ServerRejectErrorCode = 1;

    /// <summary>
    /// The networking error code of a re-entry turned away before its ticket was looked at: the side's old connection
    /// has not dropped here yet, or its address must wait. The ticket is not spent; the client tries again later.
    /// </summary>
    public const byte ServerReEntryLaterErrorCode = 3;

    /// <summary>How long a connection may stay without a player object.</summary>
    public static readonly TimeSpan ServerConnectCountDown = TimeSpan.FromSeconds(20);

    /// <summary>From the error message to the disconnect of a rejected connection.</summary>
    public static readonly TimeSpan ServerRejectDisconnectDelay = TimeSpan.FromSeconds(1);

    /// <summary>How long an entry waits for the match description.</summary>
    public static readonly TimeSpan ServerContextFillCountDown = TimeSpan.FromSeconds(20);

    /// <summary>Checks for the spectators of a custom match, one second apart, before loading starts anyway.</summary>
    public const int ServerSpectatorChecks = 10;

    /// <summary>The longest text an entry may carry in any of its fields.</summary>
    public const int ServerEntryTextLimit = 128;

    private readonly HashSet<NetworkConnectionToClient> _serverRejecting = new(ReferenceEqualityComparer.Instance);
    // Connections whose error codes, or readiness without a player, were logged: once each, since every one of those
    // messages costs a peer a few bytes and the host a log line, and a flood of them stalled the match loop.
    private readonly ConditionalWeakTable<NetworkConnectionToClient, object> _serverErrorsLogged = new();
    private readonly ConditionalWeakTable<NetworkConnectionToClient, object> _serverUnplacedReadyLogged = new();
    private readonly ReEntryGate _serverReEntryGate = new();
    private IServerMatchEventHandler? _serverMatchEventHandler;

    /// <summary>The hosting service this host runs under; one that accepts every session when none is set.</summary>
    public IHostingService ServerHostingService { get; set; } = new AcceptingHostingService();

    /// <summary>The back-end's internal API; without one no match cache is fetched and no notification goes out.</summary>
    public IDedicatedLobby? ServerLobby { get; set; }

    /// <summary>The TCP transport listens on the options' "port".</summary>
    public void ServerInitialize()
    {
        if (transport is TcpTransport tcp) tcp.port = VornOptions.Instance.ServerPort;
    }

    public IServerMatchEventHandler? GetServerMatchEventHandler()
    {
        if (_serverMatchEventHandler is null) VornLogger.LogError("Why Match Event Handler is null?");
        return _serverMatchEventHandler;
    }

    public void SetServerMatchEventHandler(IServerMatchEventHandler? handler) => _serverMatchEventHandler = handler;

    public VornPlayer? ServerGetPlayerOrNull(NetworkConnection? connection) => connection?.identity?.GetComponent<VornPlayer>();

    public VornPlayer? ServerGetPlayer(NetworkConnection? connection) => ServerGetPlayerOrNull(connection);

    /// <summary>Every player object on this server, bound to a connection or not, in spawn order.</summary>
    public List<VornPlayer> ServerGetEnteredPlayers() => ServerGetEnteredPlayers<VornPlayer>();

    public List<T> ServerGetEnteredPlayers<T>() where T : VornPlayer
        => server.spawned.Values.OrderBy(static i => i.netId).Select(static i => i.GetComponent<T>()).OfType<T>().ToList();

    public List<VornPlayer> ServerGetMatchReadiedPlayers() => ServerGetEnteredPlayers().Where(static p => p.MatchReadied).ToList();

    /// <summary>Every player session of the match belongs to an entered player.</summary>
    public bool ServerArePlayerSessionsAllEntered()
    {
        if (ServerActiveMatchContext is not { } context)
        {
            VornLogger.LogError("Context is null!");
            return false;
        }

        var entered = ServerGetEnteredPlayers().Select(static p => p.playerSessionId).ToHashSet();
        return context.GetPlayerSessionIds().All(entered.Contains);
    }

    /// <summary>Every entered player of the role is ready; true when there is none.</summary>
    public bool ServerIsSpecificPlayersAllReady(PlayerRole role)
        => ServerGetEnteredPlayers().Where(p => p.PlayerInfo?.Role == role).All(static p => p.MatchReadied);

    public bool ServerIsObserverAllReady() => ServerIsSpecificPlayersAllReady(PlayerRole.Observer);

    public bool ServerIsControllerAllReady() => ServerIsSpecificPlayersAllReady(PlayerRole.Controller);

    /// <summary>Makes the object the connection's player object.</summary>
    public bool ServerSpawnUserPlayer(VornPlayer player, NetworkConnectionToClient connection) => server.AddPlayerForConnection(connection, player.gameObject);

    /// <summary>Spawns the object without a connection (the second side the host itself plays in a simulator match).</summary>
    public void ServerSpawnSimulatorPlayer2(VornPlayer player) => server.Spawn(player.gameObject);

    public override void OnStartServer()
    {
        ServerRegisterCustomHandlers();
        if (HaveGameLift) ServerHostingService.InitializeListener();
    }

    public override void OnStopServer()
    {
        DedicatedHelpers.DestroyNetworkIdentities(server);
        if (HaveGameLift) ServerHostingService.DeInitializeListener();
    }

    /// <summary>A connection from outside must enter the match in time; the host's own client in this process is trusted.</summary>
    public override void OnServerConnect(NetworkConnectionToClient connection)
    {
        if (!connection.isLocal) StartRoutine(ServerConnectRoutine(connection));
    }

    /// <summary>A dropped player's object stays, unbound, with its readiness: a later entry re-binds it.</summary>
    public override void OnServerDisconnect(NetworkConnectionToClient connection)
    {
        _serverRejecting.Remove(connection);
        if (ServerActiveMatchContext is not null && connection.identity is not null) ServerProcessLeaveConnection(connection, destroyPlayer: false);
    }

    /// <summary>A client's error code is logged for its first error only; the later ones of that connection are not.</summary>
    public override void OnServerError(NetworkConnectionToClient connection, int errorCode)
    {
        if (_serverErrorsLogged.TryAdd(connection, connection))
            VornLogger.LogWarning($"Begin(Connection={MatchConnections.ToDebugString(connection)},ErrorCode={errorCode})");
    }

    /// <summary>Rejects the connection: the error code (1 unless given), then the disconnect a second later. A second rejection of it does nothing.</summary>
    public void ServerRejectConnection(NetworkConnectionToClient connection, byte errorCode = ServerRejectErrorCode) => StartRoutine(ServerDisconnectWithError(connection, errorCode));

    private void ServerRegisterCustomHandlers()
    {
        server.ReplaceHandler<MatchReadyMsg>(ServerOnMatchReady);
        server.ReplaceHandler<MatchEnterMsg>(ServerOnMatchEnter);
        server.ReplaceHandler<MatchLeaveMsg>(ServerOnMatchLeave);
    }

    private IEnumerator ServerConnectRoutine(NetworkConnectionToClient connection)
    {
        if (ServerActiveGameSessionId is null)
        {
            VornLogger.Log($"No game session is active, so {connection} is rejected.");
            yield return ServerDisconnectWithError(connection);
            yield break;
        }

        yield return new WaitForSecondsRealtime((float)ServerConnectCountDown.TotalSeconds);
        if (connection.identity is not null || !connection.isOpen) yield break;
        VornLogger.Log($"{connection} entered no match within {ServerConnectCountDown.TotalSeconds} s, so it is rejected.");
        yield return ServerDisconnectWithError(connection);
    }

    private IEnumerator ServerDisconnectWithError(NetworkConnectionToClient connection, byte errorCode = ServerRejectErrorCode)
    {
        if (!connection.isOpen || !_serverRejecting.Add(connection)) yield break;
        DedicatedSenders.SendError(connection, errorCode);
        yield return new WaitForSecondsRealtime((float)ServerRejectDisconnectDelay.TotalSeconds);
        _serverRejecting.Remove(connection);
        connection.Disconnect();
    }

    /// <summary>
    /// An unreadable entry (not a record, or with an overlong or unprintable text) rejects that connection alone, with
    /// a generic text: the match goes on, and neither the exception nor the entry's text (which carries a session
    /// credential) reaches the client or the log.
    /// </summary>
    private void ServerOnMatchEnter(NetworkConnectionToClient connection, MatchEnterMsg message)
    {
        if (_serverRejecting.Contains(connection)) return;
        PlayerExtra? extra;
        try
        {
            extra = message.GetExtraData();
        }
        catch (JsonException e)
        {
            VornLogger.LogWarning($"The match entry of {connection} cannot be read ({e.GetType().Name}), so it is rejected.");
            extra = null;
        }

        if (extra is null || !ServerIsWellFormed(extra))
        {
            DedicatedSenders.SendMatchStartLoadingExceptional(connection);
            ServerRejectConnection(connection);
            return;
        }

        StartRoutine(ServerEnterRoutine(connection, extra));
    }

    /// <summary>Every text of the entry is short and printable, so it may stand in a log line.</summary>
    private static bool ServerIsWellFormed(PlayerExtra extra)
        => new[] { extra.BuildVersion, extra.PlayerSessionId, extra.GameSessionId, extra.PlayerId }
            .All(static text => text is null || (text.Length <= ServerEntryTextLimit && !text.Any(char.IsControl)));

    private IEnumerator ServerEnterRoutine(NetworkConnectionToClient connection, PlayerExtra extra)
    {
        var gameSessionId = extra.GameSessionId;
        if (gameSessionId != ServerActiveGameSessionId)
        {
            VornLogger.LogWarning("Context is different with AddPlayerExtraData: ServerActiveGameSessionId=" + ServerActiveGameSessionId + ", ExtraGameSessionId=" + gameSessionId);
            ServerRejectConnection(connection);
            yield break;
        }

        yield return ServerWaitToContextIsFilled();
        if (!ServerContextIsFilled())
        {
            VornLogger.LogError("Context is not filled");
            ServerRejectConnection(connection);
            yield break;
        }

        if (!ServerIsActiveGameSession(gameSessionId))
        {
            VornLogger.LogError("Game Session is Changed");
            ServerRejectConnection(connection);
            yield break;
        }

        var context = ServerActiveMatchContext!;
        if (context.GetGameSessionId() != gameSessionId)
        {
            VornLogger.LogError("Invalid Player: EnteredGamerId=" + extra.PlayerId + ", EnteredPlayerGameSessionId=" + gameSessionId + ", ContextGameSessionId=" + context.GetGameSessionId());
            ServerRejectConnection(connection);
            yield break;
        }

        if (ServerGetEnteredPlayers().FirstOrDefault(p => p.gamerId == extra.PlayerId) is { } returning)
        {
            yield return ServerReEnterRoutine(context, connection, extra, returning);
            yield break;
        }

        if (!ServerVerifyInitialEnter(context, connection, extra))
        {
            VornLogger.LogWarning("UnverifiedGamer: Connection=" + connection + ",Extra=" + extra);
            ServerRejectConnection(connection);
            yield break;
        }

        // The back-end's session id admits this one entry; a return needs a fresh ticket.
        context.ConsumedPlayerSessionIds.Add(extra.PlayerSessionId!);

        // Verified, so the match has this gamer's entry.
        var info = context.GetFullPlayerInfoByGamerId(extra.PlayerId)!;
        var player = DedicatedHelpers.InstantiatePlayer(playerTemplate, info, matchReadied: false);
        if (player is null || !ServerSpawnUserPlayer(player, connection))
        {
            VornLogger.LogError("Cannot AddPlayerForConnection! UserId=$" + info.UserId);
            if (player) EngineObject.Destroy(player!.gameObject);
            ServerRejectConnection(connection);
            yield break;
        }

        transport?.ServerMarkEntered(connection.connectionId);
        MatchConnections.Send(connection, MatchEnterResponseMsg.Build());
        if (ServerIsHostMatch() && context.GetBattleType() == BattleType.Simulator) ServerSpawnSecondSimulatorPlayer(context, extra.PlayerId);
        if (context.GetLeagueType() != LeagueType.Custom) yield return ServerDoGamerReadyMatchRoutine(player);
    }

    /// <summary>
    /// A player who comes back after a drop: bound to the new connection (the old one loses it) and sent every
    /// player's state. No enter response; readiness stays as it was. A new connection must present, in place of the
    /// session id its first entry spent, a fresh re-entry ticket the back-end issued to this player's user for this
    /// match, which the back-end spends; a replay of the spent session id is refused and logged. The connection that
    /// holds the player already may enter again without one: nothing changes hands. A side whose connection still
    /// stands is not taken over, and the back-end hears of a ticket only as <see cref="ReEntryGate"/> allows.
    /// </summary>
    private IEnumerator ServerReEnterRoutine(DedicatedMatchContext context, NetworkConnectionToClient connection, PlayerExtra extra, VornPlayer player)
    {
        var holdsPlayer = player.connectionToClient is { } holder && holder.connectionId == connection.connectionId;
        if (player.IsBot)
        {
            ServerRefuseReEntry(connection, extra, "UnverifiedGamer");
            yield break;
        }

        if (!holdsPlayer)
        {
            if (ServerIsPlayerSessionOf(player.PlayerInfo, extra))
            {
                ServerRefuseReEntry(connection, extra, "ReplayedPlayerSession");
                yield break;
            }

            // Only a side whose connection dropped is taken back, and its ticket costs a back-end call only within the gate.
            // A player whose old connection has not timed out here yet, or whose address must wait, comes back later.
            var side = player.netId;
            if (player.connectionToClient is { isOpen: true } || !_serverReEntryGate.TryBegin(connection.address, side, Time.realtimeSinceStartup))
            {
                ServerRefuseReEntry(connection, extra, "ReEntryLater", ServerReEntryLaterErrorCode);
                yield break;
            }

            var redeemed = ServerRedeemReEntryTicket(context, player, extra);
            yield return new WaitUntil(() => redeemed.IsCompleted);
            var accepted = redeemed.IsCompletedSuccessfully && redeemed.Result;
            _serverReEntryGate.End(connection.address, side, refused: !accepted, Time.realtimeSinceStartup);
            if (!ReferenceEquals(ServerActiveMatchContext, context) || !connection.isOpen || player.netIdentity is null) yield break;
            if (!accepted)
            {
                ServerRefuseReEntry(connection, extra, "UnverifiedGamer");
                yield break;
            }
        }

        ServerReEnter(connection, player);
    }

    private void ServerRefuseReEntry(NetworkConnectionToClient connection, PlayerExtra extra, string reason, byte errorCode = ServerRejectErrorCode)
    {
        VornLogger.LogWarning(reason + ": Connection=" + connection + ",Extra=" + extra);
        ServerRejectConnection(connection, errorCode);
    }

    // Without a back-end to spend it, no ticket is good; a lobby that throws at once counts as a refusal.
    private Task<bool> ServerRedeemReEntryTicket(DedicatedMatchContext context, VornPlayer player, PlayerExtra extra)
    {
        if (ServerLobby is not { } lobby || context.GetGameSessionId() is not { } gameSessionId || player.PlayerInfo?.UserId is not { } userId || string.IsNullOrEmpty(extra.PlayerSessionId))
            return Task.FromResult(false);
        try
        {
            return lobby.RedeemReEntryTicketAsync(gameSessionId, userId, extra.PlayerSessionId);
        }
        catch (Exception e)
        {
            VornLogger.LogError("Exception occurred while Invoke RedeemReEntryTicketRequest API: " + e.GetType().Name);
            return Task.FromResult(false);
        }
    }

    private void ServerReEnter(NetworkConnectionToClient connection, VornPlayer player)
    {

        if (player.netIdentity is not { } identity)
        {
            VornLogger.LogError("PlayerIdentity for Connection is null!");
            return;
        }

        if (identity.connectionToClient is { } previous && previous.connectionId != connection.connectionId) server.RemovePlayerForConnection(previous, destroyObject: false);
        try
        {
            if (server.ReplacePlayerForConnection(connection, player.gameObject))
            {
                player.ServerIncreaseReEntryCount();
                transport?.ServerMarkEntered(connection.connectionId);
                _serverMatchEventHandler?.OnPlayerObjectChanged(player.gamerId!, player.gameObject);
            }
            else
            {
                VornLogger.LogError("Failed to ReplacePlayerForConnection. " + $"NewConnectionId={connection.connectionId}," + $"IdentityNetId={identity.netId}," + "IdentityGamerId=" + player.gamerId);
            }
        }
        catch (Exception e)
        {
            VornLogger.LogError("Exception occurred while ReplacePlayerForConnection: " + $"ConnectionId={connection.connectionId}," + $"IdentityNetId={identity.netId}," + "IdentityUserId=" + player.PlayerInfo?.UserId);
            VornLogger.LogException(e);
        }

        foreach (var entered in ServerGetEnteredPlayers()) entered.TrySyncTo(connection);
    }

    /// <summary>
    /// The checks of a first entry, in order; false refuses it. The entry must name a human player of this match with
    /// that player's own session id (compared in constant time; a missing one fails) and a build this host can play.
    /// </summary>
    public bool ServerVerifyInitialEnter(DedicatedMatchContext? context, NetworkConnectionToClient connection, PlayerExtra extra)
    {
        try
        {
            if (context is null)
            {
                VornLogger.LogError("Error: context is null. why?");
                return false;
            }

            if (context.GetGameSessionId() != extra.GameSessionId)
            {
                VornLogger.LogError("Error: invalid GameSessionId (of Extra): CurrentGameSessionId=" + context.GetGameSessionId() + ",ExtraGameSessionId=" + extra.GameSessionId);
                return false;
            }

            if (connection.identity is not null)
            {
                VornLogger.LogWarning("Failed-ConflictConnection: Connection=" + connection);
                return false;
            }

            if (context.IsPhasePlayingOrNext())
            {
                VornLogger.LogWarning("Failed-AlreadyGameStarted");
                MatchConnections.Send(connection, new MatchEnterResponseMsg { ErrorCode = nameof(EnterMatchErrorCode.AlreadyGameStarted) });
                return false;
            }

            if (VornBuildConstants.CompareVersion(extra.BuildVersion, VornBuildConstants.BuildVersion) is BuildVersionComparison.NeedUpdate or BuildVersionComparison.GotoReviewEnv)
            {
                VornLogger.LogWarning("Failed-DifferentVersion: ClientVersion=" + extra.BuildVersion + ", ServerVersion=" + VornBuildConstants.BuildVersion);
                MatchConnections.Send(connection, new MatchEnterResponseMsg { ErrorCode = nameof(EnterMatchErrorCode.DifferentVersion) });
                return false;
            }

            var entry = context.GetFullPlayerInfoByGamerId(extra.PlayerId);
            if (entry is not { UserType: UserType.User } || !ServerIsPlayerSessionOf(entry, extra))
            {
                VornLogger.LogWarning("Failed-PlayerSession: GamerId=" + extra.PlayerId);
                return false;
            }

            if (context.ConsumedPlayerSessionIds.Contains(extra.PlayerSessionId!))
            {
                VornLogger.LogWarning("Failed-ReplayedPlayerSession: GamerId=" + extra.PlayerId);
                return false;
            }

            if (HaveGameLift && !ServerHostingService.AcceptPlayerSession(extra.PlayerSessionId!))
            {
                VornLogger.LogWarning("Failed-AcceptPlayerSession: GamerId=" + extra.PlayerId);
                return false;
            }

            return true;
        }
        catch (Exception e)
        {
            VornLogger.LogError("Exception occurred while ServerVerifyInitialEnter: " + e.GetType().Name);
            VornLogger.LogException(e);
            return false;
        }
    }

    /// <summary>The entry carries the session id the back-end gave this player; a missing one on either side fails.</summary>
    private static bool ServerIsPlayerSessionOf(VornPlayerInfo? entry, PlayerExtra extra)
    {
        if (string.IsNullOrEmpty(entry?.PlayerSessionId) || string.IsNullOrEmpty(extra.PlayerSessionId)) return false;
        return CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(entry.PlayerSessionId), Encoding.UTF8.GetBytes(extra.PlayerSessionId));
    }

    /// <summary>In a simulator match this process hosts, the other side is played from the same client.</summary>
    private void ServerSpawnSecondSimulatorPlayer(DedicatedMatchContext context, string? enteredGamerId)
    {
        if (context.GetFullPlayerInfos()?.FirstOrDefault(p => p.GamerId != enteredGamerId) is not { } other) return;
        // The bot's own entry may have come first: the second side enters once.
        if (ServerGetEnteredPlayers().Any(p => p.gamerId == other.GamerId)) return;
        if (DedicatedHelpers.InstantiatePlayer(playerTemplate, other, matchReadied: true) is { } second) ServerSpawnSimulatorPlayer2(second);
    }

    /// <summary>
    /// Readies the connection's player. A player already ready changes nothing (the last player to become ready is
    /// the one that starts loading), so a client repeating the message cannot pile up waiting routines. A connection
    /// without a player is logged for its first such message only.
    /// </summary>
    private void ServerOnMatchReady(NetworkConnectionToClient connection, MatchReadyMsg message)
    {
        if (ServerGetPlayerOrNull(connection) is not { } player)
        {
            if (_serverUnplacedReadyLogged.TryAdd(connection, connection)) VornLogger.LogWarning("Cannot found Gamer for connection: " + connection.connectionId);
        }
        else if (!player.MatchReadied) StartRoutine(ServerDoGamerReadyMatchRoutine(player));
    }

    /// <summary>
    /// Marks the player ready; once both controllers are, loading starts. A custom match first gives its spectators
    /// up to 9 s to enter and 9 s more to be ready.
    /// </summary>
    private IEnumerator ServerDoGamerReadyMatchRoutine(VornPlayer player)
    {
        if (ServerActiveMatchContext is not { } context) yield break;
        player.SetMatchReadied(true);
        if (context.IsPhaseLoadingOrNext()) yield break;
        var controllers = ServerGetEnteredPlayers().Where(static p => p.PlayerInfo?.Role == PlayerRole.Controller).ToList();
        if (controllers.Count != ServerMinimumControllerCount || !controllers.All(static p => p.MatchReadied)) yield break;
        if (context.GetLeagueType() == LeagueType.Custom)
        {
            var abandoned = false;
            yield return ServerWaitForSpectators(context, ServerArePlayerSessionsAllEntered, "Tried to wait until spectators are entered. But some spectators are not entered, So ignore that.", () => abandoned = true);
            if (abandoned) yield break;
            yield return ServerWaitForSpectators(context, ServerIsObserverAllReady, "Tried to wait until spectators are ready. But some spectators are not readied, So ignore that.", () => abandoned = true);
            if (abandoned) yield break;
        }

        StartRoutine(ServerDoMatchStartLoading());
    }

    /// <summary>Up to ten checks with a second between them; the match must still be the same after each wait.</summary>
    private IEnumerator ServerWaitForSpectators(DedicatedMatchContext context, Func<bool> check, string giveUpLine, Action abandon)
    {
        for (var attempt = 1; attempt <= ServerSpectatorChecks; attempt++)
        {
            if (check()) yield break;
            if (attempt == ServerSpectatorChecks)
            {
                VornLogger.LogWarning(giveUpLine);
                yield break;
            }

            yield return new WaitForSecondsRealtime(1f);
            if (!ReferenceEquals(ServerActiveMatchContext, context))
            {
                VornLogger.LogWarning("ServerCurrentMatchContext is different.");
                abandon();
                yield break;
            }
        }
    }

    /// <summary>A player who leaves for good: its session ends, the lobby hears of it, and its object goes.</summary>
    private void ServerOnMatchLeave(NetworkConnectionToClient connection, MatchLeaveMsg message)
    {
        if (ServerGetPlayerOrNull(connection) is not { } player) return;
        ServerRemoveGamerAndNotify(player);
        ServerProcessLeaveConnection(connection, destroyPlayer: true);
    }

    private void ServerProcessLeaveConnection(NetworkConnectionToClient connection, bool destroyPlayer)
    {
        if (ServerActiveMatchContext is null) VornLogger.LogWarning("Why Context is null?");
        server.RemovePlayerForConnection(connection, destroyPlayer);
    }
}
