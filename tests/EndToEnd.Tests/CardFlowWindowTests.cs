using System.Globalization;
using System.Numerics;
using EndToEnd.WindowHost;

namespace EndToEnd.Tests;

/// <summary>
/// A card played as a player plays it, in a real window under Xvfb, in a match the client hosts against the bot: a press
/// on the HUD's first card through the X server, a drag onto the field and a release go through the engine's input, the
/// HUD's buttons and the input control; the HUD shows its cards in their laid-out places and the mana fill up to the
/// mana rate; during the drag the preview shows where the battle camera projects the snapped point, the host is asked for
/// slot 0 at that point, the mana drops by the card's cost and the squad's views stand at the projections of the host's
/// places with their HP bars at their head points. A second card dragged back into the HUD's bottom band sends nothing.
/// </summary>
public sealed class CardFlowWindowTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>, IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);
    private readonly string folder = Directory.CreateTempSubdirectory("vorn-card-flow-").FullName;

    [WindowFact]
    public async Task A_press_on_the_first_card_a_drag_and_a_release_on_the_field_play_slot_0_at_the_previewed_point_and_a_drag_back_into_the_band_sends_nothing()
    {
        var shot = Path.Combine(folder, "card-flow.png");
        using var host = DotnetProcess.Start("EndToEnd.WindowHost.dll", [shot, "card-flow"], env => env["DISPLAY"] = display.Name);
        var errors = host.StandardError.ReadToEndAsync();
        var lines = await DotnetProcess.ReadAllLines(host, Patience);
        await DotnetProcess.WaitAsync(host);
        var stderr = await errors;
        Assert.True(host.ExitCode == 0, $"The window host ended with {host.ExitCode}. stdout: {string.Join(" | ", lines)} stderr: {stderr}");
        // Quitting with the battle open tears the battle's views down cleanly.
        Assert.DoesNotContain("Exception", stderr, StringComparison.Ordinal);

        AssertCardFlow(lines, shot);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// What the card-flow scene printed and shot, on either road: slot 0 asked for at the snapped point, the preview
    /// under that point's projection while dragging, the second card's preview on its field point and gone once that card
    /// is held in the band, the squad's views at the projections of the host's places, and nothing sent by the release in
    /// the band. Gives the snapped point.
    /// </summary>
    internal static Vector2 AssertCardFlow(List<string> lines, string shot)
    {
        var snapped = Values(Assert.Single(lines, static l => l.StartsWith("snapped ", StringComparison.Ordinal)), 1);
        var request = Assert.Single(lines, static l => l.StartsWith("request ", StringComparison.Ordinal));
        Assert.Equal("0", request.Split(' ')[1]);
        Assert.True(Vector2.Distance(snapped, Values(request, 2)) < 0.01f, $"The host was asked for {request}; the preview stood at {snapped}.");
        Assert.Equal("band sent 1 request False", Assert.Single(lines, static l => l.StartsWith("band sent ", StringComparison.Ordinal)));

        // The preview, a light disc over the darker ground, about the projection of the snapped point during the drag;
        // the second card's on its own clear point while it is held there, and gone from there once it is held in the
        // band, both in the game's state and on the screen.
        var first = Disc(lines, "first");
        var second = Disc(lines, "second");
        var band = PngImage.Load(CaptureCardFlow.BandShot(shot));
        var held = PngImage.Load(CaptureCardFlow.SecondShot(shot));
        AssertShows(PngImage.Load(shot), first, "during the first card's drag");
        AssertShows(held, second, "while the second card is held over the field");
        Assert.True(Assert.Single(lines, static l => l.StartsWith("band preview ", StringComparison.Ordinal)) == "band preview False",
            "The request still shows its preview while the second card is held in the cancel band.");
        AssertGone(band, held, second.Points, "while the second card is held in the cancel band");

        var own = lines.Where(static l => l.StartsWith("own ", StringComparison.Ordinal)).Select(static l => Values(l, 2)).ToList();
        Assert.NotEmpty(own);
        foreach (var pixel in own) AssertNear(band, pixel, IsOwnBlue, "own squad view");
        AssertHud(lines, shot);
        return snapped;
    }

    /// <summary>
    /// The HUD before the press: each card's icon tile (a light card colour) fills the middle of the rectangle the layout
    /// gave it, and the mana fill's edge stands at the x of the mana rate; after the play the mana dropped by at most the
    /// card's cost (it regenerates meanwhile) and each own trooper's HP bar stands at its head point's projection, as it
    /// is or as it was a frame before (the HUD's update may come before or after the reading's).
    /// </summary>
    private static void AssertHud(List<string> lines, string shot)
    {
        var hud = PngImage.Load(CaptureCardFlow.HudShot(shot));
        var cards = lines.Where(static l => l.StartsWith("card ", StringComparison.Ordinal)).ToList();
        Assert.Equal(4, cards.Count);
        foreach (var card in cards)
        {
            var (position, size) = (Values(card, 2), Values(card, 4));
            Assert.True(position.X >= 0 && position.Y >= 0 && position.X + size.X <= hud.Width && position.Y + size.Y <= hud.Height, $"The card {card} leaves the window.");
            var centre = hud[(int)(position.X + size.X * 0.5f), (int)(position.Y + size.Y * 0.6f)];
            var band = hud[(int)(position.X + size.X * 0.5f), (int)(position.Y - 8f)];
            Assert.True(centre.R + centre.G + centre.B > band.R + band.G + band.B + 150, $"The card {card} shows {centre} in its middle; the band above it {band}.");
        }

        var mana = Assert.Single(lines, static l => l.StartsWith("mana rate ", StringComparison.Ordinal)).Split(' ');
        var (rate, left, right, y) = (Float(mana[2]), Float(mana[3]), Float(mana[4]), (int)Float(mana[5]));
        var edge = left + rate * (right - left);
        Assert.True(IsManaFill(hud[(int)edge - 3, y]), $"Just inside the mana fill's edge at {edge} the shot shows {hud[(int)edge - 3, y]}.");
        Assert.False(IsManaFill(hud[(int)edge + 3, y]), $"Just past the mana fill's edge at {edge} the shot shows {hud[(int)edge + 3, y]}.");

        var before = int.Parse(Assert.Single(lines, static l => l.StartsWith("mana before ", StringComparison.Ordinal)).Split(' ')[2], CultureInfo.InvariantCulture);
        var after = Assert.Single(lines, static l => l.StartsWith("mana after ", StringComparison.Ordinal)).Split(' ');
        var (spent, cost) = (before - int.Parse(after[2], CultureInfo.InvariantCulture), int.Parse(after[4], CultureInfo.InvariantCulture));
        Assert.True(spent > 0 && spent <= cost, $"The mana went from {before} to {after[2]} for a card of cost {cost}.");

        var bars = lines.Where(static l => l.StartsWith("bar ", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(bars);
        foreach (var bar in bars)
        {
            var (drawn, head, headBefore) = (Values(bar, 4), Values(bar, 2), Values(bar, 6));
            Assert.True(Math.Min(Vector2.Distance(drawn, head), Vector2.Distance(drawn, headBefore)) < 1f, $"The HP bar stands off its unit's head point, now and a frame before: {bar}.");
        }
    }

    // The mana fill's violet (0.62, 0.35, 1): blue and red well over green.
    private static bool IsManaFill((byte R, byte G, byte B) c) => c.B > c.G + 80 && c.R > c.G + 40;

    private static float Float(string text) => float.Parse(text, CultureInfo.InvariantCulture);

    /// <summary>The projections of a disc's points and of the ground beside it, as the driver printed them under a name.</summary>
    private static (List<Vector2> Points, Vector2 Ground) Disc(List<string> lines, string name)
    {
        var points = lines.Where(l => l.StartsWith($"disc {name} ", StringComparison.Ordinal)).Select(static l => Values(l, 2)).ToList();
        Assert.Equal(5, points.Count);
        return (points, Values(Assert.Single(lines, l => l.StartsWith($"ground {name} ", StringComparison.Ordinal)), 2));
    }

    // The preview is a light mint disc laid over the ground: every channel well above the ground's beside it, whatever the
    // light of the hour (the own squad's blue views have less red than the ground). It shows when most of the disc's five
    // points have that light, so one unit walking over one point neither hides a preview nor makes one.
    private static void AssertShows(PngImage image, (List<Vector2> Points, Vector2 Ground) disc, string when)
    {
        var ground = image[(int)disc.Ground.X, (int)disc.Ground.Y];
        var colours = disc.Points.Select(p => image[(int)p.X, (int)p.Y]).ToList();
        var lit = colours.Count(c => c.R >= ground.R + 12 && c.G >= ground.G + 12 && c.B >= ground.B + 12);
        Assert.True(lit * 2 > colours.Count,
            $"The preview does not show {when}: its disc's points {string.Join(", ", disc.Points.Zip(colours, static (p, c) => $"{p} {c}"))}; the ground beside it {disc.Ground} {ground}.");
    }

    // The preview gone: most of its disc's points darker in every channel than in the shot that showed it. The ground beside
    // is no measure here: a tower's shadow can lie on it under one hour's light and not on the disc.
    private static void AssertGone(PngImage image, PngImage shown, List<Vector2> points, string when)
    {
        var pairs = points.Select(p => (Point: p, Now: image[(int)p.X, (int)p.Y], Shown: shown[(int)p.X, (int)p.Y])).ToList();
        var darker = pairs.Count(static c => c.Now.R + 12 <= c.Shown.R && c.Now.G + 12 <= c.Shown.G && c.Now.B + 12 <= c.Shown.B);
        Assert.True(darker * 2 > pairs.Count,
            $"The preview still shows {when}: its disc's points {string.Join(", ", pairs.Select(static c => $"{c.Point} {c.Now} (with the preview {c.Shown})"))}.");
    }

    // The own side's colour (0.20, 0.42, 0.86) lit and shaded keeps its dominant blue.
    private static bool IsOwnBlue((byte R, byte G, byte B) c) => c.B > c.R + 50 && c.B > c.G + 20;

    private static void AssertNear(PngImage image, Vector2 point, Func<(byte R, byte G, byte B), bool> matches, string what, int radius = 4)
    {
        var (cx, cy) = ((int)MathF.Round(point.X), (int)MathF.Round(point.Y));
        for (var y = cy - radius; y <= cy + radius; y++)
        for (var x = cx - radius; x <= cx + radius; x++)
        {
            if (x >= 0 && y >= 0 && x < image.Width && y < image.Height && matches(image[x, y])) return;
        }
        Assert.Fail($"No pixel of the {what} near ({cx}, {cy}); the centre is {image[Math.Clamp(cx, 0, image.Width - 1), Math.Clamp(cy, 0, image.Height - 1)]}.");
    }

    internal static Vector2 Values(string line, int first)
    {
        var parts = line.Split(' ');
        return new Vector2(float.Parse(parts[first], CultureInfo.InvariantCulture), float.Parse(parts[first + 1], CultureInfo.InvariantCulture));
    }
}
