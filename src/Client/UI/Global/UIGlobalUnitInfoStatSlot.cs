/*
 * Setup converts one status line into title and value texts and keeps the unit's key, level and
 * next-level flag. OnClickInfo passes these on, with the lines found under this line's own key, to
 * the popup that shows the breakdown.
 */
using Data;
using UI.Core;
using Engine.UI;
using VornNet.Util.External;

namespace UI.Global;

/// <summary>One statistic line of a unit's detail: icon, title and value (with the next level's gain), and the breakdown button when the line has one.</summary>
public sealed class UIGlobalUnitInfoStatSlot : UIBase
{
    public const string UnknownText = "Unknown";

    public UIText? title { get; set; }

    public UIText? value { get; set; }

    public Image? icon { get; set; }

    public Image? skillMark { get; set; }

    public Image? info { get; set; }

    public int itemKey { get; private set; }

    public int level { get; private set; }

    public bool showNextLvStatus { get; private set; }

    public List<StatusString> additionalStrings { get; private set; } = [];

    public void Setup(int key, int unitLevel, StatusString statData, bool nextLevel)
    {
        itemKey = key;
        level = unitLevel;
        showNextLvStatus = nextLevel;
        // The line's key is looked up like a unit's name; an empty result means no breakdown and
        // hides the info button.
        additionalStrings = gameData.GetUnitStatusString(statData.key);
        if (icon is not null) icon.sprite = uiControl.GetUnitSprite(statData.ico);
        skillMark?.gameObject.SetActive(uiControl.IsActiveIconName(statData.ico ?? string.Empty));
        info?.gameObject.SetActive(additionalStrings.Count > 0);
        string titleText, valueText;
        // A line that fails to convert is logged and reads Unknown in both texts, so the exception
        // does not reach the caller.
        try
        {
            // Equal levels ask for no gain: level 5 passes 5 and 6 with nextLevel, otherwise 5 and
            // 5.
            var (t, body) = UnitTooltipConverter.Convert(statData.key, key, unitLevel, nextLevel ? unitLevel + 1 : unitLevel, out _);
            (titleText, valueText) = (t ?? string.Empty, body);
        }
        catch (Exception e)
        {
            VornLogger.LogException(e);
            (titleText, valueText) = (UnknownText, UnknownText);
        }
        if (title is not null) title.text = titleText;
        if (value is not null) value.text = valueText;
    }

    public void OnClickInfo() => uiControl.uiScene?.OpenCustomPopup<UIGlobalUnitStatPopup>().Setup(title?.text ?? string.Empty, additionalStrings, itemKey, level, showNextLvStatus);
}
