using VornNet.Client.External.Models.Code;
using VornNet.Client.External.Models.Shops;

namespace VornNet.Client.External.Dao.Code;

/// <summary>The visible shop slots.</summary>
public sealed class CodeShopDao : AbstractCodeDao<CodeShop>
{
    public static CodeShopDao Instance { get; } = new();

    /// <summary>All slots by category display order, then slot number; remaining ties keep key order.</summary>
    public List<CodeShop> GetRecordsForDisplay()
        => Records.OrderBy(slot => slot.CategorySortOder).ThenBy(slot => slot.SlotNo).ToList();

    public List<CodeShop> FindByCategory(ShopCategory category)
        => Records.Where(slot => slot.Category == category).OrderBy(slot => slot.SlotNo).ToList();

    public CodeShop? FindBySlotId(ShopSlotId slotId)
        => Records.FirstOrDefault(slot => slot.Category == slotId.Category && slot.SlotNo == slotId.SlotNo);

    /// <summary>The distinct categories of the shop type, in the order of their first slot in key order.</summary>
    public List<ShopCategory> FindCategoriesByShopType(ShopType shopType)
        => Records.Where(slot => slot.ShopType == shopType).Select(slot => slot.Category).Distinct().ToList();

    protected override void PostUpdate(ref List<CodeShop>? records) => records?.RemoveAll(slot => !slot.Visible);
}
