using System.Diagnostics;
using System.Globalization;

namespace Vorn.BackendLoad;

/// <summary>What one level measured: how many requests ended, how many failed, how fast and with which latencies.</summary>
public sealed class LevelFigures
{
    public const string Header =
        "| Scenario | Clients | Requests | Errors | Seconds | Per second | p50 ms | p99 ms | max ms |\n" +
        "|---|---:|---:|---:|---:|---:|---:|---:|---:|";

    public LevelFigures(LoadScenario scenario, int clients, IReadOnlyCollection<long> latencyTicks, int errors, TimeSpan elapsed, string? firstError)
    {
        Scenario = scenario;
        Clients = clients;
        Requests = latencyTicks.Count;
        Errors = errors;
        Elapsed = elapsed;
        FirstError = firstError;
        var sorted = latencyTicks.Order().ToArray();
        P50 = Percentile(sorted, 0.50);
        P99 = Percentile(sorted, 0.99);
        Max = sorted.Length == 0 ? TimeSpan.Zero : Stopwatch.GetElapsedTime(0, sorted[^1]);
    }

    public LoadScenario Scenario { get; }

    public int Clients { get; }

    /// <summary>Requests that ended, failed ones included.</summary>
    public int Requests { get; }

    public int Errors { get; }

    public TimeSpan Elapsed { get; }

    /// <summary>The first failure's description, none without failures.</summary>
    public string? FirstError { get; }

    public double PerSecond => Elapsed > TimeSpan.Zero ? Requests / Elapsed.TotalSeconds : 0;

    public TimeSpan P50 { get; }

    public TimeSpan P99 { get; }

    public TimeSpan Max { get; }

    /// <summary>The level as one row under <see cref="Header"/>.</summary>
    public string Row() => string.Create(CultureInfo.InvariantCulture,
        $"| {Scenario} | {Clients} | {Requests} | {Errors} | {Elapsed.TotalSeconds:0.0} | {PerSecond:N0} | {P50.TotalMilliseconds:0.0} | {P99.TotalMilliseconds:0.0} | {Max.TotalMilliseconds:0.0} |");

    // The nearest-rank percentile.
    private static TimeSpan Percentile(long[] sorted, double share)
        => sorted.Length == 0 ? TimeSpan.Zero : Stopwatch.GetElapsedTime(0, sorted[Math.Max(0, (int)Math.Ceiling(share * sorted.Length) - 1)]);
}
