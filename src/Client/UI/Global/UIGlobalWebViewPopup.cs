using Engine;
using Engine.UI;
using UI.Core;
using static UI.Core.UITemplates;
using static UI.Global.UIGlobalTemplates;

namespace UI.Global;

/// <summary>A popup holding a canvas kept for a web view; no screen opens it yet.</summary>
public class UIGlobalWebViewPopup : UIPopup
{
    public Canvas? webViewCanvas { get; set; }

    internal static GameObject Template()
    {
        var (root, panel) = DimmedPanel(nameof(UIGlobalWebViewPopup), PopupSortingOrder, PopupSize);
        var popup = root.gameObject.AddComponent<UIGlobalWebViewPopup>();
        var view = RectTransform.Create("WebView", panel.transform);
        view.Stretch();
        popup.webViewCanvas = view.gameObject.AddComponent<Canvas>();
        return root.gameObject;
    }
}
