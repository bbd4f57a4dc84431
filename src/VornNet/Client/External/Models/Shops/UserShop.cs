using VornNet.Client.External.Dao.Code;
using VornNet.Common.External.Dao;
using VornNet.Util.External;

namespace VornNet.Client.External.Models.Shops;

/// <summary>What the user has bought in the current period of each shop category, and the items of the personal shop.</summary>
public sealed class UserShop
{
    public string? Id { get; set; }

    public Dictionary<ShopCategory, UserShopCategory>? ShopCategories { get; set; }

    /// <summary>
    /// Starts a new period of the category ending at the time: its slot records are dropped, so every purchase count
    /// starts again from 0; a category not held yet is added without slots. Nothing without a time.
    /// </summary>
    public void UpdateInitTime(ShopCategory category, DateTime? time)
    {
        if (time is not { } initTime) return;
        if (this.GetShopCategory(category) is { } held)
        {
            held.InitTime = initTime;
            held.ShopSlots = [];
            return;
        }
        ShopCategories ??= [];
        ShopCategories[category] = new UserShopCategory { InitTime = initTime, ShopSlots = [] };
    }

    /// <summary>
    /// Counts one purchase of the slot, after starting the category's period afresh when the answer carries a time.
    /// Nothing is counted in a category that was never opened and gets no time.
    /// </summary>
    public void IncPurchaseCount(DateTime? time, ShopSlotId slotId)
    {
        ArgumentNullException.ThrowIfNull(slotId);
        UpdateInitTime(slotId.Category, time);
        if (this.GetShopCategory(slotId.Category) is not { } category) return;
        category.ShopSlots ??= [];
        if (category.ShopSlots.TryGetValue(slotId.SlotNo, out var slot) && slot is not null) slot.PurchaseCount++;
        else category.ShopSlots[slotId.SlotNo] = new UserShopSlot { SlotNo = slotId.SlotNo, PurchaseCount = 1 };
    }

    /// <summary>Some personal-shop category of the shop table is missing here or its period has ended by the server clock.</summary>
    public bool IsNeedRefresh(CodeShopDao? shops = null, ServerTimeDao? serverTime = null)
    {
        var now = (serverTime ?? ServerTimeDao.Instance).GetServerNowTimeSafely();
        return (shops ?? CodeShopDao.Instance).FindCategoriesByShopType(ShopType.Personal)
            .Any(category => this.GetShopCategory(category) is not { } held || held.InitTime.ToUniversalTimeSafety() <= now);
    }
}
