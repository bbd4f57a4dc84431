/*
 * Tests the daily quests behind account.Quests: red dots, list order, progress percentages,
 * counting, and the change of day by the server clock. The constructor fills the quest and
 * progress tables, most tests sign in a user whose quest day comes from Today, and the result is
 * read from account.Quests or from the signed-in user itself. The tables, the user and both clocks
 * live in the AccountFixture, so steps such as moving the server clock or setting OnUpdateValue
 * must come before the call they are meant to affect.
 */
using VornNet.Client.External.Models.Code;
using VornNet.Common.External.Models;
using VornNet.Tests.Util.External;
using static VornNet.Tests.Client.External.AccountFixture;

namespace VornNet.Tests.Client.External.Dao;

/// <summary>
/// Some tests here capture log output. xUnit runs classes of the same collection one after another,
/// so they don't write into each other's capture.
/// </summary>
[Collection(LoggerCollection.Name)]
public sealed class QuestDaoTests : IDisposable
{
    private readonly AccountFixture account = new();

    public QuestDaoTests()
    {
        // One quest per type, so a count for a type concerns a single key, and a type missing here
        // has no quest at all.
        account.QuestTable.Update(
        [
            Quest(1, QuestType.PlayGame, 3),
            Quest(2, QuestType.WinGame, 2),
            Quest(3, QuestType.BuyItem, 3),
            Quest(4, QuestType.GainEther, 100),
        ]);
        // Five boxes at 20, 40, 60, 80 and 100 points for steps 1 to 5.
        account.Progress.Update([.. Enumerable.Range(1, 5).Select(step => new CodeQuestProgress { Key = step, RequireQuestPoint = step * 20 })]);
    }

    public void Dispose() => account.Dispose();

    private static CodeQuest Quest(int key, QuestType type, int count) => new() { Key = key, QuestType = type, QuestCount = count };

    /// <summary>
    /// InitTime is the end of the quest day, not its start: the midnight after Noon, 12 hours ahead
    /// of the starting clock. Stats and rewarded keys stay null unless given, which the test with
    /// locked quests relies on.
    /// </summary>
    private UserQuests Today(int points = 0, int step = 0, Dictionary<QuestType, int>? stats = null, List<int>? rewarded = null) => new()
    {
        InitTime = Noon.Date.AddDays(1),
        QuestPoint = points,
        ProgressStep = step,
        QuestsStats = stats,
        TakeRewardKeys = rewarded,
    };

    private User SignInWith(UserQuests? quests) => account.SignIn(new User { Id = "u1", DailyQuests = quests });

    /// <summary>
    /// 85 points reach four boxes (20 to 80), and two quests are complete: PlayGame 3 of 3 and
    /// WinGame 5 of 2. Step 2 leaves two boxes to take, 2 + 2 = 4. Step 4 leaves none, 0 + 2 = 2.
    /// Step 5 is the last box of the table and gives 0, although the two complete quests are not
    /// rewarded.
    /// </summary>
    [Theory]
    [InlineData(2, 4)]
    [InlineData(4, 2)]
    [InlineData(5, 0)]
    public void Red_dots_count_reached_progress_boxes_and_complete_quests_not_rewarded(int step, int expected)
    {
        SignInWith(Today(points: 85, step: step, stats: new() { [QuestType.PlayGame] = 3, [QuestType.WinGame] = 5, [QuestType.BuyItem] = 1 }));

        Assert.Equal(expected, account.Quests.GetReddotCount());
    }

    [Fact]
    public void Boxes_taken_past_the_points_reached_take_no_red_dot_from_the_complete_quests()
    {
        // 30 points reach the first box only, yet the third was taken (the points were counted on another device).
        SignInWith(Today(points: 30, step: 3, stats: new() { [QuestType.PlayGame] = 3, [QuestType.WinGame] = 5 }));

        // One box reached minus three taken is -2. Added to the two complete quests it would hide
        // both, so the box part must stop at zero.
        Assert.Equal(2, account.Quests.GetReddotCount());
    }

