using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using Engine.Loop;
using Microsoft.Data.Sqlite;
using Vorn.LocalBackend;
using Vorn.LocalBackend.Fleet;

namespace Vorn.MatchLoad;

/// <summary>
/// Plays N matches at once on this machine, one match host process each, started by the local back-end's fleet in
/// this process, with two scripted players per match; one level per N, then a table: matches per core, how soon a
/// host was ready, the peak memory of a host, the hosts' frame times (over their lives and from their matches' loading on), the back-end's latencies and the processor
/// seconds a host spent from its start to its match's end. Not a test: run it
/// by hand. Exits with 0 when every match reached its end, 1 otherwise (a stop by SIGINT or SIGTERM too), 2 on bad arguments.
/// </summary>
public static partial class Program
{
    public const string Usage = "usage: Vorn.MatchLoad [--matches 1,8,32] [--seconds S] [--host PROGRAM]";

    /// <summary>The usage followed by one line per option and the exit codes, for "--help".</summary>
    public static readonly string Help = string.Join(Environment.NewLine,
        Usage,
        "  --matches 1,8,32  the match counts of the levels, 1 to 64 each (default 1,8,32)",
        "  --seconds S       seconds of play per match before one side gives up, at most 300 (default 20)",
        "  --host PROGRAM    the match host the fleet starts: vorn.dll or a native vorn (default: vorn.dll beside this tool)",
        "  -h, --help        print this help and exit",
        "Exit codes: 0 every match ended, 1 a match did not end or the run was stopped (SIGINT, SIGTERM), 2 bad arguments (the reason and the usage are printed).");

