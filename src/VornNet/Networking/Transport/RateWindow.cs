namespace VornNet.Networking;

/// <summary>Counts what a peer sent within the current second of the clock; one per connection, used by its receiving thread only.</summary>
internal struct RateWindow
{
    private static readonly TimeSpan Length = TimeSpan.FromSeconds(1);

    private TimeSpan started;
    private long bytes;
    private int messages;

    /// <summary>Adds to the window; the limit that is passed, or null while the peer stays within both.</summary>
    public string? Add(TimeSpan now, int newBytes, int newMessages, NetworkLimits limits)
    {
        if (now - started >= Length || now < started)
        {
            started = now;
            bytes = 0;
            messages = 0;
        }

        bytes += newBytes;
        messages += newMessages;
        if (bytes > limits.MaxBytesPerSecond) return $"sent more than {limits.MaxBytesPerSecond} bytes in one second";
        if (messages > limits.MaxMessagesPerSecond) return $"sent more than {limits.MaxMessagesPerSecond} messages in one second";
        return null;
    }
}
