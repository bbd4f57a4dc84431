/*
 * Builds the fixed-size cell for one box reward: Template adds the component and lets BoxSlotParts
 * furnish it, and UIWorldBoxRewardWindow creates and fills one per reward.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using UI.Global;
using UI.Widgets;

namespace UI.World;

/// <summary>One reward of the world's box reveal.</summary>
public sealed class UIWorldBoxRewardItemSlot : UIBoxRewardItemSlotBase
{
    public static readonly Vector2 Size = new(240f, 300f);

    internal static GameObject Template()
    {
        var root = RectTransform.Create(nameof(UIWorldBoxRewardItemSlot));
        root.sizeDelta = Size;
        UIGlobalRewardTemplates.BoxSlotParts(root, root.gameObject.AddComponent<UIWorldBoxRewardItemSlot>());
        return root.gameObject;
    }
}
