using Engine;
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

    public Text? title { get; set; }

    public Text? content { get; set; }

    public Button? button1 { get; set; }

    public Text? button1Text { get; set; }

    public Button? button2 { get; set; }

    public Text? button2Text { get; set; }

    public PopupIconType iconType { get; private set; }

    private Action? button1Action;
    private Action? button2Action;

    protected override void Awake()
    {
        button1?.onClick.AddListener(OnClickButton1);
        button2?.onClick.AddListener(OnClickButton2);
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

    /// <summary>Shows a text that came from a server: colour tags are not read and the text is cut to its limit.</summary>
    public void SetPlainContent(string text)
    {
        if (content is null) return;
        content.supportRichText = false;
        content.text = text.Length > MaxContentLength ? text[..MaxContentLength] : text;
    }

    public void OnClickButton1() => Run(button1Action);

    public void OnClickButton2() => Run(button2Action);

    private void Fill(string titleText, string contentText, PopupIconType icon)
    {
        if (title is not null) title.text = titleText;
        if (content is not null) content.text = contentText;
        iconType = icon;
    }

    private void Run(Action? action)
    {
        action?.Invoke();
        if (this) Close();
    }
}
