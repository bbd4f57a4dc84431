using System.Diagnostics;
using System.Numerics;
using EndToEnd.WindowHost;
using Engine;
using Engine.UI;
using UI.Core;
using static EndToEnd.Tests.ScreenshotAssert;

namespace EndToEnd.Tests;

/// <summary>
/// The quit dialog of `vorn` in its window under Xvfb, opened by the back key on the terms screen: a tap of Escape
/// shorter than a frame opens and closes it, its green button is Cancel (the program stays), the X of its icon
/// closes it, and its red button is Exit (the program ends with 0). Each part is found where the same template
/// lays it out headless.
/// </summary>
public sealed class QuitDialogWindowTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>, IAsyncLifetime
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private LocalBackendRun backend = null!;

    public async Task InitializeAsync() => backend = await LocalBackendRun.StartAsync("vorn-quit-");

    public async Task DisposeAsync() => await backend.DisposeAsync();

    [WindowFact]
    public async Task Escape_opens_and_closes_the_quit_dialog_green_cancels_the_x_closes_and_red_exits()
    {
        var (cancel, exit, x) = Dialog();
        using var pointer = new XTestPointer(display.Name);
        using var screen = new XWindowCapture(display.Name);
        using var vorn = VornWindow.Start(display, backend.Folder, Path.Combine(backend.Folder, "vorn.log"), "--backend", backend.Host.BaseUrl);
        bool Open(PngImage image) => Near(image, cancel, UITemplates.PopupButton1) && Near(image, exit, UITemplates.PopupButton2);
        Assert.True(exit.X < cancel.X, "Exit is the first button.");
        await vorn.WaitFor(screen, backend.Folder, "terms", image => Near(image, new Vector2(VornWindow.Width / 2f, VornWindow.Height / 2f), UITemplates.PopupPanel, 6), Patience);
        // The keys go to the window under the pointer; its place is read once it has drawn, as it may move before that.
        var window = await vorn.FindAsync(screen, Patience);
        pointer.Move(window.X + VornWindow.Width / 2, window.Y + VornWindow.Height - 40);

        async Task OpenDialog(string what)
        {
            Tap(pointer, XTestPointer.Escape);
            await vorn.WaitFor(screen, backend.Folder, what, Open, TimeSpan.FromSeconds(10));
        }

        await OpenDialog("quit dialog by a tap");
        Tap(pointer, XTestPointer.Escape);
        await vorn.WaitFor(screen, backend.Folder, "closed by a tap", image => !Open(image), TimeSpan.FromSeconds(10));

        await OpenDialog("quit dialog for cancel");
        Click(pointer, screen, cancel);
        await vorn.WaitFor(screen, backend.Folder, "closed by cancel", image => !Open(image), TimeSpan.FromSeconds(10));
        Assert.False(vorn.Process.HasExited, "The green button ended the program.");

        await OpenDialog("quit dialog for the x");
        Click(pointer, screen, x);
        await vorn.WaitFor(screen, backend.Folder, "closed by the x", image => !Open(image), TimeSpan.FromSeconds(10));

        await OpenDialog("quit dialog for exit");
        Click(pointer, screen, exit);
        var watch = Stopwatch.StartNew();
        while (!vorn.Process.HasExited && watch.Elapsed < TimeSpan.FromSeconds(15)) await Task.Delay(100);
        Assert.True(vorn.Process.HasExited, "The red button did not end the program.");
        Assert.Equal(0, vorn.Process.ExitCode);
    }

    // The dialog laid out headless at the window's size: the centres of its Cancel (second) and Exit (first) buttons and of its icon.
    private static (Vector2 Cancel, Vector2 Exit, Vector2 X) Dialog()
    {
        using var layout = new ClientLayout(VornWindow.Width, VornWindow.Height);
        layout.Scene.OpenExitPopup();
        layout.Step();
        var popup = (UI.Global.UIGlobalPopup)layout.Scene.GetTopPopup()!;
        Vector2 At(Component part) => Centre(OnScreen(part.GetComponent<RectTransform>()!, VornWindow.Height));
        return (At(popup.button2!), At(popup.button1!), At(popup.icon!));
    }

    // Down and up at once, as a quick tap gives them: both reach the window between two of its frames.
    private static void Tap(XTestPointer pointer, ulong key)
    {
        pointer.PressKey(key);
        pointer.ReleaseKey(key);
    }

    private static void Click(XTestPointer pointer, XWindowCapture screen, Vector2 at)
    {
        screen.Click(pointer, "Vorn", at);
    }

    // Beside the label, on the button's own colour.
    private static bool Near(PngImage image, Vector2 at, Engine.Rendering.Color color, int tolerance = 2)
    {
        var expected = color.ToBytes();
        var actual = image[(int)at.X - 60, (int)at.Y];
        return Math.Abs(actual.R - expected.R) <= tolerance && Math.Abs(actual.G - expected.G) <= tolerance && Math.Abs(actual.B - expected.B) <= tolerance;
    }
}
