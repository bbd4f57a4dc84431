using System.Globalization;
using System.Numerics;
using EndToEnd.WindowHost;
using static EndToEnd.Tests.ScreenshotAssert;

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
        var lines = await RunScene("battle-view", shot);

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
        var lines = await RunScene("battle-view", shot);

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

    /// <summary>
    /// Each digit of a tower's or castle's HP number and of its bar's level badge, day and night, at the box the layout
    /// gave it: its strokes (the pixels of the box at least 80% as light as its lightest) stand out at least 4.5:1 from
    /// what borders them along three quarters of their edge, over the grass or the tower, and are tall enough to read;
    /// the number's strokes stay above its bar.
    /// </summary>
    [WindowTheory]
    [InlineData("battle-view")]
    [InlineData("battle-view-night")]
    public async Task The_towers_HP_numbers_and_level_digits_stand_out_from_what_borders_them_and_are_tall_enough_to_read(string scene)
    {
        var shot = Path.Combine(folder, scene + ".png");
        var lines = await RunScene(scene, shot);

        var image = PngImage.Load(shot);
        var bars = Boxes(lines, "bar ").ToDictionary(static b => b.Uid, static b => b.Box);
        foreach (var (kind, least) in new[] { ("hp", 7), ("level", 4) })
        {
            var digits = Boxes(lines, kind + " ");
            Assert.NotEmpty(digits);
            foreach (var (uid, box) in digits)
            {
                // The enemy castle's number stands at the window's upper edge, under the HUD in a battle.
                if (box.Left < 0f || box.Top < 0f || box.Right > image.Width || box.Bottom > image.Height) continue;
                var what = $"{kind} digit of {uid} at {box}";
                var stroke = Stroke(image, box);
                var contrast = EdgeContrast(image, stroke);
                Assert.True(contrast >= 4.5f, $"Along a quarter of its edge, the {what} has {contrast:0.00}:1 or less against what borders it.");
                var (top, bottom) = (stroke.Min(static p => p.Y), stroke.Max(static p => p.Y));
                Assert.True(bottom - top + 1 >= least, $"The {what} is {bottom - top + 1} px tall.");
                if (kind == "hp") Assert.True(bottom < bars[uid].Top, $"The {what} reaches its bar at {bars[uid].Top}.");
            }
        }
    }

    /// <summary>
    /// The box the HUD's layout gives the mission panel, at the window's scale (reference 1080 wide), leaves every digit
    /// and bar of the towers' and the castle's HP where the battle camera draws them: a mission battle shows both, on a
    /// 9:16 phone and on a taller one, where the field stands lower.
    /// </summary>
    [WindowTheory]
    [InlineData("battle-view")]
    [InlineData("battle-view-tall")]
    public async Task The_mission_panel_s_box_leaves_the_towers_and_the_castle_s_HP_numbers_and_bars_clear(string scene)
    {
        var shot = Path.Combine(folder, scene + "-mission-panel.png");
        var lines = await RunScene(scene, shot);

        var scale = BattleSpineScene.Width / 1080f;
        var (centre, size) = (UI.Battle.UIBattleTemplates.MissionPanelCentre, UI.Battle.UIBattleTemplates.MissionPanelSize);
        var panel = new ScreenBox((centre.X - size.X / 2f) * scale, (-centre.Y - size.Y / 2f) * scale,
            (centre.X + size.X / 2f) * scale, (-centre.Y + size.Y / 2f) * scale);
        var boxes = Boxes(lines, "hp ").Concat(Boxes(lines, "level ")).Concat(Boxes(lines, "bar ")).ToList();
        Assert.NotEmpty(boxes);
        foreach (var (uid, box) in boxes)
        {
            var apart = box.Right <= panel.Left || box.Left >= panel.Right || box.Bottom <= panel.Top || box.Top >= panel.Bottom;
            Assert.True(apart, $"The mission panel {panel} covers {box} of the HP bar of {uid}.");
        }
    }

    /// <summary>
    /// At the battle's start the whole own castle stands above the card band: its footprint's screen box ends above the
    /// band's top edge as the HUD's layout gives it (reference 1080 x 1920, drawn at half size), and with the HUD over
    /// the battle the castle's blue shows in the footprint's near half, which the band used to cover.
    /// </summary>
    [WindowFact]
    public async Task The_own_castle_stands_whole_above_the_card_band()
    {
        var lines = await RunScene("battle-view", Path.Combine(folder, "castle.png"));
        var castle = Assert.Single(Boxes(lines, "castle ")).Box;
        var bandTop = BattleSpineScene.Height - UI.Battle.UIBattleTemplates.BandHeight * BattleSpineScene.Width / 1080f;
        Assert.True(castle.Bottom <= bandTop, $"The own castle's footprint {castle} reaches under the card band's top edge at {bandTop} px.");

        using var screen = ScreenWindow.Open(display, "battle-hud");
        var shot = await screen.SettledAsync("battle hud");
        var blue = 0;
        for (var y = (int)((castle.Top + castle.Bottom) / 2f); y < (int)castle.Bottom; y++)
        for (var x = (int)castle.Left; x < (int)castle.Right; x++)
            if (IsOwnBlue(shot[x, y])) blue++;
        Assert.True(blue >= 20, $"Only {blue} pixels of the near half of the own castle's footprint {castle} show its blue over the HUD.");
        Assert.Equal(0, await screen.EndAsync());
    }

    /// <summary>
    /// The catalogue's map pointer stands where the first battle's does, over its drop point in front of the own castle:
    /// its round hole (the dimmed shot's pixels brighter than the dim leaves anything, below the talk box) lies over the
    /// castle's width and ends above the castle's footprint, which the talk's text tells the player to drop in front of.
    /// </summary>
    [WindowFact]
    public async Task The_catalogues_map_pointer_leaves_its_hole_in_front_of_the_own_castle_not_on_it()
    {
        var lines = await RunScene("battle-view", Path.Combine(folder, "castle.png"));
        var castle = Assert.Single(Boxes(lines, "castle ")).Box;
        (float, float, float, float) box;
        float radius;
        using (var layout = new ClientLayout(ScreenWindow.Width, ScreenWindow.Height))
        {
            box = OnScreen(GuideParts.Layout(layout).PointBox, ScreenWindow.Height);
            // The hole's radius in canvas units (the reference 1080 wide), in window pixels.
            radius = layout.Scene.GetWindow<UI.Global.UIGlobalPopupTalkPoint>()!.radian * ScreenWindow.Width / 1080f;
        }

        using var screen = ScreenWindow.Open(display, "talk-point");
        var talk = await screen.SettledAsync("talk");
        var (hole, clear, spread) = GuideParts.ClearDisc(talk, talk, box);
        Assert.True(clear > 3000 && spread < radius, $"The pointer's clear pixels ({clear}, spread {spread}) are not one round hole.");
        Assert.InRange(hole.X, castle.Left, castle.Right);
        Assert.True(hole.Y + radius <= castle.Top, $"The hole at {hole} (radius {radius} px) reaches onto the own castle's footprint {castle}.");
        Assert.Equal(0, await screen.EndAsync());
    }

    /// <summary>
    /// The stack counts over an enemy champion, towers and castle stand clear above their HP numbers, as the battle camera
    /// draws them: no digit box of a count meets one of its unit's HP number, bar or other count, and each count's colour
    /// (the champion's own orange, the damage modifier effect's green) shows in its digits' boxes.
    /// </summary>
    [WindowFact]
    public async Task The_stack_counts_over_a_champion_towers_and_castle_stand_clear_of_their_HP_numbers_and_bars()
    {
        var shot = Path.Combine(folder, "stack-count.png");
        var lines = await RunScene("stack-count", shot);

        var image = PngImage.Load(shot);
        var counts = new[] { ("stack ", (Func<(byte R, byte G, byte B), bool>)IsCountOrange), ("effect ", IsCountGreen) };
        var all = counts.SelectMany(c => Boxes(lines, c.Item1).Select(b => (b.Uid, b.Box, Kind: c.Item1))).ToList();
        var numbers = Boxes(lines, "hp ").Concat(Boxes(lines, "bar ")).ToList();
        Assert.NotEmpty(numbers);
        foreach (var (prefix, isColour) in counts)
        {
            var digits = Boxes(lines, prefix);
            Assert.NotEmpty(digits);
            foreach (var (uid, digit) in digits)
            {
                var others = numbers.Where(n => n.Uid == uid).Select(static n => n.Box).Concat(all.Where(c => c.Uid == uid && c.Kind != prefix).Select(static c => c.Box));
                foreach (var other in others)
                {
                    var apart = digit.Right <= other.Left || digit.Left >= other.Right || digit.Bottom <= other.Top || digit.Top >= other.Bottom;
                    Assert.True(apart, $"The {prefix.Trim()} count's digit {digit} over {uid} runs over {other}.");
                }
                var coloured = 0;
                for (var y = (int)digit.Top; y < (int)MathF.Ceiling(digit.Bottom); y++)
                for (var x = (int)digit.Left; x < (int)MathF.Ceiling(digit.Right); x++)
                    if (x >= 0 && y >= 0 && x < image.Width && y < image.Height && isColour(image[x, y])) coloured++;
                Assert.True(coloured >= 6, $"Only {coloured} pixels of the {prefix.Trim()} count's digit {digit} over {uid} show its colour.");
            }
        }
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // The window host draws the scene into the shot and prints what it placed where; its errors go with a failure.
    private async Task<List<string>> RunScene(string scene, string shot)
    {
        using var host = DotnetProcess.Start("EndToEnd.WindowHost.dll", [shot, scene], env => env["DISPLAY"] = display.Name);
        var errors = host.StandardError.ReadToEndAsync();
        var lines = await DotnetProcess.ReadAllLines(host, Patience);
        await DotnetProcess.WaitAsync(host);
        var stderr = await errors;
        Assert.True(host.ExitCode == 0, $"The window host ended with {host.ExitCode}. stdout: {string.Join(" | ", lines)} stderr: {stderr}");
        return lines;
    }

    private readonly record struct ScreenBox(float Left, float Top, float Right, float Bottom);

    // The digits' boxes printed as "what uid left top right bottom" in screen pixels from the top-left corner.
    private static List<(uint Uid, ScreenBox Box)> Boxes(IEnumerable<string> lines, string prefix)
        => [.. lines.Where(l => l.StartsWith(prefix, StringComparison.Ordinal)).Select(static l =>
        {
            var parts = l.Split(' ');
            float At(int i) => float.Parse(parts[i], CultureInfo.InvariantCulture);
            return (uint.Parse(parts[1], CultureInfo.InvariantCulture), new ScreenBox(At(2), At(3), At(4), At(5)));
        })];

    // The pixels of the box at least 80% as light as its lightest.
    private static List<(int X, int Y)> Stroke(PngImage image, ScreenBox box)
    {
        var pixels = new List<(int X, int Y)>();
        for (var y = (int)MathF.Floor(box.Top); y < (int)MathF.Ceiling(box.Bottom); y++)
        for (var x = (int)MathF.Floor(box.Left); x < (int)MathF.Ceiling(box.Right); x++)
            pixels.Add((x, y));
        var lightest = pixels.Max(p => Luminance(image[p.X, p.Y]));
        return [.. pixels.Where(p => Luminance(image[p.X, p.Y]) >= 0.8 * lightest)];
    }

    // Each edge pixel of the stroke (one beside a pixel not of it) against the darkest pixel not of the stroke within two
    // pixels, past the smoothed edge: the contrast that three quarters of the edge reach.
    private static double EdgeContrast(PngImage image, List<(int X, int Y)> stroke)
    {
        var inStroke = stroke.ToHashSet();
        bool Outside((int X, int Y) p) => !inStroke.Contains(p) && p.X >= 0 && p.Y >= 0 && p.X < image.Width && p.Y < image.Height;
        var contrasts = new List<double>();
        foreach (var p in stroke)
        {
            if (!new[] { (p.X - 1, p.Y), (p.X + 1, p.Y), (p.X, p.Y - 1), (p.X, p.Y + 1) }.Any(Outside)) continue;
            var darkest = image[p.X, p.Y];
            for (var y = p.Y - 2; y <= p.Y + 2; y++)
            for (var x = p.X - 2; x <= p.X + 2; x++)
                if (Outside((x, y)) && Luminance(image[x, y]) < Luminance(darkest)) darkest = image[x, y];
            contrasts.Add(Contrast(image[p.X, p.Y], darkest));
        }
        contrasts.Sort();
        return contrasts[contrasts.Count / 4];
    }

    // The side colours (own 0.20, 0.42, 0.86; enemy 0.84, 0.21, 0.15) lit and shaded keep their dominant channel.
    private static bool IsOwnBlue((byte R, byte G, byte B) c) => c.B > c.R + 50 && c.B > c.G + 20;

    private static bool IsEnemyRed((byte R, byte G, byte B) c) => c.R > c.G + 50 && c.R > c.B + 50;

    // Fainuke's count (1, 0.6, 0.2) and the poison effect's green count, lit or not.
    private static bool IsCountOrange((byte R, byte G, byte B) c) => c is { R: > 200, G: > 100 and < 190, B: < 110 };

    private static bool IsCountGreen((byte R, byte G, byte B) c) => c.G > c.R + 40 && c.G > c.B + 40;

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
