namespace VornNet.Client.External.Models.Shops;

/// <summary>The user's side of one shop category in its current period.</summary>
public sealed class UserShopCategory
{
    /// <summary>Slot number to the slot's record.</summary>
    public Dictionary<int, UserShopSlot>? ShopSlots { get; set; }

    /// <summary>The end of the current period, when the purchase counts start again.</summary>
    public DateTime InitTime { get; set; }
}
