using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using EndToEnd.WindowHost;

namespace EndToEnd.Tests;

/// <summary>
/// Reads what the X server shows of one top-level window, found by its title, as a player's eyes would: the
/// window's place on the screen and its pixels, through the server itself.
/// </summary>
internal sealed class XWindowCapture : IDisposable
{
    private readonly IntPtr display;
    private int damageEvent = -1;
    private IntPtr damage;

    // Xlib's default error handler ends the whole test process. A window watched or resized can be gone by the time the
    // server reads the request (its program ended on the last press); such a request fails alone, and every read that
    // matters says its own failure in its result (no window found, no image given).
    private static readonly XErrorHandler IgnoreErrors = static (_, _) => 0;

    static XWindowCapture() => XSetErrorHandler(IgnoreErrors);

    public XWindowCapture(string displayName)
    {
        var name = Marshal.StringToHGlobalAnsi(displayName);
        display = XOpenDisplay(name);
        Marshal.FreeHGlobal(name);
        if (display == IntPtr.Zero) throw new InvalidOperationException($"The X display {displayName} cannot be opened.");
    }

    /// <summary>The window's upper-left corner on the screen and its size, or null while no window has the title.</summary>
    public (int X, int Y, int Width, int Height)? Find(string title)
    {
        if (Shown(title) is not { } window) return null;
        XGetWindowAttributes(display, window, out var attributes);
        XTranslateCoordinates(display, window, XDefaultRootWindow(display), 0, 0, out var x, out var y, out _);
        return (x, y, attributes.width, attributes.height);
    }

    /// <summary>Resizes the shown window of the title as a person dragging its corner does; false while none shows.</summary>
    public bool Resize(string title, int width, int height)
    {
        if (Shown(title) is not { } window) return false;
        XResizeWindow(display, window, (uint)width, (uint)height);
        XSync(display, false);
        return true;
    }

    // The mapped top-level window of the title; of several, the topmost, which takes the pointer where they overlap and
    // alone shows what it draws there.
    private IntPtr? Shown(string title)
    {
        var root = XDefaultRootWindow(display);
        if (XQueryTree(display, root, out _, out _, out var children, out var count) == 0) return null;
        try
        {
            // The server lists the children bottom first.
            for (var i = count - 1; i >= 0; i--)
            {
                var window = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (XFetchName(display, window, out var text) == 0 || text == IntPtr.Zero) continue;
                var name = Marshal.PtrToStringAnsi(text);
                XFree(text);
                if (name != title) continue;
                XGetWindowAttributes(display, window, out var attributes);
                if (attributes.map_state == 2) return window;
            }
            return null;
        }
        finally
        {
            if (children != IntPtr.Zero) XFree(children);
        }
    }

    /// <summary>
    /// Starts watching for the frames the shown window of the title presents: <see cref="AwaitRead"/> then counts those
    /// drawn after this call. False while none shows.
    /// </summary>
    public bool MarkFrames(string title)
    {
        if (Shown(title) is not { } window) return false;
        if (damageEvent < 0)
        {
            if (!XDamageQueryExtension(display, out var eventBase, out _)) throw new InvalidOperationException("The X server has no damage extension.");
            damageEvent = eventBase + XDamageNotify;
        }
        // A watch of its own each time: a window made after another's program ended may carry that window's id, whose
        // watch went with it (its destruction then fails alone).
        if (damage != IntPtr.Zero) XDamageDestroy(display, damage);
        damage = XDamageCreate(display, window, XDamageReportNonEmpty);
        // Whatever the window drew before the server answers this round trip is drawn before the mark; emptied, the
        // watch reports the window's next drawing once.
        XSync(display, false);
        Drained();
        XDamageSubtract(display, damage, IntPtr.Zero, IntPtr.Zero);
        return true;
    }

