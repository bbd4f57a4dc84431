namespace UI.Global;

/// <summary>The notice popup: maintenance and announcements.</summary>
public class UIGlobalNoticePopup : UIGlobalPopup
{
}
