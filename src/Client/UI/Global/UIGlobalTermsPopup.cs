/*
 * Shows a text with up to two links whose actions the caller supplies. Template builds the tree
 * once and binds the link buttons to OnClickUrl1 and OnClickUrl2; Setup then fills the labels and
 * stores the actions those methods run. Setup can be called again, and each call replaces both
 * texts and actions.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Rendering;
using Engine.UI;
using UI.Core;
using static UI.Core.UITemplates;
using static UI.Global.UIGlobalTemplates;

namespace UI.Global;

/// <summary>A title, a body and up to two link labels, each running its own action without closing the popup.</summary>
public class UIGlobalTermsPopup : UIPopup
{
    public Text? title { get; set; }

    public Text? content { get; set; }

    public Text? url1 { get; set; }

    public Text? url2 { get; set; }

    /// <summary>
    /// Read at the moment of the click, which is why the buttons can be wired in Template before
    /// any action is known; null makes the click do nothing.
    /// </summary>
    private Action? url1Action;
    private Action? url2Action;

    /// <summary>
    /// Reads true whatever is assigned, so the popup cannot be made to refuse the back key.
    /// </summary>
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

    /// <summary>
    /// A null or empty title hides the label and leaves its old text in place; a later call with a
    /// title shows it again.
    /// </summary>
    private static void Link(Text? label, string? linkTitle)
    {
        if (label is null) return;
        var shown = !string.IsNullOrEmpty(linkTitle);
        label.gameObject.SetActive(shown);
        if (shown) label.text = linkTitle!;
    }

    internal static GameObject Template()
    {
        var (root, panel) = DimmedPanel(nameof(UIGlobalTermsPopup), PopupSortingOrder, PopupSize);
        var popup = root.gameObject.AddComponent<UIGlobalTermsPopup>();
        popup.title = BoxLabel("Title", panel.transform, new Vector2(0.5f, 1f), new Vector2(PopupSize.X - 60f, 100f), new Vector2(0f, -80f), 52, DarkText);
        // The text and both links stand above the button, whose top is 130 below the panel's middle.
        popup.content = BoxLabel("Content", panel.transform, new Vector2(0.5f, 0.5f), new Vector2(PopupSize.X - 80f, 140f), new Vector2(0f, 60f), 40, DarkText);
        // Each link box is 60 tall, so centres at -40 and -100 make them touch without
        // overlapping, from -10 down to -130.
        popup.url1 = LinkButton("Url1", panel.transform, new Vector2(0f, -40f), popup.OnClickUrl1);
        popup.url2 = LinkButton("Url2", panel.transform, new Vector2(0f, -100f), popup.OnClickUrl2);
        var (close, closeLabel) = ColourButton("Close", panel.transform, new Vector2(0.5f, 0f), PopupButtonSize, new Vector2(0f, 90f), PopupButton2);
        Localized(closeLabel, LabelStringCode.OK);
        close.onClick.AddListener(popup.OnClickClose);
        return root.gameObject;
    }

    private static UIText LinkButton(string name, Transform panel, Vector2 position, Action onClick)
    {
        var box = Box(name, panel, new Vector2(0.5f, 0.5f), new Vector2(PopupSize.X - 120f, 60f), position);
        // Invisible, but it gives the button a surface to be hit across the whole box, not just on
        // the letters.
        Fill(box, Color.clear, raycastTarget: true);
        box.gameObject.AddComponent<Button>().onClick.AddListener(onClick);
        return Label("Text", box.transform, 40, LinkText);
    }
}
