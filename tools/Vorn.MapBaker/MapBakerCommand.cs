using Core.Map;
using VornNet.Environment;

namespace MapBaker;

/// <summary>
/// The map baker's command line: bakes the walk grid of every shipped battle map and writes its map data under the
/// assets folder; or compares the shipped files with a fresh bake (<c>--check</c>), or only draws the baked grids
/// (<c>--preview</c>), both leaving the map files as they are.
/// </summary>
public static class MapBakerCommand
{
    public const string Usage = "usage: Vorn.MapBaker [--check] [--assets FOLDER] [--preview FOLDER]";

    /// <summary>The usage followed by one line per option, for "--help".</summary>
    public static readonly string Help = string.Join(System.Environment.NewLine,
        Usage,
        "  --check           compare the shipped map files with a fresh bake instead of writing them",
        "  --assets FOLDER   the assets folder (default: assets/ of the checkout that holds the current folder)",
        "  --preview FOLDER  draw a picture of each baked grid there instead of writing the map files",
        "  -h, --help        print this help and exit",
        "Exit codes: 0 done (with --check: every file up to date), 1 a file differs from a fresh bake, 2 bad arguments, no assets folder or a folder that cannot be written.");

    /// <summary>Runs the baker; see <see cref="Help"/> for the exit codes.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        if (StartupUtils.AsksForHelp(args))
        {
            output.WriteLine(Help);
            return 0;
        }
        var check = false;
        string? assets = null;
        string? preview = null;
        for (var k = 0; k < args.Count; k++)
        {
            switch (args[k])
            {
                case "--check":
                    check = true;
                    break;
                case "--assets" when k + 1 < args.Count:
                    assets = args[++k];
                    break;
                case "--preview" when k + 1 < args.Count:
                    preview = args[++k];
                    break;
                case "--assets" or "--preview":
                    error.WriteLine($"'{args[k]}' needs a FOLDER.");
                    error.WriteLine(Usage);
                    return 2;
                default:
                    error.WriteLine($"Unknown argument '{args[k]}'.");
                    error.WriteLine(Usage);
                    return 2;
            }
        }

        assets ??= FindAssets();
        if (assets is null)
        {
            error.WriteLine("No assets folder found: run inside the checkout or give --assets FOLDER.");
            return 2;
        }
        // A mistyped folder would otherwise get a map tree of its own, and a check would call every map stale.
        if (!Directory.Exists(Path.Combine(assets, "Data", "Map")))
        {
            error.WriteLine($"Vorn.MapBaker: {assets} is no assets folder: it holds no Data/Map.");
            return 2;
        }

        try
        {
            return Bake(assets, check, preview, output) == 0 ? 0 : 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that is a file, or one the baker may not write: the reason names the path.
            error.WriteLine($"Vorn.MapBaker: {e.Message}");
            return 2;
        }
    }

    /// <summary>Bakes every map, then writes, compares or draws it; the count of files that differ from the bake.</summary>
    private static int Bake(string assets, bool check, string? preview, TextWriter output)
    {
        var differing = 0;
        foreach (var layout in BattleMaps.All)
        {
            var json = MapBake.Bake(layout, out var grid);
            var path = Path.Combine(assets, layout.dataPath);
            if (check)
            {
                var same = File.Exists(path) && File.ReadAllText(path) == json;
                if (!same) differing++;
                output.WriteLine($"{layout.dataPath}: {(same ? "up to date" : "differs from a fresh bake")}");
            }
            else if (preview is null)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                Replace(path, json);
                output.WriteLine($"{layout.dataPath}: written ({json.Length} characters)");
            }
            if (preview is not null)
            {
                Directory.CreateDirectory(preview);
                var picture = Path.Combine(preview, layout.outputFile + ".png");
                File.WriteAllBytes(picture, GridPreview.Png(grid));
                output.WriteLine($"{layout.dataPath}: preview drawn to {picture}");
            }
        }
        return differing;
    }

    /// <summary>
    /// Writes the map file whole or not at all: the bake goes to a file beside it that then takes its place, so a disk
    /// that fills up on the way leaves the map as it was rather than cut short or removed.
    /// </summary>
    private static void Replace(string path, string json)
    {
        var temporary = path + ".tmp";
        try
        {
            File.WriteAllText(temporary, json);
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            File.Delete(temporary);
            throw;
        }
    }

    private static string? FindAssets()
    {
        for (var dir = new DirectoryInfo(System.Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Vorn.slnx"))) return Path.Combine(dir.FullName, "assets");
        return null;
    }
}