    /// <summary>How long a press or a release may wait for the program to read it.</summary>
    public static readonly TimeSpan ReadPatience = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Clicks a point of the shown window of the title, in pixels from its top-left corner, as a hand does: over the
    /// point first, down for <see cref="XTestPointer.ClickHold"/> and up, each held until the program has read it
    /// (see <see cref="AwaitRead"/>), however long its frames take on a loaded machine; and a moment after.
    /// </summary>
    public void Click(XTestPointer pointer, string title, Vector2 point)
    {
        var at = Find(title) ?? throw new InvalidOperationException("The window is gone.");
        var (x, y) = (at.X + (int)point.X, at.Y + (int)point.Y);
        pointer.Move(x, y);
        Thread.Sleep(150);
        pointer.Press(x, y);
        var pressed = MarkFrames(title);
        Thread.Sleep(XTestPointer.ClickHold);
        AwaitRead(pressed, title, "press");
        pointer.Release();
        AwaitRead(MarkFrames(title), title, "release");
        Thread.Sleep(150);
    }

    /// <summary>
    /// Waits until the program has read a press or a release the server took before the frames were marked. The program
    /// sends a frame and then reads its input; a drawing the server takes after the press may be of a frame sent before
    /// the press came, but the program sent the next one only after the read that followed, so two drawings since prove
    /// it read. A window gone meanwhile (its program ended on the press) is waited for no more, nor one never marked.
    /// </summary>
    public void AwaitRead(bool marked, string title, string what)
    {
        if (marked && !WaitForFrames(2, ReadPatience, () => Shown(title) is null))
            throw new TimeoutException($"The window drew no two frames within {ReadPatience.TotalSeconds} s after the {what}.");
    }

    // Waits until the watched window has drawn the count of times since the mark, or has ended; false when neither came
    // in time.
    private bool WaitForFrames(int count, TimeSpan patience, Func<bool> ended)
    {
        var waited = Stopwatch.StartNew();
        for (var drawn = 0; drawn < count; drawn++)
        {
            while (!Drained())
            {
                if (ended()) return true;
                if (waited.Elapsed > patience) return false;
                Thread.Sleep(5);
            }
            XDamageSubtract(display, damage, IntPtr.Zero, IntPtr.Zero);
        }
        return true;
    }

    // Takes every event waiting; true when one was a drawing of the watched window.
    private bool Drained()
    {
        var drawn = false;
        var buffer = Marshal.AllocHGlobal(XEventSize);
        try
        {
            while (XPending(display) > 0)
            {
                XNextEvent(display, buffer);
                // A damage event names its watch after the type, serial, flag, display and drawable fields.
                if (Marshal.ReadInt32(buffer) == damageEvent && Marshal.ReadIntPtr(buffer, 40) == damage) drawn = true;
            }
        }
        finally
        {
            Marshal.FreeHGlobal(buffer);
        }
        return drawn;
    }

    /// <summary>The screen's pixels inside the rectangle, as an RGB image.</summary>
    public PngImage Capture((int X, int Y, int Width, int Height) area)
    {
        // The server refuses an area past its screen; the reason is told here, where it is known.
        XGetWindowAttributes(display, XDefaultRootWindow(display), out var screen);
        if (area.X < 0 || area.Y < 0 || area.X + area.Width > screen.width || area.Y + area.Height > screen.height)
            throw new InvalidOperationException($"The area {area.Width}x{area.Height} at ({area.X}, {area.Y}) reaches past the display's {screen.width}x{screen.height} screen: "
                + "run the window tests with DISPLAY unset, so that they start a display of their own, or on a larger screen.");
        var image = XGetImage(display, XDefaultRootWindow(display), area.X, area.Y, (uint)area.Width, (uint)area.Height, ulong.MaxValue, ZPixmap);
        if (image == IntPtr.Zero) throw new InvalidOperationException("The X server gave no image.");
        try
        {
            // The image's own rows: 32-bit pixels, blue, green, red and a spare byte, each row bytesPerLine long.
            var bytesPerLine = Marshal.ReadInt32(image, 44);
            var bitsPerPixel = Marshal.ReadInt32(image, 48);
            if (bitsPerPixel != 32) throw new NotSupportedException($"The X server gave {bitsPerPixel}-bit pixels.");
            var raw = new byte[bytesPerLine * area.Height];
            Marshal.Copy(Marshal.ReadIntPtr(image, 16), raw, 0, raw.Length);
            var rgb = new byte[area.Width * area.Height * 3];
            for (var y = 0; y < area.Height; y++)
            for (var x = 0; x < area.Width; x++)
            {
                var from = y * bytesPerLine + x * 4;
                var to = (y * area.Width + x) * 3;
                rgb[to] = raw[from + 2];
                rgb[to + 1] = raw[from + 1];
                rgb[to + 2] = raw[from];
            }
            return PngImage.FromRgb(area.Width, area.Height, rgb);
        }
        finally
        {
            XDestroyImage(image);
        }
    }

