using System.Numerics;
using Data;
using Engine;
using Engine.Device;
using Engine.UI;
using UI.Core;
using static UI.Core.UITemplates;
using static UI.Global.UIGlobalTemplates;

namespace UI.Global;

/// <summary>A title and a code the player can select or copy to the clipboard; only its close button closes it.</summary>
public class UIGlobalClipboardPopup : UIPopup
{
    public Text? title { get; set; }

    public InputField? code { get; set; }

    public void Setup(string titleText, string codeText)
    {
        if (title is not null) title.text = titleText;
        if (code is not null) code.text = codeText;
    }

    /// <summary>Copies the code and says so in a toast; the popup stays.</summary>
    public void OnClickCopy()
    {
        Clipboard.Text = code?.text ?? string.Empty;
        uiControl.uiScene?.ShowToast(GameStringCodeData.CLIPBOARD_QQ_TOAST);
    }

    internal static GameObject Template()
    {
        var (root, panel) = DimmedPanel(nameof(UIGlobalClipboardPopup), PopupSortingOrder, PopupSize);
        var popup = root.gameObject.AddComponent<UIGlobalClipboardPopup>();
        popup.title = BoxLabel("Title", panel.transform, new Vector2(0.5f, 1f), new Vector2(PopupSize.X - 60f, 100f), new Vector2(0f, -80f), 52, DarkText);
        popup.code = Field("Code", panel.transform, new Vector2(0.5f, 0.5f), FieldSize, new Vector2(0f, 20f), string.Empty);
        ActionAndClose(panel.transform, LabelStringCode.COPY, popup.OnClickCopy, popup.OnClickClose);
        return root.gameObject;
    }
}
