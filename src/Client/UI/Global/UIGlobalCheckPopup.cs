using System.Numerics;
using Data;
using Engine;
using Engine.Rendering;
using Engine.UI;
using UI.Core;
using static UI.Core.UITemplates;
using static UI.Global.UIGlobalTemplates;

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

    internal static GameObject Template()
    {
        var made = Popup<UIGlobalCheckPopup>();
        var popup = made.GetComponent<UIGlobalCheckPopup>()!;
        var panel = made.transform.Find("Panel")!;
        var row = Box("Check", panel, new Vector2(0.5f, 0f), new Vector2(PopupSize.X - 80f, 80f), new Vector2(0f, 210f));
        Fill(row, Color.clear, raycastTarget: true);
        var box = Box("Box", row.transform, new Vector2(0f, 0.5f), CheckBoxSize, new Vector2(40f, 0f));
        Fill(box, CheckBox);
        var tick = Tick("Tick", box.transform);
        var label = Label("Label", row.transform, 36, DarkText, TextAnchor.MiddleLeft);
        label.rectTransform.offsetMin = new Vector2(100f, 0f);
        Localized(label, LabelStringCode.NOT_AGAIN_TODAY);
        var button = row.gameObject.AddComponent<Button>();
        button.onClick.AddListener(popup.OnClickCheck);
        popup.checkObj = tick.gameObject;
        return made;
    }
}
