using VornNet.Common.External.Mediators;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp;
using VornNet.Common.External.Pvp.Entities;
using VornNet.Common.Internal.Networking;
using VornNet.Dedicated;
using VornNet.Networking;
using VornNet.Util.External;

namespace Server;

/// <summary>
/// The match connection of a real match: packets go to every client through the match mediator, requests come from
/// the packet dispatcher with their sender's gamer id, and a removed player's connection is closed by the networking
/// layer. The match's life (loading complete, start of playing, an unhealthy host, the end with its result and the lobby's answer) is the match lifecycle's, which
/// hands in its operations.
/// </summary>
public sealed class MediatorMatchLink : IServerMatchLink
{
    /// <summary>The most requests of one player that wait for a session; a client sends a handful while it loads.</summary>
    public const int MaxHeldRequests = 64;

    private readonly Dictionary<Type, Delegate?> listeners = [];

    // The host tells the clients to load half a second before it builds the battle, so a quick client's "game ready"
    // can come before any session listens; such requests wait here instead of being lost.
    private readonly Queue<Action> held = new();
    // Requests each player sent while requests wait, the dropped ones too: one player's flood cannot crowd out another's.
    private readonly Dictionary<string, int> heldBySender = new(StringComparer.Ordinal);
    private readonly Action notifyLoadingCompleted;
    private readonly Action<string> beginMatchStartPlaying;
    private readonly Action occursUnhealthy;
    private readonly Action<ServerMatchResult?> endMatch;
    private readonly Func<ServerMatchResult, Task<LobbyMatchEndResponse?>> requestLobbyMatchEnd;

    public MediatorMatchLink(
        Action notifyLoadingCompleted,
        Action<string> beginMatchStartPlaying,
        Action occursUnhealthy,
        Action<ServerMatchResult?> endMatch,
        Func<ServerMatchResult, Task<LobbyMatchEndResponse?>> requestLobbyMatchEnd)
    {
        this.notifyLoadingCompleted = notifyLoadingCompleted;
        this.beginMatchStartPlaying = beginMatchStartPlaying;
        this.occursUnhealthy = occursUnhealthy;
        this.endMatch = endMatch;
        this.requestLobbyMatchEnd = requestLobbyMatchEnd;
    }

    /// <summary>The link of a match that the network manager's match lifecycle runs.</summary>
    public static MediatorMatchLink ForNetworkManager(VornNetworkManager manager) => new(
        manager.ServerNotifyLoadingCompleted,
        manager.ServerSetPhasePlayingWithClientNotification,
        manager.ServerOccursUnhealthy,
        manager.ServerEndMatch,
        manager.ServerRequestLobbyMatchEndResponse);

    /// <summary>How many requests wait for a session now.</summary>
    public int heldRequests => held.Count;

    public bool ClientIsHost => VornMediator.Instance?.ClientIsHost() ?? false;

    /// <summary>The networking layer encodes a packet into its frame before the send returns (to the local client as well).</summary>
    public bool WritesOutAtOnce => true;

    public void ServerSendToAllClients(ClientEnvironmentMessageBase message) => Mediator().ServerSendToAllClients(message);

    public void ServerSendToAllClients(ClientPlayerMessageBase message) => Mediator().ServerSendToAllClients(message);

    public void ServerSendToSide(ClientPlayerMessageBase message) => Mediator().ServerSendToSide(message);

    // The dispatcher hears this link from its first registration of the type and whenever a session listens on it; an
    // older link's session torn down after a newer link took over must not take the dispatcher back to the older link.
    public void RegisterServerListener<T>(Action<string, T>? listener) where T : ServerMessageBase, new()
    {
        var known = listeners.ContainsKey(typeof(T));
        listeners[typeof(T)] = listener;
        if (listener is not null || !known) VornPacketDispatcher.RegisterServerListener<T>(Receive);
    }

    public void ReleaseHeldRequests()
    {
        while (held.TryDequeue(out var deliver)) deliver();
        heldBySender.Clear();
    }

    // A request goes to its listener, unless no session listens yet or earlier requests still wait: then it waits too,
    // so the session hears every player's requests in the order they came.
    private void Receive<T>(string gamerId, T request) where T : ServerMessageBase, new()
    {
        if (held.Count == 0 && listeners.GetValueOrDefault(typeof(T)) is Action<string, T> listener)
        {
            listener(gamerId, request);
            return;
        }

        var sent = heldBySender.GetValueOrDefault(gamerId);
        heldBySender[gamerId] = sent + 1;
        if (sent >= MaxHeldRequests)
        {
            if (sent == MaxHeldRequests) VornLogger.LogWarning($"{MaxHeldRequests} requests of {gamerId} already wait for the match's battle; {typeof(T).Name} and its later ones are dropped.");
            return;
        }

        held.Enqueue(() =>
        {
            if (listeners.GetValueOrDefault(typeof(T)) is Action<string, T> current) current(gamerId, request);
        });
    }

    public void ServerNotifyLoadingCompleted() => notifyLoadingCompleted();

    public void ServerBeginMatchStartPlaying(string custom) => beginMatchStartPlaying(custom);

    public void ServerOccursUnhealthy() => occursUnhealthy();

    public void ServerEndMatch(ServerMatchResult? result) => endMatch(result);

    public Task<LobbyMatchEndResponse?> ServerRequestLobbyMatchEndResponseAsync(ServerMatchResult result) => requestLobbyMatchEnd(result);

    /// <summary>Destroys the player object of the gamer's connection and closes the connection.</summary>
    public void ServerDisconnectPlayer(string gamerId)
    {
        if (VornInstances.GetPlayer(gamerId)?.connectionToClient is not { } connection) return;
        NetworkManager.singleton?.server.RemovePlayerForConnection(connection, true);
        connection.Disconnect();
    }

    private static VornMediator Mediator() => VornMediator.Instance ?? throw new InvalidOperationException("No match mediator exists to send packets through.");
}
