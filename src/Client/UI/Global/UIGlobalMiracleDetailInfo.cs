/*
 * Fills the detail popup for one card key: the base Setup runs first, then the cost text and the
 * preview sprite are set, each skipped if its widget is absent.
 */
using System.Globalization;
using Data;
using UI.Core;
using Engine.UI;

namespace UI.Global;

/// <summary>The detail popup of a miracle card: its mana cost and its preview picture.</summary>
public sealed class UIGlobalMiracleDetailInfo : UIGlobalUnitDetailInfo
{
    public Image? miraclePreview { get; set; }

    public UIText? mana { get; set; }

    public override void Setup(int key, InfoButtonType type, Action<UIGlobalDetailInfo>? useInfo, Action? close)
    {
        base.Setup(key, type, useInfo, close);
        var card = gameData.GetCardDataByItemKey(key);
        // Takes the cost stored under WeatherType.All, or 0 without that entry; invariant
        // formatting keeps 2.5 as "2.5" in every locale.
        if (mana is not null) mana.text = (gameData.GetUnitDataList(key).GetValueOrDefault(WeatherType.All)?.cost ?? 0f).ToString(CultureInfo.InvariantCulture);
        if (miraclePreview is not null) miraclePreview.sprite = uiControl.GetInfoSprite(card.GetIconName(UnitIconType.Portrait).Replace("unit", "info", StringComparison.Ordinal));
    }
}
