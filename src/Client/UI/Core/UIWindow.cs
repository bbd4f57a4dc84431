using Client.Connection;

namespace UI.Core;

/// <summary>A full window on the scene's stack; the flags and hooks say how the stack treats it.</summary>
public abstract class UIWindow : UIBase
{
    /// <summary>True: the back key opens the exit popup instead of closing this window.</summary>
    public virtual bool isLockEscape => false;

    /// <summary>True: closing goes through a 0.5 s black fade.</summary>
    public virtual bool needFadeWhenClose => false;

    /// <summary>True: the window below stays visible and hears <see cref="BackwardOrder"/>.</summary>
    public virtual bool isPopupWindow => false;

    /// <summary>The lobby pager drags only while the top window's flag is false.</summary>
    public virtual bool isLockLobbyDrag => true;

    public ZarnConnection connection => gameClient.connection;

    /// <summary>Called once after the window was pushed.</summary>
    public virtual void Open() => UpdateSafeArea();

    /// <summary>Called when this window became the top again (afterClose true) or the last popup closed.</summary>
    public virtual void Refresh(bool afterClose)
    {
    }

    /// <summary>Called on the previous top when a popup window opened over it.</summary>
    public virtual void BackwardOrder(UIWindow topWindow)
    {
    }

    /// <summary>Asked before a close step; false keeps the window.</summary>
    public virtual bool PostClose() => true;

    /// <summary>Called when the stack removes the window; a closed window is never reused.</summary>
    public virtual void Close() => Destroy();

    /// <summary>Treats this window as the previous top under <paramref name="window"/>.</summary>
    public void Backward<T>(T window) where T : UIWindow
    {
        if (window.isPopupWindow) BackwardOrder(window);
        else SetActive(false);
    }
}
