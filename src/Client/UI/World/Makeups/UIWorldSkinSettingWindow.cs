using System.Numerics;
using Client.Connection;
using Data;
using Engine;
using Engine.UI;
using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Common.External.Models;
using VornNet.Util.External;

namespace UI.World;

/// <summary>
/// The skin editor of one champion: a full skin and three part skins tried on the champion's model, which a drag
/// turns; only owned skins are saved. It edits a copy: the account store takes the skins when the server accepts them.
/// </summary>
public class UIWorldSkinSettingWindow : UIWorldMakeupsSettingWindow, ITutorialScrollWindow
{
    public static readonly ItemType[] SkinSlots = [ItemType.SkinFull, ItemType.SkinA, ItemType.SkinB, ItemType.SkinC];

    public UIWorldSkinSettingInventory? inventory { get; set; }

    public ScrollRect? scrollRect { get; set; }

    public RectTransform? topSpringOffset { get; set; }

    public GameObject? touchCover { get; set; }

    public EventTrigger? eventTrigger { get; set; }

    /// <summary>Where the model's picture is drawn.</summary>
    public RawImage? characterImage { get; set; }

    public int championKey { get; private set; }

    public Dictionary<ItemType, int> cachedAllSkins { get; private set; } = [];

    public int prevFullSkinKey { get; private set; }

    public ClientLobbyCharacter? lobbyCharacter { get; private set; }

    public ScrollRectAutoFocus? autoFocus { get; private set; }

    public bool isScrolling { get; private set; }

    protected override void Awake()
    {
        if (scrollRect is not null) autoFocus = new ScrollRectAutoFocus(scrollRect);
    }

    public void Setup(int champion)
    {
        CachedSkinKey(champion);
        RefreshSkins(false);
        inventory?.Setup(this, OnReplacePart);
    }

    public void CachedSkinKey(int champion)
    {
        championKey = champion;
        cachedAllSkins = connection.item.GetChampionAllSkins(champion);
    }

    /// <summary>A new full skin (or a forced refresh) rebuilds the model; the part skins are put on again every time.</summary>
    public void RefreshSkins(bool forceRefresh)
    {
        var full = cachedAllSkins.GetValueOrDefault(ItemType.SkinFull);
        if (forceRefresh || !lobbyCharacter || full != prevFullSkinKey)
        {
            if (lobbyCharacter) Destroy(lobbyCharacter!.gameObject);
            lobbyCharacter = ClientLobbyCharacter.Instantiate(championKey)?.GetComponent<ClientLobbyCharacter>();
            lobbyCharacter?.SetupCharacter(championKey, full, 1);
            lobbyCharacter?.SetupCamera(UIWorldScene.LOBBY_CHARACTER_CAMERA_PATH);
            lobbyCharacter?.SetEventTrigger(eventTrigger);
            if (characterImage is not null) characterImage.texture = lobbyCharacter?.characterCamera?.targetTexture;
            prevFullSkinKey = full;
        }
        lobbyCharacter?.DisposeSkin();
        lobbyCharacter?.SetSkin(cachedAllSkins.Where(entry => entry.Key != ItemType.SkinFull).Select(entry => entry.Value));
    }

    public void OnReplacePart(ClientCardData partData)
    {
        ReplaceCachedPart(partData);
        RefreshSaveButton();
    }

    public void ReplaceCachedPart(ClientCardData partData)
    {
        if (!partData.type.IsSkin()) return;
        cachedAllSkins[partData.type.ToSkinCodeItemType()] = partData.itemKey;
        RefreshSkins(false);
    }

    /// <summary>The working slots whose skin is none or owned; unowned previews are left out.</summary>
    public Dictionary<ItemType, int> FilterCachedPartsOnlyOwned()
        => cachedAllSkins.Where(entry => entry.Value == 0 || connection.item.HaveItem(entry.Value)).ToDictionary(entry => entry.Key, entry => entry.Value);

