namespace VornNet.Dedicated.Internal;

/// <summary>
/// The game-server hosting service a dedicated host runs under: it hands the host its game session, accepts and
/// removes the players' sessions, hears of an unhealthy process and ends the session. A fleet manager plugs in here;
/// <see cref="AcceptingHostingService"/> stands in where there is none. Called on the main thread.
/// </summary>
public interface IHostingService
{
    /// <summary>The server started: begin listening for the service's start of a game session.</summary>
    void InitializeListener();

    /// <summary>The server stopped.</summary>
    void DeInitializeListener();

    /// <summary>A player with this session id enters; false refuses the player.</summary>
    bool AcceptPlayerSession(string playerSessionId);

    /// <summary>The player of this session left or the match was torn down.</summary>
    bool RemovePlayerSession(string playerSessionId);

    /// <summary>The process cannot go on with its match and asks to be replaced.</summary>
    void OccursUnhealthy();

    /// <summary>The game session is over.</summary>
    bool TerminateGameSession();

    /// <summary>
    /// The process is alive: called about once a second from the host's loop, so a loop that hangs stops the reports
    /// and the service can replace the process. A service that watches processes otherwise needs nothing here.
    /// </summary>
    void ReportHealth()
    {
    }
}
