using System.Globalization;
using Vorn.LocalBackend.Fleet;
using VornNet.Dedicated;

namespace Vorn.LocalBackend;

/// <summary>How the service runs: its data folder, its port, and the development choices it is started with.</summary>
public sealed class LocalBackendOptions
{
    public const int DefaultPort = 5080;
    public const string DefaultMatchHost = "127.0.0.1";
    public const int DefaultMatchPort = 9999;
    public const string DefaultFleetAddress = "127.0.0.1";

    /// <summary>Match hosts the fleet runs at once by default: two per core, and no more than one per 256 MiB of the machine's memory.</summary>
    public static readonly int DefaultFleetMax = Math.Max(1, (int)Math.Min(System.Environment.ProcessorCount * 2L, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (256L << 20)));

    public const string Usage =
        "usage: Vorn.LocalBackend --data DIR [--port N] [--token-hours H] [--match-host HOST] [--match-port N] [--fleet PROGRAM] [--fleet-address IP] [--fleet-max N] [--fleet-health-seconds S] [--guest-sign-ups-per-hour N] [--accept-unverified-platforms] [--accept-fixtures]";

    /// <summary>The usage followed by one line per option and the exit codes, for "--help".</summary>
    public const string Help =
        Usage + "\n" +
        "  --data DIR                     folder of the database (created on first start)\n" +
        "  --port N                       loopback port to listen on, 0 for any free one (default 5080)\n" +
        "  --token-hours H                hours an access token stays valid (default 24)\n" +
        "  --match-host HOST              the dedicated match host that matches are sent to (default 127.0.0.1)\n" +
        "  --match-port N                 its match port, 1 to 65535 (default 9999)\n" +
        "  --fleet PROGRAM                run each match made here on its own match host, started from PROGRAM (vorn or vorn.dll)\n" +
        "                                 on a free port, in place of --match-host and --match-port\n" +
        "  --fleet-address IP             the address the fleet's hosts listen on and the players are sent to (default 127.0.0.1;\n" +
        "                                 the machine's public address when players connect from elsewhere)\n" +
        "  --fleet-max N                  match hosts the fleet runs at once (default two per core, at most one per 256 MiB\n" +
        "                                 of memory); a match beyond it waits up to 15 s for a free host, else its tickets end \"TIMED_OUT\"\n" +
        "  --fleet-health-seconds S       stop a fleet host that reports no health for S seconds (default 10)\n" +
        "  --guest-sign-ups-per-hour N    new guest accounts one address may make in an hour (default 30, 0 for no limit);\n" +
        "                                 past it a sign-up is answered 429 with the seconds to wait in Retry-After\n" +
        "  --accept-unverified-platforms  let Google, Game Center, Steam and publisher sign-ins in without checking their proof\n" +
        "  --accept-fixtures              let a client write an account fixture in whole and sign in as it (vorn --screen NAME --backend ORIGIN)\n" +
        "  -h, --help                     print this help and exit\n" +
        "The match hosts present the service credential of the environment variable " + DedicatedWebs.ServiceCredentialVariable + "; without it one is made for this run.\n" +
        "Exit codes: 0 normal end (also on SIGTERM or Ctrl+C), 1 the service cannot start (port taken, data folder or database unusable), 2 bad arguments.";

    /// <summary>The folder that holds the database file.</summary>
    public required string DataFolder { get; init; }

    public int Port { get; init; } = DefaultPort;

    public TimeSpan TokenLifetime { get; init; } = TimeSpan.FromHours(24);

    /// <summary>The address match descriptions name for the matches this service makes.</summary>
    public string MatchHost { get; init; } = DefaultMatchHost;

    public int MatchPort { get; init; } = DefaultMatchPort;

    /// <summary>The match host program the fleet starts once per match; none: matches go to <see cref="MatchHost"/>.</summary>
    public string? FleetProgram { get; init; }

    /// <summary>The IP address the fleet's hosts listen on, handed to their players.</summary>
    public string FleetAddress { get; init; } = DefaultFleetAddress;

    /// <summary>More arguments every match host of the fleet is started with, after the fleet's own (a development option such as "--state-hashes").</summary>
    public IReadOnlyList<string> FleetHostArguments { get; init; } = [];

    /// <summary>The most match hosts the fleet runs at once.</summary>
    public int FleetMax { get; init; } = DefaultFleetMax;

    /// <summary>A fleet host that reports no health for this long is taken for hung and stopped.</summary>
    public TimeSpan FleetHealthTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>What the match hosts present to the internal API: the deployment's, else one made for this run.</summary>
    public ServiceCredential ServiceCredential { get; init; } = ServiceCredential.FromEnvironmentOrGenerate();

    /// <summary>New guest accounts one address may make in an hour; 0 for no limit.</summary>
    public int GuestSignUpsPerHour { get; init; } = 30;

    /// <summary>The platform providers' proofs cannot be checked here; only this development choice lets them in.</summary>
    public bool AcceptUnverifiedPlatforms { get; init; }

