using Engine;
using Engine.Loop;
using VornNet.Common.External.Networking;
using VornNet.Util.External;

namespace VornNet.Networking;

/// <summary>
/// What the server and the client half share: reading a message and handing it to its handler (every fault of the
/// peer's bytes closes that connection alone), writing messages into frames, the handshake time-out and the pings.
/// Main thread only.
/// </summary>
public abstract class NetworkEndpoint
{
    private static readonly TimeSpan PingInterval = TimeSpan.FromSeconds(NetworkLimits.PingIntervalSeconds);

    private readonly NetworkReader reader = new();
    private readonly NetworkPingMessage ping = new();
    private readonly NetworkPongMessage pong = new();
    private readonly NetworkCommandMessage command = new();
    private readonly NetworkTargetRpcMessage targetRpc = new();

    private protected NetworkEndpoint(NetworkManager manager)
    {
        this.manager = manager;
    }

    /// <summary>True from start to stop.</summary>
    public bool active { get; private protected set; }

    internal NetworkManager manager { get; }

    internal NetworkLimits limits => manager.limits;

    internal IClock clock => manager.clock;

    /// <summary>Whole frames are written here, one message at a time.</summary>
    private protected NetworkWriter frameWriter { get; } = new();

    /// <summary>Object states and call arguments are written here before they go into their message.</summary>
    private protected NetworkWriter payloadWriter { get; } = new();

    /// <summary>Object states and call arguments are read from here.</summary>
    private protected NetworkReader payloadReader { get; } = new();

    internal bool SendTo(NetworkConnection connection, NetworkMessage message)
    {
        if (!connection.isOpen) return false;
        return Encode(message) && connection.SendFrame(frameWriter.WrittenSpan);
    }

    /// <summary>Sends a command (client) or a targeted call (host) on one behaviour of the object; false, with the reason logged, when it cannot be written.</summary>
    internal bool SendRemoteCall<TArgument>(NetworkConnection target, NetworkIdentity identity, int componentIndex, RemoteCall call, TArgument argument, Action<NetworkWriter, TArgument> write)
    {
        if (!target.isAuthenticated) return false;
        payloadWriter.Reset();
        try
        {
            write(payloadWriter, argument);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            VornLogger.LogError($"{call.Kind} {call.Name} was not sent: {e.Message}");
            return false;
        }

        NetworkRemoteCallMessage message = call.Kind == RemoteCallKind.Command ? command : targetRpc;
        message.netId = identity.netId;
        message.componentIndex = (byte)componentIndex;
        message.callId = call.Id;
        message.arguments = payloadWriter.WrittenMemory;
        var sent = SendTo(target, message);
        message.arguments = default;
        return sent;
    }

    /// <summary>Frames the message into <see cref="frameWriter"/>; false, with the reason logged, when it cannot be written.</summary>
    private protected bool Encode(NetworkMessage message)
    {
        frameWriter.Reset();
        try
        {
            FrameCodec.WriteFrame(frameWriter, message);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            VornLogger.LogError($"{message.GetType().Name} was not sent: {e.Message}");
            return false;
        }

        if (frameWriter.Position - FrameCodec.HeaderLength <= limits.MaxFrameBytes) return true;
        VornLogger.LogError($"{message.GetType().Name} was not sent: {frameWriter.Position - FrameCodec.HeaderLength} bytes exceed the frame limit of {limits.MaxFrameBytes}.");
        frameWriter.Reset();
        return false;
    }

    /// <summary>Reads one message from the peer and runs its handler. A bad message closes the connection.</summary>
    private protected void Dispatch<TConnection>(MessageHandlers<TConnection> handlers, TConnection connection, ReadOnlyMemory<byte> bytes)
        where TConnection : NetworkConnection
    {
        if (!connection.isOpen) return;
        reader.Reset(bytes);
        MessageHandlers<TConnection>.Entry? entry;
        NetworkMessage message;
        try
        {
            var id = reader.ReadUInt16();
            if (!handlers.TryGet(id, out entry))
            {
                OnUnhandled(connection, id);
                return;
            }

            if (entry.RequireAuthentication && !connection.isAuthenticated)
            {
                connection.Fault($"{entry.Name} came before the handshake");
                return;
            }

            message = entry.Read(reader);
        }
        catch (MessageDecodeException e)
        {
            connection.Fault($"malformed message: {e.Message}");
            return;
        }

        try
        {
            entry.Invoke(connection, message);
        }
        catch (MessageDecodeException e)
        {
            connection.Fault($"malformed {entry.Name}: {e.Message}");
        }
        catch (Exception e)
        {
            OnHandlerFailed(connection, entry.Name, e);
        }
    }

    /// <summary>Host mode: hands over what the other half queued in process since the last pump.</summary>
    private protected void DrainLocal<TConnection>(MessageHandlers<TConnection> handlers, TConnection local, FrameBuffer inbound, FrameBuffer handling)
        where TConnection : NetworkConnection
    {
        handling.Clear();
        handling.Append(inbound.Span);
        inbound.Clear();
        var offset = 0;
        while (offset < handling.Count && local.isOpen) Dispatch(handlers, local, handling.NextMessage(ref offset));
        handling.Clear();
    }

    /// <summary>A message id this side has no handler for.</summary>
    private protected abstract void OnUnhandled(NetworkConnection connection, ushort id);

    /// <summary>A handler, hook or call threw.</summary>
    private protected abstract void OnHandlerFailed(NetworkConnection connection, string what, Exception exception);

    /// <summary>The log line of a failure: the exception's type and where it happened, not its message, which may quote the peer's data.</summary>
    private protected static string Describe(string what, Exception exception) =>
        $"the handler of {what} failed with {exception.GetType().FullName}{System.Environment.NewLine}{exception.StackTrace}";

    /// <summary>
    /// Drops a connection that has not authenticated in time or has stopped answering pings; pings the others once a
    /// second; takes the round trip of the pump's newest answer.
    /// </summary>
    private protected void Tend(NetworkConnection connection, TimeSpan now)
    {
        if (!connection.isOpen || connection.isLocal) return;
        connection.FoldRoundTrip();
        if (!connection.isAuthenticated)
        {
            if (now - connection.openedAt >= TimeSpan.FromSeconds(limits.HandshakeTimeoutSeconds))
                connection.Fault(FormattableString.Invariant($"no handshake within {limits.HandshakeTimeoutSeconds} s"));
            return;
        }

        if (now - connection.lastAnsweredAt >= TimeSpan.FromSeconds(limits.PingTimeoutSeconds))
        {
            connection.Fault(FormattableString.Invariant($"no answer to a ping within {limits.PingTimeoutSeconds} s"));
            return;
        }

        if (now < connection.nextPingAt) return;
        connection.nextPingAt = now + PingInterval;
        ping.sentTicks = (ulong)now.Ticks;
        if (SendTo(connection, ping)) connection.RecordPingSent(now);
    }

    private protected void AnswerPing(NetworkConnection connection, NetworkPingMessage message)
    {
        pong.sentTicks = message.sentTicks;
        SendTo(connection, pong);
    }

    private protected void TakePong(NetworkConnection connection, NetworkPongMessage message)
    {
        connection.lastAnsweredAt = clock.Elapsed;
        if (message.sentTicks > long.MaxValue) return;
        connection.RecordPingAnswered(TimeSpan.FromTicks((long)message.sentTicks));
        connection.RecordRoundTrip(clock.Elapsed - TimeSpan.FromTicks((long)message.sentTicks));
    }

    private protected static void DestroyObject(NetworkIdentity identity)
    {
        if (identity) EngineObject.DestroyImmediate(identity.gameObject);
    }
}
