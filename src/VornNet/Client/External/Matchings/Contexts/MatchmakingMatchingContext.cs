using VornNet.Common.External.Models;

namespace VornNet.Client.External.Matchings.Contexts;

/// <summary>One lobby matchmaking: the league and, for scenario leagues, the mission or the adventure chapter, with the deck.</summary>
public sealed class MatchmakingMatchingContext : AbstractMatchingContext
{
    private MatchmakingMatchingContext()
    {
    }

    public LeagueType LeagueType { get; private init; }

    public int MissionKey { get; private init; }

    public int ActNo { get; private init; }

    public int ChapNo { get; private init; }

    public Deck? Deck { get; private init; }

    /// <summary>A new context with a fresh ticket id.</summary>
    public static MatchmakingMatchingContext Build(LeagueType leagueType, int missionKey, int actNo, int chapNo, Deck? deck) => new()
    {
        LeagueType = leagueType,
        MissionKey = missionKey,
        ActNo = actNo,
        ChapNo = chapNo,
        Deck = deck,
        TicketId = GenerateTicketId(),
    };

    /// <summary>A new random ticket id: a GUID in lower case, 32 hexadecimal digits grouped 8-4-4-4-12 by hyphens.</summary>
    public static string GenerateTicketId() => Guid.NewGuid().ToString("D");

    /// <summary>Gives the context a fresh ticket id, for the next attempt, and returns it.</summary>
    public string RegenerateTicketId()
    {
        TicketId = GenerateTicketId();
        return TicketId;
    }
}
