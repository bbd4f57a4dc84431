// The match host also ships a Program, in the global namespace.
using MatchLoad = Vorn.MatchLoad.Program;

namespace LoadTools.Tests;

/// <summary>
/// ParseArguments either returns the levels, the playing time and the host path or throws a
/// FormatException. The tests compare its message whole, so rewording one means changing it here
/// too.
/// </summary>
public class MatchLoadArgumentsTests
{
    [Fact]
    public void No_arguments_play_1_8_and_32_matches_of_20_s_on_the_host_beside_the_tool()
    {
        var (levels, playing, host) = MatchLoad.ParseArguments([]);
        Assert.Equal([1, 8, 32], levels);
        Assert.Equal(TimeSpan.FromSeconds(20), playing);
        // The base directory is that of the running process, here the test's own output folder.
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "vorn.dll"), host);
    }

    /// <summary>
    /// Both ends belong to the range: 1 and 64 matches, 0 and 300 seconds. The list 64,2,64 comes
    /// back as written, neither sorted nor rid of its repeat.
    /// </summary>
    [Theory]
    [InlineData("1", new[] { 1 }, 0)]
    [InlineData("64,2,64", new[] { 64, 2, 64 }, 300)]
    public void The_far_bounds_of_the_counts_and_the_playing_time_are_taken(string matches, int[] levels, int seconds)
    {
        var (read, playing, _) = MatchLoad.ParseArguments(["--matches", matches, "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        Assert.Equal(levels, read);
        Assert.Equal(TimeSpan.FromSeconds(seconds), playing);
    }

    [Fact]
    public void A_host_program_is_taken_by_its_full_path_when_the_file_is_there()
    {
        var folder = Directory.CreateTempSubdirectory("vorn-load-tools-");
        try
        {
            var program = Path.Combine(folder.FullName, "vorn");
            File.WriteAllText(program, "");
            // The path goes in relative to the current directory, so the equality below holds only
            // if the parser makes it absolute.
            var relative = Path.GetRelativePath(Environment.CurrentDirectory, program);
            Assert.Equal(program, MatchLoad.ParseArguments(["--host", relative]).HostProgram);
            var missing = Path.Combine(folder.FullName, "none");
            Assert.Equal("--host names no file: " + missing, Assert.Throws<FormatException>(() => MatchLoad.ParseArguments(["--host", missing])).Message);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Each row gives the message first and the arguments after it. "2," fails for the empty entry
    /// behind its comma and " 2" for its leading space. An option that ends the line without a
    /// value is reported under its own name, and so is a stray value such as 2.
    /// </summary>
    [Theory]
    [InlineData("--matches takes counts from 1 to 64.", "--matches", "0")]
    [InlineData("--matches takes counts from 1 to 64.", "--matches", "65")]
    [InlineData("--matches takes counts from 1 to 64.", "--matches", "2,")]
    [InlineData("--matches takes counts from 1 to 64.", "--matches", "-1")]
    [InlineData("--matches takes counts from 1 to 64.", "--matches", " 2")]
    [InlineData("--seconds takes whole seconds from 0 to 300.", "--seconds", "-1")]
    [InlineData("--seconds takes whole seconds from 0 to 300.", "--seconds", "1.5")]
    [InlineData("Unknown or incomplete argument --matches.", "--matches")]
    [InlineData("Unknown or incomplete argument --seconds.", "--seconds")]
    [InlineData("Unknown or incomplete argument --host.", "--host")]
    [InlineData("Unknown or incomplete argument --match.", "--match", "2")]
    [InlineData("Unknown or incomplete argument 2.", "2")]
    public void A_wrong_command_line_is_a_format_error_naming_its_option(string reason, params string[] args)
        => Assert.Equal(reason, Assert.Throws<FormatException>(() => MatchLoad.ParseArguments(args)).Message);

    /// <summary>
    /// Both bounds are inclusive, and leading zeros do not count: "007" is 7.
    /// </summary>
    [Theory]
    [InlineData("0", 0, 5, 0)]
    [InlineData("5", 0, 5, 5)]
    [InlineData("007", 1, 10, 7)]
    public void A_whole_number_within_its_bounds_is_taken(string text, int min, int max, int number)
        => Assert.Equal(number, MatchLoad.WholeNumber(text, min, max, "fault"));

    /// <summary>
    /// 2147483648 is one more than int.MaxValue, so an overflow has to end in the same
    /// FormatException as a number out of range; Assert.Throws accepts no other exception type.
    /// </summary>
    [Theory]
    [InlineData("6", 0, 5)]
    [InlineData("0", 1, 5)]
    [InlineData("", 0, 5)]
    [InlineData("2147483648", 0, int.MaxValue)]
    public void A_whole_number_outside_its_bounds_fails_with_the_fault(string text, int min, int max)
        => Assert.Equal("fault", Assert.Throws<FormatException>(() => MatchLoad.WholeNumber(text, min, max, "fault")).Message);

    [Fact]
    public void The_help_names_every_option_and_starts_with_the_usage()
    {
        Assert.StartsWith(MatchLoad.Usage + Environment.NewLine, MatchLoad.Help);
        // The line break and two spaces before the name and the space after it demand the whole
        // option at the start of a line, so a mention within another option's text is not enough.
        foreach (var option in new[] { "--matches", "--seconds", "--host", "-h, --help" })
            Assert.Contains(Environment.NewLine + "  " + option + " ", MatchLoad.Help);
    }
}
