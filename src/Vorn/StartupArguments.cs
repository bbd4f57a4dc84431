using System.Net;
using Newtonsoft.Json;
using VornNet.Environment;
using VornNet.Networking;

namespace Vorn;

/// <summary>
/// The program's command line: the role ("--server") and the framework options ("--config", "--port"), which are
/// read and installed by <see cref="VornOptions"/>. Anything else is refused, so a typo never goes unnoticed.
/// </summary>
internal sealed class StartupArguments
{
    public const string Usage = "usage: vorn [--server [--game-session ID] [--listen ADDRESS] [--state-hashes FILE]] [--port N] [--config JSON] [--backend ORIGIN] [--dev-login | --match-launcher | --simulator [--idle-opponent] | --adventure-simulator] [--frame-log] | vorn --screen NAME|list|all [--fixture FILE] [--shots DIR] [--frame-log]";

    /// <summary>
    /// The usage, one line per option (the keys of "--config" one line each below it), and the exit codes, for "--help".
    /// </summary>
    public static readonly string Help = string.Join(System.Environment.NewLine,
        Usage,
        "  --server       run the headless dedicated match host instead of the game window",
        "  --game-session ID  with --server: the game session the local fleet started this host for; the host presents the",
        $"                 service credential of the environment variable {VornNet.Dedicated.DedicatedWebs.ServiceCredentialVariable} to the back-end",
        "  --listen ADDRESS  with --server: the one IP address the match port listens on (default every address); the local",
        "                 fleet starts its hosts on the address it hands out to the players",
        "  --state-hashes FILE  with --server: write the state hash of every battle step to FILE, one a line, to compare a",
        "                 match with the same match elsewhere (not in Production)",
        $"  --port N       match port of the host, 0..65535 (default {VornOptions.DefaultServerPort}); wins over ServerPort",
        "  --config JSON  the options as one JSON object filling the whole value; a key it does not know is warned of:",
        $"                   BuildEnv          {string.Join(", ", Enum.GetNames<BuildEnv>())} (default {BuildEnv.Local})",
        $"                   ServerPort        match port of the host, 0..65535 (default {VornOptions.DefaultServerPort})",
        "                   IdentityHost      origin of the identity service and the CDN, http(s)://host[:port][/path]",
        "                   LobbyHost         origin of the lobby service, same form (both default to the environment's hosts)",
        $"                   MaxWebReplyBytes  largest body of one web answer in bytes (default {VornOptions.DefaultMaxWebReplyBytes})",
        "                   AnalyticsLogFile  a file to append one JSON line per analytics record to (default none: nothing is written)",
        "                   NetworkLimits     what one match connection may cost the host, an object of (defaults):",
        $"                                     {NetworkLimitDefaults(0, 4)},",
        $"                                     {NetworkLimitDefaults(4, 3)},",
        $"                                     {NetworkLimitDefaults(7, 2)}",
        "  --backend ORIGIN  one http(s) origin for every service (IdentityHost and LobbyHost), as the local back-end serves them; wins over --config",
        "  --dev-login       open the developer sign-in window on the title instead of the guest sign-in (not in Production); the title",
        "                    shows only a moment before the guest sign-in, so this is the road to that window (F2 on the title opens it too)",
        "  --match-launcher  open the development match launcher instead of the title (refused in Production)",
        "  --simulator       open the development battle simulator, a sandbox battle hosted on this machine (refused in Production):",
        "                    keys 1-4 take a card and a press, drag and release on the field place it, 5 the champion, W its active",
        "                    skill, E picks it up, Q rests it, Escape cancels, F3 switches the test camera's overlay; the bot plays the",
        "                    other side at its default skill",
        "  --idle-opponent   with --simulator: the other side stands idle instead",
        "  --adventure-simulator  open the development adventure simulator, one scripted adventure battle against a bot (refused in Production)",
        "  --screen NAME  open one screen of the client alone, over its backdrop, with its stores filled from its fixture (refused in Production);",
        "                 'list' prints every screen with what it shows, 'all' (with --shots) draws every screen",
        "  --fixture FILE  with --screen: the account (a JSON user record and mailbox, as under assets/Fixtures/) in place of the screen's own;",
        "                 with --backend it is written into that local back-end (started with --accept-fixtures) and the stores hold its answers",
        "  --shots DIR    with --screen: write DIR/NAME.png of the screen once it has settled and end (1 when it threw or drew a blank frame);",
        "                 with 'all' also DIR/index.html, a contact sheet of every screen",
        "  --frame-log       log one line every second with the frame times of the last second (count, p50, p99, slowest)",
        "  -h, --help     print this help and exit",
        "Exit codes: 0 normal end (also on SIGINT/SIGTERM), 1 no display for the window or the host cannot listen (or its fleet refused it, or it cannot write its --state-hashes file), or a screen drawn with --shots failed (or its folder cannot be made), or --screen all stopped by SIGINT/SIGTERM, 2 bad arguments or options, an unknown screen or a fixture that is no account. Logs go to standard error.");
    private const string GameSessionKey = "--game-session";
    private const string ListenKey = "--listen";
    private const int MaxGameSessionIdLength = 128;
    private const string ScreenKey = "--screen";
    private const string FixtureKey = "--fixture";
    private const string ShotsKey = "--shots";
    private const string IdleOpponentKey = "--idle-opponent";
    private const string FrameLogKey = "--frame-log";
    private const string StateHashesKey = "--state-hashes";
    private static readonly HashSet<string> ValueKeys = ["--port", "--config", "--backend", GameSessionKey, ListenKey, StateHashesKey, ScreenKey, FixtureKey, ShotsKey];
    private static readonly HashSet<string> ClientFlags = ["--dev-login", "--match-launcher", "--simulator", "--adventure-simulator", IdleOpponentKey, FrameLogKey];
    // The development entries, which a Production build refuses.
    private static readonly string[] DevelopmentEntries = ["--match-launcher", "--simulator", "--adventure-simulator"];

