/*
 * Runs date handling under several machine time zones and expects the same answers in each. Every
 * test opens a time zone scope first, then parses or builds its dates and asks about them with a
 * fixed server clock or a fixed UTC time. Quest cycles, ad cycles, ad counters and the conversion
 * helper are covered. The scope has to be open before the dates are made, since parsing and local
 * conversion depend on the current zone.
 */
using VornNet.Client.External.Models.Code;
using VornNet.Common.External.Models;
using VornNet.Util.External;

namespace VornNet.Tests.Common.External.Models;

/// <summary>The service's times are UTC: a date text without an offset means the same instant under every machine time zone.</summary>
public sealed class OffsetlessDateTests
{
    /// <summary>
    /// One zone is ahead of UTC and one behind, so reading 13:00 as local time would shift it both
    /// ways: to 04:00 UTC in Seoul and to 20:00 UTC in Los Angeles.
    /// </summary>
    public static TheoryData<string> Zones => ["UTC", "Asia/Seoul", "America/Los_Angeles"];

    [Theory]
    [MemberData(nameof(Zones))]
    public void A_quest_cycle_without_an_offset_ends_at_that_utc_time(string zone)
    {
        using var _ = new TimeZoneScope(zone);
        var user = Jsons.Deserialize<User>("{\"DailyQuests\":{\"InitTime\":\"2025-03-10T13:00:00\",\"QuestPoint\":5}}")!;

        Assert.True(user.IsValidQuestInitTime(FixedClock.Server(new DateTime(2025, 3, 10, 12, 0, 0, DateTimeKind.Utc))));
        // The end is exclusive: at exactly 13:00 UTC the cycle is no longer valid.
        Assert.False(user.IsValidQuestInitTime(FixedClock.Server(new DateTime(2025, 3, 10, 13, 0, 0, DateTimeKind.Utc))));
        Assert.Equal(TimeSpan.FromHours(1), user.DailyQuests.GetRemainTime(FixedClock.Server(new DateTime(2025, 3, 10, 12, 0, 0, DateTimeKind.Utc))));
        Assert.Equal(5, user.DailyQuests.GetQuestPoint(FixedClock.Server(new DateTime(2025, 3, 10, 12, 59, 0, DateTimeKind.Utc))));
    }

    [Theory]
    [MemberData(nameof(Zones))]
    public void Texts_with_an_offset_keep_their_instant(string zone)
    {
        using var _ = new TimeZoneScope(zone);
        // 22:00 at +09:00 is 13:00 UTC, one hour after the clock used below.
        var user = Jsons.Deserialize<User>("{\"DailyQuests\":{\"InitTime\":\"2025-03-10T22:00:00+09:00\"}}")!;

        Assert.Equal(TimeSpan.FromHours(1), user.DailyQuests.GetRemainTime(FixedClock.Server(new DateTime(2025, 3, 10, 12, 0, 0, DateTimeKind.Utc))));
    }

    [Theory]
    [MemberData(nameof(Zones))]
    public void A_daily_ad_cycle_counts_from_an_offsetless_base_time_as_utc(string zone)
    {
        using var _ = new TimeZoneScope(zone);
        var baseTime = Jsons.Deserialize<DateTime>("\"2025-03-10T13:00:00\"");

        var span = CodeAd.GetCycleSpan(baseTime, AdCycleType.Daily, 1, new DateTime(2025, 3, 10, 12, 0, 0, DateTimeKind.Utc));

        // Eleven hours is the distance from the base time, 13:00 UTC, to midnight UTC. Measured
        // from the current time, 12:00, it would be twelve.
        Assert.Equal(TimeSpan.FromHours(11), span);
    }

    [Fact]
    public void Unspecified_is_utc_and_local_is_converted()
    {
        using var _ = new TimeZoneScope("Asia/Seoul");
        var text = new DateTime(2025, 3, 10, 13, 0, 0, DateTimeKind.Unspecified);
        // Seoul is nine hours ahead, so this local 13:00 is 04:00 UTC, while the unspecified one
        // keeps its digits.
        var local = new DateTime(2025, 3, 10, 13, 0, 0, DateTimeKind.Local);

        Assert.Equal(new DateTime(2025, 3, 10, 13, 0, 0, DateTimeKind.Utc), text.ToUniversalTimeSafety());
        // DateTime equality ignores the kind, so the kind needs its own assert.
        Assert.Equal(DateTimeKind.Utc, text.ToUniversalTimeSafety().Kind);
        Assert.Equal(new DateTime(2025, 3, 10, 4, 0, 0, DateTimeKind.Utc), local.ToUniversalTimeSafety());
    }

    [Fact]
    public void Expiry_times_of_the_local_kind_are_compared_by_their_instant()
    {
        using var _ = new TimeZoneScope("America/Los_Angeles");
        // In Los Angeles this reads 05:30. Comparing clock digits without converting would call it
        // expired at 12:00 UTC.
        var expiry = new DateTime(2025, 3, 10, 12, 30, 0, DateTimeKind.Utc).ToLocalTime();
        var ad = new LimitedAdInfo { AdPlayCount = 4, AdInitTime = expiry };
        var quests = new UserQuests { InitTime = expiry, QuestPoint = 5 };
        var before = FixedClock.Server(new DateTime(2025, 3, 10, 12, 0, 0, DateTimeKind.Utc));
        var at = FixedClock.Server(new DateTime(2025, 3, 10, 12, 30, 0, DateTimeKind.Utc));

        Assert.Equal(4, ad.GetAdPlayCount(before));
        // At the exact expiry the count already reads 0.
        Assert.Equal(0, ad.GetAdPlayCount(at));
        Assert.Equal(5, quests.GetQuestPoint(before));
        Assert.Equal(0, quests.GetQuestPoint(at));
    }
}
