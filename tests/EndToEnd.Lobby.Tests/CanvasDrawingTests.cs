using System.Diagnostics;
using System.Numerics;
using EndToEnd.WindowHost;
using Engine.Device;
using Engine.Loop;
using Engine.Rendering;
using Engine.UI;
using static EndToEnd.Tests.ScreenshotAssert;

namespace EndToEnd.Tests;

/// <summary>
/// The canvas scene of the window host, drawn by the Raylib backend in a child process: the screenshot shows each
/// element in its colour where the layout (computed here, headless, from the same scene) put it, and a click that the
/// host sends through the X server's test extension (so it takes the whole road of real input) raises the button's event.
/// </summary>
public sealed class CanvasDrawingTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>, IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(45);
    private readonly string folder = Directory.CreateTempSubdirectory("vorn-canvas-").FullName;

    [WindowFact]
    public async Task The_canvas_is_drawn_where_the_layout_puts_it_and_a_click_reaches_the_button()
    {
        var shot = Path.Combine(folder, "canvas.png");
        using var host = DotnetProcess.Start("EndToEnd.WindowHost.dll", [shot, "canvas"], env => env["DISPLAY"] = display.Name);
        var errors = host.StandardError.ReadToEndAsync();
        var clicked = await ReadLineStartingWith(host, "clicked");
        var stderr = await Finish(host, errors);
        Assert.True(clicked is not null, $"The click did not reach the button (exit {host.ExitCode}). stderr: {stderr}");
        Assert.True(host.ExitCode == 0, $"The window host ended with {host.ExitCode}. stderr: {stderr}");

        var image = PngImage.Load(shot);
        Assert.Equal((UiProbeScene.Width, UiProbeScene.Height), (image.Width, image.Height));
        using var loop = new GameLoop(new ManualClock());
        Screen.SetSize(UiProbeScene.Width, UiProbeScene.Height);
        UiProbeScene.RegisterSprites();
        var scene = UiProbeScene.Build();
        loop.Step(1f / 60f);

        var panel = OnScreen(scene.Panel);
        AssertArea(image, Centre(panel), UiProbeScene.PanelColor, "panel");
        // The panel's sprite rounds its corners: the very corner stays black.
        AssertArea(image, new Vector2(panel.Left + 1, panel.Top + 1), Color.black, "panel's rounded corner", radius: 0);

        var button = OnScreen(scene.Button.rectTransform);
        AssertArea(image, new Vector2(button.Left + 8, button.Top + 8), UiProbeScene.ButtonColor, "button");
        var korean = OnScreen(scene.KoreanLabel.rectTransform);
        var english = OnScreen(scene.EnglishLabel.rectTransform);
        Assert.True(korean.Bottom <= english.Top + 0.5f, "The Korean label stands above the English one.");
        AssertText(image, korean, "Korean label");
        AssertText(image, english, "English label");

        var rows = scene.Rows;
        AssertArea(image, Centre(OnScreen(rows.GetShownItemByItemIndex(0)!.rectTransform)), UiProbeScene.EvenRow, "first row");
        AssertArea(image, Centre(OnScreen(rows.GetShownItemByItemIndex(1)!.rectTransform)), UiProbeScene.OddRow, "second row");
        var list = OnScreen(scene.List.rectTransform);
        // Rows beyond the viewport are neither made nor drawn: below the list the screen is black.
        Assert.Equal(5, rows.shownItemCount);
        AssertArea(image, new Vector2((list.Left + list.Right) / 2, list.Bottom + 10), Color.black, "space below the list");
        AssertArea(image, new Vector2(5, 5), Color.black, "background corner");

        // The grey effect turns a sprite's own colours to their luminance, not only the colour it is tinted with, and
        // as far as the effect goes: half of it goes half way.
        var (r, g, b, _) = UiProbeScene.BadgeColor.ToBytes();
        var luminance = 0.299f * r + 0.587f * g + 0.114f * b;
        byte Toward(byte channel, float grey) => (byte)MathF.Round(channel + (luminance - channel) * grey);
        AssertArea(image, Centre(OnScreen(scene.GreyBadge.rectTransform)), Color.FromBytes(Toward(r, 1f), Toward(g, 1f), Toward(b, 1f)), "grey badge");
        var half = UiProbeScene.HalfGrey;
        AssertArea(image, Centre(OnScreen(scene.HalfGreyBadge.rectTransform)), Color.FromBytes(Toward(r, half), Toward(g, half), Toward(b, half)), "half grey badge");
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static async Task<string?> ReadLineStartingWith(Process process, string prefix)
    {
        using var timeout = new CancellationTokenSource(Patience);
        try
        {
            while (await process.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
                if (line.StartsWith(prefix, StringComparison.Ordinal)) return line;
        }
        catch (OperationCanceledException)
        {
        }
        return null;
    }

    private static async Task<string> Finish(Process process, Task<string> errors)
    {
        await DotnetProcess.WaitAsync(process);
        return await errors;
    }

    private static (float Left, float Top, float Right, float Bottom) OnScreen(RectTransform rt) => ScreenshotAssert.OnScreen(rt, UiProbeScene.Height);

    // White glyphs on the orange button.
    private static void AssertText(PngImage image, (float Left, float Top, float Right, float Bottom) r, string what)
        => ScreenshotAssert.AssertText(image, r, what, least: 80, above: 230);
}
