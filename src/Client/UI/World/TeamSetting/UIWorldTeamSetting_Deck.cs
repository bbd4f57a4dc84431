/*
 * Shows one normal deck in champion, building and card slots and lets the player edit it. Init
 * takes the selected deck number, LoadSlots clones the stored deck of that number into levelDeck,
 * and RefreshSlots draws that copy. ChangeSlot and UseItemKey edit the copy and then call
 * RefreshSlots(true), which redraws and sends the deck through SaveDeck. The page behind
 * teamSetting creates, fills and releases the slots, so it must be assigned before the slot
 * methods run. Template builds the objects and pivots that those slots are placed on.
 */
using System.Numerics;
using Client.Connection;
using Data;
using Engine;
using Engine.Rendering;
using Engine.UI;
using UI.Widgets;
using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Common.External.Models;
using VornNet.Util.External;
using static UI.Core.UITemplates;

namespace UI.World;

/// <summary>
/// The Deck mode of the team setting page: one of the player's normal decks (champion, tower and castle, up to eight
/// cards shown packed) on a working copy; every change is saved at once. A ninth card waits in the page's change
/// mode for the slot it replaces.
/// </summary>
public class UIWorldTeamSetting_Deck : UIWorldBase
{
    /// <summary>
    /// Deck numbers run from 0 to 2, one for each tab that Template creates.
    /// </summary>
    public const int DeckCount = 3;
    public const string MissingDeckError = "Cannot found User Deck!";

    public GameObject? view { get; set; }

    public UITabManager? deckNoTab { get; set; }

    public UIWorldDeckCopySlot? deckCopySlot { get; set; }

    public RectTransform? championPivot { get; set; }

    public RectTransform[] buildingPivots { get; set; } = [];

    public RectTransform[] unitPivots { get; set; } = [];

    public UIWorldTeamSettingUnitSlot? championSlot { get; private set; }

    /// <summary>
    /// RefreshSlots lists the tower first and the castle second, and UseItemKey relies on that
    /// order when it animates index 0 for a new tower.
    /// </summary>
    public UIWorldTeamSettingUnitSlot?[] buildingSlots { get; } = new UIWorldTeamSettingUnitSlot?[GameData.MAX_DECK_TOWER_COUNT];

    public UIWorldTeamSettingUnitSlot?[] unitSlots { get; } = new UIWorldTeamSettingUnitSlot?[GameData.MAX_DECK_MIRACLE_COUNT];

    /// <summary>
    /// Null until LoadSlots has found a stored deck; the methods that edit or save it return early
    /// in that case.
    /// </summary>
    public LevelDeck? levelDeck { get; private set; }

    /// <summary>
    /// Zero-based; it picks the stored deck in LoadSlots and is the key under which SaveDeck sends
    /// the working copy.
    /// </summary>
    public int selectedDeckNo { get; private set; }

    public UIWorldLobby_TeamSetting? teamSetting { get; set; }

    /// <summary>
    /// Asserts that teamSetting is assigned; a call through it before then fails with a null
    /// reference.
    /// </summary>
    private UIWorldLobby_TeamSetting page => teamSetting!;

    public void Init()
    {
        // Without a user the selection falls back to deck 0.
        selectedDeckNo = connection.GetUser()?.GetSelectedDeckNo(DeckKind.Normal) ?? 0;
        deckNoTab?.Init(OnClickDeckNo);
        deckNoTab?.TabOn(selectedDeckNo);
    }

    public void LoadSlots()
    {
        view?.SetActive(true);
        // Edits go to a clone, so the stored deck object is not the one being changed while a save
        // is still on its way.
        if (connection.GetUser()?.GetLevelDeck(DeckKind.Normal, selectedDeckNo) is { } stored) levelDeck = stored.Clone();
        else VornLogger.LogError(MissingDeckError);
        RefreshSlots(false);
    }

    /// <summary>
    /// Redraws all slots from the working copy. Pass true after an edit, and false when the deck
    /// was just loaded or merely needs redrawing, as that sends no request.
    /// </summary>
    public void RefreshSlots(bool saveDeck)
    {
        if (levelDeck is not { } deck) return;
        // Needs a deck with at least one tower entry, because index 0 is read without a check.
        var buildings = new List<int> { deck.Towers![0], deck.Castle };
        var cards = deck.Miracles!;
        // A champion key of 0 means no champion, so the slot is released instead of filled.
        championSlot = deck.Champion != 0 ? page.SetEquippedSlot(championSlot, championPivot!, deck.Champion, 0) : page.ReleaseSlot(championSlot);
        page.FillPackedSlots(buildingSlots, buildingPivots, buildings);
        page.FillPackedSlots(unitSlots, unitPivots, cards);
        page.RefreshDeckInventorySlots(deck.Champion, buildings, cards, deck.AllUnits, saveDeck);
        if (saveDeck) SaveDeck();
    }

