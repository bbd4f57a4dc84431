using System.Globalization;
using System.Numerics;
using EndToEnd.WindowHost;
using Engine.Device;
using Engine.Loop;

namespace EndToEnd.Tests;

/// <summary>
/// The battle spine in a real window under Xvfb, in a match the client hosts against the bot: a click sent through the
/// X server reaches the field through the engine's input and the camera's ray, the host places the first card there,
/// and in the shot a second later the squad's discs, in the own colour, lie where the camera projects the client's units.
/// </summary>
public sealed class BattleSpineWindowTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>, IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);
    private readonly string folder = Directory.CreateTempSubdirectory("vorn-battle-spine-").FullName;

    [WindowFact]
    public async Task A_click_on_the_field_plays_the_first_card_and_its_squad_shows_where_the_host_put_it()
    {
        var shot = Path.Combine(folder, "battle-spine.png");
        using var host = DotnetProcess.Start("EndToEnd.WindowHost.dll", [shot, "battle-spine"], env => env["DISPLAY"] = display.Name);
        var errors = host.StandardError.ReadToEndAsync();
        var lines = await DotnetProcess.ReadAllLines(host, Patience);
        await DotnetProcess.WaitAsync(host);
        var stderr = await errors;
        Assert.True(host.ExitCode == 0, $"The window host ended with {host.ExitCode}. stdout: {string.Join(" | ", lines)} stderr: {stderr}");

        using var loop = new GameLoop(new ManualClock());
        _ = new WorldContext(defaultOf: loop);
        Screen.SetSize(BattleSpineScene.Width, BattleSpineScene.Height);
        var camera = BattleSpineScene.BuildCamera();
        var expected = BattleSpineScene.FieldPoint(camera, BattleSpineScene.ClickPixel)!.Value;
        var request = Point(Assert.Single(lines, static l => l.StartsWith("request ", StringComparison.Ordinal)));
        Assert.True(Vector2.Distance(expected, request) < 0.1f, $"The click asked for {request}; under the click lies {expected}.");
        var spawn = Point(Assert.Single(lines, static l => l.StartsWith("spawn ", StringComparison.Ordinal)));
        Assert.True(Vector2.Distance(request, spawn) < 3f, $"The host placed the card at {spawn}, far from the request {request}.");

        var image = PngImage.Load(shot);
        var discs = lines.Where(static l => l.StartsWith("disc ", StringComparison.Ordinal)).Select(static l => Point(l, 2)).ToList();
        var units = lines.Where(static l => l.StartsWith("unit ", StringComparison.Ordinal)).Select(static l => Point(l, 2)).ToList();
        Assert.NotEmpty(discs);
        Assert.Equal(discs.Count, units.Count);
        foreach (var disc in discs) ScreenshotAssert.AssertArea(image, disc, BattleSpineScene.OwnColor, "own squad disc", radius: 1);
        foreach (var unit in units) Assert.True(Vector2.Distance(spawn, unit) < 4f, $"A squad member stands at {unit}, far from where the host put the squad ({spawn}).");
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static Vector2 Point(string line) => Point(line, 1);

    private static Vector2 Point(string line, int first)
    {
        var parts = line.Split(' ');
        return new Vector2(float.Parse(parts[first], CultureInfo.InvariantCulture), float.Parse(parts[first + 1], CultureInfo.InvariantCulture));
    }
}
