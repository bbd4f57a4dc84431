/*
 * Checks the date helpers for truncation, ranges, day arithmetic, ISO texts and conversions
 * between UTC and local time. Many cases sit on a boundary, such as the last tick of a second, the
 * end of a year or a leap day. Where a result depends on the machine's zone, the test either
 * compares with the platform's own answer or fixes the zone with TimeZoneScope. DateTime equality
 * looks at ticks and not at Kind, so the kind is asserted separately where it matters.
 */
using System.Globalization;
using VornNet.Util.External;

namespace VornNet.Tests.Util.External;

public sealed class DateTimeExtensionsTests
{
    /// <summary>
    /// 9,999,999 ticks is one short of a full second, giving 10:59:59.9999999; a helper that
    /// rounded instead of cutting would carry into the next second, minute and hour.
    /// </summary>
    private static readonly DateTime Sample = new DateTime(2021, 3, 4, 10, 59, 59, DateTimeKind.Local).AddTicks(9_999_999);

    [Theory]
    [InlineData(DateTimeResolution.Year, "2021-01-01T00:00:00.0000000")]
    [InlineData(DateTimeResolution.Month, "2021-03-01T00:00:00.0000000")]
    [InlineData(DateTimeResolution.Day, "2021-03-04T00:00:00.0000000")]
    [InlineData(DateTimeResolution.Hour, "2021-03-04T10:00:00.0000000")]
    [InlineData(DateTimeResolution.Minute, "2021-03-04T10:59:00.0000000")]
    [InlineData(DateTimeResolution.Second, "2021-03-04T10:59:59.0000000")]
    [InlineData(DateTimeResolution.Millisecond, "2021-03-04T10:59:59.9990000")]
    [InlineData(DateTimeResolution.Tick, "2021-03-04T10:59:59.9999999")]
    public void TruncateCutsToTheUnitAndKeepsTheKind(DateTimeResolution resolution, string expected)
    {
        foreach (var kind in new[] { DateTimeKind.Local, DateTimeKind.Utc, DateTimeKind.Unspecified })
        {
            // SpecifyKind changes only the mark and leaves the clock time alone, so one expected
            // text serves the three kinds.
            var truncated = DateTime.SpecifyKind(Sample, kind).Truncate(resolution);
            Assert.Equal(expected, truncated.ToString("yyyy-MM-ddTHH:mm:ss.fffffff", CultureInfo.InvariantCulture));
            Assert.Equal(kind, truncated.Kind);
        }
    }

    [Fact]
    public void TruncateRefusesUnknownUnits()
    {
        // A cast can put any number into an enumeration, so Truncate has to reject the value
        // itself when it runs.
        Assert.Throws<NotSupportedException>(() => Sample.Truncate((DateTimeResolution)8));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(30, true)]
    [InlineData(60, false)]
    [InlineData(-1, false)]
    public void IsBetweenIncludesBeginAndExcludesEnd(int minutesAfterBegin, bool expected)
    {
        var begin = new DateTime(2021, 3, 4, 10, 0, 0, DateTimeKind.Utc);
        var end = begin.AddHours(1);
        var now = begin.AddMinutes(minutesAfterBegin);
        Assert.Equal(expected, now.IsBetween(begin, end));
        // Here now and end are local while begin stays UTC. The answer must be the same, so kinds
        // have to be brought together before comparing; on a machine set to UTC this line cannot
        // tell the difference.
        Assert.Equal(expected, now.ToLocalTime().IsBetween(begin, end.ToLocalTime()));
    }

