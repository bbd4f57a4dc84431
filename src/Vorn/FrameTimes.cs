using System.Globalization;
using Engine;
using VornNet.Util.External;

namespace Vorn;

/// <summary>
/// The real time from one frame to the next (16.7 ms is on pace at 60 fps): the host logs their summary when it ends,
/// over its whole life and over its match's frames from loading on, which tells whether a machine keeps up with its
/// matches; the window, with "--frame-log", logs the summary of each
/// second's frames, so frame times are measured without outside tools.
/// </summary>
internal sealed class FrameTimes : Behaviour
{
    private readonly List<double> milliseconds = [];
    private long last;
    private long periodStart;

    /// <summary>What the summary line begins with.</summary>
    public string label { get; set; } = "Host frames";

    /// <summary>Frames count only while this holds (none given: always); the first frame after a pause is not one.</summary>
    public Func<bool>? countsWhile { get; set; }

    /// <summary>The real time the frames are measured by.</summary>
    public TimeProvider clock { get; set; } = TimeProvider.System;

    /// <summary>Seconds of real time after which the frames so far are logged and counting starts again; 0 logs nothing by itself.</summary>
    public double logPeriodSeconds { get; set; }

    /// <summary>The window's "--frame-log": a summary of each second's frames, kept across scene loads.</summary>
    public static void LogEachSecond()
    {
        var frames = new GameObject(nameof(FrameTimes)).AddComponent<FrameTimes>();
        frames.label = "Frames";
        frames.logPeriodSeconds = 1;
        EngineObject.DontDestroyOnLoad(frames.gameObject);
    }

    /// <summary>"{label}: N, p50 A ms, p99 B ms, max C ms"; none before two frames ran.</summary>
    public string? Summary()
    {
        if (milliseconds.Count == 0) return null;
        var sorted = milliseconds.Order().ToArray();
        double Rank(double share) => sorted[Math.Max(0, (int)Math.Ceiling(share * sorted.Length) - 1)];
        return string.Create(CultureInfo.InvariantCulture, $"{label}: {sorted.Length}, p50 {Rank(0.5):0.0} ms, p99 {Rank(0.99):0.0} ms, max {sorted[^1]:0.0} ms");
    }

    protected override void Update()
    {
        if (countsWhile is { } counts && !counts())
        {
            last = 0;
            return;
        }
        var now = clock.GetTimestamp();
        if (last != 0) milliseconds.Add(clock.GetElapsedTime(last, now).TotalMilliseconds);
        else periodStart = now;
        last = now;
        if (logPeriodSeconds <= 0 || clock.GetElapsedTime(periodStart, now).TotalSeconds < logPeriodSeconds) return;
        if (Summary() is { } summary) VornLogger.Log(summary);
        milliseconds.Clear();
        periodStart = now;
    }
}
