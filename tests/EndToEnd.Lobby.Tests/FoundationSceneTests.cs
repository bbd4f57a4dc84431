using System.Numerics;
using EndToEnd.WindowHost;
using Engine.Device;
using Engine.Loop;
using Engine.Rendering;

namespace EndToEnd.Tests;

/// <summary>
/// The client frame's scene in a tall window (540 by 1170), drawn by the Raylib backend in a child process: the
/// panel lies exactly in the safe band the layout computed (45-pixel bars above and below), each sprite getter's
/// image lies in its computed rectangle, a click sent through the X server drops a pooled marker at the click point,
/// a second click after the marker's delayed recycle reuses the same instance, and an Escape key reaches the
/// scene's top-window close through the persistent behaviour.
/// </summary>
public sealed class FoundationSceneTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>, IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly string folder = Directory.CreateTempSubdirectory("vorn-foundation-").FullName;

    [WindowFact]
    public async Task The_panel_fits_the_safe_band_the_sprites_their_cells_and_clicks_and_escape_take_the_real_input_road()
    {
        var shot = Path.Combine(folder, "foundation.png");
        using var host = DotnetProcess.Start("EndToEnd.WindowHost.dll", [shot, "foundation"], env => env["DISPLAY"] = display.Name);
        var errors = host.StandardError.ReadToEndAsync();
        var lines = await DotnetProcess.ReadAllLines(host, Patience);
        await DotnetProcess.WaitAsync(host);
        var stderr = await errors;
        Assert.True(host.ExitCode == 0, $"The window host ended with {host.ExitCode}. stdout: {string.Join(" | ", lines)} stderr: {stderr}");

        using var loop = new GameLoop(new ManualClock());
        Screen.SetSize(FoundationScene.Width, FoundationScene.Height);
        var scene = FoundationScene.Build();
        loop.Step(1f / 60f);

        var image = PngImage.Load(shot);
        Assert.Equal((FoundationScene.Width, FoundationScene.Height), (image.Width, image.Height));
        var panel = RectTransformCorners.Of(scene.Panel);
        Assert.Equal((0f, 45f, 540f, 1125f), (MathF.Round(panel.Left, 3), MathF.Round(panel.Bottom, 3), MathF.Round(panel.Right, 3), MathF.Round(panel.Top, 3)));
        // Image rows count from the top: the band runs from row 45 to row 1124.
        AssertPixel(image, 5, 44, Color.black, "bar above the band");
        AssertPixel(image, 5, 45, FoundationScene.PanelColor, "top of the band");
        AssertPixel(image, 5, 1124, FoundationScene.PanelColor, "bottom of the band");
        AssertPixel(image, 5, 1125, Color.black, "bar below the band");

        foreach (var (getter, sprite) in scene.Sprites)
        {
            var cell = RectTransformCorners.Of(sprite.rectTransform);
            var painted = PaintedShare(image, cell, FoundationScene.PanelColor);
            Assert.True(painted > 0.1f, $"The sprite of {getter} covers {painted:P0} of its cell {cell}.");
        }

        var (first, second) = CaptureFoundation.ClickPoints(RectTransformCorners.Of(scene.Button));
        var markers = lines.Where(l => l.StartsWith("marker ", StringComparison.Ordinal)).Select(l => l.Split(' ')).ToList();
        Assert.Equal(2, markers.Count);
        Assert.Equal(markers[0][1], markers[1][1]);
        AssertNear(first, markers[0]);
        AssertNear(second, markers[1]);
        var markerShot = PngImage.Load(CaptureFoundation.MarkerShotPath(shot));
        AssertPixel(markerShot, (int)first.X, FoundationScene.Height - 1 - (int)first.Y, FoundationScene.MarkerColor, "marker at the first click");
        AssertPixel(markerShot, (int)second.X, FoundationScene.Height - 1 - (int)second.Y, FoundationScene.ButtonColor, "button where the second click comes later");
        Assert.Contains("escape", lines);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static void AssertNear(Vector2 expected, string[] marker)
    {
        var actual = new Vector2(float.Parse(marker[2]), float.Parse(marker[3]));
        Assert.True(Vector2.Distance(expected, actual) <= 1.5f, $"The marker was dropped at {actual}, the click was at {expected}.");
    }

    private static void AssertPixel(PngImage image, int x, int y, Color color, string what)
    {
        var expected = color.ToBytes();
        Assert.True(image[x, y] == (expected.R, expected.G, expected.B), $"The {what} at ({x}, {y}) is {image[x, y]}, expected {(expected.R, expected.G, expected.B)}.");
    }

    private static float PaintedShare(PngImage image, RectTransformCorners cell, Color background)
    {
        var bg = background.ToBytes();
        int painted = 0, all = 0;
        for (var y = FoundationScene.Height - (int)cell.Top; y < FoundationScene.Height - (int)cell.Bottom; y++)
        for (var x = (int)cell.Left; x < (int)cell.Right; x++)
        {
            all++;
            if (image[x, y] != (bg.R, bg.G, bg.B)) painted++;
        }
        return all == 0 ? 0f : (float)painted / all;
    }
}
