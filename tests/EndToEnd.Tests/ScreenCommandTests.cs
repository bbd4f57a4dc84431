/*
 * Runs two programs, vorn and the window test program, as child processes and checks what they
 * answer on the command line. Listings and help must exit with 0, refused arguments or fixtures
 * with 2, and a shots folder that cannot be created with 1. Failing vorn runs must also leave
 * standard output empty, so the reason is found on standard error alone. Refusals builds the
 * broken fixtures on disk and pairs each command line with the beginning of the message it must
 * produce.
 */
namespace EndToEnd.Tests;

/// <summary>`vorn --screen`'s answers that need no window: the list, and the refusals (one line, exit 2, nothing written).</summary>
public sealed class ScreenCommandTests
{
    [Fact]
    public async Task The_list_names_every_screen_once_with_a_line_of_what_it_shows()
    {
        var (exit, output, error) = await DotnetProcess.RunAsync("vorn.dll", ["--screen", "list"]);

        Assert.True(exit == 0, $"Exit code {exit}. {DotnetProcess.Describe(output, error)}");
        // Cuts each row at its first double space into at most two trimmed parts: "world    The
        // map" gives "world" and "The map", and later double spaces stay in the description. A row
        // without one yields a single part, which the next check rejects.
        var rows = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(static l => l.Split("  ", 2, StringSplitOptions.TrimEntries)).ToList();
        Assert.All(rows, static row => Assert.True(row.Length == 2 && row[1].Length > 10, $"'{string.Join("  ", row)}' is no name and description."));
        var names = rows.Select(static row => row[0]).ToList();
        // Distinct keeps the first of each name in order, so the lists are equal only without
        // repeats: a, b, a would become a, b.
        Assert.Equal(names.Distinct(), names);
        Assert.Contains("user-nickname", names);
        Assert.Contains("world", names);
        Assert.Contains("battle", names);
    }

