using Engine.UI;
using System.Numerics;
using Engine;
using Engine.Rendering;
using UI.Global;
using UI.Widgets;
using static UI.Core.UITemplates;
using static UI.Global.UIGlobalTemplates;

namespace UI.World;

/// <summary>One reward of the world's box reveal.</summary>
public sealed class UIWorldBoxRewardItemSlot : UIBoxRewardItemSlotBase
{
    public static readonly Vector2 Size = new(240f, 300f);

    internal static GameObject Template()
    {
        var root = RectTransform.Create(nameof(UIWorldBoxRewardItemSlot));
        root.sizeDelta = Size;
        var slot = root.gameObject.AddComponent<UIWorldBoxRewardItemSlot>();
        var glow = Box("FxChampion", root.transform, new Vector2(0.5f, 1f), UIGlobalRewardTemplates.SlotSize * 1.1f, new Vector2(0f, -110f));
        Fill(glow, UIGlobalRewardTemplates.EffectGlow);
        slot.fxChampion = glow.gameObject;
        slot.slotPivot = Box("SlotPivot", root.transform, new Vector2(0.5f, 1f), UIGlobalRewardTemplates.SlotSize, new Vector2(0f, -110f));
        slot.altItemPivot = Box("AltItemPivot", root.transform, new Vector2(0.5f, 1f), UIGlobalRewardTemplates.SlotSize, new Vector2(0f, -110f));
        slot.stack = BoxLabel("Stack", root.transform, new Vector2(0.5f, 0f), new Vector2(220f, 64f), new Vector2(0f, 36f), 46, Color.white);
        var mark = Box("New", root.transform, new Vector2(0f, 1f), new Vector2(100f, 50f), new Vector2(50f, -25f));
        Fill(mark, UIGlobalRewardTemplates.NewMark);
        Label("Text", mark.transform, 34, Color.white).text = "NEW";
        slot.newObj = mark.gameObject;
        var champion = Box("TargetChampion", root.transform, new Vector2(1f, 0f), new Vector2(60f, 40f), new Vector2(-30f, 20f));
        slot.targetChampion = Fill(champion, Color.white);
        return root.gameObject;
    }
}
