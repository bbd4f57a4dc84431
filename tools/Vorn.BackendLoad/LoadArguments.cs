using System.Globalization;
using System.Net;

namespace Vorn.BackendLoad;

/// <summary>What one run measures: the scenario, the client counts of its levels, and the bounds of each level.</summary>
public sealed class LoadArguments
{
    public const string Usage = "usage: Vorn.BackendLoad [--scenario time|signup|cdn] [--clients 1,8,32] [--seconds S] [--requests N] [--url http://127.0.0.1:PORT]";

    /// <summary>The usage followed by one line per option and the exit codes, for "--help".</summary>
    public static readonly string Help = string.Join(System.Environment.NewLine,
        Usage,
        "  --scenario time|signup|cdn  time: POST /Lobby/api/Misc/Time; signup: a guest sign-up and the user's load; cdn: the CDN's package description, which touches no database (default time)",
        "  --clients 1,8,32            closed-loop clients of each level, one level after the other (default 1,8,32)",
        "  --seconds S                 longest time of one level, 0.1 to 600 (default 10)",
        "  --requests N                most requests of one level, 1 to 10000000 (default 1000000)",
        "  --url ORIGIN                a local back-end already running on a loopback address; without it the tool starts its own with a fresh database in a temporary folder and removes both at the end",
        "  -h, --help                  print this help and exit",
        "Exit codes: 0 every request answered, 1 a request failed or the back-end it starts did not start, 2 bad arguments (the reason and the usage are printed).");

    public LoadScenario Scenario { get; init; } = LoadScenario.Time;

    public IReadOnlyList<int> Clients { get; init; } = [1, 8, 32];

    public TimeSpan LevelTime { get; init; } = TimeSpan.FromSeconds(10);

    public int LevelRequests { get; init; } = 1_000_000;

    /// <summary>The origin of a running back-end; none means the tool starts one.</summary>
    public Uri? Url { get; init; }

    /// <summary>The arguments of a command line; anything unreadable is a format error naming the option.</summary>
    public static LoadArguments Parse(IReadOnlyList<string> args)
    {
        var scenario = LoadScenario.Time;
        IReadOnlyList<int> clients = [1, 8, 32];
        var seconds = 10.0;
        var requests = 1_000_000;
        Uri? url = null;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--scenario":
                    scenario = Value(args, ref i) switch
                    {
                        "time" => LoadScenario.Time,
                        "signup" => LoadScenario.SignUp,
                        "cdn" => LoadScenario.Cdn,
                        _ => throw new FormatException("--scenario takes time, signup or cdn."),
                    };
                    break;
                case "--clients":
                    clients = [.. Value(args, ref i).Split(',').Select(count =>
                        int.TryParse(count, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is >= 1 and <= 1024
                            ? n
                            : throw new FormatException("--clients takes client counts from 1 to 1024, separated by commas."))];
                    break;
                case "--seconds":
                    if (!double.TryParse(Value(args, ref i), NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) || seconds is not (>= 0.1 and <= 600))
                        throw new FormatException("--seconds takes a number of seconds from 0.1 to 600.");
                    break;
                case "--requests":
                    if (!int.TryParse(Value(args, ref i), NumberStyles.None, CultureInfo.InvariantCulture, out requests) || requests is < 1 or > 10_000_000)
                        throw new FormatException("--requests takes a count from 1 to 10000000.");
                    break;
                case "--url":
                    url = LoopbackOrigin(Value(args, ref i));
                    break;
                default:
                    throw new FormatException("Unknown option " + args[i] + ".");
            }
        }
        return new LoadArguments
        {
            Scenario = scenario,
            Clients = clients,
            LevelTime = TimeSpan.FromSeconds(seconds),
            LevelRequests = requests,
            Url = url,
        };
    }

    // The load is only ever aimed at this machine: a loopback address or "localhost", over plain http.
    private static Uri LoopbackOrigin(string text)
    {
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttp
            || !(uri.Host == "localhost" || (IPAddress.TryParse(uri.DnsSafeHost, out var address) && IPAddress.IsLoopback(address))))
            throw new FormatException("--url takes an http origin on a loopback address, such as http://127.0.0.1:5080.");
        return new Uri(uri.GetLeftPart(UriPartial.Authority));
    }

    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) throw new FormatException(args[i] + " needs a value.");
        return args[++i];
    }
}
