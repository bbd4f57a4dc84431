using Data;
using UI.Core;
using Engine;

namespace UI.Global;

/// <summary>The statistics of a unit's detail, one slot per status line of the card, in table order.</summary>
public sealed class UIGlobalUnitDetailInfoTabStat : UIBase
{
    public Transform? pivot { get; set; }

    public List<UIGlobalUnitInfoStatSlot> statSlots { get; } = [];

    public void Setup(int key, int level, bool showNextLvStatus)
        => UIGlobalUnitStatPopup.Fill(statSlots, pivot, gameData.GetUnitStatusString(gameData.GetCardDataByItemKey(key).name), key, level, showNextLvStatus);
}
