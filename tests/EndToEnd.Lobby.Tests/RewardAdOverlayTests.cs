using System.Diagnostics;
using System.Numerics;
using Client;
using EndToEnd.WindowHost;
using Engine.Device;
using Engine.Loop;
using Engine.UI;
using static EndToEnd.Tests.ScreenshotAssert;

namespace EndToEnd.Tests;

/// <summary>
/// The local stand-in of a rewarded ad in a real window: the screenshot shows its panel, notice, countdown digit and
/// Close button where the layout (computed here, headless, from the same overlay) put them; waiting it out gives
/// "SUCCESS", and a click on Close sent through the X server's test extension gives "FAIL : OnAdClose".
/// </summary>
public sealed class RewardAdOverlayTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>, IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(45);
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
        Screen.SetSize(RewardAdScene.Width, RewardAdScene.Height);
        ClientTemplates.Register();
        JResources.ResourceClear();
        var overlay = RewardAdOverlay.Open(new UIControl().uiPageRoot, _ => { });
        Assert.NotNull(overlay.transform.parent);
        loop.Step(1f / 60f);

        AssertArea(image, new Vector2(6, 6), RewardAdOverlay.PanelColor, "panel's top corner");
        AssertArea(image, new Vector2(RewardAdScene.Width - 6, RewardAdScene.Height - 6), RewardAdOverlay.PanelColor, "panel's bottom corner");
        var close = OnScreen(overlay.closeButton.rectTransform);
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
        Assert.Equal(["FAIL : OnAdClose"], lines.Where(line => !line.StartsWith("pressing", StringComparison.Ordinal)));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private async Task<(List<string> Lines, int ExitCode, string Stderr)> RunHost(string shot, string scene)
    {
        using var host = DotnetProcess.Start("EndToEnd.WindowHost.dll", [shot, scene], env => env["DISPLAY"] = display.Name);
        var errors = host.StandardError.ReadToEndAsync();
        var lines = await DotnetProcess.ReadAllLines(host, Patience);
        await DotnetProcess.WaitAsync(host);
        return (lines, host.ExitCode, await errors);
    }

    private static (float Left, float Top, float Right, float Bottom) OnScreen(RectTransform rt) => ScreenshotAssert.OnScreen(rt, RewardAdScene.Height);

    // White glyphs on the dark panel or the orange button (both low in green and blue).
    private static void AssertText(PngImage image, (float Left, float Top, float Right, float Bottom) r, string what, int least)
        => ScreenshotAssert.AssertText(image, r, what, least, above: 180);
}
