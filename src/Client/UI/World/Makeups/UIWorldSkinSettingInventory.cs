/*
 * Fills the skin editor's grid with the champion's parts for the current tab and shows which are
 * owned, equipped or selected. Setup must run first, because the refreshes read the champion from
 * the window it stores. A tab change rebuilds the inherited partsData and passes it to ShowParts,
 * whose grid items are filled through SetupSlot, then updates the red dots.
 */
using Data;
using Engine;
using VornNet.Common.External.Models;

namespace UI.World;

/// <summary>The skin editor's grid: one tab per skin slot (full, A, B, C), each led by its "none" entry.</summary>
public class UIWorldSkinSettingInventory : UIWorldMakeupsSettingInventory
{
    public const string EmptyPartIcon = "cos_part_empty";

    /// <summary>
    /// Kept between calls, so a repeated Setup reopens the tab last shown.
    /// </summary>
    public CardDataType Tab { get; private set; } = CardDataType.Skin;

    public UIWorldSkinSettingWindow? window { get; private set; }

    public void Setup(UIWorldSkinSettingWindow owner, Action<ClientCardData> onReplace)
    {
        window = owner;
        onReplacePart = onReplace;
        tabManager?.Init(OnClickOffTab);
        // The difference is the zero-based tab index: card type 10 gives tab 2, and OnClickOffTab
        // adds the 8 back.
        tabManager?.TabOn(Tab - CardDataType.Skin);
        ChangeInventoryTab(Tab);
    }

    /// <summary>The tab's skins of the champion, after the entry 0: the champion's basic look on the full tab, the empty part on the others.</summary>
    public void ChangeInventoryTab(CardDataType tab)
    {
        Tab = tab;
        var champion = window!.championKey;
        var parts = connection.item.GetSortedSkinDataList(tab, champion);
        var championCard = gameData.GetCardDataByItemKey(champion);
        parts.Insert(0, tab == CardDataType.Skin
            ? new ClientCardData { itemKey = 0, type = tab, icon = championCard.GetChampionBasicSkinName(), name = championCard.name }
            : new ClientCardData { itemKey = 0, type = tab, icon = EmptyPartIcon, name = 0 });
        // Set before ShowParts, which takes the grid's item count from it.
        partsData = parts;
        ShowParts();
        RefreshTabRedDots();
    }

    /// <summary>The tabs count from the full skin's card type, 8.</summary>
    public void OnClickOffTab(int tabIndex) => ChangeInventoryTab((CardDataType)(tabIndex + 8));

    public void RefreshInventory() => ChangeInventoryTab(Tab);

    public void RefreshTabRedDots()
    {
        // Dot i stands for ItemType.SkinFull + i, so the tab order must follow that enum's order.
        for (var i = 0; i < tabNewMarks.Count; i++)
            tabNewMarks[i].SetActive(connection.item.IsExistNewSkinPartInCategory(window!.championKey, ItemType.SkinFull + i));
    }

    protected override void SetupSlot(UIWorldUserItemSlot slot, ClientCardData part)
    {
        if (!part.type.IsSkin()) return;
        var slotType = part.type.ToSkinCodeItemType();
        var item = connection.item;
        // Key 0 always counts as owned, and as equipped when the slot has no saved skin, including
        // when there are no makeups at all.
        var owned = part.itemKey == 0 || item.HaveItem(part.itemKey);
        var equipped = part.itemKey == 0
            ? (item.Makeups?.GetAllSkins(window!.championKey).GetValueOrDefault(slotType) ?? 0) == 0
            : item.IsEquippedSkin(part.itemKey);
        slot.Setup(part, owned, equipped, OnClickItemSlot);
        slot.SetSelected(window!.GetCachedPartIconDataByCategory(slotType, part.itemKey));
    }

    /// <summary>
    /// Four labels give tabs 220 wide (960 / 4 - 20) with font size 40.
    /// </summary>
    internal static UIWorldSkinSettingInventory Template(Engine.UI.RectTransform area)
        => InventoryTemplate<UIWorldSkinSettingInventory>(area, [LabelStringCode.SKIN, LabelStringCode.PART_A, LabelStringCode.PART_B, LabelStringCode.PART_C]);
}