    /// <summary>Every given slot holds what the store holds (a missing slot there counts as none).</summary>
    public bool IsEqualSkinParts(Dictionary<ItemType, int> compareParts)
    {
        var saved = connection.item.Makeups?.GetAllSkins(championKey) ?? [];
        return compareParts.All(entry => saved.GetValueOrDefault(entry.Key) == entry.Value);
    }

    public bool GetCachedPartIconDataByCategory(ItemType itemType, int itemKey) => cachedAllSkins.GetValueOrDefault(itemType) == itemKey;

    public override bool IsSavedParts() => IsEqualSkinParts(FilterCachedPartsOnlyOwned());

    public override void OnClickResetButton()
    {
        CachedSkinKey(championKey);
        RefreshSkins(true);
        SetEnableSave(false);
        inventory?.RefreshInventory();
    }

    public override void SaveParts(bool closeWindow) => SaveSkins(FilterCachedPartsOnlyOwned(), closeWindow);

    /// <summary>
    /// Sends every champion's skins with this champion's owned choices (empty slots left out); the store takes them on
    /// success, and the editor and its model go back to the saved skins (a part chosen while the answer was under way
    /// comes off the model with it).
    /// </summary>
    public void SaveSkins(Dictionary<ItemType, int> resultParts, bool closeWindow)
    {
        var skins = new Dictionary<int, Dictionary<ItemType, int>>();
        foreach (var (champion, table) in connection.item.Makeups?.Skins ?? [])
            if (table is not null) skins[champion] = new Dictionary<ItemType, int>(table);
        skins[championKey] = resultParts.Where(entry => entry.Value != 0).ToDictionary(entry => entry.Key, entry => entry.Value);
        new SetMakeupsRequest { Skins = skins }.InvokeWithWaitingCallback(response => OnSaveAnswer(response, closeWindow, () =>
        {
            CachedSkinKey(championKey);
            RefreshSkins(false);
            inventory?.RefreshInventory();
        })).Forget();
    }

    public bool isTutorialScrolling => isScrolling;

    public void ScrollToTutorialTarget(GameObject target) => PlayTargetScroll(target.transform);

    /// <summary>The tutorial's scroll to a target below the top mark, with touches covered until it ends.</summary>
    public void PlayTargetScroll(Transform targetSlot)
    {
        var offset = targetSlot.position.Y - topSpringOffset!.transform.position.Y;
        if (offset >= 0f || autoFocus is null)
        {
            isScrolling = false;
            return;
        }
        touchCover?.SetActive(true);
        isScrolling = true;
        autoFocus.onFinish = _ =>
        {
            touchCover?.SetActive(false);
            isScrolling = false;
        };
        autoFocus.SetAutoFocusY(offset, false, 3f);
    }

    protected override void LateUpdate() => autoFocus?.UpdateAutoFocus(0, true);

    protected override void OnDestroy()
    {
        if (lobbyCharacter) Destroy(lobbyCharacter!.gameObject);
    }

    internal static GameObject Template()
    {
        var (root, preview, area, window) = WindowTemplate<UIWorldSkinSettingWindow>(LabelStringCode.SKINS);
        var model = RectTransform.Create("Character", preview.transform);
        model.Stretch();
        window.characterImage = model.gameObject.AddComponent<RawImage>();
        window.characterImage.raycastTarget = true;
        window.eventTrigger = model.gameObject.AddComponent<EventTrigger>();
        window.inventory = UIWorldSkinSettingInventory.Template(area);
        window.scrollRect = window.inventory.gridView!.scrollRect;
        window.topSpringOffset = UI.Core.UITemplates.Box("TopSpringOffset", area.transform, new Vector2(0.5f, 1f), new Vector2(10f, 10f), new Vector2(0f, -110f));
        var cover = RectTransform.Create("TouchCover", root.transform);
        cover.Stretch();
        UI.Core.UITemplates.Fill(cover, Engine.Rendering.Color.clear, raycastTarget: true);
        window.touchCover = cover.gameObject;
        cover.gameObject.SetActive(false);
        return root.gameObject;
    }
}
