using System.Globalization;
using System.Numerics;
using EndToEnd.WindowHost;

namespace EndToEnd.Tests;

/// <summary>
/// The battle seen through the battle camera in a real window under Xvfb, in a match the client hosts against the bot: the
/// rig draws the field into its render texture, the battle screen shows it, and each unit's view stands, in its side's
/// colour, at the pixel where the camera projects that unit's place on the host.
/// </summary>
public sealed class BattleViewWindowTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>, IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);
    private readonly string folder = Directory.CreateTempSubdirectory("vorn-battle-view-").FullName;

    [WindowFact]
    public async Task Through_the_battle_camera_each_own_squad_view_and_enemy_tower_view_shows_its_side_colour_at_the_projection_of_its_host_place()
    {
        var shot = Path.Combine(folder, "battle-view.png");
        using var host = DotnetProcess.Start("EndToEnd.WindowHost.dll", [shot, "battle-view"], env => env["DISPLAY"] = display.Name);
        var errors = host.StandardError.ReadToEndAsync();
        var lines = await DotnetProcess.ReadAllLines(host, Patience);
        await DotnetProcess.WaitAsync(host);
        var stderr = await errors;
        Assert.True(host.ExitCode == 0, $"The window host ended with {host.ExitCode}. stdout: {string.Join(" | ", lines)} stderr: {stderr}");

        var image = PngImage.Load(shot);
        var own = Pixels(lines, "own ");
        var enemy = Pixels(lines, "enemy ");
        Assert.NotEmpty(own);
        Assert.NotEmpty(enemy);
        foreach (var pixel in own)
        {
            // The squad was placed on the own half: the bottom half of the portrait screen.
            Assert.InRange(pixel.Y, BattleSpineScene.Height / 2f, BattleSpineScene.Height);
            AssertTinted(image, pixel, IsOwnBlue, "own squad view");
        }
        foreach (var pixel in enemy)
        {
            Assert.InRange(pixel.Y, 0f, BattleSpineScene.Height / 2f);
            // A tower's side colour is its top's trim: look over the tower's width.
            AssertTinted(image, pixel, IsEnemyRed, "enemy tower view", radius: 14);
        }
    }

    [WindowFact]
    public async Task The_level_badges_of_the_field_objects_bars_show_their_dark_plate_not_a_blank_white_quad()
    {
        var shot = Path.Combine(folder, "badges.png");
        using var host = DotnetProcess.Start("EndToEnd.WindowHost.dll", [shot, "battle-view"], env => env["DISPLAY"] = display.Name);
        var lines = await DotnetProcess.ReadAllLines(host, Patience);
        await DotnetProcess.WaitAsync(host);
        Assert.True(host.ExitCode == 0, $"The window host ended with {host.ExitCode}. stdout: {string.Join(" | ", lines)}");

        var image = PngImage.Load(shot);
        var badges = Pixels(lines, "badge ");
        Assert.NotEmpty(badges);
        foreach (var badge in badges)
        {
            // A digit without its sprite is drawn as a plain white quad over the whole plate.
            var (cx, cy) = ((int)MathF.Round(badge.X), (int)MathF.Round(badge.Y));
            var (white, all) = (0, 0);
            for (var y = cy - 3; y <= cy + 3; y++)
            for (var x = cx - 3; x <= cx + 3; x++)
            {
                if (x < 0 || y < 0 || x >= image.Width || y >= image.Height) continue;
                all++;
                if (image[x, y] is { R: > 235, G: > 235, B: > 235 }) white++;
            }
            Assert.True(all > 0 && white * 2 < all, $"The badge at ({cx}, {cy}) is white in {white} of {all} pixels.");
        }
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // The side colours (own 0.20, 0.42, 0.86; enemy 0.84, 0.21, 0.15) lit and shaded keep their dominant channel.
    private static bool IsOwnBlue((byte R, byte G, byte B) c) => c.B > c.R + 50 && c.B > c.G + 20;

    private static bool IsEnemyRed((byte R, byte G, byte B) c) => c.R > c.G + 50 && c.R > c.B + 50;

    /// <summary>Some pixel within a few pixels of the point has the side's colour.</summary>
    private static void AssertTinted(PngImage image, Vector2 point, Func<(byte R, byte G, byte B), bool> isSide, string what, int radius = 3)
    {
        var (cx, cy) = ((int)MathF.Round(point.X), (int)MathF.Round(point.Y));
        for (var y = cy - radius; y <= cy + radius; y++)
        for (var x = cx - radius; x <= cx + radius; x++)
        {
            if (x >= 0 && y >= 0 && x < image.Width && y < image.Height && isSide(image[x, y])) return;
        }
        Assert.Fail($"No pixel of the {what} near ({cx}, {cy}) has its side's colour; the centre is {image[Math.Clamp(cx, 0, image.Width - 1), Math.Clamp(cy, 0, image.Height - 1)]}.");
    }

    private static List<Vector2> Pixels(IEnumerable<string> lines, string prefix)
        => [.. lines.Where(l => l.StartsWith(prefix, StringComparison.Ordinal)).Select(static l =>
        {
            var parts = l.Split(' ');
            return new Vector2(float.Parse(parts[2], CultureInfo.InvariantCulture), float.Parse(parts[3], CultureInfo.InvariantCulture));
        })];
}
