using VornNet.Common.External.Models;
using VornNet.Dedicated;

namespace VornNet.Dedicated.Internal;

/// <summary>
/// The back-end's internal API as the dedicated host uses it: the lobby's match description, its per-player clean-up
/// and match-end notification, and the identity service's end of matchmaking. Each call is one exchange; the host
/// decides about retries. Failures never escape as exceptions from the fire-and-forget calls.
/// </summary>
public interface IDedicatedLobby
{
    /// <summary>One try for the match description of the game session; null when the lobby has none or the try failed (logged).</summary>
    Task<MatchCache?> GetMatchCacheAsync(string gameSessionId);

    /// <summary>
    /// Spends a returning player's re-entry ticket: true only for a fresh ticket the lobby issued to that user for that
    /// game session and never spent before; a failed exchange is false (logged).
    /// </summary>
    Task<bool> RedeemReEntryTicketAsync(string gameSessionId, string userId, string ticket);

    /// <summary>Tells the lobby the gamer left the match; not awaited.</summary>
    void CleanupMatchGamer(string? userId, string? gamerId);

    /// <summary>Tells the identity service the match of the game session started; not awaited.</summary>
    void EndMatchMaking(string? gameSessionId);

    /// <summary>Reports the finished match with its filled result; the lobby's per-player answer, or null.</summary>
    Task<LobbyMatchEndResponse?> NotifyMatchEndAsync(DedicatedMatchContext context, ServerMatchResult result);
}
