using System.Numerics;
using static EndToEnd.Tests.ScreenshotAssert;

namespace EndToEnd.Tests;

/// <summary>
/// A window resized by its player while a screen stands in it: the first battle's pointer talk, drawn over the field
/// with its round hole, goes on a tap in the hole wherever the resize left it.
/// </summary>
public sealed class ResizedWindowTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>
{
    [WindowTheory]
    [InlineData(360, 640)]
    [InlineData(540, 1170)]
    public async Task A_pointer_talk_in_a_resized_window_goes_on_a_tap_in_its_hole(int width, int height)
    {
        (float, float, float, float) box;
        using (var layout = new ClientLayout(ScreenWindow.Width, ScreenWindow.Height)) box = OnScreen(GuideParts.Layout(layout).PointBox, ScreenWindow.Height);
        using var screen = ScreenWindow.Open(display, "talk-point");
        // The dim veils the whole field but the hole while the talk stands; the hole is what the dim left bright.
        var talk = await screen.SettledAsync("talk");
        var veiled = Brightness(talk);
        var (hole, _, _) = GuideParts.ClearDisc(talk, talk, box);
        screen.Resize(width, height);
        // The hole keeps its place's shares of the window's size. The server shows the window at its new size at once,
        // with the last picture drawn at the old one; the press waits for the program's own picture at the new size,
        // the hole clear at its new place and gone from its old one, as a player's tap follows what they see.
        var press = new Vector2(hole.X * width / ScreenWindow.Width, hole.Y * height / ScreenWindow.Height);
        await screen.WaitForAsync("resized", image => image.Width == width && image.Height == height && GuideParts.ShowsClear(image, press) && !GuideParts.ShowsClear(image, hole));

        screen.Press(press);
        await screen.WaitForAsync("dismissed", image => Brightness(image) > veiled * 1.5f);
    }

    // The mean of the pixels of the picture's lower half, 0 to 255: the veiled field round the hole, clear of the talk's
    // bright box above it, whose going would offset the field's brightening in a mean over the whole picture.
    private static float Brightness(PngImage image)
    {
        var sum = 0L;
        for (var y = image.Height / 2; y < image.Height; y += 4)
            for (var x = 0; x < image.Width; x += 4)
            {
                var (r, g, b) = image[x, y];
                sum += r + g + b;
            }
        return sum / (3f * ((image.Height - image.Height / 2 + 3) / 4) * ((image.Width + 3) / 4));
    }
}
