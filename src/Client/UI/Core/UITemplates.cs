using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using UI.Global;
using UI.Page;

namespace UI.Core;

/// <summary>
/// The templates of the UI framework, built in code under the paths the screens load: the shared popups, the
/// overlay pages, the tooltips and the toast line. Sizes are in canvas units of the portrait reference screen.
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
    public static readonly Vector2 PopupButtonSize = new(340f, 120f);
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
        Templates.Register(UIScene.GlobalFolder + nameof(UIGlobalGiftRewardWindow), RewardWindow<UIGlobalGiftRewardWindow>);
        Templates.Register(UIScene.GlobalFolder + nameof(UIGlobalGiftSingleRewardWindow), RewardWindow<UIGlobalGiftSingleRewardWindow>);
        Templates.Register(FadePage.Folder + nameof(FadePage), Fade);
        Templates.Register(FadePage.Folder + nameof(CoverPage), Cover);
        Templates.Register(FadePage.Folder + nameof(IntroPage), Intro);
        Templates.Register(FadePage.Folder + nameof(LoadingProgressPage), Loading);
        Templates.Register(Tooltip.TemplatePath, TooltipTemplate);
        Templates.Register(BoxTooltipComponentPath, BoxTooltipRow);
        Templates.Register(BoxTooltip.TemplatePath, BoxTooltipTemplate);
        Templates.Register(UnitTooltip.TemplatePath, UnitTooltipTemplate);
        Templates.Register(UIToastMessage.TemplatePath, Toast);
        UIGlobalTemplates.Register();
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

    public static GameObject Popup<T>() where T : UIGlobalPopup, new()
    {
        var root = Root(typeof(T).Name, PopupSortingOrder);
        Fill(root, PopupDim, raycastTarget: true);
        var panel = Box("Panel", root.transform, new Vector2(0.5f, 0.5f), PopupSize, Vector2.Zero);
        Fill(panel, PopupPanel);
        var title = Box("Title", panel.transform, new Vector2(0.5f, 1f), new Vector2(PopupSize.X - 60f, 100f), new Vector2(0f, -100f));
        // The icon sits on the panel's upper edge, above the title.
        var icon = Box("Icon", panel.transform, new Vector2(0.5f, 1f), new Vector2(PopupIconSize, PopupIconSize), Vector2.Zero);
        var content = Box("Content", panel.transform, new Vector2(0.5f, 0.5f), new Vector2(PopupSize.X - 80f, 220f), new Vector2(0f, 20f));
        var (button1, label1) = PopupButton("Button1", panel.transform, -200f, PopupButton1);
        var (button2, label2) = PopupButton("Button2", panel.transform, 200f, PopupButton2);
        var popup = root.gameObject.AddComponent<T>();
        popup.icon = Fill(icon, Color.white);
        popup.title = Label("Text", title.transform, 52, DarkText);
        popup.content = Label("Text", content.transform, 40, DarkText);
        popup.button1 = button1;
        popup.button1Text = label1;
        popup.button2 = button2;
        popup.button2Text = label2;
        return root.gameObject;
    }

    private static (Button, Text) PopupButton(string name, Transform panel, float x, Color color) => ColourButton(name, panel, new Vector2(0.5f, 0f), PopupButtonSize, new Vector2(x, 100f), color);

    /// <summary>A coloured button with a white label filling it.</summary>
    public static (Button, Text) ColourButton(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, Color color)
    {
        var rect = Box(name, parent, anchor, size, position);
        var image = Fill(rect, color, raycastTarget: true);
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        return (button, Label("Text", rect.transform, 44, Color.white));
    }

    private static GameObject RewardWindow<T>() where T : UIGlobalRewardWindow, new()
    {
        var root = Root(typeof(T).Name, 0);
        Fill(root, PageBackground, raycastTarget: true);
        var window = root.gameObject.AddComponent<T>();
        var (ok, label) = PopupButton("OK", root.transform, 0f, PopupButton1);
        label.text = Data.GameStringCodeData.OK;
        ok.onClick.AddListener(window.OnClickOK);
        return root.gameObject;
    }

    private static GameObject Fade()
    {
        var root = Root(nameof(FadePage), FadeSortingOrder);
        var page = root.gameObject.AddComponent<FadePage>();
        page.image = Fill(root, Color.clear, raycastTarget: true);
        return root.gameObject;
    }

    private static GameObject Cover()
    {
        var root = Root(nameof(CoverPage), CoverSortingOrder);
        var page = root.gameObject.AddComponent<CoverPage>();
        page.canvasGroup = root.gameObject.AddComponent<CanvasGroup>();
        var title = RectTransform.Create("BgFromTitle", root.transform);
        title.Stretch();
        Fill(title, PageBackground, raycastTarget: true);
        var battle = RectTransform.Create("BgFromBattle", root.transform);
        battle.Stretch();
        Fill(battle, Color.FromBytes(34, 20, 16), raycastTarget: true);
        var tip = Box("LoadingTip", root.transform, new Vector2(0.5f, 0.15f), new Vector2(960f, 160f), Vector2.Zero);
        page.bgFromTitle = title.gameObject;
        page.bgFromBattle = battle.gameObject;
        page.loadingTip = tip.gameObject;
        page.loadingTipText = Label("Text", tip.transform, 40, Color.white);
        return root.gameObject;
    }

    private static GameObject Intro()
    {
        var root = Root(nameof(IntroPage), CoverSortingOrder);
        Fill(root, PageBackground, raycastTarget: true);
        var page = root.gameObject.AddComponent<IntroPage>();
        page.canvasGroup = root.gameObject.AddComponent<CanvasGroup>();
        var bottom = Box("BottomBg", root.transform, new Vector2(0.5f, 0f), new Vector2(1080f, 200f), new Vector2(0f, 100f));
        Fill(bottom, Color.black);
        page.bottomBg = bottom.gameObject;
        var story = Box("Story", root.transform, new Vector2(0.5f, 0.6f), new Vector2(900f, 400f), Vector2.Zero);
        Label("Text", story.transform, 56, Color.white).text = Data.GameData.Instance.GetGameString(IntroPage.StoryTextId);
        var (next, label) = ColourButton("Next", root.transform, new Vector2(0.5f, 0f), PopupButtonSize, new Vector2(0f, 320f), PopupButton1);
        label.text = Data.GameData.Instance.GetGameString(IntroPage.NextTextId);
        next.onClick.AddListener(page.OnClickNext);
        return root.gameObject;
    }

    private static GameObject Loading()
    {
        var root = Root(nameof(LoadingProgressPage), LoadingSortingOrder);
        Fill(root, PageBackground, raycastTarget: true);
        var page = root.gameObject.AddComponent<LoadingProgressPage>();
        var back = Box("BarBack", root.transform, new Vector2(0.5f, 0.2f), LoadingBarSize, Vector2.Zero);
        Fill(back, LoadingBarBack);
        var bar = RectTransform.Create("Bar", back.transform);
        bar.Stretch();
        var fill = Fill(bar, LoadingBarFill);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        var label = Box("Label", root.transform, new Vector2(0.5f, 0.2f), new Vector2(400f, 80f), new Vector2(0f, 80f));
        page.bar = fill;
        page.text = Label("Text", label.transform, 48, Color.white);
        return root.gameObject;
    }

    private static RectTransform TooltipRoot<T>(out T tooltip) where T : TooltipBase, new()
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

    private static GameObject TooltipTemplate() => TooltipRoot<Tooltip>(out _).gameObject;

    private static GameObject BoxTooltipTemplate()
    {
        var root = TooltipRoot<BoxTooltip>(out var tooltip);
        var rect = tooltip.rect!;
        tooltip.fixedPivot = Box("FixedPivot", rect.transform, new Vector2(0.5f, 0f), new Vector2(TooltipSize.X, 60f), new Vector2(0f, -30f));
        tooltip.randomPivot = Box("RandomPivot", rect.transform, new Vector2(0.5f, 0f), new Vector2(TooltipSize.X, 60f), new Vector2(0f, -90f));
        tooltip.descPivot = tooltip.desc!.transform.parent!.gameObject.GetComponent<RectTransform>();
        // Rows are copies of their own template, so the tooltip can copy its dummy row.
        var row = EngineObject.Instantiate(Templates.Load(BoxTooltipComponentPath)!, rect.transform);
        row.name = "ComponentDummy";
        tooltip.componentDummy = row;
        return root.gameObject;
    }

    private static GameObject BoxTooltipRow()
    {
        var row = RectTransform.Create(nameof(BoxTooltipComponent));
        row.anchorMin = row.anchorMax = new Vector2(0.5f, 0.5f);
        row.sizeDelta = new Vector2(TooltipSize.X, 56f);
        var component = row.gameObject.AddComponent<BoxTooltipComponent>();
        component.icon = Fill(Box("Icon", row.transform, new Vector2(0f, 0.5f), new Vector2(48f, 48f), new Vector2(34f, 0f)), Color.white);
        component.title = Label("Title", row.transform, 28, Color.white, TextAnchor.MiddleLeft);
        component.count = Label("Count", row.transform, 28, Color.white, TextAnchor.MiddleRight);
        return row.gameObject;
    }

    private static GameObject UnitTooltipTemplate()
    {
        var root = TooltipRoot<UnitTooltip>(out var tooltip);
        var rect = tooltip.rect!;
        tooltip.arrowRect = Box("Arrow", rect.transform, new Vector2(0.5f, 0f), new Vector2(30f, 30f), new Vector2(0f, -15f));
        Fill(tooltip.arrowRect, TooltipPanel);
        const int Lines = 4;
        var icons = new Image[Lines];
        var values = new Text[Lines];
        for (var i = 0; i < Lines; i++)
        {
            var line = Box("Stat" + i, rect.transform, new Vector2(0.5f, 0.5f), new Vector2(TooltipSize.X - 40f, 36f), new Vector2(0f, 20f - i * 40f));
            icons[i] = Fill(Box("Icon", line.transform, new Vector2(0f, 0.5f), new Vector2(32f, 32f), new Vector2(16f, 0f)), Color.white);
            values[i] = Label("Value", line.transform, 26, Color.white, TextAnchor.MiddleRight);
        }
        tooltip.icons = icons;
        tooltip.values = values;
        return root.gameObject;
    }

    private static GameObject Toast()
    {
        var root = Root(nameof(UIToastMessage), ToastSortingOrder);
        var message = RectTransform.Create("Message", root.transform);
        message.anchorMin = new Vector2(0.1f, 0.12f);
        message.anchorMax = new Vector2(0.9f, 0.12f);
        message.sizeDelta = new Vector2(0, 120);
        Fill(message, ToastPanel);
        var text = Label("Content", message.transform, 40, Color.white);
        message.gameObject.SetActive(false);
        var toast = root.gameObject.AddComponent<UIToastMessage>();
        toast.message = message.gameObject;
        toast.content = text;
        return root.gameObject;
    }
}
