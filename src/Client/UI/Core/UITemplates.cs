using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using UI.Widgets;
using UI.Global;
using UI.Page;

namespace UI.Core;

/// <summary>
/// What the screens of the UI framework share: the sorting orders, sizes and colours, the parts every template is
/// built of (a root, a box, a fill, a label, a coloured button), the one-text popups and the tooltips' frame, and the
/// registration of the templates under the paths the screens load; each page's, tooltip's and the toast's own template
/// is built beside its class. Sizes are in canvas units of the portrait reference screen.
/// </summary>
public static class UITemplates
{
    public const string BoxTooltipComponentPath = TooltipBase.Folder + nameof(BoxTooltipComponent);
    public const int PopupSortingOrder = 50;
    public const int CoverSortingOrder = 800;
    public const int LoadingSortingOrder = 900;
    public const int FadeSortingOrder = 1000;
    public const int TooltipSortingOrder = 1100;
    public const int ToastSortingOrder = 30000;

    public static readonly Vector2 PopupSize = new(860f, 560f);
    public const float PopupContentHeight = 220f;
    public static readonly Vector2 PopupButtonSize = new(340f, 120f);
    private const float PopupButtonSpacing = 60f;
    public const float PopupIconSize = 110f;
    public static readonly Vector2 LoadingBarSize = new(800f, 48f);
    public static readonly Vector2 TooltipSize = new(520f, 240f);

    public static readonly Color PopupDim = new(0f, 0f, 0f, 0.55f);
    public static readonly Color PopupPanel = Color.FromBytes(240, 232, 210);
    public static readonly Color PopupButton1 = Color.FromBytes(70, 150, 90);
    public static readonly Color PopupButton2 = Color.FromBytes(170, 70, 60);
    public static readonly Color PageBackground = Color.FromBytes(16, 20, 34);
    public static readonly Color LoadingBarBack = Color.FromBytes(50, 50, 60);
    public static readonly Color LoadingBarFill = Color.FromBytes(250, 200, 40);
    /// <summary>A filled count gauge: deep enough for the white count or "MAX" over it to keep 4.5:1.</summary>
    public static readonly Color GaugeFill = Color.FromBytes(36, 135, 66);
    public static readonly Color TooltipPanel = Color.FromBytes(20, 30, 60, 235);
    public static readonly Color ToastPanel = new(0f, 0f, 0f, 0.75f);
    public static readonly Color DarkText = Color.FromBytes(40, 30, 20);

    /// <summary>Registers them in the current loop; a loop registers them once.</summary>
    public static void Register()
    {
        if (Templates.IsRegistered(FadePage.Folder + nameof(FadePage))) return;
        Templates.Register(UIScene.GlobalFolder + nameof(UIGlobalSystemPopup), Popup<UIGlobalSystemPopup>);
        Templates.Register(UIScene.GlobalFolder + nameof(UIGlobalGamePopup), Popup<UIGlobalGamePopup>);
        Templates.Register(UIScene.GlobalFolder + nameof(UIGlobalNoticePopup), Popup<UIGlobalNoticePopup>);
        Templates.Register(FadePage.Folder + nameof(FadePage), FadePage.Template);
        Templates.Register(FadePage.Folder + nameof(CoverPage), CoverPage.Template);
        Templates.Register(FadePage.Folder + nameof(IntroPage), IntroPage.Template);
        Templates.Register(FadePage.Folder + nameof(LoadingProgressPage), LoadingProgressPage.Template);
        Templates.Register(Tooltip.TemplatePath, Tooltip.Template);
        Templates.Register(BoxTooltipComponentPath, BoxTooltipComponent.Template);
        Templates.Register(BoxTooltip.TemplatePath, BoxTooltip.Template);
        Templates.Register(UnitTooltip.TemplatePath, UnitTooltip.Template);
        Templates.Register(UIToastMessage.TemplatePath, UIToastMessage.Template);
        UIGlobalTemplates.Register();
        UIGlobalRewardTemplates.Register();
        UIGlobalBoxTemplates.Register();
        UIGlobalDetailInfoTemplates.Register();
        UIGlobalAdPopupTemplates.Register();
        UIGlobalMailTemplates.Register();
        UIGlobalOptionTemplates.Register();
        UIGlobalShopTemplates.Register();
        UITitleTemplates.Register();
    }

