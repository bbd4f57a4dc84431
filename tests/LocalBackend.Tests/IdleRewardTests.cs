using Vorn.LocalBackend.Accounts;
using VornNet.Client.External.Dao.Code;
using VornNet.Client.External.Models;
using VornNet.Common.External.Models;

namespace LocalBackend.Tests;

/// <summary>What the idle reward pays for time away, over the shipped code tables.</summary>
public sealed class IdleRewardTests
{
    private static readonly GameTables Tables = new(Path.Combine(AppContext.BaseDirectory, "assets", "Data", "Code"));

    /// <summary>
    /// The trooper cards of many absences go to every trooper the user owns and is shown, and to no other: 3900 is
    /// hidden and 3000 is at level 0, not owned.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3900, 3001 }, new[] { 3000 }, new[] { 3001 })]
    [InlineData(new[] { 3001, 3002, 3003, 3004 }, new int[0], new[] { 3001, 3002, 3003, 3004 })]
    public void The_idle_unit_cards_are_spread_over_the_shown_units_the_user_owns_and_go_to_no_other(int[] atLevelOne, int[] atLevelZero, int[] given)
    {
        var idle = new IdleRewards(Tables);
        var levels = atLevelOne.Select(key => (key, level: 1)).Concat(atLevelZero.Select(key => (key, level: 0)));

        var troopers = Enumerable.Range(0, 40)
            .Select(n => new User { Id = "u" + n, UnitLevels = levels.ToDictionary(pair => pair.key, pair => pair.level) })
            .SelectMany(user => idle.Rewards(user, Tables.Definition.IdleRewardMaximumMinutes))
            .Where(stack => Tables.RequireItem(stack.ItemKey).Type == ItemType.Trooper)
            .Select(stack => stack.ItemKey)
            .ToList();

        Assert.Equal(40, troopers.Count);
        Assert.Equal(given.ToHashSet(), troopers.ToHashSet());
    }

    /// <summary>The user owns one unit of each kind, so each kind's cards of a whole absence all go to it.</summary>
    [Theory]
    [InlineData(1001)]
    [InlineData(3001)]
    [InlineData(2000)]
    [InlineData(4000)]
    public void A_whole_absence_gives_each_kind_of_owned_unit_its_leagues_cards(int unit)
    {
        var user = new User { Id = "u1", LeagueLevel = 1, UnitLevels = new Dictionary<int, int> { [1001] = 1, [3001] = 1, [2000] = 1, [4000] = 1 } };
        var (league, definition) = (Tables.Leagues.FindLeague(LeagueType.Normal, user.LeagueLevel)!, Tables.Definition);
        var cards = UnitTypes.GetUnitType(Tables.RequireItem(unit).Type) switch
        {
            UnitType.Champion => league.GetIdleChampionPerMaximumMinutes(definition),
            UnitType.Trooper => league.GetIdleTrooperPerMaximumMinutes(definition),
            UnitType.Tower => league.GetIdleTowerPerMaximumMinutes(definition),
            _ => league.GetIdleMiraclePerMaximumMinutes(definition),
        };

        var rewards = new IdleRewards(Tables).Rewards(user, definition.IdleRewardMaximumMinutes);

        Assert.True(cards > 0);
        Assert.Equal(cards, Assert.Single(rewards, stack => stack.ItemKey == unit).Count);
    }
}