    // Closing the display frees its damage watches; one of a window that is gone is gone with it.
    public void Dispose() => XCloseDisplay(display);

    private const int ZPixmap = 2;
    private const int XDamageNotify = 0;
    private const int XDamageReportNonEmpty = 3;
    // An XEvent is a union of 24 longs.
    private const int XEventSize = 24 * 8;

    [StructLayout(LayoutKind.Sequential)]
    private struct XWindowAttributes
    {
        public int x, y, width, height, border_width, depth;
        public IntPtr visual, root;
        public int c_class, bit_gravity, win_gravity, backing_store;
        public ulong backing_planes, backing_pixel;
        public int save_under;
        public IntPtr colormap;
        public int map_installed, map_state;
        public long all_event_masks, your_event_mask, do_not_propagate_mask;
        public int override_redirect;
        public IntPtr screen;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr children, out int count);

    [DllImport("libX11.so.6")]
    private static extern int XFetchName(IntPtr display, IntPtr window, out IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XFree(IntPtr data);

    [DllImport("libX11.so.6")]
    private static extern int XGetWindowAttributes(IntPtr display, IntPtr window, out XWindowAttributes attributes);

    [DllImport("libX11.so.6")]
    private static extern bool XTranslateCoordinates(IntPtr display, IntPtr from, IntPtr to, int x, int y, out int toX, out int toY, out IntPtr child);

    [DllImport("libX11.so.6")]
    private static extern int XResizeWindow(IntPtr display, IntPtr window, uint width, uint height);

    [DllImport("libX11.so.6")]
    private static extern int XSync(IntPtr display, bool discard);

    [DllImport("libX11.so.6")]
    private static extern int XPending(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XNextEvent(IntPtr display, IntPtr eventReturn);

    [DllImport("libXdamage.so.1")]
    private static extern bool XDamageQueryExtension(IntPtr display, out int eventBase, out int errorBase);

    [DllImport("libXdamage.so.1")]
    private static extern IntPtr XDamageCreate(IntPtr display, IntPtr drawable, int level);

    [DllImport("libXdamage.so.1")]
    private static extern void XDamageDestroy(IntPtr display, IntPtr damage);

    [DllImport("libXdamage.so.1")]
    private static extern void XDamageSubtract(IntPtr display, IntPtr damage, IntPtr repair, IntPtr parts);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XSetErrorHandler(XErrorHandler handler);

    private delegate int XErrorHandler(IntPtr display, IntPtr errorEvent);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XGetImage(IntPtr display, IntPtr drawable, int x, int y, uint width, uint height, ulong planes, int format);

    // XDestroyImage is a macro over the image's own function table; XFree of the data and the struct does its work.
    private static void XDestroyImage(IntPtr image)
    {
        var data = Marshal.ReadIntPtr(image, 16);
        if (data != IntPtr.Zero) XFree(data);
        XFree(image);
    }
}
