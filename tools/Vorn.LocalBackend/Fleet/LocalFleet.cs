using System.Collections.Concurrent;
using System.Diagnostics;
using Microsoft.Extensions.Logging;
using Vorn.LocalBackend.Lobby;
using VornNet.Dedicated;
using VornNet.Util.External;

namespace Vorn.LocalBackend.Fleet;

/// <summary>
/// The local stand-in for a game-server fleet: one "vorn --server" process per match on a free port of the fleet's
/// address (and only that address), started with a credential of its own game session in its environment, handed to the players once
/// it says it listens, and stopped when its match is over. It runs at most the configured number of hosts at once: a
/// match beyond them waits a while for one to end, else it is not played. A process that exits, stops reporting its health or reports itself unhealthy ends its match with a
/// clear outcome, and the match lets its players go.
/// </summary>
public sealed class LocalFleet : IAsyncDisposable
{
    /// <summary>How long a host has to say it listens.</summary>
    public static readonly TimeSpan ReadyTimeout = TimeSpan.FromSeconds(15);

    /// <summary>How long a host may take to exit after it ended its game session.</summary>
    public static readonly TimeSpan ExitAfterTerminate = TimeSpan.FromSeconds(5);

    /// <summary>How long a host may run after it reported the match end: its 20 s teardown and some slack.</summary>
    public static readonly TimeSpan ExitAfterReport = TimeSpan.FromSeconds(30);

    /// <summary>How long a match waits for a free host when the fleet runs its most.</summary>
    public static readonly TimeSpan RoomWait = TimeSpan.FromSeconds(15);

    private readonly Backend backend;
    private readonly string baseUrl;
    private readonly ILogger logger;
    private readonly ConcurrentDictionary<string, FleetProcess> processes = new(StringComparer.Ordinal);
    private readonly ConcurrentBag<Task> exits = [];
    // The matches that wait for a free host now, by game session: a stop waits for the ends they record.
    private readonly ConcurrentDictionary<string, Task<bool>> waits = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource stopping = new();
    private readonly Task monitor;
    private readonly SemaphoreSlim room;

    // Held while a process is started and taken in, while one is stopped and while an exited one is let go of: a stop
    // never meets a process whose start has not returned, and no process starts once the fleet stops.
    private readonly Lock starts = new();

    public LocalFleet(Backend backend, string baseUrl, ILogger logger)
    {
        this.backend = backend;
        this.baseUrl = baseUrl;
        this.logger = logger;
        room = new SemaphoreSlim(backend.Options.FleetMax, backend.Options.FleetMax);
        monitor = MonitorAsync(stopping.Token);
    }

    /// <summary>The processes that run now.</summary>
    public int RunningCount => processes.Count;

    /// <summary>The processes that run now.</summary>
    public IReadOnlyCollection<FleetProcess> Processes => [.. processes.Values];

    public FleetProcess? Find(string? gameSessionId) => gameSessionId is null ? null : processes.GetValueOrDefault(gameSessionId);

    /// <summary>
    /// Starts the match's host and answers the port it listens on; none when it did not come up in time, and none with
    /// <see cref="FleetStart.Full"/> when no host came free within <see cref="RoomWait"/> (the match then ends not played).
    /// </summary>
    public async Task<FleetStart> StartAsync(HostedMatch match)
    {
        var waiting = WaitForRoomAsync(match);
        waits[match.GameSessionId] = waiting;
        try
        {
            if (!await waiting.ConfigureAwait(false)) return new FleetStart(null, Full: true);
        }
        finally
        {
            waits.TryRemove(match.GameSessionId, out _);
        }

        var options = backend.Options;
        HostLog log;
        try
        {
            var logFolder = Path.Combine(options.DataFolder, "matches");
            Directory.CreateDirectory(logFolder);
            log = new HostLog(new StreamWriter(Path.Combine(logFolder, match.GameSessionId + ".log")) { AutoFlush = true }, match.GameSessionId, logger);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk or a data folder not writable fails the start as the program's own failure does.
            return await FailStartAsync(match, e);
        }
        var start = StartInfo(options.FleetProgram!, match.GameSessionId);
        var process = new Process { StartInfo = start, EnableRaisingEvents = true };
        process.OutputDataReceived += (_, line) => log.WriteLine(line.Data);
        process.ErrorDataReceived += (_, line) => log.WriteLine(line.Data);

        var now = backend.Now;
        var entry = new FleetProcess(match.GameSessionId, process, now, now + ReadyTimeout);
        process.Exited += (_, _) =>
        {
            exits.Add(OnExitedAsync(entry, log));
            entry.Exited.TrySetResult();
        };
        try
        {
            lock (starts)
            {
                stopping.Token.ThrowIfCancellationRequested();
                process.Start();
                processes[match.GameSessionId] = entry;
                // Still under the lock the exit handler takes first: a host that exits at once is not let go of
                // (and disposed) before its output is read and its start logged.
                process.BeginOutputReadLine();
                process.BeginErrorReadLine();
                logger.LogInformation("Match host {Pid} started for game session {GameSessionId}", process.Id, match.GameSessionId);
            }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or OperationCanceledException)
        {
            log.Dispose();
            return await FailStartAsync(match, e);
        }

        try
        {
            return new FleetStart(await entry.Ready.Task, Full: false);
        }
        catch (OperationCanceledException)
        {
            return new FleetStart(null, Full: false);
        }
    }

