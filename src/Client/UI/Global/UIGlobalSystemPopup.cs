namespace UI.Global;

/// <summary>The system popup: errors, the exit question, updates.</summary>
public class UIGlobalSystemPopup : UIGlobalPopup
{
}
