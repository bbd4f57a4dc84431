using UI.Core;

namespace UI.World;

/// <summary>The base of the world's windows: the world's UI scene and its global layer, as every world widget has them.</summary>
public abstract class UIWorldWindow : UIWindow
{
    public UIWorldScene? ui => uiControl.uiScene as UIWorldScene;

    public UIWorldGlobal? global => ui?.worldGlobal;
}
