/*
 * Pins the tables that turn league types, win values, outcomes and kill counters into battle
 * types, deck rules and record types. Theory rows spell out each mapping, and separate tests cover
 * the values that have none. Most mappings refuse such a value with an ArgumentOutOfRangeException
 * naming the parameter, while a few fall back to false or to the normal battle type. Changing a
 * mapping means changing its row, and renaming a parameter breaks the refusal tests.
 */
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Models;

namespace VornNet.Tests.Common.External.Models;

public sealed class LeagueTypeExtensionsTests
{
    /// <summary>
    /// The number column is the rank used when a user's latest deck is picked, and the lowest wins:
    /// Ranked with 1 goes before Normal with 2, even if the normal battle is newer.
    /// </summary>
    [Theory]
    [InlineData(LeagueType.Normal, true, BattleType.Normal, 2, DeckKind.Normal, true, true)]
    [InlineData(LeagueType.Ranked, true, BattleType.Normal, 1, DeckKind.Normal, true, true)]
    [InlineData(LeagueType.Custom, false, BattleType.Normal, 3, DeckKind.Custom, false, false)]
    [InlineData(LeagueType.Mission, false, BattleType.Scenario, 5, DeckKind.Normal, false, false)]
    [InlineData(LeagueType.Adventure, false, BattleType.Scenario, 6, DeckKind.Normal, false, false)]
    public void RulesOfEveryLeagueType(
        LeagueType league, bool leaguePath, BattleType battle, int latestDeckOrder, DeckKind deckKind, bool stamina, bool normalOrRanked)
    {
        Assert.Equal(leaguePath, league.IsForLeaguePath());
        Assert.Equal(battle, league.ToBattleType());
        Assert.Equal(latestDeckOrder, league.GetLatestDeckOrder());
        Assert.Equal(deckKind, league.GetDeckKind());
        Assert.Equal(stamina, league.IsStaminaSpend());
        Assert.Equal(normalOrRanked, league.IsNormalOrRanked());
        // The minimum is 2 in every row, so it is written here instead of taking a column.
        Assert.Equal(2, league.GetMinimumEnteredControlGamerCount());
    }

    /// <summary>
    /// Simulator is a named member and 99 is not, but both lack these rules and must be treated
    /// alike.
    /// </summary>
    [Theory]
    [InlineData(LeagueType.Simulator)]
    [InlineData((LeagueType)99)]
    public void LeagueTypesWithoutARuleAreRefusedNamingTheArgument(LeagueType league)
    {
        // The calls are wrapped in actions so that each one runs inside Assert.Throws and not
        // while the array is built.
        foreach (var rule in new Action[]
                 {
                     () => league.IsForLeaguePath(), () => league.GetLatestDeckOrder(), () => league.GetDeckKind(),
                     () => league.GetMinimumEnteredControlGamerCount(),
                 })
        {
            Assert.Equal("leagueType", Assert.Throws<ArgumentOutOfRangeException>(rule).ParamName);
        }
        // The two yes-or-no questions answer false for the same values instead of throwing.
        Assert.False(league.IsStaminaSpend());
        Assert.False(league.IsNormalOrRanked());
    }

    [Fact]
    public void SimulatorRunsAsSimulatorAndUnknownValuesAsNormal()
    {
        // ToBattleType has a fallback, so an unknown league type still gets a playable battle
        // type.
        Assert.Equal(BattleType.Simulator, LeagueType.Simulator.ToBattleType());
        Assert.Equal(BattleType.Normal, ((LeagueType)99).ToBattleType());
    }

    /// <summary>
    /// Only the sign counts: 3 and 1 are both a win. int.MinValue has no positive counterpart, so a
    /// rule that negated the value would go wrong there.
    /// </summary>
    [Theory]
    [InlineData(3, WinLoseType.Win)]
    [InlineData(1, WinLoseType.Win)]
    [InlineData(0, WinLoseType.Draw)]
    [InlineData(-1, WinLoseType.Lose)]
    [InlineData(int.MinValue, WinLoseType.Lose)]
    public void WinValueGivesTheOutcome(int win, WinLoseType expected) => Assert.Equal(expected, WinLoseTypeExtensions.FromWinValue(win));

    /// <summary>
    /// Reversing swaps Win and Lose and leaves Draw alone, which matches negating the win value.
    /// </summary>
    [Theory]
    [InlineData(WinLoseType.Win, 1, WinLoseType.Lose, MatchRecordType.Win)]
    [InlineData(WinLoseType.Lose, -1, WinLoseType.Win, MatchRecordType.Lose)]
    [InlineData(WinLoseType.Draw, 0, WinLoseType.Draw, MatchRecordType.Draw)]
    public void OutcomeMappings(WinLoseType outcome, int winValue, WinLoseType reversed, MatchRecordType record)
    {
        Assert.Equal(winValue, outcome.ToWinValue());
        Assert.Equal(reversed, outcome.Reverse());
        Assert.Equal(record, outcome.ToMatchRecordType());
    }

    [Fact]
    public void UnknownOutcomesAndCountersAreRefusedWithTheirArgumentNames()
    {
        // The parameter is called winLoseType, outcome or self depending on the method, and the
        // asserts hold each name.
        var outcome = (WinLoseType)7;
        Assert.Equal("winLoseType", Assert.Throws<ArgumentOutOfRangeException>(() => outcome.ToWinValue()).ParamName);
        Assert.Equal("outcome", Assert.Throws<ArgumentOutOfRangeException>(() => outcome.Reverse()).ParamName);
        Assert.Equal("self", Assert.Throws<ArgumentOutOfRangeException>(() => outcome.ToMatchRecordType()).ParamName);
        Assert.Equal("self", Assert.Throws<ArgumentOutOfRangeException>(() => ((MatchPointType)2).ToMatchRecordType()).ParamName);
    }

    [Theory]
    [InlineData(KillCountType.Champion, MatchRecordType.KillChampion)]
    [InlineData(KillCountType.Trooper, MatchRecordType.KillTrooper)]
    [InlineData(KillCountType.Tree, MatchRecordType.KillTree)]
    [InlineData(KillCountType.Obstacle, MatchRecordType.KillObstacle)]
    public void KillCountersWithARecord(KillCountType kill, MatchRecordType record) => Assert.Equal(record, kill.ToMatchRecordType());

    /// <summary>
    /// Tower and Mole are named counters without a record type, so they fail just like the
    /// undefined 9.
    /// </summary>
    [Theory]
    [InlineData(KillCountType.Tower)]
    [InlineData(KillCountType.Mole)]
    [InlineData((KillCountType)9)]
    public void TowerAndMoleKillsHaveNoRecord(KillCountType kill)
        => Assert.Equal("self", Assert.Throws<ArgumentOutOfRangeException>(() => kill.ToMatchRecordType()).ParamName);
}
