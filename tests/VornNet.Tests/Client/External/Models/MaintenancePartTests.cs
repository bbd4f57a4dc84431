/*
 * Checks a maintenance window: how its times are read, when it is in force or about to start,
 * which apps it concerns, and which warnings and texts go with it. Times are kept as text and
 * parsed on request. A missing time leaves that side of the window open, while an unreadable one
 * closes the window altogether. The time checks take the current moment as an argument, so the
 * tests need no clock.
 */
using VornNet.Client.External.Models;
using VornNet.Tests.Util.External;
using VornNet.Util.External;

namespace VornNet.Tests.Client.External.Models;

[Collection(LoggerCollection.Name)]
public sealed class MaintenancePartTests
{
    /// <summary>
    /// The start used throughout, equal to 18:00 at an offset of +09:00.
    /// </summary>
    private static readonly DateTimeOffset Start = new(2025, 3, 10, 9, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The first row is 18:00 minus nine hours, so 09:00 UTC. The last row has no offset and is not
    /// read in the machine's local time.
    /// </summary>
    [Theory]
    [InlineData("2025-03-10T18:00+09:00")]
    [InlineData("2025-03-10T09:00Z")]
    [InlineData("2025-03-10T09:00")]
    public void Start_times_read_with_an_offset_or_as_UTC(string text)
    {
        Assert.Equal(Start, new MaintenancePart { StartTime = text }.GetStartTime());
    }

    /// <summary>
    /// The accepted form has a T between date and time and no seconds. An empty text counts as
    /// unreadable, unlike null, which means no start limit.
    /// </summary>
    [Theory]
    [InlineData("2025-03-10 18:00+09:00")]
    [InlineData("2025-03-10T18:00:00+09:00")]
    [InlineData("10/03/2025 18:00")]
    [InlineData("")]
    public void An_unreadable_start_makes_the_window_start_at_the_end_of_time(string text)
    {
        var part = new MaintenancePart { StartTime = text, EndTime = "2099-01-01T00:00Z" };

        Assert.Equal(DateTimeOffset.MaxValue, part.GetStartTime());
        Assert.False(part.IsIn(Start));
        // The last tick before the end of time is still outside, so the window does not open at
        // any moment the test can reasonably ask for.
        Assert.False(part.IsIn(DateTimeOffset.MaxValue.AddTicks(-1)));
    }

    /// <summary>
    /// The end falls back to the earliest moment, so no time after the valid start lies before it.
    /// </summary>
    [Fact]
    public void An_unreadable_end_makes_the_window_end_before_it_starts()
    {
        var part = new MaintenancePart { StartTime = "2025-03-10T09:00Z", EndTime = "tomorrow" };

        Assert.Equal(DateTimeOffset.MinValue, part.GetEndTime());
        Assert.False(part.IsIn(Start));
    }

    [Fact]
    public void A_window_without_times_lasts_forever()
    {
        var part = new MaintenancePart();

        Assert.Equal((DateTimeOffset.MinValue, DateTimeOffset.MaxValue), (part.GetStartTime(), part.GetEndTime()));
        Assert.True(part.IsIn(Start));
    }

    /// <summary>
    /// The end, 19:00+09:00, is 10:00 UTC, so the window lasts 60 minutes. Minute 59 is inside and
    /// minute 60 is already out.
    /// </summary>
    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(59, true)]
    [InlineData(60, false)]
    public void A_window_is_in_force_from_its_start_until_just_before_its_end(int minutesAfterStart, bool expected)
    {
        var part = new MaintenancePart { StartTime = "2025-03-10T09:00Z", EndTime = "2025-03-10T19:00+09:00" };

        Assert.Equal(expected, part.IsIn(Start.AddMinutes(minutesAfterStart)));
    }

    /// <summary>
    /// With a span of 30 minutes the window is coming from minute -30 up to, but not including, its
    /// start. At minute 0 it is in force instead.
    /// </summary>
    [Theory]
    [InlineData(-31, "app", false)]
    [InlineData(-30, "app", true)]
    [InlineData(-1, "app", true)]
    [InlineData(0, "app", false)]
    [InlineData(-10, "other", false)]
    public void A_window_is_coming_within_the_span_before_its_start_for_its_apps(int minutesFromStart, string appId, bool expected)
    {
        var part = new MaintenancePart { AppId = "app", StartTime = "2025-03-10T09:00Z" };

        Assert.Equal(expected, part.IsComing(TimeSpan.FromMinutes(30), Start.AddMinutes(minutesFromStart), appId));
    }

