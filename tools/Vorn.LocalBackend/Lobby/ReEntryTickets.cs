using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace Vorn.LocalBackend.Lobby;

/// <summary>
/// The single-use tickets a player who dropped out of a hosted match re-enters with, in place of the session id its
/// first entry spent. A ticket names one user and one game session, lives a short time and admits one entry; a new
/// ticket replaces the user's earlier one for that match. Only the tickets' hashes are kept, in memory.
/// </summary>
public sealed class ReEntryTickets(Backend backend)
{
    /// <summary>How long a ticket stays good after it was issued.</summary>
    public static readonly TimeSpan Lifetime = TimeSpan.FromSeconds(60);

    private readonly Lock gate = new();
    private readonly Dictionary<string, (string UserId, string GameSessionId, DateTime Expires)> live = new(StringComparer.Ordinal);

    /// <summary>
    /// A fresh ticket for a player of a running hosted match, or of one whose host reported its end within a ticket's
    /// lifetime: the host keeps an ended match a while, so that a player who dropped just before the end comes back to
    /// see the result. Null when the user plays no such match.
    /// </summary>
    public string? Issue(string userId, string? gameSessionId)
    {
        var now = backend.Now;
        if (backend.HostedMatches.Find(gameSessionId) is not { } match
            || !(match.Outcome is null || (match.Outcome == HostedMatchOutcome.Reported && now < match.EndedAt + Lifetime))
            || match.MatchInfo.GetPlayerByUserId(userId) is not { UserType: VornNet.Common.External.Models.UserType.User })
            return null;

        var ticket = Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(32));
        lock (gate)
        {
            foreach (var key in live.Where(e => e.Value.Expires <= now || (e.Value.UserId == userId && e.Value.GameSessionId == match.GameSessionId)).Select(static e => e.Key).ToList())
                live.Remove(key);
            // A ticket for an ended match is good no longer than a ticket's lifetime after the end.
            live[Hash(ticket)] = (userId, match.GameSessionId, (match.EndedAt ?? now) + Lifetime);
        }
        return ticket;
    }

    /// <summary>Spends the ticket: true once, for a live ticket of that user and game session.</summary>
    public bool Redeem(string? gameSessionId, string? userId, string? ticket)
    {
        if (string.IsNullOrEmpty(ticket) || gameSessionId is null || userId is null) return false;
        var hash = Hash(ticket);
        lock (gate)
        {
            if (!live.TryGetValue(hash, out var entry) || entry.UserId != userId || entry.GameSessionId != gameSessionId) return false;
            live.Remove(hash);
            return entry.Expires > backend.Now;
        }
    }

    private static string Hash(string ticket) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(ticket)));
}
