namespace UI.Core;

/// <summary>The base of the title's own windows.</summary>
public abstract class UITitleWindow : UIWindow
{
    public UITitleScene? ui => uiControl.uiScene as UITitleScene;
}
