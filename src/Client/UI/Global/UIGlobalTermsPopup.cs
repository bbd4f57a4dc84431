using Engine.UI;
using UI.Core;

namespace UI.Global;

/// <summary>A title, a body and up to two link labels, each running its own action without closing the popup.</summary>
public class UIGlobalTermsPopup : UIPopup
{
    public Text? title { get; set; }

    public Text? content { get; set; }

    public Text? url1 { get; set; }

    public Text? url2 { get; set; }

    private Action? url1Action;
    private Action? url2Action;

    public override bool enableCancel
    {
        get => true;
        set { }
    }

    /// <summary>A link label shows only with a title.</summary>
    public void Setup(string titleText, string contentText, string? url1Title, string? url2Title, Action? action1, Action? action2)
    {
        SetActive(true);
        if (title is not null) title.text = titleText;
        if (content is not null) content.text = contentText;
        Link(url1, url1Title);
        Link(url2, url2Title);
        url1Action = action1;
        url2Action = action2;
    }

    public void OnClickUrl1() => url1Action?.Invoke();

    public void OnClickUrl2() => url2Action?.Invoke();

    private static void Link(Text? label, string? linkTitle)
    {
        if (label is null) return;
        var shown = !string.IsNullOrEmpty(linkTitle);
        label.gameObject.SetActive(shown);
        if (shown) label.text = linkTitle!;
    }
}
