namespace EndToEnd.Tests;

/// <summary>The relay the network window tests run inside their namespaces: its help, and its refusal of what it cannot carry.</summary>
public sealed class RelayProgramTests
{
    private const string Usage = "usage: EndToEnd.Relay FOLDER PORT [PORT...]";

    [Fact]
    public async Task Its_help_names_the_folder_and_the_ports()
    {
        var (exit, output, error) = await DotnetProcess.RunAsync("EndToEnd.Relay.dll", ["--help"]);
        HelpConvention.Check(exit, output, error, Usage, "FOLDER", "PORT");
    }

    [Theory]
    [InlineData("/tmp", "0")]
    [InlineData("/no/such/folder", "5080")]
    [InlineData("/tmp")]
    public async Task It_refuses_a_missing_folder_or_a_port_out_of_range_with_exit_2(params string[] arguments)
    {
        var (exit, output, error) = await DotnetProcess.RunAsync("EndToEnd.Relay.dll", arguments);
        Assert.Equal((2, ""), (exit, output));
        Assert.Contains(Usage, error, StringComparison.Ordinal);
    }
}
