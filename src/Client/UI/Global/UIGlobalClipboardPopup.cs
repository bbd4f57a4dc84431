using Data;
using Engine.Device;
using Engine.UI;
using UI.Core;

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
}
