using Engine;
using Engine.Loop;

namespace VornNet.Networking;

/// <summary>
/// Moves frames (a 4-byte big-endian byte count, then the message) between the host and its clients. It lives on the
/// manager's object. Every member is called on the main thread; whatever a transport does on other threads reaches
/// the layer only through <see cref="ServerPoll"/> and <see cref="ClientPoll"/>. Sends are queued and go out on the
/// next flush; each connection that ends is reported once.
/// </summary>
public abstract class Transport : Component
{
    public abstract bool ServerActive { get; }

    /// <summary>Starts accepting connections.</summary>
    /// <exception cref="System.Net.Sockets.SocketException">The transport cannot listen (for instance the port is taken).</exception>
    public abstract void ServerStart(NetworkLimits limits, IClock clock);

    /// <summary>Closes every connection and stops accepting; nothing more is reported.</summary>
    public abstract void ServerStop();

    /// <summary>Queues one frame; false when the connection is gone or has just been dropped because its queue is full.</summary>
    public abstract bool ServerSend(int connectionId, ReadOnlySpan<byte> frame);

    /// <summary>Closes the connection after what is queued for it; it is reported as ended in a later poll.</summary>
    public abstract void ServerDisconnect(int connectionId);

    /// <summary>The connection entered the match: it no longer counts against the limits of connections still to enter.</summary>
    public virtual void ServerMarkEntered(int connectionId)
    {
    }

    public abstract void ServerPoll(ITransportEvents events);

    /// <summary>Hands queued bytes to the peers.</summary>
    public abstract void ServerFlush();

    /// <summary>Starts connecting to <paramref name="address"/> (a host name or an IP address); the outcome is reported by <see cref="ClientPoll"/>.</summary>
    public abstract void ClientConnect(string address, NetworkLimits limits, IClock clock);

    public abstract bool ClientSend(ReadOnlySpan<byte> frame);

    /// <summary>Closes the client connection at once; nothing more is reported for it.</summary>
    public abstract void ClientDisconnect();

    public abstract void ClientPoll(ITransportEvents events);

    public abstract void ClientFlush();
}