    /// <summary>
    /// The test framework may call this more than once. The names are fixed, so a repeated call
    /// overwrites the same two files and finds the folder already there.
    /// </summary>
    public static TheoryData<string[], string> Refusals()
    {
        var notJson = Path.Combine(Path.GetTempPath(), "vorn-screen-not-json.json");
        // Breaks off after the key, so parsing itself must fail.
        File.WriteAllText(notJson, "{ \"User\": ");
        var noUser = Path.Combine(Path.GetTempPath(), "vorn-screen-no-user.json");
        // Valid JSON that lacks a user: it parses, and must be refused for its content instead.
        File.WriteAllText(noUser, "{ \"Mails\": [] }");
        var folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "vorn-screen-fixture-folder")).FullName;
        // Reasons that end in a colon are followed by details the test leaves open. /dev/zero has
        // no end, so the limit of 16777216 bytes (16 x 1024 x 1024) has to stop the reading
        // itself; a program that read the fixture to its end first would not finish. The last row
        // has no --screen at all, which makes --fixture alone an error.
        return new()
        {
            { ["--screen", "no-such-screen"], "vorn: unknown screen 'no-such-screen' ('vorn --screen list' names them)" },
            { ["--screen", "world", "--fixture", "/nonexistent/fixture.json"], "vorn: the fixture '/nonexistent/fixture.json' cannot be read:" },
            { ["--screen", "world", "--fixture", "/dev/zero"], "vorn: the fixture '/dev/zero' is larger than 16777216 bytes" },
            { ["--screen", "world", "--fixture", folder], $"vorn: the fixture '{folder}' is a folder, not a file" },
            { ["--screen", "world", "--fixture", notJson], $"vorn: the fixture '{notJson}' is not an account:" },
            { ["--screen", "world", "--fixture", noUser], $"vorn: the fixture '{noUser}' is not an account: it has no user with an id" },
            { ["--screen", "all", "--fixture", noUser], $"vorn: the fixture '{noUser}' is not an account: it has no user with an id" },
            { ["--screen", "world", "--config", "{\"BuildEnv\":\"Production\"}"], "vorn: --screen is not available in Production" },
            { ["--screen", "list", "--server"], "vorn: --screen opens the window: not with --server" },
            { ["--screen", "world", "--dev-login"], "vorn: --screen opens one screen alone: not with --dev-login" },
            { ["--fixture", noUser], "vorn: '--fixture' needs --screen" },
        };
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_screen_that_cannot_open_is_refused_with_one_line_and_exit_2_and_nothing_written(string[] arguments, string reason)
    {
        // A new name for each run, so if the folder exists afterwards, this run made it. The
        // option is added to every case, the list included.
        var shots = Path.Combine(Path.GetTempPath(), "vorn-screen-refused-" + Guid.NewGuid().ToString("N"));

        var (exit, output, error) = await DotnetProcess.RunAsync("vorn.dll", [.. arguments, "--shots", shots]);

        Assert.True(exit == 2, $"Exit code {exit}. {DotnetProcess.Describe(output, error)}");
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Only the beginning is compared, because some reasons go on with details that the table
        // does not fix.
        Assert.StartsWith(reason, lines[0], StringComparison.Ordinal);
        // A refusal the arguments' reading finds is followed by the usage, as every bad start is; the screen's own refusals stand alone.
        Assert.True(lines.Length == 1 || lines is [_, var usage] && usage.StartsWith("usage: vorn ", StringComparison.Ordinal), error);
        Assert.Equal("", output);
        Assert.False(Directory.Exists(shots), "A refused screen wrote its folder.");
    }

    [Theory]
    [InlineData("world")]
    [InlineData("all")]
    public async Task A_shots_folder_with_no_name_is_refused_as_a_bad_argument(string screen)
    {
        // The empty string is passed as an argument of its own, so this is a value that was given
        // but is empty, not a missing one. One screen and "all" must refuse it alike.
        var (exit, output, error) = await DotnetProcess.RunAsync("vorn.dll", ["--screen", screen, "--shots", ""]);

        Assert.True(exit == 2, $"Exit code {exit}. {DotnetProcess.Describe(output, error)}");
        Assert.StartsWith("vorn: '--shots' takes a folder, not an empty name", error, StringComparison.Ordinal);
        Assert.Equal("", output);
    }

    [Fact]
    public async Task Drawing_every_screen_needs_a_shots_folder()
    {
        var (exit, output, error) = await DotnetProcess.RunAsync("vorn.dll", ["--screen", "all"]);

        Assert.True(exit == 2, $"Exit code {exit}. {DotnetProcess.Describe(output, error)}");
        // Compares the whole error text, so no usage line may follow this refusal.
        Assert.Equal("vorn: '--screen all' needs --shots DIR", error.Trim());
        Assert.Equal("", output);
    }

    [Fact]
    public async Task Drawing_every_screen_into_a_folder_that_cannot_be_made_fails_with_one_line_and_exit_1()
    {
        // A plain file stands where the parent folder would have to be, so creating "shots" below
        // it fails whatever rights the user has.
        var taken = Path.Combine(Path.GetTempPath(), "vorn-screen-shots-file-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(taken, "");
        try
        {
            var (exit, output, error) = await DotnetProcess.RunAsync("vorn.dll", ["--screen", "all", "--shots", Path.Combine(taken, "shots")]);

            // 1 and not 2, because the arguments are well formed and the failure comes only when
            // the folder is to be made.
            Assert.True(exit == 1, $"Exit code {exit}. {DotnetProcess.Describe(output, error)}");
            // The text after the colon is left open; the next check still holds the message to one
            // line.
            Assert.StartsWith($"vorn: the shots folder '{Path.Combine(taken, "shots")}' cannot be made: ", error, StringComparison.Ordinal);
            Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Equal("", output);
        }
        finally
        {
            File.Delete(taken);
        }
    }

    [Fact]
    public async Task The_window_test_program_takes_its_scenes_from_the_catalogue_and_lists_them_in_its_help()
    {
        var (exit, output, error) = await DotnetProcess.RunAsync("EndToEnd.WindowHost.dll", ["--help"]);

        var lines = HelpConvention.Check(exit, output, error, "usage: EndToEnd.WindowHost SHOT [SCENE [BACKEND]]", "SHOT", "SCENE", "BACKEND");
        string[] scenes = ["probe", "render-texture", "canvas", "foundation", "ui-framework", "reward-ad-wait", "reward-ad-close", "battle-spine",
            "battle-view", "card-flow", "unit-views", "unit-gallery", "field", "request", "nickname", "lobby-models", "depth-of-field"];
        // The space after the name stops a scene from matching a longer one that begins alike:
        // "field" would not count a line starting with "field-x". Each listed scene must have
        // exactly one line; a scene in the help that is missing from this array does not fail the
        // test.
        Assert.All(scenes, scene => Assert.Single(lines, line => line.TrimStart().StartsWith(scene + " ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A back-end address is checked both ways: "request" is refused without one and "probe" is
    /// refused with one. The empty array stands for a start with no arguments.
    /// </summary>
    [Theory]
    [InlineData(new[] { "/tmp/shot.png", "no-such-scene" }, "EndToEnd.WindowHost: no scene 'no-such-scene'")]
    [InlineData(new[] { "/tmp/shots", "request" }, "EndToEnd.WindowHost: the scene 'request' needs a back-end address")]
    [InlineData(new[] { "/tmp/shot.png", "probe", "http://127.0.0.1:5080" }, "EndToEnd.WindowHost: the scene 'probe' takes no back-end address")]
    [InlineData(new string[0], "EndToEnd.WindowHost: the shot's path is missing")]
    public async Task The_window_test_program_refuses_a_scene_it_cannot_open_with_exit_2(string[] arguments, string reason)
    {
        var (exit, output, error) = await DotnetProcess.RunAsync("EndToEnd.WindowHost.dll", arguments);

        Assert.True(exit == 2, $"Exit code {exit}. {DotnetProcess.Describe(output, error)}");
        // Stricter than the check of vorn's refusals: the reason must match in full and the usage
        // line must follow it.
        Assert.Equal([reason, "usage: EndToEnd.WindowHost SHOT [SCENE [BACKEND]]"], error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }
}
