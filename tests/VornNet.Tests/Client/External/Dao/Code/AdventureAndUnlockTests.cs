/*
 * Tests the adventure chapter store, the unlock rules that compare a player's last chapter with a
 * required one, and the test segments behind the PveSequence flag. The flag picks the group of
 * chapters or rules a player gets: ExperimentValues names a segment, and that segment's Flags give
 * the value. The constructor adds the segments before each test and Dispose puts the earlier rows
 * back. The chapter and unlock stores are built per test and read the user through a delegate.
 */
using VornNet.Client.External.Dao.Code;
using VornNet.Client.External.Models.Code;
using VornNet.Common.External.Models;
using VornNet.Util.External;

namespace VornNet.Tests.Client.External.Dao.Code;

/// <summary>
/// A user's PveSequence flag comes from the process-wide test-segment table, so these tests publish segments of
/// their own there and share the collection of the tests that publish the shipped tables.
/// </summary>
[Collection(ResourceStoreCollection.Name)]
public class AdventureAndUnlockTests : IDisposable
{
    private const int PveExperiment = 90;

    /// <summary>
    /// Field initializers run before the constructor body, so this holds the table as it was before
    /// the test's own segments went in.
    /// </summary>
    private readonly List<CodeTestSegment> previousSegments = CodeTestSegmentDao.Instance.RecordList;

    public AdventureAndUnlockTests()
    {
        // Old rows of the experiment are dropped first so that they can't compete with the new
        // ones, whose keys come out as 9001 and 9009.
        CodeTestSegmentDao.Instance.Update([.. previousSegments.Where(segment => segment.Experiment != PveExperiment),
            .. new[] { 1, 9 }.Select(value => new CodeTestSegment { Key = 9000 + value, Experiment = PveExperiment, Segment = value, Flags = new() { ["PveSequence"] = value } })]);
    }

    public void Dispose() => CodeTestSegmentDao.Instance.Update(previousSegments);

    /// <summary>The experiment values of a user whose PveSequence flag is the value (1 or 9; 0 without a segment).</summary>
    private static Dictionary<int, int> PveSequence(int value) => value == 0 ? [] : new() { [PveExperiment] = value };

    private static AdventureSubs LastAdventure(int act, int chap) => new() { LastActNo = act, LastChapNo = chap };

    private static CodeAdventure Chapter(int key, int act, int chap, int sequence = 0) => new() { Key = key, ActNo = act, ChapNo = chap, PveSequence = sequence };

    /// <summary>
    /// Flag value 0 has act 1 with three chapters and act 2 with two; flag value 1 has only act 1
    /// with two chapters, keys 11 and 12. The returned user is the one the store reads, so a test
    /// can still set its flag.
    /// </summary>
    private static (CodeAdventureDao Store, User User) TwoActs()
    {
        var user = new User();
        var store = new CodeAdventureDao(() => user);
        store.Update([Chapter(1, 1, 1), Chapter(2, 1, 2), Chapter(3, 1, 3), Chapter(4, 2, 1), Chapter(5, 2, 2), Chapter(11, 1, 1, 1), Chapter(12, 1, 2, 1)]);
        return (store, user);
    }

    /// <summary>
    /// Going forward from 1-3 finds no 1-4 and moves on to 2-1, while going back from 2-1 gives
    /// null: only the forward step crosses an act.
    /// </summary>
    [Fact]
    public void Chapter_steps_walk_within_and_across_acts()
    {
        var (store, _) = TwoActs();

        Assert.Equal(4, store.FindNextChapter(1, 3)!.Key);
        Assert.Equal(3, store.FindNextChapter(1, 2)!.Key);
        Assert.Null(store.FindNextChapter(2, 2));
        Assert.Null(store.FindPrevChapter(2, 1));
        Assert.Equal(4, store.FindPrevChapter(2, 2)!.Key);
        Assert.Equal(3, store.FindByActNoAndLastChap(1)!.Key);
        Assert.Null(store.FindByActNoAndLastChap(3));
        Assert.Equal([4, 5], store.FindByActNo(2).Select(c => c.Key));
    }

