using System.Numerics;
using Data;
using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using UI.Core;
using static UI.Core.UITemplates;

namespace UI.Global;

/// <summary>
/// The code-built templates of the global popups and widgets, and of the logo, terms and nickname windows, under
/// "UI/Global/". Sizes are in canvas units of the portrait reference screen.
/// </summary>
public static class UIGlobalTemplates
{
    public const int WindowSortingOrder = 20;
    public const string RedDotPath = UIScene.GlobalFolder + nameof(UIGlobalRedDot);
    public const string OnOffTabPath = UIScene.GlobalFolder + nameof(UIGlobalOnOffTab);

    public static readonly Vector2 CheckBoxSize = new(64f, 64f);
    public static readonly Vector2 TermsRowSize = new(880f, 130f);
    public static readonly Vector2 FieldSize = new(700f, 110f);
    public static readonly Vector2 WideButtonSize = new(560f, 130f);

    public static readonly Color LogoBoard = Color.FromBytes(250, 248, 240);
    public static readonly Color LogoMark = Color.FromBytes(200, 60, 50);
    public static readonly Color CheckBox = Color.white;
    public static readonly Color CheckMark = Color.FromBytes(70, 150, 90);
    public static readonly Color FieldBack = Color.white;
    public static readonly Color RedDot = Color.FromBytes(230, 40, 40);
    public static readonly Color LinkText = Color.FromBytes(40, 90, 200);
    public static readonly Color TabOn = Color.FromBytes(250, 200, 40);
    public static readonly Color TabOff = Color.FromBytes(80, 85, 100);
    public static readonly Color DisabledButton = Color.FromBytes(150, 150, 150);

    public static void Register()
    {
        Templates.Register(UIScene.GlobalFolder + nameof(UIGlobalCheckPopup), CheckPopup);
        Templates.Register(UIScene.GlobalFolder + nameof(UIGlobalClipboardPopup), ClipboardPopup);
        Templates.Register(UIScene.GlobalFolder + nameof(UIGlobalSurveyPopup), SurveyPopup);
        Templates.Register(UIScene.GlobalFolder + nameof(UIGlobalTermsPopup), TermsPopup);
        Templates.Register(UIScene.GlobalFolder + nameof(UIGlobalWebViewPopup), WebViewPopup);
        Templates.Register(RedDotPath, RedDotTemplate);
        Templates.Register(OnOffTabPath, OnOffTab);
        Templates.Register(UIScene.GlobalFolder + nameof(UILogoWindow), Logo);
        Templates.Register(UIScene.GlobalFolder + nameof(UISetupTermsWindow), Terms);
        Templates.Register(UIScene.GlobalFolder + nameof(UISetupUserNicknameWindow), Nickname);
    }

    /// <summary>A dimmed full-screen root with a centred panel of the given size.</summary>
    public static (RectTransform Root, RectTransform Panel) DimmedPanel(string name, int sortingOrder, Vector2 size)
    {
        var root = Root(name, sortingOrder);
        Fill(root, PopupDim, raycastTarget: true);
        var panel = Box("Panel", root.transform, new Vector2(0.5f, 0.5f), size, Vector2.Zero);
        Fill(panel, PopupPanel);
        return (root, panel);
    }