    /// <summary>A full-screen root with its own canvas in the given order.</summary>
    public static RectTransform Root(string name, int sortingOrder)
    {
        var root = RectTransform.Create(name);
        root.Stretch();
        var canvas = root.gameObject.AddComponent<Canvas>();
        canvas.overrideSorting = true;
        canvas.sortingOrder = sortingOrder;
        return root;
    }

    /// <summary>A child rectangle of a given size about an anchor point of its parent.</summary>
    public static RectTransform Box(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var box = RectTransform.Create(name, parent);
        box.anchorMin = box.anchorMax = anchor;
        box.sizeDelta = size;
        box.anchoredPosition = position;
        return box;
    }

    /// <summary>Lays the target's children side by side, <paramref name="spacing"/> apart, each at its own size.</summary>
    public static HorizontalLayoutGroup Row(RectTransform target, float spacing, TextAnchor alignment)
    {
        var row = target.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = spacing;
        row.childAlignment = alignment;
        row.childForceExpandWidth = false;
        row.childForceExpandHeight = false;
        return row;
    }

    /// <summary>
    /// A sideways scroll over the box (masked to it): its content, a row from the box's left edge as wide as its
    /// children, laid out <paramref name="spacing"/> apart.
    /// </summary>
    public static ScrollRect SidewaysScroll(RectTransform box, float spacing)
    {
        var (scroll, content) = MaskedScroll(box, vertical: false, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f));
        Row(content, spacing, TextAnchor.MiddleLeft);
        content.gameObject.AddComponent<ContentSizeFitter>().horizontalFit = FitMode.PreferredSize;
        return scroll;
    }

    /// <summary>
    /// An upward scroll over the box (masked to it): its content, a column from the box's top as wide as the box and as
    /// tall as its children ask, to be given its layout by the caller.
    /// </summary>
    public static (ScrollRect Scroll, RectTransform Content) VerticalScroll(RectTransform box)
    {
        var (scroll, content) = UpwardScrollArea(box);
        content.sizeDelta = Vector2.Zero;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        return (scroll, content);
    }

    /// <summary>
    /// An upward scroll over the box (masked to it) whose content, a column from the box's top as wide as the box, is
    /// sized by the caller (a virtualised grid sizes its own).
    /// </summary>
    public static (ScrollRect Scroll, RectTransform Content) UpwardScrollArea(RectTransform box)
        => MaskedScroll(box, vertical: true, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f));

    // A scroll on one axis over the box, masked to it, with its content placed by the anchors and pivot given.
    private static (ScrollRect Scroll, RectTransform Content) MaskedScroll(RectTransform box, bool vertical, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot)
    {
        box.gameObject.AddComponent<RectMask2D>();
        var scroll = box.gameObject.AddComponent<ScrollRect>();
        if (vertical) scroll.horizontal = false;
        else scroll.vertical = false;
        var content = RectTransform.Create("Content", box.transform);
        content.anchorMin = anchorMin;
        content.anchorMax = anchorMax;
        content.pivot = pivot;
        scroll.content = content;
        scroll.viewport = box;
        return (scroll, content);
    }

    public static Image Fill(RectTransform target, Color color, bool raycastTarget = false)
    {
        var image = target.gameObject.AddComponent<Image>();
        image.color = color;
        image.raycastTarget = raycastTarget;
        return image;
    }

    /// <summary>A language-aware text filling its parent.</summary>
    public static UIText Label(string name, Transform parent, int fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rect = RectTransform.Create(name, parent);
        rect.Stretch();
        var text = rect.gameObject.AddComponent<UIText>();
        text.fontSize = fontSize;
        text.color = color;
        text.alignment = alignment;
        text.raycastTarget = false;
        return text;
    }

    /// <summary>Gives the label the game string of <paramref name="code"/>: shown now, each time it is enabled and again at a language change.</summary>
    public static Text Localized(Text label, uint code)
    {
        label.gameObject.AddComponent<LocalizedText>().key = code;
        label.text = Data.GameData.Instance.GetGameString(code);
        return label;
    }

    public static GameObject Popup<T>() where T : UIGlobalPopup, new()
    {
        var root = Root(typeof(T).Name, PopupSortingOrder);
        Fill(root, PopupDim, raycastTarget: true);
        var panel = Box("Panel", root.transform, new Vector2(0.5f, 0.5f), PopupSize, Vector2.Zero);
        Fill(panel, PopupPanel);
        var title = Box("Title", panel.transform, new Vector2(0.5f, 1f), new Vector2(PopupSize.X - 60f, 100f), new Vector2(0f, -100f));
        // The icon sits on the panel's upper edge, above the title.
        var icon = Box("Icon", panel.transform, new Vector2(0.5f, 1f), new Vector2(PopupIconSize, PopupIconSize), Vector2.Zero);
        var content = Box("Content", panel.transform, new Vector2(0.5f, 0.5f), new Vector2(PopupSize.X - 80f, PopupContentHeight), new Vector2(0f, 20f));
        // The buttons stand in a row centred on the panel: two side by side, a lone OK in the middle.
        var buttons = Box("Buttons", panel.transform, new Vector2(0.5f, 0f), new Vector2(PopupSize.X, PopupButtonSize.Y), new Vector2(0f, 100f));
        Row(buttons, PopupButtonSpacing, TextAnchor.MiddleCenter);
        var (button1, label1) = PopupButton("Button1", buttons.transform, PopupButton1);
        var (button2, label2) = PopupButton("Button2", buttons.transform, PopupButton2);
        var popup = root.gameObject.AddComponent<T>();
        popup.icon = Fill(icon, Color.white, raycastTarget: true);
        popup.iconButton = icon.gameObject.AddComponent<Button>();
        popup.iconButton.targetGraphic = popup.icon;
        popup.title = Label("Text", title.transform, 52, DarkText);
        popup.content = Label("Text", content.transform, 40, DarkText);
        popup.button1 = button1;
        popup.button1Text = label1;
        popup.button2 = button2;
        popup.button2Text = label2;
        return root.gameObject;
    }

    private static (Button, Text) PopupButton(string name, Transform row, Color color) => ColourButton(name, row, new Vector2(0.5f, 0.5f), PopupButtonSize, Vector2.Zero, color);

    /// <summary>A button of a toggle group: its on and off looks over each other, its label, subscribed to the group.</summary>
    public static void ToggleButton(string name, JToggleGroup group, float x, string text, Action onClick)
    {
        var box = Box(name, group.transform, new Vector2(0.5f, 0.5f), new Vector2(420f, 120f), new Vector2(x, 0f));
        Fill(box, Color.clear, raycastTarget: true);
        var on = RectTransform.Create("On", box.transform);
        on.Stretch();
        Fill(on, UITitleTemplates.ToggleOn);
        var off = RectTransform.Create("Off", box.transform);
        off.Stretch();
        Fill(off, UITitleTemplates.ToggleOff);
        Label("Text", box.transform, 40, DarkText).text = text;
        var toggle = box.gameObject.AddComponent<JToggleButton>();
        toggle.onTarget = on.gameObject;
        toggle.offTarget = off.gameObject;
        group.SubScribe(toggle);
        box.gameObject.AddComponent<Button>().onClick.AddListener(onClick);
    }

    /// <summary>The sound a coloured button plays when tapped.</summary>
    public const string ButtonClickSound = "S_UI_Click01";

    /// <summary>A coloured button with a white label filling it; a tap plays <see cref="ButtonClickSound"/>.</summary>
    public static (Button, Text) ColourButton(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, Color color)
    {
        var rect = Box(name, parent, anchor, size, position);
        var image = Fill(rect, color, raycastTarget: true);
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        rect.gameObject.AddComponent<Client.PlayUIButtonSound>().onClick = ButtonClickSound;
        return (button, Label("Text", rect.transform, 44, Color.white));
    }

    public static RectTransform TooltipRoot<T>(out T tooltip) where T : TooltipBase, new()
    {
        var root = Root(typeof(T).Name, TooltipSortingOrder);
        tooltip = root.gameObject.AddComponent<T>();
        var rect = Box("Rect", root.transform, new Vector2(0.5f, 0.5f), TooltipSize, Vector2.Zero);
        Fill(rect, TooltipPanel);
        var title = Box("Title", rect.transform, new Vector2(0.5f, 1f), new Vector2(TooltipSize.X - 40f, 70f), new Vector2(0f, -45f));
        var desc = Box("Desc", rect.transform, new Vector2(0.5f, 0.5f), new Vector2(TooltipSize.X - 40f, 130f), new Vector2(0f, -30f));
        tooltip.rect = rect;
        tooltip.title = Label("Text", title.transform, 40, Color.white);
        tooltip.desc = Label("Text", desc.transform, 30, Color.white, TextAnchor.UpperLeft);
        return root;
    }
}
