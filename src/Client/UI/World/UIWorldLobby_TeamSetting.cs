using System.Numerics;
using Data;
using Engine;
using Engine.Rendering;
using Engine.UI;
using UI.Global;
using UI.Widgets;
using VornNet.Util.External;
using static UI.Core.UITemplates;
using static UI.Global.UIGlobalTemplates;

namespace UI.World;

/// <summary>
/// The TeamSetting page: a vertically scrolled page with the Deck and Costume modes over six inventories of card
/// slots. It owns the pool of card slots both editors use, the change mode (a card chosen while the equipped slots
/// are full waits for the slot it replaces) and the automatic scrolling the lobby tutorial also drives.
/// </summary>
public class UIWorldLobby_TeamSetting : UIWorldLobbyScrollElement
{
    public static readonly float NEED_SCROLL_VELOCITY = 100f;

    public static readonly List<int> EMPTYLIST = [];

    public UITabManager? modeTab { get; set; }

    public UIWorldTeamSetting_Deck? deckView { get; set; }

    public UIWorldTeamSetting_Costume? costumeView { get; set; }

    public RectTransform? topSpringOffset { get; set; }

    public RectTransform? bottomSpringOffset { get; set; }

    public UIWorldTeamSettingInventory? lockUnitsInventory { get; set; }

    public GameObject? changeView { get; set; }

    public UIWorldTeamSettingUnitSlot? changeTargetSlot { get; set; }

    public GameObject? hasNewCostumeObj { get; set; }

    public Queue<UIWorldTeamSettingUnitSlot> unUseSlots { get; } = new();

    public TeamSettingMode selectedMode { get; private set; } = TeamSettingMode.Deck;

    public ScrollRectAutoFocus? autoFocus { get; private set; }

    public int needChangeItemKey { get; private set; }

    public UIWorldTeamSettingInventory? championInventory { get; set; }

    public UIWorldTeamSettingInventory? towerInventory { get; set; }

    public UIWorldTeamSettingInventory? trooperInventory { get; set; }

    public UIWorldTeamSettingInventory? miracleInventory { get; set; }

    public UIWorldTeamSettingInventory? makeupsInventory { get; set; }

    public bool isScrolling { get; private set; }

    public override bool isTutorialWaiting => isScrolling;

    public IEnumerable<UIWorldTeamSettingInventory> inventories
        => new[] { championInventory, towerInventory, trooperInventory, miracleInventory, makeupsInventory, lockUnitsInventory }.OfType<UIWorldTeamSettingInventory>();

    public override string bgmName => "02_Aillai_MainLobby";

    protected override void Awake()
    {
        base.Awake();
        foreach (var inventory in inventories) inventory.OnActivateInventory += OnActivateInventory;
        if (scrollRect is not null) autoFocus = new ScrollRectAutoFocus(scrollRect);
        if (deckView is not null) deckView.teamSetting = this;
        if (costumeView is not null) costumeView.teamSetting = this;
    }

    public override void OnShow()
    {
        base.OnShow();
        modeTab?.Init(TeamSettingMode.Deck, index => OnClickSettingMode((TeamSettingMode)index));
        modeTab?.TabOn((int)selectedMode);
        deckView?.Init();
        costumeView?.Init();
        OnRefresh();
    }

    public override void OnRefresh()
    {
        base.OnRefresh();
        try
        {
            if (selectedMode == TeamSettingMode.Costume)
            {
                deckView?.HideSlots();
                costumeView?.LoadSlots();
                hasNewCostumeObj?.SetActive(false);
            }
            else
            {
                costumeView?.HideSlots();
                deckView?.LoadSlots();
                hasNewCostumeObj?.SetActive(connection.item.IsExistNewCostume());
            }
        }
        catch (Exception e)
        {
            VornLogger.LogException(e);
        }
    }

    public override void OnHide()
    {
        base.OnHide();
        costumeView?.SetActiveLobbyHand(false);
    }

    public void OnClickSettingMode(TeamSettingMode mode)
    {
        selectedMode = mode;
        OnRefresh();
    }

    /// <summary>Vertical scrolling follows the pager's reading of a drag, except in change mode, where it stays off.</summary>
    public override void EnableVerticalScroll(bool enable)
    {
        if (needChangeItemKey == 0) base.EnableVerticalScroll(enable);
    }

