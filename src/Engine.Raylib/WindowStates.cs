using Engine.Loop;

namespace Engine.Raylib;

/// <summary>
/// Turns the window's state, read once a frame, into the application's pause and focus callbacks, one per change.
/// A minimised window is the desktop's "sent to the background": behaviours hear a pause, and a resume on restore.
/// Focus changes count from the focus the window had when first read, so opening the window raises nothing.
/// </summary>
internal sealed class WindowStates
{
    private bool paused;
    private bool? focused;

    public void Read(GameLoop loop, bool minimized, bool focused)
    {
        if (this.focused is { } was && was != focused) loop.NotifyFocus(focused);
        this.focused = focused;
        if (minimized == paused) return;
        paused = minimized;
        loop.NotifyPause(paused);
    }
}
