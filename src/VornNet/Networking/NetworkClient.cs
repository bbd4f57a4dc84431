using Engine;
using VornNet.Common.External.Networking;
using VornNet.Util.External;

namespace VornNet.Networking;

/// <summary>
/// A client's half of the network: the connection to the host (over the transport, or in host mode the in-process
/// one), its handlers and sends, and the copies of the host's networked objects. Main thread only; use it through
/// the manager's <see cref="NetworkManager.client"/>.
/// </summary>
public sealed class NetworkClient : NetworkEndpoint
{
    private readonly MessageHandlers<NetworkConnectionToServer> handlers = new();
    private readonly Dictionary<uint, NetworkIdentity> spawnedTable = new();
    private readonly HashSet<ushort> unhandledReported = new();
    private readonly FrameBuffer localInbound = new();
    private readonly FrameBuffer localHandling = new();
    private readonly TransportEvents events;
    private readonly NetworkHandshakeMessage handshake = new();
    private readonly NetworkReadyMessage readyMessage = new();
    private Transport? connectingTransport;
    private string address = string.Empty;
    private TimeSpan connectStartedAt;
    private bool localConnectPending;
    private bool stopping;

    internal NetworkClient(NetworkManager manager)
        : base(manager)
    {
        events = new TransportEvents(this);
        handlers.AddLayerMessage<NetworkHandshakeMessage>(OnHandshake, requireAuthentication: false);
        handlers.AddLayerMessage<NetworkPingMessage>(AnswerPing);
        handlers.AddLayerMessage<NetworkPongMessage>(TakePong);
        handlers.AddLayerMessage<NetworkErrorMessage>((_, m) => GameCallbacks.Run(() => manager.OnClientError(m.value), "OnClientError"));
        handlers.AddLayerMessage<NetworkSpawnMessage>(OnSpawn);
        handlers.AddLayerMessage<NetworkDestroyMessage>(OnDestroyObject);
        handlers.AddLayerMessage<NetworkOwnerMessage>(OnOwner);
        handlers.AddLayerMessage<NetworkSyncMessage>(OnSync);
        handlers.AddLayerMessage<NetworkTargetRpcMessage>(OnTargetRpc);
    }

    /// <summary>The connection to the host while the client runs, else null.</summary>
    public NetworkConnectionToServer? connection { get; private set; }

    /// <summary>True once the handshake with the host is done, until the connection ends.</summary>
    public bool isConnected => connection is { isAuthenticated: true, isOpen: true };

    /// <summary>True once <see cref="Ready"/> asked the host for the networked objects.</summary>
    public bool ready { get; private set; }

    /// <summary>The round trip to the host in seconds; 0 in host mode and before the first answer.</summary>
    public double rtt => connection?.rtt ?? 0;

    /// <summary>
    /// How long the oldest ping the host has not answered has waited, in seconds: the round trip now is at least this.
    /// 0 while every ping is answered, in host mode and without a connection.
    /// </summary>
    public double unansweredPingSeconds => connection?.unansweredSince is { } since ? (clock.Elapsed - since).TotalSeconds : 0;

    /// <summary>The objects this client has, by network id (in host mode, the host's own objects).</summary>
    public IReadOnlyDictionary<uint, NetworkIdentity> spawned => spawnedTable;

    /// <summary>Installs the handler of <typeparamref name="T"/>, replacing an earlier one.</summary>
    /// <param name="requireAuthentication">When set, the message is handled only after the handshake.</param>
    public void ReplaceHandler<T>(Action<T> handler, bool requireAuthentication = true)
        where T : NetworkMessage, new()
    {
        ArgumentNullException.ThrowIfNull(handler);
        handlers.Replace<T>((_, message) => handler(message), requireAuthentication);
    }

    /// <summary>Removes the game handler of <typeparamref name="T"/>, if any; the layer's own handlers stay.</summary>
    public void RemoveHandler<T>()
        where T : NetworkMessage, new()
        => handlers.Remove<T>();

    /// <summary>Sends the message to the host; false when not connected or when it cannot be written.</summary>
    public bool Send(NetworkMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        return connection is { isAuthenticated: true } open && SendTo(open, message);
    }

    /// <summary>Asks the host for its networked objects; they arrive from then on.</summary>
    public bool Ready()
    {
        if (!isConnected) return false;
        if (ready) return true;
        ready = true;
        return Send(readyMessage);
    }

