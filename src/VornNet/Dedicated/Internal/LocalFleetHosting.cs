using System.Diagnostics;
using System.Runtime.InteropServices;
using VornNet.Dedicated.Internal.Fleet;
using VornNet.Util.External;

namespace VornNet.Dedicated.Internal;

/// <summary>
/// The local back-end's fleet as the hosting service of one process. The fleet started the process for one game
/// session, given on its command line. Once the server listens, that session is started and only then is the fleet
/// told, through the internal API, that the process listens: the fleet sends the players to it after that word, so
/// they always find the session active. It also tells the fleet that the process is alive, that it cannot go on and
/// that its session is over. Player sessions are checked by the match host against the match itself, so the fleet
/// takes every one. The process never outlives its fleet: it ends when the back-end has answered no health report
/// for the fleet's health time, and at once when the process that started it is gone (where the system tells).
/// </summary>
public sealed class LocalFleetHosting : IHostingService
{
    /// <summary>The environment variable the fleet puts its health time in, in seconds.</summary>
    public const string HealthTimeoutVariable = "VORN_FLEET_HEALTH_SECONDS";

    private readonly Func<int> listeningPort;
    private readonly Action<string> onStartGameSession;
    private readonly CancellationTokenSource terminated = new();
    private readonly TaskCompletionSource announced = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TimeSpan? healthTimeout;
    private readonly int? parentProcessId = ParentProcessId();
    private long lastHealthAnswer = Stopwatch.GetTimestamp();
    private bool healthReportInFlight;

    /// <param name="gameSessionId">The game session the fleet started this process for.</param>
    /// <param name="listeningPort">The port the match network listens on once the server started.</param>
    /// <param name="onStartGameSession">Starts the match of the game session; called on the main thread when the server starts listening.</param>
    /// <param name="healthTimeout">How long the back-end may leave health reports unanswered before the process ends; none: no limit.</param>
    public LocalFleetHosting(string gameSessionId, Func<int> listeningPort, Action<string> onStartGameSession, TimeSpan? healthTimeout = null)
    {
        this.healthTimeout = healthTimeout;
        GameSessionId = gameSessionId;
        this.listeningPort = listeningPort;
        this.onStartGameSession = onStartGameSession;
    }

    public string GameSessionId { get; }

    /// <summary>Cancelled when the process should end: its session is over, or the fleet would not take it.</summary>
    public CancellationToken Terminated => terminated.Token;

    /// <summary>Completed once the fleet has answered the word that this process listens, whatever it answered.</summary>
    public Task Announced => announced.Task;

    /// <summary>Why the fleet did not take the word that this process listens (the process then ends); null while it has not.</summary>
    public string? Refusal { get; private set; }

    public void InitializeListener()
    {
        onStartGameSession(GameSessionId);
        _ = ReadyAsync(listeningPort());
    }

    public void DeInitializeListener()
    {
    }

    public bool AcceptPlayerSession(string playerSessionId) => true;

    public bool RemovePlayerSession(string playerSessionId) => true;

    /// <summary>The fleet's health time from the environment; none when it is unset or not a positive number of seconds.</summary>
    public static TimeSpan? HealthTimeoutFromEnvironment()
        => double.TryParse(System.Environment.GetEnvironmentVariable(HealthTimeoutVariable), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var seconds) && seconds > 0
            ? TimeSpan.FromSeconds(seconds)
            : null;

    public void ReportHealth()
    {
        if (parentProcessId is { } parent && ParentProcessId() != parent)
        {
            EndOrphaned("the fleet's process is gone");
            return;
        }
        if (healthTimeout is { } timeout && Stopwatch.GetElapsedTime(Interlocked.Read(ref lastHealthAnswer)) > timeout)
        {
            EndOrphaned("the back-end answered no health report for " + timeout.TotalSeconds + " s");
            return;
        }
        if (healthReportInFlight) return;
        healthReportInFlight = true;
        _ = ReportHealthAsync(true);
    }

    public void OccursUnhealthy()
    {
        VornLogger.LogError("The match host reports itself unhealthy to the fleet: GameSessionId=" + GameSessionId);
        _ = ReportHealthAsync(false);
    }

    public bool TerminateGameSession()
    {
        _ = TerminateAsync();
        return true;
    }

    private async Task ReadyAsync(int port)
    {
        var sending = new FleetProcessReadyRequest { GameSessionId = GameSessionId, Port = port }.SendAsync();
        _ = sending.ContinueWith(_ => announced.TrySetResult(), TaskScheduler.Default);
        var response = await sending;
        if (!response.IsSuccess)
        {
            // The fleet does not know this process: there is nothing to host, so it ends, and says so as a failure.
            Refusal = "the fleet did not take the word that the process of GameSessionId=" + GameSessionId + " listens: " + response.Result.GetErrorString();
            terminated.Cancel();
        }
    }

    private async Task ReportHealthAsync(bool healthy)
    {
        var response = await new FleetReportHealthRequest { GameSessionId = GameSessionId, Healthy = healthy }.SendAsync();
        if (response.IsSuccess) Interlocked.Exchange(ref lastHealthAnswer, Stopwatch.GetTimestamp());
        if (healthy) healthReportInFlight = false;
        if (!response.IsSuccess) VornLogger.LogWarning("The fleet did not take a health report: " + response.Result.GetErrorString());
    }

    private void EndOrphaned(string reason)
    {
        if (terminated.IsCancellationRequested) return;
        VornLogger.LogError("The match host of GameSessionId=" + GameSessionId + " ends without its fleet: " + reason + ".");
        terminated.Cancel();
    }

    /// <summary>The id of the process that started this one, where the system tells it; it changes when that process dies.</summary>
    private static int? ParentProcessId() => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() ? getppid() : null;

    [DllImport("libc")]
    private static extern int getppid();

    private async Task TerminateAsync()
    {
        var response = await new FleetTerminateGameSessionRequest { GameSessionId = GameSessionId }.SendAsync();
        if (!response.IsSuccess) VornLogger.LogError("The fleet did not take the end of GameSessionId=" + GameSessionId + ": " + response.Result.GetErrorString());
        terminated.Cancel();
    }
}
