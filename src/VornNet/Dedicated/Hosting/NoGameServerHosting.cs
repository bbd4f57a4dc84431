namespace VornNet.Dedicated.Hosting;

/// <summary>No hosting service: every operation does nothing and those with an answer say yes. A host started without a fleet uses it.</summary>
public sealed class NoGameServerHosting : IGameServerHosting
{
    public static readonly NoGameServerHosting Instance = new();

    private NoGameServerHosting()
    {
    }

    public CancellationToken Terminated => CancellationToken.None;

    public void InitializeListener(int port, Action<string> onStartGameSession)
    {
    }

    public void DeInitializeListener()
    {
    }

    public void ReportHealth()
    {
    }

    public void OccursUnhealthy()
    {
    }

    public bool AcceptPlayerSession(string playerSessionId) => true;

    public bool RemovePlayerSession(string playerSessionId) => true;

    public bool TerminateGameSession() => true;
}