    [Fact]
    public void Of_two_last_chapters_with_the_same_number_the_first_in_list_order_is_the_acts_last()
    {
        var user = new User();
        var store = new CodeAdventureDao(() => user);
        store.Update([Chapter(1, 1, 1), Chapter(6, 1, 3), Chapter(7, 1, 3), Chapter(8, 1, 2)]);

        Assert.Equal(6, store.FindByActNoAndLastChap(1)!.Key);
    }

    /// <summary>
    /// The first GetList call fixes the player's list. After it neither the flag change nor the new
    /// table alters MyRecord, while GroupingRecord follows the update and holds key 21 under value
    /// 1.
    /// </summary>
    [Fact]
    public void The_players_list_is_the_group_of_the_flag_value_and_is_chosen_once()
    {
        var (store, user) = TwoActs();
        user.ExperimentValues = PveSequence(1);

        Assert.Equal([11, 12], store.GetList().Select(c => c.Key));
        Assert.Null(store.FindByActNoAndChapNo(2, 1));

        user.ExperimentValues = PveSequence(0);
        store.Update([Chapter(1, 1, 1), Chapter(21, 1, 2, 1)]);

        Assert.Equal([11, 12], store.MyRecord.Select(c => c.Key));
        Assert.Equal([21], store.GroupingRecord[1].Select(c => c.Key));
    }

    /// <summary>
    /// A missing group doesn't fall back to the chapters of flag value 0.
    /// </summary>
    [Fact]
    public void A_flag_value_without_chapters_gives_an_empty_list()
    {
        var (store, user) = TwoActs();
        user.ExperimentValues = PveSequence(9);

        Assert.Empty(store.GetList());
        Assert.Null(store.FindByActNoAndChapNo(1, 1));
        Assert.Null(store.FindNextChapter(1, 1));
    }

    [Fact]
    public void Before_sign_in_the_list_is_not_kept()
    {
        User? user = null;
        var store = new CodeAdventureDao(() => user);
        store.Update([Chapter(1, 1, 1), Chapter(11, 1, 1, 1)]);

        // Without a user the store answers with group 0 but doesn't remember it; otherwise key 1
        // would still come back after sign-in. The lambda captures the variable, so the assignment
        // below reaches the store.
        Assert.Equal([1], store.GetList().Select(c => c.Key));
        user = new User { ExperimentValues = PveSequence(1) };
        Assert.Equal([11], store.GetList().Select(c => c.Key));
    }

    /// <summary>
    /// The grouping is already replaced when the repeated key 1 makes Update throw, so Records
    /// keeps the seven old rows while GroupingRecord shows the new value 3.
    /// </summary>
    [Fact]
    public void A_duplicate_key_replaces_the_grouping_but_keeps_the_main_table()
    {
        var (store, _) = TwoActs();

        Assert.Throws<InvalidOperationException>(() => store.Update([Chapter(1, 5, 1, 3), Chapter(1, 5, 2, 3)]));

        Assert.Equal(7, store.Records.Count);
        Assert.True(store.GroupingRecord.ContainsKey(3));
    }

    /// <summary>
    /// Item 102 falls out for its count of 0 and the fifth pair for its key of 0; the fourth pair
    /// is unset, so both its numbers are 0.
    /// </summary>
    [Fact]
    public void Rewards_skip_pairs_with_a_zero_key_or_count()
    {
        var chapter = new CodeAdventure { RewardKey1 = 100, RewardCount1 = 50, RewardKey2 = 102, RewardCount2 = 0, RewardKey3 = 9001, RewardCount3 = 1, RewardKey5 = 0, RewardCount5 = 3 };

        Assert.Equal([ItemStack.Build(100, 50), ItemStack.Build(9001, 1)], chapter.GetRewardItemStacks());
    }

