/*
 * Draws a list of item keys as a foldable grid of cards whose height tells the layout how much
 * room it takes. RefreshSlots stores the page and the list, then LateUpdate adds the missing cards
 * through SyncInventorySlot, with warmUpSlotCount as its position. RefreshSlots has to run first,
 * because it supplies the page that lends the cards and takes them back. A tap on the header goes
 * through OnClickActivate to SetActivate, which folds the grid and recalculates the height, and
 * then the event tells subscribers.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Rendering;
using Engine.UI;
using static UI.Core.UITemplates;
using static UI.Global.UIGlobalTemplates;

namespace UI.World;

/// <summary>
/// One collapsible grid of card slots on the team setting page. An expanded inventory builds at most one new slot
/// per frame; slots it no longer needs go back to the page's pool. Empty or collapsed, it is one header high.
/// </summary>
public class UIWorldTeamSettingInventory : UIWorldBase
{
    public const int Columns = 4;
    public const float HeaderHeight = 110f;
    private const float TitleIndent = 36f;
    public const float RowHeight = 320f;
    public const int BottomPadding = 130;
    public static readonly Color HeaderBack = Color.FromBytes(50, 60, 90);

    public GameObject? deactivateObj { get; set; }

    public GameObject? activateObj { get; set; }

    public RectTransform? inventoryView { get; set; }

    public float slotY { get; set; } = RowHeight;

    public float emptySlotOffsetY { get; set; } = HeaderHeight;

    public event Action<UIWorldTeamSettingInventory, bool>? OnActivateInventory;

    public RectTransform rectTransform => GetComponent<RectTransform>()!;

    public GridLayoutGroup? inventoryGrid => inventoryView?.GetComponent<GridLayoutGroup>();

    /// <summary>
    /// Cards in the order of itemKeyList: the card at position i shows the key at position i. After
    /// a refresh there are as many as the smaller of warmUpSlotCount and the list's length.
    /// </summary>
    public List<UIWorldTeamSettingUnitSlot> inventorySlots { get; } = [];

    public List<int> itemKeyList { get; private set; } = [];

    public bool isActivate { get; private set; } = true;

    public UIWorldLobby_TeamSetting? teamSetting { get; private set; }

    /// <summary>
    /// The highest number of cards built so far, which also serves as the index LateUpdate fills
    /// next. It does not drop when the list shrinks: after 10 cards, a list of 6 leaves it at 10,
    /// and a later list of 12 gets 10 cards at once and the other two from LateUpdate.
    /// </summary>
    public int warmUpSlotCount { get; private set; }

    public void RefreshSlots(UIWorldLobby_TeamSetting page, List<int> inventoryItemKeyList)
    {
        var first = teamSetting is null;
        teamSetting = page;
        itemKeyList = inventoryItemKeyList;
        gameObject.SetActive(itemKeyList.Count > 0);
        // Recalculates the height for the new item count while keeping the open or folded state.
        SetActivate(isActivate);
        var keep = first ? warmUpSlotCount : Math.Min(warmUpSlotCount, itemKeyList.Count);
        if (!first)
        {
            for (var i = 0; i < keep; i++) SyncInventorySlot(i);
        }
        // Runs from the end so that RemoveAt does not shift the indexes still to be visited.
        for (var i = inventorySlots.Count - 1; i >= keep; i--)
        {
            page.EnqueueUnUseUnitSlot(inventorySlots[i]);
            inventorySlots.RemoveAt(i);
        }
    }

    /// <summary>The next slot of an expanded inventory, one per frame.</summary>
    protected override void LateUpdate()
    {
        if (!isActivate || teamSetting is null || warmUpSlotCount >= itemKeyList.Count) return;
        SyncInventorySlot(warmUpSlotCount);
        warmUpSlotCount++;
    }

    /// <summary>
    /// Adds at most one card per call, so the index may be no higher than inventorySlots.Count;
    /// callers go upwards from zero. Index −1 marks the card as not equipped.
    /// </summary>
    public void SyncInventorySlot(int index)
    {
        var page = teamSetting!;
        if (index >= inventorySlots.Count) inventorySlots.Add(page.CachedOrCreateUnitSlot(inventoryView!));
        inventorySlots[index].SetSlot(itemKeyList[index], -1, page.OnClickSlot, page.OnInfoSlot, page.OnUseSlot);
    }

    public void SetActivate(bool needActivate)
    {
        isActivate = needActivate;
        deactivateObj?.SetActive(!needActivate);
        activateObj?.SetActive(needActivate);
        inventoryView?.gameObject.SetActive(needActivate);
        var rect = rectTransform;
        // Rounds the rows up: 9 items in 4 columns give (9 + 3) / 4 = 3 rows, so 320 × 3 + 130 =
        // 1090 with the template's values. Empty or folded, the height is emptySlotOffsetY.
        var height = needActivate && itemKeyList.Count > 0
            ? slotY * ((itemKeyList.Count + ColumnCount - 1) / ColumnCount) + (inventoryGrid?.padding.bottom ?? 0)
            : emptySlotOffsetY;
        rect.sizeDelta = new Vector2(rect.sizeDelta.X, height);
    }

    /// <summary>The tapped slot toggles its buttons and every other one closes them; true when the tapped slot is here and now open.</summary>
    public bool RefreshAdditionalButton(UIWorldTeamSettingUnitSlot? slot)
    {
        var opened = false;
        foreach (var each in inventorySlots)
        {
            if (each == slot) opened = each.ToggleAdditionalButton();
            else each.ShowAdditionalButton(false);
        }
        return opened;
    }

    /// <summary>
    /// Flips what the view shows now; without a view it always opens. The event comes last, so
    /// subscribers already read the new height.
    /// </summary>
    public void OnClickActivate()
    {
        var activate = !(inventoryView?.gameObject.activeSelf ?? false);
        SetActivate(activate);
        OnActivateInventory?.Invoke(this, activate);
    }

    /// <summary>
    /// Falls back to Columns when the grid is missing or its count is not positive, which keeps the
    /// row division from dividing by zero.
    /// </summary>
    private int ColumnCount => inventoryGrid is { constraintCount: > 0 } grid ? grid.constraintCount : Columns;

    /// <summary>A header button with its title and open/shut marks over a four-column grid.</summary>
    internal static UIWorldTeamSettingInventory Template(string name, Transform parent, uint title)
    {
        var rect = RectTransform.Create(name, parent);
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 1f);
        // Anchored at its top edge, so a change of height moves only the bottom edge and the
        // header stays in place.
        rect.pivot = new Vector2(0.5f, 1f);
        rect.sizeDelta = new Vector2(1000f, HeaderHeight);
        var view = RectTransform.Create("InventoryView", rect.transform);
        view.Stretch();
        var grid = view.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = UIWorldTeamSettingUnitSlot.Size;
        grid.spacing = new Vector2(20f, RowHeight - UIWorldTeamSettingUnitSlot.Size.Y);
        grid.constraint = GridConstraint.FixedColumnCount;
        grid.constraintCount = Columns;
        grid.childAlignment = TextAnchor.UpperCenter;
        // The top padding keeps the first row clear of the header, which lies over the same
        // rectangle.
        grid.padding = new RectOffset(0, 0, (int)HeaderHeight, BottomPadding);
        var header = Box("Header", rect.transform, new Vector2(0.5f, 1f), new Vector2(1000f, HeaderHeight - 16f), new Vector2(0f, -HeaderHeight / 2f));
        Fill(header, HeaderBack, raycastTarget: true);
        Localized(Label("Title", header.transform, 44, Color.white, TextAnchor.MiddleLeft), title).rectTransform.offsetMin = new Vector2(TitleIndent, 0f);
        var inventory = rect.gameObject.AddComponent<UIWorldTeamSettingInventory>();
        header.gameObject.AddComponent<Button>().onClick.AddListener(inventory.OnClickActivate);
        inventory.activateObj = Mark("Activate", header.transform, "-");
        inventory.deactivateObj = Mark("Deactivate", header.transform, "+");
        inventory.inventoryView = view;
        return inventory;
    }

    /// <summary>
    /// Returns the label's parent box rather than the label, so that SetActivate switches the whole
    /// mark.
    /// </summary>
    private static GameObject Mark(string name, Transform header, string text)
    {
        var label = BoxLabel(name, header, new Vector2(1f, 0.5f), new Vector2(90f, 90f), new Vector2(-60f, 0f), 56, Color.white);
        label.text = text;
        return label.transform.parent!.gameObject;
    }
}
