namespace VornNet.Client.External.Models.Shops;

/// <summary>A shop slot's identity: its category and its number within the category.</summary>
public sealed class ShopSlotId
{
    public ShopCategory Category { get; set; }

    public int SlotNo { get; set; }

    public static ShopSlotId Build(ShopCategory category, int slotNo) => new() { Category = category, SlotNo = slotNo };
}
