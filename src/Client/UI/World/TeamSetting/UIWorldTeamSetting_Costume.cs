/*
 * Edits which costume hand and emoticons the player has equipped, working on a clone so that the
 * stored makeups are untouched by the edits. LoadSlots takes the clone, and taps arrive through
 * OnClickSlot or UseItemKey, which alter it and call RefreshSlots. That method redraws the
 * equipped cards, the hand model and the page's inventories for the selected mode and, when asked,
 * sends the result with SaveMakeups. The page has to be assigned before anything is drawn, and
 * until LoadSlots has run, RefreshSlots returns at once.
 */
using System.Numerics;
using Client.Connection;
using Core;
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
/// The Costume mode of the team setting page: the costume hand (shown beside its portrait panel as a model) or up to
/// six emoticons, on a working copy of the player's makeups; every change is saved at once. A seventh emoticon waits
/// in the page's change mode for the slot it replaces.
/// </summary>
public class UIWorldTeamSetting_Costume : UIWorldBase
{
    public GameObject? view { get; set; }

    public GameObject? godHandObj { get; set; }

    public GameObject? emoticonObj { get; set; }

    public GameObject? newGodHand { get; set; }

    public GameObject? newEmoticon { get; set; }

    public UITabManager? modeTab { get; set; }

    public GameObject? godHandPortraitObj { get; set; }

    public RectTransform? godHandPivot { get; set; }

    public RectTransform[] emoticonPivots { get; set; } = [];

    public UIWorldTeamSettingUnitSlot? godHandSlot { get; private set; }

    /// <summary>
    /// One place per pivot, with null where nothing is equipped. FillPackedSlots fills it from the
    /// list of keys.
    /// </summary>
    public UIWorldTeamSettingUnitSlot?[] emoticonSlots { get; } = new UIWorldTeamSettingUnitSlot?[GameData.MAX_MAKEUPS_EMOTICON_COUNT];

    public CostumeSettingMode selectedCostumeMode { get; private set; } = CostumeSettingMode.GodHand;

    /// <summary>
    /// The working copy, null until LoadSlots. The editing and drawing methods treat null as
    /// nothing to do.
    /// </summary>
    public Makeups? makeups { get; private set; }

    public UIWorldLobby_TeamSetting? teamSetting { get; set; }

    /// <summary>
    /// The key for which the model was last made. It outlives the hiding of the model, so that
    /// showing the same hand again reuses the model instead of building another.
    /// </summary>
    public int handItemKey { get; private set; }

    public ClientLobbyHand? lobbyHand { get; private set; }

    /// <summary>Where the hand model's picture is drawn, in the portrait panel; a drag on it turns the model.</summary>
    public RawImage? handImage { get; set; }

    /// <summary>
    /// The exclamation mark only silences the nullable warning; using this before teamSetting is
    /// assigned fails on the null reference.
    /// </summary>
    private UIWorldLobby_TeamSetting page => teamSetting!;

    public void Init()
    {
        modeTab?.Init(CostumeSettingMode.GodHand, index => OnClickCostumeSettingMode((CostumeSettingMode)index));
        modeTab?.TabOn((int)selectedCostumeMode);
    }

    /// <summary>
    /// Starts again from the stored makeups and drops what the previous working copy held. The view
    /// is switched on first because LoadHandModel builds a model only while the view is active.
    /// </summary>
    public void LoadSlots()
    {
        view?.SetActive(true);
        makeups = (connection.item.Makeups ?? new Makeups()).Clone();
        RefreshSlots(false);
    }

    /// <summary>
    /// The mode is stored before the refresh, which reads it. A call made before LoadSlots
    /// therefore still records the mode but draws nothing.
    /// </summary>
    public void OnClickCostumeSettingMode(CostumeSettingMode costumeMode)
    {
        selectedCostumeMode = costumeMode;
        RefreshSlots(false);
    }

