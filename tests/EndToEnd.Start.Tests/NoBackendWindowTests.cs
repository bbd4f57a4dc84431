using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using Data;
using EndToEnd.WindowHost;
using Engine;
using Engine.UI;
using UI.Core;
using static EndToEnd.Tests.ScreenshotAssert;

namespace EndToEnd.Tests;

/// <summary>
/// `vorn` against a back-end address where nothing answers, in its window under Xvfb: within a few seconds the popup of
/// the failed start shows Retry and Exit (at the buttons the same template computes headless); each failed attempt
/// logs one line and no stack; Retry tries again and the popup comes back, the program staying open; Exit ends it with 0.
/// </summary>
public sealed class NoBackendWindowTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>, IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private const string FailedLine = "Loading stage Bootstrap failed";
    private readonly string folder = Directory.CreateTempSubdirectory("vorn-no-backend-").FullName;

    [WindowFact]
    public async Task An_unreachable_back_end_shows_the_retry_popup_within_seconds_retry_tries_again_and_exit_ends_the_program()
    {
        var (retry, exit) = PopupButtons();
        using var pointer = new XTestPointer(display.Name);
        using var screen = new XWindowCapture(display.Name);
        using var vorn = VornWindow.Start(display, folder, Path.Combine(folder, "vorn.log"), "--backend", "http://127.0.0.1:" + SilentPort());
        await vorn.FindAsync(screen, Patience);
        var shown = Stopwatch.StartNew();
        bool Popup(PngImage image) => Near(image, retry, UITemplates.PopupButton1) && Near(image, exit, UITemplates.PopupButton2);
        await vorn.WaitFor(screen, folder, "retry popup", Popup, TimeSpan.FromSeconds(10));
        Assert.True(shown.Elapsed < TimeSpan.FromSeconds(10), $"The popup took {shown.Elapsed}.");
        Assert.Equal(1, Count(vorn.Errors, FailedLine));

        Click(pointer, screen, retry);
        await WaitUntil(() => Count(vorn.Errors, FailedLine) == 2, "a second attempt");
        await vorn.WaitFor(screen, folder, "retry popup again", Popup, TimeSpan.FromSeconds(10));
        Assert.False(vorn.Process.HasExited);
        Assert.DoesNotContain("   at ", vorn.Errors, StringComparison.Ordinal);

        Click(pointer, screen, exit);
        await WaitUntil(() => vorn.Process.HasExited, "the program's end");
        Assert.Equal(0, vorn.Process.ExitCode);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // The popup laid out headless at the window's size: the centres of its two buttons, in window pixels from the top.
    private static (Vector2 Retry, Vector2 Exit) PopupButtons()
    {
        using var layout = new ClientLayout(VornWindow.Width, VornWindow.Height);
        var popup = layout.Scene.OpenSystemPopup(GameStringCodeData.ERROR, GameStringCodeData.SERVER_NOT_ANSWERING, GameStringCodeData.RETRY, GameStringCodeData.EXIT, null, null);
        layout.Step();
        Vector2 Centre(Component button) => ScreenshotAssert.Centre(OnScreen(button.GetComponent<RectTransform>()!, VornWindow.Height));
        return (Centre(popup.button1!), Centre(popup.button2!));
    }

    // A loopback port where nothing listens: taken from the system and given back.
    private static int SilentPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    private static int Count(string log, string what) => log.Split('\n').Count(line => line.Contains(what, StringComparison.Ordinal));

    private static async Task WaitUntil(Func<bool> condition, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(15)) throw new TimeoutException("Never saw " + what + ".");
            await Task.Delay(100);
        }
    }

    private static void Click(XTestPointer pointer, XWindowCapture screen, Vector2 at)
    {
        screen.Click(pointer, "Vorn", at);
    }

    private static bool Near(PngImage image, Vector2 at, Engine.Rendering.Color color, int tolerance = 2)
    {
        var expected = color.ToBytes();
        var actual = image[(int)at.X - 60, (int)at.Y];
        return Math.Abs(actual.R - expected.R) <= tolerance && Math.Abs(actual.G - expected.G) <= tolerance && Math.Abs(actual.B - expected.B) <= tolerance;
    }
}
