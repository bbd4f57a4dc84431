using Data;
using UI.Core;
using Engine.UI;

namespace UI.Global;

/// <summary>A detail popup of a levelled item: its name, and its level when it has one.</summary>
public abstract class UIGlobalItemDetailInfo : UIGlobalDetailInfo
{
    public UIText? nameText { get; set; }

    public UIText? levelText { get; set; }

    /// <summary>The statistics show the next level's gain beside the current value.</summary>
    public bool showNextLvStatus { get; private set; }

    public override void Setup(int key, InfoButtonType type, Action<UIGlobalDetailInfo>? useInfo, Action? close)
    {
        base.Setup(key, type, useInfo, close);
        var item = connection.item;
        itemLevel = item.GetUnitLevel(key);
        var card = gameData.GetCardDataByItemKey(key);
        if (nameText is not null) nameText.text = card.name == 0 ? string.Empty : gameData.GetUnitString(card.name);
        if (levelText is not null)
        {
            levelText.gameObject.SetActive(itemLevel > 0);
            levelText.text = GameStringCodeData.ToLevelString(itemLevel);
        }
        showNextLvStatus = card.GetServerUnitType() is { } unitType && itemLevel > 0 && itemLevel < item.GetCardMaxLevel(unitType);
    }
}
