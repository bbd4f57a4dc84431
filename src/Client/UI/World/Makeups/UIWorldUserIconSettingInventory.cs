/*
 * Shows the icon parts of one category at a time and keeps the grid in step with the editor's
 * working copy. Setup stores the owning window and the replace callback, then loads the current
 * tab. ChangeInventoryTab fetches that category's sorted cards and shows them, and SetupSlot
 * dresses a slot from two sources: the account store for owned and equipped, the window's working
 * copy for selected.
 */
using Data;
using Engine;

namespace UI.World;

/// <summary>The player-icon editor's grid: one tab per icon category.</summary>
public class UIWorldUserIconSettingInventory : UIWorldMakeupsSettingInventory
{
    public UserIconCategory Tab { get; private set; } = UserIconCategory.Hair;

    public UIWorldUserIconSettingWindow? window { get; private set; }

    public void Setup(UIWorldUserIconSettingWindow owner, Action<ClientCardData> onReplace)
    {
        // The window must be stored before the tab is loaded, because SetupSlot asks it which part
        // is selected.
        window = owner;
        onReplacePart = onReplace;
        tabManager?.Init(Tab, OnClickOffTab);
        tabManager?.TabOn((int)Tab);
        ChangeInventoryTab(Tab);
    }

    public void ChangeInventoryTab(UserIconCategory tab)
    {
        // Tab is set before ShowParts, since SetupSlot compares against the working part of Tab.
        Tab = tab;
        partsData = connection.item.GetSortedPlayerIconDataList(tab);
        ShowParts();
        RefreshTabRedDots();
    }

    public void OnClickOffTab(int tabIndex) => ChangeInventoryTab((UserIconCategory)tabIndex);

    public void RefreshInventory() => ChangeInventoryTab(Tab);

    public void RefreshTabRedDots()
    {
        // A mark's position in the list is cast to its category, so the marks must stand in the
        // enum's order.
        for (var i = 0; i < tabNewMarks.Count; i++) tabNewMarks[i].SetActive(connection.item.IsExistNewIconPartInCategory((UserIconCategory)i));
    }

    protected override void SetupSlot(UIWorldUserItemSlot slot, ClientCardData part)
    {
        slot.Setup(part, connection.item.HaveItem(part.itemKey), connection.item.GetUserIconParts().Contains(part.itemKey), OnClickItemSlot);
        // Must follow slot.Setup, which clears the selected mark. A category with no working part
        // gives null here, which equals no key, so nothing is marked.
        slot.SetSelected(window?.GetCachedPartIconDataByCategory(Tab)?.itemKey == part.itemKey);
    }

    /// <summary>
    /// The labels are the tabs from left to right; a tab's index is cast straight to
    /// UserIconCategory, so reordering them would open the wrong category.
    /// </summary>
    internal static UIWorldUserIconSettingInventory Template(Engine.UI.RectTransform area)
        => InventoryTemplate<UIWorldUserIconSettingInventory>(area, [LabelStringCode.HAIR, LabelStringCode.FACE, LabelStringCode.CLOTH, LabelStringCode.EYES, LabelStringCode.BROW, LabelStringCode.NOSE, LabelStringCode.MOUTH, LabelStringCode.DECO]);
}
