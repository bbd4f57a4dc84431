using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace EndToEnd.Tests;

/// <summary>Checks of a window's screenshot against the rectangles its UI layout computed headless.</summary>
internal static class ScreenshotAssert
{
    /// <summary>The rectangle on a screen of the given height, in pixels from the top-left corner.</summary>
    public static (float Left, float Top, float Right, float Bottom) OnScreen(RectTransform rt, int screenHeight)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        return (corners[0].X, screenHeight - corners[1].Y, corners[2].X, screenHeight - corners[0].Y);
    }

    public static Vector2 Centre((float Left, float Top, float Right, float Bottom) r) => new((r.Left + r.Right) / 2, (r.Top + r.Bottom) / 2);

    /// <summary>Whether every pixel of the square around the centre has exactly the colour: a wait's condition that the matching assertion will hold.</summary>
    public static bool HasArea(PngImage image, Vector2 centre, Color color, int radius = 2)
    {
        var expected = color.ToBytes();
        var (cx, cy) = ((int)MathF.Round(centre.X), (int)MathF.Round(centre.Y));
        for (var y = cy - radius; y <= cy + radius; y++)
        for (var x = cx - radius; x <= cx + radius; x++)
            if (image[x, y] != (expected.R, expected.G, expected.B)) return false;
        return true;
    }

    /// <summary>Whether two pictures match in every other pixel of the rectangle.</summary>
    public static bool SameArea(PngImage a, PngImage b, (float Left, float Top, float Right, float Bottom) r)
    {
        for (var y = (int)r.Top; y < (int)r.Bottom; y += 2)
            for (var x = (int)r.Left; x < (int)r.Right; x += 2)
                if (a[x, y] != b[x, y]) return false;
        return true;
    }

    /// <summary>Every pixel of the square around the centre has exactly the colour.</summary>
    public static void AssertArea(PngImage image, Vector2 centre, Color color, string what, int radius = 2)
    {
        var expected = color.ToBytes();
        var (cx, cy) = ((int)MathF.Round(centre.X), (int)MathF.Round(centre.Y));
        for (var y = cy - radius; y <= cy + radius; y++)
        for (var x = cx - radius; x <= cx + radius; x++)
        {
            var actual = image[x, y];
            Assert.True(actual == (expected.R, expected.G, expected.B), $"The {what} at ({x}, {y}) is {actual}, expected {(expected.R, expected.G, expected.B)}.");
        }
    }

    /// <summary>Light glyphs: at least <paramref name="least"/> pixels inside the rectangle with every channel above <paramref name="above"/>.</summary>
    public static void AssertText(PngImage image, (float Left, float Top, float Right, float Bottom) r, string what, int least, int above)
    {
        var light = LightPixels(image, r, above);
        Assert.True(light >= least, $"The {what} has {light} light pixels in {r}.");
    }

    /// <summary>The pixels inside the rectangle with every channel above <paramref name="above"/>: a wait's condition that <see cref="AssertText"/> will hold.</summary>
    public static int LightPixels(PngImage image, (float Left, float Top, float Right, float Bottom) r, int above)
    {
        var light = 0;
        for (var y = (int)r.Top; y < (int)r.Bottom; y++)
        for (var x = (int)r.Left; x < (int)r.Right; x++)
        {
            var (red, green, blue) = image[x, y];
            if (red > above && green > above && blue > above) light++;
        }
        return light;
    }

    /// <summary>
    /// A text a player reads keeps at least <paramref name="least"/>:1 (relative luminance) against its ground: its
    /// strongest pixels inside the rectangle, where only the ground and the text's strokes are drawn, against the ground
    /// (the third strongest, so that a lone pixel where two strokes meet does not speak for the text).
    /// </summary>
    public static void AssertStandsOut(PngImage image, (float Left, float Top, float Right, float Bottom) r, Color ground, string what, double least = 3)
    {
        var expected = ground.ToBytes();
        AssertStandsOut(image, r, (expected.R, expected.G, expected.B), static _ => true, what, least);
    }

    /// <summary>As above, against the ground given as a pixel (e.g. the rectangle's <see cref="Commonest"/>) and among the pixels the filter takes only (the strokes of a coloured word among others).</summary>
    public static void AssertStandsOut(PngImage image, (float Left, float Top, float Right, float Bottom) r, (byte R, byte G, byte B) ground, Func<(byte R, byte G, byte B), bool> strokes, string what, double least = 3)
    {
        var contrasts = new List<double>();
        for (var y = (int)r.Top; y < (int)r.Bottom; y++)
        for (var x = (int)r.Left; x < (int)r.Right; x++)
            if (strokes(image[x, y])) contrasts.Add(Contrast(image[x, y], ground));
        contrasts.Sort();
        var strongest = contrasts.Count >= 3 ? contrasts[^3] : 0.0;
        Assert.True(strongest >= least, $"The {what} in {r} has {strongest:0.00}:1 against its ground {ground}, below {least}:1.");
    }

    /// <summary>The commonest colour inside the rectangle: the ground a text is drawn on.</summary>
    public static (byte R, byte G, byte B) Commonest(PngImage image, (float Left, float Top, float Right, float Bottom) r)
    {
        var counts = new Dictionary<(byte, byte, byte), int>();
        for (var y = (int)r.Top; y < (int)r.Bottom; y++)
        for (var x = (int)r.Left; x < (int)r.Right; x++)
            counts[image[x, y]] = counts.GetValueOrDefault(image[x, y]) + 1;
        return counts.MaxBy(static c => c.Value).Key;
    }

    /// <summary>The contrast ratio of two colours, from 1 (alike) to 21 (black and white).</summary>
    public static double Contrast((byte R, byte G, byte B) a, (byte R, byte G, byte B) b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>The relative luminance of a colour, from 0 (black) to 1 (white).</summary>
    public static double Luminance((byte R, byte G, byte B) c)
    {
        static double Linear(byte v) => v / 255.0 <= 0.04045 ? v / 255.0 / 12.92 : Math.Pow((v / 255.0 + 0.055) / 1.055, 2.4);
        return 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);
    }

    /// <summary>The image with every channel inverted: dark glyphs on a light panel become light ones for <see cref="AssertText"/>.</summary>
    public static PngImage Inverted(PngImage image)
    {
        var rgb = new byte[image.Width * image.Height * 3];
        for (var y = 0; y < image.Height; y++)
        for (var x = 0; x < image.Width; x++)
        {
            var (r, g, b) = image[x, y];
            var i = (y * image.Width + x) * 3;
            (rgb[i], rgb[i + 1], rgb[i + 2]) = ((byte)(255 - r), (byte)(255 - g), (byte)(255 - b));
        }
        return PngImage.FromRgb(image.Width, image.Height, rgb);
    }
}
