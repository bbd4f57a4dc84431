using VornNet.Client.External.Dao.Code;
using VornNet.Client.External.Models;
using VornNet.Common.External.Models;

namespace Vorn.LocalBackend.Accounts;

/// <summary>
/// What a league pays for time away: Gold, Ether and unit cards per minute by the user's normal league, for at most
/// the definition's longest absence. The cards go to units the user owns, picked the same way for the same absence,
/// so the reward shown when the window opens is the reward taken.
/// </summary>
public sealed class IdleRewards(GameTables tables)
{
    /// <summary>Whole minutes away, at most the longest counted absence.</summary>
    public int CountedMinutes(User user, DateTime now)
    {
        var since = user.IdleRewardUpdateTime?.ToUniversalTime() ?? now;
        var minutes = Math.Max(0, (now - since).TotalMinutes);
        return (int)Math.Min(minutes, tables.Definition.IdleRewardMaximumMinutes);
    }

    /// <summary>The rewards of the minutes for the user, leaving out what rounds to nothing.</summary>
    public List<ItemStack> Rewards(User user, int minutes)
    {
        var definition = tables.Definition;
        var league = tables.Leagues.FindLeague(LeagueType.Normal, user.LeagueLevel);
        if (league is null || minutes <= 0 || definition.IdleRewardMaximumMinutes <= 0) return [];

        int Share(int perMaximum) => (int)((long)perMaximum * minutes / definition.IdleRewardMaximumMinutes);

        var random = new Random(StableSeed(user, minutes));
        var rewards = new List<ItemStack>();
        void Add(int key, int count)
        {
            if (key != 0 && count > 0) rewards.Add(ItemStack.Build(key, count));
        }

        Add(SpecialItemKeys.GetItemKey(MoneyType.Gold), Share(league.GetIdleGoldPerMaximumMinutes(definition)));
        Add(SpecialItemKeys.GetItemKey(MoneyType.Ether), Share(league.GetIdleEtherPerMaximumMinutes(definition)));
        Add(OwnedUnit(user, UnitType.Champion, random), Share(league.GetIdleChampionPerMaximumMinutes(definition)));
        Add(OwnedUnit(user, UnitType.Trooper, random), Share(league.GetIdleTrooperPerMaximumMinutes(definition)));
        Add(OwnedUnit(user, UnitType.Tower, random), Share(league.GetIdleTowerPerMaximumMinutes(definition)));
        Add(OwnedUnit(user, UnitType.Miracle, random), Share(league.GetIdleMiraclePerMaximumMinutes(definition)));
        return rewards;
    }

    // The same user, absence start and minutes give the same picks, in any process.
    private static int StableSeed(User user, int minutes)
    {
        var hash = 2166136261u;
        foreach (var c in (user.Id ?? string.Empty) + ":" + user.IdleRewardUpdateTime?.ToUniversalTime().Ticks + ":" + minutes)
        {
            hash = (hash ^ c) * 16777619u;
        }
        return unchecked((int)hash);
    }

    private int OwnedUnit(User user, UnitType unitType, Random random)
    {
        var owned = (user.UnitLevels ?? []).Where(pair => pair.Value > 0).Select(pair => pair.Key).Order()
            .Where(key => tables.Items.GetItem(key) is { } item && UnitTypes.GetUnitType(item.Type) == unitType && !item.Hidden)
            .ToList();
        return owned.Count == 0 ? 0 : owned[random.Next(owned.Count)];
    }
}
