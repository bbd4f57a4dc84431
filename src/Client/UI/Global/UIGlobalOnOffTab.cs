/*
 * Builds and drives a tab made of two overlaid children, one per look, of which SetOn activates
 * one. A click does not change the look: OnClickTab hands the tab to its owner's callback, and the
 * owner then calls SetOn. The caption is written to both looks, so switching needs no new text.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using UI.Core;
using static UI.Core.UITemplates;
using static UI.Global.UIGlobalTemplates;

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

    internal static GameObject Template()
    {
        var tab = RectTransform.Create(nameof(UIGlobalOnOffTab));
        tab.sizeDelta = new Vector2(400f, 110f);
        // The transparent fill catches clicks over the whole 400 by 110 area, whichever look is
        // active.
        Fill(tab, Color.clear, raycastTarget: true);
        var component = tab.gameObject.AddComponent<UIGlobalOnOffTab>();
        // The listener reads onClickTabAction at click time, so the owner may set it after the tab
        // is created; until then a click does nothing.
        tab.gameObject.AddComponent<Button>().onClick.AddListener(component.OnClickTab);
        var on = RectTransform.Create("On", tab.transform);
        on.Stretch();
        Fill(on, TabOn);
        var off = RectTransform.Create("Off", tab.transform);
        off.Stretch();
        Fill(off, TabOff);
        component.obj_on = on.gameObject;
        component.obj_off = off.gameObject;
        component.text_on = Label("Text", on.transform, 40, DarkText);
        component.text_off = Label("Text", off.transform, 40, Color.white);
        // A new tab shows its selected look until SetOn(false) is called.
        off.gameObject.SetActive(false);
        return tab.gameObject;
    }
}
