using System.Collections;
using System.Collections.Concurrent;
using Engine.Loop;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Entities;
using VornNet.Common.External.Pvp.Messages;
using VornNet.Common.External.Pvp.Models;
using VornNet.Dedicated;
using VornNet.Dedicated.Internal;
using VornNet.Networking;
using VornNet.Util.External;

namespace VornNet.Common.Internal.Networking;

// The server half, the match: its context and phases, the two roads that create it, the bots, the start of loading
// and of playing, the end, the teardown and the watchdogs. Only one match exists per process; each routine keeps the
// context it started with and stops once that context is no longer the active one.
public partial class VornNetworkManager
{
    private readonly ConcurrentQueue<IEnumerator> _serverRoutineQueue = new();

    /// <summary>The server's active match; null when idle.</summary>
    public DedicatedMatchContext? ServerActiveMatchContext { get; private set; }

    /// <summary>The game session the server serves; set before the context exists while the match description is fetched.</summary>
    public string? ServerActiveGameSessionId { get; private set; }

    /// <summary>Hosts the match in this process: the server with the local client, which connects and enters like any client.</summary>
    public void StartHost(VornMatchInfo matchInfo) => StartRoutine(StartHostRoutine(matchInfo));

    /// <summary>Creates the match of the game session from the lobby's match description.</summary>
    public void ServerCreateOnlineMatch(string gameSessionId) => StartRoutine(ServerCreateOnlineMatchRoutine(gameSessionId));

    /// <summary>Creates the match from a full match description.</summary>
    public void ServerCreateOnlineMatch(VornMatchInfo matchInfo) => StartRoutine(ServerCreateOnlineMatchRoutine(matchInfo));

    /// <summary>The game finished loading: the match's playing time starts now.</summary>
    public void ServerNotifyLoadingCompleted()
    {
        if (ServerActiveMatchContext is { } context) context.PlayingStartTime = DateTime.UtcNow;
    }

    /// <summary>The game's countdown started: the match plays, the players are told, and matchmaking is over for the session.</summary>
    public void ServerSetPhasePlayingWithClientNotification(string? custom)
    {
        if (ServerActiveMatchContext is not { } context) return;
        ServerSetPhase(context, MatchPhase.Playing);
        DedicatedSenders.SendMatchStartPlaying(ServerGetEnteredPlayers(), custom);
        ServerLobby?.EndMatchMaking(context.GetGameSessionId());
    }

    /// <summary>Ends the match with the game's result: the players get the end message, and a dedicated host tears down 20 s later.</summary>
    public void ServerEndMatch(ServerMatchResult? serverMatchResult) => StartRoutine(ServerEndMatchRoutine(serverMatchResult));

    /// <summary>Tears the match down; with a match error every client is warned a second before.</summary>
    public void ServerDestroyMatch(bool withMatchError) => StartRoutine(ServerDestroyMatchRoutine(withMatchError));

    /// <summary>Queues a routine to start on the main thread at the next frame; the one entry any thread may use.</summary>
    public void ServerInvokeOnMainThread(IEnumerator routine) => _serverRoutineQueue.Enqueue(routine);

    public void ServerInvokeOnMainThread(Action action) => _serverRoutineQueue.Enqueue(ServerSingleRoutine(action));

    /// <summary>The networked match object; logged when there is none.</summary>
    public VornMatch? ServerGetMatch()
    {
        var match = ServerGetMatchOrNull();
        if (match is null) VornLogger.LogError("Why VornMatch is null?");
        return match;
    }

    public VornMatch? ServerGetMatchOrNull() => server.spawned.Values.Select(static i => i.GetComponent<VornMatch>()).OfType<VornMatch>().FirstOrDefault();

    public bool ServerSpawnMatchObject(VornMatchInfo matchInfo)
    {
        try
        {
            server.Spawn(DedicatedHelpers.InstantiateMatch(matchInfo).gameObject);
            return true;
        }
        catch (Exception e)
        {
            VornLogger.LogError("Exception occurred while Spawn VornMatch: " + e.Message);
            return false;
        }
    }

    public bool ServerSpawnBotPlayer(VornPlayer player)
    {
        try
        {
            server.Spawn(player.gameObject);
            return true;
        }
        catch (Exception e)
        {
            VornLogger.LogError("Exception occurred while Spawn BotPlayer: " + e.Message);
            return false;
        }
    }

    /// <summary>A match's description became the server's active match, on the loop's thread, before any player loads it.</summary>
    public event Action<VornMatchInfo>? ServerMatchDescribed;

