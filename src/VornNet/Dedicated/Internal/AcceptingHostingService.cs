namespace VornNet.Dedicated.Internal;

/// <summary>No hosting service: every player session is accepted and every other call does nothing.</summary>
public sealed class AcceptingHostingService : IHostingService
{
    public void InitializeListener()
    {
    }

    public void DeInitializeListener()
    {
    }

    public bool AcceptPlayerSession(string playerSessionId) => true;

    public bool RemovePlayerSession(string playerSessionId) => true;

    public void OccursUnhealthy()
    {
    }

    public bool TerminateGameSession() => true;
}
