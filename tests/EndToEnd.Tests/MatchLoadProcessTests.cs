/*
 * Runs the match load tool as a child process and judges it by its exit code, standard output and
 * standard error. Help must end with 0, a refused command line with 2, and a level that fails or
 * is stopped with 1. Most cases let RunAsync run the tool to its end; the stop signal case starts
 * the process itself, because it has to follow the output while a match is still being played.
 */
using System.Text.RegularExpressions;

namespace EndToEnd.Tests;

/// <summary>The match load tool's command line, run as a separate process.</summary>
public sealed partial class MatchLoadProcessTests
{
    /// <summary>
    /// The second case puts -h behind a valid option: help must win over starting the two matches.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("--matches", "2", "-h")]
    public async Task Help_prints_the_usage_with_one_line_per_option_and_exits_0(params string[] arguments)
    {
        var (exitCode, output, error) = await DotnetProcess.RunAsync("Vorn.MatchLoad.dll", arguments);

        HelpConvention.Check(exitCode, output, error, Vorn.MatchLoad.Program.Usage, "--matches 1,8,32", "--seconds S");
    }

    /// <summary>
    /// 99999999999 is beyond the range of an int (2147483647), so overflow must give the same
    /// reason as text that is no number. 301 is one past the upper limit, and the last case leaves
    /// out the value.
    /// </summary>
    [Theory]
    [InlineData("--matches 1,a", "--matches takes counts from 1 to 64.")]
    [InlineData("--matches 99999999999", "--matches takes counts from 1 to 64.")]
    [InlineData("--seconds x", "--seconds takes whole seconds from 0 to 300.")]
    [InlineData("--seconds 99999999999", "--seconds takes whole seconds from 0 to 300.")]
    [InlineData("--seconds 301", "--seconds takes whole seconds from 0 to 300.")]
    [InlineData("--seconds", "Unknown or incomplete argument --seconds.")]
    public async Task A_wrong_command_line_is_refused_with_its_reason_the_usage_and_exit_2(string arguments, string reason)
    {
        var (exitCode, output, error) = await DotnetProcess.RunAsync("Vorn.MatchLoad.dll", arguments.Split(' '));

        Assert.True(exitCode == 2, $"Exit code {exitCode}. {DotnetProcess.Describe(output, error)}");
        // The comparison is exact and in order: the reason on one line, then the usage on one
        // line, and nothing else.
        Assert.Equal([reason, Vorn.MatchLoad.Program.Usage], error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Equal("", output);
    }

    [Fact]
    public async Task A_host_program_that_cannot_be_started_fails_the_level_with_exit_1_and_no_trace()
    {
        var folder = Directory.CreateTempSubdirectory("vorn-match-load-host-");
        try
        {
            // A file that exists but is no program: the fleet's start of it fails and matchmaking ends without a room.
            var notAProgram = Path.Combine(folder.FullName, "vorn");
            File.WriteAllText(notAProgram, "not a program");

            var (exitCode, output, error) = await DotnetProcess.RunAsync("Vorn.MatchLoad.dll", ["--matches", "1", "--seconds", "1", "--host", notAProgram]);

            Assert.True(exitCode == 1, $"Exit code {exitCode}. {DotnetProcess.Describe(output, error)}");
            Assert.Contains("A match failed: Connect: matchmaking ended without a match room", error, StringComparison.Ordinal);
            Assert.DoesNotContain("Unhandled exception", error, StringComparison.Ordinal);
            // The failed level still gets its table row. The pipes are escaped because a bare one
            // means "or" in a regular expression.
            Assert.Matches(@"\| 1 \| 0 \|", output);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData(DotnetProcess.SIGTERM)]
    [InlineData(DotnetProcess.SIGINT)]
    public async Task A_stop_signal_mid_match_ends_the_run_with_exit_1_its_hosts_stopped_and_no_later_level(int signal)
    {
        // Two levels of one match each, so that a level is still waiting when the signal comes; 60
        // seconds keep the first match running until then.
        using var load = DotnetProcess.Start("Vorn.MatchLoad.dll", ["--matches", "1,1", "--seconds", "60"]);
        // Read from the start, so that a full error pipe cannot block the tool while this test
        // follows its standard output.
        var error = load.StandardError.ReadToEndAsync();
        var hosts = new List<int>();
        try
        {
            // The fleet logs each host it starts, beside the table; the match plays once its host listens.
            while (await load.StandardOutput.ReadLineAsync() is { } line)
            {
                // The pid has to be collected before the "listens" line ends the loop. If the tool
                // exits early, the loop ends on null and the check for a single host fails.
                if (HostStarted().Match(line) is { Success: true } started) hosts.Add(int.Parse(started.Groups["pid"].Value, System.Globalization.CultureInfo.InvariantCulture));
                if (line.Contains(" listens on port ", StringComparison.Ordinal)) break;
            }
            Assert.Single(hosts);
            // Holds only what follows the lines read above, so the row counted below was printed
            // after the host began to listen.
            var output = load.StandardOutput.ReadToEndAsync();

            DotnetProcess.Signal(load, signal);
            await DotnetProcess.WaitAsync(load);

            Assert.True(load.ExitCode == 1, $"Exit code {load.ExitCode}. {DotnetProcess.Describe(await output, await error)}");
            Assert.Contains("Stopped before every level was played.", await error, StringComparison.Ordinal);
            // Multiline lets ^ match at each line's start; a second such row would mean that the
            // next level was reported too.
            Assert.Single(Regex.Matches(await output, @"^\| 1 \| 0 \|", RegexOptions.Multiline));
            // Linux keeps a /proc folder named after the pid for as long as the process exists, so
            // its absence shows that the host is gone.
            Assert.False(Directory.Exists("/proc/" + hosts[0]), $"The match host {hosts[0]} outlived the run.");
        }
        finally
        {
            // Needed when a check fails before the tool has ended: killing the whole tree takes
            // the match hosts with it.
            if (!load.HasExited) load.Kill(entireProcessTree: true);
        }
    }

    [GeneratedRegex(@"Match host (?<pid>\d+) started for game session ")]
    private static partial Regex HostStarted();
}