    public void ServerSetupActiveMatchContext(VornMatchInfo matchInfo)
    {
        var context = new DedicatedMatchContext { SessionStartTime = DateTime.UtcNow };
        context.Setup(matchInfo);
        ServerSetActiveMatchContext(context);
        ServerMatchDescribed?.Invoke(matchInfo);
    }

    public void ServerSetActiveMatchContext(DedicatedMatchContext context)
    {
        if (ServerActiveMatchContext is not null) VornLogger.LogError("Why ServerCurrentMatchContext is remained?");
        ServerActiveMatchContext = context;
        ServerActiveGameSessionId = context.GetGameSessionId();
    }

    public void ServerResetActiveMatchContext()
    {
        ServerActiveMatchContext = null;
        ServerActiveGameSessionId = null;
    }

    public void ServerSetActiveGameSessionIdInAdvance(string gameSessionId)
    {
        if (ServerActiveGameSessionId is not null) VornLogger.LogError("Why ServerCurrentGameSessionId is remained?");
        ServerActiveGameSessionId = gameSessionId;
    }

    public bool ServerIsActiveGameSession(string? gameSessionId)
    {
        if (ServerActiveGameSessionId is not null && ServerActiveGameSessionId == gameSessionId) return true;
        VornLogger.LogWarning("Different Game Session: GameSessionId=" + gameSessionId + ", CurrentGameSessionId=" + (ServerActiveGameSessionId ?? string.Empty));
        return false;
    }

    public bool ServerIsActivatedGameSession() => ServerActiveGameSessionId is not null;

    public bool ServerContextIsFilled()
    {
        if (ServerActiveMatchContext is { } context && context.IsSeedFilled()) return true;
        VornLogger.LogWarning("ServerCurrentMatchContext is not ful-filled.");
        return false;
    }

    /// <summary>Waits frame by frame, at most 20 s, for the active context to be filled.</summary>
    public IEnumerator ServerWaitToContextIsFilled()
    {
        var started = clock.Elapsed;
        while (clock.Elapsed - started < ServerContextFillCountDown && ServerActiveMatchContext is not { MatchInfo: not null })
            yield return null;
        if (ServerActiveMatchContext is not { MatchInfo: not null }) VornLogger.LogError($"Failed: Elapsed={(long)(clock.Elapsed - started).TotalMilliseconds}ms");
    }

    /// <summary>Ends the hosting session; nothing in a client or a host.</summary>
    public void ServerLiftTerminateGameSession()
    {
        if (HaveGameLift) ServerHostingService.TerminateGameSession();
    }

    /// <summary>Reports the process unhealthy to the hosting service; nothing in a client or a host.</summary>
    public void ServerOccursUnhealthy()
    {
        if (HaveGameLift) ServerHostingService.OccursUnhealthy();
    }

    /// <summary>
    /// Sets the phase of the active context and, on the match object of the same game session, for the clients. An
    /// older context is ignored.
    /// </summary>
    public void ServerSetPhase(DedicatedMatchContext? context, MatchPhase phase)
    {
        if (context is null)
        {
            VornLogger.LogError("Skipped. Context is null.");
            return;
        }

        if (!ReferenceEquals(context, ServerActiveMatchContext)) return;
        if (phase == MatchPhase.None) VornLogger.LogWarning("Why?");
        context.Phase = phase;
        if (ServerGetMatchOrNull() is { isServer: true } match && match.gameSessionId == context.GetGameSessionId()) match.SetPhase(phase);
    }

    /// <summary>A match that this process hosts for its own client (its room has no address).</summary>
    public bool ServerIsHostMatch() => ClientGetMatchInfo()?.Room?.IsHostMode() ?? false;

    /// <summary>Starts the routines queued from other threads.</summary>
    partial void ServerUpdate()
    {
        while (_serverRoutineQueue.TryDequeue(out var routine)) StartRoutine(routine);
    }

    private static IEnumerator ServerSingleRoutine(Action action)
    {
        action();
        yield break;
    }

    private bool ServerHasStaleMatch() => ServerActiveMatchContext is not null || ServerGetMatchOrNull() is not null || ServerGetEnteredPlayers().Count > 0;

    private IEnumerator StartHostRoutine(VornMatchInfo matchInfo)
    {
        ClientSetMatchInfo(matchInfo.ToSimpleMatchInfo());
        if (ServerActiveMatchContext is not null) StartRoutine(ServerDestroyMatchRoutine(withMatchError: false));
        ServerSetupActiveMatchContext(matchInfo);
        if (mode == NetworkManagerMode.Offline) StartHost();
        yield return ContinuousServerCreateMatchRoutine();
    }

