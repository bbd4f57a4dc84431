using Client.Connection;

namespace UI.Core;

/// <summary>The base of the title's own widgets: the title scene and the account facade.</summary>
public abstract class UITitleBase : UIBase
{
    public UITitleScene? ui => uiControl.uiScene as UITitleScene;

    public ZarnConnection connection => gameClient.connection;
}
