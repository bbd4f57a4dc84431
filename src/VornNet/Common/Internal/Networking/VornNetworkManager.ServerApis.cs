using System.Collections;
using Engine.Loop;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Entities;
using VornNet.Dedicated;
using VornNet.Dedicated.Internal;
using VornNet.Util.External;

namespace VornNet.Common.Internal.Networking;

// The server half, the back-end: the match description, the match-end notification and a leaving player's clean-up.
public partial class VornNetworkManager
{
    /// <summary>The match cache is asked for again until this much time has passed since the first wait began.</summary>
    public static readonly TimeSpan ServerMatchCacheBudget = TimeSpan.FromSeconds(8);

    private const int ServerMatchCacheTries = 50;
    private const float ServerMatchCacheFirstWait = 0.9f;
    private const float ServerMatchCacheRetryWait = 0.2f;

    /// <summary>
    /// The lobby's description of the game session's match, asked for after 0.9 s and then every 0.2 s until it comes,
    /// 8 s have passed or 50 tries were made; null then, or without a lobby. The tries run as a routine of this
    /// manager, on the main thread, whoever awaits the task.
    /// </summary>
    public Task<MatchCache?> ServerRequestMatchCacheAsync(string gameSessionId)
    {
        var answer = new TaskCompletionSource<MatchCache?>(TaskCreationOptions.RunContinuationsAsynchronously);
        StartRoutine(ServerRequestMatchCacheRoutine(gameSessionId, answer));
        return answer.Task;
    }

    private IEnumerator ServerRequestMatchCacheRoutine(string gameSessionId, TaskCompletionSource<MatchCache?> answer)
    {
        if (ServerLobby is not { } lobby)
        {
            VornLogger.LogError("No lobby is set to ask for the match cache.");
            answer.SetResult(null);
            yield break;
        }

        var started = clock.Elapsed;
        yield return new WaitForSecondsRealtime(ServerMatchCacheFirstWait);
        for (var attempt = 1; attempt <= ServerMatchCacheTries; attempt++)
        {
            var exchange = ServerTryGetMatchCache(lobby, gameSessionId);
            yield return new WaitUntil(() => exchange.IsCompleted);
            if (exchange.IsFaulted)
            {
                var e = exchange.Exception!.GetBaseException();
                VornLogger.LogError("Exception occurred while Invoke GetMatchCacheRequest API: " + e.Message);
                VornLogger.LogException(e);
            }
            else if (exchange.Result is { } cache)
            {
                answer.SetResult(cache);
                yield break;
            }

            var elapsed = clock.Elapsed - started;
            if (elapsed >= ServerMatchCacheBudget)
            {
                VornLogger.LogError($"Give up to trying to Invoke GetMatchCacheRequest #{attempt} " + $"(elapsed={(long)elapsed.TotalMilliseconds}ms)");
                answer.SetResult(null);
                yield break;
            }

            yield return new WaitForSecondsRealtime(ServerMatchCacheRetryWait);
        }

        answer.SetResult(null);
    }

    // A lobby that throws at once counts as a failed try, like one whose task faults.
    private static Task<MatchCache?> ServerTryGetMatchCache(IDedicatedLobby lobby, string gameSessionId)
    {
        try
        {
            return lobby.GetMatchCacheAsync(gameSessionId);
        }
        catch (Exception e)
        {
            return Task.FromException<MatchCache?>(e);
        }
    }

    /// <summary>
    /// Reports the match end to the lobby once per match, after the match played; the result is first completed from
    /// the match's controllers. Null when nothing was sent or the report failed (logged).
    /// </summary>
    public async Task<LobbyMatchEndResponse?> ServerRequestLobbyMatchEndResponse(ServerMatchResult? serverMatchResult)
    {
        if (ServerActiveMatchContext is not { } context)
        {
            VornLogger.LogError("Why context is null?");
            return null;
        }

        var result = ServerFillMatchResultIfNull(context, serverMatchResult);
        if (!context.IsPhasePlayingOrNext() || context.EndGameDescribed) return null;
        if (context.GetFullPlayerInfos() is null)
        {
            VornLogger.LogError("Why StartedGamerInfos is null?");
            return null;
        }

        context.EndGameDescribed = true;
        if (ServerLobby is not { } lobby) return null;
        try
        {
            return await lobby.NotifyMatchEndAsync(context, result);
        }
        catch (Exception e)
        {
            VornLogger.LogError("Exception occurred while EndGameNotification: " + e.Message);
            VornLogger.LogException(e);
            return null;
        }
    }

    /// <summary>A result with an entry for every controller of the match: a missing one gets 0 points and zero counts, logged.</summary>
    public static ServerMatchResult ServerFillMatchResultIfNull(DedicatedMatchContext context, ServerMatchResult? result)
    {
        result ??= new ServerMatchResult();
        foreach (var entry in context.GetFullPlayerInfos() ?? [])
        {
            if (entry.Role != PlayerRole.Controller || result.Players.Exists(p => p.GamerId == entry.GamerId)) continue;
            VornLogger.LogError("Why empty matchResultDescription: GamerId=" + entry.GamerId);
            result.Players.Add(new ServerMatchResultPlayerContext { GamerId = entry.GamerId, UserId = entry.UserId, Role = entry.Role, MatchPoint = 0 });
        }

        return result;
    }

    /// <summary>A player who left: its hosting session ends and the lobby frees the gamer; a failure is logged.</summary>
    public void ServerRemoveGamerAndNotify(VornPlayer player)
    {
        try
        {
            if (HaveGameLift && player.playerSessionId is { } playerSessionId) ServerHostingService.RemovePlayerSession(playerSessionId);
            ServerLobby?.CleanupMatchGamer(player.PlayerInfo?.UserId, player.gamerId);
        }
        catch (Exception e)
        {
            VornLogger.LogError("Exception occurred while ServerRemoveGamerAndNotify: " + e.Message);
            VornLogger.LogException(e);
        }
    }
}