    private IEnumerator ServerCreateOnlineMatchRoutine(string gameSessionId)
    {
        if (ServerHasStaleMatch())
        {
            VornLogger.LogError("Why Old Context or Identities are remained?");
            yield return ServerDestroyMatchRoutine(withMatchError: false);
        }

        ServerSetActiveGameSessionIdInAdvance(gameSessionId);
        var request = ServerRequestMatchCacheAsync(gameSessionId);
        yield return new WaitUntil(() => request.IsCompleted);
        var matchInfo = request.IsCompletedSuccessfully ? request.Result?.MatchInfo : null;
        if (matchInfo is null)
        {
            VornLogger.LogError("MatchCache Response is null.");
            ServerLiftTerminateGameSession();
            yield break;
        }

        if (matchInfo.Room?.GameSessionId != gameSessionId)
        {
            VornLogger.LogError("The match cache is for another game session: GameSessionId=" + gameSessionId + ", CacheGameSessionId=" + matchInfo.Room?.GameSessionId);
            ServerLiftTerminateGameSession();
            yield break;
        }

        if (ServerActiveGameSessionId != gameSessionId) yield break;
        yield return ServerCreateOnlineMatchRoutine(matchInfo);
    }

    private IEnumerator ServerCreateOnlineMatchRoutine(VornMatchInfo matchInfo)
    {
        if (ServerHasStaleMatch())
        {
            VornLogger.LogError("Why Old Context or Identities are remained?");
            yield return ServerDestroyMatchRoutine(withMatchError: false);
        }

        ServerSetupActiveMatchContext(matchInfo);
        yield return ContinuousServerCreateMatchRoutine();
    }

    private IEnumerator ContinuousServerCreateMatchRoutine()
    {
        if (ServerActiveMatchContext is not { } context) yield break;
        // A match hosted inside its client gets the same bound on the start of its loading as a dedicated one, so a
        // load that never starts gives up with the error popup. Its entry, its length and the wait before its play are
        // the player's own: the client holds its ready while the player reads the first battle's introduction.
        StartRoutine(ServerLazyDestroyMatchIfNotStartedLoadingAfterCreateMatch(context));
        if (!ServerIsHostMatch())
        {
            StartRoutine(ServerLazyDestroyMatchIfNotEnteredAfterCreateMatch(context));
            StartRoutine(ServerLazyDestroyMatchIfNotStartedPlayingAfterCreateMatch(context));
            StartRoutine(ServerLazyForceDestroyMatchAfterCreateMatch(context));
            StartRoutine(ServerLazyForceOccursUnhealthyAfterCreateMatch(context));
        }

        yield return null;
        var spawned = ServerSpawnMatchObject(context.MatchInfo!);
        yield return null;
        if (spawned) StartRoutine(ServerLazyCreateAccountBotPlayersAfterCreateMatch(context));
        else VornLogger.LogError("Critical. Spawn VornMatch Failed.");
    }

    /// <summary>The match's bots enter at once, ready from their creation.</summary>
    private IEnumerator ServerLazyCreateAccountBotPlayersAfterCreateMatch(DedicatedMatchContext context)
    {
        if (!context.IsSeedFilled()) VornLogger.LogWarning("Context is not all filled, yet");
        if (!ReferenceEquals(context, ServerActiveMatchContext))
        {
            VornLogger.LogWarning("Different Context.");
            yield break;
        }

        if (context.GetFullPlayerInfos() is not { } players)
        {
            VornLogger.LogError("CurrentPlayerSessions are not setup by LazyGatherPlayerSessions.");
            yield break;
        }

        var bots = new List<VornPlayer>();
        foreach (var entry in players.Where(static p => p.UserType == UserType.Bot))
        {
            if (DedicatedHelpers.InstantiatePlayer(playerTemplate, entry, matchReadied: true) is not { } bot) continue;
            if (ServerSpawnBotPlayer(bot)) bots.Add(bot);
            else Destroy(bot.gameObject);
        }

        foreach (var bot in bots)
        {
            if (!ReferenceEquals(context, ServerActiveMatchContext))
            {
                VornLogger.LogWarning("Different Context.");
                yield break;
            }

            yield return ServerDoGamerReadyMatchRoutine(bot);
        }
    }

