namespace UI.Global;

/// <summary>The popup of game messages.</summary>
public class UIGlobalGamePopup : UIGlobalPopup
{
}
