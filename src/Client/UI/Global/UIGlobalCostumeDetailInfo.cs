using UI.Core;
using Engine;
using Engine.UI;

namespace UI.Global;

/// <summary>A detail popup of a cosmetic: its name, how to obtain it and the use button of the inventory; no level, no gauge.</summary>
public abstract class UIGlobalCostumeDetailInfo : UIGlobalDetailInfo
{
    public UIText? nameText { get; set; }

    public GameObject? useBtn { get; set; }

    public UIText? infoText { get; set; }

    public override void Setup(int key, InfoButtonType type, Action<UIGlobalDetailInfo>? useInfo, Action? close)
    {
        base.Setup(key, type, useInfo, close);
        var card = gameData.GetCardDataByItemKey(key);
        if (nameText is not null) nameText.text = card.name == 0 ? string.Empty : gameData.GetUnitString(card.name);
        useBtn?.SetActive(connection.item.HaveItem(key) && buttonType == InfoButtonType.TeamSetting_Inventory);
        if (infoText is not null) infoText.text = GetUnlockText(key);
    }
}
