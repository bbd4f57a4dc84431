using System.Globalization;
using Engine.UI;
using UI.Core;

namespace UI.Global;

/// <summary>The red notification dot with its count: shown for a count above 0.</summary>
public class UIGlobalRedDot : UIBase
{
    public Text? count { get; set; }

    public void Setup(int value)
    {
        SetActive(value > 0);
        if (count is not null) count.text = value.ToString(CultureInfo.InvariantCulture);
    }
}
