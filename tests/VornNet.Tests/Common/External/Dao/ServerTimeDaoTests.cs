/*
 * Pins down how ServerTimeDao estimates the server's clock from a sample of request, response and
 * server time. Each test builds the dao over a settable clock and hands it at most one sample
 * through Update. The estimate is then read with GetServerNowTimeOrNull, which gives null without
 * a usable sample, or GetServerNowTimeSafely, which falls back to the device clock. The expected
 * value is the server time plus the round trip plus the time since the response.
 */
using VornNet.Common.External.Dao;
using VornNet.Util.External;

namespace VornNet.Tests.Common.External.Dao;

public class ServerTimeDaoTests
{
    private sealed class FixedClock(DateTime utcNow) : IVornClock
    {
        public DateTime UtcNow { get; set; } = utcNow;
    }

    /// <summary>
    /// The fraction is turned into ticks before it is added, so 0.25 ms survives as 2500 ticks and
    /// the rounding under test is left to the dao.
    /// </summary>
    private static DateTime Utc(int hour, int minute, int second, double ms = 0)
        => new DateTime(2026, 3, 3, hour, minute, second, DateTimeKind.Utc).AddTicks((long)Math.Round(ms * TimeSpan.TicksPerMillisecond));

    [Fact]
    public void Without_a_sample_the_device_clock_is_the_answer()
    {
        var clock = new FixedClock(Utc(8, 0, 0));
        var dao = new ServerTimeDao(clock);

        Assert.Null(dao.GetServerNowTimeOrNull(clock.UtcNow));
        Assert.Equal(Utc(8, 0, 0), dao.GetServerNowTimeSafely());
    }

