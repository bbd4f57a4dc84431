using VornNet.Client.External.Models.Code;
using VornNet.Client.External.Models.Shops;
using VornNet.Common.External.Models;

namespace Vorn.LocalBackend.Accounts;

/// <summary>
/// The shop's periods: every category of the shop table runs for one service day, after which its purchase counts
/// start again; the personal categories offer each user unit cards of their own, drawn anew with every period.
/// </summary>
public sealed class ShopKeeper(GameTables tables, RandomSource random)
{
    /// <summary>Starts a new period of every category that has none running; true when anything changed.</summary>
    public bool Refresh(User user, UserShop shop, DateTime now)
    {
        var changed = false;
        shop.ShopCategories ??= [];
        foreach (var category in tables.Shops.Records.Select(slot => slot.Category).Distinct())
        {
            if (IsRunning(shop, category, now)) continue;
            shop.ShopCategories[category] = NewPeriod(user, category, now);
            changed = true;
        }
        return changed;
    }

    public static bool IsRunning(UserShop shop, ShopCategory category, DateTime now)
        => shop.GetShopCategory(category) is { } held && held.InitTime.ToUniversalTime() > now;

    /// <summary>A period of the category that ends at the next midnight, without purchases, with fresh personal offers.</summary>
    public UserShopCategory NewPeriod(User user, ShopCategory category, DateTime now)
    {
        var period = new UserShopCategory { InitTime = ServiceDays.NextMidnight(now), ShopSlots = [] };
        var pool = OfferPool(user);
        var offered = new HashSet<int>();
        foreach (var slot in tables.Shops.FindByCategory(category).Where(slot => slot.ShopType == ShopType.Personal))
        {
            var offer = Offer(pool, slot, offered);
            offered.Add(offer.ItemKey);
            period.ShopSlots[slot.SlotNo] = UserShopSlot.Build(slot, offer);
        }
        return period;
    }

    // The unit cards with a price that the user's level has unlocked, those the user owns when there are any.
    private List<int> OfferPool(User user)
    {
        var priced = tables.Items.Records
            .Where(item => !item.Hidden && item.Type.IsUnitItem() && item.GetPriceAndMoneyType().Price > 0 && item.GetLogicalMinLevel() <= user.LeagueLevel)
            .Select(item => item.Key)
            .ToList();
        var owned = priced.Where(key => user.UnitLevels?.GetValueOrDefault(key) > 0).ToList();
        return owned.Count > 0 ? owned : priced;
    }

    /// <summary>A card of the pool in the slot's count, one the period's other slots do not offer while the pool has such a card.</summary>
    private ItemStack Offer(List<int> pool, CodeShop slot, IReadOnlySet<int> offered)
    {
        var fresh = pool.Where(key => !offered.Contains(key)).ToList();
        var from = fresh.Count > 0 ? fresh : pool;
        var key = from.Count > 0 ? from[random.Next(from.Count)] : slot.RewardItemKey;
        return ItemStack.Build(key, Math.Max(1, slot.RewardItemCount));
    }
}
