using Core.Map;
using MapBaker;

// Bakes the walk grid of every shipped battle map and writes its map data under assets/Data/Map.
//   --check            compare with the shipped files instead of writing them; exit 1 when one differs
//   --assets <folder>  the assets folder (default: assets/ of the checkout that holds the current folder)
//   --preview <folder> also write a picture of each baked grid there

var check = false;
string? assets = null;
string? preview = null;
for (var k = 0; k < args.Length; k++)
{
    switch (args[k])
    {
        case "--check":
            check = true;
            break;
        case "--assets" when k + 1 < args.Length:
            assets = args[++k];
            break;
        case "--preview" when k + 1 < args.Length:
            preview = args[++k];
            break;
        default:
            Console.Error.WriteLine($"Unknown argument '{args[k]}'. Usage: Vorn.MapBaker [--check] [--assets <folder>] [--preview <folder>]");
            return 2;
    }
}

assets ??= FindAssets();
if (assets is null)
{
    Console.Error.WriteLine("No assets folder found: run inside the checkout or give --assets <folder>.");
    return 2;
}

var differing = 0;
foreach (var layout in BattleMaps.All)
{
    var json = MapBake.Bake(layout, out var grid);
    var path = Path.Combine(assets, layout.dataPath);
    if (check)
    {
        var same = File.Exists(path) && File.ReadAllText(path) == json;
        if (!same) differing++;
        Console.WriteLine($"{layout.dataPath}: {(same ? "up to date" : "differs from a fresh bake")}");
    }
    else
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
        Console.WriteLine($"{layout.dataPath}: written ({json.Length} characters)");
    }
    if (preview is not null)
    {
        Directory.CreateDirectory(preview);
        File.WriteAllBytes(Path.Combine(preview, layout.outputFile + ".png"), GridPreview.Png(grid));
    }
}
return differing == 0 ? 0 : 1;

static string? FindAssets()
{
    for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Vorn.slnx"))) return Path.Combine(dir.FullName, "assets");
    return null;
}
