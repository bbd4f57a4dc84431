using System.Globalization;
using Newtonsoft.Json;
using VornNet.Common.External.Networking;

namespace VornNet.Networking;

/// <summary>
/// What one peer may cost the host. A connection that goes past a limit is closed alone; the others go on.
/// The rates and the handshake time-out guard the host's side; frame size, queue size and the ping time-out guard both sides.
/// </summary>
public sealed record NetworkLimits
{
    public static readonly NetworkLimits Default = new();

    /// <summary>Connections the host holds at once; further ones are closed as soon as they are accepted.</summary>
    [JsonProperty("MaxConnections")]
    public int MaxConnections { get; init; } = 64;

    /// <summary>
    /// Connections that have not entered the match yet, from every address together: the rest of
    /// <see cref="MaxConnections"/> stays for players, so strangers who keep reconnecting never take a player's place.
    /// </summary>
    [JsonProperty("MaxPendingConnections")]
    public int MaxPendingConnections { get; init; } = 48;

    /// <summary>Connections one address may hold that have not entered the match yet.</summary>
    [JsonProperty("MaxPendingPerAddress")]
    public int MaxPendingPerAddress { get; init; } = 8;

    /// <summary>The largest message a frame may carry; at most the codec's own limit.</summary>
    [JsonProperty("MaxFrameBytes")]
    public int MaxFrameBytes { get; init; } = FrameCodec.MaxFrameLength;

    /// <summary>Bytes a client may send in one second.</summary>
    [JsonProperty("MaxBytesPerSecond")]
    public int MaxBytesPerSecond { get; init; } = 256 * 1024;

    /// <summary>Messages a client may send in one second.</summary>
    [JsonProperty("MaxMessagesPerSecond")]
    public int MaxMessagesPerSecond { get; init; } = 500;

    /// <summary>
    /// Bytes that may wait for one connection in either direction: unsent because the peer does not read,
    /// or received and not yet handled. A peer that needs more is dropped, not buffered without end.
    /// </summary>
    [JsonProperty("MaxQueuedBytes")]
    public int MaxQueuedBytes { get; init; } = 4 * 1024 * 1024;

    /// <summary>Seconds a new connection has to complete the handshake.</summary>
    [JsonProperty("HandshakeTimeoutSeconds")]
    public double HandshakeTimeoutSeconds { get; init; } = 5;

    /// <summary>Seconds between two pings of a connection past its handshake.</summary>
    internal const double PingIntervalSeconds = 1;

    /// <summary>
    /// Seconds a connection past its handshake may go without answering a ping (one goes out every second) before it is
    /// dropped, so a peer that went silent frees its slot. At least two ping intervals: an answer comes after its ping.
    /// </summary>
    [JsonProperty("PingTimeoutSeconds")]
    public double PingTimeoutSeconds { get; init; } = 15;

    /// <summary>Fails with the first value that cannot work.</summary>
    /// <exception cref="FormatException">A limit is out of range.</exception>
    public void Validate()
    {
        Check(MaxConnections >= 1, nameof(MaxConnections), MaxConnections, "at least 1");
        Check(MaxPendingConnections >= 1, nameof(MaxPendingConnections), MaxPendingConnections, "at least 1");
        Check(MaxPendingPerAddress >= 1, nameof(MaxPendingPerAddress), MaxPendingPerAddress, "at least 1");
        Check(MaxFrameBytes is >= 16 and <= FrameCodec.MaxFrameLength, nameof(MaxFrameBytes), MaxFrameBytes, $"16..{FrameCodec.MaxFrameLength}");
        Check(MaxBytesPerSecond >= 64, nameof(MaxBytesPerSecond), MaxBytesPerSecond, "at least 64");
        Check(MaxMessagesPerSecond >= 1, nameof(MaxMessagesPerSecond), MaxMessagesPerSecond, "at least 1");
        Check(MaxQueuedBytes >= MaxFrameBytes + FrameCodec.HeaderLength, nameof(MaxQueuedBytes), MaxQueuedBytes, "at least one largest frame");
        Check(HandshakeTimeoutSeconds is > 0 and <= 3600 && double.IsFinite(HandshakeTimeoutSeconds), nameof(HandshakeTimeoutSeconds), HandshakeTimeoutSeconds, "above 0 and at most 3600");
        Check(PingTimeoutSeconds is >= 2 * PingIntervalSeconds and <= 3600, nameof(PingTimeoutSeconds), PingTimeoutSeconds, $"at least {2 * PingIntervalSeconds} (two ping intervals) and at most 3600");
    }

    private static void Check(bool ok, string name, double value, string range)
    {
        if (!ok) throw new FormatException(string.Format(CultureInfo.InvariantCulture, "The network limit {0} of {1} is not {2}.", name, value, range));
    }
}
