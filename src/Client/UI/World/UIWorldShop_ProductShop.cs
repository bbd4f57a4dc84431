/*
 * Shows a shop section's products as a grid, which Setup fills from the records through
 * SetupSlots.
 */
using Engine;
using VornNet.Client.External.Models.Code;

namespace UI.World;

/// <summary>Products three to a row.</summary>
public class UIWorldShop_ProductShop : UIWorldShopElement
{
    /// <summary>
    /// Shared by Setup and Template, so the section is built for the same grid that is later
    /// filled.
    /// </summary>
    public const int Columns = 3;

    public List<UIWorldShopProductSlot> slots { get; } = [];

    public override void Setup(List<CodeShop> dataList, Action<bool>? refresh, bool newItems)
    {
        base.Setup(dataList, refresh, newItems);
        SetupSlots(slots, dataList, Columns, UIWorldShopProductSlot.Size, 0f);
    }

    internal static GameObject Template() => SectionTemplate<UIWorldShop_ProductShop>(Columns, UIWorldShopProductSlot.Size, 0f).gameObject;
}
