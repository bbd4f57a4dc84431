using System.Numerics;
using Data;
using Engine;
using UI.Core;
using static UI.Core.UITemplates;
using static UI.Global.UIGlobalTemplates;

namespace UI.Global;

/// <summary>Invites the player to the survey page; the back key closes it.</summary>
public class UIGlobalSurveyPopup : UIPopup
{
    public override bool enableCancel
    {
        get => true;
        set { }
    }

    /// <summary>Opens the survey address in the browser (absolute http(s) only); the popup stays.</summary>
    public void OnClickSurvey() => uiControl.uiScene?.OpenURL(GameStringCodeData.URL_SURVEY);

    internal static GameObject Template()
    {
        var (root, panel) = DimmedPanel(nameof(UIGlobalSurveyPopup), PopupSortingOrder, PopupSize);
        var popup = root.gameObject.AddComponent<UIGlobalSurveyPopup>();
        Localized(BoxLabel("Title", panel.transform, new Vector2(0.5f, 1f), new Vector2(PopupSize.X - 60f, 100f), new Vector2(0f, -80f), 52, DarkText), LabelStringCode.SURVEY);
        // The invitation says what OK does; it stands where the message popups put their body, above the buttons.
        Localized(BoxLabel("Content", panel.transform, new Vector2(0.5f, 0.5f), new Vector2(PopupSize.X - 80f, PopupContentHeight), new Vector2(0f, 20f), 40, DarkText), LabelStringCode.SURVEY_INVITE);
        ActionAndClose(panel.transform, LabelStringCode.OK, popup.OnClickSurvey, popup.OnClickClose);
        return root.gameObject;
    }
}
