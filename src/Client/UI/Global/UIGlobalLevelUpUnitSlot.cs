/*
 * Draws the card that the level-up popup animates. SetSlot fills it for one level and stores the
 * copies that level requires; SetExp redraws only the gauge and count against that stored number,
 * so SetSlot must come first. The popup calls SetSlot with the old level, then SetExp with a
 * falling count each frame, and ends with SetSlot for the new level and 0 copies.
 */
using System.Globalization;
using Data;
using UI.Core;
using Engine;
using Engine.UI;

namespace UI.Global;

/// <summary>The unit's card on the level-up popup: portrait, level, mana cost and the copies gauge that drains.</summary>
public sealed class UIGlobalLevelUpUnitSlot : UIBase
{
    public Image? unitImage { get; set; }

    public GameObject? costObj { get; set; }

    public UIText? cost { get; set; }

    public UIText? level { get; set; }

    public Image? expGauge { get; set; }

    public UIText? expValue { get; set; }

    public GameObject? expEffectObj { get; set; }

    public GameObject? levelUpEffectObj { get; set; }

    /// <summary>The copies the shown level required.</summary>
    public int requireLevelUpCount { get; private set; }

    /// <summary>With no copies to drain the slot shows the level in the level-up look.</summary>
    public void SetSlot(int itemKey, int itemLevel, int consumeCount)
    {
        var levelString = GameStringCodeData.ToLevelString(itemLevel);
        levelUpEffectObj?.SetActive(consumeCount == 0);
        if (level is not null) level.text = consumeCount == 0 ? GameStringColorData.GetLevelUpStatusColor(levelString) : levelString;
        var card = gameData.GetCardDataByItemKey(itemKey);
        if (unitImage is not null) unitImage.sprite = uiControl.GetUnitSprite(card.GetIconName(UnitIconType.Portrait));
        // A unit without an entry for WeatherType.All counts as cost 0, which hides the cost
        // object.
        var unitCost = gameData.GetUnitDataList(itemKey).GetValueOrDefault(WeatherType.All)?.cost ?? 0f;
        costObj?.SetActive(unitCost > 0f);
        if (cost is not null) cost.text = unitCost.ToString(CultureInfo.InvariantCulture);
        var (_, growth, isMax) = gameClient.connection.item.GetUnitExpData(itemKey, itemLevel);
        requireLevelUpCount = growth?.Required ?? 0;
        // 30 copies of 50 required fill 0.6; 80 of 50 stop at 1. Without growth data or a
        // requirement the gauge is full, which also avoids a division by zero.
        if (expGauge is not null) expGauge.fillAmount = growth is null || requireLevelUpCount <= 0 ? 1f : Math.Min(1f, (float)consumeCount / requireLevelUpCount);
        if (expValue is not null) expValue.text = UIGlobalUnitDetailInfo.CopiesText(isMax, consumeCount, requireLevelUpCount);
        // This also ends the drain effect when the popup sets the new level.
        expEffectObj?.SetActive(false);
    }

    public void SetExp(float expCount)
    {
        if (expGauge is not null) expGauge.fillAmount = requireLevelUpCount <= 0 ? 1f : Math.Min(1f, expCount / requireLevelUpCount);
        // The cast drops the fraction: 24.5 of 50 reads "24/50" while the gauge stands at 0.49.
        if (expValue is not null) expValue.text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", (int)expCount, requireLevelUpCount);
    }

    public void PlayExpEffect(bool play) => expEffectObj?.SetActive(play);

    public void PlayLevelUpEffect(bool play) => levelUpEffectObj?.SetActive(play);
}
