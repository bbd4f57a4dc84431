/*
 * Builds the reward slots, badges, gift windows and lobby popups in code instead of loading them
 * as assets. Register hands Templates one factory for each path, and a factory builds its object
 * tree only when Templates runs it. Each builder makes a root, adds the component that drives it,
 * fills that component's fields with the child images and texts, and wires the buttons to its
 * methods. Slot, AltBadge, GiftFrame and KindMark hold the parts several templates share, and
 * BoxSlotParts fills in a root and slot that its caller has already made. The static sizes and
 * colours are the only shared state.
 */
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
    /// <summary>
    /// Other sizes are scaled from this one: the box glow (1.1, so 220), the inner portrait (0.75,
    /// so 150) and the single gift's slot (1.4, so 280). The fixed offsets beside them, such as the
    /// -110 in BoxSlotParts, do not follow a change here.
    /// </summary>
    public static readonly Vector2 SlotSize = new(200f, 200f);
    /// <summary>
    /// Leaves 10 units on each side of a reward slot and 50 below it, where the champion mark
    /// stands.
    /// </summary>
    public static readonly Vector2 GiftSlotSize = new(220f, 250f);
    public static readonly Vector2 BadgeSize = new(90f, 90f);
    public static readonly Vector2 RewardPanelSize = new(960f, 900f);
    public static readonly Color SlotBack = Color.FromBytes(60, 70, 100);
    /// <summary>
    /// Serves here as a text colour, for the new act's number and the training text; the badges
    /// built below take AltBadgeBack.
    /// </summary>
    public static readonly Color BadgeBack = Color.FromBytes(250, 200, 40);
    // Dark under a white count and the double-reward colour alike.
    public static readonly Color AltBadgeBack = Color.FromBytes(45, 35, 25);
    public static readonly Color NewMark = Color.FromBytes(230, 40, 40);
    /// <summary>
    /// The alpha of 0.45 lets whatever lies under the glow show through.
    /// </summary>
    public static readonly Color EffectGlow = new(1f, 0.9f, 0.4f, 0.45f);

    /// <summary>
    /// Must run before any of these paths is loaded. Most keys come from nameof, so renaming a
    /// component class also renames its template path.
    /// </summary>
    public static void Register()
    {
        Templates.Register(UIScene.GlobalFolder + nameof(UIGlobalRewardItemSlot), () => Slot<UIGlobalRewardItemSlot>(nameof(UIGlobalRewardItemSlot)).gameObject);
        Templates.Register(UIScene.GlobalFolder + nameof(UIGlobalAltItemSlot), () => AltBadge<UIGlobalAltItemSlot>().gameObject);
        Templates.Register(UIScene.GlobalFolder + nameof(UIGlobalBoxAltItemSlot), BoxAltBadge);
        // Keyed by the slot's effectName constant rather than by a class name, and OpenEffect
        // gives its root the same name.
        Templates.Register(UIScene.GlobalFolder + UIGlobalRewardItemSlot.effectName, OpenEffect);
        Templates.Register(UIScene.GlobalFolder + nameof(UIGlobalGiftRewardItemSlot), GiftSlot);
        Templates.Register(UIScene.GlobalFolder + nameof(UIGlobalGiftRewardWindow), GiftWindow);
        Templates.Register(UIScene.GlobalFolder + nameof(UIGlobalGiftSingleRewardWindow), GiftSingleWindow);
        Templates.Register(UIScene.GlobalFolder + nameof(UIGlobalNewUnitPopup), NewUnitPopup);
        Templates.Register(UIScene.GlobalFolder + nameof(UIGlobalAdventureActChangePopup), ActChangePopup);
        // The same chapter slot builder also makes the first and last slots of ActChangePopup;
        // here it gets no parent, as the template stands alone until it is placed.
        Templates.Register(UIScene.GlobalFolder + UIGlobalAdventureActChangePopup.MiddleSlotTemplate, () => UI.World.UIWorldAdventureChapterSlot.Template(UIGlobalAdventureActChangePopup.MiddleSlotTemplate, null).gameObject);
        Templates.Register(UIScene.GlobalFolder + nameof(UIGlobalTrainingCompletePopup), TrainingCompletePopup);
        Templates.Register(UIScene.GlobalFolder + nameof(UIGlobalBonusTimeRewardPopup), BonusTimePopup);
        Templates.Register(UIScene.GlobalFolder + nameof(UIGlobalGiftCodePopup), GiftCodePopup);
    }

    /// <summary>
    /// A reward item slot of type T: the icon (or frame) filling it, the inner portrait, the count at the lower right;
    /// icon and portrait carry the grey effect.
    /// </summary>
    /// <summary>The parts of a box reveal's reward slot: the glow, the card's and the substitute's places, the count, the new mark and the champion mark.</summary>
    public static void BoxSlotParts(RectTransform root, UI.Widgets.UIBoxRewardItemSlotBase slot)
    {
        // Made before the two pivots so that it lies behind them. At 220 units around the same
        // centre as the 200 unit pivots, it shows as a rim of 10 on each side, and its top edge
        // meets the root's (110 down, half of 220).
        var glow = Box("FxChampion", root.transform, new Vector2(0.5f, 1f), SlotSize * 1.1f, new Vector2(0f, -110f));
        Fill(glow, EffectGlow);
        slot.fxChampion = glow.gameObject;
        slot.slotPivot = Box("SlotPivot", root.transform, new Vector2(0.5f, 1f), SlotSize, new Vector2(0f, -110f));
        // Covers exactly the same place as SlotPivot, so a substitute item appears where the card
        // would be.
        slot.altItemPivot = Box("AltItemPivot", root.transform, new Vector2(0.5f, 1f), SlotSize, new Vector2(0f, -110f));
        slot.stack = BoxLabel("Stack", root.transform, new Vector2(0.5f, 0f), new Vector2(200f, 64f), new Vector2(0f, 36f), 46, Color.white);
        // The offset is half the mark's own size (50 of 100, 25 of 50), which sets it flush into
        // the upper left corner; the champion mark does the same at the lower right.
        var mark = Box("New", root.transform, new Vector2(0f, 1f), new Vector2(100f, 50f), new Vector2(50f, -25f));
        Fill(mark, NewMark);
        Localized(Label("Text", mark.transform, 34, Color.white), LabelStringCode.NEW);
        slot.newObj = mark.gameObject;
        var champion = Box("TargetChampion", root.transform, new Vector2(1f, 0f), new Vector2(60f, 40f), new Vector2(-30f, 20f));
        slot.targetChampion = Fill(champion, Color.white);
    }

    /// <summary>
    /// Returns the component of a root that has no parent yet: Register takes its game object as a
    /// template, while GiftSingleWindow parents and resizes it. The name is a parameter because T
    /// alone does not have to decide what the object is called.
    /// </summary>
    public static T Slot<T>(string name) where T : UIGlobalRewardItemSlot, new()
    {
        var root = RectTransform.Create(name);
        root.sizeDelta = SlotSize;
        // The back is a raycast target so that the whole square can be hit, not just the drawn
        // parts of the icon.
        Fill(root, SlotBack, raycastTarget: true);
        var icon = RectTransform.Create("Icon", root.transform);
        icon.Stretch();
        // A sibling of the icon made after it, so the portrait is drawn over the icon or frame.
        // Its size is fixed at 150 units and does not grow when the root is enlarged, whereas the
        // stretched icon does.
        var inner = Box("Inner", root.transform, new Vector2(0.5f, 0.5f), SlotSize * 0.75f, Vector2.Zero);
        var iconImage = Fill(icon, Color.white);
        var innerImage = Fill(inner, Color.white);
        icon.gameObject.AddComponent<UIEffect>();
        inner.gameObject.AddComponent<UIEffect>();
        // Spans from 5 to 185 units left of the right edge (95 plus or minus 90) and starts 5
        // above the bottom. Right alignment makes longer counts grow leftwards, inside the slot.
        var stack = BoxLabel("Stack", root.transform, new Vector2(1f, 0f), new Vector2(180f, 60f), new Vector2(-95f, 35f), 44, Color.white, TextAnchor.MiddleRight);
        var slot = root.gameObject.AddComponent<T>();
        slot.icon = iconImage;
        slot.inner = innerImage;
        slot.stack = stack;
        return slot;
    }

    /// <summary>
    /// Names the root after T, which matches the last part of the path each of its two templates is
    /// registered under. BoxAltBadge builds on the returned component.
    /// </summary>
    private static T AltBadge<T>() where T : UIGlobalAltItemSlot, new()
    {
        // At the slot's upper right corner.
        var root = RectTransform.Create(typeof(T).Name);
        root.anchorMin = root.anchorMax = new Vector2(1f, 1f);
        root.sizeDelta = BadgeSize;
        // Half the badge's size inwards (45 and 45 units) keeps the whole badge inside the corner
        // it is anchored to.
        root.anchoredPosition = new Vector2(-BadgeSize.X / 2f, -BadgeSize.Y / 2f);
        var badge = root.gameObject.AddComponent<T>();
        // The root's own image serves as both the dark back and the icon, so changing the icon's
        // colour changes the back as well.
        badge.icon = Fill(root, AltBadgeBack);
        badge.stack = Label("Stack", root.transform, 40, Color.white);
        return badge;
    }

    private static GameObject BoxAltBadge()
    {
        var badge = AltBadge<UIGlobalBoxAltItemSlot>();
        // Added after the icon and the count, so the glow covers both; it is handed over as a game
        // object so that it can be switched on and off as a whole.
        var effect = RectTransform.Create("Effect", badge.transform);
        effect.Stretch();
        Fill(effect, EffectGlow);
        badge.effect = effect.gameObject;
        return badge.gameObject;
    }

    /// <summary>
    /// A bare glow without a component of its own. Being stretched, it takes the size of whatever
    /// it is parented to.
    /// </summary>
    private static GameObject OpenEffect()
    {
        var root = RectTransform.Create(UIGlobalRewardItemSlot.effectName);
        root.Stretch();
        Fill(root, EffectGlow);
        return root.gameObject;
    }

    /// <summary>
    /// Holds only the place for a reward slot, not the slot itself. The pivot takes the upper 200
    /// of the 250 units, and the champion mark fills the lowest 40 (centre at 20, height 40), so
    /// the two do not overlap.
    /// </summary>
    private static GameObject GiftSlot()
    {
        var root = RectTransform.Create(nameof(UIGlobalGiftRewardItemSlot));
        root.sizeDelta = GiftSlotSize;
        var gift = root.gameObject.AddComponent<UIGlobalGiftRewardItemSlot>();
        gift.slotPivot = Box("SlotPivot", root.transform, new Vector2(0.5f, 1f), SlotSize, new Vector2(0f, -SlotSize.Y / 2f));
        var mark = Box("New", root.transform, new Vector2(0f, 1f), new Vector2(100f, 50f), new Vector2(50f, -25f));
        Fill(mark, NewMark);
        Localized(Label("Text", mark.transform, 34, Color.white), LabelStringCode.NEW);
        gift.newObj = mark.gameObject;
        var champion = Box("TargetChampion", root.transform, new Vector2(0.5f, 0f), new Vector2(60f, 40f), new Vector2(0f, 20f));
        gift.targetChampion = Fill(champion, Color.white);
        return root.gameObject;
    }

    /// <summary>A gift window: a dimmed screen, the panel with its title, the reward pivot and the OK button.</summary>
    private static (RectTransform Root, RectTransform Panel, RectTransform Pivot) GiftFrame<T>() where T : UIGlobalGiftRewardWindowBase, new()
    {
        // The root is named after the window type, so both gift windows get the name they are
        // registered under without passing it in.
        var (root, panel) = DimmedPanel(typeof(T).Name, WindowSortingOrder, RewardPanelSize);
        Localized(BoxLabel("Title", panel.transform, new Vector2(0.5f, 1f), new Vector2(800f, 110f), new Vector2(0f, -80f), 60, DarkText), LabelStringCode.REWARDS);
        // Fits between title and button: the panel's half height is 450, so the title ends 315
        // above the centre and this area begins at 290 (20 plus 270). It ends 250 below the
        // centre, while the button's centre lies at 350 below.
        var pivot = Box("RewardPivot", panel.transform, new Vector2(0.5f, 0.5f), new Vector2(880f, 540f), new Vector2(0f, 20f));
        // Added before the button is wired, because the listener is a method of this very
        // component.
        var window = root.gameObject.AddComponent<T>();
        window.rewardPivot = pivot;
        var (ok, label) = ColourButton("OK", panel.transform, new Vector2(0.5f, 0f), PopupButtonSize, new Vector2(0f, 100f), PopupButton1);
        Localized(label, LabelStringCode.OK);
        ok.onClick.AddListener(window.OnClickOK);
        return (root, panel, pivot);
    }

    private static GameObject GiftWindow()
    {
        var (root, _, area) = GiftFrame<UIGlobalGiftRewardWindow>();
        // More rows than the area holds (a claim of several boxes) scroll inside it from the first row; fewer stay
        // centred in it, as the rows' column is never shorter than the area. The gains fly from the area, wherever the
        // rows were scrolled to.
        Fill(area, Color.clear, raycastTarget: true);
        // The scroll is built inside the frame's area, which stays fixed; only the returned rows
        // move.
        var (_, rows) = VerticalScroll(area);
        // With gift slots of 220 by 250, three fit across the area's 880 units (3 x 220 + 2 x 30 =
        // 720) where four would need 970. Two rows take 520 of its 540 units, so a seventh reward
        // starts a third row and makes the list scroll.
        var flow = rows.gameObject.AddComponent<FlowLayoutGroup>();
        flow.spacingX = 30f;
        flow.spacingY = 20f;
        flow.childAlignment = TextAnchor.MiddleCenter;
        // Reads 540 from sizeDelta, which equals the area's height only because the area is
        // anchored to a point; with stretched anchors it would be a difference from the parent's
        // size.
        rows.gameObject.AddComponent<LayoutElement>().minHeight = area.sizeDelta.Y;
        // Slots go into the scrolled rows, while rewardPivot, set by GiftFrame, keeps pointing at
        // the fixed area.
        root.GetComponent<UIGlobalGiftRewardWindow>()!.slotPivot = rows;
        return root.gameObject;
    }

    private static GameObject GiftSingleWindow()
    {
        var (root, _, pivot) = GiftFrame<UIGlobalGiftSingleRewardWindow>();
        var window = root.GetComponent<UIGlobalGiftSingleRewardWindow>()!;
        var slot = Slot<UIGlobalRewardItemSlot>(nameof(UIGlobalRewardItemSlot));
        slot.transform.SetParent(pivot.transform, false);
        var rect = slot.GetComponent<RectTransform>()!;
        // The slot was built without a parent, so its anchors are set here to make the next offset
        // count from the pivot's centre.
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0.5f);
        rect.anchoredPosition = new Vector2(0f, 60f);
        // 280 units square. With its centre 60 up, the slot reaches down to 80 below the pivot's
        // centre, clear of the count label, which starts at 125 below.
        rect.sizeDelta = SlotSize * 1.4f;
        window.itemSlot = slot;
        // A larger count of the window's own, apart from the small one inside the slot.
        window.stack = BoxLabel("Stack", pivot.transform, new Vector2(0.5f, 0.5f), new Vector2(600f, 90f), new Vector2(0f, -170f), 60, DarkText);
        return root.gameObject;
    }

    /// <summary>
    /// All kind marks are placed at the same spot, 230 below the panel's top, so only one can be
    /// read at a time. Each is returned as a game object for the popup to show or hide.
    /// </summary>
    private static GameObject KindMark(string name, Transform parent, uint text, Color color)
    {
        var mark = Box(name, parent, new Vector2(0.5f, 1f), new Vector2(300f, 70f), new Vector2(0f, -230f));
        Fill(mark, color);
        Localized(Label("Text", mark.transform, 40, Color.white), text);
        return mark.gameObject;
    }

    private static GameObject NewUnitPopup()
    {
        var (root, panel) = DimmedPanel(nameof(UIGlobalNewUnitPopup), PopupSortingOrder, new Vector2(900f, 1100f));
        var popup = root.gameObject.AddComponent<UIGlobalNewUnitPopup>();
        popup.title = BoxLabel("Title", panel.transform, new Vector2(0.5f, 1f), new Vector2(820f, 110f), new Vector2(0f, -90f), 60, DarkText);
        popup.championObj = KindMark("Champion", panel.transform, LabelStringCode.CHAMPION_MARK, Color.FromBytes(200, 120, 30));
        popup.trooperObj = KindMark("Trooper", panel.transform, LabelStringCode.TROOPER_MARK, Color.FromBytes(60, 130, 70));
        popup.towerObj = KindMark("Tower", panel.transform, LabelStringCode.TOWER_MARK, Color.FromBytes(90, 90, 140));
        popup.miracleObj = KindMark("Miracle", panel.transform, LabelStringCode.MIRACLE_MARK, Color.FromBytes(120, 70, 170));
        popup.costumeObj = KindMark("Costume", panel.transform, LabelStringCode.COSTUME_MARK, Color.FromBytes(170, 70, 120));
        var icon = Box("Icon", panel.transform, new Vector2(0.5f, 0.5f), new Vector2(340f, 340f), new Vector2(0f, 60f));
        popup.icon = Fill(icon, Color.white);
        // Here the portrait is a child of the icon, unlike in Slot, so it moves and scales along
        // with it.
        var inner = Box("Inner", icon.transform, new Vector2(0.5f, 0.5f), new Vector2(260f, 260f), Vector2.Zero);
        popup.inner = Fill(inner, Color.white);
        popup.appear = BoxLabel("Appear", panel.transform, new Vector2(0.5f, 0f), new Vector2(820f, 80f), new Vector2(0f, 380f), 40, DarkText);
        popup.desc = BoxLabel("Desc", panel.transform, new Vector2(0.5f, 0f), new Vector2(820f, 110f), new Vector2(0f, 290f), 40, DarkText);
        var (ok, label) = ColourButton("OK", panel.transform, new Vector2(0.5f, 0f), PopupButtonSize, new Vector2(0f, 110f), PopupButton1);
        Localized(label, LabelStringCode.OK);
        ok.onClick.AddListener(popup.OnClickClose);
        var animator = root.gameObject.AddComponent<Engine.Animation.Animator>();
        // Unscaled time keeps the animation running while the game's time scale is zero.
        animator.updateMode = Engine.Animation.AnimatorUpdateMode.UnscaledTime;
        // The state's name comes from the popup's own constant, so both sides must keep using it
        // for the popup to find the state; it lasts half a second.
        animator.runtimeAnimatorController = new Engine.Animation.AnimatorControllerBuilder(nameof(UIGlobalNewUnitPopup)).State(UIGlobalNewUnitPopup.StartState, 0.5f).Build();
        popup.animator = animator;
        return root.gameObject;
    }

    private static GameObject ActChangePopup()
    {
        // Uses a bare root instead of DimmedPanel because the acts lie directly on the screen
        // without a panel. The dim is added by hand and is a raycast target, so taps do not reach
        // the page behind.
        var root = Root(nameof(UIGlobalAdventureActChangePopup), PopupSortingOrder);
        Fill(root, PopupDim, raycastTarget: true);
        var popup = root.gameObject.AddComponent<UIGlobalAdventureActChangePopup>();
        // Both acts are placed over the page's act banner, which stands right of centre: at its width they stay on the screen.
        var width = UI.World.UIWorldLobby_Adventure.ActSize.X;
        var old = Box("OldAct", root.transform, new Vector2(0.5f, 0.5f), new Vector2(width, 700f), Vector2.Zero);
        popup.oldActContent = old.transform;
        popup.oldActBg = Fill(old, Color.FromBytes(40, 60, 90));
        var oldEmblem = Box("Emblem", old.transform, new Vector2(0.5f, 1f), new Vector2(200f, 200f), new Vector2(0f, -130f));
        popup.oldActEmblem = Fill(oldEmblem, Color.white);
        // Leaves 50 units free on each side of the act, whatever its width.
        popup.oldActName = BoxLabel("Name", old.transform, new Vector2(0.5f, 1f), new Vector2(width - 100f, 90f), new Vector2(0f, -290f), 54, Color.white);
        var pivot = Box("ChapterSlots", old.transform, new Vector2(0.5f, 0f), new Vector2(width, 140f), new Vector2(0f, 150f));
        Row(pivot, 10f, TextAnchor.MiddleCenter);
        popup.chapterSlotPivot = pivot.transform;
        // The first and last slots are fixed children of the row, while the ones between come from
        // the separately registered middle slot template.
        popup.firstSlot = UI.World.UIWorldAdventureChapterSlot.Template("FirstSlot", pivot.transform);
        popup.lastSlot = UI.World.UIWorldAdventureChapterSlot.Template("LastSlot", pivot.transform);
        // Shares the old act's centre and is made after it, so it is drawn over it where the two
        // overlap; at 300 units high it covers only the middle of the old act's 700.
        var fresh = Box("NewAct", root.transform, new Vector2(0.5f, 0.5f), new Vector2(width, 300f), Vector2.Zero);
        Fill(fresh, Color.FromBytes(30, 40, 70, 230));
        popup.newActContent = fresh.transform;
        var newEmblem = Box("Emblem", fresh.transform, new Vector2(0f, 0.5f), new Vector2(200f, 200f), new Vector2(150f, 0f));
        popup.newActEmblem = Fill(newEmblem, Color.white);
        popup.newActNumber = BoxLabel("Number", fresh.transform, new Vector2(0.5f, 0.5f), new Vector2(600f, 90f), new Vector2(100f, 50f), 50, BadgeBack);
        popup.newActName = BoxLabel("Name", fresh.transform, new Vector2(0.5f, 0.5f), new Vector2(600f, 90f), new Vector2(100f, -50f), 56, Color.white);
        // The finished act shows for 2.5 s, then fades over to the new one.
        var animator = root.gameObject.AddComponent<Engine.Animation.Animator>();
        animator.updateMode = Engine.Animation.AnimatorUpdateMode.UnscaledTime;
        // The event time is a fraction of the state's length: 2.5 / 3 is about 0.83, which falls
        // at 2.5 s of 3 and leaves half a second after it. A new length needs the divisor changed
        // too, or the event moves.
        animator.runtimeAnimatorController = new Engine.Animation.AnimatorControllerBuilder(nameof(UIGlobalAdventureActChangePopup))
            .State("Change", 3f)
            .Event("Change", 2.5f / 3f, UIGlobalAdventureActChangePopup.FadeOutFinishEvent)
            .Build();
        return root.gameObject;
    }

    /// <summary>
    /// Only a band with a text, centred at 60% of the screen's height. No dim and no button are
    /// built, so closing it is not up to a tap on anything made here.
    /// </summary>
    private static GameObject TrainingCompletePopup()
    {
        var root = Root(nameof(UIGlobalTrainingCompletePopup), PopupSortingOrder);
        var band = Box("Band", root.transform, new Vector2(0.5f, 0.6f), new Vector2(1080f, 260f), Vector2.Zero);
        Fill(band, Color.FromBytes(30, 40, 70, 230));
        Localized(Label("Text", band.transform, 90, BadgeBack), LabelStringCode.TRAINING_COMPLETE);
        root.gameObject.AddComponent<UIGlobalTrainingCompletePopup>();
        return root.gameObject;
    }

    private static GameObject BonusTimePopup()
    {
        var (root, panel) = DimmedPanel(nameof(UIGlobalBonusTimeRewardPopup), PopupSortingOrder, new Vector2(900f, 800f));
        var popup = root.gameObject.AddComponent<UIGlobalBonusTimeRewardPopup>();
        Localized(BoxLabel("Title", panel.transform, new Vector2(0.5f, 1f), new Vector2(800f, 110f), new Vector2(0f, -80f), 60, DarkText), LabelStringCode.BONUS_TIME);
        popup.desc = BoxLabel("Desc", panel.transform, new Vector2(0.5f, 1f), new Vector2(820f, 200f), new Vector2(0f, -260f), 42, DarkText);
        // The count and the refresh time below it are 80 high and 80 apart, so the two lines meet
        // without overlapping.
        popup.adsCount = BoxLabel("AdsCount", panel.transform, new Vector2(0.5f, 0.5f), new Vector2(820f, 80f), new Vector2(0f, -20f), 42, DarkText);
        popup.adsRefreshTime = BoxLabel("AdsRefreshTime", panel.transform, new Vector2(0.5f, 0.5f), new Vector2(820f, 80f), new Vector2(0f, -100f), 38, DarkText);
        var (ads, label) = ColourButton("Ads", panel.transform, new Vector2(0.5f, 0f), WideButtonSize, new Vector2(0f, 120f), PopupButton1);
        Localized(label, LabelStringCode.WATCH_AD);
        // The button is also handed to the popup below, which can then disable it; this colour is
        // what it shows in that state.
        ads.disabledColor = DisabledButton;
        ads.onClick.AddListener(popup.OnClickAds);
        popup.adsButton = ads;
        // Set 70 units in from the upper right corner, which leaves a gap of 20 around the 100
        // unit button.
        var (close, closeLabel) = ColourButton("Close", panel.transform, new Vector2(1f, 1f), new Vector2(100f, 100f), new Vector2(-70f, -70f), PopupButton2);
        closeLabel.text = "X";
        close.onClick.AddListener(popup.OnClickClose);
        return root.gameObject;
    }

    private static GameObject GiftCodePopup()
    {
        var (root, panel) = DimmedPanel(nameof(UIGlobalGiftCodePopup), PopupSortingOrder, new Vector2(900f, 640f));
        var popup = root.gameObject.AddComponent<UIGlobalGiftCodePopup>();
        Localized(BoxLabel("Title", panel.transform, new Vector2(0.5f, 1f), new Vector2(800f, 110f), new Vector2(0f, -80f), 60, DarkText), LabelStringCode.GIFT_CODE);
        popup.code = Field("Code", panel.transform, new Vector2(0.5f, 0.5f), FieldSize, new Vector2(0f, 20f), string.Empty);
        // The hint goes on the placeholder and not on the field's text, so it can never be read
        // back as an entered code. The cast requires the placeholder to be a Text.
        Localized((Text)popup.code.placeholder!, LabelStringCode.ENTER_CODE);
        // Caps what can be entered, so OnClickConfirm never gets more than 32 typed characters.
        popup.code.characterLimit = 32;
        var (confirm, label) = ColourButton("Confirm", panel.transform, new Vector2(0.5f, 0f), WideButtonSize, new Vector2(0f, 110f), PopupButton1);
        Localized(label, LabelStringCode.CONFIRM);
        confirm.onClick.AddListener(popup.OnClickConfirm);
        var (close, closeLabel) = ColourButton("Close", panel.transform, new Vector2(1f, 1f), new Vector2(100f, 100f), new Vector2(-70f, -70f), PopupButton2);
        closeLabel.text = "X";
        close.onClick.AddListener(popup.OnClickClose);
        return root.gameObject;
    }
}
