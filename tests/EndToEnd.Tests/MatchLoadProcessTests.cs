namespace EndToEnd.Tests;

/// <summary>The match load tool's command line, run as a separate process.</summary>
public sealed class MatchLoadProcessTests
{
    [Theory]
    [InlineData("--help")]
    [InlineData("--matches", "2", "-h")]
    public async Task Help_prints_the_usage_with_one_line_per_option_and_exits_0(params string[] arguments)
    {
        var (exitCode, output, error) = await DotnetProcess.RunAsync("Vorn.MatchLoad.dll", arguments);

        HelpConvention.Check(exitCode, output, error, Vorn.MatchLoad.Program.Usage, "--matches 1,8,32", "--seconds S");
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
            Assert.Matches(@"\| 1 \| 0 \|", output);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
