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
}
