using VornNet.Common.External.Pvp.Models;

namespace VornNet.Common.External.Models;

/// <summary>The rules that follow from a league type.</summary>
public static class LeagueTypeExtensions
{
    /// <summary>Whether the match counts toward the league path.</summary>
    public static bool IsForLeaguePath(this LeagueType leagueType) => leagueType switch
    {
        LeagueType.Normal or LeagueType.Ranked => true,
        LeagueType.Custom or LeagueType.Mission or LeagueType.Adventure => false,
        _ => throw OutOfRange(leagueType),
    };

    public static BattleType ToBattleType(this LeagueType leagueType) => leagueType switch
    {
        LeagueType.Mission or LeagueType.Adventure => BattleType.Scenario,
        LeagueType.Simulator => BattleType.Simulator,
        _ => BattleType.Normal,
    };

    /// <summary>Rank of the league type when the latest deck is picked from the battle logs; smaller comes first.</summary>
    public static int GetLatestDeckOrder(this LeagueType leagueType) => leagueType switch
    {
        LeagueType.Ranked => 1,
        LeagueType.Normal => 2,
        LeagueType.Custom => 3,
        LeagueType.Mission => 5,
        LeagueType.Adventure => 6,
        _ => throw OutOfRange(leagueType),
    };

    public static DeckKind GetDeckKind(this LeagueType leagueType) => leagueType switch
    {
        LeagueType.Normal or LeagueType.Ranked or LeagueType.Mission or LeagueType.Adventure => DeckKind.Normal,
        LeagueType.Custom => DeckKind.Custom,
        _ => throw OutOfRange(leagueType),
    };

    /// <summary>Whether playing spends fatigue keys.</summary>
    public static bool IsStaminaSpend(this LeagueType leagueType) => leagueType is LeagueType.Normal or LeagueType.Ranked;

    public static bool IsNormalOrRanked(this LeagueType leagueType) => leagueType is LeagueType.Normal or LeagueType.Ranked;

    /// <summary>Controlling players that must have entered before the host keeps a new match alive.</summary>
    public static int GetMinimumEnteredControlGamerCount(this LeagueType leagueType) => leagueType switch
    {
        LeagueType.Normal or LeagueType.Ranked or LeagueType.Custom or LeagueType.Mission or LeagueType.Adventure => 2,
        _ => throw OutOfRange(leagueType),
    };

    private static ArgumentOutOfRangeException OutOfRange(LeagueType leagueType) => new(nameof(leagueType), leagueType, null);
}
