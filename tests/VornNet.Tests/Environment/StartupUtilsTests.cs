using VornNet.Environment;

namespace VornNet.Tests.Environment;

public class StartupUtilsTests
{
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
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void Pairs_every_double_dash_argument_with_the_next_one(string[] arguments, string[] expected)
    {
        var map = StartupUtils.GetCommandLineArgOptions(arguments);

        var actual = map.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + "=" + (p.Value ?? "<none>"));
        Assert.Equal(expected, actual);
    }
}
