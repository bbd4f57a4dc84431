using System.Globalization;
using System.Numerics;
using Core.Map;
using EndToEnd.WindowHost;

namespace EndToEnd.Tests;

/// <summary>
/// The battle field's ground in a real window under Xvfb: on every shipped map, at night and by day, the seams between
/// two level rows of one lane look like the ground on either side of them. Each check reads the first pixel row whose
/// centre lies on or below the line where the camera projects a seam, against the rows two pixels above and below.
/// </summary>
public sealed class GroundSeamWindowTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>, IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    // The summed channel difference past which a pixel stands out from both neighbours (a light line on the ground
    // differs by 10 and more by day, 90 and more at night; the ground's own shading changes by a few over two rows).
    private const int Tolerance = 6;
    private readonly string folder = Directory.CreateTempSubdirectory("vorn-seams-").FullName;

    [WindowFact]
    public async Task No_line_shows_along_the_seams_of_the_level_ground_on_any_map_by_night_or_day()
    {
        var shot = Path.Combine(folder, "ground.png");
        using var host = DotnetProcess.Start("EndToEnd.WindowHost.dll", [shot, "ground-seams"], env => env["DISPLAY"] = display.Name);
        var errors = host.StandardError.ReadToEndAsync();
        var lines = await DotnetProcess.ReadAllLines(host, Patience);
        await DotnetProcess.WaitAsync(host);
        Assert.True(host.ExitCode == 0, $"The window host ended with {host.ExitCode}. stdout: {string.Join(" | ", lines)} stderr: {await errors}");
        var seams = lines.Where(static l => l.StartsWith("seam ", StringComparison.Ordinal)).Select(Parse).ToList();

        var lined = new List<string>();
        foreach (var layout in BattleMaps.All)
        {
            var points = seams.Where(s => s.Map == layout.mapKey).Select(static s => s.Pixel).ToList();
            Assert.True(points.Count > 100, $"Map {layout.mapKey} shows only {points.Count} seam points.");
            foreach (var label in new[] { GroundSeamScene.NightLabel(layout.mapKey), GroundSeamScene.DayLabel(layout.mapKey) })
            {
                var image = PngImage.Load(FieldScene.ShotPath(shot, label));
                foreach (var p in points)
                {
                    var (x, y) = ((int)p.X, (int)MathF.Floor(p.Y + 0.5f));
                    var seam = image[x, y];
                    var beside = Math.Min(Difference(seam, image[x, y - 2]), Difference(seam, image[x, y + 2]));
                    if (beside > Tolerance) lined.Add($"{label} at ({x}, {y}): {seam} against {image[x, y - 2]} and {image[x, y + 2]}");
                }
            }
        }
        Assert.True(lined.Count == 0, $"{lined.Count} seam pixels stand out from the ground beside them, first: {string.Join("; ", lined.Take(6))}");
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static (int Map, Vector2 Pixel) Parse(string line)
    {
        var parts = line.Split(' ');
        return (int.Parse(parts[1], CultureInfo.InvariantCulture),
            new Vector2(float.Parse(parts[2], CultureInfo.InvariantCulture), float.Parse(parts[3], CultureInfo.InvariantCulture)));
    }

    private static int Difference((int R, int G, int B) a, (int R, int G, int B) b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
}
