/*
 * Shows one reward by filling a nested reward slot and laying two marks over it. Both Setup
 * overloads run MakeSlot first, which stores the item key, and ShowMarks second, which reads it.
 */
using Data;
using Engine;
using Engine.UI;
using UI.Core;
using VornNet.Client.External.Models;

namespace UI.Global;

/// <summary>One reward of a gift window: the item's slot, the new mark of a new unit and the champion mark of a skin.</summary>
public sealed class UIGlobalGiftRewardItemSlot : UIBase
{
    public RectTransform? slotPivot { get; set; }

    public GameObject? newObj { get; set; }

    public Image? targetChampion { get; set; }

    public int itemKey { get; private set; }

    public UIGlobalRewardItemSlot? itemSlot { get; private set; }

    public void Setup(ItemStackComponent component, Func<int, bool>? onClickSlot)
    {
        MakeSlot(component.Origin.ItemKey).Setup(component, onClickSlot, 0);
        ShowMarks();
    }

    public void Setup(int key, int count, Func<int, bool>? onClickSlot)
    {
        MakeSlot(key).Setup(key, count, onClickSlot, 0);
        ShowMarks();
    }

    private UIGlobalRewardItemSlot MakeSlot(int key)
    {
        itemKey = key;
        // Loaded on the first Setup and refilled on later ones, so a reused slot does not pile up
        // children. Without a slotPivot it hangs under this object itself.
        itemSlot ??= uiControl.uiScene!.LoadGlobalUIObject<UIGlobalRewardItemSlot>(nameof(UIGlobalRewardItemSlot), slotPivot ? slotPivot!.transform : transform);
        return itemSlot;
    }

    private void ShowMarks()
    {
        newObj?.SetActive(gameClient.connection.item.IsNewAppearItem(itemKey));
        if (targetChampion is null) return;
        var champion = gameData.GetCardDataByItemKey(itemKey).GetChampionItemKey();
        // Key 0 stands for no champion: the mark is hidden and its old sprite stays unseen.
        targetChampion.gameObject.SetActive(champion != 0);
        if (champion != 0) targetChampion.sprite = uiControl.GetChampionMarkSprite(champion);
    }
}
