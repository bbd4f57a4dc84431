using VornNet.Dedicated.Internal;

namespace VornNet.Tests.Dedicated;

/// <summary>A hosting service that records its calls and accepts the sessions it is told to.</summary>
public sealed class RecordingHostingService : IHostingService
{
    public Func<string, bool> accept = static _ => true;

    public List<string> Calls { get; } = new();

    public void InitializeListener() => Calls.Add("InitializeListener");

    public void DeInitializeListener() => Calls.Add("DeInitializeListener");

    public bool AcceptPlayerSession(string playerSessionId)
    {
        Calls.Add("AcceptPlayerSession:" + playerSessionId);
        return accept(playerSessionId);
    }

    public bool RemovePlayerSession(string playerSessionId)
    {
        Calls.Add("RemovePlayerSession:" + playerSessionId);
        return true;
    }

    public void OccursUnhealthy() => Calls.Add("OccursUnhealthy");

    /// <summary>The health reports, counted apart from <see cref="Calls"/> for they come every second of the host's life.</summary>
    public int HealthReports { get; private set; }

    public void ReportHealth() => HealthReports++;

    public bool TerminateGameSession()
    {
        Calls.Add("TerminateGameSession");
        return true;
    }
}
