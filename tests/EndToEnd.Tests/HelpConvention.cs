namespace EndToEnd.Tests;

/// <summary>
/// The one shape of every program's "--help" (or "-h", anywhere on the line): exit code 0, nothing on standard error,
/// and on standard output the usage line, one line per option (two blanks, the option with its value, its meaning),
/// "-h, --help" among them, and a last line that gives the exit codes.
/// </summary>
internal static class HelpConvention
{
    /// <returns>The help's lines.</returns>
    public static string[] Check(int exitCode, string output, string error, string usage, params string[] options)
    {
        Assert.True(exitCode == 0, $"Exit code {exitCode}. {DotnetProcess.Describe(output, error)}");
        Assert.Equal("", error);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
        Assert.Equal(usage, lines[0]);
        foreach (var option in options.Append("-h, --help"))
            Assert.Single(lines, line => line.StartsWith("  " + option + " ", StringComparison.Ordinal));
        Assert.StartsWith("Exit codes: 0 ", lines[^1], StringComparison.Ordinal);
        return lines;
    }
}