    public static async Task<int> Main(string[] args)
    {
        if (VornNet.Environment.StartupUtils.AsksForHelp(args))
        {
            Console.WriteLine(Help);
            return 0;
        }
        int[] levels;
        TimeSpan playing;
        string hostProgram;
        try
        {
            (levels, playing, hostProgram) = ParseArguments(args);
        }
        catch (FormatException e)
        {
            await Console.Error.WriteLineAsync(e.Message);
            await Console.Error.WriteLineAsync(Usage);
            return 2;
        }

        Console.WriteLine($"{Environment.ProcessorCount} cores; {playing.TotalSeconds} s of play per match");
        Console.WriteLine("| Matches | Ended | Matches/core | Ready p50 ms | Ready max ms | Peak RSS max MiB | Private max MiB | Frame p99 ms (worst host) | Frame max ms | Match frame p99/max ms | Sign-up p50/p99 ms | Ticket p50/p99 ms | Hand-off p50/max ms | Host CPU p50/max s |");
        Console.WriteLine("|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        // Ctrl-C and SIGTERM end the run once the level has cleaned up (its hosts stopped, its folder removed): the
        // in-process back-end takes them for itself otherwise, stopping only its web host while the levels go on.
        using var stop = new CancellationTokenSource();
        void Stop(PosixSignalContext context)
        {
            context.Cancel = true;
            stop.Cancel();
        }
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        var allEnded = true;
        foreach (var matches in levels.TakeWhile(_ => !stop.IsCancellationRequested)) allEnded &= await RunLevelAsync(matches, playing, hostProgram, stop.Token);
        if (!stop.IsCancellationRequested) return allEnded ? 0 : 1;
        await Console.Error.WriteLineAsync("Stopped before every level was played.");
        return 1;
    }

    /// <summary>The match counts of the levels, the playing time of a match and the host program; anything unreadable is a format error naming the option.</summary>
    internal static (int[] Levels, TimeSpan Playing, string HostProgram) ParseArguments(IReadOnlyList<string> args)
    {
        int[] levels = [1, 8, 32];
        var playing = TimeSpan.FromSeconds(20);
        var hostProgram = Path.Combine(AppContext.BaseDirectory, "vorn.dll");
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--matches" when i + 1 < args.Count:
                    levels = args[++i].Split(',').Select(static n => WholeNumber(n, 1, 64, "--matches takes counts from 1 to 64.")).ToArray();
                    break;
                case "--seconds" when i + 1 < args.Count:
                    playing = TimeSpan.FromSeconds(WholeNumber(args[++i], 0, 300, "--seconds takes whole seconds from 0 to 300."));
                    break;
                case "--host" when i + 1 < args.Count:
                    hostProgram = Path.GetFullPath(args[++i]);
                    if (!File.Exists(hostProgram)) throw new FormatException("--host names no file: " + hostProgram);
                    break;
                default:
                    throw new FormatException("Unknown or incomplete argument " + args[i] + ".");
            }
        }
        return (levels, playing, hostProgram);
    }

    private static async Task<bool> RunLevelAsync(int matches, TimeSpan playing, string hostProgram, CancellationToken stop)
    {
        var folder = Path.Combine(Path.GetTempPath(), "vorn-match-load-" + Guid.NewGuid().ToString("N"));
        var host = await LocalBackendHost.StartAsync(new LocalBackendOptions
        {
            DataFolder = folder,
            Port = 0,
            FleetProgram = hostProgram,
            ServiceCredential = ServiceCredential.FromEnvironmentOrGenerate(),
            // The level's matches all run at once, and all its players sign up from this machine.
            FleetMax = Math.Max(matches, LocalBackendOptions.DefaultFleetMax),
            GuestSignUpsPerHour = 0,
        });
        var fleet = host.Backend.Fleet!;
        var peakKb = new ConcurrentDictionary<string, long>();
        var privateKb = new ConcurrentDictionary<string, long>();
        var readyAfter = new ConcurrentDictionary<string, TimeSpan>();
        using var sampling = new CancellationTokenSource();
        var sampler = SampleAsync(fleet, peakKb, privateKb, readyAfter, sampling.Token);
        var signUps = new ConcurrentBag<double>();
        var tickets = new ConcurrentBag<double>();
        var handOffs = new ConcurrentBag<double>();
        var players = new List<ScriptedPlayer>();
        var ended = 0;
        var hostCpu = new List<double>();
        try
        {
            var pairs = await Task.WhenAll(Enumerable.Range(0, matches).Select(async n =>
            {
                var home = await Timed(() => ScriptedPlayer.JoinAsync(host.BaseUrl, $"load-{n}-home"), signUps);
                var away = await Timed(() => ScriptedPlayer.JoinAsync(host.BaseUrl, $"load-{n}-away"), signUps);
                lock (players) players.AddRange([home, away]);
                return (home, away);
            }));

            // One pair at a time, so each pair meets itself in the queue.
            foreach (var (home, away) in pairs)
            {
                await Timed(() => home.StartMatchmakingAsync("ticket-" + home.UserId), tickets);
                var watch = Stopwatch.StartNew();
                await Timed(() => away.StartMatchmakingAsync("ticket-" + away.UserId), tickets);
                _ = Task.WhenAll(home.NextEndAsync(), away.NextEndAsync()).ContinueWith(_ => handOffs.Add(watch.Elapsed.TotalMilliseconds), TaskScheduler.Default);
            }
            while (handOffs.Count < matches && !stop.IsCancellationRequested) await Task.Delay(20);

            using var loop = new GameLoop();
            // The loop disposes its default world after its objects' last calls, which may still read it.
            _ = new WorldContext(defaultOf: loop);
            var scripts = pairs.Select(pair => new MatchScript(pair.home, pair.away, playing)).ToList();
            while (!scripts.All(static s => s.IsDone) && !stop.IsCancellationRequested)
            {
                foreach (var script in scripts) script.Tick();
                loop.Step(1f / 60);
                Thread.Sleep(5);
            }
            ended = scripts.Count(static s => s.IsDone && s.Failure is null);
            // Before the teardown: what a host spent on starting, the entries and the match itself.
            foreach (var process in fleet.Processes)
            {
                try
                {
                    hostCpu.Add(process.Process.TotalProcessorTime.TotalSeconds);
                }
                catch (InvalidOperationException)
                {
                    // The host already ended.
                }
            }
            foreach (var failure in scripts.Select(static s => s.Failure).OfType<string>().Distinct()) await Console.Error.WriteLineAsync("A match failed: " + failure);
            foreach (var player in players) player.Match?.StopClient();

            // The hosts tear down 20 s after the end and exit; their last lines hold their frame times.
            var deadline = Stopwatch.StartNew();
            while (fleet.RunningCount > 0 && deadline.Elapsed < TimeSpan.FromSeconds(60) && !stop.IsCancellationRequested) await Task.Delay(100);
        }
        finally
        {
            await sampling.CancelAsync();
            await sampler;
            foreach (var player in players) await player.DisposeAsync();
            await host.DisposeAsync();
        }

        // A level stopped before its first host started has no host logs.
        var hostLogs = Path.Combine(folder, "matches");
        var logs = Directory.Exists(hostLogs) ? Directory.GetFiles(hostLogs, "*.log") : [];
        var frames = logs.Select(static log => FrameLine(log, "Host")).OfType<(double P99, double Max)>().ToList();
        var matchFrames = logs.Select(static log => FrameLine(log, "Match")).OfType<(double P99, double Max)>().ToList();
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| {matches} | {ended} | {(double)matches / Environment.ProcessorCount:0.00} | {Percentile(readyAfter.Values.Select(static t => t.TotalMilliseconds), 0.5):0} | {readyAfter.Values.Select(static t => t.TotalMilliseconds).DefaultIfEmpty().Max():0} | {peakKb.Values.DefaultIfEmpty().Max() / 1024.0:0.0} | {privateKb.Values.DefaultIfEmpty().Max() / 1024.0:0.0} | {frames.Select(static f => f.P99).DefaultIfEmpty().Max():0.0} | {frames.Select(static f => f.Max).DefaultIfEmpty().Max():0.0} | {matchFrames.Select(static f => f.P99).DefaultIfEmpty().Max():0.0}/{matchFrames.Select(static f => f.Max).DefaultIfEmpty().Max():0.0} | {Percentile(signUps, 0.5):0}/{Percentile(signUps, 0.99):0} | {Percentile(tickets, 0.5):0}/{Percentile(tickets, 0.99):0} | {Percentile(handOffs, 0.5):0}/{handOffs.DefaultIfEmpty().Max():0} | {Percentile(hostCpu, 0.5):0.00}/{hostCpu.DefaultIfEmpty().Max():0.00} |"));
        return ended == matches;
    }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>; anything else, too large for a number too, fails with the fault.</summary>
    internal static int WholeNumber(string text, int min, int max, string fault)
        => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var number) && number >= min && number <= max ? number : throw new FormatException(fault);

    private static async Task<T> Timed<T>(Func<Task<T>> call, ConcurrentBag<double> milliseconds)
    {
        var watch = Stopwatch.StartNew();
        var result = await call();
        milliseconds.Add(watch.Elapsed.TotalMilliseconds);
        return result;
    }

    /// <summary>
    /// Every 200 ms: each running host's peak resident memory (VmHWM, which counts the mapped program files that all
    /// hosts share), the most of its private memory seen (RssAnon) and how soon it was ready.
    /// </summary>
    private static async Task SampleAsync(
        LocalFleet fleet, ConcurrentDictionary<string, long> peakKb, ConcurrentDictionary<string, long> privateKb, ConcurrentDictionary<string, TimeSpan> readyAfter, CancellationToken cancellationToken)
    {
        try
        {
            while (!cancellationToken.IsCancellationRequested)
            {
                foreach (var process in fleet.Processes)
                {
                    if (process.ReadyAfter is { } ready) readyAfter[process.GameSessionId] = ready;
                    try
                    {
                        var status = File.ReadAllLines($"/proc/{process.Process.Id}/status");
                        Keep(status, "VmHWM:", process.GameSessionId, peakKb);
                        Keep(status, "RssAnon:", process.GameSessionId, privateKb);
                    }
                    catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException)
                    {
                        // The process ended between the listing and the read.
                    }
                }
                await Task.Delay(200, cancellationToken);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>Keeps the most kilobytes the status line of that name showed for the match.</summary>
    internal static void Keep(string[] status, string name, string gameSessionId, ConcurrentDictionary<string, long> most)
    {
        var line = status.FirstOrDefault(l => l.StartsWith(name, StringComparison.Ordinal));
        if (line is not null && long.TryParse(line[name.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture, out var kb))
            most.AddOrUpdate(gameSessionId, kb, (_, old) => Math.Max(old, kb));
    }

    /// <summary>The host's last summary of that label: "Host" over its whole life, "Match" from its match's loading on.</summary>
    internal static (double P99, double Max)? FrameLine(string log, string label)
    {
        var match = File.ReadLines(log).Select(static l => FrameTimes().Match(l)).LastOrDefault(m => m.Success && m.Groups["label"].Value == label);
        return match is null ? null : (double.Parse(match.Groups["p99"].Value, CultureInfo.InvariantCulture), double.Parse(match.Groups["max"].Value, CultureInfo.InvariantCulture));
    }

    internal static double Percentile(IEnumerable<double> values, double share)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? 0 : sorted[Math.Max(0, (int)Math.Ceiling(share * sorted.Length) - 1)];
    }

    [GeneratedRegex(@"(?<label>Host|Match) frames: \d+, p50 [\d.]+ ms, p99 (?<p99>[\d.]+) ms, max (?<max>[\d.]+) ms")]
    private static partial Regex FrameTimes();
}
