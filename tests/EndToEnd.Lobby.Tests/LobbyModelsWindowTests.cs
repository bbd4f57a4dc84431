using System.Globalization;
using Client;
using EndToEnd.WindowHost;
using Engine.Rendering;

namespace EndToEnd.Tests;

/// <summary>
/// The lobby models in a real window under Xvfb: a champion on her own rig shows her body colour where the rig's camera
/// projects it; a drag through the pointer turns her (the picture changes around her) and she holds the angle, then
/// eases back to the first picture; the deck stage shows its units at their projections; her swing's frame event
/// spawns the slash at her hand, gone after its time.
/// </summary>
public sealed class LobbyModelsWindowTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>, IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(150);
    private readonly string folder = Directory.CreateTempSubdirectory("vorn-lobby-models-").FullName;

    [WindowFact]
    public async Task A_champion_turns_by_a_drag_and_eases_back_the_stage_shows_its_deck_and_a_swing_shows_its_slash()
    {
        var shots = Path.Combine(folder, "lobby-models");
        using var host = DotnetProcess.Start("EndToEnd.WindowHost.dll", [shots, "lobby-models"], env => env["DISPLAY"] = display.Name);
        var errors = host.StandardError.ReadToEndAsync();
        var lines = await DotnetProcess.ReadAllLines(host, Patience);
        await DotnetProcess.WaitAsync(host);
        var stderr = await errors;
        Assert.True(host.ExitCode == 0, $"The window host ended with {host.ExitCode}. stdout: {string.Join(" | ", lines)} stderr: {stderr}");
        var rest = PngImage.Load(LobbyModelsScene.ShotPath(shots, 1));
        var held = PngImage.Load(LobbyModelsScene.ShotPath(shots, 2));
        var back = PngImage.Load(LobbyModelsScene.ShotPath(shots, 3));
        var swing = PngImage.Load(LobbyModelsScene.ShotPath(shots, 4));
        var after = PngImage.Load(LobbyModelsScene.ShotPath(shots, 5));
        var allies = ResourceControl.AlliesColor;

        var body = At(Single(lines, "body"), 1);
        Assert.True(IsNear(rest, body, allies, 4), $"No body colour {allies.ToBytes()} near {body}.");
        var stage = Lines(lines, "stage");
        Assert.Equal(1 + LobbyModelsScene.StageCards.Length, stage.Count);
        // The front champion may hide a trooper's body; the champion and the flier stand clear.
        foreach (var unit in stage.Where(u => u[1] is "1001" or "3008"))
            Assert.True(IsNear(rest, At(unit, 2), allies, 4), $"No body colour of stage unit {unit[1]} near {At(unit, 2)}.");

        var angles = Lines(lines, "angle").Select(a => float.Parse(a[1], CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(2, angles.Count);
        Assert.InRange(angles[0], 100f, 360f);
        Assert.InRange(Math.Abs(angles[1]), 0f, 3f);
        // The blade is the test pixel: the drag turns it away to her other side, and it is back once she has eased back
        // (a little off, as she bobs in her idle).
        var weapon = At(Single(lines, "weapon"), 1);
        var (r, g, b) = rest[(int)MathF.Round(weapon.X), (int)MathF.Round(weapon.Y)];
        var blade = Color.FromBytes(r, g, b);
        Assert.True(r > 150 && g > 150 && b > 150, $"The blade at {weapon} shows {(r, g, b)}.");
        Assert.False(IsNear(held, weapon, blade, 2), $"The blade stayed at {weapon} through the drag.");
        Assert.True(IsNear(back, weapon, blade, 8), $"The blade did not come back to {weapon}.");

        var slash = At(Single(lines, "slash"), 1);
        var glow = EffectArt.ColourOf("FX_Kaya_Attack01");
        Assert.True(IsNear(swing, slash, glow, 6) || IsNear(swing, slash, Color.white, 6), $"No slash near {slash}.");
        Assert.Contains("no slash", lines);
        Assert.False(IsNear(after, slash, glow, 6), $"The slash near {slash} stayed past its time.");
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static string[] Single(IEnumerable<string> lines, string kind) => Assert.Single(Lines(lines, kind));

    private static List<string[]> Lines(IEnumerable<string> lines, string kind)
        => lines.Where(l => l.StartsWith(kind + " ", StringComparison.Ordinal)).Select(static l => l.Split(' ')).ToList();

    private static System.Numerics.Vector2 At(string[] parts, int first)
        => new(float.Parse(parts[first], CultureInfo.InvariantCulture), float.Parse(parts[first + 1], CultureInfo.InvariantCulture));

    private static bool IsNear(PngImage image, System.Numerics.Vector2 at, Color color, int radius)
    {
        var (r, g, b, _) = color.ToBytes();
        var (cx, cy) = ((int)MathF.Round(at.X), (int)MathF.Round(at.Y));
        for (var y = Math.Max(0, cy - radius); y <= Math.Min(image.Height - 1, cy + radius); y++)
        for (var x = Math.Max(0, cx - radius); x <= Math.Min(image.Width - 1, cx + radius); x++)
        {
            var p = image[x, y];
            if (Math.Abs(p.R - r) <= 3 && Math.Abs(p.G - g) <= 3 && Math.Abs(p.B - b) <= 3) return true;
        }
        return false;
    }
}
