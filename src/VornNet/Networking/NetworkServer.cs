using Engine;
using VornNet.Common.External.Networking;
using VornNet.Util.External;

namespace VornNet.Networking;

/// <summary>
/// The host's half of the network: its connections (the clients', and in host mode its own client's), its handlers,
/// sends, and the networked objects it spawns, binds to connections and keeps in step on the clients. Ready clients
/// receive every spawned object; each frame the changed synchronised variables go out to them.
/// Main thread only; use it through the manager's <see cref="NetworkManager.server"/>.
/// </summary>
public sealed class NetworkServer : NetworkEndpoint
{
    private const int LocalConnectionId = 0;

    private readonly MessageHandlers<NetworkConnectionToClient> handlers = new();
    private readonly Dictionary<int, NetworkConnectionToClient> connectionTable = new();
    private readonly Dictionary<uint, NetworkIdentity> spawnedTable = new();
    private readonly List<NetworkConnectionToClient> connectionList = new();
    private readonly List<NetworkConnectionToClient> readyRemote = new();
    private readonly FrameBuffer localInbound = new();
    private readonly FrameBuffer localHandling = new();
    private readonly TransportEvents events;
    private readonly NetworkHandshakeMessage handshake = new();
    private readonly NetworkSpawnMessage spawnMessage = new();
    private readonly NetworkDestroyMessage destroyMessage = new();
    private readonly NetworkOwnerMessage ownerMessage = new();
    private readonly NetworkSyncMessage syncMessage = new();
    private Transport? listeningTransport;
    private bool localConnectPending;
    private uint nextNetId = 1;

    internal NetworkServer(NetworkManager manager)
        : base(manager)
    {
        events = new TransportEvents(this);
        handlers.AddLayerMessage<NetworkHandshakeMessage>(OnHandshake, requireAuthentication: false);
        handlers.AddLayerMessage<NetworkPingMessage>(AnswerPing);
        handlers.AddLayerMessage<NetworkPongMessage>(TakePong);
        handlers.AddLayerMessage<NetworkErrorMessage>((c, m) => GameCallbacks.Run(() => manager.OnServerError(c, m.value), "OnServerError"));
        handlers.AddLayerMessage<NetworkReadyMessage>((c, _) => GameCallbacks.Run(() => manager.OnServerReady(c), "OnServerReady"));
        handlers.AddLayerMessage<NetworkCommandMessage>(OnCommand);
    }

    /// <summary>Every connection, in host mode also the host's own client's (id 0).</summary>
    public IReadOnlyDictionary<int, NetworkConnectionToClient> connections => connectionTable;

    /// <summary>The host's own client's connection in host mode, else null.</summary>
    public NetworkConnectionToClient? localConnection { get; private set; }

    /// <summary>True in host mode while the host's own client runs.</summary>
    public bool localClientActive => localConnection is not null;

    /// <summary>The spawned objects by network id.</summary>
    public IReadOnlyDictionary<uint, NetworkIdentity> spawned => spawnedTable;

    /// <summary>Installs the handler of <typeparamref name="T"/>, replacing an earlier one; it sees the connection the message came on.</summary>
    /// <param name="requireAuthentication">When set, a message on a connection that has not completed the handshake closes it.</param>
    public void ReplaceHandler<T>(Action<NetworkConnectionToClient, T> handler, bool requireAuthentication = true)
        where T : NetworkMessage, new()
        => handlers.Replace(handler, requireAuthentication);

    /// <summary>Sends the message to every authenticated connection, ready or not; false when it cannot be written.</summary>
    public bool SendToAll(NetworkMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (!active || !Encode(message)) return false;
        foreach (var connection in connectionTable.Values)
            if (connection.isAuthenticated) connection.SendFrame(frameWriter.WrittenSpan);
        return true;
    }

