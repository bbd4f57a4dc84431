/*
 * Checks how LevelFigures turns raw latencies, an error count and an elapsed time into
 * percentiles, a rate and a table row. The tests write latencies in milliseconds; Figures converts
 * them to Stopwatch ticks through Ticks and fixes the scenario and client count, so every expected
 * row starts with Cdn and 4.
 */
using System.Diagnostics;
using Vorn.BackendLoad;

namespace LoadTools.Tests;

public class LevelFiguresTests
{
    /// <summary>
    /// Scales by the machine's own Stopwatch frequency, so the expected times hold on every
    /// machine; the cast drops any fraction of a tick.
    /// </summary>
    private static long Ticks(double milliseconds) => (long)(milliseconds * Stopwatch.Frequency / 1000);

    private static LevelFigures Figures(IEnumerable<double> milliseconds, TimeSpan elapsed, int errors = 0, string? firstError = null)
        => new(LoadScenario.Cdn, 4, [.. milliseconds.Select(Ticks)], errors, elapsed, firstError);

    [Fact]
    public void The_percentiles_are_the_nearest_ranks_of_the_latencies_in_any_order()
    {
        // 1..100 ms shuffled: rank 50 and rank 99 of 100.
        var figures = Figures(Enumerable.Range(1, 100).Select(n => (double)(n * 37 % 101)), TimeSpan.FromSeconds(2));
        // 101 is prime, so n * 37 % 101 gives each of 1 to 100 once, beginning 37, 74, 10. The
        // percentiles come out right only if the latencies are sorted first.
        Assert.Equal(100, figures.Requests);
        Assert.Equal(TimeSpan.FromMilliseconds(50), figures.P50);
        Assert.Equal(TimeSpan.FromMilliseconds(99), figures.P99);
        Assert.Equal(TimeSpan.FromMilliseconds(100), figures.Max);
        // 100 requests in 2 seconds.
        Assert.Equal(50, figures.PerSecond);
    }

    /// <summary>
    /// The rank is the share times the count, rounded up. Two latencies give rank 1 for the p50 and
    /// 2 for the p99 (1.98 rounded up); five give rank 3 (2.5 rounded up) and 5.
    /// </summary>
    [Theory]
    [InlineData(new[] { 7.0 }, 7.0, 7.0)]
    [InlineData(new[] { 9.0, 3.0 }, 3.0, 9.0)]
    [InlineData(new[] { 4.0, 1.0, 2.0 }, 2.0, 4.0)]
    [InlineData(new[] { 5.0, 1.0, 4.0, 2.0, 3.0 }, 3.0, 5.0)]
    public void A_few_latencies_take_the_rank_above_the_share(double[] milliseconds, double p50, double p99)
    {
        var figures = Figures(milliseconds, TimeSpan.FromSeconds(1));
        Assert.Equal(TimeSpan.FromMilliseconds(p50), figures.P50);
        Assert.Equal(TimeSpan.FromMilliseconds(p99), figures.P99);
        Assert.Equal(TimeSpan.FromMilliseconds(milliseconds.Max()), figures.Max);
    }

    [Fact]
    public void A_level_without_requests_or_time_shows_zeros()
    {
        // An empty list has no rank to take and a zero time cannot divide, so both must end as
        // zeros, not as an exception or NaN.
        var figures = Figures([], TimeSpan.Zero);
        Assert.Equal(0, figures.Requests);
        Assert.Equal(0, figures.PerSecond);
        Assert.Equal(TimeSpan.Zero, figures.P50);
        Assert.Equal(TimeSpan.Zero, figures.P99);
        Assert.Equal(TimeSpan.Zero, figures.Max);
        Assert.Equal("| Cdn | 4 | 0 | 0 | 0.0 | 0 | 0.0 | 0.0 | 0.0 |", figures.Row());
    }

    [Fact]
    public void The_row_shows_the_p99_and_the_max_each_in_its_own_column()
    {
        // 1..200 ms: rank 100 is the p50, rank 198 the p99.
        var figures = Figures(Enumerable.Range(1, 200).Select(n => (double)n), TimeSpan.FromSeconds(4));
        Assert.Equal("| Cdn | 4 | 200 | 0 | 4.0 | 50 | 100.0 | 198.0 | 200.0 |", figures.Row());
    }

    [Fact]
    public void The_row_holds_every_figure_under_its_column_of_the_header()
    {
        var figures = Figures([1.25, 2.5, 3000], TimeSpan.FromSeconds(0.002), errors: 1, firstError: "HTTP 500: no");
        // 3 requests in 0.002 s make 1,500 a second, shown with a thousands separator that the
        // latencies lack. The time itself rounds to 0.0.
        Assert.Equal("| Cdn | 4 | 3 | 1 | 0.0 | 1,500 | 2.5 | 3000.0 | 3000.0 |", figures.Row());
        Assert.Equal(1, figures.Errors);
        Assert.Equal("HTTP 500: no", figures.FirstError);
        // Both of the header's first two lines must have as many bars as the row, or the table's
        // columns fall out of step.
        Assert.Equal(LevelFigures.Header.Split('\n')[0].Count(c => c == '|'), figures.Row().Count(c => c == '|'));
        Assert.Equal(LevelFigures.Header.Split('\n')[1].Count(c => c == '|'), figures.Row().Count(c => c == '|'));
    }
}
