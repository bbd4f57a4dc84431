using Engine;
using Engine.UI;
using UI.Core;

namespace UI.Global;

/// <summary>A selectable tab with a selected and an unselected look; its owner decides which shows.</summary>
public class UIGlobalOnOffTab : UIBase
{
    /// <summary>Which entry the tab stands for, as its owner counts them.</summary>
    public int type { get; set; }

    public Action<UIGlobalOnOffTab>? onClickTabAction { get; set; }

    public GameObject? obj_on { get; set; }

    public GameObject? obj_off { get; set; }

    public Text? text_on { get; set; }

    public Text? text_off { get; set; }

    public void SetTab(int tabType, string tabName)
    {
        type = tabType;
        if (text_on is not null) text_on.text = tabName;
        if (text_off is not null) text_off.text = tabName;
    }

    public void SetOn(bool on)
    {
        obj_on?.SetActive(on);
        obj_off?.SetActive(!on);
    }

    public void OnClickTab() => onClickTabAction?.Invoke(this);
}
