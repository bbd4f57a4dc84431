using System.Numerics;
using EndToEnd.WindowHost;

namespace EndToEnd.Tests;

/// <summary>
/// `vorn --simulator` itself in its window under Xvfb, played through the X server as a developer plays it: once the
/// battle takes input, key 1 shades the own half (the spawn area of the card taken), a press, drag and release on the
/// field places it and the own side's unit shows there; a card that is a miracle shows no unit, so the next key is
/// tried. Key 5 brings the champion onto the field the same way, and the bot plays the other side: its units walk
/// onto the field. F3 shows the test camera's circles over the field, two presses within a frame switch them twice, and F3 again hides them. The frame log writes its lines.
/// </summary>
public sealed class SimulatorWindowTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>, IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    // Window pixels on the own (bottom) half of the sandbox map, on open grass clear of its rocks, trees and towers.
    private static readonly Vector2[] OwnGround = [new(238f, 557f), new(317f, 542f), new(405f, 497f)];
    private static readonly Vector2 CardDrop = new(302f, 481f);
    private static readonly Vector2 ChampionDrop = new(215f, 527f);
    // The other side's left tower as the own side sees it, the area around it, and open field between the lanes.
    private static readonly Vector2 EnemyLeftTower = new(187f, 193f);
    private static readonly (int Left, int Top, int Right, int Bottom) AroundEnemyLeftTower = (137, 152, 236, 233);
    private static readonly Vector2 OpenField = new(270f, 262f);
    private const ulong KeyOne = 0x31;
    private const ulong KeyFive = 0x35;
    private const ulong KeyF3 = 0xffc0;

    private readonly string folder = Directory.CreateTempSubdirectory("vorn-simulator-").FullName;
    private bool passed;

    [WindowFact]
    public async Task A_card_dropped_by_key_and_pointer_and_the_champion_by_key_5_stand_on_the_field_and_the_bot_plays_the_other_side()
    {
        using var pointer = new XTestPointer(display.Name);
        using var screen = new XWindowCapture(display.Name);
        using var vorn = VornWindow.Start(display, folder, Path.Combine(folder, "vorn.log"), "--simulator", "--frame-log");
        var field = await vorn.WaitFor(screen, folder, "field", image => Brightness(image, OwnGround) > 60f, Patience);
        // Read once the window has drawn: before its first frame it may still be at the screen's corner.
        var window = await vorn.FindAsync(screen, Patience);
        pointer.Move(window.X + (int)CardDrop.X, window.Y + (int)CardDrop.Y);
        var enemyAtStart = Count(field, IsEnemyRed, 0, 165, VornWindow.Width, VornWindow.Height);

        var placed = false;
        for (var attempt = 0; attempt < 12 && !placed; attempt++)
        {
            var key = KeyOne + (ulong)(attempt % 4);
            var before = screen.Capture(window);
            // The placement's shading is faint on parts of the field: drop whether or not it was seen, and look for the unit.
            await Open(pointer, screen, window, key, before);
            var ownBefore = CountOwnNear(before, CardDrop);
            Drop(pointer, screen, window, CardDrop);
            placed = await Shows(screen, window, image => CountOwnNear(image, CardDrop) >= ownBefore + 15, TimeSpan.FromSeconds(4), "card placed");
        }
        Assert.True(placed, $"No card of the hand placed a unit at {CardDrop}; see {folder}. Log: {vorn.Errors}");

        var champion = false;
        for (var attempt = 0; attempt < 15 && !champion; attempt++)
        {
            var before = screen.Capture(window);
            await Open(pointer, screen, window, KeyFive, before);
            var ownBefore = CountOwnNear(before, ChampionDrop);
            Drop(pointer, screen, window, ChampionDrop);
            champion = await Shows(screen, window, image => CountOwnNear(image, ChampionDrop) >= ownBefore + 15, TimeSpan.FromSeconds(3), "champion placed");
        }
        Assert.True(champion, $"Key 5 and a drop never brought the champion onto the field at {ChampionDrop}; see {folder}.");

        var bot = await Shows(screen, window, image => Count(image, IsEnemyRed, 0, 165, VornWindow.Width, VornWindow.Height) >= enemyAtStart + 40, Patience, "bot plays");
        Assert.True(bot, $"The other side's bot put nothing on the field; see {folder}.");

        // F3: the test camera's overlay (the allies' circles in cyan) on, and off again.
        Press(pointer, screen, window, KeyF3);
        Assert.True(await Shows(screen, window, image => Count(image, IsOverlayCyan, 0, 0, VornWindow.Width, VornWindow.Height) >= 100, TimeSpan.FromSeconds(5), "test camera on"),
            $"F3 showed no overlay; see {folder}.");
        // Two presses quicker than a frame (the first let go and the second down before the window reads the keys): two switches.
        Press(pointer, screen, window, KeyF3);
        pointer.PressKey(KeyF3);
        AfterFrames(screen, window, 2);
        pointer.ReleaseKey(KeyF3);
        AfterFrames(screen, window, 3);
        Assert.True(await Shows(screen, window, image => Count(image, IsOverlayCyan, 0, 0, VornWindow.Width, VornWindow.Height) >= 100, TimeSpan.FromSeconds(5), "test camera on after two quick presses"),
            $"Two quick F3 presses were taken as one; see {folder}.");
        Press(pointer, screen, window, KeyF3);
        Assert.True(await Shows(screen, window, image => Count(image, IsOverlayCyan, 0, 0, VornWindow.Width, VornWindow.Height) < 10, TimeSpan.FromSeconds(5), "test camera off"),
            $"A second F3 left the overlay on; see {folder}.");
        Assert.Contains("Frames: ", vorn.Errors);
        passed = true;
    }

    // Both simulators open straight from the command line, with no title before them: the match page takes the match
    // before the host starts, and the battle connection must find the device's side in it then.
    [WindowTheory]
    [InlineData("--simulator")]
    [InlineData("--adventure-simulator")]
    public async Task A_simulator_opened_from_the_command_line_starts_its_battle_without_an_error(string simulator)
    {
        using var screen = new XWindowCapture(display.Name);
        using var vorn = VornWindow.Start(display, folder, Path.Combine(folder, "vorn.log"), simulator);
        await vorn.WaitFor(screen, folder, "field", image => Brightness(image, OwnGround) > 60f, Patience);

        var errors = vorn.Errors.Split('\n').Where(static line => line.Contains("[E]", StringComparison.Ordinal)).ToList();
        Assert.True(errors.Count == 0, "The start logged errors: " + string.Join(" | ", errors));
        passed = true;
    }

    // A click on the other side's left tower puts the selection circle under it; a click on open field takes it away.
    [WindowFact]
    public async Task A_click_on_a_tower_selects_it_with_the_circle_and_a_click_on_open_field_ends_the_selection()
    {
        using var pointer = new XTestPointer(display.Name);
        using var screen = new XWindowCapture(display.Name);
        using var vorn = VornWindow.Start(display, folder, Path.Combine(folder, "vorn.log"), "--simulator", "--idle-opponent");
        var field = await vorn.WaitFor(screen, folder, "field", image => Brightness(image, OwnGround) > 60f, Patience);
        var window = await vorn.FindAsync(screen, Patience);
        Assert.True(CountCircle(field) < 20, $"A selection circle showed before any click; see {folder}.");

        Click(pointer, screen, window, EnemyLeftTower);
        Assert.True(await Shows(screen, window, image => CountCircle(image) >= 200, TimeSpan.FromSeconds(5), "tower selected"),
            $"A click on the tower showed no selection circle; see {folder}.");
        Click(pointer, screen, window, OpenField);
        Assert.True(await Shows(screen, window, image => CountCircle(image) < 20, TimeSpan.FromSeconds(5), "selection ended"),
            $"A click on open field left the selection circle; see {folder}.");
        passed = true;
    }

    // A failed run keeps its pictures, which its message points to.
    public void Dispose()
    {
        if (passed) Directory.Delete(folder, recursive: true);
    }

    /// <summary>Presses the key with the pointer over the field; true once the own half changes its shade (a placement is open).</summary>
    private async Task<bool> Open(XTestPointer pointer, XWindowCapture screen, (int X, int Y, int Width, int Height) window, ulong key, PngImage before)
    {
        Press(pointer, screen, window, key);
        var ground = Brightness(before, OwnGround);
        // The open placement shades the own half (its spawn area against the rest), lighter or darker with the field's light.
        return await Shows(screen, window, image => MathF.Abs(Brightness(image, OwnGround) - ground) >= 15f, TimeSpan.FromSeconds(1.5), "placement open");
    }

    // Held until the window has drawn a frame, so the frame reads it down however slow frames are.
    private static void Press(XTestPointer pointer, XWindowCapture screen, (int X, int Y, int Width, int Height) window, ulong key)
    {
        pointer.PressKey(key);
        AfterFrames(screen, window, 2);
        pointer.ReleaseKey(key);
    }

    // As a hand does: down a little below the point, a drag up to it over a few frames, a rest, then up. Each move
    // waits for a drawn frame: the window reads the pointer once a frame, and a frame that saw only the last place
    // would begin the touch there.
    private static void Drop(XTestPointer pointer, XWindowCapture screen, (int X, int Y, int Width, int Height) window, Vector2 at)
    {
        var (x, y) = (window.X + (int)at.X, window.Y + (int)at.Y);
        pointer.Press(x, y + 60);
        AfterFrames(screen, window, 2);
        for (var step = 1; step <= 4; step++)
        {
            pointer.Move(x, y + 60 - step * 15);
            AfterFrames(screen, window, 1);
        }
        AfterFrames(screen, window, 3);
        pointer.Release();
    }

    /// <summary>
    /// Waits until the window has shown <paramref name="frames"/> new images: the battle moves every frame, so a changed
    /// image is a frame drawn since. A still frame ends the wait after a while, as no later one would come sooner.
    /// </summary>
    private static void AfterFrames(XWindowCapture screen, (int X, int Y, int Width, int Height) window, int frames)
    {
        var last = screen.Capture(window);
        for (var seen = 0; seen < frames; seen++)
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            while (watch.Elapsed < TimeSpan.FromSeconds(3))
            {
                Thread.Sleep(15);
                var image = screen.Capture(window);
                if (image.SamePixels(last)) continue;
                last = image;
                break;
            }
        }
    }

    private async Task<bool> Shows(XWindowCapture screen, (int X, int Y, int Width, int Height) window, Func<PngImage, bool> shows, TimeSpan patience, string what)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        PngImage image;
        do
        {
            image = screen.Capture(window);
            if (shows(image))
            {
                image.Save(Path.Combine(folder, what + ".png"));
                return true;
            }
            await Task.Delay(100);
        }
        while (watch.Elapsed < patience);
        image.Save(Path.Combine(folder, what + "-not.png"));
        return false;
    }

    private static void Click(XTestPointer pointer, XWindowCapture screen, (int X, int Y, int Width, int Height) window, Vector2 at)
    {
        pointer.Press(window.X + (int)at.X, window.Y + (int)at.Y);
        AfterFrames(screen, window, 2);
        pointer.Release();
    }

    private static int CountCircle(PngImage image)
    {
        var (left, top, right, bottom) = AroundEnemyLeftTower;
        return Count(image, IsCircleYellow, left, top, right, bottom);
    }

    // The selection circle's yellow (1, 0.9, 0.2) at its alpha over the field, by its hue: the sandbox's weather is day or
    // night at random, and the night's light darkens it to about (177, 146, 42). Grass is greener, stone bluer, the
    // towers' red and wood have too little green.
    private static bool IsCircleYellow((byte R, byte G, byte B) c) => c.R > 150 && c.G > c.R * 0.7f && c.G < c.R && c.B < c.R * 0.4f;

    private static float Brightness(PngImage image, Vector2[] points)
        => points.Average(p =>
        {
            var c = image[(int)p.X, (int)p.Y];
            return (c.R + c.G + c.B) / 3f;
        });

    // The own units near a point, above the river (whose blue would count) and clear of the own towers.
    private static int CountOwnNear(PngImage image, Vector2 at)
        => Count(image, IsOwnBlue, (int)at.X - 70, Math.Max(388, (int)at.Y - 100), (int)at.X + 70, Math.Min(573, (int)at.Y + 60));

    private static int Count(PngImage image, Func<(byte R, byte G, byte B), bool> matches, int left, int top, int right, int bottom)
    {
        var count = 0;
        for (var y = Math.Max(0, top); y < Math.Min(image.Height, bottom); y++)
        for (var x = Math.Max(0, left); x < Math.Min(image.Width, right); x++)
            if (matches(image[x, y])) count++;
        return count;
    }

    // The own side's colour (0.20, 0.42, 0.86) lit and shaded keeps its dominant blue.
    private static bool IsOwnBlue((byte R, byte G, byte B) c) => c.B > c.R + 50 && c.B > c.G + 20;

    // The overlay's allies colour (0.1, 0.95, 1), drawn unlit.
    private static bool IsOverlayCyan((byte R, byte G, byte B) c) => c.R < 90 && c.G > 200 && c.B > 220;

    // The other side's red, lit and shaded.
    private static bool IsEnemyRed((byte R, byte G, byte B) c) => c.R > c.G + 80 && c.R > c.B + 80;
}
