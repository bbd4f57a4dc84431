using System.Net;
using System.Net.Sockets;
using VornNet.Common.External.Networking;
using VornNet.Networking;

namespace VornNet.Tests.Networking;

/// <summary>A bare socket to the host that speaks (or breaks) the protocol by hand.</summary>
public sealed class RawPeer : IDisposable
{
    private readonly Socket socket = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
    private Task<int>? ending;

    private RawPeer()
    {
    }

    /// <summary>Connects, from another loopback address when one is given; with a small receive buffer the kernel holds little for a peer that stops reading.</summary>
    public static RawPeer Connect(TestManager host, int? receiveBuffer = null, IPAddress? from = null)
    {
        var peer = new RawPeer();
        if (receiveBuffer is { } size) peer.socket.ReceiveBufferSize = size;
        if (from is not null) peer.socket.Bind(new IPEndPoint(from, 0));
        peer.socket.Connect(new IPEndPoint(IPAddress.Loopback, ((TcpTransport)host.transport!).listeningPort));
        return peer;
    }

    public void Send(ReadOnlySpan<byte> bytes) => socket.Send(bytes);

    public void SendMessage(NetworkMessage message)
    {
        using var writer = new NetworkWriter();
        FrameCodec.WriteFrame(writer, message);
        Send(writer.WrittenSpan);
    }

    /// <summary>Sends the handshake; the host's answer is left unread.</summary>
    public void SendHandshake() => SendMessage(new NetworkHandshakeMessage());

    /// <summary>True once the host has closed the connection (the reads see its end or a reset).</summary>
    public bool IsClosedByHost
    {
        get
        {
            ending ??= DrainAsync();
            return ending.IsCompleted;
        }
    }

    public void Dispose() => socket.Dispose();

    private async Task<int> DrainAsync()
    {
        var buffer = new byte[65536];
        try
        {
            while (await socket.ReceiveAsync(buffer, SocketFlags.None) > 0)
            {
            }
        }
        catch (SocketException)
        {
        }

        return 0;
    }
}
