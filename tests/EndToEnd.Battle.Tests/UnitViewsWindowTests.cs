using System.Globalization;
using EndToEnd.WindowHost;
using Engine.Rendering;

namespace EndToEnd.Tests;

/// <summary>
/// The unit views in a real window under Xvfb, in a match the client hosts: one unit of each role per side put at set
/// points by the host shows on its generated model in its side's colour where the camera projects its body; tower bands
/// and wings are where the recipe puts them; a walking unit moves between two shots 0.25 s apart; and a felled tower's
/// place shows the ground once its collapse is over; and a damage-modifier stack shows its count over its unit.
/// </summary>
public sealed class UnitViewsWindowTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>, IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(150);
    private readonly string folder = Directory.CreateTempSubdirectory("vorn-unit-views-").FullName;

    [WindowFact]
    public async Task Each_role_shows_in_its_side_colour_walks_and_a_felled_tower_leaves_the_ground_bare()
    {
        var shots = Path.Combine(folder, "unit-views");
        using var host = DotnetProcess.Start("EndToEnd.WindowHost.dll", [shots, "unit-views"], env => env["DISPLAY"] = display.Name);
        var errors = host.StandardError.ReadToEndAsync();
        var lines = await DotnetProcess.ReadAllLines(host, Patience);
        await DotnetProcess.WaitAsync(host);
        var stderr = await errors;
        Assert.True(host.ExitCode == 0, $"The window host ended with {host.ExitCode}. stdout: {string.Join(" | ", lines)} stderr: {stderr}");

        var first = PngImage.Load(UnitViewsScene.ShotPath(shots, 1));
        var walkA = PngImage.Load(UnitViewsScene.ShotPath(shots, 2));
        var walkB = PngImage.Load(UnitViewsScene.ShotPath(shots, 3));
        var last = PngImage.Load(UnitViewsScene.ShotPath(shots, 4));
        var bodies = Lines(lines, "body");
        Assert.Equal(UnitViewsScene.Placed.Length * 2 + 2, bodies.Count);
        foreach (var body in bodies) AssertNear(first, At(body, 2), SideColor(body[1]), $"{body[1]} body of kind {body[4]}");
        var towers = Lines(lines, "tower");
        Assert.NotEmpty(towers);
        foreach (var tower in towers) AssertNear(first, At(tower, 2), SideColor(tower[1]), $"{tower[1]} tower band");
        var wings = Lines(lines, "wing");
        Assert.True(wings.Count >= 2, "Each side has a flier.");
        foreach (var wing in wings) AssertNear(first, At(wing, 4), new Color(Channel(wing[1]), Channel(wing[2]), Channel(wing[3])), "flier wing");

        var walker = At(Assert.Single(Lines(lines, "walker")), 1);
        Assert.True(Changed(walkA, walkB, walker, 12) >= 10, $"Nothing moved around the walking unit at {walker} in 0.25 s.");

        var fallen = At(Assert.Single(Lines(lines, "fallen")), 1);
        var ground = BattleSpineScene.GroundColor;
        Assert.False(IsNear(walkB, fallen, ground, 0), $"The tower at {fallen} did not stand before it was felled.");
        ScreenshotAssert.AssertArea(last, fallen, ground, "ground where the tower stood", radius: 1);

        // A tower's stack count, drawn in its effect's colour inside the box its digits' rectangle projects to.
        var count = Assert.Single(Lines(lines, "count"));
        var box = (Left: At(count, 1).X, Top: At(count, 1).Y, Right: At(count, 3).X, Bottom: At(count, 3).Y);
        Assert.True(box.Right - box.Left > 8f && box.Bottom - box.Top > 4f && box.Left > 0f && box.Right < UnitViewsScene.Width, $"The count's box {box} is not on the screen.");
        var colour = Client.EffectArt.ColourOf(UnitViewsScene.CountEffect);
        var before = Tinted(last, box, colour);
        var after = Tinted(PngImage.Load(UnitViewsScene.ShotPath(shots, 5)), box, colour);
        Assert.True(after >= before + 20, $"The stack count {UnitViewsScene.CountShown} shows {after} pixels of its colour in {box}, {before} before it was set.");
    }

    // Pixels of the box in the colour, down to 70 % of it where a glyph's edge blends with what lies behind.
    private static int Tinted(PngImage image, (float Left, float Top, float Right, float Bottom) box, Color colour)
    {
        var (r, g, b, _) = colour.ToBytes();
        static bool Near(int pixel, int channel) => pixel >= channel * 0.7f - 8f && pixel <= channel + 8;
        var count = 0;
        for (var y = (int)box.Top; y < (int)MathF.Ceiling(box.Bottom); y++)
        for (var x = (int)box.Left; x < (int)MathF.Ceiling(box.Right); x++)
        {
            var (pr, pg, pb) = image[x, y];
            if (Near(pr, r) && Near(pg, g) && Near(pb, b)) count++;
        }
        return count;
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static List<string[]> Lines(IEnumerable<string> lines, string kind)
        => lines.Where(l => l.StartsWith(kind + " ", StringComparison.Ordinal)).Select(static l => l.Split(' ')).ToList();

    private static System.Numerics.Vector2 At(string[] parts, int first)
        => new(float.Parse(parts[first], CultureInfo.InvariantCulture), float.Parse(parts[first + 1], CultureInfo.InvariantCulture));

    private static float Channel(string value) => int.Parse(value, CultureInfo.InvariantCulture) / 255f;

    private static Color SideColor(string side) => side == "own" ? UnitViewsScene.OwnColor : UnitViewsScene.EnemyColor;

    // The models are drawn flat without lights: a part shows its colour exactly, or brightened while a hit flashes it; a
    // weapon may cover the very pixel and the body bobs and sways a little around its bone.
    private static void AssertNear(PngImage image, System.Numerics.Vector2 at, Color color, string what)
        => Assert.True(IsNear(image, at, color, 6, flash: true), $"No pixel of the {what}'s colour {color.ToBytes()} near {at}.");

    private static bool IsNear(PngImage image, System.Numerics.Vector2 at, Color color, int radius, bool flash = false)
    {
        foreach (var (x, y) in Around(image, at, radius))
        {
            var p = image[x, y];
            // A flash brightens every channel by one gain, up to 1.8 (clipped at white).
            for (var gain = 1f; gain <= (flash ? 1.8f : 1f) + 1e-3f; gain += 0.01f)
                if (Close(p.R, color.r * gain) && Close(p.G, color.g * gain) && Close(p.B, color.b * gain)) return true;
        }
        return false;

        static bool Close(byte channel, float value) => Math.Abs(channel - MathF.Round(Math.Min(value, 1f) * 255f)) <= 1.5f;
    }

    private static int Changed(PngImage a, PngImage b, System.Numerics.Vector2 at, int radius)
    {
        var changed = 0;
        foreach (var (x, y) in Around(a, at, radius))
            if (a[x, y] != b[x, y]) changed++;
        return changed;
    }

    /// <summary>The pixels of the square of <paramref name="radius"/> around a point that lie inside the image.</summary>
    private static IEnumerable<(int X, int Y)> Around(PngImage image, System.Numerics.Vector2 at, int radius)
    {
        var (cx, cy) = ((int)MathF.Round(at.X), (int)MathF.Round(at.Y));
        for (var y = Math.Max(0, cy - radius); y <= Math.Min(image.Height - 1, cy + radius); y++)
        for (var x = Math.Max(0, cx - radius); x <= Math.Min(image.Width - 1, cx + radius); x++)
            yield return (x, y);
    }
}
