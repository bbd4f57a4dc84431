using System.Numerics;
using Data;
using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using UI.Core;
using static UI.Core.UITemplates;
using static UI.Global.UIGlobalTemplates;

namespace UI.Global;

/// <summary>
/// The code-built templates of the reward item slot, its badges and opening effect, the gift windows and the lobby
/// reward popups, under "UI/Global/". Sizes are in canvas units of the portrait reference screen.
/// </summary>
public static class UIGlobalRewardTemplates
{
    public static readonly Vector2 SlotSize = new(200f, 200f);
    public static readonly Vector2 GiftSlotSize = new(220f, 250f);
    public static readonly Vector2 BadgeSize = new(90f, 90f);
    public static readonly Vector2 RewardPanelSize = new(960f, 900f);
    public static readonly Color SlotBack = Color.FromBytes(60, 70, 100);
    public static readonly Color BadgeBack = Color.FromBytes(250, 200, 40);
    public static readonly Color NewMark = Color.FromBytes(230, 40, 40);
    public static readonly Color EffectGlow = new(1f, 0.9f, 0.4f, 0.45f);

    public static void Register()
    {
        Templates.Register(UIScene.GlobalFolder + nameof(UIGlobalRewardItemSlot), () => Slot<UIGlobalRewardItemSlot>(nameof(UIGlobalRewardItemSlot)).gameObject);
        Templates.Register(UIScene.GlobalFolder + nameof(UIGlobalAltItemSlot), () => AltBadge<UIGlobalAltItemSlot>().gameObject);
        Templates.Register(UIScene.GlobalFolder + nameof(UIGlobalBoxAltItemSlot), BoxAltBadge);
        Templates.Register(UIScene.GlobalFolder + UIGlobalRewardItemSlot.effectName, OpenEffect);
        Templates.Register(UIScene.GlobalFolder + nameof(UIGlobalGiftRewardItemSlot), GiftSlot);
        Templates.Register(UIScene.GlobalFolder + nameof(UIGlobalGiftRewardWindow), GiftWindow);
        Templates.Register(UIScene.GlobalFolder + nameof(UIGlobalGiftSingleRewardWindow), GiftSingleWindow);
    }

    /// <summary>
    /// A reward item slot of type T: the icon (or frame) filling it, the inner portrait, the count at the lower right;
    /// icon and portrait carry the grey effect.
    /// </summary>
    public static T Slot<T>(string name) where T : UIGlobalRewardItemSlot, new()
    {
        var root = RectTransform.Create(name);
        root.sizeDelta = SlotSize;
        Fill(root, SlotBack, raycastTarget: true);
        var icon = RectTransform.Create("Icon", root.transform);
        icon.Stretch();
        var inner = Box("Inner", root.transform, new Vector2(0.5f, 0.5f), SlotSize * 0.75f, Vector2.Zero);
        var iconImage = Fill(icon, Color.white);
        var innerImage = Fill(inner, Color.white);
        icon.gameObject.AddComponent<UIEffect>();
        inner.gameObject.AddComponent<UIEffect>();
        var stack = BoxLabel("Stack", root.transform, new Vector2(1f, 0f), new Vector2(180f, 60f), new Vector2(-95f, 35f), 44, Color.white, TextAnchor.MiddleRight);
        var slot = root.gameObject.AddComponent<T>();
        slot.icon = iconImage;
        slot.inner = innerImage;
        slot.stack = stack;
        return slot;
    }

    private static T AltBadge<T>() where T : UIGlobalAltItemSlot, new()
    {
        // At the slot's upper right corner.
        var root = RectTransform.Create(typeof(T).Name);
        root.anchorMin = root.anchorMax = new Vector2(1f, 1f);
        root.sizeDelta = BadgeSize;
        root.anchoredPosition = new Vector2(-BadgeSize.X / 2f, -BadgeSize.Y / 2f);
        var badge = root.gameObject.AddComponent<T>();
        badge.icon = Fill(root, BadgeBack);
        badge.stack = Label("Stack", root.transform, 40, DarkText);
        return badge;
    }

