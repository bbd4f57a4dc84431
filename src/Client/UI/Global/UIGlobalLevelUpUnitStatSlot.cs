/*
 * Fills one statistic row, which the level-up popup sets up twice: first with the change between
 * the levels, then, right after PlayEffect(true), with the final value in colour.
 */
using Data;
using UI.Core;
using Engine;
using Engine.UI;

namespace UI.Global;

/// <summary>One statistic the level-up changes: icon, title and value, the new value in the level-up colour.</summary>
public sealed class UIGlobalLevelUpUnitStatSlot : UIBase
{
    public UIText? title { get; set; }

    public UIText? value { get; set; }

    public Image? icon { get; set; }

    public Image? skillMark { get; set; }

    public GameObject? effectObj { get; set; }

    public void Setup(string? iconName, (string Title, string Value) tooltip, bool newStat)
    {
        if (icon is not null) icon.sprite = uiControl.GetUnitSprite(iconName);
        skillMark?.gameObject.SetActive(uiControl.IsActiveIconName(iconName ?? string.Empty));
        if (title is not null) title.text = tooltip.Title;
        if (value is not null) value.text = newStat ? GameStringColorData.GetLevelUpStatusColor(tooltip.Value) : tooltip.Value;
        // Cleared only on the first pass; doing it on the second would switch off the effect that
        // was started just before.
        if (!newStat) effectObj?.SetActive(false);
    }

    public void PlayEffect(bool play) => effectObj?.SetActive(play);
}
