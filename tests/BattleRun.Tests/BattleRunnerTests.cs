using System.Text.RegularExpressions;

namespace BattleRun.Tests;

[Collection(BattleCollection.Name)]
public sealed partial class BattleRunnerTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("battlerun-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void A_run_reports_every_ten_battle_seconds_and_ends_with_the_outcome()
    {
        var (code, output, error) = Run("--seed", "3", "--seconds", "20");

        Assert.Equal(0, code);
        Assert.Equal("", error);
        var lines = output.Split(System.Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(4, lines.Length);
        Assert.StartsWith("seed=3 map=1 home=lesson 1 away=lesson 15", lines[0], StringComparison.Ordinal);
        Assert.Matches(ReportLine(), lines[1]);
        Assert.StartsWith("t=10s ", lines[1], StringComparison.Ordinal);
        Assert.StartsWith("t=20s ", lines[2], StringComparison.Ordinal);
        Assert.Matches(@"^winner=none steps=1200 hash=[0-9a-f]{16}$", lines[3]);
    }

    [Fact]
    public void A_command_file_is_played_instead_of_the_sample()
    {
        var file = Write("commands.txt", "0 home 3000 -5.5 -12\n");

        var (code, output, _) = Run("--commands", file, "--seconds", "10");

        Assert.Equal(0, code);
        Assert.Contains($"commands={file} (1)", output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(new[] { "--speed", "2" }, "Unknown option '--speed'.")]
    [InlineData(new[] { "--seed" }, "The option '--seed' needs a value.")]
    [InlineData(new[] { "--level", "0" }, "The option '--level' takes a whole number of at least 1, not '0'.")]
    [InlineData(new[] { "--level", "16" }, "There is no unit level 16 in the game data; its levels run from 1 to 15.")]
    [InlineData(new[] { "--seconds", "-5" }, "The option '--seconds' takes a number of seconds above 0, not '-5'.")]
    [InlineData(new[] { "--home", "99" }, "There is no quick lesson 99 in the code tables.")]
    [InlineData(new[] { "--map", "9" }, "No battle map is registered under 'Network/MapControl_09'.")]
    public void A_wrong_command_line_is_refused_with_its_reason(string[] args, string message)
    {
        var (code, output, error) = Run(args);

        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.StartsWith(message, error, StringComparison.Ordinal);
        // Nothing of a refused battle stays behind: the next one builds.
        Assert.Equal(0, Run("--seconds", "1").Code);
    }

    [Theory]
    [InlineData("0 home 3000 0\n", "Line 1: a command is 'time side card x y'")]
    [InlineData("0 away 3001 0 0\n", "The command at 0 s plays card 3001, which is not in the deck of away.")]
    public void A_bad_command_file_is_refused_with_its_reason(string text, string message)
    {
        var (code, _, error) = Run("--commands", Write("bad.txt", text));

        Assert.Equal(2, code);
        Assert.StartsWith(message, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_command_file_is_refused()
    {
        var (code, _, error) = Run("--commands", Path.Combine(folder, "none.txt"));

        Assert.Equal(2, code);
        Assert.Contains("none.txt", error, StringComparison.Ordinal);
    }

    private string Write(string name, string text)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var code = BattleRunner.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [GeneratedRegex(@"^t=\d+s home points=\d+ towers=\d units=\d+ \| away points=\d+ towers=\d units=\d+$")]
    private static partial Regex ReportLine();
}