    /// <summary>
    /// Both controllers are ready: once the match object is on the network, the players load, and half a second later
    /// the game builds its battle.
    /// </summary>
    private IEnumerator ServerDoMatchStartLoading()
    {
        if (ServerActiveMatchContext is not { } context)
        {
            VornLogger.LogWarning("ServerCurrentMatchContext is not defined, So Passed.");
            yield break;
        }

        // Entries that waited for the match cache are admitted and readied in the frame the context is set, before
        // the match object is spawned; the clients read the match from that object when loading starts.
        while (ServerGetMatchOrNull() is null && ReferenceEquals(context, ServerActiveMatchContext)) yield return null;
        if (!ReferenceEquals(context, ServerActiveMatchContext)) yield break;

        if (!context.IsSeedFilled())
        {
            VornLogger.LogError("Why Context is not filled?");
            yield break;
        }

        if (context.IsPhaseLoadingOrNext())
        {
            VornLogger.LogWarning("Already Match Loading Started, So Passed.");
            yield break;
        }

        var readied = ServerGetMatchReadiedPlayers();
        var readiedControllers = readied.Count(static p => p.PlayerInfo?.Role == PlayerRole.Controller);
        if (readiedControllers != ServerMinimumControllerCount)
            VornLogger.LogWarning("Readied Gamers are not enough. " + $"ReadiedGamersCount={readied.Count}," + $"EnteredGamersCount={ServerGetEnteredPlayers().Count}");

        ServerSetPhase(context, MatchPhase.Loading);
        context.EndGameDescribed = false;
        context.PlayingStartTime = DateTime.UtcNow;
        DedicatedSenders.SendMatchStartLoadingSucceed(readied);

        yield return new WaitForSecondsRealtime(0.5f);
        if (!ReferenceEquals(context, ServerActiveMatchContext))
        {
            VornLogger.LogWarning("CurrentGameSession is not same, So Passed.");
            yield break;
        }

        try
        {
            var query = new DedicatedMatchQuery(context, () => ServerActiveMatchContext, gamerId => ServerGetMatchReadiedPlayers().Any(p => p.gamerId == gamerId));
            (GetServerMatchEventHandler() ?? throw new InvalidOperationException("No match event handler is set.")).OnMatchStartLoading(query);
        }
        catch (Exception e)
        {
            ServerSetPhase(context, MatchPhase.None);
            VornLogger.LogError("Exception occurred: " + e.Message);
            VornLogger.LogException(e);
            DedicatedSenders.SendMatchStartException(readied);
        }
    }

    private IEnumerator ServerEndMatchRoutine(ServerMatchResult? serverMatchResult)
    {
        if (ServerActiveMatchContext is not { } context)
        {
            VornLogger.LogWarning("Skipped. Context is null.");
            yield break;
        }

        if (!context.IsSeedFilled()) yield break;
        if (GetServerMatchEventHandler() is not { } handler) yield break;
        var building = handler.CreateClientMatchEndMsg(serverMatchResult ?? new ServerMatchResult());
        yield return new WaitUntil(() => building.IsCompleted);
        if (!building.IsCompletedSuccessfully)
        {
            VornLogger.LogError("The match end message could not be made: " + building.Exception?.GetBaseException().Message);
            yield break;
        }

        if (!ReferenceEquals(context, ServerActiveMatchContext)) yield break;
        try
        {
            ServerGetMatch()?.SetMatchEndMsg(building.Result);
            DedicatedSenders.SendMatchEnd(ServerGetEnteredPlayers(), building.Result);
        }
        catch (Exception e)
        {
            VornLogger.LogError("Exception occurred while SendMatchEnd: " + e.Message);
            VornLogger.LogException(e);
        }

        yield return null;
        if (!ReferenceEquals(context, ServerActiveMatchContext)) yield break;
        ServerSetPhase(context, MatchPhase.Ending);
        if (ServerIsHostMatch()) yield break;
        yield return new WaitForSecondsRealtime((float)DedicatedConstants.MatchEndToDestroyCountDown.TotalSeconds);
        if (ReferenceEquals(context, ServerActiveMatchContext)) ServerDestroyMatch(withMatchError: false);
    }

    /// <summary>
    /// Tears the active match down: the game first, then (after the one-second warning of a match error, and only if
    /// no newer teardown took over meanwhile) the players' sessions and connections, the networked objects, the
    /// hosting session and the context. Without a match error it completes within the call that starts it.
    /// </summary>
    private IEnumerator ServerDestroyMatchRoutine(bool withMatchError)
    {
        var context = ServerActiveMatchContext;
        if (context is null) VornLogger.LogWarning("Context is null.");
        try
        {
            _serverMatchEventHandler?.OnMatchDestroy();
        }
        catch (Exception e)
        {
            VornLogger.LogError("Exception occurred while OnMatchDestroy(Server Frontend): " + e.Message);
            VornLogger.LogException(e);
        }

        var entered = ServerGetEnteredPlayers();
        if (withMatchError)
        {
            DedicatedSenders.SendMatchError(server.connections.Values);
            yield return new WaitForSecondsRealtime(1f);
        }

        if (!ReferenceEquals(ServerActiveMatchContext, context)) yield break;
        ServerReleasePlayers(entered);
        if (context is not null) context.EndGameDescribed = false;
        DedicatedHelpers.DestroyNetworkIdentities(server);
        ServerLiftTerminateGameSession();
        ServerResetActiveMatchContext();
    }