    internal void Connect(Transport transport, string hostAddress)
    {
        if (active) throw new InvalidOperationException("The client is running already.");

        // First, so that a transport that refuses the address leaves the client stopped.
        transport.ClientConnect(hostAddress, limits, clock);
        address = hostAddress;
        active = true;
        ready = false;
        unhandledReported.Clear();
        connectingTransport = transport;
        connectStartedAt = clock.Elapsed;
    }

    internal void ConnectLocal(NetworkServer server)
    {
        if (active) throw new InvalidOperationException("The client is running already.");
        active = true;
        ready = false;
        connection = server.AttachLocalClient(this, localInbound);
        localConnectPending = true;
    }

    /// <summary>
    /// Ends the connection and forgets every object: copies are destroyed, the host's own objects (host mode) only
    /// stop being the client's. Tells the game through the manager's <see cref="NetworkManager.OnClientDisconnect"/>.
    /// </summary>
    internal void Stop()
    {
        if (!active || stopping) return;
        stopping = true;
        try
        {
            var wasLocal = connection?.isLocal ?? false;
            connection?.Close("the client stopped", fault: false);
            connectingTransport?.ClientDisconnect();
            connectingTransport = null;
            ForgetAll();
            if (wasLocal) manager.server.DetachLocalClient();
            connection = null;
            localInbound.Clear();
            localConnectPending = false;
            active = false;
            ready = false;
            manager.ClientStopped();
            GameCallbacks.Run(manager.OnClientDisconnect, "OnClientDisconnect");
        }
        finally
        {
            stopping = false;
        }
    }

    internal void Pump()
    {
        if (!active) return;
        connectingTransport?.ClientPoll(events);
        if (connection is { isLocal: true } local)
        {
            if (localConnectPending)
            {
                localConnectPending = false;
                GameCallbacks.Run(manager.OnClientConnect, "OnClientConnect");
            }

            DrainLocal(handlers, local, localInbound, localHandling);
        }

        if (connection is { } current)
        {
            Tend(current, clock.Elapsed);
            if (!current.isOpen) Stop();
        }
        else if (active && clock.Elapsed - connectStartedAt >= TimeSpan.FromSeconds(limits.HandshakeTimeoutSeconds))
        {
            VornLogger.LogWarning(FormattableString.Invariant($"Connecting to {address} failed: no connection within {limits.HandshakeTimeoutSeconds} s"));
            Stop();
        }
    }

    internal void Flush() => connectingTransport?.ClientFlush();

    /// <summary>Host mode: the host's object becomes the local client's too.</summary>
    internal void ShowHostObject(NetworkIdentity identity, OwnerFlags flags)
    {
        identity.isClient = true;
        identity.client = this;
        identity.SetClientFlags(flags);
        spawnedTable[identity.netId] = identity;
        identity.StartClient();
    }

    /// <summary>Host mode: the host's object left the network.</summary>
    internal void HideHostObject(NetworkIdentity identity)
    {
        if (!spawnedTable.Remove(identity.netId)) return;
        identity.StopClient();
        identity.SetClientFlags(OwnerFlags.None);
        identity.isClient = false;
        identity.client = null;
    }

    /// <summary>Keeps the connection's player object in step with what the object is to this client.</summary>
    internal void TrackPlayer(NetworkIdentity identity)
    {
        if (connection is not { } toHost) return;
        if (identity.isLocalPlayer) toHost.identity = identity;
        else if (ReferenceEquals(toHost.identity, identity)) toHost.identity = null;
    }

    /// <summary>A copy destroyed by the game or a scene change.</summary>
    internal void Forget(NetworkIdentity identity)
    {
        if (!spawnedTable.TryGetValue(identity.netId, out var known) || !ReferenceEquals(known, identity)) return;
        spawnedTable.Remove(identity.netId);
        Untrack(identity);
        identity.StopClient();
    }

    private void Untrack(NetworkIdentity identity)
    {
        if (connection is { } toHost && ReferenceEquals(toHost.identity, identity)) toHost.identity = null;
    }

    private void ForgetAll()
    {
        foreach (var identity in spawnedTable.Values.ToList())
        {
            if (identity.isServer)
            {
                HideHostObject(identity);
                continue;
            }

            spawnedTable.Remove(identity.netId);
            Untrack(identity);
            identity.StopClient();
            DestroyObject(identity);
        }

        spawnedTable.Clear();
    }

    private void OnHandshake(NetworkConnectionToServer server, NetworkHandshakeMessage message)
    {
        if (server.isAuthenticated || !message.IsCurrentProtocol)
        {
            server.Fault("the host's handshake does not fit this protocol");
            return;
        }

        server.CompleteHandshake(clock.Elapsed);
        GameCallbacks.Run(manager.OnClientConnect, "OnClientConnect");
    }

