/*
 * Looks up a user's shop state step by step, from category to slot to purchase count, where a
 * missing level yields null or a count of 0 instead of an exception.
 */
using VornNet.Common.External.Dao;
using VornNet.Util.External;

namespace VornNet.Client.External.Models.Shops;

public static class UserShopExtensions
{
    public static UserShopCategory? GetShopCategory(this UserShop? userShop, ShopCategory category)
        => userShop?.ShopCategories is { } categories && categories.TryGetValue(category, out var held) ? held : null;

    /// <summary>
    /// A null slotId throws even when userShop is null, because its category is read first.
    /// </summary>
    public static UserShopSlot? GetShopSlot(this UserShop? userShop, ShopSlotId slotId)
        => userShop.GetShopCategory(slotId.Category)?.ShopSlots is { } slots && slots.TryGetValue(slotId.SlotNo, out var slot) ? slot : null;

    /// <summary>Purchases of the slot in the current period; 0 once the category's period has ended by the server clock.</summary>
    public static int GetPurchaseCount(this UserShop? userShop, ShopSlotId slotId, ServerTimeDao? serverTime = null)
    {
        if (userShop.GetShopCategory(slotId.Category) is not { } category) return 0;
        // The comparison is strict, so a period ending exactly now still counts; the old record
        // stays in place and is only read as 0.
        if (category.InitTime.ToUniversalTimeSafety() < (serverTime ?? ServerTimeDao.Instance).GetServerNowTimeSafely()) return 0;
        return userShop.GetShopSlot(slotId)?.PurchaseCount ?? 0;
    }
}
