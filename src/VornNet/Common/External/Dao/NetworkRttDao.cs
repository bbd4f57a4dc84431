using VornNet.Util.External;

namespace VornNet.Common.External.Dao;

/// <summary>
/// Counts invalid round-trip samples (0 or less) over a sliding window: too many of them within the window means the
/// network is broken. Main thread only.
/// </summary>
public sealed class NetworkRttDao(IVornClock clock)
{
    /// <summary>Invalid samples within <see cref="ReportExpiry"/> that make the network count as broken.</summary>
    public const int ReportLimit = 30;

    public static readonly TimeSpan ReportExpiry = TimeSpan.FromSeconds(15);

    private readonly List<NetworkRttReport> _reports = [];

    public static NetworkRttDao Instance { get; } = new(SystemVornClock.Instance);

    /// <summary>The invalid samples still in the window, oldest first.</summary>
    public IReadOnlyList<NetworkRttReport> Reports => _reports;

    /// <summary>Forgets every report; done when a match client starts.</summary>
    public void Reset() => _reports.Clear();

    /// <summary>Takes one sample. False when it is the invalid one too many within the window; the record then starts again empty.</summary>
    public bool Report(long rtt)
    {
        if (rtt > 0) return true;
        var now = clock.UtcNow;
        _reports.RemoveAll(r => now - r.Time >= ReportExpiry);
        _reports.Add(new NetworkRttReport(now, rtt));
        if (_reports.Count < ReportLimit) return true;
        _reports.Clear();
        return false;
    }
}
