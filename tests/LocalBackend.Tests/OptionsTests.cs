using Vorn.LocalBackend;

namespace LocalBackend.Tests;

/// <summary>Where the service's match descriptions send players, and its development choices, as the command line sets them.</summary>
public sealed class OptionsTests
{
    [Theory]
    [InlineData(new[] { "--data", "d" }, "127.0.0.1", 9999)]
    [InlineData(new[] { "--data", "d", "--match-host", "match.vorn.example", "--match-port", "7777" }, "match.vorn.example", 7777)]
    [InlineData(new[] { "--data", "d", "--match-host", "::1" }, "::1", 9999)]
    public void The_match_host_and_port_default_to_this_machine(string[] args, string host, int port)
    {
        var options = LocalBackendOptions.Parse(args);

        Assert.Equal((host, port), (options.MatchHost, options.MatchPort));
    }

    [Theory]
    [InlineData("--match-host", "not a host")]
    [InlineData("--match-host", "a/b")]
    [InlineData("--match-port", "0")]
    [InlineData("--match-port", "65536")]
    [InlineData("--match-port", "-1")]
    public void A_match_host_or_port_that_cannot_be_reached_is_refused(string option, string value)
    {
        var refusal = Assert.Throws<FormatException>(() => LocalBackendOptions.Parse(["--data", "d", option, value]));

        Assert.Contains(option, refusal.Message);
    }

    [Theory]
    [InlineData(new[] { "--data", "d" }, false)]
    [InlineData(new[] { "--data", "d", "--accept-fixtures" }, true)]
    public void Account_fixtures_are_taken_only_when_the_command_line_says_so(string[] args, bool accepted)
        => Assert.Equal(accepted, LocalBackendOptions.Parse(args).AcceptFixtures);
}
