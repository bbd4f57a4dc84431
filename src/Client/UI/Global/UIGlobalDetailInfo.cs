using System.Globalization;
using System.Numerics;
using Client;
using Client.Connection;
using Data;
using Engine;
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
    /// <summary>Spacing of the squad's lobby models standing side by side, in world units.</summary>
    public const float SquadSpacing = 1.6f;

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
    /// Stands the unit's lobby model, dressed in the skin, as many times as the squad count side by side under the
    /// pivot; a unit without a lobby template is logged and shows no model (null).
    /// </summary>
    public static ClientLobbyCharacter? LoadLobbyCharacter(int unitItemKey, int skinKey, int squadCount, Transform? pivot)
    {
        var data = GameData.Instance;
        if (!data.GetUnitDataList(unitItemKey).TryGetValue(WeatherType.All, out var unit))
        {
            VornLogger.LogWarning($"Item {unitItemKey} has no unit record; its detail shows no model.");
            return null;
        }
        var skinName = skinKey == 0 ? null : data.GetCardDataByItemKey(skinKey).resource;
        var path = string.Format(CultureInfo.InvariantCulture, WorldBackground3D.ModelPath, unit.unitType, unit.GetSkinnedResourceName(skinName));
        if (LoadTemplate(path, unitItemKey) is not { } template) return null;
        var root = new GameObject("LobbyCharacter");
        root.transform.SetParent(pivot, false);
        var character = root.AddComponent<ClientLobbyCharacter>();
        character.SetRadius(unit.radius);
        var count = Math.Max(1, squadCount);
        for (var i = 0; i < count; i++)
        {
            var model = Instantiate(template);
            model.transform.SetParent(root.transform, false);
            model.transform.localPosition = new Vector3((i - (count - 1) * 0.5f) * SquadSpacing, 0f, 0f);
        }
        return character;
    }

    /// <summary>Puts a copy of the template at the path under the pivot, keeping its local placement; a missing template is logged (null).</summary>
    public static GameObject? InstantiateUnder(string path, int itemKey, Transform? pivot)
    {
        if (LoadTemplate(path, itemKey) is not { } template) return null;
        var made = Instantiate(template);
        made.transform.SetParent(pivot, false);
        return made;
    }

    private static GameObject? LoadTemplate(string path, int itemKey)
    {
        if (JResources.Load<GameObject>(path) is { } template) return template;
        VornLogger.LogWarning($"No model at '{path}'; the detail of item {itemKey} shows none.");
        return null;
    }
}
