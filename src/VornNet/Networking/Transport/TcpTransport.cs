using System.Net;
using System.Net.Sockets;
using Engine.Loop;
using VornNet.Environment;
using VornNet.Util.External;

namespace VornNet.Networking;

/// <summary>
/// The match connection's transport: TCP, one frame per message. The host listens on <see cref="port"/> on every
/// address (IPv6 and IPv4), or on <see cref="listenAddress"/> alone when one is set; connections beyond the limit are closed as they come. Sockets are read on worker
/// threads; everything they produce waits in queues for the main thread's poll.
/// </summary>
public sealed class TcpTransport : Transport
{
    private readonly object gate = new();
    private readonly Dictionary<int, TcpPeer> peers = new();
    private readonly List<TcpPeer> peerOrder = new();
    private List<TcpPeer> accepted = new();
    private List<TcpPeer> acceptedSwap = new();
    private List<TcpPeer> ended = new();
    private List<TcpPeer> endedSwap = new();
    private Socket? listener;
    private CancellationTokenSource? listening;
    private NetworkLimits serverLimits = NetworkLimits.Default;
    private int nextPeerId;
    private int openPeers;
    // Connections that have not entered the match, in all and per address (without the port).
    private readonly HashSet<int> enteredPeers = new();
    private readonly Dictionary<string, int> pendingByHost = new(StringComparer.Ordinal);
    private bool fullReported;

    private ClientState? client;

    /// <summary>The port the host listens on and a client connects to.</summary>
    public int port { get; set; } = VornOptions.DefaultServerPort;

    /// <summary>The one address the host listens on; none for every address.</summary>
    public IPAddress? listenAddress { get; set; }

    /// <summary>The port actually listened on (the one the system chose when <see cref="port"/> is 0); 0 when not listening.</summary>
    public int listeningPort => (listener?.LocalEndPoint as IPEndPoint)?.Port ?? 0;

    public override bool ServerActive => listener is not null;

    public override void ServerStart(NetworkLimits limits, IClock clock)
    {
        if (listener is not null) throw new InvalidOperationException("The transport is already listening.");
        ArgumentNullException.ThrowIfNull(limits);
        ArgumentNullException.ThrowIfNull(clock);
        var socket = listenAddress is { } address ? Listen(address, port) : Listen(port);
        serverLimits = limits;
        listener = socket;
        listening = new CancellationTokenSource();
        _ = AcceptAsync(socket, limits, clock, listening.Token);
    }

    public override void ServerStop()
    {
        if (listener is null) return;
        listening!.Cancel();
        listener.Close();
        listener = null;
        listening.Dispose();
        listening = null;
        List<TcpPeer> all;
        lock (gate)
        {
            all = [.. peerOrder, .. accepted];
            accepted.Clear();
            ended.Clear();
        }

        foreach (var peer in all) peer.Close("the host stopped");
        foreach (var peer in all) peer.Release();
        peers.Clear();
        peerOrder.Clear();
    }

    public override bool ServerSend(int connectionId, ReadOnlySpan<byte> frame) => peers.TryGetValue(connectionId, out var peer) && peer.Enqueue(frame);

    public override void ServerDisconnect(int connectionId)
    {
        if (peers.TryGetValue(connectionId, out var peer)) peer.Close(null);
    }

    public override void ServerPoll(ITransportEvents events)
    {
        if (listener is null) return;
        lock (gate)
        {
            (accepted, acceptedSwap) = (acceptedSwap, accepted);
            (ended, endedSwap) = (endedSwap, ended);
        }

        foreach (var peer in acceptedSwap)
        {
            peers.Add(peer.Id, peer);
            peerOrder.Add(peer);
            events.OnConnected(peer.Id, peer.Address);
        }

        acceptedSwap.Clear();
        for (var i = 0; i < peerOrder.Count && listener is not null; i++) peerOrder[i].Drain(events);
        foreach (var peer in endedSwap)
        {
            if (!peers.Remove(peer.Id)) continue;
            peerOrder.Remove(peer);
            peer.Release();
            events.OnDisconnected(peer.Id, peer.Fault);
        }

        endedSwap.Clear();
    }

