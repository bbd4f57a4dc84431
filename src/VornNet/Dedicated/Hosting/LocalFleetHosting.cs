using VornNet.Util.External;

namespace VornNet.Dedicated.Hosting;

/// <summary>
/// The local back-end's fleet as the hosting service of one process: the fleet started the process for one game
/// session (given on its command line), and this tells the fleet, through its internal API, that the process
/// listens, that it is alive, that it cannot go on and that its session is over. Player sessions are checked by the
/// match host against the match itself, so the fleet takes every one.
/// </summary>
public sealed class LocalFleetHosting(string gameSessionId) : IGameServerHosting
{
    private readonly CancellationTokenSource terminated = new();
    private bool healthReportInFlight;

    public string GameSessionId { get; } = gameSessionId;

    public CancellationToken Terminated => terminated.Token;

    public void InitializeListener(int port, Action<string> onStartGameSession) => _ = ReadyAsync(port, onStartGameSession);

    public void DeInitializeListener()
    {
    }

    public void ReportHealth()
    {
        if (healthReportInFlight) return;
        healthReportInFlight = true;
        _ = ReportHealthAsync(true);
    }

    public void OccursUnhealthy()
    {
        VornLogger.LogError("The match host reports itself unhealthy to the fleet: GameSessionId=" + GameSessionId);
        _ = ReportHealthAsync(false);
    }

    public bool AcceptPlayerSession(string playerSessionId) => true;

    public bool RemovePlayerSession(string playerSessionId) => true;

    public bool TerminateGameSession()
    {
        _ = TerminateAsync();
        return true;
    }

    private async Task ReadyAsync(int port, Action<string> onStartGameSession)
    {
        var response = await new FleetProcessReadyRequest { GameSessionId = GameSessionId, Port = port }.SendAsync();
        if (!response.IsSuccess)
        {
            // The fleet does not know this process: it has nothing to host, so it ends.
            VornLogger.LogError("The fleet refused the process of GameSessionId=" + GameSessionId + ": " + response.Result.GetDebugError());
            terminated.Cancel();
            return;
        }

        onStartGameSession(GameSessionId);
    }

    private async Task ReportHealthAsync(bool healthy)
    {
        var response = await new FleetReportHealthRequest { GameSessionId = GameSessionId, Healthy = healthy }.SendAsync();
        if (healthy) healthReportInFlight = false;
        if (!response.IsSuccess) VornLogger.LogWarning("The fleet did not take a health report: " + response.Result.GetDebugError());
    }

    private async Task TerminateAsync()
    {
        var response = await new FleetTerminateGameSessionRequest { GameSessionId = GameSessionId }.SendAsync();
        if (!response.IsSuccess) VornLogger.LogError("The fleet did not take the end of GameSessionId=" + GameSessionId + ": " + response.Result.GetDebugError());
        terminated.Cancel();
    }
}
