/*
 * Checks the daily free gift and contribution tables, which are marked obsolete but still have to
 * work. The gift store gets its start, period and current time as functions, so Gifts can fix the
 * clock at two and a half days after Day0 and the tests can count in whole days. The contribution
 * test publishes a small level table and reads the experience ranges from it.
 */
#pragma warning disable CS0618 // the retired tables are still specified and tested
using VornNet.Client.External.Dao.Code;
using VornNet.Client.External.Models.Code;

namespace VornNet.Tests.Client.External.Dao.Code;

public class RetiredTableTests
{
    private static readonly DateTime Day0 = new(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private static CodeDailyFreeGiftDao Gifts(TimeSpan period, params int[] days)
    {
        var store = new CodeDailyFreeGiftDao(() => Day0, () => period, () => Day0.AddDays(2.5));
        store.Update(days.Select((day, i) => new CodeDailyFreeGift { Key = i + 1, Day = day }));
        return store;
    }

    [Fact]
    public void The_next_gift_is_the_one_of_the_next_whole_day()
    {
        var store = Gifts(TimeSpan.FromDays(1), 1, 2, 3, 4);

        // Half way through day 2 the next gift is that of day 3, due at Day0 plus 3 days. After
        // 4.5 days the next would be day 5, which has no gift, so the result is null. A period of
        // zero must still give a gift.
        var next = store.GetNextGift(Day0.AddDays(2.5));

        Assert.Equal(3, next!.Value.Gift.Day);
        Assert.Equal(Day0.AddDays(3), next.Value.Time);
        Assert.Null(store.GetNextGift(Day0.AddDays(4.5)));
        Assert.Equal(1, Gifts(TimeSpan.Zero, 1).GetNextGift(Day0.AddDays(9))!.Value.Gift.Day);
    }

    [Fact]
    public void A_gift_can_be_taken_for_one_day_and_the_last_days_gift_for_ever()
    {
        var store = Gifts(TimeSpan.FromDays(1), 1, 2, 3);

        Assert.Equal([2], store.GetAcquirableGiftsByServerTime().Select(g => g.Day));
        Assert.Equal((Day0.AddDays(2), Day0.AddDays(3)), store.GetAcquirableTimeRange(false, store.GetOne(2)!, Day0, TimeSpan.Zero));
        // The extra hour moves only the start of the range forward; the end stays at day 3.
        Assert.Equal((Day0.AddDays(2).AddHours(-1), Day0.AddDays(3)), store.GetAcquirableTimeRange(false, store.GetOne(2)!, Day0, TimeSpan.FromHours(1)));
        // The gift of day 3 is the last one, so it does not run out after its day, while nothing
        // can be taken before day 1.
        Assert.Equal([3], store.GetAcquirableGiftsByTime(Day0.AddDays(400)).Select(g => g.Day));
        Assert.Empty(store.GetAcquirableGiftsByTime(Day0.AddHours(12)));
        Assert.Empty(new CodeDailyFreeGiftDao(() => Day0, () => TimeSpan.FromDays(1), () => Day0).GetAcquirableGiftsByTime(Day0));
    }

    [Fact]
    public void Gift_items_are_listed_for_levels_1_to_16()
    {
        var gift = new CodeDailyFreeGift { ItemKey1 = 11, ItemKey16 = 160 };

        Assert.Equal(11, gift.GetItemKey(1));
        Assert.Equal(160, gift.GetItemKey(16));
        Assert.Equal(0, gift.GetItemKey(17));
        Assert.Equal(0, gift.GetItemKey(0));
        // Levels without an item are listed too, so the dictionary has all 16 keys although only
        // two are set.
        Assert.Equal(Enumerable.Range(1, 16), gift.GetItemKeysPerLevel().Keys);
    }

    [Fact]
    public void Contribution_levels_give_their_experience_ranges()
    {
        var store = new CodeContributionDao();
        store.Update([
            new CodeContribution { Key = 1, Level = 1, Exp = 0 },
            new CodeContribution { Key = 2, Level = 2, Exp = 100 },
            new CodeContribution { Key = 3, Level = 3, Exp = 300 },
        ]);

        // A range runs from the level's own experience to that of the next level. The last level
        // has no next one and ends at long.MaxValue, and an unknown level gives a range of zeros.
        Assert.Equal((100L, 300L), store.GetLevelRangeExp(2));
        Assert.Equal((300L, long.MaxValue), store.GetLevelRangeExp(3));
        Assert.Equal((0L, 0L), store.GetLevelRangeExp(0));
        Assert.Equal(2, store.FindLastLevelByExp(299)!.Level);
        Assert.Null(store.FindLastLevelByExp(-1));
        Assert.Equal(3, store.FindMaxLevel()!.Level);
        Assert.Null(new CodeContributionDao().FindMaxLevel());
    }
}
