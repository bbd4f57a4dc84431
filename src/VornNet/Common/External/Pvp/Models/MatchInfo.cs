using VornNet.Common.External.Models;

namespace VornNet.Common.External.Pvp.Models;

/// <summary>The lobby's simple description of a match: the room and its players.</summary>
public class MatchInfo
{
    public MatchRoomInfo? Room { get; set; }

    public List<MatchPlayerInfo>? Players { get; set; }

    /// <summary>A match info whose players are ordered users first, then by gamer id, the order host and clients share.</summary>
    public static MatchInfo Build(MatchRoomInfo? room, IEnumerable<MatchPlayerInfo> players) => new()
    {
        Room = room,
        Players = players.OrderBy(static p => p.Type).ThenBy(static p => p.GamerId, StringComparer.Ordinal).ToList(),
    };

    public MatchPlayerInfo? GetPlayerByGamerId(string? gamerId) => Players?.FirstOrDefault(p => p.GamerId == gamerId);

    public MatchPlayerInfo? GetBot() => Players?.FirstOrDefault(static p => p.Type == UserType.Bot);
}