    /// <summary>
    /// Hides the area and gives the slots back to the page. The working deck and its number stay,
    /// and LoadSlots shows the area again.
    /// </summary>
    public void HideSlots()
    {
        view?.SetActive(false);
        championSlot = page.ReleaseSlot(championSlot);
        page.ReleaseSlots(buildingSlots);
        page.ReleaseSlots(unitSlots);
    }

    /// <summary>The working deck under its number, not awaited; the store takes it only when the server accepts it.</summary>
    public void SaveDeck()
    {
        if (levelDeck is not { } deck) return;
        // The deck is cloned once more because the request is not awaited: the player can go on
        // editing the working copy while it is being sent.
        new SetDecksRequest { DeckKind = DeckKind.Normal, Decks = new Dictionary<int, Deck> { [selectedDeckNo] = deck.Deck.Clone() }, SelectedDeckNo = selectedDeckNo }
            .InvokeWithWaitingCallback(null).Forget();
    }

    /// <summary>Selects the number on the server and, without waiting for it, shows that deck from the store.</summary>
    public void OnClickDeckNo(int deckNo)
    {
        // Set before the page refresh, since LoadSlots reads this number to choose the deck.
        selectedDeckNo = deckNo;
        // An empty deck list sends the new selection without any deck contents.
        new SetDecksRequest { DeckKind = DeckKind.Normal, Decks = [], SelectedDeckNo = deckNo }.InvokeWithWaitingCallback(null).Forget();
        page.OnRefresh();
    }

    /// <summary>
    /// Works as a toggle: an open panel closes, a closed one is set up from the working deck, and
    /// with no deck loaded it stays closed.
    /// </summary>
    public void OnClickDeckCopy()
    {
        if (deckCopySlot is null) return;
        if (deckCopySlot.IsActive) deckCopySlot.SetActive(false);
        else if (levelDeck is { } deck) deckCopySlot.Setup(deck.Deck);
    }

    public void OnClickSlot(int needChangeItemKey, UIWorldTeamSettingUnitSlot? slot)
    {
        // False from ChangeSlot means that no card was waiting, or that the slot or deck was
        // missing; the tap then counts as a plain selection.
        if (!ChangeSlot(needChangeItemKey, slot)) RefreshToggleButtons(slot);
    }

    /// <summary>In change mode, the tapped slot takes the waiting card when their kinds match; the deck is saved either way.</summary>
    public bool ChangeSlot(int needChangeItemKey, UIWorldTeamSettingUnitSlot? slot)
    {
        // Runs ahead of the checks, so a tap on a slot closes the copy panel even outside change
        // mode.
        deckCopySlot?.SetActive(false);
        if (needChangeItemKey == 0 || slot is null || levelDeck is not { } deck) return false;
        var tapped = gameData.GetCardDataByItemKey(slot.itemKey).type;
        var waiting = gameData.GetCardDataByItemKey(needChangeItemKey).type;
        // Troopers and miracles share the card places, so they can replace one another: a waiting
        // miracle tapped onto a trooper at index 3 takes index 3. A tower tapped with a waiting
        // trooper matches neither branch and the deck stays as it was.
        if (IsCard(tapped) && IsCard(waiting)) deck.AddMiracle(slot.index, needChangeItemKey);
        else if (tapped == CardDataType.Tower && waiting == CardDataType.Tower) deck.AddTower(needChangeItemKey);
        RefreshSlots(true);
        if (championSlot is { } champion && champion.itemKey == needChangeItemKey)
        {
            champion.PlayAction();
            return true;
        }
        // Searched after the redraw, because the slots are matched by the item keys they now hold.
        PlayActionOn(unitSlots, needChangeItemKey);
        PlayActionOn(buildingSlots, needChangeItemKey);
        return true;
    }

    /// <summary>
    /// Passes the chosen slot to the deck's own slots and then to the page; null stands for no
    /// chosen slot.
    /// </summary>
    public void RefreshToggleButtons(UIWorldTeamSettingUnitSlot? slot)
    {
        UIWorldLobby_TeamSetting.ToggleButtons(championSlot, slot);
        foreach (var each in buildingSlots) UIWorldLobby_TeamSetting.ToggleButtons(each, slot);
        foreach (var each in unitSlots) UIWorldLobby_TeamSetting.ToggleButtons(each, slot);
        page.RefreshToggleButtons(slot);
    }

    /// <summary>
    /// With a card waiting, the slots are redrawn without saving; otherwise the selection is
    /// cleared.
    /// </summary>
    public void DeactiveToggleButtons(int needChangeItemKey)
    {
        if (needChangeItemKey != 0) RefreshSlots(false);
        else RefreshToggleButtons(null);
    }

