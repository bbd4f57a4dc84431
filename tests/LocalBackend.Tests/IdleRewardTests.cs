using Vorn.LocalBackend.Accounts;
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
}
