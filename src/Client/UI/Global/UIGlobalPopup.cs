using Engine;
using Engine.Rendering;
using Engine.UI;
using UI.Core;

namespace UI.Global;

/// <summary>
/// The shared popup of the game: a title, a text and one or two buttons. A button runs its action and then closes
/// the popup. Server texts show as plain text, cut to <see cref="MaxContentLength"/> characters.
/// </summary>
public class UIGlobalPopup : UIPopup
{
    public const int MaxContentLength = 500;

    /// <summary>The tallest a panel grows for its text: the canvas's height less room for the icon above it.</summary>
    public const float MaxPanelHeight = 1680f;

    public Text? title { get; set; }

    public Text? content { get; set; }

    public Button? button1 { get; set; }

    public Text? button1Text { get; set; }

    public Button? button2 { get; set; }

    public Text? button2Text { get; set; }

    public Image? icon { get; set; }

    /// <summary>The icon as a button: the quit icon's X closes a popup the back key may close, as Cancel does.</summary>
    public Button? iconButton { get; set; }

    /// <summary>The icon last set; a value outside the icon types leaves it as it was.</summary>
    public PopupIconType iconType { get; private set; }

    private Action? button1Action;
    private Action? button2Action;

    protected override void Awake()
    {
        button1?.onClick.AddListener(OnClickButton1);
        button2?.onClick.AddListener(OnClickButton2);
        iconButton?.onClick.AddListener(OnClickIcon);
    }

    /// <summary>The X of the quit icon closes the popup when the back key may; any other icon does nothing.</summary>
    public void OnClickIcon()
    {
        if (iconType == PopupIconType.Exit && enableCancel) Close();
    }

    /// <summary>The one-button form.</summary>
    public void Setup(string titleText, string contentText, string ok, PopupIconType icon, bool cancelable, Action? okAction)
    {
        Fill(titleText, contentText, icon);
        enableCancel = cancelable;
        button1Action = okAction;
        button2Action = null;
        if (button1Text is not null) button1Text.text = ok;
        button2?.gameObject.SetActive(false);
        Setup();
    }

    /// <summary>The two-button form; the back key may always close it.</summary>
    public void Setup(string titleText, string contentText, string button1Label, string button2Label, Action? action1, Action? action2, PopupIconType icon)
    {
        Fill(titleText, contentText, icon);
        enableCancel = true;
        button1Action = action1;
        button2Action = action2;
        if (button1Text is not null) button1Text.text = button1Label;
        if (button2Text is not null) button2Text.text = button2Label;
        button2?.gameObject.SetActive(true);
        Setup();
    }

    /// <summary>
    /// Shows a text that came from a server: colour tags are not read, the text is cut to its limit, and the panel
    /// grows to hold all of its lines (a maintenance reason runs longer than the template's text area).
    /// </summary>
    public void SetPlainContent(string text)
    {
        if (content is null) return;
        content.supportRichText = false;
        content.text = text.Length > MaxContentLength ? text[..MaxContentLength] : text;
        FitContent(content);
    }

    // The text area and the panel grow by the same height, evenly up and down, so the title above and the buttons
    // below keep their distances; the panel no taller than the canvas holds.
    private static void FitContent(Text text)
    {
        if (text.rectTransform.parentRectTransform is not { } area || area.parentRectTransform is not { } panel) return;
        var extra = Math.Clamp(text.preferredHeight - UITemplates.PopupContentHeight, 0f, MaxPanelHeight - UITemplates.PopupSize.Y);
        area.sizeDelta = area.sizeDelta with { Y = UITemplates.PopupContentHeight + extra };
        panel.sizeDelta = panel.sizeDelta with { Y = UITemplates.PopupSize.Y + extra };
    }

    /// <summary>The sprite of the icon type (Question shows the Normal sprite), or none for a value outside the types.</summary>
    public static string? GetIconSpriteName(PopupIconType type) => type switch
    {
        PopupIconType.Normal or PopupIconType.Question => "ico_exclamationmark",
        PopupIconType.Notice => "ico_topmenu_notice",
        PopupIconType.Exit => "ico_windowtitle_quit",
        _ => null,
    };

    /// <summary>Shows the type's sprite from the goods icons; a value outside the types changes nothing.</summary>
    public void SetIcon(PopupIconType type)
    {
        if (GetIconSpriteName(type) is not { } name) return;
        iconType = type;
        if (icon is not null) icon.sprite = uiControl.GetIconSprite(name);
    }

    /// <summary>Colours the two buttons (the template gives the first the green of going on and the second red).</summary>
    public void SetButtonColors(Color first, Color second)
    {
        if (button1?.targetGraphic is { } one) one.color = first;
        if (button2?.targetGraphic is { } two) two.color = second;
    }

    /// <summary>Draws the popup over the overlay pages up to that sorting order (a match page, the loading page), which would hide it.</summary>
    public void StandOver(int sortingOrder)
    {
        if (GetComponent<Canvas>() is { } canvas && canvas.sortingOrder <= sortingOrder) canvas.sortingOrder = sortingOrder + 1;
    }

    public void OnClickButton1() => Run(button1Action);

    public void OnClickButton2() => Run(button2Action);

    private void Fill(string titleText, string contentText, PopupIconType iconType)
    {
        if (title is not null) title.text = titleText;
        if (content is not null) content.text = contentText;
        SetIcon(iconType);
    }

    private void Run(Action? action)
    {
        action?.Invoke();
        if (this) Close();
    }
}