    /// <summary>Each player's session ends and its connection closes; a failure stops the loop, logged, and the teardown goes on.</summary>
    private void ServerReleasePlayers(List<VornPlayer> entered)
    {
        try
        {
            foreach (var player in entered)
            {
                if (HaveGameLift && player.playerSessionId is { } playerSessionId) ServerHostingService.RemovePlayerSession(playerSessionId);
                player.connectionToClient?.Disconnect();
            }
        }
        catch (Exception e)
        {
            VornLogger.LogError("Exception occurred: " + e.Message);
            VornLogger.LogException(e);
        }
    }

    private IEnumerator ServerLazyDestroyMatchIfNotEnteredAfterCreateMatch(DedicatedMatchContext context)
        => ServerWatchdog(context, DedicatedConstants.MatchEnterCountDown, c => !c.IsPhasePlayingOrNext() && !ServerPassesEnterRule(c));

    private IEnumerator ServerLazyDestroyMatchIfNotStartedLoadingAfterCreateMatch(DedicatedMatchContext context)
        => ServerWatchdog(context, DedicatedConstants.MatchStartLoadingCountDown, static c => c.Phase == MatchPhase.None);

    private IEnumerator ServerLazyDestroyMatchIfNotStartedPlayingAfterCreateMatch(DedicatedMatchContext context)
        => ServerWatchdog(context, DedicatedConstants.MatchStartPlayingCountDown, static c => !c.IsPhasePlayingOrNext());

    private IEnumerator ServerLazyForceDestroyMatchAfterCreateMatch(DedicatedMatchContext context)
        => ServerWatchdog(context, DedicatedConstants.ForceMatchDestroyCountDown, static _ => true);

    private IEnumerator ServerLazyForceOccursUnhealthyAfterCreateMatch(DedicatedMatchContext context)
    {
        if (!HaveGameLift) yield break;
        yield return new WaitForSecondsRealtime((float)DedicatedConstants.LiftUnhealthyCountDown.TotalSeconds);
        if (!ReferenceEquals(context, ServerActiveMatchContext)) yield break;
        try
        {
            ServerOccursUnhealthy();
        }
        catch (Exception e)
        {
            VornLogger.LogError("Exception Occurred#1");
            VornLogger.LogException(e);
        }
    }

    /// <summary>Waits once, then destroys the match when it is still the active one and the condition holds.</summary>
    private IEnumerator ServerWatchdog(DedicatedMatchContext context, TimeSpan countDown, Func<DedicatedMatchContext, bool> destroyWhen)
    {
        yield return new WaitForSecondsRealtime((float)countDown.TotalSeconds);
        if (!ReferenceEquals(context, ServerActiveMatchContext)) yield break;
        try
        {
            if (!destroyWhen(context)) yield break;
            VornLogger.LogWarning($"The match is destroyed {countDown.TotalSeconds} s after its creation: Phase={context.Phase}");
            // A dedicated host's players see their connection close; the client hosting its own match is told the
            // match failed, which it shows.
            ServerDestroyMatch(withMatchError: ServerIsHostMatch());
        }
        catch (Exception e)
        {
            VornLogger.LogError("Exception Occurred#1");
            VornLogger.LogException(e);
        }
    }

    /// <summary>
    /// Whether enough players entered within the enter count-down. Normal, ranked and mission matches need their
    /// controllers and at least one human; a custom match needs anyone. Other leagues are not covered (logged).
    /// </summary>
    private bool ServerPassesEnterRule(DedicatedMatchContext context)
    {
        var entered = ServerGetEnteredPlayers();
        var league = context.GetLeagueType();
        switch (league)
        {
            case LeagueType.Normal or LeagueType.Ranked or LeagueType.Mission:
                return entered.Count(static p => p.PlayerInfo?.Role == PlayerRole.Controller) >= league.GetMinimumEnteredControlGamerCount()
                       && entered.Any(static p => p.IsAccountNormalUser);
            case LeagueType.Custom:
                return entered.Count > 0;
            default:
                VornLogger.LogError("The enter rule covers no league " + league + ", so the match is kept.");
                return true;
        }
    }
}
