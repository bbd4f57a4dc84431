using Vorn.LocalBackend.Http;
using Vorn.LocalBackend.Storage;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Models;
using VornNet.Dedicated.Requests;
using VornNet.Util.External;

namespace Vorn.LocalBackend.Lobby;

/// <summary>
/// The matches the lobby sent to match hosts, in memory: the match cache a host asks for by game session id, the start
/// of play, the players a running match holds, and its one end, which is recorded in the database whether the host
/// reported a result or its process failed.
/// </summary>
public sealed class HostedMatches(Backend backend)
{
    private readonly Lock gate = new();
    private readonly Dictionary<string, HostedMatch> matches = new(StringComparer.Ordinal);

    /// <summary>Keeps the match's description for its host; a match that holds its players keeps them from new tickets.</summary>
    public HostedMatch Register(VornMatchInfo matchInfo, bool holdsPlayers)
    {
        var match = new HostedMatch(matchInfo, backend.Now, holdsPlayers);
        lock (gate) matches[match.GameSessionId] = match;
        return match;
    }

    public HostedMatch? Find(string? gameSessionId)
    {
        if (gameSessionId is null) return null;
        lock (gate) return matches.GetValueOrDefault(gameSessionId);
    }

    /// <summary>Whether a running match holds the user.</summary>
    public bool Holds(string userId)
    {
        lock (gate) return matches.Values.Any(m => m.Outcome is null && m.HeldUserIds.Contains(userId));
    }

    /// <summary>The host said the match plays; false for an unknown game session.</summary>
    public bool MarkPlaying(string? gameSessionId)
    {
        lock (gate)
        {
            if (Find(gameSessionId) is not { } match) return false;
            match.PlayingSince ??= backend.Now;
            return true;
        }
    }

    /// <summary>A player left their match: the match no longer holds them.</summary>
    public void Release(string? userId)
    {
        if (userId is null) return;
        lock (gate)
        {
            foreach (var match in matches.Values) match.HeldUserIds.Remove(userId);
        }
    }

    /// <summary>
    /// The host's report of the match end: recorded once, with each controller's result answered (the higher score
    /// wins, equal scores draw). A second report of the same match, or one of a match that ended otherwise, is refused.
    /// </summary>
    public async Task<LobbyMatchEndResponse> ReportAsync(DbSession session, LobbyMatchEndRequestContext report)
    {
        var match = Find(report.GameSessionId) ?? throw ApiException.NotFound("There is no hosted match of that game session.");
        var players = report.PlayerContexts ?? [];
        var known = (match.MatchInfo.Players ?? []).Where(static p => p.Role == PlayerRole.Controller).Select(static p => p.GamerId).ToHashSet(StringComparer.Ordinal);
        if (players.Count != known.Count || players.Any(p => !known.Contains(p.GamerId)))
            throw ApiException.BadRequest("The report must name each controller of the match once.");

        if (!await EndAsync(session, match, HostedMatchOutcome.Reported, Jsons.Serialize(report)))
            throw ApiException.Conflict("The end of this match was already recorded.");

        var best = players.Max(static p => p.MatchPoint);
        var worst = players.Min(static p => p.MatchPoint);
        return new LobbyMatchEndResponse
        {
            Players = players.Select(p => new LobbyMatchEndPlayerContext
            {
                GamerId = p.GamerId,
                UserId = p.UserId,
                Win = best == worst ? 0 : p.MatchPoint == best ? 1 : -1,
                LeagueType = match.MatchInfo.Room?.LeagueType ?? default,
                MapKey = match.MatchInfo.Room?.MapKey ?? 0,
                ActNo = match.MatchInfo.Room?.ActNo ?? 0,
                ChapNo = match.MatchInfo.Room?.ChapNo ?? 0,
            }).ToList(),
        };
    }

    /// <summary>
    /// Ends the match without a report (its host failed, or ended the session before the match played) and lets its
    /// players go; false when its end was recorded before.
    /// </summary>
    public Task<bool> EndWithoutReportAsync(string gameSessionId, HostedMatchOutcome outcome)
        => Find(gameSessionId) is { } match
            ? backend.Database.InTransactionAsync(session => EndAsync(session, match, outcome, null))
            : Task.FromResult(false);

    /// <summary>The recorded end of the match; none while it runs.</summary>
    public Task<StoredMatchResult?> FindResultAsync(string gameSessionId)
        => backend.Database.InReadingTransactionAsync(session => backend.MatchResults.FindAsync(session, gameSessionId));

    private async Task<bool> EndAsync(DbSession session, HostedMatch match, HostedMatchOutcome outcome, string? report)
    {
        lock (gate)
        {
            if (match.Outcome is not null) return false;
            match.Outcome = outcome;
            match.HeldUserIds.Clear();
        }

        var room = match.MatchInfo.Room;
        var stored = new StoredMatchResult(match.GameSessionId, (room?.LeagueType ?? default).ToString(), room?.MapKey ?? 0, outcome.ToString(), match.CreatedAt, backend.Now, report);
        return await backend.MatchResults.AddAsync(session, stored);
    }
}
