using System.Globalization;
using Data;
using Engine.UI;
using UI.Core;

namespace UI.Global;

/// <summary>The small badge of the one item a reward was replaced by; it carries that item's count.</summary>
public class UIGlobalAltItemSlot : UIBase
{
    public Image? icon { get; set; }

    public UIText? stack { get; set; }

    public int count { get; private set; }

    public virtual void Setup(int itemKey, int itemCount)
    {
        count = itemCount;
        SetStack(count.ToString(CultureInfo.InvariantCulture));
        SetActive(true);
    }

    /// <summary>Adds a doubled amount; below 2 the count is not shown, else it is in the double-reward colour.</summary>
    public void SetMultiply(int addCount)
    {
        count += addCount;
        SetStack(count < 2 ? "" : GameStringColorData.GetX2RewardColor(count.ToString(CultureInfo.InvariantCulture)));
    }

    private void SetStack(string text)
    {
        if (stack is not null) stack.text = text;
    }
}
