/*
 * Calls the map baker's command in this process and checks its exit code, its two text streams and
 * the files it leaves. The tests expect 0 for success, 1 when a check finds a map that differs,
 * and 2 when an argument or folder cannot be used. Nearly all work in a temporary folder laid out
 * as an assets folder with Data/Map inside; one reads the checkout's own maps instead. They belong
 * to the collection that runs without parallel tests, because baking uses process-wide state and
 * one test also changes the current directory.
 */
namespace MapBaker.Tests;

[Collection(BakerCollection.Name)]
public sealed class MapBakerCommandTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test and each theory case, so every run starts with an
    /// empty folder of its own, which Dispose deletes with all it holds.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("mapbaker-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void A_preview_draws_every_map_and_leaves_the_map_files_as_they_are()
    {
        var assets = Path.Combine(folder, "assets");
        // The file sits where a bake would write the first map, so any write there would replace
        // its text. Creating its directory also gives the assets folder the Data/Map that the
        // command asks for.
        var stale = Path.Combine(assets, Core.Map.BattleMaps.All[0].dataPath);
        Directory.CreateDirectory(Path.GetDirectoryName(stale)!);
        File.WriteAllText(stale, "stale");
        var pictures = Path.Combine(folder, "preview");

        var (code, output, error) = Run("--assets", assets, "--preview", pictures);

        Assert.Equal(0, code);
        Assert.Equal("", error);
        Assert.Equal("stale", File.ReadAllText(stale));
        // The file placed above is still the only one, so the preview baked no other map into the
        // assets folder.
        Assert.Single(Directory.GetFiles(assets, "*", SearchOption.AllDirectories));
        foreach (var layout in Core.Map.BattleMaps.All)
        {
            var png = File.ReadAllBytes(Path.Combine(pictures, layout.outputFile + ".png"));
            // A PNG file begins with the byte 0x89 followed by the letters PNG, so four bytes are
            // enough to tell a picture from other content.
            Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
            Assert.Contains($"{layout.dataPath}: preview drawn to ", output, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_check_with_a_preview_compares_every_map_and_draws_over_an_older_picture()
    {
        var assets = Path.Combine(folder, "assets");
        // Data/Map has to exist or the command refuses the folder with code 2. Left empty, it
        // makes each map a missing one, which a check counts as different.
        Directory.CreateDirectory(Path.Combine(assets, "Data", "Map"));
        var pictures = Path.Combine(folder, "preview");
        Directory.CreateDirectory(pictures);
        var older = Path.Combine(pictures, Core.Map.BattleMaps.All[0].outputFile + ".png");
        File.WriteAllText(older, "older");

        var (code, output, _) = Run("--check", "--assets", assets, "--preview", pictures);

        Assert.Equal(1, code);
        foreach (var layout in Core.Map.BattleMaps.All)
            Assert.Contains($"{layout.dataPath}: differs from a fresh bake", output, StringComparison.Ordinal);
        // Pictures are drawn but no map is: even with every map missing, a check writes nothing
        // into the assets folder.
        Assert.Empty(Directory.GetFiles(assets, "*", SearchOption.AllDirectories));
        // The file held the text "older" before the run, so a PNG signature here proves that it
        // was replaced.
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], File.ReadAllBytes(older)[..4]);
    }

    [Fact]
    public void Without_an_assets_folder_the_check_takes_the_one_of_the_checkout_it_runs_in()
    {
        // The tests run inside the checkout; its shipped maps are up to date.
        var before = System.Environment.CurrentDirectory;
        // The current directory belongs to the whole process, so it is put back in the finally
        // block even when an assertion fails. With no --assets given, the command has to find the
        // assets folder starting from here.
        System.Environment.CurrentDirectory = AppContext.BaseDirectory;
        try
        {
            var (code, output, error) = Run("--check");

            // Uses True with a message in place of Equal, so that a failure shows the command's
            // own text and with it the maps that are out of date.
            Assert.True(code == 0, error + output);
            Assert.Equal("", error);
            foreach (var layout in Core.Map.BattleMaps.All) Assert.Contains($"{layout.dataPath}: up to date", output, StringComparison.Ordinal);
        }
        finally
        {
            System.Environment.CurrentDirectory = before;
        }
    }

    [Fact]
    public void A_check_after_a_bake_finds_every_map_up_to_date_and_names_a_changed_or_missing_one_without_writing()
    {
        var assets = Path.Combine(folder, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "Data", "Map"));
        var maps = Core.Map.BattleMaps.All;
        // The test changes one map and deletes another, so it needs at least two.
        Assert.True(maps.Count >= 2);

        var (written, writeOutput, _) = Run("--assets", assets);
        // Checked straight after the bake with nothing touched between, so a difference here would
        // mean that two bakes of the same map do not give the same content.
        var (upToDate, upToDateOutput, upToDateError) = Run("--assets", assets, "--check");

        Assert.Equal(0, written);
        Assert.Equal(0, upToDate);
        Assert.Equal("", upToDateError);
        foreach (var layout in maps)
        {
            Assert.Contains($"{layout.dataPath}: written (", writeOutput, StringComparison.Ordinal);
            Assert.Contains($"{layout.dataPath}: up to date", upToDateOutput, StringComparison.Ordinal);
        }

        var changed = Path.Combine(assets, maps[0].dataPath);
        var missing = Path.Combine(assets, maps[1].dataPath);
        // Swaps one key for another of equal length, so the file keeps its size and only a
        // comparison of the content can notice.
        File.WriteAllText(changed, File.ReadAllText(changed).Replace("\"interval_x\"", "\"interval_y\"", StringComparison.Ordinal));
        var edited = File.ReadAllText(changed);
        File.Delete(missing);

        var (code, output, _) = Run("--assets", assets, "--check");

        Assert.Equal(1, code);
        Assert.Contains($"{maps[0].dataPath}: differs from a fresh bake", output, StringComparison.Ordinal);
        Assert.Contains($"{maps[1].dataPath}: differs from a fresh bake", output, StringComparison.Ordinal);
        // The differences in the first two maps do not end the check: the remaining maps are still
        // compared and reported.
        foreach (var layout in maps.Skip(2)) Assert.Contains($"{layout.dataPath}: up to date", output, StringComparison.Ordinal);
        // The changed file still holds the edit and the deleted one is still absent, so the check
        // reports differences without repairing them.
        Assert.Equal(edited, File.ReadAllText(changed));
        Assert.False(File.Exists(missing));
    }

    /// <summary>
    /// The second case shows that help wins over a check: no map is compared, no assets folder is
    /// needed and the exit code is 0.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("--check", "-h")]
    public void Help_prints_the_usage_and_one_line_per_option(params string[] args)
    {
        var (code, output, error) = Run(args);

        Assert.Equal(0, code);
        Assert.Equal("", error);
        var lines = output.Split(System.Environment.NewLine);
        // The usage has to stay a single line, since it is compared with the first line of the
        // split output.
        Assert.Equal(MapBakerCommand.Usage, lines[0]);
        // Two blanks, the option with its value, at least two blanks, its meaning: the options' meanings line up.
        foreach (var option in new[] { "--check", "--assets FOLDER", "--preview FOLDER", "-h, --help" })
            Assert.Single(lines, line => line.StartsWith("  " + option + "  ", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unknown_argument_is_refused_with_the_usage()
    {
        // A misspelt option followed by a value: the message names the option, the first argument
        // that is not known. The usage goes to the error stream here, while a request for help
        // prints it to the output.
        var (code, output, error) = Run("--preveiw", "x");

        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.StartsWith("Unknown argument '--preveiw'." + System.Environment.NewLine + MapBakerCommand.Usage, error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--assets")]
    [InlineData("--preview")]
    public void An_option_without_its_folder_says_so_with_the_usage(string option)
    {
        // The option comes last, so nothing follows that could be its folder. The empty output
        // shows that the --check before it was not started.
        var (code, output, error) = Run("--check", option);

        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.StartsWith($"'{option}' needs a FOLDER." + System.Environment.NewLine + MapBakerCommand.Usage, error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--assets")]
    [InlineData("--preview")]
    public void A_folder_that_cannot_be_written_ends_the_bake_with_one_line_and_exit_code_2(string option)
    {
        // A plain file stands where a folder is expected, so nothing can be created beneath it.
        var file = Path.Combine(folder, "a-file");
        File.WriteAllText(file, "");
        var assets = Path.Combine(folder, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "Data", "Map"));
        // In the preview case the assets folder is a valid one, so the failure can only come from
        // the picture folder.
        string[] args = option == "--assets" ? ["--assets", file] : ["--assets", assets, "--preview", file];

        var (code, _, error) = Run(args);

        Assert.Equal(2, code);
        // Exactly one line that is not empty: the failure is told with the path concerned, without
        // the usage or a stack trace.
        var line = Assert.Single(error.Split(System.Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Vorn.MapBaker: ", line, StringComparison.Ordinal);
        Assert.Contains(file, line, StringComparison.Ordinal);
    }

    /// <summary>
    /// An empty name makes Path.Combine return the test's folder itself, which exists but has no
    /// Data/Map; the other name leads to a folder that does not exist. Both are refused alike, with
    /// and without --check.
    /// </summary>
    [Theory]
    [InlineData("no-such-folder")]
    [InlineData("no-such-folder", "--check")]
    [InlineData("")]
    [InlineData("", "--check")]
    public void An_assets_folder_without_map_data_is_refused_and_nothing_is_written(string name, params string[] more)
    {
        // A typo or the checkout's root in place of its assets folder: not a folder to bake the maps into.
        var assets = Path.Combine(folder, name);

        var (code, output, error) = Run(["--assets", assets, .. more]);

        Assert.Equal(2, code);
        Assert.Equal("", output);
        var line = Assert.Single(error.Split(System.Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal($"Vorn.MapBaker: {assets} is no assets folder: it holds no Data/Map.", line);
        // Nothing was created at all, neither the missing folder nor a Data/Map inside the
        // existing one.
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }

    [Fact]
    public void A_map_file_that_cannot_be_written_whole_is_left_as_it_was()
    {
        // The small disk is mounted on the map folder itself, so whatever the command writes
        // beside a map lands on it too. It is released at the end of the method, before Dispose
        // deletes the folder around it.
        var maps = Path.Combine(folder, "assets", "Data", "Map");
        // A disk with room for half of the first map's bake.
        using var disk = LocalBackend.Tests.FullDisk.Mount(maps, kibibytes: 256);
        var first = Path.Combine(folder, "assets", Core.Map.BattleMaps.All[0].dataPath);
        File.WriteAllText(first, "before");

        var (code, _, error) = Run("--assets", Path.Combine(folder, "assets"));

        Assert.Equal(2, code);
        Assert.StartsWith("Vorn.MapBaker: ", error, StringComparison.Ordinal);
        Assert.Equal("before", File.ReadAllText(first));
        // The old map is the only file left, so the part of the bake that did fit on the disk was
        // removed again.
        Assert.Equal([first], Directory.GetFiles(maps));
    }

    [Fact]
    public void A_map_file_that_cannot_take_the_bake_s_place_ends_the_bake_and_leaves_no_file_beside_it()
    {
        var maps = Path.Combine(folder, "assets", "Data", "Map");
        // A folder where the first map's file goes: its bake is written beside it, then cannot take its place.
        var first = Path.Combine(folder, "assets", Core.Map.BattleMaps.All[0].dataPath);
        // Creates Data/Map on the way, so the command accepts the assets folder and gets as far as
        // writing the first map.
        Directory.CreateDirectory(first);

        var (code, _, error) = Run("--assets", Path.Combine(folder, "assets"));

        Assert.Equal(2, code);
        Assert.StartsWith("Vorn.MapBaker: ", error, StringComparison.Ordinal);
        // GetFiles lists files and not folders, so the folder in the map's place does not count; a
        // bake left beside it would.
        Assert.Empty(Directory.GetFiles(maps));
    }

    /// <summary>
    /// Hands the command string writers in place of the console, so a test can tell output from
    /// error text. An exception that the command lets out is not turned into an exit code here: it
    /// fails the test.
    /// </summary>
    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var code = MapBakerCommand.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }
}