    private StartupArguments(bool server, VornOptions options, IReadOnlySet<string> clientFlags, string? gameSessionId, IReadOnlyDictionary<string, string> screenValues, IPAddress? listenAddress, string? stateHashes)
    {
        StateHashes = stateHashes;
        Screen = screenValues.GetValueOrDefault(ScreenKey);
        Fixture = screenValues.GetValueOrDefault(FixtureKey);
        Shots = screenValues.GetValueOrDefault(ShotsKey);
        Server = server;
        ListenAddress = listenAddress;
        Options = options;
        GameSessionId = gameSessionId;
        DevLogin = clientFlags.Contains("--dev-login");
        MatchLauncher = clientFlags.Contains("--match-launcher");
        Simulator = clientFlags.Contains("--simulator");
        AdventureSimulator = clientFlags.Contains("--adventure-simulator");
        IdleOpponent = clientFlags.Contains(IdleOpponentKey);
        FrameLog = clientFlags.Contains("--frame-log");
    }

    /// <summary>In the battle simulator, the other side stands idle instead of being played by the bot.</summary>
    public bool IdleOpponent { get; }

    /// <summary>The window logs its frame times once a second.</summary>
    public bool FrameLog { get; }

    /// <summary>The title opens the developer sign-in window (outside Production).</summary>
    public bool DevLogin { get; }

    /// <summary>The window opens the development match launcher instead of the title.</summary>
    public bool MatchLauncher { get; }

    /// <summary>The window opens the battle simulator instead of the title.</summary>
    public bool Simulator { get; }

    /// <summary>The window opens the adventure simulator instead of the title.</summary>
    public bool AdventureSimulator { get; }

    /// <summary>The screen to open alone ("list" and "all" included), or none.</summary>
    public string? Screen { get; }

    /// <summary>With <see cref="Screen"/>: the account fixture file given in place of the screen's own.</summary>
    public string? Fixture { get; }

    /// <summary>With <see cref="Screen"/>: the folder the screens' pictures go to.</summary>
    public string? Shots { get; }

    /// <summary>True for the headless dedicated match host, false for the game window.</summary>
    public bool Server { get; }

    /// <summary>The game session the host runs, as the fleet gave it; none for a host that only listens.</summary>
    public string? GameSessionId { get; }

    /// <summary>The file the host writes every battle step's state hash to; none: it writes none.</summary>
    public string? StateHashes { get; }

    /// <summary>The one address the host listens on; none for every address.</summary>
    public IPAddress? ListenAddress { get; }

    /// <summary>The installed framework options.</summary>
    public VornOptions Options { get; }