    /// <summary>
    /// The rows cross a plain day, a year end and 28 February of a leap year, where the next day is
    /// the 29th and not 1 March.
    /// </summary>
    [Theory]
    [InlineData(2021, 3, 3, 23, 30, "2021-03-04T00:00:00")]
    [InlineData(2020, 12, 31, 0, 0, "2021-01-01T00:00:00")]
    [InlineData(2024, 2, 28, 12, 0, "2024-02-29T00:00:00")]
    public void NextDayMidnightIsTheStartOfTheFollowingDay(int year, int month, int day, int hour, int minute, string expected)
    {
        var next = new DateTime(year, month, day, hour, minute, 0, DateTimeKind.Utc).GetNextDayMidnight();
        Assert.Equal(expected, next.ToString("yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture));
        Assert.Equal(DateTimeKind.Utc, next.Kind);
    }

    // Against the first second of 4 March 2021: the same day's last second, another year, the next day, and the same
    // day of the month in the months either side.
    [Theory]
    [InlineData(2021, 3, 4, 23, 59, 59, DateTimeKind.Local, true)]
    [InlineData(2022, 3, 4, 0, 0, 0, DateTimeKind.Unspecified, false)]
    [InlineData(2021, 3, 5, 0, 0, 0, DateTimeKind.Unspecified, false)]
    [InlineData(2021, 4, 4, 20, 0, 0, DateTimeKind.Utc, false)]
    [InlineData(2021, 2, 4, 20, 0, 0, DateTimeKind.Utc, false)]
    public void IsSameDayComparesYearAndDayOfYear(int year, int month, int day, int hour, int minute, int second, DateTimeKind kind, bool same)
    {
        // The value is UTC while the first row is local and still counts as the same day whatever
        // the machine's zone, so the dates are compared as written, without conversion.
        var morning = new DateTime(2021, 3, 4, 0, 0, 1, DateTimeKind.Utc);
        Assert.Equal(same, morning.IsSameDay(new DateTime(year, month, day, hour, minute, second, kind)));
    }

    [Fact]
    public void IsoTextsCarryKindMarks()
    {
        // A tick is 100 nanoseconds, so 1,234,567 of them show as .1234567 in the full form and
        // are dropped in the simple one.
        var utc = new DateTime(2021, 3, 4, 5, 6, 7, DateTimeKind.Utc).AddTicks(1_234_567);
        Assert.Equal("2021-03-04T05:06:07.1234567Z", utc.ToIso8601String());
        Assert.Equal("2021-03-04T05:06:07Z", utc.ToIso8601SimpleString());
        Assert.Equal("2021-03-04T05:06:07.1234567", DateTime.SpecifyKind(utc, DateTimeKind.Unspecified).ToIso8601String());
        Assert.Equal("2021-03-04T05:06:07", DateTime.SpecifyKind(utc, DateTimeKind.Unspecified).ToIso8601SimpleString());

        var offset = new DateTimeOffset(2021, 3, 4, 5, 6, 7, TimeSpan.FromHours(9));
        Assert.Equal("2021-03-04T05:06:07.0000000+09:00", offset.ToIso8601String());
        Assert.Equal("2021-03-04T05:06:07+09:00", offset.ToIso8601SimpleString());
        var local = new DateTime(2021, 3, 4, 5, 6, 7, DateTimeKind.Local);
        // The offset of a local time depends on the machine, so the expected ending is taken from
        // the platform instead of written out.
        Assert.EndsWith(local.ToString("zzz", CultureInfo.InvariantCulture), local.ToIso8601SimpleString());
    }

    [Fact]
    public void SafeConversionsMatchThePlatformAndNeverFail()
    {
        var local = new DateTime(2021, 3, 4, 5, 6, 7, DateTimeKind.Local);
        Assert.Equal(local.ToUniversalTime(), local.ToUniversalTimeSafety());
        Assert.Equal(local, local.ToUniversalTimeSafety().ToLocalTimeSafety());
        // At the ends of the DateTime range a zone offset could carry the value outside it; these
        // calls pass by returning without an exception.
        _ = DateTime.MinValue.ToUniversalTimeSafety();
        _ = DateTime.MaxValue.ToLocalTimeSafety();
        _ = DateTime.MinValue.ToLocalTimeSafety();
    }

    /// <summary>
    /// Hours 0 and 15 expose a twelve-hour format, which would print 12 and 03; hour 12 alone would
    /// look right in both.
    /// </summary>
    [Theory]
    [InlineData(0, "00")]
    [InlineData(12, "12")]
    [InlineData(15, "15")]
    [InlineData(23, "23")]
    public void SimpleIsoTextsCountHoursOnTheTwentyFourHourClock(int hour, string shown)
    {
        var utc = new DateTime(2021, 3, 4, hour, 6, 7, DateTimeKind.Utc);
        Assert.Equal($"2021-03-04T{shown}:06:07Z", utc.ToIso8601SimpleString());
        Assert.Equal($"2021-03-04T{shown}:06:07+09:00", new DateTimeOffset(2021, 3, 4, hour, 6, 7, TimeSpan.FromHours(9)).ToIso8601SimpleString());
    }

    // A service time shown to the player is the clock time of the machine's own zone.
    [Theory]
    [InlineData("Asia/Seoul", 4, 14)]
    [InlineData("America/Los_Angeles", 3, 22)]
    public void ToLocalTimeSafetyGivesTheClockTimeOfTheMachinesZone(string zone, int day, int hour)
    {
        // The zone must be in place before the conversion. 05:06:07 UTC is 14:06:07 the same day
        // in Seoul (+9) and 22:06:07 the day before in Los Angeles, which is at -7 in July.
        using var _ = new TimeZoneScope(zone);
        var utc = new DateTime(2021, 7, 4, 5, 6, 7, DateTimeKind.Utc);

        var local = utc.ToLocalTimeSafety();

        Assert.Equal(new DateTime(2021, 7, day, hour, 6, 7), local);
        Assert.Equal(DateTimeKind.Local, local.Kind);
        Assert.Equal(utc, local.ToUniversalTimeSafety());
    }
}