    [Fact]
    public void Estimate_adds_the_whole_round_trip_and_the_time_since_the_answer()
    {
        var clock = new FixedClock(Utc(10, 0, 1, 400));
        var dao = new ServerTimeDao(clock);

        // The round trip is 400 ms and the clock stands one second after the response, so the
        // estimate is 12:00:00 + 0.4 s + 1 s = 12:00:01.400.
        dao.Update(Utc(10, 0, 0), Utc(10, 0, 0, 400), Utc(12, 0, 0));

        Assert.Equal(Utc(12, 0, 1, 400), dao.GetServerNowTimeSafely());
        Assert.Equal(DateTimeKind.Utc, dao.GetServerNowTimeSafely().Kind);
        // Ten more seconds on the device clock move the estimate by ten seconds without a new
        // sample, so it has to be worked out at each read.
        clock.UtcNow = Utc(10, 0, 11, 400);
        Assert.Equal(Utc(12, 0, 11, 400), dao.GetServerNowTimeSafely());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_logging_flag_does_not_change_the_estimate(bool logging)
    {
        var clock = new FixedClock(Utc(10, 0, 1, 400));
        var dao = new ServerTimeDao(clock);

        Assert.Equal(clock.UtcNow, dao.GetServerNowTimeSafely(logging));
        Assert.Null(dao.GetServerNowTimeOrNull(clock.UtcNow, logging));
        dao.Update(Utc(10, 0, 0), Utc(10, 0, 0, 400), Utc(12, 0, 0));
        Assert.Equal(Utc(12, 0, 1, 400), dao.GetServerNowTimeSafely(logging));
        Assert.Equal(Utc(12, 0, 1, 400), dao.GetServerNowTimeOrNull(clock.UtcNow, logging));
    }

    /// <summary>
    /// Halves go up: 0.5 counts as 1 and 2.5 as 3, where rounding to the even neighbour would give
    /// 0 and 2.
    /// </summary>
    [Theory]
    [InlineData(0.25, 0)]
    [InlineData(0.5, 1)]
    [InlineData(1.49, 1)]
    [InlineData(2.5, 3)]
    public void Round_trip_counts_in_whole_milliseconds(double roundTripMs, int countedMs)
    {
        var dao = new ServerTimeDao(new FixedClock(default));
        var response = Utc(10, 0, 0, roundTripMs);

        dao.Update(Utc(10, 0, 0), response, Utc(12, 0, 0));

        // Asking at the very instant of the response leaves no elapsed time, so the result shows
        // the counted round trip alone.
        Assert.Equal(Utc(12, 0, 0, countedMs), dao.GetServerNowTimeOrNull(response));
    }

    [Fact]
    public void Sample_times_of_other_kinds_are_stored_as_utc()
    {
        var localRequest = Utc(10, 0, 0).ToLocalTime();
        var dao = new ServerTimeDao(new FixedClock(default));

        // 21:00 at an offset of nine hours is 12:00 UTC, and equal request and response times make
        // the round trip zero.
        dao.Update(localRequest, localRequest, new DateTimeOffset(2026, 3, 3, 21, 0, 0, TimeSpan.FromHours(9)).UtcDateTime);

        Assert.Equal(Utc(10, 0, 0), dao.ClientRequestTime);
        Assert.Equal(Utc(12, 0, 0), dao.GetServerNowTimeOrNull(localRequest));
    }

    [Fact]
    public void A_sample_with_a_missing_time_gives_no_estimate()
    {
        var clock = new FixedClock(Utc(9, 0, 0));
        var dao = new ServerTimeDao(clock);

        dao.Update(Utc(10, 0, 0), Utc(10, 0, 1), null);

        Assert.Null(dao.GetServerNowTimeOrNull(clock.UtcNow));
        Assert.Equal(clock.UtcNow, dao.GetServerNowTimeSafely());
    }

    [Fact]
    public void Next_midnight_is_the_start_of_the_day_after_the_server_date()
    {
        var clock = new FixedClock(Utc(1, 0, 0));
        var dao = new ServerTimeDao(clock);
        dao.Update(Utc(1, 0, 0), Utc(1, 0, 0), Utc(23, 59, 59));

        Assert.Equal(new DateTime(2026, 3, 4, 0, 0, 0, DateTimeKind.Utc), dao.GetNextDayMidnight());
    }

    [Fact]
    public void A_server_time_at_the_edge_of_the_calendar_does_not_break_readers()
    {
        var clock = new FixedClock(Utc(11, 0, 0));
        var dao = new ServerTimeDao(clock);
        // The clock is an hour past the response, so adding that hour to the largest DateTime
        // would overflow. Readers are expected to stop at the maximum, and the next midnight at
        // the start of the last day.
        dao.Update(Utc(10, 0, 0), Utc(10, 0, 0), DateTime.SpecifyKind(DateTime.MaxValue, DateTimeKind.Utc));

        Assert.Equal(DateTime.MaxValue.Ticks, dao.GetServerNowTimeSafely().Ticks);
        Assert.Equal(DateTime.MaxValue.Date, dao.GetNextDayMidnight());
    }

    [Fact]
    public void The_sample_reads_back_each_time_in_its_own_place()
    {
        var dao = new ServerTimeDao(new FixedClock(default));

        // Three different times, so a swap of two of them would show.
        dao.Update(Utc(10, 0, 0), Utc(10, 0, 1), Utc(12, 0, 0));

        Assert.Equal((Utc(10, 0, 0), Utc(10, 0, 1), Utc(12, 0, 0)), (dao.ClientRequestTime, dao.ClientResponseTime, dao.ServerApiTime));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_sample_without_its_request_or_its_response_time_gives_no_estimate(bool withRequest, bool withResponse)
    {
        var clock = new FixedClock(Utc(9, 0, 0));
        var dao = new ServerTimeDao(clock);

        dao.Update(withRequest ? Utc(10, 0, 0) : null, withResponse ? Utc(10, 0, 1) : null, Utc(12, 0, 0));

        Assert.Null(dao.GetServerNowTimeOrNull(clock.UtcNow));
        Assert.Equal(clock.UtcNow, dao.GetServerNowTimeSafely());
    }
}
