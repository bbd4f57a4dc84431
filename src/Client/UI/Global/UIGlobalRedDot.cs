using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using UI.Core;
using static UI.Core.UITemplates;
using static UI.Global.UIGlobalTemplates;

namespace UI.Global;

/// <summary>The red notification dot with its count: shown for a count above 0.</summary>
public class UIGlobalRedDot : UIBase
{
    public Text? count { get; set; }

    public void Setup(int value)
    {
        SetActive(value > 0);
        if (count is null) return;
        count.text = value.ToString(CultureInfo.InvariantCulture);
        // A count wider than the square (four figures on) widens the dot, which would otherwise wrap its last figures out of sight.
        var rect = GetComponent<RectTransform>()!;
        rect.sizeDelta = new Vector2(MathF.Max(Side, count.preferredWidth), Side);
    }

    private const float Side = 56f;

    internal static GameObject Template()
    {
        var dot = RectTransform.Create(nameof(UIGlobalRedDot));
        dot.sizeDelta = new Vector2(Side, Side);
        Fill(dot, RedDot);
        var component = dot.gameObject.AddComponent<UIGlobalRedDot>();
        component.count = Label("Count", dot.transform, 34, Color.white);
        return dot.gameObject;
    }
}
