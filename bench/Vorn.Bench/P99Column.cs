using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Vorn.Bench;

/// <summary>
/// The 99th percentile of the measured iterations' time per operation, over every measured iteration: the summary's own
/// statistics leave out the slow outliers, which are what a tail percentile is about.
/// </summary>
public sealed class P99Column : IColumn
{
    public string Id => nameof(P99Column);

    public string ColumnName => "P99";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Statistics;

    public int PriorityInCategory => 10;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Time;

    public string Legend => "99th percentile of the measured iterations' time per operation";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, summary.Style);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var measured = summary[benchmarkCase]?.AllMeasurements
            .Where(static m => m.IterationMode == IterationMode.Workload && m.IterationStage == IterationStage.Actual)
            .Select(static m => m.Nanoseconds / m.Operations)
            .Order()
            .ToArray();
        if (measured is not { Length: > 0 }) return "NA";
        // Nearest rank: the smallest time that at least 99 % of the iterations did not exceed.
        var p99 = measured[Math.Max(0, (int)Math.Ceiling(0.99 * measured.Length) - 1)];
        return $"{p99 / 1000.0:0.000} μs";
    }

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => true;
}