    /// <summary>Equips a card from an inventory or the detail popup; a ninth card waits in change mode instead.</summary>
    public void UseItemKey(int itemKey)
    {
        if (levelDeck is not { } deck) return;
        var card = gameData.GetCardDataByItemKey(itemKey);
        switch (card.type)
        {
            // Champions and towers have their own places, so they skip the card limit below. The
            // animation follows the redraw because RefreshSlots may have just created or replaced
            // the slot.
            case CardDataType.Champion:
                deck.AddChampion(card.itemKey);
                RefreshSlots(true);
                championSlot?.PlayAction();
                return;
            case CardDataType.Tower:
                deck.AddTower(card.itemKey);
                RefreshSlots(true);
                buildingSlots[0]?.PlayAction();
                return;
        }
        // With eight cards in the deck nothing is added or saved here; the card slots shake and
        // the page receives the key.
        if (deck.Miracles!.Count >= GameData.MAX_DECK_MIRACLE_COUNT)
        {
            foreach (var each in unitSlots) each?.PlayShake();
            page.UseInventoryItemKey(itemKey);
            return;
        }
        if (IsCard(card.type))
        {
            deck.AddMiracle(card.itemKey);
            RefreshSlots(true);
        }
        PlayActionOn(unitSlots, card.itemKey);
    }

    private static bool IsCard(CardDataType type) => type is CardDataType.Trooper or CardDataType.Miracle;

    private static void PlayActionOn(UIWorldTeamSettingUnitSlot?[] slots, int itemKey)
    {
        foreach (var each in slots)
        {
            if (each is not null && each.itemKey == itemKey) each.PlayAction();
        }
    }

    public const float Height = 1190f;
    public static readonly Color AreaBack = new(0f, 0f, 0f, 0.25f);

    /// <summary>
    /// The deck area: the deck-number tabs and the copy button, the champion, tower and castle row, two rows of four
    /// card places, and the copy panel over the tabs.
    /// </summary>
    internal static UIWorldTeamSetting_Deck Template(Transform parent)
    {
        var rect = RectTransform.Create("Deck", parent);
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 1f);
        rect.pivot = new Vector2(0.5f, 1f);
        rect.sizeDelta = new Vector2(1040f, Height);
        Fill(rect, AreaBack);
        var deck = rect.gameObject.AddComponent<UIWorldTeamSetting_Deck>();
        deck.view = rect.gameObject;
        // Label codes are counted up from DECK_1, so the deck labels must have consecutive codes:
        // tab 2 uses DECK_1 + 2.
        deck.deckNoTab = UIWorldLobby_TeamSetting.TabRow("DeckNoTab", rect.transform, [.. Enumerable.Range(0, DeckCount).Select(static n => LabelStringCode.DECK_1 + (uint)n)], new Vector2(220f, 100f), new Vector2(-150f, -70f));
        var (copy, label) = ColourButton("DeckCopy", rect.transform, new Vector2(1f, 1f), new Vector2(200f, 100f), new Vector2(-120f, -70f), UIWorldDeckCopySlot.CopyButton);
        Localized(label, LabelStringCode.COPY);
        copy.onClick.AddListener(deck.OnClickDeckCopy);
        var slot = UIWorldTeamSettingUnitSlot.Size;
        deck.championPivot = Pivot("ChampionPivot", rect.transform, new Vector2(-375f, -170f - slot.Y / 2f));
        deck.buildingPivots = [Pivot("BuildingPivot0", rect.transform, new Vector2(125f, -170f - slot.Y / 2f)), Pivot("BuildingPivot1", rect.transform, new Vector2(375f, -170f - slot.Y / 2f))];
        // Four columns, 250 apart, with the row taken from integer division. Index 5 gives column
        // 1 and row 1, so x is -375 + 250 = -125 and y lies one slot height plus 40 below the
        // first card row.
        deck.unitPivots = [.. Enumerable.Range(0, GameData.MAX_DECK_MIRACLE_COUNT).Select(i => Pivot("UnitPivot" + i, rect.transform,
            new Vector2(-375f + 250f * (i % 4), -170f - slot.Y * 1.5f - 60f - (i / 4) * (slot.Y + 40f))))];
        deck.deckCopySlot = UIWorldDeckCopySlot.Template(rect.transform, new Vector2(0f, -70f));
        return deck;
    }

    /// <summary>
    /// Anchored at the top centre of its parent, so positions further down have a more negative y.
    /// The fill marks the place while no slot occupies it.
    /// </summary>
    internal static RectTransform Pivot(string name, Transform parent, Vector2 position)
    {
        var pivot = Box(name, parent, new Vector2(0.5f, 1f), UIWorldTeamSettingUnitSlot.Size, position);
        Fill(pivot, UIWorldLobby_TeamSetting.EmptyPlace);
        return pivot;
    }
}