    /// <summary>
    /// Takes the room of one host; false when none came free within <see cref="RoomWait"/> or the back-end stopped
    /// meanwhile, and the match has then ended not played.
    /// </summary>
    private async Task<bool> WaitForRoomAsync(HostedMatch match)
    {
        try
        {
            if (await room.WaitAsync(RoomWait, stopping.Token).ConfigureAwait(false)) return true;
            logger.LogWarning("The fleet runs its most of {Max} match hosts; game session {GameSessionId} found no free host within {Seconds} s",
                backend.Options.FleetMax, match.GameSessionId, RoomWait.TotalSeconds);
        }
        catch (OperationCanceledException)
        {
            logger.LogWarning("Game session {GameSessionId} waited for a free host until the back-end stopped; it is not played", match.GameSessionId);
        }
        await backend.HostedMatches.EndWithoutReportAsync(match.GameSessionId, HostedMatchOutcome.NotPlayed);
        return false;
    }

    /// <summary>A host that could not be started gives its room back and ends its match, so that its players are let go.</summary>
    private async Task<FleetStart> FailStartAsync(HostedMatch match, Exception error)
    {
        room.Release();
        logger.LogError("The match host could not be started ({Program}): {Message}", backend.Options.FleetProgram, error.Message);
        await backend.HostedMatches.EndWithoutReportAsync(match.GameSessionId, HostedMatchOutcome.HostFailed);
        return new FleetStart(null, Full: false);
    }

    /// <summary>The host of the game session listens on the port; false for a process the fleet did not start.</summary>
    public bool OnProcessReady(string? gameSessionId, int port)
    {
        if (Find(gameSessionId) is not { } entry || port is < 1 or > 65535) return false;
        entry.LastHealth = backend.Now;
        entry.ReadyAfter ??= backend.Now - entry.StartedAt;
        logger.LogInformation("Match host of game session {GameSessionId} listens on port {Port} after {Milliseconds} ms",
            gameSessionId, port, (long)entry.ReadyAfter.Value.TotalMilliseconds);
        return entry.Ready.TrySetResult(port) || entry.Ready.Task.IsCompletedSuccessfully;
    }

    /// <summary>The host is alive, or reports that it cannot go on (then it is stopped); false for an unknown process.</summary>
    public bool OnReportHealth(string? gameSessionId, bool healthy)
    {
        if (Find(gameSessionId) is not { } entry) return false;
        if (healthy) entry.LastHealth = backend.Now;
        else Stop(entry, "it reported itself unhealthy");
        return true;
    }

    /// <summary>The host ended its game session and is about to exit; false for an unknown process.</summary>
    public bool OnTerminateGameSession(string? gameSessionId)
    {
        if (Find(gameSessionId) is not { } entry) return false;
        entry.Terminated = true;
        entry.StopDeadline = Earliest(entry.StopDeadline, backend.Now + ExitAfterTerminate);
        return true;
    }

    /// <summary>The host reported its match end: it has its teardown's time left to exit.</summary>
    public void OnMatchReported(string? gameSessionId)
    {
        if (Find(gameSessionId) is { } entry) entry.StopDeadline = Earliest(entry.StopDeadline, backend.Now + ExitAfterReport);
    }

    /// <summary>Stops every process and waits for them to exit.</summary>
    public async ValueTask DisposeAsync()
    {
        await stopping.CancelAsync();
        try
        {
            await monitor;
        }
        catch (OperationCanceledException)
        {
        }

        // Each host stopped here is waited for, also one whose exit handler let go of it before the wait: its end is
        // among the exits only once that handler has run.
        List<FleetProcess> stopped;
        lock (starts)
        {
            stopped = [.. processes.Values];
            foreach (var entry in stopped) Stop(entry, "the back-end stops");
        }
        // The wait is for the fleet's own word of each exit, never on the process: its exit handler disposes of it,
        // and a wait on a process being disposed can raise its exit a second time.
        foreach (var entry in stopped)
        {
            try
            {
                await entry.Exited.Task.WaitAsync(TimeSpan.FromSeconds(5));
            }
            catch (TimeoutException)
            {
                logger.LogWarning("Match host of game session {GameSessionId} did not exit", entry.GameSessionId);
            }
        }

        // Their matches' ends, and those of the matches that waited for a free host, are recorded before the database closes.
        await Task.WhenAll(exits);
        await Task.WhenAll(waits.Values);
    }

