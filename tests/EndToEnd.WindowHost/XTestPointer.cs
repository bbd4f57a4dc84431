using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Device;

namespace EndToEnd.WindowHost;

/// <summary>
/// Presses and releases the X server's pointer and keys through its test extension, as a user's mouse and keyboard would: the events go
/// through the server to the window, so the click takes the whole road of real input.
/// </summary>
public sealed class XTestPointer : IDisposable
{
    private readonly IntPtr display;
    // What is held down now: the server keeps it down after this program ends (and repeats a held key into the next
    // program's window), so the pointer lets go of all of it when it is disposed.
    private readonly HashSet<ulong> heldKeys = [];
    private bool buttonHeld;

    /// <summary>Opens the display named by DISPLAY, or the one given (such as ":93").</summary>
    public XTestPointer(string? displayName = null)
    {
        var name = displayName is null ? IntPtr.Zero : Marshal.StringToHGlobalAnsi(displayName);
        display = XOpenDisplay(name);
        if (name != IntPtr.Zero) Marshal.FreeHGlobal(name);
    }

    public bool isOpen => display != IntPtr.Zero;

    /// <summary>Moves the pointer to a point of the screen (pixels from its top-left corner) without pressing.</summary>
    public void Move(int x, int y)
    {
        XTestFakeMotionEvent(display, -1, x, y, 0);
        XFlush(display);
    }

    /// <summary>
    /// Moves the pointer to a point of the screen (pixels from its top-left corner) and presses the left button; the
    /// server has taken the press when this returns, as it has a release.
    /// </summary>
    public void Press(int x, int y)
    {
        XTestFakeMotionEvent(display, -1, x, y, 0);
        XTestFakeButtonEvent(display, 1, true, 0);
        XSync(display, false);
        buttonHeld = true;
    }

    /// <summary>
    /// How long a click holds the button down at the least, as a hand does; it stays under the battle's card tooltip
    /// delay. A click from outside the program also holds until the program has read the press.
    /// </summary>
    public static readonly TimeSpan ClickHold = TimeSpan.FromMilliseconds(400);

    /// <summary>
    /// Presses at a point of the window as the UI places it (pixels from the lower-left corner): the window's place on
    /// the screen plus the point's place in the window, counted from the top. Prints "pressing x y".
    /// </summary>
    public void PressInWindow(Vector3 point)
    {
        var origin = Raylib_cs.Raylib.GetWindowPosition();
        var (x, y) = ((int)(origin.X + point.X), (int)(origin.Y + Screen.height - point.Y));
        Console.WriteLine($"pressing {x} {y}");
        if (isOpen) Press(x, y);
    }

    /// <summary>Moves the held pointer and lets go in one request, so a window sees the release still moving.</summary>
    public void MoveAndRelease(int x, int y)
    {
        XTestFakeMotionEvent(display, -1, x, y, 0);
        XTestFakeButtonEvent(display, 1, false, 0);
        XSync(display, false);
        buttonHeld = false;
    }

    public void Release()
    {
        XTestFakeButtonEvent(display, 1, false, 0);
        XSync(display, false);
        buttonHeld = false;
    }

    /// <summary>The key symbol of the Escape key.</summary>
    public const ulong Escape = 0xff1b;

    /// <summary>The key symbol of the F2 key.</summary>
    public const ulong F2 = 0xffbf;

    /// <summary>Types letters and digits one key at a time (their key symbols are their ASCII codes), as a keyboard would.</summary>
    public void Type(string text)
    {
        foreach (var c in text)
        {
            PressKey(c);
            Thread.Sleep(40);
            ReleaseKey(c);
            Thread.Sleep(40);
        }
    }

    /// <summary>Presses the key of a key symbol, as a user's keyboard would.</summary>
    public void PressKey(ulong keysym) => Key(keysym, true);

    public void ReleaseKey(ulong keysym) => Key(keysym, false);

    private void Key(ulong keysym, bool isPress)
    {
        if (!isOpen) return;
        if (isPress) heldKeys.Add(keysym);
        else heldKeys.Remove(keysym);
        XTestFakeKeyEvent(display, XKeysymToKeycode(display, keysym), isPress, 0);
        XFlush(display);
    }

    public void Dispose()
    {
        if (display == IntPtr.Zero) return;
        foreach (var key in heldKeys.ToList()) ReleaseKey(key);
        if (buttonHeld) Release();
        XCloseDisplay(display);
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XSync(IntPtr display, bool discard);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);

    [DllImport("libX11.so.6")]
    private static extern uint XKeysymToKeycode(IntPtr display, ulong keysym);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, bool isPress, ulong delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeButtonEvent(IntPtr display, uint button, bool isPress, ulong delay);
}
