using System.Diagnostics;
using System.Globalization;
using Engine;

namespace Vorn;

/// <summary>
/// The host's frame times: the real time from one frame to the next (16.7 ms is on pace at 60 fps), for the line the
/// host logs when it ends, which tells whether a machine keeps up with its matches.
/// </summary>
internal sealed class HostFrameTimes : Behaviour
{
    private readonly List<double> milliseconds = [];
    private long last;

    /// <summary>"Host frames: N, p50 A ms, p99 B ms, max C ms"; none before two frames ran.</summary>
    public string? Summary()
    {
        if (milliseconds.Count == 0) return null;
        var sorted = milliseconds.Order().ToArray();
        double Rank(double share) => sorted[Math.Max(0, (int)Math.Ceiling(share * sorted.Length) - 1)];
        return string.Create(CultureInfo.InvariantCulture, $"Host frames: {sorted.Length}, p50 {Rank(0.5):0.0} ms, p99 {Rank(0.99):0.0} ms, max {sorted[^1]:0.0} ms");
    }

    protected override void Update()
    {
        var now = Stopwatch.GetTimestamp();
        if (last != 0) milliseconds.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
        last = now;
    }
}
