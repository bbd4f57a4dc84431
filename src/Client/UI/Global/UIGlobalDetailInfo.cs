using System.Globalization;
using System.Numerics;
using Client;
using Client.Connection;
using Data;
using Engine;
using Engine.Rendering;
using Engine.UI;
using UI.Core;
using UI.World;
using VornNet.Util.External;

namespace UI.Global;

/// <summary>
/// The base of the item detail popups and the one entry that opens the popup fitting an item's card type. A popup
/// keeps the item key, the button kind and the use and close actions it was opened with, so it can set itself up again.
/// </summary>
public abstract class UIGlobalDetailInfo : UIPopup
{
    /// <summary>Where a lobby model's camera picture is shown, in the model square (the popups that show one).</summary>
    public RawImage? characterImage { get; set; }

    /// <summary>The model square's drag area, which turns the lobby model.</summary>
    public EventTrigger? eventTrigger { get; set; }

    private GameObject? lobbyModel;

    public int itemKey { get; protected set; }

    public int itemLevel { get; protected set; }

    public InfoButtonType buttonType { get; private set; }

    public Action<UIGlobalDetailInfo>? onUseInfo { get; private set; }

    public Action? onClose { get; private set; }

    public ZarnConnection connection => gameClient.connection;

    public UIScene? ui => uiControl.uiScene;

    /// <summary>Opens the detail popup of the item's card type and sets it up; gold, icons, boxes and unknown keys open nothing (false).</summary>
    public static bool OpenInfo(int itemKey, InfoButtonType buttonType = InfoButtonType.Normal, Action<UIGlobalDetailInfo>? onUseInfo = null, Action? onClose = null)
    {
        var data = GameData.Instance;
        if (!data.IsExistCardDataByItemKey(itemKey)) return false;
        var scene = GameClient.GetClient().uiControl.uiScene;
        if (scene is null) return false;
        UIGlobalDetailInfo? popup = data.GetCardDataByItemKey(itemKey).type switch
        {
            CardDataType.Champion or CardDataType.Trooper or CardDataType.Tower => scene.OpenCustomPopup<UIGlobalCharacterDetailInfo>(),
            CardDataType.Miracle => scene.OpenCustomPopup<UIGlobalMiracleDetailInfo>(),
            CardDataType.CostumeHand => scene.OpenCustomPopup<UIGlobalCostumeHandDetailInfo>(),
            CardDataType.Skin or CardDataType.SkinA or CardDataType.SkinB or CardDataType.SkinC => scene.OpenCustomPopup<UIGlobalCostumeSkinDetailInfo>(),
            CardDataType.Emoticon => scene.OpenCustomPopup<UIGlobalCostumeEmoticonDetailInfo>(),
            _ => null,
        };
        if (popup is null) return false;
        popup.Setup(itemKey, buttonType, onUseInfo, onClose);
        return true;
    }

    public virtual void Setup(int key, InfoButtonType type, Action<UIGlobalDetailInfo>? useInfo, Action? close)
    {
        Setup();
        itemKey = key;
        buttonType = type;
        onUseInfo = useInfo;
        onClose = close;
        itemLevel = 0;
        enableCancel = true;
    }

    /// <summary>Sets the popup up again with what it was opened with, as after a level-up.</summary>
    public void Refresh() => Setup(itemKey, buttonType, onUseInfo, onClose);

    public void OnClickUse() => onUseInfo?.Invoke(this);

    public override void OnClickClose()
    {
        onClose?.Invoke();
        Close();
    }

    /// <summary>How to obtain the item: nothing when owned, the unlock condition when above the user's level, else where it is found.</summary>
    public string GetUnlockText(int key)
    {
        var item = connection.item;
        if (item.HaveItem(key)) return string.Empty;
        if (item.GetCodeItem(key) is { } code && connection.level < code.Level)
        {
            var title = connection.GetLevelPath(code.Level) is { } entry ? GameStringCodeData.GetTitleString(entry) : string.Empty;
            return GameStringCodeData.TEAMSETTING_UNIT_INFO_UNLOCK_CONDITION.Replace("{0}", title, StringComparison.Ordinal);
        }
        return GameStringCodeData.TEAMSETTING_UNIT_INFO_ENABLE_GET;
    }

    /// <summary>
    /// The unit's lobby model (its shell from <see cref="ClientLobbyCharacter.Instantiate"/>), dressed in the skin and the
    /// parts, as many as the squad count, filmed by the lobby character camera into <see cref="characterImage"/> and
    /// turned by a drag on <see cref="eventTrigger"/>; a unit without a lobby shell is logged and shows none (null).
    /// </summary>
    protected ClientLobbyCharacter? LoadLobbyCharacter(int unitItemKey, int skinKey, IReadOnlyCollection<int> skinParts, int squadCount)
    {
        DestroyLobbyModel();
        var character = ClientLobbyCharacter.Instantiate(unitItemKey)?.GetComponent<ClientLobbyCharacter>();
        if (character is not null)
        {
            character.SetupCharacter(unitItemKey, skinKey, squadCount);
            character.SetupCamera(UIWorldScene.LOBBY_CHARACTER_CAMERA_PATH);
            character.SetEventTrigger(eventTrigger);
            if (skinParts.Count > 0) character.SetSkin(skinParts);
        }
        return KeepLobbyModel(character, character?.characterCamera);
    }

    /// <summary>As <see cref="LoadLobbyCharacter"/>, with the hand costume's lobby hand.</summary>
    protected ClientLobbyHand? LoadLobbyHand(int cardItemKey)
    {
        DestroyLobbyModel();
        var hand = ClientLobbyHand.Instantiate(cardItemKey)?.GetComponent<ClientLobbyHand>();
        if (hand is not null)
        {
            hand.SetupHand(cardItemKey);
            hand.SetupCamera(UIWorldScene.LOBBY_CHARACTER_CAMERA_PATH);
            hand.SetEventTrigger(eventTrigger);
        }
        return KeepLobbyModel(hand, hand?.handCamera);
    }

    // The model stands apart from the popup, in the world: it is hidden, shown and destroyed with the popup.
    private T? KeepLobbyModel<T>(T? model, Camera? camera) where T : Behaviour
    {
        lobbyModel = model?.gameObject;
        LobbyModelImage.Show(characterImage, camera);
        return model;
    }

    private void DestroyLobbyModel()
    {
        if (lobbyModel) Destroy(lobbyModel!);
        lobbyModel = null;
    }

    public override void SetActive(bool active)
    {
        base.SetActive(active);
        if (lobbyModel) lobbyModel!.SetActive(active);
    }

    protected override void OnDestroy()
    {
        DestroyLobbyModel();
        base.OnDestroy();
    }
}
