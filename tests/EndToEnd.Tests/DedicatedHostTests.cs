using System.Globalization;
using System.Text.RegularExpressions;

namespace EndToEnd.Tests;

public sealed partial class DedicatedHostTests
{
    [Theory]
    [InlineData(DotnetProcess.SIGTERM)]
    [InlineData(DotnetProcess.SIGINT)]
    public async Task The_host_logs_its_start_in_the_log_format_and_stops_cleanly_on_a_signal(int signal)
    {
        using var host = DotnetProcess.Start("vorn.dll", ["--server", "--port", "9876"]);
        var output = host.StandardOutput.ReadToEndAsync();
        var firstLine = await host.StandardError.ReadLineAsync().WaitAsync(DotnetProcess.Timeout);
        var rest = host.StandardError.ReadToEndAsync();

        Assert.NotNull(firstLine);
        var match = LogLine().Match(firstLine);
        Assert.True(match.Success, $"Not a log line: '{firstLine}'");
        Assert.True(DateTimeOffset.TryParse(match.Groups["time"].Value, CultureInfo.InvariantCulture, DateTimeStyles.None, out _), match.Groups["time"].Value);
        // Until the host listens, its start line says what it does and does not claim to serve the port.
        Assert.Equal("Dedicated host started: running the host loop at 60 fps; match port 9876 is configured but not listened on yet",
            match.Groups["message"].Value);
        Assert.False(host.HasExited, "The host ended by itself.");

        DotnetProcess.Signal(host, signal);
        await DotnetProcess.WaitAsync(host);
        Assert.True(host.ExitCode == 0, $"Exit code {host.ExitCode}. {DotnetProcess.Describe(await output, await rest)}");
    }

    [Fact]
    public async Task A_config_key_that_names_no_option_is_warned_of_and_the_host_still_starts()
    {
        using var host = DotnetProcess.Start("vorn.dll", ["--server", "--config", "{\"ServerPrt\":7000}"]);
        var output = host.StandardOutput.ReadToEndAsync();
        var warning = await host.StandardError.ReadLineAsync().WaitAsync(DotnetProcess.Timeout);
        var start = await host.StandardError.ReadLineAsync().WaitAsync(DotnetProcess.Timeout);
        var rest = host.StandardError.ReadToEndAsync();

        Assert.Matches(@"^\[[^\]]+\]\[W\].*The config key 'ServerPrt' names no option; it is ignored\.$", warning);
        Assert.Contains("match port 9999 is configured", start, StringComparison.Ordinal);

        DotnetProcess.Signal(host, DotnetProcess.SIGTERM);
        await DotnetProcess.WaitAsync(host);
        Assert.True(host.ExitCode == 0, $"Exit code {host.ExitCode}. {DotnetProcess.Describe(await output, await rest)}");
    }

    // "[time][L][member@File:line][thread]message"
    [GeneratedRegex(@"^\[(?<time>[^\]]+)\]\[L\]\[\w+@\w+:\d+\]\[[^\]]+\](?<message>.*)$")]
    private static partial Regex LogLine();
}
