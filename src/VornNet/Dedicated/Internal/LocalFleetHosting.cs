using VornNet.Dedicated.Internal.Fleet;
using VornNet.Util.External;

namespace VornNet.Dedicated.Internal;

/// <summary>
/// The local back-end's fleet as the hosting service of one process. The fleet started the process for one game
/// session, given on its command line. Once the server listens, that session is started and only then is the fleet
/// told, through the internal API, that the process listens: the fleet sends the players to it after that word, so
/// they always find the session active. It also tells the fleet that the process is alive, that it cannot go on and
/// that its session is over. Player sessions are checked by the match host against the match itself, so the fleet
/// takes every one.
/// </summary>
public sealed class LocalFleetHosting : IHostingService
{
    private readonly Func<int> listeningPort;
    private readonly Action<string> onStartGameSession;
    private readonly CancellationTokenSource terminated = new();
    private bool healthReportInFlight;

    /// <param name="gameSessionId">The game session the fleet started this process for.</param>
    /// <param name="listeningPort">The port the match network listens on once the server started.</param>
    /// <param name="onStartGameSession">Starts the match of the game session; called on the main thread when the server starts listening.</param>
    public LocalFleetHosting(string gameSessionId, Func<int> listeningPort, Action<string> onStartGameSession)
    {
        GameSessionId = gameSessionId;
        this.listeningPort = listeningPort;
        this.onStartGameSession = onStartGameSession;
    }

    public string GameSessionId { get; }

    /// <summary>Cancelled when the process should end: its session is over, or the fleet would not take it.</summary>
    public CancellationToken Terminated => terminated.Token;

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

    public bool TerminateGameSession()
    {
        _ = TerminateAsync();
        return true;
    }

    private async Task ReadyAsync(int port)
    {
        var response = await new FleetProcessReadyRequest { GameSessionId = GameSessionId, Port = port }.SendAsync();
        if (!response.IsSuccess)
        {
            // The fleet does not know this process: there is nothing to host, so it ends.
            VornLogger.LogError("The fleet refused the process of GameSessionId=" + GameSessionId + ": " + response.Result.GetErrorString());
            terminated.Cancel();
        }
    }

    private async Task ReportHealthAsync(bool healthy)
    {
        var response = await new FleetReportHealthRequest { GameSessionId = GameSessionId, Healthy = healthy }.SendAsync();
        if (healthy) healthReportInFlight = false;
        if (!response.IsSuccess) VornLogger.LogWarning("The fleet did not take a health report: " + response.Result.GetErrorString());
    }

    private async Task TerminateAsync()
    {
        var response = await new FleetTerminateGameSessionRequest { GameSessionId = GameSessionId }.SendAsync();
        if (!response.IsSuccess) VornLogger.LogError("The fleet did not take the end of GameSessionId=" + GameSessionId + ": " + response.Result.GetErrorString());
        terminated.Cancel();
    }
}