    /// <summary>A label in a box of its own.</summary>
    public static UIText BoxLabel(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, int fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
        => Label("Text", Box(name, parent, anchor, size, position).transform, fontSize, color, alignment);

    /// <summary>A white one-line input field with its placeholder; a password shows mask characters.</summary>
    public static UIInputField Field(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, string placeholder, bool password = false)
    {
        var box = Box(name, parent, anchor, size, position);
        var back = Fill(box, FieldBack, raycastTarget: true);
        var shown = Label("Text", box.transform, 46, DarkText, TextAnchor.MiddleLeft);
        shown.rectTransform.offsetMin = new Vector2(20f, 0f);
        shown.rectTransform.offsetMax = new Vector2(-20f, 0f);
        shown.supportRichText = false;
        var hint = Label("Placeholder", box.transform, 46, Color.FromBytes(150, 150, 150), TextAnchor.MiddleLeft);
        hint.rectTransform.offsetMin = new Vector2(20f, 0f);
        hint.text = placeholder;
        var field = box.gameObject.AddComponent<UIInputField>();
        field.targetGraphic = back;
        field.textComponent = shown;
        field.placeholder = hint;
        if (password) field.contentType = ContentType.Password;
        return field;
    }

    /// <summary>A switch: a white box with a green tick while it is on, and its label on the right.</summary>
    public static Toggle Switch(string name, Transform parent, Vector2 position, string text)
    {
        var row = Box(name, parent, new Vector2(0.5f, 1f), TermsRowSize, position);
        Fill(row, Color.clear, raycastTarget: true);
        var box = Box("Box", row.transform, new Vector2(0f, 0.5f), CheckBoxSize, new Vector2(50f, 0f));
        Fill(box, CheckBox);
        var tick = Box("Check", box.transform, new Vector2(0.5f, 0.5f), CheckBoxSize - new Vector2(20f, 20f), Vector2.Zero);
        var label = Label("Label", row.transform, 44, DarkText, TextAnchor.MiddleLeft);
        label.rectTransform.offsetMin = new Vector2(110f, 0f);
        label.text = text;
        var toggle = row.gameObject.AddComponent<Toggle>();
        toggle.graphic = Fill(tick, CheckMark);
        return toggle;
    }

    private static GameObject CheckPopup()
    {
        var made = Popup<UIGlobalCheckPopup>();
        var popup = made.GetComponent<UIGlobalCheckPopup>()!;
        var panel = made.transform.Find("Panel")!;
        var row = Box("Check", panel, new Vector2(0.5f, 0f), new Vector2(PopupSize.X - 80f, 80f), new Vector2(0f, 210f));
        Fill(row, Color.clear, raycastTarget: true);
        var box = Box("Box", row.transform, new Vector2(0f, 0.5f), CheckBoxSize, new Vector2(40f, 0f));
        Fill(box, CheckBox);
        var tick = Box("Tick", box.transform, new Vector2(0.5f, 0.5f), CheckBoxSize - new Vector2(20f, 20f), Vector2.Zero);
        Fill(tick, CheckMark);
        var label = Label("Label", row.transform, 36, DarkText, TextAnchor.MiddleLeft);
        label.rectTransform.offsetMin = new Vector2(100f, 0f);
        label.text = "Do not show again today";
        var button = row.gameObject.AddComponent<Button>();
        button.onClick.AddListener(popup.OnClickCheck);
        popup.checkObj = tick.gameObject;
        return made;
    }

    private static GameObject ClipboardPopup()
    {
        var (root, panel) = DimmedPanel(nameof(UIGlobalClipboardPopup), PopupSortingOrder, PopupSize);
        var popup = root.gameObject.AddComponent<UIGlobalClipboardPopup>();
        popup.title = BoxLabel("Title", panel.transform, new Vector2(0.5f, 1f), new Vector2(PopupSize.X - 60f, 100f), new Vector2(0f, -80f), 52, DarkText);
        popup.code = Field("Code", panel.transform, new Vector2(0.5f, 0.5f), FieldSize, new Vector2(0f, 20f), string.Empty);
        ActionAndClose(panel.transform, "Copy", popup.OnClickCopy, popup.OnClickClose);
        return root.gameObject;
    }

    private static GameObject SurveyPopup()
    {
        var (root, panel) = DimmedPanel(nameof(UIGlobalSurveyPopup), PopupSortingOrder, PopupSize);
        var popup = root.gameObject.AddComponent<UIGlobalSurveyPopup>();
        BoxLabel("Title", panel.transform, new Vector2(0.5f, 1f), new Vector2(PopupSize.X - 60f, 100f), new Vector2(0f, -80f), 52, DarkText).text = "Survey";
        ActionAndClose(panel.transform, GameStringCodeData.OK, popup.OnClickSurvey, popup.OnClickClose);
        return root.gameObject;
    }

    // The popup's own action on the left, CANCEL (its close) on the right.
    private static void ActionAndClose(Transform panel, string actionText, Action action, Action close)
    {
        var (first, firstLabel) = ColourButton("Action", panel, new Vector2(0.5f, 0f), PopupButtonSize, new Vector2(-200f, 100f), PopupButton1);
        firstLabel.text = actionText;
        first.onClick.AddListener(action);
        var (second, secondLabel) = ColourButton("Close", panel, new Vector2(0.5f, 0f), PopupButtonSize, new Vector2(200f, 100f), PopupButton2);
        secondLabel.text = GameStringCodeData.CANCEL;
        second.onClick.AddListener(close);
    }

    private static GameObject TermsPopup()
    {
        var (root, panel) = DimmedPanel(nameof(UIGlobalTermsPopup), PopupSortingOrder, PopupSize);
        var popup = root.gameObject.AddComponent<UIGlobalTermsPopup>();
        popup.title = BoxLabel("Title", panel.transform, new Vector2(0.5f, 1f), new Vector2(PopupSize.X - 60f, 100f), new Vector2(0f, -80f), 52, DarkText);
        popup.content = BoxLabel("Content", panel.transform, new Vector2(0.5f, 0.5f), new Vector2(PopupSize.X - 80f, 160f), new Vector2(0f, 40f), 40, DarkText);
        popup.url1 = Link("Url1", panel.transform, new Vector2(0f, -90f), popup.OnClickUrl1);
        popup.url2 = Link("Url2", panel.transform, new Vector2(0f, -160f), popup.OnClickUrl2);
        var (close, closeLabel) = ColourButton("Close", panel.transform, new Vector2(0.5f, 0f), PopupButtonSize, new Vector2(0f, 90f), PopupButton2);
        closeLabel.text = GameStringCodeData.OK;
        close.onClick.AddListener(popup.OnClickClose);
        return root.gameObject;
    }

    private static UIText Link(string name, Transform panel, Vector2 position, Action onClick)
    {
        var box = Box(name, panel, new Vector2(0.5f, 0.5f), new Vector2(PopupSize.X - 120f, 60f), position);
        Fill(box, Color.clear, raycastTarget: true);
        box.gameObject.AddComponent<Button>().onClick.AddListener(onClick);
        return Label("Text", box.transform, 40, LinkText);
    }

    private static GameObject WebViewPopup()
    {
        var (root, panel) = DimmedPanel(nameof(UIGlobalWebViewPopup), PopupSortingOrder, PopupSize);
        var popup = root.gameObject.AddComponent<UIGlobalWebViewPopup>();
        var view = RectTransform.Create("WebView", panel.transform);
        view.Stretch();
        popup.webViewCanvas = view.gameObject.AddComponent<Canvas>();
        return root.gameObject;
    }

    private static GameObject RedDotTemplate()
    {
        var dot = RectTransform.Create(nameof(UIGlobalRedDot));
        dot.sizeDelta = new Vector2(56f, 56f);
        Fill(dot, RedDot);
        var component = dot.gameObject.AddComponent<UIGlobalRedDot>();
        component.count = Label("Count", dot.transform, 34, Color.white);
        return dot.gameObject;
    }

    private static GameObject OnOffTab()
    {
        var tab = RectTransform.Create(nameof(UIGlobalOnOffTab));
        tab.sizeDelta = new Vector2(400f, 110f);
        Fill(tab, Color.clear, raycastTarget: true);
        var component = tab.gameObject.AddComponent<UIGlobalOnOffTab>();
        tab.gameObject.AddComponent<Button>().onClick.AddListener(component.OnClickTab);
        var on = RectTransform.Create("On", tab.transform);
        on.Stretch();
        Fill(on, TabOn);
        var off = RectTransform.Create("Off", tab.transform);
        off.Stretch();
        Fill(off, TabOff);
        component.obj_on = on.gameObject;
        component.obj_off = off.gameObject;
        component.text_on = Label("Text", on.transform, 40, DarkText);
        component.text_off = Label("Text", off.transform, 40, Color.white);
        off.gameObject.SetActive(false);
        return tab.gameObject;
    }

    private static GameObject Logo()
    {
        var root = Root(nameof(UILogoWindow), WindowSortingOrder);
        var window = root.gameObject.AddComponent<UILogoWindow>();
        window.canvasGroup = root.gameObject.AddComponent<CanvasGroup>();
        Fill(root, Color.black, raycastTarget: true);
        root.gameObject.AddComponent<Button>().onClick.AddListener(window.OnClickClose);
        var board = Box("Board", root.transform, new Vector2(0.5f, 0.5f), new Vector2(760f, 520f), Vector2.Zero);
        Fill(board, LogoBoard);
        BoxLabel("Logo", board.transform, new Vector2(0.5f, 0.5f), new Vector2(700f, 200f), new Vector2(0f, 110f), 150, DarkText).text = "VORN";
        var rating = Box("Rating", board.transform, new Vector2(0.5f, 0.5f), new Vector2(160f, 160f), new Vector2(0f, -120f));
        Fill(rating, LogoMark);
        Label("Text", rating.transform, 80, Color.white).text = "12";
        return root.gameObject;
    }

    private static GameObject Terms()
    {
        var root = Root(nameof(UISetupTermsWindow), WindowSortingOrder);
        Fill(root, PageBackground, raycastTarget: true);
        var panel = Box("Panel", root.transform, new Vector2(0.5f, 0.5f), new Vector2(960f, 1100f), Vector2.Zero);
        Fill(panel, PopupPanel);
        BoxLabel("Title", panel.transform, new Vector2(0.5f, 1f), new Vector2(900f, 120f), new Vector2(0f, -90f), 56, DarkText).text = GameData.Instance.GetGameString(303012);
        BoxLabel("Content", panel.transform, new Vector2(0.5f, 1f), new Vector2(880f, 120f), new Vector2(0f, -210f), 36, DarkText).text = GameData.Instance.GetGameString(303033);
        var window = root.gameObject.AddComponent<UISetupTermsWindow>();
        window.allToggle = Switch("All", panel.transform, new Vector2(0f, -350f), "Agree to all");
        window.termsToggle = Switch("Terms", panel.transform, new Vector2(0f, -500f), GameData.Instance.GetGameString(303012));
        window.privacyToggle = Switch("Privacy", panel.transform, new Vector2(0f, -630f), GameData.Instance.GetGameString(303013));
        window.pushToggle = Switch("Push", panel.transform, new Vector2(0f, -760f), "Push notifications");
        ViewLink(window.termsToggle.transform, window.OnClickLinkTerms);
        ViewLink(window.privacyToggle.transform, window.OnClickLinkPrivacy);
        var (confirm, label) = ColourButton("Confirm", panel.transform, new Vector2(0.5f, 0f), WideButtonSize, new Vector2(0f, 120f), PopupButton1);
        label.text = GameStringCodeData.CONFIRM;
        confirm.onClick.AddListener(window.OnClickConfirm);
        return root.gameObject;
    }

    private static void ViewLink(Transform row, Action onClick)
    {
        var box = Box("View", row, new Vector2(1f, 0.5f), new Vector2(160f, 80f), new Vector2(-90f, 0f));
        Fill(box, Color.clear, raycastTarget: true);
        box.gameObject.AddComponent<Button>().onClick.AddListener(onClick);
        Label("Text", box.transform, 36, LinkText).text = "View";
    }

    private static GameObject Nickname()
    {
        var size = new Vector2(900f, 760f);
        var (root, panel) = DimmedPanel(nameof(UISetupUserNicknameWindow), WindowSortingOrder, size);
        var window = root.gameObject.AddComponent<UISetupUserNicknameWindow>();
        BoxLabel("Title", panel.transform, new Vector2(0.5f, 1f), new Vector2(700f, 110f), new Vector2(0f, -80f), 54, DarkText).text = "Nickname";
        var (back, backLabel) = ColourButton("Back", panel.transform, new Vector2(1f, 1f), new Vector2(100f, 100f), new Vector2(-70f, -70f), PopupButton2);
        backLabel.text = "X";
        back.onClick.AddListener(window.OnClickBackButton);
        window.userNickname = Field("Nickname", panel.transform, new Vector2(0.5f, 1f), new Vector2(560f, 110f), new Vector2(-110f, -250f), "Nickname");
        window.userNickname.characterLimit = 24;
        var field = window.userNickname.gameObject.AddComponent<Button>();
        field.onClick.AddListener(window.OnClickNickNameField);
        var (random, randomLabel) = ColourButton("Random", panel.transform, new Vector2(0.5f, 1f), new Vector2(200f, 110f), new Vector2(300f, -250f), Color.FromBytes(60, 110, 170));
        randomLabel.text = "Random";
        random.onClick.AddListener(window.OnClickRandomNickname);
        window.buttonChangeFirst = Confirm("ChangeFirst", panel.transform, GameStringCodeData.CONFIRM, window);
        window.buttonChange = Confirm("ChangeAd", panel.transform, "Watch an ad", window);
        window.buttonChangeTicket = Confirm("ChangeTicket", panel.transform, "Use a ticket", window);
        window.ticket = BoxLabel("Ticket", window.buttonChangeTicket.transform, new Vector2(1f, 0.5f), new Vector2(100f, 100f), new Vector2(-50f, 0f), 44, Color.white);
        return root.gameObject;
    }

    private static Button Confirm(string name, Transform panel, string text, UISetupUserNicknameWindow window)
    {
        var (button, label) = ColourButton(name, panel, new Vector2(0.5f, 0f), WideButtonSize, new Vector2(0f, 130f), PopupButton1);
        label.text = text;
        button.disabledColor = DisabledButton;
        button.onClick.AddListener(window.OnClickConfirmUserNickName);
        button.gameObject.AddComponent<UISetupUserNickNameButton>();
        return button;
    }
}
