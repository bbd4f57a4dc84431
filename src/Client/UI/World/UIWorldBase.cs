using Client.Connection;
using UI.Core;

namespace UI.World;

/// <summary>The base of every world widget: the world's UI scene, the client's connection and the world's global layer.</summary>
public abstract class UIWorldBase : UIBase
{
    /// <summary>The current UI scene when it is the world's, else null.</summary>
    public UIWorldScene? ui => uiControl.uiScene as UIWorldScene;

    public ZarnConnection connection => gameClient.connection;

    /// <summary>The world scene's global layer, else null.</summary>
    public UIWorldGlobal? global => ui?.global as UIWorldGlobal;
}