    public void RefreshSlots(bool saveDeck)
    {
        if (makeups is not { } working) return;
        var godHand = selectedCostumeMode == CostumeSettingMode.GodHand;
        godHandObj?.SetActive(godHand);
        emoticonObj?.SetActive(!godHand);
        newGodHand?.SetActive(connection.item.IsExistNewItemType(ItemType.CostumeHand));
        newEmoticon?.SetActive(connection.item.IsExistNewItemType(ItemType.Emoticon));
        ClientLobbyScenarioManager.instance.PlayMenuTutorial(godHand ? TutorialLobbyMenuOpen.Menu_GodHand : TutorialLobbyMenuOpen.Menu_Emoticon);
        // Zero stands for no hand, used both when none is equipped and in Emoticon mode. In the
        // same way GodHand mode passes an empty emoticon list, so the cards of the mode not shown
        // are released.
        var hand = godHand ? working.Costumes?.GetValueOrDefault(ItemType.CostumeHand) ?? 0 : 0;
        var emoticons = godHand ? UIWorldLobby_TeamSetting.EMPTYLIST : working.Emoticons ?? [];
        RefreshGodHandSlot(hand);
        RefreshEmoticonSlots(emoticons);
        page.RefreshCostumeInventorySlots(hand, emoticons, selectedCostumeMode, saveDeck);
        if (saveDeck) SaveMakeups();
    }

    /// <summary>
    /// Key zero gives the card back and hides the model; any other key sets the card at position
    /// zero and shows the matching model.
    /// </summary>
    public void RefreshGodHandSlot(int itemKey)
    {
        if (itemKey != 0)
        {
            godHandSlot = page.SetEquippedSlot(godHandSlot, godHandPivot!, itemKey, 0);
            LoadHandModel(itemKey);
            return;
        }
        godHandSlot = page.ReleaseSlot(godHandSlot);
        SetActiveLobbyHand(false);
    }

    public void RefreshEmoticonSlots(List<int> keys) => page.FillPackedSlots(emoticonSlots, emoticonPivots, keys);

    /// <summary>
    /// Switches the view off, then refreshes both kinds with nothing to show, which releases their
    /// cards. The working copy and the selected mode remain.
    /// </summary>
    public void HideSlots()
    {
        view?.SetActive(false);
        RefreshGodHandSlot(0);
        RefreshEmoticonSlots(UIWorldLobby_TeamSetting.EMPTYLIST);
    }

    /// <summary>
    /// The working emoticons and costumes, not awaited; the store takes them only when the server accepts them. The
    /// icon parts and skins are not sent (an empty list would replace them with nothing).
    /// </summary>
    public void SaveMakeups()
    {
        if (makeups is not { } working) return;
        // The lists are copied into new collections, so later edits of the working copy do not
        // reach this request. Missing collections are sent as empty ones.
        new SetMakeupsRequest { IconParts = null, Emoticons = [.. working.Emoticons ?? []], Costumes = new Dictionary<ItemType, int>(working.Costumes ?? []), Skins = null }
            .InvokeWithWaitingCallback(null).Forget();
    }

    /// <summary>The same hand only shows again; another replaces the model, which is made only while the area shows.</summary>
    public void LoadHandModel(int itemKey)
    {
        if (itemKey == handItemKey)
        {
            SetActiveLobbyHand(true);
            return;
        }
        // The old model goes first, as the field can hold only one; clearing it makes
        // SetActiveLobbyHand do nothing until a new model exists.
        if (lobbyHand) Destroy(lobbyHand!.gameObject);
        lobbyHand = null;
        if (view is not { activeSelf: true })
        {
            godHandPortraitObj?.SetActive(false);
            return;
        }
        lobbyHand = ClientLobbyHand.Instantiate(itemKey)?.GetComponent<ClientLobbyHand>();
        lobbyHand?.SetupHand(itemKey);
        lobbyHand?.SetupCamera(UIWorldScene.LOBBY_CHARACTER_CAMERA_PATH);
        lobbyHand?.SetEventTrigger(handImage?.GetComponent<EventTrigger>());
        // The panel shows what the model's camera renders, so the texture is read after
        // SetupCamera. Without a model or camera the panel gets no texture.
        if (handImage is not null) handImage.texture = lobbyHand?.handCamera?.targetTexture;
        handItemKey = itemKey;
        godHandPortraitObj?.SetActive(true);
    }

