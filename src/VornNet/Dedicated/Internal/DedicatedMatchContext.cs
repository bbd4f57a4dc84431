using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Models;

namespace VornNet.Dedicated.Internal;

/// <summary>
/// The state of the host's active match. Every match gets a new context; a routine keeps the context it started
/// with and compares it with the active one after every wait, to notice that its match is gone.
/// </summary>
public sealed class DedicatedMatchContext
{
    /// <summary>The full match description (room and players); null until filled.</summary>
    public VornMatchInfo? MatchInfo { get; private set; }

    public MatchPhase Phase { get; set; }

    /// <summary>When the context was made (UTC).</summary>
    public DateTime SessionStartTime { get; set; } = DateTime.MinValue;

    /// <summary>When loading started, and again when the game reported loading completed (UTC).</summary>
    public DateTime PlayingStartTime { get; set; } = DateTime.MinValue;

    /// <summary>The match end was already reported to the lobby.</summary>
    public bool EndGameDescribed { get; set; }

    /// <summary>The player session ids that admitted a first entry: each admits one, so a replayed entry is refused.</summary>
    public HashSet<string> ConsumedPlayerSessionIds { get; } = new(StringComparer.Ordinal);

    public bool IsSeedFilled() => MatchInfo is not null;

    public void Setup(VornMatchInfo matchInfo) => MatchInfo = matchInfo;

    public bool IsPhaseLoadingOrNext() => Phase > MatchPhase.None;

    public bool IsPhasePlayingOrNext() => Phase > MatchPhase.Loading;

    public bool IsPhaseEndingOrNext() => Phase > MatchPhase.Playing;

    public string? GetGameSessionId() => MatchInfo?.Room?.GameSessionId;

    public LeagueType GetLeagueType() => MatchInfo?.Room?.LeagueType ?? LeagueType.Normal;

    public int GetMapKey() => MatchInfo?.Room?.MapKey ?? 0;

    public BattleType GetBattleType() => GetLeagueType().ToBattleType();

    /// <summary>The match's player entries; null when the description has none.</summary>
    public List<VornPlayerInfo>? GetFullPlayerInfos() => MatchInfo?.Players;

    public VornPlayerInfo? GetFullPlayerInfoByGamerId(string? gamerId) => MatchInfo?.GetPlayerByGamerId(gamerId);

    /// <summary>The hosting service's session id of every player entry, in list order.</summary>
    public List<string?> GetPlayerSessionIds() => (MatchInfo?.Players ?? []).Select(static p => p.PlayerSessionId).ToList();

    public string ToDebugString() => string.Empty;
}
