/*
 * Runs the lesson window as two linked lists. Open fills the champion row, and choosing a
 * champion, by a tap or through Setup, marks its slot, scrolls the row to it and refills the
 * lesson list through RefreshContents. A tap on a lesson comes back to OnClickContentSlot, which
 * keeps at most one open. Scrolling is only requested in those handlers: LateUpdate advances it
 * frame by frame. Positions are compared with fixed marker objects, so layouts are rebuilt before
 * they are read.
 */
using System.Numerics;
using Core;
using Data;
using Engine;
using Engine.Rendering;
using Engine.UI;
using UI.Global;
using static UI.Core.UITemplates;
using static UI.Global.UIGlobalTemplates;

namespace UI.World;

/// <summary>
/// How to play each champion: the champions in a horizontal list and, for the chosen one, its lessons in a
/// vertical list, one open at a time, each able to copy its recommended deck.
/// </summary>
public class UIWorldQuickLessonWindow : UIWorldWindow
{
    public ScrollRect? itemScrollRect { get; set; }

    public ScrollRect? contentScrollRect { get; set; }

    public GameObject? emptyObj { get; set; }

    /// <summary>
    /// Fixed point in the middle of the row's view; the chosen champion is scrolled towards it.
    /// </summary>
    public RectTransform? itemSpringOffset { get; set; }

    public RectTransform? contentSpringOffset { get; set; }

    public List<UIWorldQuickLessonItemSlot> itemSlots { get; } = [];

    /// <summary>
    /// Reused from champion to champion, so it may hold more slots than there are lessons; the
    /// surplus is inactive.
    /// </summary>
    public List<UIWorldQuickLessonContentSlot> contentSlots { get; } = [];

    public ScrollRectAutoFocus? itemAutoFocus { get; private set; }

    public ScrollRectAutoFocus? contentAutoFocus { get; private set; }

    /// <summary>
    /// A missing scroll rect leaves its helper null, and the scrolling calls are then skipped.
    /// </summary>
    protected override void Awake()
    {
        if (itemScrollRect is not null) itemAutoFocus = new ScrollRectAutoFocus(itemScrollRect);
        if (contentScrollRect is not null) contentAutoFocus = new ScrollRectAutoFocus(contentScrollRect);
    }

    public override void Open()
    {
        base.Open();
        ClientLobbyScenarioManager.instance.PlayMenuTutorial(TutorialLobbyMenuOpen.Menu_Quicklesson);
        foreach (var key in connection.item.GetQuickLessonChampionItems())
        {
            var slot = ui!.LoadUIObject<UIWorldQuickLessonItemSlot>(nameof(UIWorldQuickLessonItemSlot), itemScrollRect!.content!.transform);
            slot.Setup(key, OnClickItemSlot);
            itemSlots.Add(slot);
        }
        // Setup may choose a champion straight after Open, and its scroll offset needs slot
        // positions and a content width that are already laid out.
        LayoutRebuilder.ForceRebuildLayoutImmediate(itemScrollRect!.content!);
        // No champion is chosen yet, so the lesson list is empty until the first choice.
        emptyObj?.SetActive(true);
    }

    /// <summary>
    /// Call after Open, which creates the slots searched here. A key without a slot changes
    /// nothing.
    /// </summary>
    public void Setup(int itemKey)
    {
        if (itemSlots.FirstOrDefault(slot => slot.itemKey == itemKey) is { } chosen) OnClickItemSlot(chosen);
    }

    public void OnClickItemSlot(UIWorldQuickLessonItemSlot itemSlot)
    {
        foreach (var slot in itemSlots) slot.SetSelected(slot == itemSlot);
        // The offset is the slot's distance from the middle marker: 300 pixels to the right, at
        // scale 1 with 1000 of scrollable width, raises the normalised position by 0.3. The target
        // is clamped to 0..1, so champions near the ends may stop short of the middle.
        itemAutoFocus?.SetAutoFocusX(itemSlot.transform.position.X - itemSpringOffset!.transform.position.X, false, 0.5f);
        RefreshContents(itemSlot.itemKey);
        // Lessons were added, hidden or shut, so the list is laid out again before a later tap
        // measures from it.
        LayoutRebuilder.ForceRebuildLayoutImmediate(contentScrollRect!.content!);
    }

    /// <summary>
    /// Setup shuts each slot it fills, so a change of champion always starts with no lesson open.
    /// </summary>
    public void RefreshContents(int itemKey)
    {
        var lessons = connection.GetQuickLessons(itemKey);
        for (var i = 0; i < lessons.Count; i++)
        {
            if (i >= contentSlots.Count) contentSlots.Add(ui!.LoadUIObject<UIWorldQuickLessonContentSlot>(nameof(UIWorldQuickLessonContentSlot), contentScrollRect!.content!.transform));
            contentSlots[i].SetActive(true);
            contentSlots[i].Setup(lessons[i], OnClickContentSlot);
        }
        for (var i = lessons.Count; i < contentSlots.Count; i++) contentSlots[i].SetActive(false);
        emptyObj?.SetActive(lessons.Count == 0);
    }

