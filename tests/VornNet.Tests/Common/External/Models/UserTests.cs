/*
 * Covers the behaviour of the user record and its identity: display name, reward missions, limited
 * ads, experiment flags, equality and updates from a summary. Each test builds its own user in
 * memory, and time comes from a fixed clock, so expiry can be checked one tick to either side.
 * Several tests start from a null list, map entry or record, because the updating methods have to
 * create what is missing while keeping what is already there. The experiment test also fills a
 * segment table, which links a user's experiment and segment numbers to flag values.
 */
using VornNet.Client.External.Dao.Code;
using VornNet.Client.External.Models.Code;
using VornNet.Common.External.Models;

namespace VornNet.Tests.Common.External.Models;

public sealed class UserTests
{
    private static readonly DateTime Now = new(2026, 12, 27, 12, 0, 0, DateTimeKind.Utc);

    private static CodeTestSegment Segment(int key, int experiment, int segment, Dictionary<string, int>? flags)
        => new() { Key = key, Experiment = experiment, Segment = segment, Flags = flags };

    [Fact]
    public void NicknameOrTag()
    {
        // The tag gets a leading # only when it stands in for a missing nickname; a nickname is
        // returned as it is.
        Assert.Equal("#A1B2", new User { Tag = "A1B2" }.GetNicknameOrSharpTag());
        Assert.Equal("Kaya", new User { Tag = "A1B2", Nickname = "Kaya" }.GetNicknameOrSharpTag());
    }

    [Fact]
    public void RewardMissionsAreAppendedOrStartANewRecord()
    {
        // The two starting points take different paths: one record exists and must keep its
        // TryCount of 2, while the other user has no record and gets one on the first add.
        var listed = new User { MissionSubs = new MissionSubs { ClearMissions = [7], TryCount = 2 } };
        var bare = new User();

        listed.AddRewardMission(9);
        bare.AddRewardMission(9);

        Assert.Equal([7, 9], listed.GetClearMissions());
        Assert.Equal(2, listed.MissionSubs!.TryCount);
        Assert.Equal([9], bare.GetClearMissions());
        Assert.True(bare.MissionSubs!.IsClearMission(9));
        Assert.False(new MissionSubs().IsClearMission(9));
        Assert.Empty(new User().GetClearMissions());
    }

    [Fact]
    public void AdRewardIsOfferedUntilItsExpiryPasses()
    {
        var user = new User();
        user.UpdateLimitedAdInfo(AdType.DailyChampion, 1, Now);
        // The reward is set on the entry that the user returns, and the later reads see it, so
        // GetLimitedAdInfo hands out the stored object and not a copy.
        user.GetLimitedAdInfo(AdType.DailyChampion)!.AdRewardItem = ItemStack.Build(1002, 1);

        // For the reward the expiry is inclusive: it is still offered at exactly Now and gone one
        // tick later. The play count below treats the same instant as already expired, so the two
        // checks can't share one comparison.
        Assert.Equal(ItemStack.Build(1002, 1), user.GetLimitedAdRewardItem(AdType.DailyChampion, FixedClock.Server(Now)));
        Assert.Null(user.GetLimitedAdRewardItem(AdType.DailyChampion, FixedClock.Server(Now.AddTicks(1))));
        Assert.Null(user.GetLimitedAdRewardItem(AdType.Fatigue, FixedClock.Server(Now)));
    }

    [Fact]
    public void UpdatingAnAdEntryKeepsItsReward()
    {
        var user = new User();
        user.UpdateLimitedAdInfo(AdType.DailyChampion, 1, Now);
        var entry = user.GetLimitedAdInfo(AdType.DailyChampion)!;
        entry.AdRewardItem = ItemStack.Build(1002, 1);

        user.UpdateLimitedAdInfo(AdType.DailyChampion, 2, Now.AddDays(1));

        // The update changes the entry in place. A replacement would lose the reward, and a
        // reference held by a caller would go stale.
        Assert.Same(entry, user.GetLimitedAdInfo(AdType.DailyChampion));
        Assert.Equal((2, Now.AddDays(1)), (entry.AdPlayCount, entry.AdInitTime));
        Assert.Equal(ItemStack.Build(1002, 1), entry.AdRewardItem);
    }

    [Fact]
    public void AdPlayCountHoldsOnlyBeforeItsExpiry()
    {
        var info = new LimitedAdInfo { AdPlayCount = 3, AdInitTime = Now };

        Assert.Equal(3, info.GetAdPlayCount(FixedClock.Server(Now.AddTicks(-1))));
        // At exactly the expiry the count is already 0, unlike the ad reward, which is still
        // offered at that instant.
        Assert.Equal(0, info.GetAdPlayCount(FixedClock.Server(Now)));
        Assert.Equal(3, new User { LimitedAdInfos = new() { [AdType.Ether] = info } }.GetAdPlayCount(AdType.Ether, FixedClock.Server(Now.AddHours(-1))));
    }

