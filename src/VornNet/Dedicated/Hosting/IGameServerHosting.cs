namespace VornNet.Dedicated.Hosting;

/// <summary>
/// The game-server hosting service as one match host process sees it: the service starts the process, learns that it
/// listens, gives it one game session, hears that it is alive, accepts and removes the players' sessions and is told
/// when the session is over. Here the local back-end's fleet implements it (<see cref="LocalFleetHosting"/>); a real
/// fleet manager plugs in behind the same operations. Every operation is called on the host's main thread and none
/// throws to its caller.
/// </summary>
public interface IGameServerHosting
{
    /// <summary>
    /// The process listens on <paramref name="port"/>: the service is told it can take a game session, and
    /// <paramref name="onStartGameSession"/> is later called (on the caller's context) with the id of the session it
    /// gives the process. A service that never gives one never calls it.
    /// </summary>
    void InitializeListener(int port, Action<string> onStartGameSession);

    /// <summary>The process stops listening; it takes no game session any more.</summary>
    void DeInitializeListener();

    /// <summary>The process is alive; called about once a second from the host's loop, so a hung loop stops the reports.</summary>
    void ReportHealth();

    /// <summary>The host cannot go on: the service should end its session and replace the process.</summary>
    void OccursUnhealthy();

    /// <summary>Whether the service takes a player's session into the game session.</summary>
    bool AcceptPlayerSession(string playerSessionId);

    bool RemovePlayerSession(string playerSessionId);

    /// <summary>The game session is over; the process ends once <see cref="Terminated"/> is cancelled.</summary>
    bool TerminateGameSession();

    /// <summary>Cancelled when the process should end: its game session was terminated.</summary>
    CancellationToken Terminated { get; }
}
