using VornNet.Common.External.Pvp.Models;

namespace Vorn.LocalBackend.Lobby;

/// <summary>A match the lobby sent to a match host: its description (the match cache) and where it is in its life.</summary>
public sealed class HostedMatch(VornMatchInfo matchInfo, DateTime createdAt, bool holdsPlayers)
{
    public VornMatchInfo MatchInfo { get; } = matchInfo;

    public string GameSessionId { get; } = matchInfo.Room?.GameSessionId ?? string.Empty;

    public DateTime CreatedAt { get; } = createdAt;

    /// <summary>When the host said the match started playing; none before.</summary>
    public DateTime? PlayingSince { get; set; }

    /// <summary>The outcome once the match ended; none while it runs.</summary>
    public HostedMatchOutcome? Outcome { get; set; }

    /// <summary>
    /// The users the match holds: they cannot start another ticket until the match ends or the host lets them go. Only
    /// matches on the fleet's own hosts hold players, because only their end is sure to be heard.
    /// </summary>
    public HashSet<string> HeldUserIds { get; } = holdsPlayers
        ? (matchInfo.Players ?? []).Where(static p => p.UserId is not null).Select(static p => p.UserId!).ToHashSet(StringComparer.Ordinal)
        : [];
}
