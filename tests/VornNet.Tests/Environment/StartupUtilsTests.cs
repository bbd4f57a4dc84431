/*
 * Tests how the command line is read and how a missing display is detected. The argument tests
 * only pass arrays in and compare what comes back. The display tests change variables of the whole
 * process, so they belong to a shared collection and restore the old values.
 */
using VornNet.Environment;

namespace VornNet.Tests.Environment;

public class StartupUtilsTests
{
    /// <summary>
    /// An argument's successor is its value even if it starts with dashes, and is then read as a
    /// key too: "--a --b x" gives a=--b and b=x. A repeated key keeps the last value.
    /// </summary>
    public static TheoryData<string[], string[]> Tables => new()
    {
        // arguments, expected "key=value" pairs (value "<none>" when absent), in key order
        { [], [] },
        { ["--port", "7777"], ["port=7777"] },
        { ["--config", "{\"ServerPort\":7000}", "--port", "1"], ["config={\"ServerPort\":7000}", "port=1"] },
        { ["--port"], ["port=<none>"] },
        { ["--a", "--b", "x"], ["a=--b", "b=x"] },
        { ["stray", "--a", "1", "loose"], ["a=1"] },
        { ["--a", "1", "--a", "2"], ["a=2"] },
        { ["--server", "--port", "9000"], ["port=9000", "server=--port"] },
        { ["--unknown", "v"], ["unknown=v"] },
        { ["--Port", "1", "--port", "2"], ["Port=1", "port=2"] },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void Pairs_every_double_dash_argument_with_the_next_one(string[] arguments, string[] expected)
    {
        var map = StartupUtils.GetCommandLineArgOptions(arguments);

        // Sorted by ordinal, so the comparison does not depend on the map's order and "Port" comes
        // before "port".
        var actual = map.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + "=" + (p.Value ?? "<none>"));
        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// The flag counts even where it stands as another option's value, as in "--config -h", but
    /// only in its exact spelling and case.
    /// </summary>
    [Theory]
    [InlineData(true, "-h")]
    [InlineData(true, "--port", "1", "--help")]
    [InlineData(true, "--config", "-h")]
    [InlineData(false)]
    [InlineData(false, "--port", "1")]
    [InlineData(false, "-help", "--h", "help", "-H")]
    public void Help_is_asked_by_a_short_or_long_flag_anywhere_on_the_line(bool asks, params string[] arguments)
        => Assert.Equal(asks, StartupUtils.AsksForHelp(arguments));
}

/// <summary>Changes the process's display variables: one test at a time, with the variables put back afterwards.</summary>
[Collection(nameof(ProcessOptionsCollection))]
public class HeadlessModeTests
{
    [Theory]
    [InlineData(null, null, true)]
    [InlineData("", "", true)]
    [InlineData(":99", null, false)]
    [InlineData(null, "wayland-0", false)]
    [InlineData(":0", "wayland-0", false)]
    public void A_process_without_a_display_is_headless(string? display, string? wayland, bool headless)
    {
        var savedDisplay = System.Environment.GetEnvironmentVariable("DISPLAY");
        var savedWayland = System.Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        try
        {
            System.Environment.SetEnvironmentVariable("DISPLAY", display);
            System.Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);

            // On other systems the expected answer is false whatever the variables hold.
            var expected = (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) && headless;
            Assert.Equal(expected, StartupUtils.IsHeadlessMode());
        }
        finally
        {
            // A variable that was unset was saved as null, and setting null removes it again.
            System.Environment.SetEnvironmentVariable("DISPLAY", savedDisplay);
            System.Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", savedWayland);
        }
    }
}
