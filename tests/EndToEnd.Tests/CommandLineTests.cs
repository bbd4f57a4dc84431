namespace EndToEnd.Tests;

/// <summary>The vorn executable's roles and its answers to bad starts, run as a separate process.</summary>
public sealed class CommandLineTests
{
    private const string NoDisplay = "vorn: no display available (set DISPLAY or run under xvfb-run)";

    [Theory]
    [InlineData(new[] { "--bogus" }, "vorn: unknown argument '--bogus'")]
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
    public async Task Bad_arguments_are_reported_with_the_usage_and_exit_code_2(string[] arguments, string message)
    {
        var (exit, output, error) = await DotnetProcess.RunAsync("vorn.dll", arguments);
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(exit == 2, $"Exit code {exit}. {DotnetProcess.Describe(output, error)}");
        Assert.StartsWith(message, lines[0], StringComparison.Ordinal);
        Assert.Equal("usage: vorn [--server] [--port N] [--config JSON]", lines[1]);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--server", "--help")]
    public async Task Help_prints_the_usage_with_one_line_per_option_and_exits_0(params string[] arguments)
    {
        var (exit, output, error) = await DotnetProcess.RunAsync("vorn.dll", arguments);

        Assert.True(exit == 0, $"Exit code {exit}. {DotnetProcess.Describe(output, error)}");
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal("usage: vorn [--server] [--port N] [--config JSON]", lines[0]);
        foreach (var option in new[] { "--server ", "--port N ", "--config JSON ", "-h, --help " })
            Assert.Single(lines, line => line.StartsWith(option, StringComparison.Ordinal));
        Assert.Contains(lines, line => line.Contains("default 9999", StringComparison.Ordinal));
        Assert.Equal("", error);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Without_a_reachable_display_the_window_fails_with_one_clear_line(bool unreachableDisplay)
    {
        var (exit, output, error) = await DotnetProcess.RunAsync("vorn.dll", [], env =>
        {
            env.Remove("WAYLAND_DISPLAY");
            // Either no display at all, or one named that no X server serves (raylib alone would crash there).
            if (unreachableDisplay) env["DISPLAY"] = $":{DotnetProcess.FreeDisplayNumber(400)}";
            else env.Remove("DISPLAY");
        });
        Assert.NotEqual(0, exit);
        Assert.Equal(NoDisplay, error.Trim());
        Assert.Equal("", output.Trim());
    }
}
