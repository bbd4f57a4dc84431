using VornNet.Dedicated.Hosting;
using VornNet.Util.External;

namespace VornNet.Dedicated;

/// <summary>
/// The hosting-service operations the match host calls, forwarded to the installed <see cref="IGameServerHosting"/>
/// (none by default). A failure of the service is logged and answered as a refusal; it never reaches the caller.
/// </summary>
public static class GameLiftExtensions
{
    public static IGameServerHosting Hosting { get; private set; } = NoGameServerHosting.Instance;

    /// <summary>Installs the process's hosting service; none puts back the empty one.</summary>
    public static void Install(IGameServerHosting? hosting) => Hosting = hosting ?? NoGameServerHosting.Instance;

    public static void InitializeGameLiftListener(int port, Action<string> onStartGameSession)
        => Guard(() => Hosting.InitializeListener(port, onStartGameSession), nameof(InitializeGameLiftListener));

    public static void DeInitializeGameLiftListener() => Guard(Hosting.DeInitializeListener, nameof(DeInitializeGameLiftListener));

    public static void ReportHealth() => Guard(Hosting.ReportHealth, nameof(ReportHealth));

    public static void OccursUnhealthy() => Guard(Hosting.OccursUnhealthy, nameof(OccursUnhealthy));

    public static bool AcceptPlayerSession(string? playerSessionId)
        => !string.IsNullOrEmpty(playerSessionId) && Guard(() => Hosting.AcceptPlayerSession(playerSessionId), nameof(AcceptPlayerSession));

    public static bool RemovePlayerSession(string? playerSessionId)
        => !string.IsNullOrEmpty(playerSessionId) && Guard(() => Hosting.RemovePlayerSession(playerSessionId), nameof(RemovePlayerSession));

    public static bool TerminateGameSession() => Guard(Hosting.TerminateGameSession, nameof(TerminateGameSession));

    private static void Guard(Action operation, string name) => Guard(() =>
    {
        operation();
        return true;
    }, name);

    private static bool Guard(Func<bool> operation, string name)
    {
        try
        {
            return operation();
        }
        catch (Exception e)
        {
            VornLogger.LogError("Exception occurred while " + name + ": " + e.Message);
            VornLogger.LogException(e);
            return false;
        }
    }
}
