namespace EndToEnd.Tests;

/// <summary>
/// The hole a pointer leaves in the dimmed battle, found in a pair of made pictures in the first battle's colours: lit
/// ground, and a tree's shadow that has swayed 16 pixels between the battle's picture and the pointer's.
/// </summary>
public sealed class GuidePartsTests
{
    private static readonly (byte R, byte G, byte B) Lit = (97, 153, 69);
    private static readonly (byte R, byte G, byte B) Shadow = (29, 47, 23);
    private static readonly (float Left, float Top, float Right, float Bottom) PointBox = (80f, 205f, 460f, 335f);
    private const int HoleX = 269;
    private const int HoleY = 530;

    [Theory]
    [InlineData(55)]
    [InlineData(0)]
    public void The_hole_is_the_round_clear_disc_alone_though_a_shadow_moved_under_the_dim(int radius)
    {
        var battle = Picture(shadowLeft: 110, hole: -1);
        var pointed = Picture(shadowLeft: 126, hole: radius);

        var (centre, count, spread) = GuideParts.ClearDisc(battle, pointed, PointBox);

        var disc = DiscPixels(radius);
        Assert.Equal(disc.Length, count);
        if (radius == 0) return;
        var rms = Math.Sqrt(disc.Average(p => (p.X - HoleX) * (p.X - HoleX) + (p.Y - HoleY) * (p.Y - HoleY)));
        Assert.Equal(rms, spread, 0.5);
        Assert.Equal(HoleX, centre.X, 0.5f);
        Assert.Equal(HoleY, centre.Y, 0.5f);
    }

    // Lit ground with a tree's shadow (80 pixels wide from its left edge, 60 high), dimmed as the pointer dims it but for a round
    // hole of the radius round the drop point; a negative radius leaves the picture undimmed.
    private static PngImage Picture(int shadowLeft, int hole)
    {
        var dim = 1f - Client.GeneratedAtlases.TutorialDim.a;
        var rgb = new byte[ScreenWindow.Width * ScreenWindow.Height * 3];
        for (var y = 0; y < ScreenWindow.Height; y++)
        for (var x = 0; x < ScreenWindow.Width; x++)
        {
            var (r, g, b) = x >= shadowLeft && x < shadowLeft + 80 && y >= 430 && y < 490 ? Shadow : Lit;
            var k = hole < 0 || InDisc(x, y, hole) ? 1f : dim;
            var i = (y * ScreenWindow.Width + x) * 3;
            (rgb[i], rgb[i + 1], rgb[i + 2]) = ((byte)MathF.Round(r * k), (byte)MathF.Round(g * k), (byte)MathF.Round(b * k));
        }
        return PngImage.FromRgb(ScreenWindow.Width, ScreenWindow.Height, rgb);
    }

    private static bool InDisc(int x, int y, int radius) => (x - HoleX) * (x - HoleX) + (y - HoleY) * (y - HoleY) < radius * radius;

    private static (int X, int Y)[] DiscPixels(int radius) =>
        [.. from y in Enumerable.Range(HoleY - radius, 2 * radius + 1) from x in Enumerable.Range(HoleX - radius, 2 * radius + 1) where InDisc(x, y, radius) select (x, y)];
}
