/*
 * Checks how LocalBackendOptions.Parse turns a command line into options, mostly without starting
 * a service. Accepted lines are compared by the property they set, and refused ones by the
 * FormatException and its message. The other tests hold the defaults against options made in code,
 * against the machine's cores and memory, and against the addresses the client builds. As --data
 * is required, tests of other options pass "--data d" first, so that a refusal can come only from
 * the option under test.
 */
using Vorn.LocalBackend;
using VornNet;
using VornNet.Environment;

namespace LocalBackend.Tests;

/// <summary>Where the service's match descriptions send players, and its development choices, as the command line sets them.</summary>
public sealed class OptionsTests
{
    /// <summary>
    /// The host and the port are set independently: the last case gives only an IPv6 host and keeps
    /// port 9999.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--data", "d" }, "127.0.0.1", 9999)]
    [InlineData(new[] { "--data", "d", "--match-host", "match.vorn.example", "--match-port", "7777" }, "match.vorn.example", 7777)]
    [InlineData(new[] { "--data", "d", "--match-host", "::1" }, "::1", 9999)]
    public void The_match_host_and_port_default_to_this_machine(string[] args, string host, int port)
    {
        var options = LocalBackendOptions.Parse(args);

        Assert.Equal((host, port), (options.MatchHost, options.MatchPort));
    }

