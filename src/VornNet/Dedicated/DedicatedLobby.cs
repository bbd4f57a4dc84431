using System.Globalization;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Models;
using VornNet.Dedicated.Requests;
using VornNet.Util.External;
using VornNet.Util.Web;

namespace VornNet.Dedicated;

/// <summary>
/// The match host's dealings with the services' internal API: the match cache of its game session, the one match-end
/// report per match, a player's departure and the start of play. Failures never escape: they are logged and answered
/// with null, and the fire-and-forget requests are not observed.
/// </summary>
public sealed class DedicatedLobby
{
    private readonly TimeProvider time;
    private readonly Func<TimeSpan, CancellationToken, Task> wait;
    private readonly IDedicatedWebSender sender;

    /// <param name="time">The clock of the match-cache budget and of the report's end time.</param>
    /// <param name="wait">Waits that long in real time (the host's pauses between tries).</param>
    /// <param name="sender">Where the requests go.</param>
    public DedicatedLobby(TimeProvider time, Func<TimeSpan, CancellationToken, Task> wait, IDedicatedWebSender sender)
    {
        this.time = time;
        this.wait = wait;
        this.sender = sender;
    }

    /// <summary>The process's lobby road: the machine's clock, real waits and the web pipeline.</summary>
    public static DedicatedLobby Instance { get; set; } = new(TimeProvider.System, static (span, token) => Task.Delay(span, token), DedicatedWebSender.Instance);

    /// <summary>
    /// The match cache of the game session: tries every 0.2 s after a first pause of 0.9 s, gives up once 8 s have
    /// passed since the start (or after 50 tries) and answers null then.
    /// </summary>
    public async Task<MatchCache?> RequestMatchCacheAsync(string gameSessionId, CancellationToken cancellationToken = default)
    {
        var started = time.GetTimestamp();
        await wait(DedicatedConstants.MatchCacheFirstDelay, cancellationToken);
        for (var attempt = 1; attempt <= DedicatedConstants.MatchCacheMaxTries; attempt++)
        {
            MatchCache? cache = null;
            try
            {
                var response = await sender.SendAsync(new GetMatchCacheRequest { GameSessionId = gameSessionId }, cancellationToken);
                if (response.IsSuccess) cache = response.MatchCache;
                else VornLogger.LogError("GetMatchCacheRequest API StatusCode Failed! StatusCode=" + response.Result.GetErrorString());
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                VornLogger.LogError("Exception occurred while Invoke GetMatchCacheRequest API: " + e.Message);
                VornLogger.LogException(e);
            }

            if (cache is not null) return cache;

            var elapsed = time.GetElapsedTime(started);
            if (elapsed >= DedicatedConstants.MatchCacheGiveUp)
            {
                VornLogger.LogError(string.Format(CultureInfo.InvariantCulture, "Give up to trying to Invoke GetMatchCacheRequest #{0} ", attempt)
                    + string.Format(CultureInfo.InvariantCulture, "(elapsed={0}ms)", (long)elapsed.TotalMilliseconds));
                return null;
            }

            await wait(DedicatedConstants.MatchCacheRetryDelay, cancellationToken);
        }

        return null;
    }

    /// <summary>
    /// Reports the end of the context's match to the lobby once and answers the lobby's per-player results; null when
    /// there is no context, the match never played, it was already reported, or the report failed.
    /// </summary>
    public async Task<LobbyMatchEndResponse?> RequestLobbyMatchEndResponseAsync(DedicatedMatchContext? context, ServerMatchResult? serverMatchResult)
    {
        if (context is null)
        {
            VornLogger.LogError("Why context is null?");
            return null;
        }

        var result = FillMatchResultIfNull(context, serverMatchResult);
        try
        {
            if (!context.IsPhasePlayingOrNext() || context.EndGameDescribed) return null;
            if (context.GetFullPlayerInfos() is not { } players)
            {
                VornLogger.LogError("Why StartedGamerInfos is null?");
                return null;
            }

            context.EndGameDescribed = true;
            var request = new LobbyMatchEndRequest { Context = BuildContext(context, players, result) };
            return await sender.SendAsync(request, CancellationToken.None);
        }
        catch (Exception e)
        {
            VornLogger.LogError("Exception occurred while the match-end notification: " + e.Message);
            VornLogger.LogException(e);
            return null;
        }
    }