    /// <summary>Only this development choice lets a client write an account fixture over an account and sign in as it.</summary>
    public bool AcceptFixtures { get; init; }

    /// <summary>The shipped assets the code tables and the resource package come from.</summary>
    public string AssetsFolder { get; init; } = Path.Combine(AppContext.BaseDirectory, "assets");

    public string ServiceDataFile { get; init; } = Path.Combine(AppContext.BaseDirectory, ServiceData.FileName);

    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>Box draws, tags, suggested nicknames and personal shop offers.</summary>
    public RandomSource Random { get; init; } = RandomSource.Shared;

    /// <summary>The options of a command line; a missing or unreadable value is a format error naming the option.</summary>
    public static LocalBackendOptions Parse(IReadOnlyList<string> args)
    {
        string? data = null;
        var port = DefaultPort;
        var tokenHours = 24.0;
        var acceptUnverified = false;
        var acceptFixtures = false;
        var matchHost = DefaultMatchHost;
        var matchPort = DefaultMatchPort;
        string? fleet = null;
        var fleetHealthSeconds = 10.0;
        var fleetAddress = DefaultFleetAddress;
        var fleetMax = DefaultFleetMax;
        var guestSignUps = 30;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--data":
                    data = Value(args, ref i);
                    break;
                case "--port":
                    if (!int.TryParse(Value(args, ref i), NumberStyles.None, CultureInfo.InvariantCulture, out port) || port > 65535)
                        throw new FormatException("--port takes a port number from 0 to 65535.");
                    break;
                case "--token-hours":
                    if (!double.TryParse(Value(args, ref i), NumberStyles.Float, CultureInfo.InvariantCulture, out tokenHours) || !(tokenHours > 0) || tokenHours > 24 * 365)
                        throw new FormatException("--token-hours takes a number of hours above 0 and at most a year.");
                    break;
                case "--match-host":
                    matchHost = Value(args, ref i);
                    if (matchHost.Length > 253 || Uri.CheckHostName(matchHost) == UriHostNameType.Unknown)
                        throw new FormatException("--match-host takes a host name or an IP address.");
                    break;
                case "--match-port":
                    if (!int.TryParse(Value(args, ref i), NumberStyles.None, CultureInfo.InvariantCulture, out matchPort) || matchPort is < 1 or > 65535)
                        throw new FormatException("--match-port takes a port number from 1 to 65535.");
                    break;
                case "--fleet":
                    fleet = Path.GetFullPath(Value(args, ref i));
                    if (!File.Exists(fleet)) throw new FormatException("--fleet takes the path of the match host program; there is no file " + fleet + ".");
                    break;
                case "--fleet-address":
                    fleetAddress = Value(args, ref i);
                    if (!System.Net.IPAddress.TryParse(fleetAddress, out _)) throw new FormatException("--fleet-address takes an IP address.");
                    break;
                case "--fleet-max":
                    if (!int.TryParse(Value(args, ref i), NumberStyles.None, CultureInfo.InvariantCulture, out fleetMax) || fleetMax is < 1 or > 10000)
                        throw new FormatException("--fleet-max takes a number of hosts from 1 to 10000.");
                    break;
                case "--fleet-health-seconds":
                    if (!double.TryParse(Value(args, ref i), NumberStyles.Float, CultureInfo.InvariantCulture, out fleetHealthSeconds) || fleetHealthSeconds is not (>= 2 and <= 3600))
                        throw new FormatException("--fleet-health-seconds takes a number of seconds from 2 to 3600.");
                    break;
                case "--guest-sign-ups-per-hour":
                    if (!int.TryParse(Value(args, ref i), NumberStyles.None, CultureInfo.InvariantCulture, out guestSignUps) || guestSignUps > 1_000_000)
                        throw new FormatException("--guest-sign-ups-per-hour takes a number from 0 to 1000000.");
                    break;
                case "--accept-unverified-platforms":
                    acceptUnverified = true;
                    break;
                case "--accept-fixtures":
                    acceptFixtures = true;
                    break;
                default:
                    throw new FormatException("Unknown option " + args[i] + ".");
            }
        }
        if (string.IsNullOrWhiteSpace(data)) throw new FormatException("--data is required.");
        return new LocalBackendOptions
        {
            DataFolder = Path.GetFullPath(data),
            Port = port,
            TokenLifetime = TimeSpan.FromHours(tokenHours),
            AcceptUnverifiedPlatforms = acceptUnverified,
            AcceptFixtures = acceptFixtures,
            MatchHost = matchHost,
            MatchPort = matchPort,
            FleetProgram = fleet,
            FleetHealthTimeout = TimeSpan.FromSeconds(fleetHealthSeconds),
            FleetAddress = fleetAddress,
            FleetMax = fleetMax,
            GuestSignUpsPerHour = guestSignUps,
        };
    }

    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) throw new FormatException(args[i] + " needs a value.");
        return args[++i];
    }
}
