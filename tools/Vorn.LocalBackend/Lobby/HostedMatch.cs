using VornNet.Common.External.Pvp.Models;

namespace Vorn.LocalBackend.Lobby;

/// <summary>A match the lobby sent to a match host: its description (the match cache) and where it is in its life.</summary>
public sealed class HostedMatch(VornMatchInfo matchInfo, DateTime createdAt, bool holdsPlayers)
{
    public VornMatchInfo MatchInfo { get; } = matchInfo;

    public string GameSessionId { get; } = matchInfo.Room?.GameSessionId ?? string.Empty;

    public DateTime CreatedAt { get; } = createdAt;

    /// <summary>The match runs on a host of the fleet, which keeps its players until it ends.</summary>
    public bool HoldsPlayers { get; } = holdsPlayers;

    /// <summary>The client hosts the match itself (an adventure chapter, a mission): its report comes with the player's token.</summary>
    public bool ClientHosted => MatchInfo.Room?.IsHostMode() ?? false;

    /// <summary>When the host said the match started playing; none before.</summary>
    public DateTime? PlayingSince { get; set; }

    /// <summary>
    /// Made by a service run before this one: its host, if it still runs, is no longer this service's child. Such a
    /// match ends as failed once its host reports no health for the fleet's health time.
    /// </summary>
    public bool Recovered { get; init; }

    /// <summary>When the host of a recovered match last said it is alive; its recovery time before.</summary>
    public DateTime LastHealth { get; set; } = createdAt;

    /// <summary>The outcome once the match ended; none while it runs.</summary>
    public HostedMatchOutcome? Outcome { get; set; }

    /// <summary>When the end was recorded; none while the match runs.</summary>
    public DateTime? EndedAt { get; set; }

    /// <summary>
    /// The users the match holds: they cannot start another ticket until the match ends or the host lets them go. Only
    /// matches on the fleet's own hosts hold players, because only their end is sure to be heard.
    /// </summary>
    public HashSet<string> HeldUserIds { get; } = holdsPlayers
        ? (matchInfo.Players ?? []).Where(static p => p.UserId is not null).Select(static p => p.UserId!).ToHashSet(StringComparer.Ordinal)
        : [];
}