    [Fact]
    public void ExperimentFlagIsTheFirstNonZeroValueInMapOrder()
    {
        // The user is in segment 1 of experiment 5, segment 2 of experiment 3 and segment 1 of
        // experiment 4. For PveSequence the first gives 0 and is skipped, the second gives 2 and
        // ends the walk, and the 3 of the last is never used. PveBackground is already answered by
        // the first with 4.
        var user = new User { ExperimentValues = new() { [5] = 1, [3] = 2, [4] = 1 } };
        var segments = new CodeTestSegmentDao();
        segments.Update(
        [
            Segment(1, 5, 1, new() { ["PveSequence"] = 0, ["PveBackground"] = 4 }),
            Segment(2, 3, 2, new() { ["PveSequence"] = 2 }),
            Segment(3, 4, 1, new() { ["PveSequence"] = 3 }),
            Segment(4, 5, 2, null),
        ]);

        Assert.Equal(2, user.GetExperimentFlagValue(ExperimentFlag.PveSequence, segments));
        Assert.Equal(4, user.GetExperimentFlagValue(ExperimentFlag.PveBackground, segments));
        Assert.Equal(0, new User { ExperimentValues = null }.GetExperimentFlagValue(ExperimentFlag.PveSequence, segments));
        // A segment without flags, or one the table lacks, gives nothing and the walk goes on.
        Assert.Equal(3, new User { ExperimentValues = new() { [5] = 2, [9] = 9, [4] = 1 } }.GetExperimentFlagValue(ExperimentFlag.PveSequence, segments));
        // With an empty table no segment is found, so the answer is 0, the same as for a flag that
        // is not set.
        Assert.Equal(0, user.GetExperimentFlagValue(ExperimentFlag.PveSequence, new CodeTestSegmentDao()));
        Assert.Equal(1, user.GetExperimentSegment(5));
        // The static form takes the map itself and accepts null, answering 0 as for an experiment
        // without an entry.
        Assert.Equal(0, User.GetExperimentSegment(null, 5));
    }

    /// <summary>
    /// A text without a colon is taken whole, and one that starts with a colon gives an identity
    /// with an empty id, not null.
    /// </summary>
    [Theory]
    [InlineData("u1:x", "u1")]
    [InlineData("u1", "u1")]
    [InlineData(":x", "")]
    public void IdentityFromKeyTakesThePartBeforeTheFirstColon(string text, string expected)
        => Assert.Equal(UserIdentity.Build(expected), UserIdentity.FromStringifiedKey(text));

    [Fact]
    public void IdentityEquality()
    {
        Assert.Null(UserIdentity.FromSendBirdUserId(null));
        Assert.Null(UserIdentity.FromStringifiedKey(null));
        Assert.Equal(UserIdentity.ByUserId("u1"), UserIdentity.FromSendBirdUserId("u1:chat"));
        // Ids are compared with regard to case, so U1 and u1 are different users.
        Assert.NotEqual(UserIdentity.Build("U1"), UserIdentity.Build("u1"));
        Assert.True(UserIdentity.Build(null) == UserIdentity.Build(null));
        // Two identities without an id are equal, so they need the same hash code; 0 gives them
        // one without reading the null id.
        Assert.Equal(0, UserIdentity.Build(null).GetHashCode());
        Assert.Equal("u1", UserIdentity.Build("u1").ToStringifiedKey());
        Assert.Equal(UserIdentity.Build("u1"), new User { Id = "u1" }.GetUserIdentity());
    }

    [Fact]
    public void SummaryUpdatesIdentityAndLevel()
    {
        var user = new User { Id = "old", LeagueExp = 5 };

        var same = user.Update(new UserSummary { UserId = "u1", Tag = "T", Nickname = "N", Level = 4 });

        Assert.Same(user, same);
        // The id, tag, nickname and level come from the summary, while the experience keeps its 5.
        // The suffix in 5L matches the long type of LeagueExp.
        Assert.Equal(("u1", "T", "N", 4, 5L), (user.Id, user.Tag, user.Nickname, user.LeagueLevel, user.LeagueExp));
    }

    [Fact]
    public void SmallPredicates()
    {
        Assert.True(AdType.DailyChampion.IsInstanceReward());
        Assert.False(AdType.Fatigue.IsInstanceReward());
        Assert.True(UserType.Bot.IsBot());
        Assert.False(UserType.User.IsBot());
    }

    [Fact]
    public void LevelAndExperienceAreSetTogether()
    {
        var user = new User();

        user.SetLevelExp(7, 1234);

        Assert.Equal((7, 1234L), (user.LeagueLevel, user.LeagueExp));
    }

    [Fact]
    public void AnAdEntryTheServiceSentEmptyIsReplacedByANewOne()
    {
        // The key is present but its value is null, so finding the key is not enough: the update
        // must also check the entry before writing to it.
        var user = new User { LimitedAdInfos = new() { [AdType.Ether] = null! } };

        user.UpdateLimitedAdInfo(AdType.Ether, 2, Now);

        Assert.Equal((2, Now), (user.GetLimitedAdInfo(AdType.Ether)!.AdPlayCount, user.GetLimitedAdInfo(AdType.Ether)!.AdInitTime));
    }

    [Fact]
    public void ARewardMissionStartsTheListOfARecordWithoutOne()
    {
        // Here the record exists but its list is null. The add has to create only the list,
        // because a new record would lose the TryCount of 1.
        var user = new User { MissionSubs = new MissionSubs { ClearMissions = null, TryCount = 1 } };

        user.AddRewardMission(4);

        Assert.Equal([4], user.GetClearMissions());
        Assert.Equal(1, user.MissionSubs!.TryCount);
    }
}