    /// <summary>
    /// The player's last chapter is 2-3. The act is compared first, so 1-9 is open although 9 is
    /// above 3, and 3-1 is closed although 1 is below 3. Within act 2 the chapter decides, and an
    /// equal one is enough.
    /// </summary>
    [Theory]
    [InlineData(2, 3, true)]
    [InlineData(2, 4, false)]
    [InlineData(1, 9, true)]
    [InlineData(3, 1, false)]
    public void A_content_unlocks_at_or_past_its_chapter(int ruleAct, int ruleChap, bool unlocked)
    {
        var user = new User { AdventureSubs = LastAdventure(2, 3) };
        var store = new CodeContentsUnlockDao(() => user);
        store.Update([new CodeContentsUnlock { Key = 1, ContentsType = ContentsUnlockType.Quest, ActNo = ruleAct, ChapNo = ruleChap }]);

        Assert.Equal(unlocked, store.IsUnlockContents(ContentsUnlockType.Quest));
        Assert.Equal((ruleAct, ruleChap), store.GetUnlockChapter(ContentsUnlockType.Quest));
    }

    /// <summary>
    /// With flag value 1 the rule of key 2 applies, so the shop waits for 1-1 and not for 9-9.
    /// FindByType takes the flag value as an argument instead of reading the player's.
    /// </summary>
    [Fact]
    public void Rules_follow_the_players_flag_value_and_a_content_without_rule_is_open()
    {
        var user = new User { AdventureSubs = LastAdventure(0, 0), ExperimentValues = PveSequence(1) };
        var store = new CodeContentsUnlockDao(() => user);
        store.Update([
            new CodeContentsUnlock { Key = 1, ContentsType = ContentsUnlockType.Shop, PveSequence = 0, ActNo = 9, ChapNo = 9 },
            new CodeContentsUnlock { Key = 2, ContentsType = ContentsUnlockType.Shop, PveSequence = 1, ActNo = 1, ChapNo = 1 },
        ]);

        Assert.False(store.IsUnlockContents(ContentsUnlockType.Shop));
        Assert.Equal((1, 1), store.GetUnlockChapter(ContentsUnlockType.Shop));
        Assert.True(store.IsUnlockContents(ContentsUnlockType.Mail));
        Assert.Equal((0, 0), store.GetUnlockChapter(ContentsUnlockType.Mail));
        Assert.Equal(1, store.FindByType(ContentsUnlockType.Shop, 0)!.Key);
    }

    [Fact]
    public void Contents_types_travel_by_name()
    {
        var rules = Jsons.Deserialize<List<CodeContentsUnlock>>("""[{"Key":1,"ContentsType":"IdleReward","ActNo":1,"ChapNo":4}]""")!;

        Assert.Equal(ContentsUnlockType.IdleReward, rules[0].ContentsType);
        Assert.Contains("\"ContentsType\":\"IdleReward\"", Jsons.Serialize(rules[0]), StringComparison.Ordinal);
    }

    /// <summary>
    /// Flags may be null but must be present: one row without it makes the whole list fail to
    /// parse, including the valid row before it.
    /// </summary>
    [Fact]
    public void A_test_segment_without_flags_fails_the_whole_file()
    {
        Assert.ThrowsAny<Newtonsoft.Json.JsonException>(() => Jsons.Deserialize<List<CodeTestSegment>>("""[{"Key":1,"Experiment":1,"Segment":1,"Flags":null},{"Key":2,"Experiment":1,"Segment":2}]"""));

        var segments = Jsons.Deserialize<List<CodeTestSegment>>("""[{"Key":1,"Experiment":1,"Segment":1,"Flags":null},{"Key":2,"Experiment":1,"Segment":2,"Flags":{"PveSequence":2}}]""")!;
        var store = new CodeTestSegmentDao();
        store.Update(segments);

        Assert.Null(store.GetOne(1, 1)!.Flags);
        Assert.Equal(2, store.GetOne(1, 2)!.Flags!["PveSequence"]);
        // The experiment comes first and the segment second, so (2, 1) finds nothing although (1,
        // 2) exists.
        Assert.Null(store.GetOne(2, 1));
    }
}