    private void OnSpawn(NetworkConnectionToServer server, NetworkSpawnMessage message)
    {
        payloadReader.Reset(message.state);
        if (spawnedTable.TryGetValue(message.netId, out var known))
        {
            known.ReadInitialState(payloadReader);
            known.SetClientFlags(message.flags);
            return;
        }

        if (manager.FindTemplate(message.templatePath) is not { } template)
        {
            server.Fault($"the host spawned an object of the template '{message.templatePath}', which this client does not know");
            return;
        }

        var copy = EngineObject.Instantiate(template);
        var identity = copy.GetComponent<NetworkIdentity>() ?? copy.AddComponent<NetworkIdentity>();
        try
        {
            identity.CollectBehaviours();
            identity.netId = message.netId;
            identity.templatePath = message.templatePath;
            identity.isClient = true;
            identity.client = this;
            identity.SetClientFlags(message.flags);
            identity.ReadInitialState(payloadReader);
        }
        catch
        {
            Untrack(identity);
            identity.client = null;
            EngineObject.DestroyImmediate(copy);
            throw;
        }

        spawnedTable.Add(identity.netId, identity);
        identity.StartClient();
    }

    private void OnDestroyObject(NetworkConnectionToServer server, NetworkDestroyMessage message)
    {
        if (!spawnedTable.Remove(message.netId, out var identity)) return;
        Untrack(identity);
        identity.StopClient();
        DestroyObject(identity);
    }

    private void OnOwner(NetworkConnectionToServer server, NetworkOwnerMessage message)
    {
        if (spawnedTable.TryGetValue(message.netId, out var identity)) identity.SetClientFlags(message.flags);
    }

    private void OnSync(NetworkConnectionToServer server, NetworkSyncMessage message)
    {
        if (!spawnedTable.TryGetValue(message.netId, out var identity)) return;
        payloadReader.Reset(message.state);
        identity.ReadDelta(payloadReader);
    }

    private void OnTargetRpc(NetworkConnectionToServer server, NetworkTargetRpcMessage message)
    {
        if (!spawnedTable.TryGetValue(message.netId, out var identity)) return;
        if (RemoteCalls.Find(message.callId) is not { Kind: RemoteCallKind.TargetRpc } call
            || message.componentIndex >= identity.behaviours.Length
            || !call.DeclaringType.IsInstanceOfType(identity.behaviours[message.componentIndex]))
        {
            server.Fault($"a targeted call {message.callId} that object {message.netId} does not have");
            return;
        }

        if (!identity.isClient)
        {
            VornLogger.LogError($"TargetRPC {call.Name} called on server.");
            return;
        }

        payloadReader.Reset(message.arguments);
        if (call.Invoke(identity.behaviours[message.componentIndex], payloadReader, null) is { } failure)
            OnHandlerFailed(server, call.Name, failure);
    }

    // The host may send what this client does not listen to (messages for other kinds of client): skipped, noted once.
    private protected override void OnUnhandled(NetworkConnection connection, ushort id)
    {
        if (unhandledReported.Add(id)) VornLogger.LogWarning($"The host sent the message id {id}, which has no handler here; such messages are skipped.");
    }

    // The host is trusted; a failing handler is this client's own fault and does not cost the connection.
    private protected override void OnHandlerFailed(NetworkConnection connection, string what, Exception exception)
    {
        VornLogger.LogError($"The handler of {what} failed: {exception.GetType().Name}");
        VornLogger.LogException(exception);
    }

    private sealed class TransportEvents(NetworkClient client) : ITransportEvents
    {
        public void OnConnected(int connectionId, string address)
        {
            var link = new TransportLink(client.connectingTransport!, connectionId, serverSide: false);
            client.connection = new NetworkConnectionToServer(client, address, link, client.clock.Elapsed);
            client.SendTo(client.connection, client.handshake);
        }

        public void OnData(int connectionId, ReadOnlyMemory<byte> message)
        {
            if (client.connection is { } server) client.Dispatch(client.handlers, server, message);
        }

        public void OnDisconnected(int connectionId, string? fault)
        {
            var reason = fault ?? "closed by the host";
            if (client.connection is { } server) server.MarkClosed(reason, fault is not null);
            else VornLogger.LogWarning($"Connecting to {client.address} failed: {reason}");
            client.Stop();
        }
    }
}
