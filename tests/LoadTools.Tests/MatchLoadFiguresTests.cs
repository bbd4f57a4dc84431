/*
 * Checks the figures the load tool reports: percentiles of measured times, frame times read back
 * from a host's log, and the peak memory of a match. The percentile tests pass plain values, the
 * log tests write a temporary file and delete it afterwards, and the memory test feeds status
 * lines into a dictionary that carries the peaks from one call to the next. Missing data has its
 * own answer in each case: zero, null or no entry.
 */
using System.Collections.Concurrent;
// The match host also ships a Program, in the global namespace.
using MatchLoad = Vorn.MatchLoad.Program;

namespace LoadTools.Tests;

public class MatchLoadFiguresTests
{
    /// <summary>
    /// Since 101 is prime, n * 37 % 101 for n from 1 to 100 gives each number from 1 to 100 once,
    /// shuffled: 37, 74, 10 and so on. The value at rank r is therefore r itself, and a share of 0
    /// still takes rank 1.
    /// </summary>
    [Theory]
    [InlineData(0.5, 50.0)]
    [InlineData(0.99, 99.0)]
    [InlineData(1.0, 100.0)]
    [InlineData(0.0, 1.0)]
    public void A_percentile_is_the_nearest_rank_of_the_values_in_any_order(double share, double value)
        => Assert.Equal(value, MatchLoad.Percentile(Enumerable.Range(1, 100).Select(n => (double)(n * 37 % 101)), share));

    /// <summary>
    /// The rank is the share times the count, rounded up. Three values at 0.5 give 1.5, so rank 2;
    /// five values at 0.99 give 4.95, so rank 5, the largest.
    /// </summary>
    [Theory]
    [InlineData(new[] { 8.0 }, 8.0, 8.0)]
    [InlineData(new[] { 9.0, 3.0 }, 3.0, 9.0)]
    [InlineData(new[] { 4.0, 1.0, 2.0 }, 2.0, 4.0)]
    [InlineData(new[] { 5.0, 1.0, 4.0, 2.0, 3.0 }, 3.0, 5.0)]
    public void A_few_values_take_the_rank_above_the_share(double[] values, double p50, double p99)
    {
        Assert.Equal(p50, MatchLoad.Percentile(values, 0.5));
        Assert.Equal(p99, MatchLoad.Percentile(values, 0.99));
    }

    [Fact]
    public void No_values_give_a_percentile_of_zero()
        => Assert.Equal(0, MatchLoad.Percentile([], 0.5));

    [Fact]
    public void The_frame_times_are_the_last_summary_of_each_label_in_the_host_log()
    {
        var log = Path.GetTempFileName();
        try
        {
            // The last Host summary has no number for its count, so it must be passed over and the
            // one before it, with 900 frames, stands. The result is the p99 and the maximum, not
            // the p50.
            File.WriteAllLines(log,
            [
                "Host frames: 10, p50 1.0 ms, p99 2.0 ms, max 3.0 ms",
                "Match frames: 5, p50 1.5 ms, p99 4.25 ms, max 9.5 ms",
                "something else",
                "Host frames: 900, p50 1.1 ms, p99 12.5 ms, max 40.25 ms",
                "Match frames: 800, p50 1.2 ms, p99 16.75 ms, max 33.5 ms",
                "Host frames: a lot, p50 1 ms, p99 99 ms, max 99 ms",
                "Hosting stopped",
            ]);
            Assert.Equal((12.5, 40.25), MatchLoad.FrameLine(log, "Host"));
            Assert.Equal((16.75, 33.5), MatchLoad.FrameLine(log, "Match"));
        }
        finally
        {
            File.Delete(log);
        }
    }

    [Fact]
    public void A_log_without_a_summary_of_the_label_has_no_frame_times()
    {
        var log = Path.GetTempFileName();
        try
        {
            File.WriteAllLines(log, ["Host frames: 10, p50 1.0 ms, p99 2.0 ms, max 3.0 ms", "started"]);
            Assert.Null(MatchLoad.FrameLine(log, "Match"));
            File.WriteAllText(log, "");
            Assert.Null(MatchLoad.FrameLine(log, "Host"));
        }
        finally
        {
            File.Delete(log);
        }
    }

    [Fact]
    public void The_memory_of_a_match_keeps_the_most_kilobytes_its_status_line_showed()
    {
        var most = new ConcurrentDictionary<string, long>();
        string[] Status(long hwm, long anon) => ["Name:\tvorn", $"VmHWM:\t  {hwm} kB", $"RssAnon:\t   {anon} kB", "VmHWMx:\t 1 kB"];

        MatchLoad.Keep(Status(2048, 512), "VmHWM:", "a", most);
        // The peak here is lower than the 2048 held, while RssAnon is higher, so "a" would change
        // if the smaller value replaced the larger or the wrong row were read.
        MatchLoad.Keep(Status(1024, 4096), "VmHWM:", "a", most);
        MatchLoad.Keep(Status(100, 7), "RssAnon:", "b", most);
        Assert.Equal(2048, most["a"]);
        Assert.Equal(7, most["b"]);
        MatchLoad.Keep(Status(4096, 1), "VmHWM:", "a", most);
        Assert.Equal(4096, most["a"]);

        // A value that is no number, or a missing row, must leave the key out, not enter a zero.
        MatchLoad.Keep(["Name:\tvorn", "VmHWM:\t n/a kB"], "VmHWM:", "c", most);
        MatchLoad.Keep(["Name:\tvorn"], "VmHWM:", "c", most);
        Assert.False(most.ContainsKey("c"));
    }
}