    /// <summary>
    /// The result with an entry for every controller of the context: a missing result becomes an empty one, and a
    /// controller the game left out gets an entry with no points, logged.
    /// </summary>
    public static ServerMatchResult FillMatchResultIfNull(DedicatedMatchContext context, ServerMatchResult? serverMatchResult)
    {
        var result = serverMatchResult ?? new ServerMatchResult();
        foreach (var player in context.MatchInfo?.GetPlayerEnumerableByRole(PlayerRole.Controller) ?? [])
        {
            if (result.Players.Any(entry => entry.GamerId == player.GamerId)) continue;
            VornLogger.LogError("Why empty matchResultDescription: GamerId=" + player.GamerId);
            result.Players.Add(new ServerMatchResultPlayerContext { GamerId = player.GamerId, UserId = player.UserId, Role = player.Role, MatchPoint = 0 });
        }
        return result;
    }

    /// <summary>A player left: its session leaves the hosting service and the lobby is told, without waiting for it.</summary>
    public void RemoveGamerAndNotify(VornPlayerInfo? player)
    {
        try
        {
            if (player is null) return;
            GameLiftExtensions.RemovePlayerSession(player.PlayerSessionId);
            FireAndForget(new CleanupMatchGamerRequest { UserId = player.UserId, GamerId = player.GamerId });
        }
        catch (Exception e)
        {
            VornLogger.LogException(e);
        }
    }

    /// <summary>The match of the game session started playing: the identity service is told, without waiting for it.</summary>
    public void NotifyEndMatchMaking(string? gameSessionId) => FireAndForget(new EndMatchMakingRequest { GameSessionId = gameSessionId });

    private LobbyMatchEndRequestContext BuildContext(DedicatedMatchContext context, List<VornPlayerInfo> players, ServerMatchResult result) => new()
    {
        GameSessionId = context.GetGameSessionId(),
        LeagueType = context.GetLeagueType(),
        MapKey = context.GetMapKey(),
        InitialTime = context.SessionStartTime,
        StartTime = context.PlayingStartTime,
        EndTime = time.GetUtcNow().UtcDateTime,
        ObserverUserIds = players.Where(static p => p.Role == PlayerRole.Observer && p.UserId is not null).Select(static p => p.UserId!).ToList(),
        PlayerContexts = players.Where(static p => p.Role == PlayerRole.Controller).Select(player =>
        {
            // Exactly one result entry per controller; none or several is a fault of the game and fails the report.
            var entry = result.Players.Single(e => e.GamerId == player.GamerId);
            var stats = entry.QuestInGameStats;
            stats.SetLeagueType(context.GetLeagueType());
            return new LobbyMatchEndRequestPlayerContext
            {
                PlayerSessionId = player.PlayerSessionId,
                GamerId = player.GamerId,
                UserId = player.UserId,
                Tag = player.Tag,
                Nickname = player.Nickname,
                Role = player.Role,
                Makeups = player.Makeups,
                Deck = player.Deck,
                MatchPoint = entry.MatchPoint,
                Complete = entry.Complete,
                Step = entry.Step,
                MaxStep = entry.MaxStep,
                KillCounts = entry.KillCounts,
                QuestInGameStats = stats,
            };
        }).ToList(),
    };

    private void FireAndForget<TRequest, TResponse>(AbstractDedicatedWebRequest<TRequest, TResponse> request)
        where TRequest : AbstractDedicatedWebRequest<TRequest, TResponse>
        where TResponse : AbstractVornWebResponse, new()
        => _ = sender.SendAsync(request, CancellationToken.None);
}
