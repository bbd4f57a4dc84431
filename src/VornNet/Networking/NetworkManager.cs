using Engine;
using Engine.Loop;

namespace VornNet.Networking;

/// <summary>
/// Runs the match network of one process: a server, a client, or both in host mode (the host's own client reaches
/// it in process, nothing listens). It lives on a scene object with its <see cref="Transport"/>; every callback and
/// handler runs on the main thread, in the manager's late update, which takes in what arrived, sends the changed
/// synchronised variables and hands queued bytes to the transport.
/// Override the callbacks to add what the game does; a derived class that overrides <see cref="Awake"/> or
/// <see cref="OnDestroy"/> calls the base.
/// </summary>
public class NetworkManager : Behaviour
{
    public NetworkManager()
    {
        server = new NetworkServer(this);
        client = new NetworkClient(this);
    }

    /// <summary>The first manager that woke and is not destroyed; null when there is none.</summary>
    public static NetworkManager? singleton { get; private set; }

    public NetworkManagerMode mode { get; private set; }

    public NetworkServer server { get; }

    public NetworkClient client { get; }

    /// <summary>The transport of the manager's object, found when the manager wakes.</summary>
    public Transport? transport { get; private set; }

    /// <summary>The host name or IP address a client connects to.</summary>
    public string networkAddress { get; set; } = "localhost";

    /// <summary>The template each entering player's object is made from; clients copy player objects from it too.</summary>
    public GameObject? playerTemplate { get; set; }

    /// <summary>The templates, besides the player template, that clients may make copies of.</summary>
    public List<GameObject> spawnTemplates { get; } = new();

    /// <summary>What one connection may cost; set before starting.</summary>
    public NetworkLimits limits { get; set; } = NetworkLimits.Default;

    /// <summary>The real-time clock of the manager's loop: time-outs, rates and round trips are measured on it.</summary>
    internal IClock clock { get; private set; } = new StopwatchClock();

    /// <summary>Listens on the transport and runs the server.</summary>
    /// <exception cref="InvalidOperationException">The manager runs already, or has no transport.</exception>
    /// <exception cref="System.Net.Sockets.SocketException">The transport cannot listen.</exception>
    public void StartServer()
    {
        RequireOffline("StartServer");
        server.Start(transport ?? throw new InvalidOperationException("The manager's object has no transport."));
        mode = NetworkManagerMode.ServerOnly;
        GameCallbacks.Run(OnStartServer, nameof(OnStartServer));
    }

    /// <summary>Stops the server (in host mode, with its client): every connection closes and the spawned objects are destroyed.</summary>
    public void StopServer()
    {
        if (!server.active) return;
        if (mode == NetworkManagerMode.Host) StopClient();
        GameCallbacks.Run(OnStopServer, nameof(OnStopServer));
        server.Stop();
        mode = NetworkManagerMode.Offline;
    }

    /// <summary>Starts connecting to <see cref="networkAddress"/>; <see cref="OnClientConnect"/> follows the handshake.</summary>
    /// <exception cref="InvalidOperationException">The manager runs already, or has no transport.</exception>
    public void StartClient()
    {
        RequireOffline("StartClient");
        client.Connect(transport ?? throw new InvalidOperationException("The manager's object has no transport."), networkAddress);
        mode = NetworkManagerMode.ClientOnly;
        GameCallbacks.Run(OnStartClient, nameof(OnStartClient));
    }

    /// <summary>Stops the client; its copies of networked objects are destroyed and <see cref="OnClientDisconnect"/> follows.</summary>
    public virtual void StopClient() => client.Stop();

    /// <summary>Runs a server with this process's own client linked to it in process. Nothing listens.</summary>
    public void StartHost()
    {
        RequireOffline("StartHost");
        server.Start(null);
        mode = NetworkManagerMode.Host;
        GameCallbacks.Run(OnStartServer, nameof(OnStartServer));
        client.ConnectLocal(server);
        GameCallbacks.Run(OnStartClient, nameof(OnStartClient));
    }

    /// <summary>Stops whatever runs.</summary>
    public void StopHost()
    {
        StopClient();
        StopServer();
    }

    /// <summary>An authenticated client connected (after the handshake).</summary>
    public virtual void OnServerConnect(NetworkConnectionToClient connection)
    {
    }

    /// <summary>An authenticated client's connection ended. Objects it still owns stay spawned, unbound, after this returns.</summary>
    public virtual void OnServerDisconnect(NetworkConnectionToClient connection)
    {
    }

    /// <summary>A client asked for the networked objects; by default it gets them.</summary>
    public virtual void OnServerReady(NetworkConnectionToClient connection) => server.SetClientReady(connection);

    /// <summary>A client sent the layer's error message.</summary>
    public virtual void OnServerError(NetworkConnectionToClient connection, int errorCode)
    {
    }

    /// <summary>The handshake with the host is done.</summary>
    public virtual void OnClientConnect()
    {
    }

    /// <summary>The client's connection ended, or never came about; by default the client stops (it has stopped already).</summary>
    public virtual void OnClientDisconnect() => StopClient();

    /// <summary>The host sent the layer's error message with this code.</summary>
    public virtual void OnClientError(int errorCode)
    {
    }

    public virtual void OnStartServer()
    {
    }

    public virtual void OnStartClient()
    {
    }

    public virtual void OnStopServer()
    {
    }

    internal GameObject? FindTemplate(string? path)
    {
        if (path is null) return null;
        if (playerTemplate is { } player && player.templatePath == path) return player;
        foreach (var template in spawnTemplates)
            if (template && template.templatePath == path) return template;
        return null;
    }

    internal void ClientStopped()
    {
        if (mode == NetworkManagerMode.Host) mode = NetworkManagerMode.ServerOnly;
        else if (mode == NetworkManagerMode.ClientOnly) mode = NetworkManagerMode.Offline;
    }

    protected override void Awake()
    {
        transport = GetComponent<Transport>();
        clock = GameLoop.Current.Clock;
        singleton ??= this;
    }

    protected override void OnDestroy()
    {
        StopHost();
        if (ReferenceEquals(singleton, this)) singleton = null;
    }

    /// <summary>
    /// The world the server half runs in (its messages, lifecycle and broadcasts), where it differs from the client's: a
    /// match hosted inside its own client keeps the host's battle apart from the client's mirror. None: the current world.
    /// </summary>
    public WorldContext? serverWorld { get; set; }

    protected sealed override void LateUpdate()
    {
        using (EnterServerWorld()) server.Pump();
        client.Pump();
        using (EnterServerWorld()) server.Broadcast();
        client.Flush();
    }

    /// <summary>Enters <see cref="serverWorld"/> for the server half's work, when it has one that still lives.</summary>
    protected WorldContext.Scope EnterServerWorld() => serverWorld is { disposed: false } world ? world.Enter() : default;

    private void RequireOffline(string operation)
    {
        if (mode != NetworkManagerMode.Offline) throw new InvalidOperationException($"{operation}: the manager runs already ({mode}).");
    }
}