    [Fact]
    public void Rewarded_quests_raise_no_red_dot()
    {
        // Quest 1 is rewarded and quest 2 is complete with 5 of 2, which leaves one dot. The
        // property is read without a GetReddotCount call before it, so it must be current by
        // itself.
        SignInWith(Today(stats: new() { [QuestType.PlayGame] = 3, [QuestType.WinGame] = 5 }, rewarded: [1]));

        Assert.Equal(1, account.Quests.ReddotCount);
    }

    [Fact]
    public void An_expired_quest_day_by_the_server_clock_shows_no_red_dot_and_an_unsorted_list()
    {
        SignInWith(Today(stats: new() { [QuestType.PlayGame] = 3 }, rewarded: [2]));
        Assert.True(account.Quests.IsValid);
        Assert.True(account.Quests.GetCurrentQuestList().Single(quest => quest.Key == 2).IsComplete);
        // Moves the server clock exactly onto InitTime: the day is already over at that instant,
        // not just after it.
        account.SetServerAhead(TimeSpan.FromHours(12));

        Assert.False(account.Quests.IsValid);
        Assert.True(account.Quests.IsModified);
        Assert.Equal(0, account.Quests.GetReddotCount());
        Assert.Equal([1, 2, 3, 4], account.Quests.GetCurrentQuestList().Select(quest => quest.Key));
        // Quest 2 was complete in the list read above. The table records are checked so that no
        // flag of the ended day stays on them.
        Assert.All(account.QuestTable.Records, quest => Assert.False(quest.IsComplete));
        Assert.Equal(0, account.Quests.GetCurrentQuestValue(QuestType.PlayGame));
    }

    [Fact]
    public void The_quest_list_puts_open_quests_first_the_furthest_along_first_then_by_key()
    {
        // Open quests go by share done: 70 of 100 for quest 4, then 1 of 2 for quest 2. IsComplete
        // follows the rewarded keys and not the count, so quest 1 is complete with 1 of 3. The
        // complete ones go by key, 1 before 3, although quest 3 is further along.
        SignInWith(Today(stats: new() { [QuestType.PlayGame] = 1, [QuestType.WinGame] = 1, [QuestType.BuyItem] = 3, [QuestType.GainEther] = 70 }, rewarded: [3, 1]));

        var list = account.Quests.GetCurrentQuestList();

        Assert.Equal([4, 2, 1, 3], list.Select(quest => quest.Key));
        Assert.Equal([false, false, true, true], list.Select(quest => quest.IsComplete));
        Assert.False(account.Quests.IsModified);
    }

    /// <summary>
    /// A negative value is held at 0, but nothing caps the upper end: 6 of 4 gives 150. With a
    /// count of zero, a positive value reads as 100 and zero as 0.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0f)]
    [InlineData(-2, 3, 0f)]
    [InlineData(1, 4, 25f)]
    [InlineData(6, 4, 150f)]
    [InlineData(1, 0, 100f)]
    [InlineData(0, 0, 0f)]
    public void Progress_is_the_value_as_a_percentage_and_a_quest_counting_to_zero_never_divides_by_it(int value, int count, float percent)
    {
        Assert.Equal(percent, account.Quests.GetQuestProgressPercent(Quest(9, QuestType.Login, count), value));
    }

    [Fact]
    public void Counting_reports_a_quest_that_moves_from_below_its_count_and_no_longer_once_it_is_reached()
    {
        var user = SignInWith(Today(stats: new() { [QuestType.BuyItem] = 2 }));
        var reports = new List<(int Key, int Before, int After)>();
        account.Quests.OnUpdateValue = (quest, before, after) => reports.Add((quest.Key, before, after));

        account.Quests.UpdateQuestValue(new Dictionary<QuestType, int> { [QuestType.BuyItem] = 1 });
        account.Quests.UpdateQuestValue(new Dictionary<QuestType, int> { [QuestType.BuyItem] = 1 });

        // The first call goes from 2 to 3 and is reported. The second starts at 3, the quest's
        // count, so it is silent, yet the stored value still rises to 4.
        Assert.Equal([(3, 2, 3)], reports);
        Assert.Equal(4, user.DailyQuests!.QuestsStats![QuestType.BuyItem]);
        Assert.True(account.Quests.IsModified);
    }

