using VornNet.Client.External.Dao.Code;
using VornNet.Client.External.Models.Shops;
using VornNet.Common.External.Dao;
using VornNet.Common.External.Models;

namespace VornNet.Client.External.Dao;

/// <summary>The user's shop record as the last shop answer gave it, with the queries of the shop screens.</summary>
public sealed class ShopDao(CodeShopDao shops, CodeItemDao items, ServerTimeDao serverTime)
{
    public static ShopDao Instance { get; } = new(CodeShopDao.Instance, CodeItemDao.Instance, ServerTimeDao.Instance);

    /// <summary>None until the shop is opened.</summary>
    public UserShop? UserShop { get; private set; }

    public void Update(UserShop? userShop) => UserShop = userShop;

    /// <summary>The refreshed category replaces the held one.</summary>
    public void UpdateShopCategory(ShopCategory category, UserShopCategory userShopCategory)
    {
        ArgumentNullException.ThrowIfNull(userShopCategory);
        UserShop ??= new UserShop();
        UserShop.ShopCategories ??= [];
        UserShop.ShopCategories[category] = userShopCategory;
    }

    public int GetPurchaseCount(ShopSlotId slotId) => UserShop.GetPurchaseCount(slotId, serverTime);

    /// <summary>When the category's period ends; none when the user has no such category.</summary>
    public DateTime? GetInitTime(ShopCategory category) => UserShop.GetShopCategory(category)?.InitTime;

    /// <summary>
    /// The money and amount a slot costs. A personal slot costs its offered item's own price times the offered count;
    /// another slot costs its table price. A slot without an in-game price costs (Gold, 0). A product beyond the 32-bit
    /// range is held at its bound, so a screen asking for a price never fails.
    /// </summary>
    public (MoneyType MoneyType, int Price) GetSlotPrice(ShopSlotId slotId)
    {
        var free = (MoneyType.Gold, 0);
        if (shops.FindBySlotId(slotId) is not { } shop) return free;
        if (shop.ShopType == ShopType.Personal)
        {
            if (UserShop.GetShopSlot(slotId)?.SlotItem is not { } offered || items.GetItem(offered.ItemKey) is not { } item) return free;
            var (money, price) = item.GetPriceAndMoneyType();
            return (money, (int)Math.Clamp((long)price * offered.Count, int.MinValue, int.MaxValue));
        }
        if (shop.PaymentType is { } payment && Enum.IsDefined(payment) && payment.GetMoneyType() is { } paidWith) return (paidWith, shop.PaymentValue);
        return free;
    }
}
