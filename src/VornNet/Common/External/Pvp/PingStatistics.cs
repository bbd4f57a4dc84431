namespace VornNet.Common.External.Pvp;

/// <summary>
/// The ping samples of a process: the sum and count of all of them, and the last five. Every sample counts, valid or
/// not, and nothing is ever reset. Main thread only.
/// </summary>
internal sealed class PingStatistics
{
    /// <summary>How many recent samples are averaged.</summary>
    public const int PING_COLLECTING_COUNT = 5;

    private readonly Queue<long> lastPings = new(PING_COLLECTING_COUNT + 1);
    private long lastPingsSum;

    /// <summary>Raised after every sample: the average of all samples, the average of the last ones (both truncated).</summary>
    public event Action<long, long>? OnPingCount;

    public long pingSummary { get; private set; }

    public int pingCount { get; private set; }

    public void Ping(long sample)
    {
        pingSummary += sample;
        lastPings.Enqueue(sample);
        lastPingsSum += sample;
        pingCount++;
        if (lastPings.Count > PING_COLLECTING_COUNT) lastPingsSum -= lastPings.Dequeue();
        OnPingCount?.Invoke(pingSummary / pingCount, lastPingsSum / lastPings.Count);
    }
}
