using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using VornNet.Common.External.Networking;
using VornNet.Networking;

namespace VornNet.Tests.Networking;

/// <summary>A bare socket to the host that speaks (or breaks) the protocol by hand.</summary>
public sealed class RawPeer : IDisposable
{
    private readonly Socket socket;
    private Task<int>? ending;

    private RawPeer(AddressFamily family)
    {
        socket = new Socket(family, SocketType.Stream, ProtocolType.Tcp);
    }

    /// <summary>
    /// Connects, from another loopback address when one is given (an IPv6 one connects to the host's IPv6 loopback);
    /// with a small receive buffer the kernel holds little for a peer that stops reading.
    /// </summary>
    public static RawPeer Connect(TestManager host, int? receiveBuffer = null, IPAddress? from = null)
    {
        var family = from?.AddressFamily ?? AddressFamily.InterNetwork;
        var peer = new RawPeer(family);
        if (receiveBuffer is { } size) peer.socket.ReceiveBufferSize = size;
        if (from is not null) peer.socket.Bind(new IPEndPoint(from, 0));
        var loopback = family == AddressFamily.InterNetworkV6 ? IPAddress.IPv6Loopback : IPAddress.Loopback;
        peer.socket.Connect(new IPEndPoint(loopback, ((TcpTransport)host.transport!).listeningPort));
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

    /// <summary>Reads the next frame the host sent and gives its message's id; fails after ten seconds without one.</summary>
    public ushort ReceiveMessageId()
    {
        socket.ReceiveTimeout = 10_000;
        var header = ReceiveExactly(FrameCodec.HeaderLength);
        return new NetworkReader(ReceiveExactly(BinaryPrimitives.ReadInt32BigEndian(header))).ReadUInt16();
    }

    public void Dispose() => socket.Dispose();

    private byte[] ReceiveExactly(int count)
    {
        var bytes = new byte[count];
        for (var at = 0; at < count;)
        {
            var got = socket.Receive(bytes, at, count - at, SocketFlags.None);
            if (got == 0) throw new InvalidOperationException("The host closed the connection.");
            at += got;
        }

        return bytes;
    }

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
