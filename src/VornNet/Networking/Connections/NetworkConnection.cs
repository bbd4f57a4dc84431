using VornNet.Common.External.Networking;
using VornNet.Util.External;

namespace VornNet.Networking;

/// <summary>
/// One end of a match connection: on the host one per client, on a client the one to the host. It is
/// authenticated once the handshake is done; only then are messages other than the handshake handled.
/// </summary>
public abstract class NetworkConnection
{
    private const double RttSmoothing = 2.0 / (10 + 1);

    private readonly IConnectionLink link;
    private bool measured;
    private TimeSpan? newestRoundTrip;
    private readonly NetworkEndpoint endpoint;

    private protected NetworkConnection(NetworkEndpoint endpoint, int connectionId, string address, IConnectionLink link, TimeSpan openedAt)
    {
        this.endpoint = endpoint;
        this.connectionId = connectionId;
        this.address = address;
        this.link = link;
        this.openedAt = openedAt;
    }

    public int connectionId { get; }

    /// <summary>The peer's address and port, or "local" for host mode's own client.</summary>
    public string address { get; }

    public bool isAuthenticated { get; internal set; }

    /// <summary>
    /// The player object of this connection: on the host the one bound to the client, on a client its own player
    /// (the object it is the local player of); null while there is none.
    /// </summary>
    public NetworkIdentity? identity { get; internal set; }

    /// <summary>False once the connection was closed, by either side.</summary>
    public bool isOpen => closeReason is null;

    /// <summary>The round trip to the peer in seconds, smoothed over the last pings; 0 before the first answer.</summary>
    public double rtt { get; private set; }

    /// <summary>True for host mode's in-process connection.</summary>
    public bool isLocal => link is LocalLink;

    internal TimeSpan openedAt { get; }

    internal TimeSpan nextPingAt { get; set; }

    /// <summary>When the peer last answered a ping, or completed the handshake.</summary>
    internal TimeSpan lastAnsweredAt { get; set; }

    internal string? closeReason { get; private set; }

    /// <summary>When the oldest ping the peer has not answered yet went out; none while every ping sent is answered.</summary>
    internal TimeSpan? unansweredSince => pingsSent.Count > 0 ? pingsSent.Peek() : null;

    // The pings sent and not answered yet, oldest first: the peer answers them in order.
    private readonly Queue<TimeSpan> pingsSent = new();

    /// <summary>Sends one message; false when the connection is closed or the message cannot be written.</summary>
    public bool Send(NetworkMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        return endpoint.SendTo(this, message);
    }

    /// <summary>Closes the connection; queued bytes are still handed to the peer.</summary>
    public void Disconnect() => Close("closed by this side", fault: false);

    public override string ToString() => $"connection {connectionId} ({address})";

    /// <summary>The handshake is done: messages are handled from now on, the pings start and the silence is counted from here.</summary>
    internal void CompleteHandshake(TimeSpan now)
    {
        isAuthenticated = true;
        nextPingAt = now;
        lastAnsweredAt = now;
    }

    internal bool SendFrame(ReadOnlySpan<byte> frame) => isOpen && link.Send(frame);

    /// <summary>Drops the connection for a fault of the peer, logged once with the connection's id and address.</summary>
    internal void Fault(string reason) => Close(reason, fault: true);

    /// <summary>The first reason wins and is logged; later ones are not.</summary>
    internal void Close(string reason, bool fault)
    {
        if (!MarkClosed(reason, fault)) return;
        link.Close();
    }

    /// <summary>Notes that the link went down by itself; false when the connection was already closed.</summary>
    internal bool MarkClosed(string reason, bool fault)
    {
        if (closeReason is not null) return false;
        closeReason = reason;
        var line = $"Connection {connectionId} ({address}) closed: {reason}";
        if (fault) VornLogger.LogWarning(line);
        else VornLogger.Log(line);
        return true;
    }

    internal void RecordPingSent(TimeSpan now) => pingsSent.Enqueue(now);

    /// <summary>The ping sent at <paramref name="sentAt"/> was answered, and every one before it: a later one may still wait.</summary>
    internal void RecordPingAnswered(TimeSpan sentAt)
    {
        while (pingsSent.TryPeek(out var sent) && sent <= sentAt) pingsSent.Dequeue();
    }

    /// <summary>A ping's round trip; the newest one of a pump counts, at <see cref="FoldRoundTrip"/>.</summary>
    internal void RecordRoundTrip(TimeSpan sample)
    {
        if (sample >= TimeSpan.Zero) newestRoundTrip = sample;
    }

    /// <summary>
    /// Once a pump: the newest answer's round trip goes into the smoothed one. Answers that come together (what a
    /// stalled link delivers when it carries again, seconds late each) are one sample, so the stall, which the wait of
    /// the unanswered ping already told while it lasted, is not counted again for seconds after it.
    /// </summary>
    internal void FoldRoundTrip()
    {
        if (newestRoundTrip is not { } sample) return;
        newestRoundTrip = null;
        rtt = measured ? rtt + RttSmoothing * (sample.TotalSeconds - rtt) : sample.TotalSeconds;
        measured = true;
    }
}