    /// <summary>In GodHand mode, with a model made, shows or hides the model and its panel.</summary>
    public void SetActiveLobbyHand(bool active)
    {
        if (selectedCostumeMode != CostumeSettingMode.GodHand || !lobbyHand) return;
        godHandPortraitObj?.SetActive(active);
        lobbyHand!.gameObject.SetActive(active);
        if (active) lobbyHand.PlayIdleAnimation();
    }

    /// <summary>
    /// With an item waiting, a tap on an equipped card replaces it; otherwise ChangeSlot returns
    /// false and the tap opens or closes that card's buttons.
    /// </summary>
    public void OnClickSlot(int needChangeItemKey, UIWorldTeamSettingUnitSlot? slot)
    {
        if (!ChangeSlot(needChangeItemKey, slot)) RefreshToggleButtons(slot);
    }

    /// <summary>
    /// Puts the waiting item in the tapped card's place, then redraws and saves. Returns false,
    /// changing nothing, when no item waits (key zero), no card was tapped or no working copy
    /// exists.
    /// </summary>
    public bool ChangeSlot(int needChangeItemKey, UIWorldTeamSettingUnitSlot? slot)
    {
        if (needChangeItemKey == 0 || slot is null || makeups is not { } working) return false;
        // The tapped card's type decides, not the waiting item's. An emoticon is replaced at the
        // card's own index, while a hand needs none because there is only one.
        switch (gameData.GetCardDataByItemKey(slot.itemKey).type)
        {
            case CardDataType.Emoticon:
                working.AddEmoticon(slot.index, needChangeItemKey);
                break;
            case CardDataType.CostumeHand:
                working.AddCostumeHand(needChangeItemKey);
                break;
        }
        RefreshSlots(true);
        // The animation starts after the refresh, since setting a card again ends in its idle
        // state and would cut the swell short.
        if (godHandSlot is { } hand && hand.itemKey == needChangeItemKey)
        {
            hand.PlayAction();
            return true;
        }
        PlayActionOn(needChangeItemKey);
        return true;
    }

    /// <summary>
    /// Passes the tapped card to the equipped cards and then to the page, so that opening one
    /// closes the others. With null they all close.
    /// </summary>
    public void RefreshToggleButtons(UIWorldTeamSettingUnitSlot? slot)
    {
        UIWorldLobby_TeamSetting.ToggleButtons(godHandSlot, slot);
        foreach (var each in emoticonSlots) UIWorldLobby_TeamSetting.ToggleButtons(each, slot);
        page.RefreshToggleButtons(slot);
    }

    /// <summary>
    /// With an item waiting, the cards are redrawn from the working copy without saving; with key
    /// zero only their buttons are closed.
    /// </summary>
    public void DeactiveToggleButtons(int needChangeItemKey)
    {
        if (needChangeItemKey != 0) RefreshSlots(false);
        else RefreshToggleButtons(null);
    }

    /// <summary>
    /// Equips an item straight from its use button. A hand simply replaces the current one. With
    /// five emoticons equipped another is added as the sixth and saved; with six, the equipped
    /// cards shake and the key goes to the page to wait, so nothing is altered or saved yet.
    /// </summary>
    public void UseItemKey(int itemKey)
    {
        if (makeups is not { } working) return;
        var card = gameData.GetCardDataByItemKey(itemKey);
        if (card.type == CardDataType.CostumeHand)
        {
            working.AddCostumeHand(card.itemKey);
            RefreshSlots(true);
            godHandSlot?.PlayAction();
            return;
        }
        if ((working.Emoticons?.Count ?? 0) >= GameData.MAX_MAKEUPS_EMOTICON_COUNT)
        {
            foreach (var each in emoticonSlots) each?.PlayShake();
            page.UseInventoryItemKey(itemKey);
            return;
        }
        if (card.type == CardDataType.Emoticon)
        {
            working.AddEmoticon(card.itemKey);
            RefreshSlots(true);
        }
        PlayActionOn(card.itemKey);
    }