    /// <summary>
    /// The match port runs from 1 to 65535. Zero is refused here although --port takes it, because
    /// players are sent to this port and need a real one.
    /// </summary>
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
    [InlineData(253, true)]
    [InlineData(254, false)]
    public void A_match_host_name_is_taken_up_to_the_253_characters_a_name_may_have(int length, bool taken)
    {
        // Three labels of the longest a label may be, and a last one that makes up the length.
        var name = string.Join('.', Enumerable.Repeat(new string('a', 63), 3)) + "." + new string('b', length - 3 * 64);
        // Three labels of 63 with a dot after each make 192 characters, so the last label has 61
        // for a length of 253 and 62 for 254. Both are below the label limit of 63, so only the
        // whole length decides.
        string[] args = ["--data", "d", "--match-host", name];

        if (taken) Assert.Equal(name, LocalBackendOptions.Parse(args).MatchHost);
        else Assert.StartsWith("--match-host ", Assert.Throws<FormatException>(() => LocalBackendOptions.Parse(args)).Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The option is a switch: it takes no value, and its presence alone turns it on.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--data", "d" }, false)]
    [InlineData(new[] { "--data", "d", "--accept-fixtures" }, true)]
    public void Account_fixtures_are_taken_only_when_the_command_line_says_so(string[] args, bool accepted)
        => Assert.Equal(accepted, LocalBackendOptions.Parse(args).AcceptFixtures);
}

/// <summary>Every option of the command line: the value it sets, the bounds it keeps and the line it refuses with.</summary>
public sealed class OptionValueTests
{
    /// <summary>
    /// Each row holds the arguments, a reader for one property and the value expected from it. The
    /// reader returns object so that ports, time spans and strings fit one test. Numeric options
    /// are tried at their bounds, and fractions are kept: "1.5" hours is 90 minutes. FleetProgram
    /// is null by default and is read as "none", which gives the row a value to compare.
    /// </summary>
    public static TheoryData<string[], Func<LocalBackendOptions, object>, object> Values() => new()
    {
        { ["--port", "0"], options => options.Port, 0 },
        { ["--port", "65535"], options => options.Port, 65535 },
        { ["--token-hours", "1.5"], options => options.TokenLifetime, TimeSpan.FromMinutes(90) },
        { ["--token-hours", "8760"], options => options.TokenLifetime, TimeSpan.FromHours(8760) },
        { ["--fleet-address", "10.0.0.7"], options => options.FleetAddress, "10.0.0.7" },
        { ["--fleet-max", "1"], options => options.FleetMax, 1 },
        { ["--fleet-max", "10000"], options => options.FleetMax, 10000 },
        { ["--fleet-health-seconds", "2"], options => options.FleetHealthTimeout, TimeSpan.FromSeconds(2) },
        { ["--fleet-health-seconds", "2.5"], options => options.FleetHealthTimeout, TimeSpan.FromSeconds(2.5) },
        { ["--fleet-health-seconds", "3600"], options => options.FleetHealthTimeout, TimeSpan.FromHours(1) },
        { ["--guest-sign-ups-per-hour", "0"], options => options.GuestSignUpsPerHour, 0 },
        { ["--guest-sign-ups-per-hour", "1000000"], options => options.GuestSignUpsPerHour, 1_000_000 },
        { ["--accept-unverified-platforms"], options => options.AcceptUnverifiedPlatforms, true },
        { [], options => options.AcceptUnverifiedPlatforms, false },
        { [], options => options.Port, LocalBackendOptions.DefaultPort },
        { [], options => options.TokenLifetime, TimeSpan.FromHours(24) },
        { [], options => options.FleetHealthTimeout, TimeSpan.FromSeconds(10) },
        { [], options => options.GuestSignUpsPerHour, 30 },
        { [], options => options.FleetMax, LocalBackendOptions.DefaultFleetMax },
        { [], options => options.FleetAddress, LocalBackendOptions.DefaultFleetAddress },
        { [], options => options.FleetProgram ?? "none", "none" },
    };

    /// <summary>
    /// The row's arguments follow the required --data, so an empty row leaves a line that sets
    /// nothing and reads the default.
    /// </summary>
    [Theory]
    [MemberData(nameof(Values))]
    public void Each_option_sets_its_own_value_and_an_absent_one_keeps_the_default(string[] args, Func<LocalBackendOptions, object> read, object expected)
        => Assert.Equal(expected, read(LocalBackendOptions.Parse(["--data", "d", .. args])));

    /// <summary>
    /// Many values lie just past a bound, such as 8760.5 hours against 8760, or 1.9 seconds against
    /// 2. NaN needs its own cases, since every ordering comparison with it is false and a plain
    /// range check could let it through. "1,5" must not be read as 15 with a thousands separator,
    /// and "+80" is refused although 80 is in range. The --fleet case names a file that does not
    /// exist.
    /// </summary>
    [Theory]
    [InlineData("--port", "65536")]
    [InlineData("--port", "-1")]
    [InlineData("--port", "+80")]
    [InlineData("--token-hours", "0")]
    [InlineData("--token-hours", "-2")]
    [InlineData("--token-hours", "8760.5")]
    [InlineData("--token-hours", "NaN")]
    [InlineData("--token-hours", "1,5")]
    [InlineData("--fleet-address", "localhost")]
    [InlineData("--fleet-max", "0")]
    [InlineData("--fleet-max", "10001")]
    [InlineData("--fleet-health-seconds", "1.9")]
    [InlineData("--fleet-health-seconds", "3600.1")]
    [InlineData("--fleet-health-seconds", "NaN")]
    [InlineData("--guest-sign-ups-per-hour", "-1")]
    [InlineData("--guest-sign-ups-per-hour", "1000001")]
    [InlineData("--fleet", "no-such-match-host.dll")]
    public void A_value_out_of_its_options_bounds_is_refused_naming_the_option(string option, string value)
    {
        var refusal = Assert.Throws<FormatException>(() => LocalBackendOptions.Parse(["--data", "d", option, value]));

        // The space after the name matters: without it, a message about --fleet-max would also
        // pass for --fleet.
        Assert.StartsWith(option + " ", refusal.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// An argument that is itself an option is not swallowed as a value, so "--port
    /// --accept-fixtures" lacks a value. A blank data folder counts as none, and a stray word such
    /// as "d2" is refused like an unknown option.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--port" }, "--port needs a value.")]
    [InlineData(new[] { "--port", "--accept-fixtures" }, "--port needs a value.")]
    [InlineData(new[] { "--data" }, "--data needs a value.")]
    [InlineData(new[] { "--data", "--port", "80" }, "--data needs a value.")]
    [InlineData(new[] { "--port", "80" }, "--data is required.")]
    [InlineData(new[] { "--data", " " }, "--data is required.")]
    [InlineData(new[] { "--data", "d", "--verbose" }, "Unknown option --verbose.")]
    [InlineData(new[] { "--data", "d", "d2" }, "Unknown option d2.")]
    public void A_missing_value_a_missing_data_folder_or_an_unknown_option_is_refused_with_its_line(string[] args, string message)
        => Assert.Equal(message, Assert.Throws<FormatException>(() => LocalBackendOptions.Parse(args)).Message);

    [Fact]
    public void Options_made_in_code_start_from_the_defaults_of_a_command_line_that_sets_nothing()
    {
        // The client's own embedded service makes its options in code.
        var parsed = LocalBackendOptions.Parse(["--data", "d"]);
        // The data folder is copied because it has no default to compare.
        var made = new LocalBackendOptions { DataFolder = parsed.DataFolder };

        // A default that lived only in Parse, and not in the options themselves, would show up
        // here as a difference.
        Assert.Equal(
            (parsed.Port, parsed.TokenLifetime, parsed.MatchHost, parsed.MatchPort, parsed.FleetProgram, parsed.FleetAddress, parsed.FleetMax, parsed.FleetHealthTimeout, parsed.GuestSignUpsPerHour, parsed.AcceptUnverifiedPlatforms, parsed.AcceptFixtures),
            (made.Port, made.TokenLifetime, made.MatchHost, made.MatchPort, made.FleetProgram, made.FleetAddress, made.FleetMax, made.FleetHealthTimeout, made.GuestSignUpsPerHour, made.AcceptUnverifiedPlatforms, made.AcceptFixtures));
    }

    [Fact]
    public void The_default_fleet_runs_two_hosts_per_core_but_no_more_than_one_per_256_mib_of_memory()
    {
        // For example, 8 cores allow 16 hosts, but 2 GiB of memory allows 2048 / 256 = 8, so the
        // default is 8.
        var perCore = Environment.ProcessorCount * 2L;
        // 256L << 20 is 256 MiB in bytes. The lower bound of 1 keeps one host on a machine with
        // less memory than that.
        var perMemory = Math.Max(1, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (256L << 20));

        Assert.Equal(Math.Min(perCore, perMemory), LocalBackendOptions.DefaultFleetMax);
    }

    /// <summary>
    /// The client's local addresses and the service's default port are set in different places;
    /// changing one without the other would leave the client with nothing to connect to.
    /// </summary>
    [Fact]
    public void A_client_of_the_local_build_finds_the_service_at_its_default_port()
    {
        var origin = "http://127.0.0.1:" + LocalBackendOptions.DefaultPort;
        var urls = WebUrls.Build(BuildEnv.Local);

        Assert.Equal((origin + "/Identity", origin + "/Lobby", origin + "/Cdn"), (urls.Identity, urls.Lobby, urls.Cdn));
    }

    [Fact]
    public void The_data_folder_and_the_fleet_program_are_taken_as_full_paths()
    {
        // --fleet refuses a file that does not exist, so the test borrows the name of an assembly
        // sure to lie in the test's own folder.
        var program = Path.GetFileName(typeof(LocalBackendOptions).Assembly.Location);
        var current = Environment.CurrentDirectory;
        // Relative paths are resolved against the current directory, which is set here to a known
        // folder. It belongs to the whole process, so it is put back even when an assertion fails.
        Environment.CurrentDirectory = AppContext.BaseDirectory;
        try
        {
            var options = LocalBackendOptions.Parse(["--data", "data", "--fleet", program]);

            Assert.Equal(Path.Combine(AppContext.BaseDirectory, "data"), options.DataFolder);
            Assert.Equal(Path.Combine(AppContext.BaseDirectory, program), options.FleetProgram);
        }
        finally
        {
            Environment.CurrentDirectory = current;
        }
    }
}
