using Data;
using Engine;
using UI.Core;

namespace UI.Global;

/// <summary>
/// A two-button popup with a tick meaning "not again today", remembered per user and popup kind as the server time
/// of the tick (unticking stores an empty value). It always opens unticked.
/// </summary>
public class UIGlobalCheckPopup : UIGlobalPopup
{
    public GameObject? checkObj { get; set; }

    public PopupCheckDateTime popupCheckDateTime { get; private set; }

    public bool isChecked => checkObj is not null && checkObj.activeSelf;

    public void Setup(PopupCheckDateTime kind, string titleText, string contentText, string ok, string cancel, PopupIconType icon, Action? okAction, Action? cancelAction)
    {
        Setup(titleText, contentText, ok, cancel, okAction, cancelAction, icon);
        popupCheckDateTime = kind;
        checkObj?.SetActive(false);
    }

    /// <summary>Flips the tick and stores the server time (ticked) or an empty value (unticked) at once.</summary>
    public void OnClickCheck()
    {
        if (checkObj is null) return;
        checkObj.SetActive(!checkObj.activeSelf);
        var connection = gameClient.connection;
        PlayerPrefsName.SavePopupCheckDateTime(connection.userId ?? string.Empty, popupCheckDateTime, isChecked ? connection.serverTime : null);
    }
}
