using System.Buffers;
using System.Buffers.Binary;
using System.Net.Sockets;
using Engine.Loop;
using VornNet.Common.External.Networking;

namespace VornNet.Networking;

/// <summary>
/// One TCP connection of the transport. A receiving loop on a worker thread cuts the byte stream into frames, checks
/// them against the limits and queues them; the main thread drains that queue, queues what it sends and hands it to
/// the socket without ever blocking (the socket is non-blocking; what the kernel does not take waits for the next
/// flush). The receiving thread never calls into the layer.
/// </summary>
internal sealed class TcpPeer
{
    private const int InitialReceiveBytes = 16 * 1024;

    private readonly Socket socket;
    private readonly NetworkLimits limits;
    private readonly IClock clock;
    private readonly bool limitRates;
    private readonly Action<TcpPeer> onFinished;
    private readonly object gate = new();
    private readonly FrameBuffer outgoing = new();
    private FrameBuffer incoming = new();
    private FrameBuffer handling = new();
    private RateWindow window;
    private bool finished;
    private bool closing;

    public TcpPeer(int id, Socket socket, string address, NetworkLimits limits, IClock clock, bool limitRates, Action<TcpPeer> onFinished)
    {
        Id = id;
        Address = address;
        this.socket = socket;
        this.limits = limits;
        this.clock = clock;
        this.limitRates = limitRates;
        this.onFinished = onFinished;
        socket.NoDelay = true;
        socket.Blocking = false;
    }

    public int Id { get; }

    public string Address { get; }

    /// <summary>Why the connection ended, or null when the peer closed it; set once it has finished.</summary>
    public string? Fault { get; private set; }

    /// <summary>True once this side closed the connection: nothing more is delivered.</summary>
    public bool IsClosing
    {
        get
        {
            lock (gate) return closing;
        }
    }

    /// <summary>The receiving loop; it ends by finishing the peer, whatever the cause.</summary>
    public async Task ReceiveAsync()
    {
        var buffer = ArrayPool<byte>.Shared.Rent(InitialReceiveBytes);
        var count = 0;
        try
        {
            while (true)
            {
                var received = await socket.ReceiveAsync(buffer.AsMemory(count), SocketFlags.None).ConfigureAwait(false);
                if (received == 0)
                {
                    Finish(null);
                    return;
                }

                count += received;
                var offset = 0;
                var frames = 0;
                while (FrameCodec.TryReadFrame(buffer.AsSpan(offset, count - offset), limits.MaxFrameBytes, out var length))
                {
                    offset += FrameCodec.HeaderLength + length;
                    frames++;
                }

                if (limitRates && window.Add(clock.Elapsed, received, frames, limits) is { } passed)
                {
                    Finish(passed);
                    return;
                }

                if (offset > 0)
                {
                    bool stopped;
                    int queued;
                    lock (gate)
                    {
                        stopped = closing;
                        if (!stopped) incoming.Append(buffer.AsSpan(0, offset));
                        queued = incoming.Count;
                    }

                    if (stopped)
                    {
                        Finish(null);
                        return;
                    }

                    if (queued > limits.MaxQueuedBytes)
                    {
                        Finish($"more than {limits.MaxQueuedBytes} received bytes wait to be handled");
                        return;
                    }
                }

                // Keep the start of the next frame, and make room when it is longer than the buffer.
                buffer.AsSpan(offset, count - offset).CopyTo(buffer);
                count -= offset;
                if (count >= FrameCodec.HeaderLength)
                {
                    var needed = FrameCodec.HeaderLength + (int)BinaryPrimitives.ReadUInt32BigEndian(buffer);
                    if (needed > buffer.Length) buffer = Grow(buffer, count, needed);
                }
            }
        }
        catch (MessageDecodeException e)
        {
            Finish(e.Message);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or OperationCanceledException)
        {
            Finish(e is SocketException s ? $"the connection failed ({s.SocketErrorCode})" : "the connection was closed");
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>Main thread: queues one frame. Over the queue limit the peer is dropped, since it does not read.</summary>
    public bool Enqueue(ReadOnlySpan<byte> frame)
    {
        if (IsClosing) return false;
        if (outgoing.Count + frame.Length > limits.MaxQueuedBytes)
        {
            Flush();
            if (outgoing.Count + frame.Length > limits.MaxQueuedBytes)
            {
                Close($"the peer does not read: {outgoing.Count} bytes wait to be sent");
                return false;
            }
        }

        outgoing.Append(frame);
        return true;
    }

    /// <summary>Main thread: hands queued bytes to the socket, as many as it takes now.</summary>
    public void Flush()
    {
        while (outgoing.Count > 0 && !IsClosing)
        {
            int sent;
            SocketError error;
            try
            {
                sent = socket.Send(outgoing.Span, SocketFlags.None, out error);
            }
            catch (ObjectDisposedException)
            {
                // The receiving thread saw the end first; it reports it.
                return;
            }

            if (error == SocketError.WouldBlock) return;
            if (error != SocketError.Success)
            {
                Close($"sending failed ({error})");
                return;
            }

            outgoing.Consume(sent);
        }
    }

    /// <summary>Main thread: hands over each queued message, until this side closes the connection.</summary>
    public void Drain(ITransportEvents events)
    {
        lock (gate)
        {
            if (incoming.Count == 0) return;
            (incoming, handling) = (handling, incoming);
        }

        var offset = 0;
        while (offset < handling.Count && !IsClosing) events.OnData(Id, handling.NextMessage(ref offset));
        handling.Clear();
    }

    /// <summary>Main thread: closes from this side after handing over what is queued; <paramref name="fault"/> is what the report says.</summary>
    public void Close(string? fault)
    {
        Flush();
        lock (gate)
        {
            if (closing) return;
            closing = true;
            if (!finished) Fault = fault;
        }

        try
        {
            socket.Shutdown(SocketShutdown.Send);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // Already down; closing is all that is left.
        }

        socket.Close();
    }

    /// <summary>Main thread, after the end was reported: the queues go back to the pool.</summary>
    public void Release()
    {
        outgoing.Release();
        incoming.Release();
        handling.Release();
    }

    private void Finish(string? fault)
    {
        lock (gate)
        {
            if (finished) return;
            finished = true;
            if (!closing) Fault = fault;
        }

        socket.Close();
        onFinished(this);
    }

    private static byte[] Grow(byte[] buffer, int count, int needed)
    {
        var grown = ArrayPool<byte>.Shared.Rent(needed);
        buffer.AsSpan(0, count).CopyTo(grown);
        ArrayPool<byte>.Shared.Return(buffer);
        return grown;
    }
}
