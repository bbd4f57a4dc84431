using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp;
using VornNet.Dedicated;

namespace Server;

/// <summary>
/// What the match host needs of the match connection: sending packets to every client, taking the players' requests
/// with their sender's gamer id, and the few notices of the match's life. The dedicated host and a hosting client pass
/// the match mediator's; the battle runner, the benchmarks and the tests pass a <see cref="RecordingMatchLink"/>.
/// </summary>
public interface IServerMatchLink
{
    /// <summary>True when this process is a client that hosts the match.</summary>
    bool ClientIsHost { get; }

    /// <summary>
    /// Whether a packet is written out before the send returns, so that the host may fill the same packet again for a
    /// later send; false for a link that keeps the packets it is handed.
    /// </summary>
    bool WritesOutAtOnce { get; }

    void ServerSendToAllClients(ClientEnvironmentMessageBase message);

    /// <summary>Sends a per-player packet with the gamer id it carries.</summary>
    void ServerSendToAllClients(ClientPlayerMessageBase message);

    /// <summary>Sends a packet of one side's private state (mana, hand) to that side's own client only.</summary>
    void ServerSendToSide(ClientPlayerMessageBase message);

    /// <summary>
    /// Installs the listener of one request type, replacing an earlier one; it hears the sender's gamer id. None means no
    /// session listens for the type now: a link that can hold requests keeps them for <see cref="ReleaseHeldRequests"/>,
    /// another drops them.
    /// </summary>
    void RegisterServerListener<T>(Action<string, T>? listener) where T : ServerMessageBase, new();

    /// <summary>Hands the requests that came while no session listened to the listeners installed now, in arrival order.</summary>
    void ReleaseHeldRequests();

    /// <summary>The first step after the start countdown ran.</summary>
    void ServerNotifyLoadingCompleted();

    /// <summary>The match switches to playing; <paramref name="custom"/> reaches the clients with the start-playing message.</summary>
    void ServerBeginMatchStartPlaying(string custom);

    /// <summary>The host cannot go on with its match and asks to be replaced.</summary>
    void ServerOccursUnhealthy();

    /// <summary>The match ended: its result (none when it could not be built) goes to the match's end-of-match road.</summary>
    void ServerEndMatch(ServerMatchResult? result);

    /// <summary>The lobby's answer to the report of this result; none when it gave none. A failure faults the task.</summary>
    Task<LobbyMatchEndResponse?> ServerRequestLobbyMatchEndResponseAsync(ServerMatchResult result);

    /// <summary>Destroys the player object of the gamer's connection and disconnects it, when it has one.</summary>
    void ServerDisconnectPlayer(string gamerId);
}