    [Fact]
    public void Counting_on_an_expired_day_starts_a_day_that_ends_at_the_next_midnight_by_the_server_clock()
    {
        var user = SignInWith(new UserQuests { InitTime = Noon.AddHours(-1), QuestsStats = new() { [QuestType.PlayGame] = 1 } });
        // The server clock now shows 01:00 on 11 March, so the new day ends at midnight on 12
        // March. Taking the date from the device clock would end it a day too early.
        account.SetServerAhead(TimeSpan.FromHours(13));

        account.Quests.UpdateQuestValue(new Dictionary<QuestType, int> { [QuestType.PlayGame] = 1 });

        Assert.Equal(new DateTime(2025, 3, 12, 0, 0, 0, DateTimeKind.Utc), user.DailyQuests!.InitTime);
        Assert.Equal(2, user.DailyQuests.QuestsStats![QuestType.PlayGame]);
        Assert.True(account.Quests.IsValid);
    }

    [Fact]
    public void A_user_without_quest_record_gets_one_when_counting()
    {
        var user = SignInWith(null);

        account.Quests.UpdateQuestValue(new Dictionary<QuestType, int> { [QuestType.WinGame] = 1 });

        Assert.Equal(1, user.DailyQuests!.QuestsStats![QuestType.WinGame]);
        Assert.Equal(Noon.Date.AddDays(1), user.DailyQuests.InitTime);
    }

    [Fact]
    public void Counting_stops_when_every_quest_of_the_values_is_rewarded_or_none_counts_them()
    {
        // The only WinGame quest is already rewarded, and the table has no UseEmoticon quest. Both
        // calls must leave the stats as they are and not mark the quests as modified.
        var user = SignInWith(Today(stats: new() { [QuestType.WinGame] = 2 }, rewarded: [2]));

        account.Quests.UpdateQuestValue(new Dictionary<QuestType, int> { [QuestType.WinGame] = 1 });
        account.Quests.UpdateQuestValue(new Dictionary<QuestType, int> { [QuestType.UseEmoticon] = 1 });

        Assert.Equal(new Dictionary<QuestType, int> { [QuestType.WinGame] = 2 }, user.DailyQuests!.QuestsStats);
        Assert.False(account.Quests.IsModified);
    }

    [Fact]
    public void Nothing_is_counted_while_quests_are_locked()
    {
        account.LockQuests();
        // The quest day is valid and PlayGame has an open quest, so the lock alone keeps the stats
        // null.
        var user = SignInWith(Today());

        account.Quests.UpdateQuestValue(new Dictionary<QuestType, int> { [QuestType.PlayGame] = 1 });

        Assert.Null(user.DailyQuests!.QuestsStats);
    }

    [Fact]
    public void A_failure_while_counting_is_logged_and_never_reaches_the_caller()
    {
        using var log = new LogCapture();
        SignInWith(Today());
        // PlayGame goes from 0 to 1 of 3. A step below the count is reported too, so this callback
        // runs, and throws, inside UpdateQuestValue.
        account.Quests.OnUpdateValue = (_, _, _) => throw new InvalidOperationException("screen gone");

        account.Quests.UpdateQuestValue(new Dictionary<QuestType, int> { [QuestType.PlayGame] = 1 });

        Assert.True(log.Has("update quest exception !!."));
        Assert.True(log.Has("screen gone"));
    }

    [Fact]
    public void Without_a_user_counting_is_logged_and_the_quest_day_is_not_valid()
    {
        // Nobody signs in here. Counting logs the problem instead of throwing, while IsValid and
        // GetCurrentQuestValue answer false and 0.
        using var log = new LogCapture();

        account.Quests.UpdateQuestValue(new Dictionary<QuestType, int> { [QuestType.PlayGame] = 1 });

        Assert.False(account.Quests.IsValid);
        Assert.Equal(0, account.Quests.GetCurrentQuestValue(QuestType.PlayGame));
        Assert.True(log.Has("update quest exception !!."));
    }
}
