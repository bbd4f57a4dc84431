using VornNet.Client.External.Dao.Code;
using VornNet.Client.External.Models.Shops;
using VornNet.Common.External.Models;

namespace VornNet.Client.External.Models.Code;

/// <summary>A slot of the in-game-currency shop: its place, price, reward and purchase limit.</summary>
public sealed class CodeShop : ICodeRecord
{
    public int Key { get; set; }

    public ShopType ShopType { get; set; }

    public SlotType SlotType { get; set; }

    public ShopCategory Category { get; set; }

    /// <summary>Slot number within the category.</summary>
    public int SlotNo { get; set; }

    /// <summary>Display order of the category (named so in the file too).</summary>
    public int CategorySortOder { get; set; }

    public int PurchaseLimit { get; set; }

    /// <summary>The rewarded ad that pays for the slot.</summary>
    public AdType? AdType { get; set; }

    public int? NameString { get; set; }

    public PaymentType? PaymentType { get; set; }

    public int PaymentValue { get; set; }

    public int RewardItemKey { get; set; }

    public int RewardItemCount { get; set; }

    public int OpenBoxItemKey { get; set; }

    /// <summary>Slots that are not visible are dropped when the table is published.</summary>
    public bool Visible { get; set; }

    public string? Resource { get; set; }

    /// <summary>The box of the category's first slot; 0 for every other slot.</summary>
    public int GetOpenBoxItemKey() => SlotNo == 1 ? OpenBoxItemKey : 0;
}
