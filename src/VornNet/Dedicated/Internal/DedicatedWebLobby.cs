using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Models;
using VornNet.Dedicated.Requests;
using VornNet.Util.External;
using VornNet.Util.Web;

namespace VornNet.Dedicated.Internal;

/// <summary>
/// The services' internal API over the web pipeline, with the host's service credential: one request per call, each
/// body as the JSON conventions write it. A failed exchange is logged and answered as nothing.
/// </summary>
public sealed class DedicatedWebLobby(TimeProvider time) : IDedicatedLobby
{
    public static readonly DedicatedWebLobby Instance = new(TimeProvider.System);

    public async Task<MatchCache?> GetMatchCacheAsync(string gameSessionId)
    {
        var response = await new GetMatchCacheRequest { GameSessionId = gameSessionId }.SendAsync();
        if (response.IsSuccess) return response.MatchCache;
        VornLogger.LogError("GetMatchCacheRequest API StatusCode Failed! StatusCode=" + response.Result.GetErrorString());
        return null;
    }

    public async Task<bool> RedeemReEntryTicketAsync(string gameSessionId, string userId, string ticket)
    {
        var response = await new RedeemReEntryTicketRequest { GameSessionId = gameSessionId, UserId = userId, Ticket = ticket }.SendAsync();
        if (!response.IsSuccess) VornLogger.LogError("RedeemReEntryTicketRequest API StatusCode Failed! StatusCode=" + response.Result.GetErrorString());
        return response.IsSuccess && response.Accepted;
    }

    public void CleanupMatchGamer(string? userId, string? gamerId)
        => FireAndForget(new CleanupMatchGamerRequest { UserId = userId, GamerId = gamerId }.SendAsync());

    public void EndMatchMaking(string? gameSessionId)
        => FireAndForget(new EndMatchMakingRequest { GameSessionId = gameSessionId }.SendAsync());

    public async Task<LobbyMatchEndResponse?> NotifyMatchEndAsync(DedicatedMatchContext context, ServerMatchResult result)
    {
        var response = await new LobbyMatchEndRequest { Context = BuildContext(context, result, time.GetUtcNow().UtcDateTime) }.SendAsync();
        if (!response.IsSuccess) VornLogger.LogError("LobbyMatchEndRequest API StatusCode Failed! StatusCode=" + response.Result.GetErrorString());
        return response;
    }

    /// <summary>
    /// The report of the context's match: observers with a user id, and each controller in match order joined with its
    /// one result entry (none or several is a fault of the game, and throws).
    /// </summary>
    public static LobbyMatchEndRequestContext BuildContext(DedicatedMatchContext context, ServerMatchResult result, DateTime endTime)
    {
        var players = context.GetFullPlayerInfos() ?? [];
        return new LobbyMatchEndRequestContext
        {
            GameSessionId = context.GetGameSessionId(),
            LeagueType = context.GetLeagueType(),
            MapKey = context.GetMapKey(),
            InitialTime = context.SessionStartTime,
            StartTime = context.PlayingStartTime,
            EndTime = endTime,
            ObserverUserIds = players.Where(static p => p.Role == PlayerRole.Observer && p.UserId is not null).Select(static p => p.UserId!).ToList(),
            PlayerContexts = players.Where(static p => p.Role == PlayerRole.Controller).Select(player => PlayerContext(context, player, result)).ToList(),
        };
    }

    private static LobbyMatchEndRequestPlayerContext PlayerContext(DedicatedMatchContext context, VornPlayerInfo player, ServerMatchResult result)
    {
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
    }

    // The pipeline never throws and logs its failures; nothing waits for these.
    private static void FireAndForget<T>(Task<T> exchange) where T : AbstractVornWebResponse => _ = exchange;
}
