/*
 * Pins down the command line of the load tool as LoadArguments.Parse reads it: the defaults, each
 * option's accepted range, and the exact message for each wrong input. Parse either returns a full
 * set of arguments or throws a FormatException whose message names the option at fault. The limits
 * appear both in the accepted cases and in the messages, so changing one means changing the tests
 * on both sides of it.
 */
using Vorn.BackendLoad;

namespace LoadTools.Tests;

public class LoadArgumentsTests
{
    [Fact]
    public void No_arguments_give_the_time_scenario_at_1_8_and_32_clients_for_10_s_and_a_million_requests_on_a_back_end_of_its_own()
    {
        var arguments = LoadArguments.Parse([]);
        Assert.Equal(LoadScenario.Time, arguments.Scenario);
        // The counts are compared as a sequence, so their order matters too.
        Assert.Equal([1, 8, 32], arguments.Clients);
        Assert.Equal(TimeSpan.FromSeconds(10), arguments.LevelTime);
        Assert.Equal(1_000_000, arguments.LevelRequests);
        // A null Url stands for no back-end named on the command line.
        Assert.Null(arguments.Url);
    }

    [Fact]
    public void Every_option_is_read_into_its_figure()
    {
        // Several values sit on a bound that is still accepted: 1 and 1024 clients, 0.1 seconds
        // and 10,000,000 requests. The client counts are out of order on purpose of the check
        // below, which expects them unsorted.
        var arguments = LoadArguments.Parse(["--scenario", "signup", "--clients", "1,1024,3", "--seconds", "0.1", "--requests", "10000000", "--url", "http://127.0.0.1:5080"]);
        Assert.Equal(LoadScenario.SignUp, arguments.Scenario);
        Assert.Equal([1, 1024, 3], arguments.Clients);
        Assert.Equal(TimeSpan.FromSeconds(0.1), arguments.LevelTime);
        Assert.Equal(10_000_000, arguments.LevelRequests);
        Assert.Equal(new Uri("http://127.0.0.1:5080"), arguments.Url);
    }

    [Theory]
    [InlineData("time", LoadScenario.Time)]
    [InlineData("signup", LoadScenario.SignUp)]
    [InlineData("cdn", LoadScenario.Cdn)]
    public void Each_scenario_is_named_by_its_word(string word, LoadScenario scenario)
        => Assert.Equal(scenario, LoadArguments.Parse(["--scenario", word]).Scenario);

    /// <summary>
    /// These are the bounds the test above leaves out: the longest time and the smallest count.
    /// Each case gives one option, so the other figure must keep its default of 10 seconds or
    /// 1,000,000 requests.
    /// </summary>
    [Theory]
    [InlineData("--seconds", "600", 600.0, 1_000_000)]
    [InlineData("--requests", "1", 10.0, 1)]
    public void The_far_bounds_of_a_level_are_taken(string option, string value, double seconds, int requests)
    {
        var arguments = LoadArguments.Parse([option, value]);
        Assert.Equal(TimeSpan.FromSeconds(seconds), arguments.LevelTime);
        Assert.Equal(requests, arguments.LevelRequests);
    }

    /// <summary>
    /// Path and query are dropped, and AbsoluteUri writes the bare origin with a closing slash. Any
    /// address of the IPv4 loopback range counts, as do localhost and the IPv6 loopback.
    /// </summary>
    [Theory]
    [InlineData("http://localhost:5080", "http://localhost:5080/")]
    [InlineData("http://127.0.0.9:7000/Lobby/api?x=1", "http://127.0.0.9:7000/")]
    [InlineData("http://[::1]:5080", "http://[::1]:5080/")]
    public void A_loopback_url_is_kept_as_its_origin_alone(string url, string origin)
        => Assert.Equal(origin, LoadArguments.Parse(["--url", url]).Url!.AbsoluteUri);

    /// <summary>
    /// An option followed by another option has no value, yet "-1" is read as a value and refused
    /// for its range. Scenario words are case-sensitive. Numbers take no plus sign, exponent or
    /// decimal comma, a count too large for an int gets the same message as one out of range, and
    /// NaN is refused although it is neither below nor above a bound. A host that merely begins
    /// with localhost is not loopback, and a URL needs its http scheme.
    /// </summary>
    [Theory]
    [InlineData("Unknown option --client.", "--client", "8")]
    [InlineData("Unknown option 5.", "5")]
    [InlineData("--scenario needs a value.", "--scenario")]
    [InlineData("--clients needs a value.", "--clients", "--seconds", "1")]
    [InlineData("--seconds needs a value.", "--seconds")]
    [InlineData("--requests needs a value.", "--requests")]
    [InlineData("--url needs a value.", "--url")]
    [InlineData("--scenario takes time, signup or cdn.", "--scenario", "Time")]
    [InlineData("--clients takes client counts from 1 to 1024, separated by commas.", "--clients", "0")]
    [InlineData("--clients takes client counts from 1 to 1024, separated by commas.", "--clients", "1025")]
    [InlineData("--clients takes client counts from 1 to 1024, separated by commas.", "--clients", "8,")]
    [InlineData("--clients takes client counts from 1 to 1024, separated by commas.", "--clients", "+8")]
    [InlineData("--clients takes client counts from 1 to 1024, separated by commas.", "--clients", "99999999999")]
    [InlineData("--seconds takes a number of seconds from 0.1 to 600.", "--seconds", "-1")]
    [InlineData("--seconds takes a number of seconds from 0.1 to 600.", "--seconds", "0.09")]
    [InlineData("--seconds takes a number of seconds from 0.1 to 600.", "--seconds", "600.5")]
    [InlineData("--seconds takes a number of seconds from 0.1 to 600.", "--seconds", "NaN")]
    [InlineData("--seconds takes a number of seconds from 0.1 to 600.", "--seconds", "1,5")]
    [InlineData("--requests takes a count from 1 to 10000000.", "--requests", "0")]
    [InlineData("--requests takes a count from 1 to 10000000.", "--requests", "10000001")]
    [InlineData("--requests takes a count from 1 to 10000000.", "--requests", "1e3")]
    [InlineData("--url takes an http origin on a loopback address, such as http://127.0.0.1:5080.", "--url", "https://127.0.0.1:5080")]
    [InlineData("--url takes an http origin on a loopback address, such as http://127.0.0.1:5080.", "--url", "http://10.0.0.1:5080")]
    [InlineData("--url takes an http origin on a loopback address, such as http://127.0.0.1:5080.", "--url", "http://localhost.example.com:5080")]
    [InlineData("--url takes an http origin on a loopback address, such as http://127.0.0.1:5080.", "--url", "127.0.0.1:5080")]
    public void A_wrong_command_line_is_a_format_error_naming_its_option(string reason, params string[] args)
        => Assert.Equal(reason, Assert.Throws<FormatException>(() => LoadArguments.Parse(args)).Message);

    [Fact]
    public void The_help_names_every_option_the_usage_names()
    {
        // The line break and two spaces before the name, and the space after it, demand that each
        // option opens its own line of the help; a mention within the usage or another option's
        // text is not enough. The list is written by hand, so a new option must be added here to
        // be checked.
        foreach (var option in new[] { "--scenario", "--clients", "--seconds", "--requests", "--url", "--help" })
            Assert.Contains(Environment.NewLine + "  " + (option == "--help" ? "-h, --help" : option) + " ", LoadArguments.Help);
        // The help must open with the usage text unchanged, followed by a line break.
        Assert.StartsWith(LoadArguments.Usage + Environment.NewLine, LoadArguments.Help);
    }
}