    /// <summary>
    /// Spaces around the ids are ignored on both sides, but a prefix or another case does not
    /// match. A null app id fails against a filled list and passes against a blank one.
    /// </summary>
    [Theory]
    [InlineData(" com.a.one ; com.b.two", "com.a.one", true)]
    [InlineData(" com.a.one ; com.b.two", "  com.b.two ", true)]
    [InlineData(" com.a.one ; com.b.two", "com.a", false)]
    [InlineData(" com.a.one ; com.b.two", "COM.A.ONE", false)]
    [InlineData(" com.a.one ; com.b.two", null, false)]
    [InlineData(null, "anything", true)]
    [InlineData("  ", null, true)]
    public void App_ids_match_trimmed_and_exactly_and_a_blank_list_matches_every_app(string? appIds, string? appId, bool expected)
    {
        Assert.Equal(expected, new MaintenancePart { AppId = appIds }.IsMatchedAnyAppId(appId));
    }

    /// <summary>
    /// The piece between the two semicolons is trimmed to an empty string and kept, so the result
    /// has three entries.
    /// </summary>
    [Fact]
    public void App_id_filters_keep_empty_pieces()
    {
        Assert.Equal(["a", "", "b"], new MaintenancePart { AppId = "a; ;b" }.GetAppIdFilters());
    }

    /// <summary>
    /// Empty pieces are skipped here, so "30, 10,,5" gives three numbers. They are not sorted.
    /// </summary>
    [Theory]
    [InlineData("30, 10,,5", new[] { 30, 10, 5 })]
    [InlineData(" 15 ", new[] { 15 })]
    [InlineData(null, new int[0])]
    [InlineData("", new int[0])]
    public void Warning_minutes_are_read_in_their_order(string? text, int[] expected)
    {
        Assert.Equal(expected, new MaintenancePart { EarlyToastMinute = text }.GetEarlyToastMinutes());
    }

    /// <summary>
    /// One bad piece discards the whole list: "30,ten,5" loses 30 and 5 too. The last row is a
    /// whole number but does not fit in an int.
    /// </summary>
    [Theory]
    [InlineData("30,ten,5")]
    [InlineData("30,1.5")]
    [InlineData("99999999999")]
    public void A_warning_minute_that_is_no_whole_number_gives_no_warnings_and_is_logged(string text)
    {
        using var log = new LogCapture();

        Assert.Empty(new MaintenancePart { EarlyToastMinute = text }.GetEarlyToastMinutes());
        Assert.True(log.Has("Unreadable warning minutes"));
    }

    /// <summary>
    /// "de-DE" has neither its own nor a "de" entry, so the English text is used. Without a reason
    /// the result is an empty string, not null.
    /// </summary>
    [Fact]
    public void The_reason_follows_the_language_fallbacks_and_is_empty_without_one()
    {
        Assert.Equal("Server work", new MaintenancePart { Reason = GlobalText.BuildSingleLocaleText("Server work", "en") }.GetReason("de-DE"));
        Assert.Equal(string.Empty, new MaintenancePart().GetReason("en"));
    }

    /// <summary>
    /// A kind outside the enum gets the strings of the normal kind, so a value unknown to this
    /// client still shows a message.
    /// </summary>
    [Theory]
    [InlineData(MaintenanceType.Normal, 30001, 30021)]
    [InlineData(MaintenanceType.Update, 30002, 30022)]
    [InlineData(MaintenanceType.Emergency, 30003, 30023)]
    [InlineData(MaintenanceType.Periodic, 30004, 30024)]
    [InlineData((MaintenanceType)7, 30001, 30021)]
    public void Each_kind_has_its_popup_and_toast_strings(MaintenanceType type, int popup, int toast)
    {
        Assert.Equal((popup, toast), (type.GetPopupPrefixStringKey(), type.GetToastStringKey()));
    }

    [Fact]
    public void The_kind_travels_by_name()
    {
        var part = Jsons.Deserialize<MaintenancePart>("""{"Type":"Emergency","StartTime":"2025-03-10T09:00Z"}""")!;

        Assert.Equal(MaintenanceType.Emergency, part.Type);
        Assert.Contains("\"Type\":\"Emergency\"", Jsons.Serialize(part), StringComparison.Ordinal);
    }
}
