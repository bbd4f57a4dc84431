using VornNet.Client.External.Models.Code;
using VornNet.Common.External.Models;

namespace VornNet.Client.External.Models.Shops;

/// <summary>The user's side of one shop slot: purchases in the current period and, in the personal shop, the item offered.</summary>
public sealed class UserShopSlot
{
    public int SlotNo { get; set; }

    public int PurchaseCount { get; set; }

    public ItemStack? SlotItem { get; set; }

    public static UserShopSlot Build(CodeShop shop, ItemStack? slotItem)
    {
        ArgumentNullException.ThrowIfNull(shop);
        return new UserShopSlot { SlotNo = shop.SlotNo, SlotItem = slotItem, PurchaseCount = 0 };
    }
}
