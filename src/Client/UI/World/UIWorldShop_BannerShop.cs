/*
 * Shows a shop section's banners one below the other: Setup has SetupSlots fill the slot list from
 * the records, with the same column count and slot size Template builds the section for.
 */
using Engine;
using VornNet.Client.External.Models.Code;

namespace UI.World;

/// <summary>A column of ad banners.</summary>
public class UIWorldShop_BannerShop : UIWorldShopElement
{
    public List<UIWorldShopBannerSlot> slots { get; } = [];

    public override void Setup(List<CodeShop> dataList, Action<bool>? refresh, bool newItems)
    {
        base.Setup(dataList, refresh, newItems);
        SetupSlots(slots, dataList, 1, UIWorldShopBannerSlot.Size, 0f);
    }

    internal static GameObject Template() => SectionTemplate<UIWorldShop_BannerShop>(1, UIWorldShopBannerSlot.Size, 0f).gameObject;
}