    /// <summary>The back key in change mode leaves it without saving and keeps the lobby open.</summary>
    public override bool PostClose()
    {
        if (needChangeItemKey == 0) return base.PostClose();
        RefreshEditorSlots();
        return false;
    }

    protected override void LateUpdate() => autoFocus?.UpdateAutoFocus(0, isScrolling);

    // ---- the pool ----

    public UIWorldTeamSettingUnitSlot CachedOrCreateUnitSlot(RectTransform pivot)
    {
        if (!unUseSlots.TryDequeue(out var slot))
            return ui!.LoadUIObject<UIWorldTeamSettingUnitSlot>(nameof(UIWorldTeamSettingUnitSlot), pivot.transform);
        slot.transform.SetParent(pivot.transform, false);
        var rect = slot.GetComponent<RectTransform>()!;
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0.5f);
        rect.anchoredPosition = Vector2.Zero;
        return slot;
    }

    public void EnqueueUnUseUnitSlot(UIWorldTeamSettingUnitSlot slot)
    {
        slot.SetActive(false);
        unUseSlots.Enqueue(slot);
    }

    /// <summary>An equipped slot under its place (the one there, or one from the pool) set for the key, with tap and info but no use.</summary>
    public UIWorldTeamSettingUnitSlot SetEquippedSlot(UIWorldTeamSettingUnitSlot? slot, RectTransform pivot, int itemKey, int index)
    {
        slot ??= CachedOrCreateUnitSlot(pivot);
        slot.SetSlot(itemKey, index, OnClickSlot, OnInfoSlot, null);
        return slot;
    }

    /// <summary>Releases a slot to the pool; always null, for the caller's field.</summary>
    public UIWorldTeamSettingUnitSlot? ReleaseSlot(UIWorldTeamSettingUnitSlot? slot)
    {
        if (slot is not null) EnqueueUnUseUnitSlot(slot);
        return null;
    }

    public void ReleaseSlots(UIWorldTeamSettingUnitSlot?[] slots)
    {
        for (var i = 0; i < slots.Length; i++) slots[i] = ReleaseSlot(slots[i]);
    }

    /// <summary>
    /// The equipped row rule: non-zero keys fill the places in order (a slot's index is its position among them), zero
    /// keys free the place at the counter without moving it, and every place past the last filled one is freed.
    /// </summary>
    public void FillPackedSlots(UIWorldTeamSettingUnitSlot?[] slots, RectTransform[] pivots, IReadOnlyList<int> keys)
    {
        var counter = 0;
        foreach (var key in keys)
        {
            if (counter >= slots.Length) break;
            if (key == 0)
            {
                slots[counter] = ReleaseSlot(slots[counter]);
                continue;
            }
            slots[counter] = SetEquippedSlot(slots[counter], pivots[counter], key, counter);
            counter++;
        }
        for (var i = counter; i < slots.Length; i++) slots[i] = ReleaseSlot(slots[i]);
    }

    /// <summary>The tapped slot toggles its buttons; any other closes them.</summary>
    public static void ToggleButtons(UIWorldTeamSettingUnitSlot? each, UIWorldTeamSettingUnitSlot? tapped)
    {
        if (each is null) return;
        if (each == tapped) each.ToggleAdditionalButton();
        else each.ShowAdditionalButton(false);
    }

    // ---- slot callbacks ----

    public void OnClickSlot(UIWorldTeamSettingUnitSlot? slot)
    {
        if (selectedMode == TeamSettingMode.Costume) costumeView?.OnClickSlot(needChangeItemKey, slot);
        else deckView?.OnClickSlot(needChangeItemKey, slot);
    }

    public void OnInfoSlot(UIWorldTeamSettingUnitSlot slot)
    {
        costumeView?.SetActiveLobbyHand(false);
        UIGlobalDetailInfo.OpenInfo(slot.itemKey, slot.index < 0 ? InfoButtonType.TeamSetting_Inventory : InfoButtonType.TeamSetting_Deck, OnUseInfo,
            () => costumeView?.SetActiveLobbyHand(true));
    }

    public void OnUseInfo(UIGlobalDetailInfo info)
    {
        info.OnClickClose();
        UseItemKey(info.itemKey);
    }

    public void OnUseSlot(UIWorldTeamSettingUnitSlot slot) => UseItemKey(slot.itemKey);

    public void UseItemKey(int itemKey)
    {
        if (selectedMode == TeamSettingMode.Costume) costumeView?.UseItemKey(itemKey);
        else deckView?.UseItemKey(itemKey);
    }

    // ---- inventories ----

    public void RefreshDeckInventorySlots(int champion, List<int> buildings, List<int> miracles, List<int> lockUnits, bool saveDeck)
    {
        var item = connection.item;
        championInventory?.RefreshSlots(this, [.. item.GetHallChampionItems(true).Where(key => key != champion && !item.IsLockedItem(key))]);
        towerInventory?.RefreshSlots(this, [.. item.GetHallTowerItems(true).Where(key => !buildings.Contains(key) && !item.IsLockedItem(key))]);
        trooperInventory?.RefreshSlots(this, [.. item.GetHallTrooperItems(true).Where(key => !miracles.Contains(key) && !item.IsLockedItem(key))]);
        miracleInventory?.RefreshSlots(this, [.. item.GetHallMiracleItems(true).Where(key => !miracles.Contains(key) && !item.IsLockedItem(key))]);
        makeupsInventory?.RefreshSlots(this, EMPTYLIST);
        lockUnitsInventory?.RefreshSlots(this, [.. item.GetHallAllUnitItems().Where(key => item.IsLockedItem(key) && !lockUnits.Contains(key))]);
        SaveAndRefreshSlots(saveDeck);
    }

    public void RefreshCostumeInventorySlots(int godHandItemKey, List<int> emoticons, CostumeSettingMode costumeSettingMode, bool saveDeck)
    {
        var item = connection.item;
        championInventory?.RefreshSlots(this, EMPTYLIST);
        towerInventory?.RefreshSlots(this, EMPTYLIST);
        trooperInventory?.RefreshSlots(this, EMPTYLIST);
        miracleInventory?.RefreshSlots(this, EMPTYLIST);
        var keys = costumeSettingMode == CostumeSettingMode.GodHand
            ? item.GetHallGodHandItems(false).Where(key => key != godHandItemKey).ToList()
            : item.GetHallEmoticonItems(false).Where(key => !emoticons.Contains(key)).ToList();
        makeupsInventory?.RefreshSlots(this, [.. keys.Where(item.HaveItem)]);
        lockUnitsInventory?.RefreshSlots(this, [.. keys.Where(key => !item.HaveItem(key))]);
        SaveAndRefreshSlots(saveDeck);
    }

    /// <summary>Closes open buttons, leaves the change mode, and after a save shows the page from its top.</summary>
    public void SaveAndRefreshSlots(bool saveDeck)
    {
        OnClickSlot(null);
        needChangeItemKey = 0;
        if (scrollRect is not null) scrollRect.vertical = true;
        changeView?.SetActive(false);
        lobbyWindow?.SetActiveBottom(true);
        OnRefreshContent();
        if (saveDeck) JumpToTop();
    }

    /// <summary>
    /// The card waits alone over the equipped slots for the one it replaces; a tap on it cancels as the back key does,
    /// refilling the editor's slots and the inventories that the change mode hid.
    /// </summary>
    public void UseInventoryItemKey(int itemKey)
    {
        OnClickSlot(null);
        needChangeItemKey = itemKey;
        foreach (var inventory in inventories) inventory.SetActive(false);
        changeView?.SetActive(true);
        if (changeTargetSlot is { } waiting)
        {
            waiting.SetSlot(itemKey, -1, _ => RefreshEditorSlots(), null, null);
            waiting.SetActiveName(true);
            waiting.PlayShake();
        }
        lobbyWindow?.SetActiveBottom(false);
        JumpToTop();
        if (scrollRect is not null) scrollRect.vertical = false;
        OnRefreshContent();
    }

    public void OnRefreshContent()
    {
        if (scrollRect?.content is { } content) LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        deckView?.deckCopySlot?.SetActive(false);
    }

    public void OnActivateInventory(UIWorldTeamSettingInventory inventory, bool activate)
    {
        OnRefreshContent();
        var y = inventory.transform.position.Y;
        if (activate || inventory != lockUnitsInventory)
        {
            var offset = y - topSpringOffset!.transform.position.Y;
            if (offset < 0f) autoFocus?.SetAutoFocusY(offset, false, 0.5f);
            return;
        }
        var below = y - bottomSpringOffset!.transform.position.Y;
        if (below > 0f) autoFocus?.SetAutoFocusY(below, false, 0.5f);
    }

    public void RefreshToggleButtons(UIWorldTeamSettingUnitSlot? slot)
    {
        var opened = false;
        foreach (var inventory in inventories) opened |= inventory.RefreshAdditionalButton(slot);
        if (!opened || slot is null) return;
        var offset = slot.transform.position.Y - bottomSpringOffset!.transform.position.Y;
        if (offset < 0f) autoFocus?.SetAutoFocusY(offset, false, 0.5f);
    }

    /// <summary>A background tap: in change mode it leaves without saving; else every slot's buttons close.</summary>
    public void DeactiveToggleButtons()
    {
        if (needChangeItemKey != 0) RefreshEditorSlots();
        else OnClickSlot(null);
    }

    /// <summary>Closes open buttons on a fast fling, outside change mode.</summary>
    public void OnScrollValueChanged(Vector2 position)
    {
        if (needChangeItemKey == 0 && scrollRect is { } scroll && Math.Abs(scroll.velocity.Y) > NEED_SCROLL_VELOCITY) OnClickSlot(null);
    }

    public override void ScrollToTutorialTarget(GameObject target) => PlayTargetScroll(target.transform);

    /// <summary>The tutorial's scroll to a target below the top mark, with the lobby's touch held off until it ends.</summary>
    public void PlayTargetScroll(Transform targetSlot)
    {
        var offset = targetSlot.position.Y - topSpringOffset!.transform.position.Y;
        if (offset >= 0f || autoFocus is null)
        {
            isScrolling = false;
            return;
        }
        if (lobbyWindow is { } lobby)
        {
            lobby.isTouchCoverActiveByExternalInput = true;
            lobby.isLockLobbyDragSetting = true;
        }
        touchCover?.SetActive(true);
        isScrolling = true;
        autoFocus.onFinish = _ =>
        {
            if (lobbyWindow is { } shown)
            {
                shown.isTouchCoverActiveByExternalInput = false;
                shown.isLockLobbyDragSetting = false;
            }
            touchCover?.SetActive(false);
            isScrolling = false;
        };
        autoFocus.SetAutoFocusY(offset, false, 2f);
    }

    // The page stands at its top: an ease still under way would carry it off again (a tutorial's scroll runs to its end).
    private void JumpToTop()
    {
        if (!isScrolling) autoFocus?.Stop();
        if (scrollRect is not null) scrollRect.verticalNormalizedPosition = 1f;
    }

    private void RefreshEditorSlots()
    {
        if (selectedMode == TeamSettingMode.Costume) costumeView?.RefreshSlots(false);
        else deckView?.RefreshSlots(false);
    }

    // ---- the template ----

    public static readonly Color PageBack = Color.FromBytes(30, 50, 70);
    public static readonly Color EmptyPlace = new(1f, 1f, 1f, 0.08f);
    public static readonly Color ChangeBack = Color.FromBytes(60, 40, 30);
    public const float TopMargin = 140f;

    // In change mode the page stands at its top with the waiting card over the whole deck.
    public const float ChangeHeight = 280f;
    public const float WaitingScale = 0.85f;

    internal static GameObject Template() => PageTemplate<UIWorldLobby_TeamSetting>(PageBack, string.Empty, static (page, root) =>
    {
        var (scroll, content) = UIGlobalMailTemplates.ScrollList("Scroll", root, new Vector2(Client.ClientTemplates.ReferenceResolution.X, 0f), Vector2.Zero, 10f);
        StretchToBar(scroll.GetComponent<RectTransform>()!, TopMargin, 0f);
        scroll.GetComponent<Image>()!.color = Color.clear;
        scroll.onValueChanged.AddListener(page.OnScrollValueChanged);
        scroll.vertical = false;
        page.scrollRect = scroll;
        var background = Box("Background", content.transform, new Vector2(0.5f, 1f), new Vector2(1080f, 40f), Vector2.Zero);
        background.gameObject.AddComponent<LayoutElement>().ignoreLayout = true;
        background.Stretch();
        Fill(background, Color.clear, raycastTarget: true);
        background.gameObject.AddComponent<Button>().onClick.AddListener(page.DeactiveToggleButtons);

        page.modeTab = TabRow("ModeTab", content.transform, [LabelStringCode.DECK, LabelStringCode.COSTUME], new Vector2(420f, 110f), Vector2.Zero);
        page.hasNewCostumeObj = UIWorldLobbyTab.RedDotSlot(page.modeTab.transform.GetChild(1)).gameObject;
        var change = Box("ChangeView", content.transform, new Vector2(0.5f, 1f), new Vector2(1040f, ChangeHeight), Vector2.Zero);
        Fill(change, ChangeBack);
        Localized(BoxLabel("Text", change.transform, new Vector2(1f, 0.5f), new Vector2(640f, 200f), new Vector2(-350f, 0f), 44, Color.white), LabelStringCode.TAP_CARD_TO_REPLACE);
        var waiting = UIWorldTeamSettingUnitSlot.Template();
        waiting.transform.SetParent(change.transform, false);
        waiting.transform.localScale = new Vector3(WaitingScale, WaitingScale, 1f);
        var waitingRect = waiting.GetComponent<RectTransform>()!;
        waitingRect.anchorMin = waitingRect.anchorMax = new Vector2(0f, 0.5f);
        waitingRect.anchoredPosition = new Vector2(180f, 0f);
        page.changeTargetSlot = waiting.GetComponent<UIWorldTeamSettingUnitSlot>();
        page.changeView = change.gameObject;
        change.gameObject.SetActive(false);
        page.deckView = UIWorldTeamSetting_Deck.Template(content.transform);
        page.costumeView = UIWorldTeamSetting_Costume.Template(content.transform);

        page.championInventory = UIWorldTeamSettingInventory.Template("ChampionInventory", content.transform, LabelStringCode.CHAMPIONS);
        page.towerInventory = UIWorldTeamSettingInventory.Template("TowerInventory", content.transform, LabelStringCode.TOWERS);
        page.trooperInventory = UIWorldTeamSettingInventory.Template("TrooperInventory", content.transform, LabelStringCode.TROOPERS);
        page.miracleInventory = UIWorldTeamSettingInventory.Template("MiracleInventory", content.transform, LabelStringCode.MIRACLES);
        page.makeupsInventory = UIWorldTeamSettingInventory.Template("MakeupsInventory", content.transform, LabelStringCode.COSTUMES);
        page.lockUnitsInventory = UIWorldTeamSettingInventory.Template("LockUnitsInventory", content.transform, LabelStringCode.LOCKED);

        page.topSpringOffset = Box("TopSpringOffset", root, new Vector2(0.5f, 1f), new Vector2(10f, 10f), new Vector2(0f, -TopMargin - 20f));
        // A slot is scrolled until its middle reaches this mark: half a slot above the bottom bar, so that the buttons
        // it opens, down to its lower edge, stand clear of the bar.
        page.bottomSpringOffset = Box("BottomSpringOffset", root, new Vector2(0.5f, 0f), new Vector2(10f, 10f),
            new Vector2(0f, UIWorldLobbyTab.Height + UIWorldTeamSettingUnitSlot.Size.Y / 2f + 20f));
    });

    /// <summary>A row of tabs, each a selected and an unselected look with its own label, centred on its place.</summary>
    internal static UITabManager TabRow(string name, Transform parent, uint[] labels, Vector2 tabSize, Vector2 position, int fontSize = 40)
    {
        var width = (tabSize.X + 20f) * labels.Length;
        var row = Box(name, parent, new Vector2(0.5f, 1f), new Vector2(width, tabSize.Y), position);
        for (var i = 0; i < labels.Length; i++)
        {
            var tab = Box("Tab" + i, row.transform, new Vector2(0f, 0.5f), tabSize, new Vector2((tabSize.X + 20f) * (i + 0.5f), 0f));
            // Dark on the light selected look, white on the dark unselected one: white read 1.5:1 on the selected look.
            TabLook("On", tab.transform, OnOffType.On, TabOn, DarkText, labels[i], fontSize);
            var off = TabLook("Off", tab.transform, OnOffType.Off, TabOff, Color.white, labels[i], fontSize);
            off.gameObject.AddComponent<Button>().onClick.AddListener(off.OnClickOffTab);
        }
        return row.gameObject.AddComponent<UITabManager>();
    }

    private static UITab TabLook(string name, Transform tab, OnOffType type, Color color, Color textColor, uint label, int fontSize)
    {
        var look = RectTransform.Create(name, tab);
        look.Stretch();
        Fill(look, color, raycastTarget: true);
        Localized(Label("Text", look.transform, fontSize, textColor), label);
        var component = look.gameObject.AddComponent<UITab>();
        component.tabType = type;
        return component;
    }
}
