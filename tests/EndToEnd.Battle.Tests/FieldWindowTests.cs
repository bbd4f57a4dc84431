using System.Globalization;
using System.Numerics;
using EndToEnd.WindowHost;

namespace EndToEnd.Tests;

/// <summary>
/// The battle field's generated views in a real window under Xvfb: map 1's ground, water and trees, a pick-up item,
/// each kind of projectile, the hand and the torches, at night and then by day. Each check reads the pixel where the
/// camera projects a piece.
/// </summary>
public sealed class FieldWindowTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>, IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    private readonly string folder = Directory.CreateTempSubdirectory("vorn-field-").FullName;

    [WindowFact]
    public async Task The_field_shows_its_ground_water_trees_projectiles_hand_and_torches_and_night_turns_to_day()
    {
        var shot = Path.Combine(folder, "field.png");
        using var host = DotnetProcess.Start("EndToEnd.WindowHost.dll", [shot, "field"], env => env["DISPLAY"] = display.Name);
        var errors = host.StandardError.ReadToEndAsync();
        var lines = await DotnetProcess.ReadAllLines(host, Patience);
        await DotnetProcess.WaitAsync(host);
        Assert.True(host.ExitCode == 0, $"The window host ended with {host.ExitCode}. stdout: {string.Join(" | ", lines)} stderr: {await errors}");
        var at = lines.Where(static l => l.StartsWith("at ", StringComparison.Ordinal)).Select(Parse).ToList();
        var night = PngImage.Load(shot);
        var day = PngImage.Load(FieldScene.ShotPath(shot, FieldScene.DayShot));
        Vector2 Point(string name) => at.First(a => a.Name == name).Pixel;

        foreach (var image in new[] { night, day })
        {
            AssertPixel(image, Point("lane"), "lane", static (r, g, b) => g > r + 15 && g > b + 15);
            AssertPixel(image, Point("water"), "water", static (r, g, b) => b > r + 60 && b > g + 20);
            foreach (var tree in at.Where(static a => a.Name == "tree"))
                AssertPixel(image, tree.Pixel, "tree crown", static (r, g, b) => g > r + 20 && g > b + 20);
            AssertPixel(image, Point("shell"), "shell", static (r, g, b) => r < 80 && g < 80 && b < 80);
            AssertPixel(image, Point("orb"), "orb", static (r, g, b) => r > 200 && g > 200 && b > 170);
            AssertPixel(image, Point("hand"), "hand", static (r, g, b) => r > 140 && g > 140 && b > 140);
        }
        AssertPixel(night, Point("torch"), "burning torch", static (r, g, b) => r > 200 && r > b + 80);
        AssertPixel(day, Point("torch"), "torch out by day", static (r, g, b) => !(r > 200 && r > b + 80));
        Assert.True(Brightness(night, Point("lane")) + 30 < Brightness(day, Point("lane")), $"The night ({Brightness(night, Point("lane"))}) is not darker than the day ({Brightness(day, Point("lane"))}).");
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static (string Name, Vector2 Pixel) Parse(string line)
    {
        var parts = line.Split(' ');
        return (parts[1], new Vector2(float.Parse(parts[2], CultureInfo.InvariantCulture), float.Parse(parts[3], CultureInfo.InvariantCulture)));
    }

    private static int Brightness(PngImage image, Vector2 p)
    {
        var (r, g, b) = image[(int)p.X, (int)p.Y];
        return r + g + b;
    }

    private static void AssertPixel(PngImage image, Vector2 p, string what, Func<int, int, int, bool> looks)
    {
        var (r, g, b) = image[(int)MathF.Round(p.X), (int)MathF.Round(p.Y)];
        Assert.True(looks(r, g, b), $"The {what} at {p} is ({r}, {g}, {b}).");
    }
}