    /// <summary>Reads the arguments and installs the options; on bad input returns null and a one-line reason.</summary>
    public static StartupArguments? Parse(IReadOnlyList<string> args, out string? error)
    {
        var server = false;
        var clientFlags = new HashSet<string>(StringComparer.Ordinal);
        string? gameSessionId = null;
        var screenValues = new Dictionary<string, string>(StringComparer.Ordinal);
        string? listen = null;
        string? stateHashes = null;
        for (var i = 0; i < args.Count; i++)
        {
            if (ClientFlags.Contains(args[i]))
            {
                clientFlags.Add(args[i]);
                continue;
            }
            if (args[i] == "--server")
            {
                server = true;
            }
            else if (ValueKeys.Contains(args[i]))
            {
                if (i + 1 >= args.Count)
                {
                    error = $"'{args[i]}' needs a value";
                    return null;
                }
                if (args[i] == GameSessionKey) gameSessionId = args[i + 1];
                if (args[i] is ScreenKey or FixtureKey or ShotsKey) screenValues[args[i]] = args[i + 1];
                if (args[i] == ListenKey) listen = args[i + 1];
                if (args[i] == StateHashesKey) stateHashes = args[i + 1];
                i++;
            }
            else
            {
                error = $"unknown argument '{args[i]}'";
                return null;
            }
        }

        if (gameSessionId is not null && (!server || gameSessionId.Length is 0 or > MaxGameSessionIdLength || !gameSessionId.All(IsGameSessionIdChar)))
        {
            error = server
                ? $"'{GameSessionKey}' takes an id of 1 to {MaxGameSessionIdLength} letters, digits, '-', '_' or '.'"
                : $"'{GameSessionKey}' needs --server";
            return null;
        }

        if (clientFlags.Contains(IdleOpponentKey) && !clientFlags.Contains("--simulator"))
        {
            error = $"'{IdleOpponentKey}' needs --simulator";
            return null;
        }

        if (ScreenError(server, clientFlags, screenValues) is { } screenError)
        {
            error = screenError;
            return null;
        }

        IPAddress? listenAddress = null;
        if (listen is not null && (!server || !IPAddress.TryParse(listen, out listenAddress)))
        {
            error = server ? $"'{ListenKey}' takes an IP address, not '{listen}'" : $"'{ListenKey}' needs --server";
            return null;
        }

        if (stateHashes is not null && (!server || stateHashes.Length == 0))
        {
            error = server ? $"'{StateHashesKey}' takes a file" : $"'{StateHashesKey}' needs --server";
            return null;
        }

        try
        {
            var options = VornOptions.CreateInstanceByCommandLine(null, StartupUtils.GetCommandLineArgOptions(args));
            if (options.BuildEnv == BuildEnv.Production && screenValues.ContainsKey(ScreenKey))
            {
                error = ScreenKey + " is not available in Production";
                return null;
            }
            if (options.BuildEnv == BuildEnv.Production && DevelopmentEntries.FirstOrDefault(clientFlags.Contains) is { } entry)
            {
                error = entry + " is not available in Production";
                return null;
            }
            if (options.BuildEnv == BuildEnv.Production && stateHashes is not null)
            {
                error = StateHashesKey + " is not available in Production";
                return null;
            }
            error = null;
            return new StartupArguments(server, options, clientFlags, gameSessionId, screenValues, listenAddress, stateHashes);
        }
        catch (Exception e) when (e is FormatException or OverflowException or JsonException)
        {
            // The JSON reader's messages run over several lines; the first one says what is wrong.
            error = $"bad options: {e.Message.Split('\n')[0].Trim()}";
            return null;
        }
    }

    // A screen opens alone in the window: not with the host's role or another entry; its two options need it.
    private static string? ScreenError(bool server, IReadOnlySet<string> clientFlags, IReadOnlyDictionary<string, string> screenValues)
    {
        if (!screenValues.ContainsKey(ScreenKey))
            return screenValues.Keys.FirstOrDefault() is { } key ? $"'{key}' needs {ScreenKey}" : null;
        if (server) return $"{ScreenKey} opens the window: not with --server";
        if (clientFlags.FirstOrDefault(static flag => flag != FrameLogKey) is { } flag) return $"{ScreenKey} opens one screen alone: not with {flag}";
        if (screenValues.GetValueOrDefault(ShotsKey) is "") return $"'{ShotsKey}' takes a folder, not an empty name";
        return null;
    }

    private static bool IsGameSessionIdChar(char c) => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.';

    /// <summary>A run of the network limits, each with its default, as "Name (value)".</summary>
    private static string NetworkLimitDefaults(int first, int count)
    {
        var limits = NetworkLimits.Default;
        string[] all =
        [
            $"{nameof(limits.MaxConnections)} ({limits.MaxConnections})",
            $"{nameof(limits.MaxFrameBytes)} ({limits.MaxFrameBytes})",
            $"{nameof(limits.MaxBytesPerSecond)} ({limits.MaxBytesPerSecond})",
            $"{nameof(limits.MaxMessagesPerSecond)} ({limits.MaxMessagesPerSecond})",
            $"{nameof(limits.MaxQueuedBytes)} ({limits.MaxQueuedBytes})",
            $"{nameof(limits.HandshakeTimeoutSeconds)} ({limits.HandshakeTimeoutSeconds})",
            $"{nameof(limits.PingTimeoutSeconds)} ({limits.PingTimeoutSeconds})",
            $"{nameof(limits.MaxPendingConnections)} ({limits.MaxPendingConnections})",
            $"{nameof(limits.MaxPendingPerAddress)} ({limits.MaxPendingPerAddress})",
        ];
        return string.Join(", ", all.Skip(first).Take(count));
    }
}