    public override void ServerFlush()
    {
        foreach (var peer in peerOrder) peer.Flush();
    }

    public override void ClientConnect(string address, NetworkLimits limits, IClock clock)
    {
        ArgumentException.ThrowIfNullOrEmpty(address);
        if (client is not null) throw new InvalidOperationException("The transport is already connecting or connected.");
        client = new ClientState(address, port, limits, clock);
    }

    public override bool ClientSend(ReadOnlySpan<byte> frame) => client?.Peer is { } peer && peer.Enqueue(frame);

    public override void ClientDisconnect()
    {
        client?.Stop();
        client = null;
    }

    public override void ClientPoll(ITransportEvents events) => client?.Poll(events);

    public override void ClientFlush() => client?.Peer?.Flush();

    private static Socket Listen(IPAddress address, int port)
    {
        var socket = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            socket.Bind(new IPEndPoint(address, port));
            socket.Listen(128);
            return socket;
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    // Every address: both families where the system has IPv6, IPv4 alone where it has not (or has it switched off).
    private static Socket Listen(int port)
    {
        if (Socket.OSSupportsIPv6)
        {
            var dual = new Socket(AddressFamily.InterNetworkV6, SocketType.Stream, ProtocolType.Tcp) { DualMode = true };
            try
            {
                dual.Bind(new IPEndPoint(IPAddress.IPv6Any, port));
                dual.Listen(128);
                return dual;
            }
            catch (SocketException e) when (e.SocketErrorCode is SocketError.AddressFamilyNotSupported or SocketError.AddressNotAvailable or SocketError.ProtocolNotSupported)
            {
                dual.Dispose();
            }
            catch
            {
                dual.Dispose();
                throw;
            }
        }

        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            socket.Bind(new IPEndPoint(IPAddress.Any, port));
            socket.Listen(128);
            return socket;
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    private async Task AcceptAsync(Socket socket, NetworkLimits limits, IClock clock, CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            Socket accepted;
            try
            {
                accepted = await socket.AcceptAsync(stop).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException)
            {
                return;
            }
            catch (SocketException e)
            {
                if (stop.IsCancellationRequested) return;
                VornLogger.LogWarning($"Accepting a connection failed ({e.SocketErrorCode}).");
                continue;
            }

            Admit(accepted, limits, clock, stop);
        }
    }

    private void Admit(Socket socket, NetworkLimits limits, IClock clock, CancellationToken stop)
    {
        var address = AddressOf(socket.RemoteEndPoint);
        lock (gate)
        {
            if (openPeers >= limits.MaxConnections)
            {
                if (!fullReported) VornLogger.LogWarning($"Connection from {address} refused: the host holds its limit of {limits.MaxConnections} connections.");
                fullReported = true;
                socket.Close();
                return;
            }

            // Connections still to enter are bounded apart from the entered players' and per address, so strangers who
            // reconnect as soon as they are closed leave a player's connection its place.
            var host = HostOf(address);
            var pendingOfHost = pendingByHost.GetValueOrDefault(host);
            if (openPeers - enteredPeers.Count >= limits.MaxPendingConnections || pendingOfHost >= limits.MaxPendingPerAddress)
            {
                socket.Close();
                return;
            }

            openPeers++;
            pendingByHost[host] = pendingOfHost + 1;
        }

        TcpPeer peer;
        try
        {
            peer = new TcpPeer(Interlocked.Increment(ref nextPeerId), socket, address, limits, clock, limitRates: true, OnServerPeerEnded);
        }
        catch (SocketException)
        {
            // Gone before it could be set up.
            lock (gate) EndPending(address);
            socket.Close();
            return;
        }

        bool admitted;
        lock (gate)
        {
            // A stop that came while the peer was set up has closed the others already; this one would outlive it and
            // show up as a new connection after the next start.
            admitted = !stop.IsCancellationRequested;
            if (admitted) this.accepted.Add(peer);
            else EndPending(address);
        }

        if (!admitted)
        {
            peer.Close("the host stopped");
            peer.Release();
            return;
        }

        _ = peer.ReceiveAsync();
    }

    public override void ServerMarkEntered(int connectionId)
    {
        lock (gate)
        {
            // A connection whose end its reader has seen already gave its pending place back; it never enters. Its end
            // may wait for the next poll, or for this one's end when its entry is handed over in the poll that took it.
            if (!peers.TryGetValue(connectionId, out var peer) || ended.Contains(peer) || endedSwap.Contains(peer) || !enteredPeers.Add(connectionId)) return;
            LeavePending(peer.Address);
        }
    }

    private void OnServerPeerEnded(TcpPeer peer)
    {
        lock (gate)
        {
            if (enteredPeers.Remove(peer.Id)) openPeers--;
            else EndPending(peer.Address);
            if (openPeers < serverLimits.MaxConnections) fullReported = false;
            ended.Add(peer);
        }
    }

    // Under the gate: a connection that never entered is gone.
    private void EndPending(string address)
    {
        openPeers--;
        LeavePending(address);
    }

    private void LeavePending(string address)
    {
        var host = HostOf(address);
        if (pendingByHost.TryGetValue(host, out var count) && count > 1) pendingByHost[host] = count - 1;
        else pendingByHost.Remove(host);
    }

    // An address is "host:port"; the port changes with every connection, the host does not.
    private static string HostOf(string address) => address.LastIndexOf(':') is var colon and > 0 ? address[..colon] : address;

    private static string AddressOf(EndPoint? endPoint) => endPoint switch
    {
        IPEndPoint ip => $"{(ip.Address.IsIPv4MappedToIPv6 ? ip.Address.MapToIPv4() : ip.Address)}:{ip.Port}",
        null => "unknown",
        _ => endPoint.ToString() ?? "unknown",
    };

    /// <summary>The client half: one connection attempt, then at most one peer.</summary>
    private sealed class ClientState
    {
        private readonly object gate = new();
        private readonly CancellationTokenSource stop = new();
        private readonly string address;
        private TcpPeer? connected;
        private bool connectReported;
        private string? connectFault;
        private bool ended;
        private bool endReported;

        public ClientState(string address, int port, NetworkLimits limits, IClock clock)
        {
            this.address = address;
            _ = ConnectAsync(address, port, limits, clock);
        }

        public TcpPeer? Peer { get; private set; }

        public void Poll(ITransportEvents events)
        {
            TcpPeer? justConnected = null;
            string? fault;
            bool justEnded;
            lock (gate)
            {
                if (connected is not null && !connectReported)
                {
                    connectReported = true;
                    justConnected = connected;
                }

                justEnded = (ended || connectFault is not null) && !endReported;
                if (justEnded) endReported = true;
                fault = connectFault;
            }

            if (justConnected is not null)
            {
                Peer = justConnected;
                events.OnConnected(0, justConnected.Address);
            }

            Peer?.Drain(events);
            if (!justEnded) return;
            Peer?.Release();
            events.OnDisconnected(0, fault ?? Peer?.Fault);
            Peer = null;
        }

        public void Stop()
        {
            stop.Cancel();
            TcpPeer? peer;
            lock (gate)
            {
                endReported = true;
                peer = connected;
            }

            peer?.Close(null);
            peer?.Release();
            Peer = null;
        }

        private async Task ConnectAsync(string host, int port, NetworkLimits limits, IClock clock)
        {
            var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
            try
            {
                await socket.ConnectAsync(host, port, stop.Token).ConfigureAwait(false);
                var peer = new TcpPeer(0, socket, AddressOf(socket.RemoteEndPoint), limits, clock, limitRates: false, OnEnded);
                lock (gate)
                {
                    if (endReported)
                    {
                        socket.Close();
                        return;
                    }

                    connected = peer;
                }

                await peer.ReceiveAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is SocketException or OperationCanceledException or ObjectDisposedException)
            {
                socket.Close();
                var reason = e is SocketException s ? s.SocketErrorCode.ToString() : "stopped";
                lock (gate) connectFault ??= $"could not connect to {address}:{port} ({reason})";
            }
        }

        private void OnEnded(TcpPeer peer)
        {
            lock (gate) ended = true;
        }
    }
}
