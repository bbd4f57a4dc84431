/*
 * Checks the ping averages, the bounds of a valid ping and the record that turns repeated invalid
 * round trips into a verdict of a broken network. The record reads time from a clock the tests
 * advance by hand, so its time window is tested exactly and without waiting.
 */
using VornNet.Common.External.Dao;
using VornNet.Common.External.Pvp;

namespace VornNet.Tests.Pvp;

/// <summary>The ping statistics and the record of invalid round trips, on a stepped clock.</summary>
public sealed class PingAndRttTests
{
    [Fact]
    public void Pings_are_averaged_over_all_samples_and_over_the_last_five()
    {
        var pings = new PingStatistics();
        var raised = new List<(long Total, long Last)>();
        pings.OnPingCount += (total, last) => raised.Add((total, last));

        foreach (var sample in new long[] { 100, 100, 100, 100, 100, 400 }) pings.Ping(sample);

        Assert.Equal(6, raised.Count);
        // Over all six samples: 900 / 6 = 150. Over the last five: (4 * 100 + 400) / 5 = 160.
        Assert.Equal((150, 160), raised[^1]);
        Assert.Equal((900, 6), (pings.pingSummary, pings.pingCount));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(-5, true)]
    [InlineData(1000, true)]
    [InlineData(1, false)]
    [InlineData(999, false)]
    public void A_ping_of_nothing_or_of_a_second_and_more_is_invalid(long ping, bool invalid)
        => Assert.Equal(invalid, VornPacketDispatcher.IsInvalidPing(ping));

    [Fact]
    public void The_thirtieth_invalid_round_trip_within_fifteen_seconds_means_a_broken_network_and_the_count_starts_again()
    {
        var clock = new SteppedClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        var record = new NetworkRttDao(clock);

        Assert.True(record.Report(40));
        Assert.Empty(record.Reports);
        // Leaves the record one short of the limit. With a limit of 30 that is 29 reports 400 ms
        // apart, 11.6 seconds in all, so none has expired.
        for (var i = 1; i < NetworkRttDao.ReportLimit; i++)
        {
            Assert.True(record.Report(i % 2 == 0 ? 0 : -1));
            clock.Advance(TimeSpan.FromMilliseconds(400));
        }

        Assert.False(record.Report(0));
        Assert.Empty(record.Reports);
        Assert.True(record.Report(0));
        Assert.Single(record.Reports);
    }

    [Fact]
    public void Invalid_round_trips_fifteen_seconds_old_or_older_are_forgotten_first()
    {
        var clock = new SteppedClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        var record = new NetworkRttDao(clock);
        for (var i = 0; i < NetworkRttDao.ReportLimit - 1; i++) record.Report(0);
        clock.Advance(TimeSpan.FromSeconds(14.999));
        // At 14.999 seconds the earlier reports still count, so this one reaches the limit and
        // empties the record.
        Assert.True(record.Report(0) is false);

        for (var i = 0; i < NetworkRttDao.ReportLimit - 1; i++) record.Report(0);
        // Exactly at the expiry the reports are already gone, so the next one stands alone instead
        // of reaching the limit.
        clock.Advance(NetworkRttDao.ReportExpiry);
        Assert.True(record.Report(0));
        Assert.Single(record.Reports);
    }
}
