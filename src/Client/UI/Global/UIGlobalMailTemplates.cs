/*
 * Builds the mailbox and news screens in code. Register ties a builder to each template name, and
 * a builder returns the root of a new object tree whose component already has its fields and click
 * handlers set. Windows start from a dimmed panel; the two row kinds share the generic Slot
 * builder. Mail data is not filled in here: the components do that later, through the fields
 * assigned here. Register must run before a template is asked for by name.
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
/// The code-built templates of the mailbox, its mail and news slots and their content windows, under "UI/Global/".
/// Mail and news texts come from outside and are shown as plain text. Sizes are in canvas units of the portrait
/// reference screen.
/// </summary>
public static class UIGlobalMailTemplates
{
    public static readonly Vector2 MailPanelSize = new(980f, 1600f);
    public static readonly Vector2 ListSize = new(900f, 1180f);
    /// <summary>
    /// Rows are 20 units narrower than the list, 10 on either side. Seven rows with gaps of 12 take
    /// 1122 of its 1180 units, so an eighth needs scrolling.
    /// </summary>
    public static readonly Vector2 MailSlotSize = new(880f, 150f);
    public static readonly Color SlotBack = Color.FromBytes(250, 246, 232);
    public static readonly Color NewsBack = Color.FromBytes(255, 236, 190);
    public static readonly Color ReadCover = new(0.2f, 0.2f, 0.25f, 0.35f);
    public static readonly Color ListBack = Color.FromBytes(215, 205, 180);

    // A content window's title stays clear of the close button in the panel's top-right corner on either side, and
    // has room for the third line that width may take; the text below starts under it.
    private static readonly Vector2 ContentTitleSize = new(680f, 170f);
    /// <summary>
    /// Measured from the panel's top edge to the title's centre: with a height of 170 it covers 15
    /// to 185 units down, and the mail text starts at 190. Move the texts below when changing
    /// either value.
    /// </summary>
    private static readonly Vector2 ContentTitlePosition = new(0f, -100f);

    public static void Register()
    {
        // The key ends in the class name, so renaming a class changes the name its template is
        // found under.
        Templates.Register(UIScene.GlobalFolder + nameof(UIGlobalMailWindow), MailWindow);
        Templates.Register(UIScene.GlobalFolder + nameof(UIGlobalMailSlot), () => Slot<UIGlobalMailSlot>(SlotBack, (s, t, time, c) => (s.title, s.time, s.cover) = (t, time, c), s => s.OnClickSlot));
        Templates.Register(UIScene.GlobalFolder + nameof(UIGlobalNewsSlot), () => Slot<UIGlobalNewsSlot>(NewsBack, (s, t, time, c) => (s.title, s.time, s.cover) = (t, time, c), s => s.OnClickSlot));
        Templates.Register(UIScene.GlobalFolder + nameof(UIGlobalMailContentWindow), MailContentWindow);
        Templates.Register(UIScene.GlobalFolder + nameof(UIGlobalNewsContentWindow), NewsContentWindow);
    }

    /// <summary>
    /// Wrap each label that takes mail or news text in this: with rich text off, tags in it appear
    /// as typed characters. It returns the same label, so it fits around the BoxLabel call.
    /// </summary>
    private static UIText Plain(UIText text)
    {
        text.supportRichText = false;
        return text;
    }

    /// <summary>
    /// Slot knows T only as a UIBase, so assign stores the labels and cover in T's own fields, and
    /// click picks the handler once the instance exists.
    /// </summary>
    private static GameObject Slot<T>(Color back, Action<T, UIText, UIText, GameObject> assign, Func<T, Action> click) where T : UIBase, new()
    {
        var root = RectTransform.Create(typeof(T).Name);
        root.sizeDelta = MailSlotSize;
        // The back takes raycasts because it is the button's target graphic and the surface a tap
        // lands on.
        var image = Fill(root, back, raycastTarget: true);
        var slot = root.gameObject.AddComponent<T>();
        // On the 880 wide row the title covers 30 to 630 and the time 640 to 860, so widening one
        // means narrowing the other.
        var title = Plain(BoxLabel("Title", root.transform, new Vector2(0f, 0.5f), new Vector2(600f, 120f), new Vector2(330f, 0f), 40, DarkText, TextAnchor.MiddleLeft));
        var time = BoxLabel("Time", root.transform, new Vector2(1f, 0.5f), new Vector2(220f, 120f), new Vector2(-130f, 0f), 32, Color.FromBytes(120, 90, 60), TextAnchor.MiddleRight);
        // Made after the labels, so that as a later sibling it tints them too.
        var cover = RectTransform.Create("Cover", root.transform);
        cover.Stretch();
        Fill(cover, ReadCover);
        assign(slot, title, time, cover.gameObject);
        var button = root.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddListener(click(slot));
        return root.gameObject;
    }

    private static void CloseButton(Transform panel, Action click)
    {
        // A 100 unit square centred 70 in from the corner leaves a margin of 20 to both edges.
        var (close, label) = ColourButton("Close", panel, new Vector2(1f, 1f), new Vector2(100f, 100f), new Vector2(-70f, -70f), PopupButton2);
        label.text = "X";
        close.onClick.AddListener(click);
    }

    /// <summary>A vertical scroll view: a masked viewport over a column that grows with its children, anchored at its top.</summary>
    public static (ScrollRect Scroll, RectTransform Content) ScrollList(string name, Transform parent, Vector2 size, Vector2 position, float spacing)
    {
        var view = Box(name, parent, new Vector2(0.5f, 1f), size, position);
        Fill(view, ListBack, raycastTarget: true);
        var (scroll, content) = VerticalScroll(view);
        var column = content.gameObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = spacing;
        column.childAlignment = TextAnchor.UpperCenter;
        // Without forced expansion the rows keep their size and stay packed at the top instead of
        // spreading over spare room.
        column.childForceExpandWidth = false;
        column.childForceExpandHeight = false;
        return (scroll, content);
    }

    private static GameObject MailWindow()
    {
        var (root, panel) = DimmedPanel(nameof(UIGlobalMailWindow), WindowSortingOrder, MailPanelSize);
        var window = root.gameObject.AddComponent<UIGlobalMailWindow>();
        Localized(BoxLabel("Title", panel.transform, new Vector2(0.5f, 1f), new Vector2(700f, 110f), new Vector2(0f, -80f), 60, DarkText), LabelStringCode.MAILBOX);
        // The position is the list's centre, so half its height is added: -170 - 590 = -760 puts
        // its top 170 below the panel's edge and its bottom at 1350, above the ClaimAll button
        // centred at 1490.
        var (scroll, content) = ScrollList("List", panel.transform, ListSize, new Vector2(0f, -170f - ListSize.Y / 2f), 12f);
        window.scrollRect = scroll;
        window.slotPivot = content;
        var empty = BoxLabel("Empty", panel.transform, new Vector2(0.5f, 1f), new Vector2(800f, 100f), new Vector2(0f, -500f), 44, DarkText);
        Localized(empty, LabelStringCode.NO_MAIL);
        // The object around the text is taken, so switching it shows or hides the label as a
        // whole.
        window.emptyObj = empty.transform.parent!.gameObject;
        var (all, label) = ColourButton("ClaimAll", panel.transform, new Vector2(0.5f, 0f), WideButtonSize, new Vector2(0f, 110f), PopupButton1);
        Localized(label, LabelStringCode.CLAIM_ALL);
        all.onClick.AddListener(window.OnClickConfirm);
        CloseButton(panel.transform, window.OnClickClose);
        return root.gameObject;
    }

    private static GameObject MailContentWindow()
    {
        var (root, panel) = DimmedPanel(nameof(UIGlobalMailContentWindow), WindowSortingOrder, new Vector2(960f, 1300f));
        var window = root.gameObject.AddComponent<UIGlobalMailContentWindow>();
        window.title = Plain(BoxLabel("Title", panel.transform, new Vector2(0.5f, 1f), ContentTitleSize, ContentTitlePosition, 52, DarkText));
        window.content = Plain(BoxLabel("Content", panel.transform, new Vector2(0.5f, 1f), new Vector2(860f, 460f), new Vector2(0f, -420f), 40, DarkText, TextAnchor.UpperLeft));
        // Counted from the panel's bottom, the row covers 270 to 530, between the Get button
        // centred at 120 and the text that ends at 650.
        var rewards = Box("Rewards", panel.transform, new Vector2(0.5f, 0f), new Vector2(880f, 260f), new Vector2(0f, 400f));
        Fill(rewards, ListBack, raycastTarget: true);
        var scroll = SidewaysScroll(rewards, 20f);
        var row = scroll.content!;
        // Both are needed: Setup hides the whole area through the scroll view when a mail has no
        // attachments, and parents the reward slots to the row.
        window.rewardScrollRect = scroll;
        window.rewardPivot = row.transform;
        var (get, label) = ColourButton("Get", panel.transform, new Vector2(0.5f, 0f), WideButtonSize, new Vector2(0f, 120f), PopupButton1);
        // Not localized here, since Setup writes OK or GET depending on whether something is left
        // to claim.
        window.buttonText = (UIText)label;
        get.onClick.AddListener(window.OnClickGet);
        CloseButton(panel.transform, window.OnClickClose);
        return root.gameObject;
    }

    private static GameObject NewsContentWindow()
    {
        var (root, panel) = DimmedPanel(nameof(UIGlobalNewsContentWindow), WindowSortingOrder, new Vector2(960f, 1300f));
        var window = root.gameObject.AddComponent<UIGlobalNewsContentWindow>();
        window.title = Plain(BoxLabel("Title", panel.transform, new Vector2(0.5f, 1f), ContentTitleSize, ContentTitlePosition, 52, DarkText));
        // With no reward row the text gets 300 units more than in the mail window and covers 200
        // to 960 of the panel's 1300.
        window.content = Plain(BoxLabel("Content", panel.transform, new Vector2(0.5f, 1f), new Vector2(860f, 760f), new Vector2(0f, -580f), 40, DarkText, TextAnchor.UpperLeft));
        var (more, moreLabel) = ColourButton("More", panel.transform, new Vector2(0.5f, 0f), WideButtonSize, new Vector2(0f, 120f), PopupButton1);
        Localized(moreLabel, LabelStringCode.MORE);
        more.onClick.AddListener(window.OnClickMore);
        window.moreButton = more.gameObject;
        // OK takes the same spot and size as More, so only one of the two should be active at a
        // time; with both on, OK, the later sibling, would cover More.
        var (ok, okLabel) = ColourButton("OK", panel.transform, new Vector2(0.5f, 0f), WideButtonSize, new Vector2(0f, 120f), PopupButton1);
        Localized(okLabel, LabelStringCode.OK);
        ok.onClick.AddListener(window.OnClickClose);
        window.okButton = ok.gameObject;
        CloseButton(panel.transform, window.OnClickClose);
        return root.gameObject;
    }
}
