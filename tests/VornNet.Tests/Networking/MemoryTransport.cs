using Engine.Loop;
using VornNet.Common.External.Networking;
using VornNet.Networking;

namespace VornNet.Tests.Networking;

/// <summary>
/// A transport within the process, for fast tests of everything above the transport: a client finds the host by
/// <see cref="address"/>, frames are copied into the other side's queue and handed over at its next poll.
/// It keeps no limits. Main thread only, like the layer.
/// </summary>
public sealed class MemoryTransport : Transport
{
    private static readonly Dictionary<string, MemoryTransport> Listeners = new();

    private readonly Dictionary<int, Pipe> pipes = new();
    private readonly List<Pipe> newPipes = new();
    private Pipe? clientPipe;
    private bool clientConnectReported;
    private string? clientFault;
    private int nextId;

    /// <summary>The name the host listens under.</summary>
    public string address { get; set; } = "memory";

    /// <summary>Host side: while set, the host hears nothing, as over a stalled link; what came meanwhile is handed over at its first poll after.</summary>
    public bool holding { get; set; }

    /// <summary>Client side: while set, the host does not answer the connect, as one that never accepts.</summary>
    public bool connectStalled { get; set; }

    public override bool ServerActive => Listeners.TryGetValue(address, out var listener) && ReferenceEquals(listener, this);

    public override void ServerStart(NetworkLimits limits, IClock clock)
    {
        if (!Listeners.TryAdd(address, this)) throw new InvalidOperationException($"Something listens on '{address}' already.");
    }

    public override void ServerStop()
    {
        if (ServerActive) Listeners.Remove(address);
        foreach (var pipe in pipes.Values) pipe.ClosedByServer = true;
        pipes.Clear();
        newPipes.Clear();
    }

    public override bool ServerSend(int connectionId, ReadOnlySpan<byte> frame)
    {
        if (!pipes.TryGetValue(connectionId, out var pipe) || pipe.ClosedByServer) return false;
        pipe.ToClient.Enqueue(frame[FrameCodec.HeaderLength..].ToArray());
        return true;
    }

    public override void ServerDisconnect(int connectionId)
    {
        if (pipes.TryGetValue(connectionId, out var pipe)) pipe.ClosedByServer = true;
    }

    public override void ServerPoll(ITransportEvents events)
    {
        if (holding) return;
        foreach (var pipe in newPipes) events.OnConnected(pipe.Id, $"memory:{pipe.Id}");
        newPipes.Clear();
        foreach (var pipe in pipes.Values.ToList())
        {
            while (!pipe.ClosedByServer && pipe.ToServer.TryDequeue(out var message)) events.OnData(pipe.Id, message);
            if (!pipe.ClosedByServer && !pipe.ClosedByClient) continue;
            pipes.Remove(pipe.Id);
            pipe.ClosedByServer = true;
            events.OnDisconnected(pipe.Id, null);
        }
    }

    public override void ServerFlush()
    {
    }

    public override void ClientConnect(string address, NetworkLimits limits, IClock clock)
    {
        clientConnectReported = false;
        clientFault = null;
        if (!Listeners.TryGetValue(address, out var listener))
        {
            clientFault = $"nothing listens on '{address}'";
            return;
        }

        clientPipe = new Pipe(++listener.nextId);
        listener.pipes.Add(clientPipe.Id, clientPipe);
        listener.newPipes.Add(clientPipe);
    }

    public override bool ClientSend(ReadOnlySpan<byte> frame)
    {
        if (clientPipe is not { ClosedByClient: false } pipe) return false;
        pipe.ToServer.Enqueue(frame[FrameCodec.HeaderLength..].ToArray());
        return true;
    }

    public override void ClientDisconnect()
    {
        if (clientPipe is not null) clientPipe.ClosedByClient = true;
        clientPipe = null;
        clientFault = null;
    }

    public override void ClientPoll(ITransportEvents events)
    {
        if (clientFault is { } fault)
        {
            clientFault = null;
            events.OnDisconnected(0, fault);
            return;
        }

        if (clientPipe is not { } pipe || (connectStalled && !clientConnectReported)) return;
        if (!clientConnectReported)
        {
            clientConnectReported = true;
            events.OnConnected(0, $"memory:{address}");
        }

        while (clientPipe is not null && pipe.ToClient.TryDequeue(out var message)) events.OnData(0, message);
        if (clientPipe is null || !pipe.ClosedByServer) return;
        clientPipe = null;
        events.OnDisconnected(0, null);
    }

    public override void ClientFlush()
    {
    }

    private sealed class Pipe(int id)
    {
        public int Id { get; } = id;

        public Queue<byte[]> ToServer { get; } = new();

        public Queue<byte[]> ToClient { get; } = new();

        public bool ClosedByServer { get; set; }

        public bool ClosedByClient { get; set; }
    }
}
