using Vorn.LocalBackend.Accounts;
using VornNet.Client.External.Dao.Code;
using VornNet.Client.External.Models;
using VornNet.Common.External.Models;

namespace LocalBackend.Tests;

/// <summary>What the idle reward pays for time away, over the shipped code tables.</summary>
public sealed class IdleRewardTests
{
    private static readonly GameTables Tables = new(Path.Combine(AppContext.BaseDirectory, "assets", "Data", "Code"));

    /// <summary>Trooper 3900 is hidden and 3000 is at level 0, not owned: the trooper cards of every absence go to 3001.</summary>
    [Fact]
    public void The_idle_unit_cards_go_only_to_shown_units_the_user_owns()
    {
        var idle = new IdleRewards(Tables);
        var minutes = Tables.Definition.IdleRewardMaximumMinutes;

        var troopers = Enumerable.Range(0, 40)
            .Select(n => new User { Id = "u" + n, UnitLevels = new Dictionary<int, int> { [3900] = 1, [3000] = 0, [3001] = 1 } })
            .SelectMany(user => idle.Rewards(user, minutes))
            .Where(stack => Tables.RequireItem(stack.ItemKey).Type == ItemType.Trooper)
            .Select(stack => stack.ItemKey)
            .ToList();

        Assert.Equal(40, troopers.Count);
        Assert.All(troopers, key => Assert.Equal(3001, key));
    }

    /// <summary>Troopers 3001 to 3004 are all owned and shown: the trooper cards of many absences go to each of them, not always to one.</summary>
    [Fact]
    public void The_idle_unit_cards_are_spread_over_all_the_owned_units_of_their_kind()
    {
        var idle = new IdleRewards(Tables);
        int[] owned = [3001, 3002, 3003, 3004];

        var troopers = Enumerable.Range(0, 40)
            .Select(n => new User { Id = "u" + n, UnitLevels = owned.ToDictionary(key => key, _ => 1) })
            .SelectMany(user => idle.Rewards(user, Tables.Definition.IdleRewardMaximumMinutes))
            .Where(stack => Tables.RequireItem(stack.ItemKey).Type == ItemType.Trooper)
            .Select(stack => stack.ItemKey)
            .ToHashSet();

        Assert.Equal(owned.ToHashSet(), troopers);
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