    /// <summary>The tapped lesson opens or shuts, every other one shuts; an opened one is scrolled to (by y: the list is vertical).</summary>
    public void OnClickContentSlot(UIWorldQuickLessonContentSlot contentSlot)
    {
        // Each slot's old state is read before its own is set. With A open, a tap on B shuts A and
        // opens B; a second tap on B shuts it too.
        foreach (var slot in contentSlots) slot.SetActivate(slot == contentSlot && !slot.activate);
        // Opening and shutting changes slot heights and so moves the slots below; without this
        // rebuild the next line would measure the old positions.
        LayoutRebuilder.ForceRebuildLayoutImmediate(contentScrollRect!.content!);
        // A lesson below the marker gives a negative offset, which lowers the vertical position
        // and so scrolls down, as 1 is the top.
        if (contentSlot.activate) contentAutoFocus?.SetAutoFocusY(contentSlot.transform.position.Y - contentSpringOffset!.transform.position.Y, false, 0.5f);
    }

    public void OnClickClose() => ui?.CloseTopWindow(false, false);

    /// <summary>
    /// The helpers have no loop of their own and stand still without these calls. Passing false
    /// lets a held pointer stop the movement, so the player can take over the list.
    /// </summary>
    protected override void LateUpdate()
    {
        itemAutoFocus?.UpdateAutoFocus(0, false);
        contentAutoFocus?.UpdateAutoFocus(0, false);
    }

    public static readonly Vector2 PanelSize = new(1040f, 1700f);

    /// <summary>The panel: title and X, the champion row, the lesson list with its empty note.</summary>
    internal static GameObject Template()
    {
        var root = Root(nameof(UIWorldQuickLessonWindow), WindowSortingOrder);
        Fill(root, PopupDim, raycastTarget: true);
        var panel = Box("Panel", root.transform, new Vector2(0.5f, 0.5f), PanelSize, new Vector2(0f, -40f));
        Fill(panel, UIWorldMakeupsSettingWindow.PanelBack, raycastTarget: true);
        var window = root.gameObject.AddComponent<UIWorldQuickLessonWindow>();
        Localized(BoxLabel("Title", panel.transform, new Vector2(0.5f, 1f), new Vector2(800f, 100f), new Vector2(0f, -60f), 56, Color.white), LabelStringCode.QUICK_LESSONS);
        var (close, closeLabel) = ColourButton("Close", panel.transform, new Vector2(1f, 1f), new Vector2(100f, 100f), new Vector2(-70f, -70f), PopupButton2);
        closeLabel.text = "X";
        close.onClick.AddListener(window.OnClickClose);

        var items = Box("Items", panel.transform, new Vector2(0.5f, 1f), new Vector2(980f, 240f), new Vector2(0f, -250f));
        Fill(items, UIWorldMakeupsSettingWindow.PreviewBack, raycastTarget: true);
        var itemScroll = SidewaysScroll(items, 10f);
        var row = itemScroll.content!;
        window.itemScrollRect = itemScroll;
        // Attached to the row's frame and not to its content, so it stays put while the champions
        // scroll past.
        window.itemSpringOffset = Box("ItemSpringOffset", items.transform, new Vector2(0.5f, 0.5f), new Vector2(10f, 10f), Vector2.Zero);

        // The centre is 400 down plus half of 1280, so the list runs from 400 to 1680 inside the
        // panel's 1700.
        var (contentScroll, content) = UIGlobalMailTemplates.ScrollList("Contents", panel.transform, new Vector2(980f, 1280f), new Vector2(0f, -400f - 640f), 10f);
        contentScroll.GetComponent<Image>()!.color = UIWorldMakeupsSettingWindow.PanelBack;
        window.contentScrollRect = contentScroll;
        // Sits on the top edge of the list; lesson slots have their pivot on top, so an opened
        // lesson is brought up with its header at the top of the view.
        window.contentSpringOffset = Box("ContentSpringOffset", contentScroll.transform, new Vector2(0.5f, 1f), new Vector2(10f, 10f), Vector2.Zero);
        var empty = BoxLabel("Empty", panel.transform, new Vector2(0.5f, 1f), new Vector2(800f, 100f), new Vector2(0f, -700f), 44, Color.white);
        Localized(empty, LabelStringCode.NO_LESSON);
        window.emptyObj = empty.transform.parent!.gameObject;
        return root.gameObject;
    }
}
