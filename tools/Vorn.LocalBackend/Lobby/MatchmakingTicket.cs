using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Models;

namespace Vorn.LocalBackend.Lobby;

/// <summary>
/// One waiting player: what the ticket asks for, the player as the match will name it, and the unit-level ads the
/// player watched for adventures.
/// </summary>
public sealed record MatchmakingTicket(
    string TicketId,
    string UserId,
    string ConnectionId,
    LeagueType LeagueType,
    IReadOnlyDictionary<string, int> Latencies,
    int MissionKey,
    int ActNo,
    int ChapNo,
    int PveSequence,
    VornPlayerInfo Player,
    DateTime QueuedAt,
    int AdventureAdWatch)
{
    /// <summary>Two tickets can share a match when either names no region or both name a common one.</summary>
    public bool SharesRegionWith(MatchmakingTicket other)
        => Latencies.Count == 0 || other.Latencies.Count == 0 || Latencies.Keys.Any(other.Latencies.ContainsKey);
}
