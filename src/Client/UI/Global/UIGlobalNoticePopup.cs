namespace UI.Global;

/// <summary>The notice popup: maintenance and announcements. The back key never closes it, whatever a setup asks.</summary>
public class UIGlobalNoticePopup : UIGlobalPopup
{
    public override bool enableCancel
    {
        get => false;
        set { }
    }
}
