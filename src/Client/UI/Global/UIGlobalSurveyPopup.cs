using Data;
using UI.Core;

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
}