    private void PlayActionOn(int itemKey)
    {
        foreach (var each in emoticonSlots)
        {
            if (each is not null && each.itemKey == itemKey) each.PlayAction();
        }
    }

    public const float Height = 1000f;
    public static readonly Color PortraitBack = Color.FromBytes(30, 36, 60);

    /// <summary>The mode tabs with their red dots, the GodHand area (hand place, portrait panel with the model) and the six emoticon places.</summary>
    internal static UIWorldTeamSetting_Costume Template(Transform parent)
    {
        var rect = RectTransform.Create("Costume", parent);
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 1f);
        rect.pivot = new Vector2(0.5f, 1f);
        rect.sizeDelta = new Vector2(1040f, Height);
        Fill(rect, UIWorldTeamSetting_Deck.AreaBack);
        var costume = rect.gameObject.AddComponent<UIWorldTeamSetting_Costume>();
        costume.view = rect.gameObject;
        // The labels follow the values of CostumeSettingMode, hand 0 and emoticon 1, because Init
        // casts the tab index to that type; the red dots below rely on the same order.
        costume.modeTab = UIWorldLobby_TeamSetting.TabRow("ModeTab", rect.transform, [LabelStringCode.HAND, LabelStringCode.EMOTICON], new Vector2(300f, 100f), new Vector2(0f, -70f));
        costume.newGodHand = UIWorldLobbyTab.RedDotSlot(costume.modeTab.transform.GetChild(0)).gameObject;
        costume.newEmoticon = UIWorldLobbyTab.RedDotSlot(costume.modeTab.transform.GetChild(1)).gameObject;

        var godHand = Area("GodHand", rect.transform);
        costume.godHandObj = godHand.gameObject;
        costume.godHandPivot = UIWorldTeamSetting_Deck.Pivot("GodHandPivot", godHand.transform, new Vector2(-330f, -200f - UIWorldTeamSettingUnitSlot.Size.Y / 2f));
        var portrait = Box("GodHandPortrait", godHand.transform, new Vector2(0.5f, 1f), new Vector2(560f, 700f), new Vector2(160f, -550f));
        Fill(portrait, PortraitBack);
        costume.godHandPortraitObj = portrait.gameObject;
        var model = RectTransform.Create("LobbyHand", portrait.transform);
        model.Stretch();
        costume.handImage = model.gameObject.AddComponent<RawImage>();
        // Needed for the picture to receive drags, which the EventTrigger added next passes on to
        // the model in LoadHandModel.
        costume.handImage.raycastTarget = true;
        model.gameObject.AddComponent<EventTrigger>();

        var emoticon = Area("Emoticon", rect.transform);
        costume.emoticonObj = emoticon.gameObject;
        // Three to a row, 300 apart, with rows 300 + 60 = 360 apart. Place 4 is column 1 of row 1:
        // x = −300 + 300 = 0 and y = −200 − 150 − 360 = −710.
        costume.emoticonPivots = [.. Enumerable.Range(0, GameData.MAX_MAKEUPS_EMOTICON_COUNT).Select(i => UIWorldTeamSetting_Deck.Pivot("EmoticonPivot" + i, emoticon.transform,
            new Vector2(-300f + 300f * (i % 3), -200f - UIWorldTeamSettingUnitSlot.Size.Y / 2f - (i / 3) * (UIWorldTeamSettingUnitSlot.Size.Y + 60f))))];
        return costume;
    }

    /// <summary>
    /// Covers the whole parent, so the two areas lie over each other and RefreshSlots shows one at
    /// a time.
    /// </summary>
    private static RectTransform Area(string name, Transform parent)
    {
        var area = RectTransform.Create(name, parent);
        area.Stretch();
        return area;
    }
}