    /// <summary>
    /// Puts the object on the network: it gets a network id, its behaviours start on the server, and every ready
    /// client makes a copy from the same template. With an owner, that connection alone may send its commands.
    /// </summary>
    /// <exception cref="InvalidOperationException">The server is not active, the object is spawned already or was not made from a template.</exception>
    public void Spawn(GameObject obj, NetworkConnectionToClient? owner = null)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (!active) throw new InvalidOperationException($"'{obj.name}' cannot be spawned: the server is not active.");
        var path = obj.templatePath ?? throw new InvalidOperationException($"'{obj.name}' was not made from a template, so no client could copy it.");
        var identity = obj.GetComponent<NetworkIdentity>() ?? obj.AddComponent<NetworkIdentity>();
        if (identity.netId != 0) throw new InvalidOperationException($"'{obj.name}' is spawned already (net id {identity.netId}).");
        if (owner is not null && (!owner.isOpen || !connectionTable.ContainsValue(owner)))
            throw new InvalidOperationException($"'{obj.name}' cannot be owned by {owner}: it is not an open connection of this server.");

        identity.CollectBehaviours();
        identity.netId = nextNetId++;
        identity.server = this;
        identity.templatePath = path;
        identity.connectionToClient = owner;
        owner?.AddOwned(identity);
        spawnedTable.Add(identity.netId, identity);
        identity.ClearDirty();
        GameCallbacks.RunEach(identity, static b => b.OnStartServer(), "OnStartServer");
        foreach (var connection in connectionList)
            if (connection.isReady) ShowTo(connection, identity);
    }

    /// <summary>Takes the object off the network: clients destroy their copy, the host keeps the object.</summary>
    public void UnSpawn(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.GetComponent<NetworkIdentity>() is not { } identity || !ReferenceEquals(identity.server, this)) return;
        Retire(identity);
        identity.netId = 0;
        identity.server = null;
    }

    /// <summary>Destroys the object at once, here and on every client.</summary>
    public void Destroy(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.GetComponent<NetworkIdentity>() is { } identity && ReferenceEquals(identity.server, this)) Retire(identity);
        EngineObject.DestroyImmediate(obj);
    }

    /// <summary>Destroys every spawned object; a failure with one is logged and the others still go.</summary>
    public void DestroyAllSpawned()
    {
        foreach (var identity in spawnedTable.Values.ToList())
        {
            try
            {
                Destroy(identity.gameObject);
            }
            catch (Exception e)
            {
                VornLogger.LogError($"Destroying the networked object {identity.netId} failed: {e.GetType().Name}");
                VornLogger.LogException(e);
            }
        }
    }

    /// <summary>Makes the object the connection's player object, spawning it when it is not on the network yet.</summary>
    /// <returns>False, with the reason logged, when the connection is closed or has a player object already, or the object belongs to another connection.</returns>
    public bool AddPlayerForConnection(NetworkConnectionToClient connection, GameObject player)
    {
        ArgumentNullException.ThrowIfNull(connection);
        ArgumentNullException.ThrowIfNull(player);
        if (!IsOpenConnection(connection, "AddPlayerForConnection")) return false;
        if (connection.identity is not null)
        {
            VornLogger.LogError($"AddPlayerForConnection: {connection} has a player object already.");
            return false;
        }

        var identity = player.GetComponent<NetworkIdentity>() ?? player.AddComponent<NetworkIdentity>();
        if (identity.netId != 0)
        {
            if (!ReferenceEquals(identity.server, this) || identity.connectionToClient is not null && !ReferenceEquals(identity.connectionToClient, connection))
            {
                VornLogger.LogError($"AddPlayerForConnection: '{player.name}' belongs to another connection or server.");
                return false;
            }

            Bind(connection, identity);
            return true;
        }

        connection.identity = identity;
        try
        {
            Spawn(player, connection);
            return true;
        }
        catch (InvalidOperationException e)
        {
            connection.identity = null;
            VornLogger.LogError($"AddPlayerForConnection: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Binds a spawned object to the connection as its player object, as for a player who comes back on a new
    /// connection: the connection it was bound to loses it, the connection's earlier player object (if any) stays
    /// spawned and owned, and the object keeps its state and its authority, now the new connection's.
    /// </summary>
    public bool ReplacePlayerForConnection(NetworkConnectionToClient connection, GameObject player)
    {
        ArgumentNullException.ThrowIfNull(connection);
        ArgumentNullException.ThrowIfNull(player);
        if (!IsOpenConnection(connection, "ReplacePlayerForConnection")) return false;
        if (player.GetComponent<NetworkIdentity>() is not { netId: not 0 } identity || !ReferenceEquals(identity.server, this))
        {
            VornLogger.LogError($"ReplacePlayerForConnection: '{player.name}' is not spawned on this server.");
            return false;
        }

        Bind(connection, identity);
        return true;
    }

    /// <summary>Unbinds the connection's player object; it is destroyed when asked, else it stays spawned without an owner.</summary>
    public void RemovePlayerForConnection(NetworkConnectionToClient connection, bool destroyObject)
    {
        ArgumentNullException.ThrowIfNull(connection);
        if (connection.identity is not { } identity) return;
        Unbind(connection, identity);
        if (destroyObject) Destroy(identity.gameObject);
    }

    /// <summary>Marks the connection ready and sends it every spawned object, oldest first.</summary>
    public void SetClientReady(NetworkConnectionToClient connection)
    {
        ArgumentNullException.ThrowIfNull(connection);
        if (connection.isReady || !connection.isOpen) return;
        connection.isReady = true;
        foreach (var identity in spawnedTable.Values.OrderBy(static i => i.netId).ToList()) ShowTo(connection, identity);
    }

    internal void Start(Transport? transport)
    {
        if (active) throw new InvalidOperationException("The server is running already.");
        if (transport is not null)
        {
            transport.ServerStart(limits, clock);
            listeningTransport = transport;
        }

        active = true;
    }

    /// <summary>Closes every connection without callbacks, destroys the spawned objects and stops listening.</summary>
    internal void Stop()
    {
        if (!active) return;
        foreach (var connection in connectionTable.Values.ToList()) connection.Close("the host stopped", fault: false);
        DestroyAllSpawned();
        listeningTransport?.ServerStop();
        listeningTransport = null;
        connectionTable.Clear();
        connectionList.Clear();
        localConnection = null;
        localInbound.Clear();
        active = false;
    }

    /// <summary>Host mode: the host's own client, linked in process. Its connection counts as authenticated at once.</summary>
    internal NetworkConnectionToServer AttachLocalClient(NetworkClient client, FrameBuffer clientInbound)
    {
        var local = new NetworkConnectionToClient(this, LocalConnectionId, "local", new LocalLink(clientInbound), clock.Elapsed) { isAuthenticated = true };
        Add(local);
        localConnection = local;
        localConnectPending = true;
        return new NetworkConnectionToServer(client, "local", new LocalLink(localInbound), clock.Elapsed) { isAuthenticated = true };
    }

    /// <summary>Host mode: the host's own client stopped.</summary>
    internal void DetachLocalClient()
    {
        if (localConnection is not { } local) return;
        local.Close("the host's client stopped", fault: false);
        localConnection = null;
        localInbound.Clear();
        Remove(local, callback: !localConnectPending);
        localConnectPending = false;
    }

    /// <summary>Takes in what arrived, drops connections that did not authenticate in time, and pings.</summary>
    internal void Pump()
    {
        if (!active) return;
        listeningTransport?.ServerPoll(events);
        if (localConnection is not null)
        {
            if (localConnectPending)
            {
                localConnectPending = false;
                RaiseConnect(localConnection);
            }

            DrainLocal(handlers, localConnection, localInbound, localHandling);
        }

        var now = clock.Elapsed;
        for (var i = 0; i < connectionList.Count; i++) Tend(connectionList[i], now);
    }

    /// <summary>Sends each changed object's delta to the ready clients, then hands queued bytes to the transport.</summary>
    internal void Broadcast()
    {
        if (!active) return;
        readyRemote.Clear();
        foreach (var connection in connectionList)
            if (connection is { isReady: true, isLocal: false, isOpen: true }) readyRemote.Add(connection);

        foreach (var identity in spawnedTable.Values)
        {
            payloadWriter.Reset();
            bool changed;
            try
            {
                changed = identity.WriteDelta(payloadWriter);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException)
            {
                VornLogger.LogError($"The state of '{identity.name}' (net id {identity.netId}) was not sent: {e.Message}");
                identity.ClearDirty();
                continue;
            }

            if (!changed || readyRemote.Count == 0) continue;
            syncMessage.netId = identity.netId;
            syncMessage.state = payloadWriter.WrittenMemory;
            if (!Encode(syncMessage)) continue;
            foreach (var connection in readyRemote) connection.SendFrame(frameWriter.WrittenSpan);
        }

        syncMessage.state = default;
        listeningTransport?.ServerFlush();
    }

    /// <summary>The object leaves the network (destroyed, or taken off): clients forget it and its owner loses it.</summary>
    internal void Retire(NetworkIdentity identity)
    {
        if (!spawnedTable.Remove(identity.netId)) return;
        foreach (var connection in connectionList)
            if (connection.isReady) HideFrom(connection, identity);
        if (identity.connectionToClient is { } owner) Unbind(owner, identity);
        identity.connectionToClient = null;
    }

    private void Bind(NetworkConnectionToClient connection, NetworkIdentity identity)
    {
        if (identity.connectionToClient is { } previous && !ReferenceEquals(previous, connection)) Unbind(previous, identity);
        var earlier = connection.identity;
        connection.identity = identity;
        identity.connectionToClient = connection;
        connection.AddOwned(identity);
        if (earlier is not null && !ReferenceEquals(earlier, identity)) TellOwner(connection, earlier);
        TellOwner(connection, identity);
    }

    private void Unbind(NetworkConnectionToClient connection, NetworkIdentity identity)
    {
        connection.RemoveOwned(identity);
        if (ReferenceEquals(connection.identity, identity)) connection.identity = null;
        if (ReferenceEquals(identity.connectionToClient, connection)) identity.connectionToClient = null;
        TellOwner(connection, identity);
    }

    /// <summary>Tells a ready connection what the object now is to it.</summary>
    private void TellOwner(NetworkConnectionToClient connection, NetworkIdentity identity)
    {
        if (!connection.isReady || !connection.isOpen || !spawnedTable.ContainsKey(identity.netId)) return;
        if (connection.isLocal)
        {
            identity.SetClientFlags(identity.FlagsFor(connection));
            return;
        }

        ownerMessage.netId = identity.netId;
        ownerMessage.flags = identity.FlagsFor(connection);
        SendTo(connection, ownerMessage);
    }

    private void ShowTo(NetworkConnectionToClient connection, NetworkIdentity identity)
    {
        if (connection.isLocal)
        {
            manager.client.ShowHostObject(identity, identity.FlagsFor(connection));
            return;
        }

        payloadWriter.Reset();
        try
        {
            identity.WriteInitialState(payloadWriter);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            VornLogger.LogError($"'{identity.name}' (net id {identity.netId}) was not sent to {connection}: {e.Message}");
            return;
        }

        spawnMessage.netId = identity.netId;
        spawnMessage.templatePath = identity.templatePath;
        spawnMessage.flags = identity.FlagsFor(connection);
        spawnMessage.state = payloadWriter.WrittenMemory;
        SendTo(connection, spawnMessage);
        spawnMessage.state = default;
    }

    private void HideFrom(NetworkConnectionToClient connection, NetworkIdentity identity)
    {
        if (connection.isLocal)
        {
            manager.client.HideHostObject(identity);
            return;
        }

        destroyMessage.netId = identity.netId;
        SendTo(connection, destroyMessage);
    }

    private bool IsOpenConnection(NetworkConnectionToClient connection, string operation)
    {
        if (connection.isOpen && connectionTable.TryGetValue(connection.connectionId, out var known) && ReferenceEquals(known, connection)) return true;
        VornLogger.LogError($"{operation}: {connection} is not an open connection of this server.");
        return false;
    }

    private void OnHandshake(NetworkConnectionToClient connection, NetworkHandshakeMessage message)
    {
        if (connection.isAuthenticated)
        {
            connection.Fault("a second handshake");
            return;
        }

        if (!message.IsCurrentProtocol)
        {
            connection.Fault($"the handshake names protocol {message.magic:X8} version {message.version}, not this one");
            return;
        }

        connection.CompleteHandshake(clock.Elapsed);
        SendTo(connection, handshake);
        RaiseConnect(connection);
    }

    // Apart, so that the callback's closure is made only when it is called.
    private void RaiseConnect(NetworkConnectionToClient connection) => GameCallbacks.Run(() => manager.OnServerConnect(connection), "OnServerConnect");

    private void OnCommand(NetworkConnectionToClient connection, NetworkCommandMessage message)
    {
        // An object destroyed a moment ago may still get commands sent before the client heard of it.
        if (!spawnedTable.TryGetValue(message.netId, out var identity)) return;
        if (RemoteCalls.Find(message.callId) is not { Kind: RemoteCallKind.Command } call)
        {
            connection.Fault($"a command with the unknown id {message.callId}");
            return;
        }

        if (message.componentIndex >= identity.behaviours.Length || !call.DeclaringType.IsInstanceOfType(identity.behaviours[message.componentIndex]))
        {
            connection.Fault($"command {call.Name} names a behaviour object {message.netId} does not have");
            return;
        }

        if (!ReferenceEquals(identity.connectionToClient, connection))
        {
            connection.Fault($"command {call.Name} for object {message.netId}, which it does not own");
            return;
        }

        payloadReader.Reset(message.arguments);
        if (call.Invoke(identity.behaviours[message.componentIndex], payloadReader, connection) is { } failure)
            OnHandlerFailed(connection, call.Name, failure);
    }

    private protected override void OnUnhandled(NetworkConnection connection, ushort id) => connection.Fault($"the message id {id} is not handled here");

    private protected override void OnHandlerFailed(NetworkConnection connection, string what, Exception exception) => connection.Fault(Describe(what, exception));

    private void Add(NetworkConnectionToClient connection)
    {
        connectionTable.Add(connection.connectionId, connection);
        connectionList.Add(connection);
    }

    /// <summary>Forgets a connection that ended; the game hears of it if it had heard of its start. Its objects stay, unbound.</summary>
    private void Remove(NetworkConnectionToClient connection, bool callback)
    {
        connectionTable.Remove(connection.connectionId);
        connectionList.Remove(connection);
        if (callback) GameCallbacks.Run(() => manager.OnServerDisconnect(connection), "OnServerDisconnect");
        foreach (var identity in connection.owned)
            if (ReferenceEquals(identity.connectionToClient, connection)) identity.connectionToClient = null;
        connection.ClearOwned();
        connection.identity = null;
        connection.isReady = false;
    }

    private sealed class TransportEvents(NetworkServer server) : ITransportEvents
    {
        public void OnConnected(int connectionId, string address)
        {
            var link = new TransportLink(server.listeningTransport!, connectionId, serverSide: true);
            server.Add(new NetworkConnectionToClient(server, connectionId, address, link, server.clock.Elapsed));
        }

        public void OnData(int connectionId, ReadOnlyMemory<byte> message)
        {
            if (server.connectionTable.TryGetValue(connectionId, out var connection)) server.Dispatch(server.handlers, connection, message);
        }

        public void OnDisconnected(int connectionId, string? fault)
        {
            if (!server.connectionTable.TryGetValue(connectionId, out var connection)) return;
            connection.MarkClosed(fault ?? "closed by the peer", fault is not null);
            server.Remove(connection, callback: connection.isAuthenticated);
        }
    }
}
