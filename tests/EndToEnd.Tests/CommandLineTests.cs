/*
 * Runs vorn.dll as a separate process, once per test case, and judges it by its exit code,
 * standard output and standard error. Bad arguments must give exit code 2, one message and the
 * usage line; help must exit 0; a window start with no display must fail with a single line. One
 * help test takes its expectations from the repository's README, so the keys and exit codes listed
 * there have to appear in the help text too. That test needs a build output folder somewhere below
 * the repository root. The cases share only the constant texts and can run in any order.
 */
using System.Text.RegularExpressions;

namespace EndToEnd.Tests;

/// <summary>The vorn executable's roles and its answers to bad starts, run as a separate process.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// Compared whole with the second line of standard error and handed to the help checks, so any
    /// change to the program's usage line, even of a space, has to be made here too.
    /// </summary>
    private const string Usage = "usage: vorn [--server [--game-session ID] [--listen ADDRESS] [--state-hashes FILE]] [--port N] [--config JSON] [--backend ORIGIN] [--dev-login | --match-launcher | --simulator [--idle-opponent] | --adventure-simulator] [--frame-log] | vorn --screen NAME|list|all [--fixture FILE] [--shots DIR] [--frame-log]";
    private const string NoDisplay = "vorn: no display available (set DISPLAY or run under xvfb-run)";

    /// <summary>
    /// The long id holds only allowed characters, so its length alone gets it refused; the accented
    /// one shows that "letters" excludes é. Where `--port 1` stands inside the JSON argument, the
    /// JSON reader reports it as trailing text, not the option parser. The `--backend` row expects
    /// the name IdentityHost because the origin is checked as that option.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "vorn: unknown argument '--bogus'")]
    [InlineData(new[] { "--game-session", "s-1" }, "vorn: '--game-session' needs --server")]
    [InlineData(new[] { "--server", "--game-session", "../s 1" }, "vorn: '--game-session' takes an id of 1 to 128 letters, digits, '-', '_' or '.'")]
    [InlineData(new[] { "--server", "--game-session", "" }, "vorn: '--game-session' takes an id of 1 to 128 letters, digits, '-', '_' or '.'")]
    [InlineData(new[] { "--server", "--game-session", "s-1234567890123456789012345678901234567890123456789012345678901234567890123456789012345678901234567890123456789012345678901234567" }, "vorn: '--game-session' takes an id of 1 to 128 letters, digits, '-', '_' or '.'")]
    [InlineData(new[] { "--server", "--game-session", "s\u00e9ance" }, "vorn: '--game-session' takes an id of 1 to 128 letters, digits, '-', '_' or '.'")]
    [InlineData(new[] { "--server", "--listen", "localhost" }, "vorn: '--listen' takes an IP address, not 'localhost'")]
    [InlineData(new[] { "--listen", "127.0.0.1" }, "vorn: '--listen' needs --server")]
    [InlineData(new[] { "--server", "--port", "9999", "extra" }, "vorn: unknown argument 'extra'")]
    [InlineData(new[] { "--server", "--port" }, "vorn: '--port' needs a value")]
    [InlineData(new[] { "--server", "--port", "70000" }, "vorn: bad options: The port 70000 is outside 0..65535.")]
    [InlineData(new[] { "--server", "--port", "-1" }, "vorn: bad options: The port -1 is outside 0..65535.")]
    [InlineData(new[] { "--server", "--port", "ninety" }, "vorn: bad options:")]
    [InlineData(new[] { "--config", "[1, 2]" }, "vorn: bad options:")]
    [InlineData(new[] { "--config", "{\"BuildEnv\":99}" }, "vorn: bad options: 99 is not a BuildEnv value; the values are Local, Development, Qa, Test, Review, Production.")]
    [InlineData(new[] { "--config", "{\"BuildEnv\":\"Staging\"}" }, "vorn: bad options: 'Staging' is not a BuildEnv value; the values are Local, Development, Qa, Test, Review, Production.")]
    [InlineData(new[] { "--config", "{\"ServerPort\":7000} --port 1" }, "vorn: bad options: Additional text encountered after finished reading JSON content")]
    [InlineData(new[] { "--server", "--port", "0", "--config", "{\"IdentityHost\":\"ftp://127.0.0.1\"}" }, "vorn: bad options: The option IdentityHost is not an http(s) scheme, host, optional port and path: 'ftp://127.0.0.1'.")]
    [InlineData(new[] { "--server", "--port", "0", "--config", "{\"LobbyHost\":\"127.0.0.1:5080\"}" }, "vorn: bad options: The option LobbyHost is not an http(s) scheme, host, optional port and path: '127.0.0.1:5080'.")]
    [InlineData(new[] { "--backend", "ftp://127.0.0.1:5080" }, "vorn: bad options: The option IdentityHost is not an http(s) scheme, host, optional port and path: 'ftp://127.0.0.1:5080'.")]
    [InlineData(new[] { "--backend" }, "vorn: '--backend' needs a value")]
    [InlineData(new[] { "--match-launcher", "--config", "{\"BuildEnv\":\"Production\"}" }, "vorn: --match-launcher is not available in Production")]
    [InlineData(new[] { "--simulator", "--config", "{\"BuildEnv\":\"Production\"}" }, "vorn: --simulator is not available in Production")]
    [InlineData(new[] { "--adventure-simulator", "--config", "{\"BuildEnv\":\"Production\"}" }, "vorn: --adventure-simulator is not available in Production")]
    [InlineData(new[] { "--idle-opponent" }, "vorn: '--idle-opponent' needs --simulator")]
    [InlineData(new[] { "--adventure-simulator", "--idle-opponent" }, "vorn: '--idle-opponent' needs --simulator")]
    [InlineData(new[] { "--state-hashes", "hashes.txt" }, "vorn: '--state-hashes' needs --server")]
    [InlineData(new[] { "--server", "--state-hashes", "" }, "vorn: '--state-hashes' takes a file")]
    [InlineData(new[] { "--server", "--state-hashes", "hashes.txt", "--config", "{\"BuildEnv\":\"Production\"}" }, "vorn: --state-hashes is not available in Production")]
    public async Task Bad_arguments_are_reported_with_the_usage_and_exit_code_2(string[] arguments, string message)
    {
        var (exit, output, error) = await DotnetProcess.RunAsync("vorn.dll", arguments);
        // Blank lines and line-end characters are dropped, so index 0 is the message and index 1
        // the usage. Anything else the process wrote to standard error before them would shift
        // both and fail the test.
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(exit == 2, $"Exit code {exit}. {DotnetProcess.Describe(output, error)}");
        // Only the start is compared: a row ending at "bad options:" leaves the rest of the
        // message unchecked.
        Assert.StartsWith(message, lines[0], StringComparison.Ordinal);
        Assert.Equal(Usage, lines[1]);
    }

    /// <summary>
    /// The last row holds that `--help` is answered even after `--server`, with the process ending
    /// instead of hosting.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--server", "--help")]
    public async Task Help_prints_the_usage_with_one_line_per_option_and_exits_0(params string[] arguments)
    {
        var (exit, output, error) = await DotnetProcess.RunAsync("vorn.dll", arguments);

        var lines = HelpConvention.Check(exit, output, error, Usage, "--server", "--port N", "--config JSON", "--backend ORIGIN", "--dev-login", "--match-launcher", "--simulator", "--idle-opponent", "--adventure-simulator", "--frame-log");
        Assert.Contains(lines, line => line.Contains("default 9999", StringComparison.Ordinal));
        // The figures of the window's frame line ("Frames: N, p50 A ms, p99 B ms, max C ms").
        Assert.Contains(lines, line => line.Contains("--frame-log", StringComparison.Ordinal) && line.Contains("(count, p50, p99, slowest)", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Help_names_every_config_key_and_every_exit_code_the_readme_lists()
    {
        var readme = File.ReadAllText(RepositoryFile("README.md"));
        // The vorn section: its keys table and the exit codes after it (other programs' sections have exit codes too).
        var keysAt = readme.IndexOf("Keys of `--config`", StringComparison.Ordinal);
        // The search starts at the keys table, so an "Exit codes:" of an earlier section is not
        // picked up. If either text is missing from the README, the index of -1 makes this call or
        // the slice below throw.
        var exitAt = readme.IndexOf("Exit codes:", keysAt, StringComparison.Ordinal);
        var table = readme[keysAt..exitAt];
        var rows = table.Split('\n').Where(line => line.StartsWith("| `", StringComparison.Ordinal)).ToList();
        // The first cell of a row gives its key. The `NetworkLimits` row also gives each
        // backticked word in it, which brings in the names nested under that key; `Distinct` then
        // removes the second `NetworkLimits`. `Single` throws unless exactly one such row exists.
        var keys = rows.Select(row => Regex.Match(row, @"^\| `(\w+)`").Groups[1].Value)
            .Concat(Regex.Matches(rows.Single(row => row.StartsWith("| `NetworkLimits`", StringComparison.Ordinal)), @"`(\w+)`").Select(m => m.Groups[1].Value))
            .Distinct().ToList();
        // `Assert.All` passes on an empty list, so without this floor a reformatted table would
        // let the key check below succeed without checking anything.
        Assert.True(keys.Count >= 13, "The README's keys were not found: " + string.Join(", ", keys));

        var (exit, output, error) = await DotnetProcess.RunAsync("vorn.dll", ["--help"]);

        var lines = HelpConvention.Check(exit, output, error, Usage, "--server", "--port N", "--config JSON", "--backend ORIGIN", "--dev-login", "--match-launcher", "--simulator", "--idle-opponent", "--adventure-simulator", "--frame-log");
        // The word boundaries keep a key from being found inside a longer name. The check runs one
        // way: a key in the help that the README lacks goes unnoticed.
        Assert.All(keys, key => Assert.Matches(@"\b" + key + @"\b", output));
        var exitParagraph = readme[exitAt..];
        // Reads up to the first blank line and takes a lone digit only when " for" or " when"
        // follows, so "2 for" yields "2" while other numbers are passed over. The next assertion
        // wants each code once, in ascending order.
        var codes = Regex.Matches(exitParagraph[..exitParagraph.IndexOf("\n\n", StringComparison.Ordinal)], @"\b(\d) (?:for|when)\b").Select(m => m.Groups[1].Value).ToList();
        Assert.Equal(["0", "1", "2"], codes);
        // The help's exit codes must stay on its last line, each after a colon or comma and
        // followed by a space, as in ", 1 no display".
        Assert.All(codes, code => Assert.Matches(@"(: |, )" + code + " ", lines[^1]));
        Assert.Contains("1 no display for the window or the host cannot listen", lines[^1], StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Without_a_reachable_display_the_window_fails_with_one_clear_line(bool unreachableDisplay)
    {
        var (exit, output, error) = await DotnetProcess.RunAsync("vorn.dll", [], env =>
        {
            // Removed in both cases, since a Wayland session on the developer's machine could
            // otherwise offer the window a display.
            env.Remove("WAYLAND_DISPLAY");
            // Either no display at all, or one named that no X server serves (raylib alone would crash there).
            if (unreachableDisplay) env["DISPLAY"] = $":{DotnetProcess.FreeDisplayNumber(400)}";
            else env.Remove("DISPLAY");
        });
        Assert.NotEqual(0, exit);
        // Equality over the whole trimmed text rules out a stack trace or library log beside the
        // message.
        Assert.Equal(NoDisplay, error.Trim());
        Assert.Equal("", output.Trim());
    }

    /// <summary>A file of the repository the tests were built from.</summary>
    private static string RepositoryFile(string name)
    {
        // Climbs from the build output folder until one holds the solution file; `Parent` is null
        // above the root, which ends the loop. The named file itself is not checked for, so a
        // missing one fails when it is read.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Vorn.slnx"))) return Path.Combine(folder.FullName, name);
        throw new InvalidOperationException("The tests do not run inside the repository.");
    }
}
