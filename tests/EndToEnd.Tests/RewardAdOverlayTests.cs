/*
 * Starts the window host program on a virtual display with a named scene, then checks the result
 * lines it prints and, for the full-length ad, the screenshot it saves. That test also opens the
 * same overlay in its own process at the scene's size and takes the rectangles to inspect from
 * there, so a changed layout moves the checks along with it. RunHost collects the lines, exit code
 * and errors for both tests; OnScreen turns layout rectangles into image coordinates for the pixel
 * checks.
 */
using System.Diagnostics;
using System.Numerics;
using Client;
using EndToEnd.WindowHost;
using Engine.Device;
using Engine.Loop;
using Engine.Rendering;
using Engine.UI;

namespace EndToEnd.Tests;

/// <summary>
/// The local stand-in of a rewarded ad in a real window: the screenshot shows its panel, notice, countdown digit and
/// Close button where the layout (computed here, headless, from the same overlay) put them; waiting it out gives
/// "SUCCESS", and a click on Close sent through the X server's test extension gives "FAIL : OnAdClose".
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RewardAdOverlayTests(XvfbDisplay display) : IDisposable
{
    /// <summary>
    /// Bounds the reading of the host's output in RunHost.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(45);
    /// <summary>
    /// xUnit makes a new instance for each test, so each has its own folder and Dispose removes it
    /// afterwards.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("vorn-ad-").FullName;

    [WindowFact]
    public async Task The_overlay_is_drawn_where_its_layout_puts_it_and_running_out_its_seconds_grants_the_ad()
    {
        var shot = Path.Combine(folder, "ad.png");
        var (lines, exitCode, stderr) = await RunHost(shot, "reward-ad-wait");
        Assert.True(exitCode == 0, $"The window host ended with {exitCode}. stderr: {stderr}");
        Assert.Equal(["SUCCESS"], lines);

        var image = PngImage.Load(shot);
        Assert.Equal((RewardAdScene.Width, RewardAdScene.Height), (image.Width, image.Height));
        using var loop = new GameLoop(new ManualClock());
        // The size must equal the screenshot's, and a frame is stepped before any rectangle is
        // read, or the computed positions could not be compared with its pixels.
        Screen.SetSize(RewardAdScene.Width, RewardAdScene.Height);
        var overlay = RewardAdOverlay.Open(null, _ => { });
        loop.Step(1f / 60f);

        // With the default radius of 2 this samples x and y from 4 to 8, which is 25 pixels just
        // inside the corner.
        AssertArea(image, new Vector2(6, 6), RewardAdOverlay.PanelColor, "panel's top corner");
        AssertArea(image, new Vector2(RewardAdScene.Width - 6, RewardAdScene.Height - 6), RewardAdOverlay.PanelColor, "panel's bottom corner");
        var close = OnScreen(overlay.closeButton.rectTransform);
        // This check and the next bracket the button's corner: one square lies 4 to 8 pixels
        // inside it, the other as far outside, so a button shifted by more than that fails one of
        // them.
        AssertArea(image, new Vector2(close.Left + 6, close.Top + 6), RewardAdOverlay.CloseColor, "Close button");
        AssertArea(image, new Vector2(close.Left - 6, close.Top - 6), RewardAdOverlay.PanelColor, "panel beside the Close button");
        AssertText(image, OnScreen(overlay.notice.rectTransform), "notice", 300);
        AssertText(image, OnScreen(overlay.countdown.rectTransform), "countdown digit", 300);
        AssertText(image, close, "Close label", 80);
    }

    [WindowFact]
    public async Task A_click_on_Close_ends_the_ad_early()
    {
        var (lines, exitCode, stderr) = await RunHost(Path.Combine(folder, "close.png"), "reward-ad-close");
        Assert.True(exitCode == 0, $"The window host ended with {exitCode}. stderr: {stderr}");
        // The host also prints "pressing" lines in this scene; they are dropped so that the ad's
        // result must be the one line left.
        Assert.Equal(["FAIL : OnAdClose"], lines.Where(line => !line.StartsWith("pressing", StringComparison.Ordinal)));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private async Task<(List<string> Lines, int ExitCode, string Stderr)> RunHost(string shot, string scene)
    {
        // DISPLAY is set for the child alone, so its window opens on the fixture's X server.
        using var host = DotnetProcess.Start("EndToEnd.WindowHost.dll", [shot, scene], env => env["DISPLAY"] = display.Name);
        // Drained alongside standard output, so that the host cannot block on a full error pipe.
        var errors = host.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(Patience);
        var lines = new List<string>();
        // Reading ends when the host closes its output or the time is up. A time-out is swallowed
        // here and the lines read so far are kept, so the caller's checks can report them.
        try
        {
            while (await host.StandardOutput.ReadLineAsync(timeout.Token) is { } line) lines.Add(line);
        }
        catch (OperationCanceledException)
        {
        }
        await DotnetProcess.WaitAsync(host);
        return (lines, host.ExitCode, await errors);
    }

    private static (float Left, float Top, float Right, float Bottom) OnScreen(RectTransform rt)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        // World Y grows upwards and image rows grow downwards, so Y is subtracted from the height:
        // at a height of 100, a top edge at Y 90 becomes row 10. Corner 0 gives left and bottom,
        // corner 1 the top, corner 2 the right.
        return (corners[0].X, RewardAdScene.Height - corners[1].Y, corners[2].X, RewardAdScene.Height - corners[0].Y);
    }

    private static void AssertArea(PngImage image, Vector2 centre, Color color, string what, int radius = 2)
    {
        var expected = color.ToBytes();
        var (cx, cy) = ((int)MathF.Round(centre.X), (int)MathF.Round(centre.Y));
        for (var y = cy - radius; y <= cy + radius; y++)
        for (var x = cx - radius; x <= cx + radius; x++)
        {
            // The match is exact, without tolerance, so callers must pick centres whose whole
            // square lies inside the image and in one flat colour, away from edges and glyphs.
            var actual = image[x, y];
            Assert.True(actual == (expected.R, expected.G, expected.B), $"The {what} at ({x}, {y}) is {actual}, expected {(expected.R, expected.G, expected.B)}.");
        }
    }

    // White glyphs on the dark panel or the orange button (both low in green and blue): enough light pixels inside the rectangle.
    private static void AssertText(PngImage image, (float Left, float Top, float Right, float Bottom) r, string what, int least)
    {
        var white = 0;
        // The casts cut fractions off and the far edges are excluded: a span from 10.6 to 20.2
        // scans 10 to 19.
        for (var y = (int)r.Top; y < (int)r.Bottom; y++)
        for (var x = (int)r.Left; x < (int)r.Right; x++)
        {
            var (red, green, blue) = image[x, y];
            if (red > 180 && green > 180 && blue > 180) white++;
        }
        // A minimum rather than an exact count, which leaves room for differences in how glyphs
        // are rasterised.
        Assert.True(white >= least, $"The {what} has {white} light pixels in {r}.");
    }
}
