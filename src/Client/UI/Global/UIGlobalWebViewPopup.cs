using Engine.UI;
using UI.Core;

namespace UI.Global;

/// <summary>A popup holding a canvas kept for a web view; no screen opens it yet.</summary>
public class UIGlobalWebViewPopup : UIPopup
{
    public Canvas? webViewCanvas { get; set; }
}
