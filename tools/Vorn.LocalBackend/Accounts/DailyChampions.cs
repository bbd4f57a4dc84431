using VornNet.Common.External.Models;

namespace Vorn.LocalBackend.Accounts;

/// <summary>The day's champion offer: one champion for everyone all day, in turn through the visible champions, offered once an ad.</summary>
public static class DailyChampions
{
    /// <summary>The champion offered on the service day of <paramref name="now"/>; none without visible champions.</summary>
    private static ItemStack? Champion(GameTables tables, DateTime now)
    {
        var champions = tables.Items.Records.Where(item => item.Type == ItemType.Champion && !item.Hidden).ToList();
        return champions.Count == 0 ? null : ItemStack.Build(champions[ServiceDays.DayNumber(now) % champions.Count].Key, 1);
    }

    /// <summary>
    /// The user's offer as it stands today: an offer of an earlier day (or none) gives way to today's, not yet played;
    /// today's offer is kept with its plays. Today's champion and the offer's end.
    /// </summary>
    public static (ItemStack? Champion, DateTime Ends) Offer(GameTables tables, User user, DateTime now)
    {
        var champion = Champion(tables, now);
        var midnight = ServiceDays.NextMidnight(now);
        user.LimitedAdInfos ??= [];
        if (user.GetLimitedAdInfo(AdType.DailyChampion) is not { } offer || offer.AdInitTime.ToUniversalTime() != midnight)
            user.LimitedAdInfos[AdType.DailyChampion] = new LimitedAdInfo { AdPlayCount = 0, AdInitTime = midnight, AdRewardItem = champion };
        return (champion, midnight);
    }
}