    private ProcessStartInfo StartInfo(string program, string gameSessionId)
    {
        // A framework-dependent program (a .dll) runs on the dotnet host that runs this service.
        var isAssembly = program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var start = new ProcessStartInfo(isAssembly ? DotnetHost() : program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetDirectoryName(Path.GetFullPath(program))!,
        };
        if (isAssembly) start.ArgumentList.Add(program);
        string[] arguments = ["--server", "--port", "0", "--listen", backend.Options.FleetAddress, "--game-session", gameSessionId, "--config", HostConfig()];
        foreach (var argument in arguments.Concat(backend.Options.FleetHostArguments)) start.ArgumentList.Add(argument);
        // The host gets a credential of its own game session only, useless for any other match. It travels in the
        // environment, never on the command line, which every user of the machine can read.
        start.Environment[DedicatedWebs.ServiceCredentialVariable] = backend.Options.ServiceCredential.ForGameSession(gameSessionId);
        // A host whose back-end stops answering its health reports for as long ends itself: none outlives its fleet.
        start.Environment[VornNet.Dedicated.Internal.LocalFleetHosting.HealthTimeoutVariable] = backend.Options.FleetHealthTimeout.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var (name, value) in HostRuntime.Settings) start.Environment.TryAdd(name, value);
        return start;
    }

    private string HostConfig() => Jsons.Serialize(new Dictionary<string, string> { ["BuildEnv"] = "Local", ["IdentityHost"] = baseUrl, ["LobbyHost"] = baseUrl });

    private static string DotnetHost()
        => System.Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host
            : Path.GetFileNameWithoutExtension(System.Environment.ProcessPath) == "dotnet" ? System.Environment.ProcessPath!
            : "dotnet";

    private async Task MonitorAsync(CancellationToken cancellationToken)
    {
        using var timer = new PeriodicTimer(TimeSpan.FromSeconds(0.5), backend.Options.Clock);
        while (await timer.WaitForNextTickAsync(cancellationToken))
        {
            var now = backend.Now;
            foreach (var entry in processes.Values)
            {
                if (!entry.Ready.Task.IsCompleted)
                {
                    if (now > entry.ReadyDeadline) Stop(entry, "it did not say it listens within " + ReadyTimeout.TotalSeconds + " s");
                }
                else if (entry.StopDeadline is { } deadline && now > deadline)
                {
                    Stop(entry, entry.Terminated ? "it did not exit after it ended its game session" : "it did not exit after its match ended");
                }
                else if (!entry.Terminated && now - entry.LastHealth > backend.Options.FleetHealthTimeout)
                {
                    Stop(entry, "it reported no health for " + backend.Options.FleetHealthTimeout.TotalSeconds + " s");
                }
            }
        }
    }

    private void Stop(FleetProcess entry, string reason)
    {
        lock (starts)
        {
            if (entry.StopReason is not null) return;
            entry.StopReason = reason;
            logger.LogWarning("Stopping match host {Pid} of game session {GameSessionId}: {Reason}", entry.Process.Id, entry.GameSessionId, reason);
            try
            {
                entry.Process.Kill(entireProcessTree: true);
            }
            catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
            {
                // It has exited already; the exit handler ends its match.
            }
        }
    }

    private async Task OnExitedAsync(FleetProcess entry, HostLog log)
    {
        lock (starts) processes.TryRemove(entry.GameSessionId, out _);
        room.Release();
        entry.Ready.TrySetCanceled();
        // The output is read to its end before the log closes.
        await entry.Process.WaitForExitAsync();
        log.Dispose();

        // A host that ended its session normally without a report had no match to play; anything else is a failed host.
        var outcome = entry.Terminated && entry.StopReason is null ? HostedMatchOutcome.NotPlayed : HostedMatchOutcome.HostFailed;
        if (await backend.HostedMatches.EndWithoutReportAsync(entry.GameSessionId, outcome))
        {
            logger.LogWarning("Match of game session {GameSessionId} ended without a result ({Outcome}): its host exited with code {Code}{Reason}",
                entry.GameSessionId, outcome, entry.Process.ExitCode, entry.StopReason is null ? string.Empty : " after the fleet stopped it because " + entry.StopReason);
        }
        entry.Process.Dispose();
    }

    private static DateTime Earliest(DateTime? current, DateTime candidate) => current is { } value && value < candidate ? value : candidate;
}