    private static GameObject BoxAltBadge()
    {
        var badge = AltBadge<UIGlobalBoxAltItemSlot>();
        var effect = RectTransform.Create("Effect", badge.transform);
        effect.Stretch();
        Fill(effect, EffectGlow);
        badge.effect = effect.gameObject;
        return badge.gameObject;
    }

    private static GameObject OpenEffect()
    {
        var root = RectTransform.Create(UIGlobalRewardItemSlot.effectName);
        root.Stretch();
        Fill(root, EffectGlow);
        return root.gameObject;
    }

    private static GameObject GiftSlot()
    {
        var root = RectTransform.Create(nameof(UIGlobalGiftRewardItemSlot));
        root.sizeDelta = GiftSlotSize;
        var gift = root.gameObject.AddComponent<UIGlobalGiftRewardItemSlot>();
        gift.slotPivot = Box("SlotPivot", root.transform, new Vector2(0.5f, 1f), SlotSize, new Vector2(0f, -SlotSize.Y / 2f));
        var mark = Box("New", root.transform, new Vector2(0f, 1f), new Vector2(100f, 50f), new Vector2(50f, -25f));
        Fill(mark, NewMark);
        Label("Text", mark.transform, 34, Color.white).text = "NEW";
        gift.newObj = mark.gameObject;
        var champion = Box("TargetChampion", root.transform, new Vector2(0.5f, 0f), new Vector2(60f, 40f), new Vector2(0f, 20f));
        gift.targetChampion = Fill(champion, Color.white);
        return root.gameObject;
    }

    /// <summary>A gift window: a dimmed screen, the panel with its title, the reward pivot and the OK button.</summary>
    private static (RectTransform Root, RectTransform Panel, RectTransform Pivot) GiftFrame<T>() where T : UIGlobalGiftRewardWindowBase, new()
    {
        var (root, panel) = DimmedPanel(typeof(T).Name, WindowSortingOrder, RewardPanelSize);
        BoxLabel("Title", panel.transform, new Vector2(0.5f, 1f), new Vector2(800f, 110f), new Vector2(0f, -80f), 60, DarkText).text = "Rewards";
        var pivot = Box("RewardPivot", panel.transform, new Vector2(0.5f, 0.5f), new Vector2(880f, 540f), new Vector2(0f, 20f));
        var window = root.gameObject.AddComponent<T>();
        window.rewardPivot = pivot;
        var (ok, label) = ColourButton("OK", panel.transform, new Vector2(0.5f, 0f), PopupButtonSize, new Vector2(0f, 100f), PopupButton1);
        label.text = GameStringCodeData.OK;
        ok.onClick.AddListener(window.OnClickOK);
        return (root, panel, pivot);
    }

    private static GameObject GiftWindow()
    {
        var (root, _, pivot) = GiftFrame<UIGlobalGiftRewardWindow>();
        var flow = pivot.gameObject.AddComponent<FlowLayoutGroup>();
        flow.spacingX = 30f;
        flow.spacingY = 20f;
        flow.childAlignment = TextAnchor.MiddleCenter;
        return root.gameObject;
    }

    private static GameObject GiftSingleWindow()
    {
        var (root, _, pivot) = GiftFrame<UIGlobalGiftSingleRewardWindow>();
        var window = root.GetComponent<UIGlobalGiftSingleRewardWindow>()!;
        var slot = Slot<UIGlobalRewardItemSlot>(nameof(UIGlobalRewardItemSlot));
        slot.transform.SetParent(pivot.transform, false);
        var rect = slot.GetComponent<RectTransform>()!;
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0.5f);
        rect.anchoredPosition = new Vector2(0f, 60f);
        rect.sizeDelta = SlotSize * 1.4f;
        window.itemSlot = slot;
        window.stack = BoxLabel("Stack", pivot.transform, new Vector2(0.5f, 0.5f), new Vector2(600f, 90f), new Vector2(0f, -170f), 60, DarkText);
        return root.gameObject;
    }
}
