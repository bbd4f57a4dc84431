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
/// What the global windows, popups and widgets under "UI/Global/" share: their colours, sizes and sorting order, the
/// parts several of them are built of (a dimmed panel, a boxed label, a field, a switch, an action and its close), and
/// the registration of each one's template, which is built beside its class. Sizes are in canvas units of the portrait
/// reference screen.
/// </summary>
public static class UIGlobalTemplates
{
    public const int WindowSortingOrder = 20;
    public const string RedDotPath = UIScene.GlobalFolder + nameof(UIGlobalRedDot);
    public const string OnOffTabPath = UIScene.GlobalFolder + nameof(UIGlobalOnOffTab);
    public const string TickIcon = "ico_check";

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
        Templates.Register(UIScene.GlobalFolder + nameof(UIGlobalCheckPopup), UIGlobalCheckPopup.Template);
        Templates.Register(UIScene.GlobalFolder + nameof(UIGlobalClipboardPopup), UIGlobalClipboardPopup.Template);
        Templates.Register(UIScene.GlobalFolder + nameof(UIGlobalSurveyPopup), UIGlobalSurveyPopup.Template);
        Templates.Register(UIScene.GlobalFolder + nameof(UIGlobalTermsPopup), UIGlobalTermsPopup.Template);
        Templates.Register(UIScene.GlobalFolder + nameof(UIGlobalWebViewPopup), UIGlobalWebViewPopup.Template);
        Templates.Register(RedDotPath, UIGlobalRedDot.Template);
        Templates.Register(OnOffTabPath, UIGlobalOnOffTab.Template);
        Templates.Register(UIScene.GlobalFolder + nameof(UILogoWindow), UILogoWindow.Template);
        Templates.Register(UIScene.GlobalFolder + nameof(UISetupTermsWindow), UISetupTermsWindow.Template);
        Templates.Register(UIScene.GlobalFolder + nameof(UISetupUserNicknameWindow), UISetupUserNicknameWindow.Template);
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
    public static Toggle Switch(string name, Transform parent, Vector2 position, uint text)
    {
        var row = Box(name, parent, new Vector2(0.5f, 1f), TermsRowSize, position);
        Fill(row, Color.clear, raycastTarget: true);
        var box = Box("Box", row.transform, new Vector2(0f, 0.5f), CheckBoxSize, new Vector2(50f, 0f));
        Fill(box, CheckBox);
        var label = Label("Label", row.transform, 44, DarkText, TextAnchor.MiddleLeft);
        label.rectTransform.offsetMin = new Vector2(110f, 0f);
        Localized(label, text);
        var toggle = row.gameObject.AddComponent<Toggle>();
        toggle.graphic = Tick("Check", box.transform);
        return toggle;
    }

    /// <summary>The green tick inside a check box, painted as a tick over most of the box.</summary>
    public static Image Tick(string name, Transform box)
    {
        var tick = Fill(Box(name, box, new Vector2(0.5f, 0.5f), CheckBoxSize - new Vector2(20f, 20f), Vector2.Zero), CheckMark);
        tick.sprite = Client.GameClient.GetClient().uiControl.GetIconSprite(TickIcon);
        return tick;
    }

    // The popup's own action on the left, CANCEL (its close) on the right.
    public static void ActionAndClose(Transform panel, uint actionText, Action action, Action close)
    {
        var (first, firstLabel) = ColourButton("Action", panel, new Vector2(0.5f, 0f), PopupButtonSize, new Vector2(-200f, 100f), PopupButton1);
        Localized(firstLabel, actionText);
        first.onClick.AddListener(action);
        var (second, secondLabel) = ColourButton("Close", panel, new Vector2(0.5f, 0f), PopupButtonSize, new Vector2(200f, 100f), PopupButton2);
        Localized(secondLabel, LabelStringCode.CANCEL);
        second.onClick.AddListener(close);
    }
}
