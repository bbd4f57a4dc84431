/*
 * Tests the store of the signed-in user, account.Users: what it filters and replaces when a user
 * is stored, what it derives from that user and the server clock, and how it applies changes to
 * single parts of the account. Tests sign a user in through the fixture or call Update directly,
 * change something through the store, and then look at the User object, which the store holds and
 * changes in place. Some records, such as FatigueSubs or LevelPath, are created at the first
 * change that needs them. Without a user, simple reads give null, while several other calls throw.
 */
using Engine.Device;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Models;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Common.External.Models;
using VornNet.Tests.Util.External;
using static VornNet.Tests.Client.External.AccountFixture;

namespace VornNet.Tests.Client.External.Dao;

/// <summary>Storing a user reads the device preferences, which the fixture switches to a folder of its own.</summary>
[Collection(LoggerCollection.Name)]
public sealed class UserDaoTests : IDisposable
{
    private readonly AccountFixture account = new();

    public void Dispose() => account.Dispose();

    [Fact]
    public void Before_the_first_user_the_store_is_empty()
    {
        var store = account.Users;

        Assert.Null(store.User);
        Assert.Null(store.GetUserId());
        Assert.Null(store.GetUserIdentity());
    }

    [Fact]
    public void A_stored_user_keeps_only_items_with_a_positive_count()
    {
        var store = account.Users;

        // The filter runs while storing, so User.Items itself loses entries 101 and 205, not just
        // a view of it.
        store.Update(new User { Id = "u1", Items = new() { [100] = 50, [101] = 0, [205] = -1 } });

        Assert.Equal(new Dictionary<int, int> { [100] = 50 }, store.User!.Items);
        Assert.Equal("u1", store.GetUserId());
        Assert.Equal(UserIdentity.Build("u1"), store.GetUserIdentity());
    }

    [Fact]
    public void An_item_counted_zero_is_dropped_even_when_no_count_is_negative()
    {
        // Zero is the only unwanted count here, so a filter that starts its work only on finding a
        // negative count would fail.
        account.Users.Update(new User { Id = "u1", Items = new() { [Gold] = 50, [Fatigue] = 0 } });

        Assert.Equal(new Dictionary<int, int> { [Gold] = 50 }, account.Users.User!.Items);
    }

    [Fact]
    public void A_new_user_record_replaces_the_previous_one_whole()
    {
        var store = account.Users;
        store.Update(new User { Id = "u1", Nickname = "Kaya", LeagueLevel = 7, Items = new() { [100] = 50 }, AdventureSubs = new AdventureSubs { LastActNo = 2 } });

        // Leaves most fields out on purpose and sets Makeups to null, which storing must accept.
        var answer = new User { Id = "u1", Items = new() { [3101] = 1 }, Makeups = null };
        store.Update(answer);

        Assert.Same(answer, store.User);
        Assert.Null(store.User!.Nickname);
        // Level 1 is what a User has when nothing sets it. The earlier 7 must not be carried over,
        // as storing doesn't merge records.
        Assert.Equal(1, store.User.LeagueLevel);
        Assert.Null(store.User.AdventureSubs);
        Assert.Equal(new Dictionary<int, int> { [3101] = 1 }, store.User.Items);
    }

    [Fact]
    public void The_red_dot_list_of_the_stored_user_comes_from_the_device_preferences()
    {
        // The preference name ends in the user id, and it must be written before Update, which is
        // when the list is read.
        Preferences.SetString("new_items_for_red_dot_u1", "[3101,1102]");
        var store = account.Users;

        store.Update(new User { Id = "u1", NewItemsForRedDot = [9] });
        Assert.Equal([3101, 1102], store.User!.NewItemsForRedDot);

        // This id has no saved preference, so the list becomes empty rather than keeping the 9
        // from the record. Items is null to show that the count filter copes with it.
        store.Update(new User { Id = "u2", NewItemsForRedDot = [9], Items = null });
        Assert.Empty(store.User!.NewItemsForRedDot);
        Assert.Null(store.User.Items);
    }

    [Fact]
    public void Hidden_items_leave_the_stored_decks()
    {
        // Carries a hidden champion and a hidden card, plus repeated Archers and Tower entries, to
        // show what cleaning does to repeats.
        var deck = Deck.Build(HiddenChampion, [Archers, HiddenCard, Archers, Fireball], [Tower, Tower, Castle]);
        var kept = Deck.Build(Kaya, [Fireball], [Tower, Tower, Castle]);

        // The null deck checks that cleaning passes over an empty place in the map.
        var user = account.SignIn(new User { Id = "u1", Decks = new UserDecks { Decks = new() { ["Normal:0"] = deck, ["Normal:1"] = kept, ["Normal:2"] = null! } } });

        Assert.Equal(0, user.Decks!.Decks!["Normal:0"].Champion);
        // The decks are changed in place, so the local variable shows the result. The hidden
        // champion became 0 and the hidden card is gone. The second Archers goes too, while the
        // repeated Tower stays.
        Assert.Equal([Archers, Fireball], deck.Miracles);
        Assert.Equal([Tower, Tower, Castle], deck.Towers);
        Assert.Equal(Kaya, kept.Champion);
    }

    [Fact]
    public void The_item_list_holds_only_known_items_with_a_positive_count()
    {
        var user = account.SignIn(new User { Id = "u1", Items = new() { [Gold] = 5, [9999] = 3, [Archers] = 2 } });
        // Set after sign-in, past the filter that runs when a user is stored, so GetItems has to
        // skip the zero itself. Key 9999 is left out because the item table doesn't know it.
        user.Items![Smile] = 0;

        Assert.Equal(new Dictionary<int, int> { [Gold] = 5, [Archers] = 2 }, account.Users.GetItems());
        Assert.Equal([ItemStack.Build(Gold, 5), ItemStack.Build(Archers, 2)], account.Users.GetItemStacks());
    }

    /// <summary>
    /// The share is rounded down: 90 of 120 is 75, and 119 of 120 is 99.2 but reads 99, so 100
    /// appears only at the full time. Longer absences stop at 100, an update time in the future
    /// gives 0, and a maximum of zero gives 100 instead of dividing by it.
    /// </summary>
    [Theory]
    [InlineData(0, 120, 0)]
    [InlineData(90, 120, 75)]
    [InlineData(119, 120, 99)]
    [InlineData(120, 120, 100)]
    [InlineData(200, 120, 100)]
    [InlineData(-30, 120, 0)]
    [InlineData(1, 0, 100)]
    public void The_idle_reward_fills_up_to_the_longest_counted_absence(int minutesSince, int maximumMinutes, int percent)
    {
        account.Definitions.Update([new() { Key = 1, IdleRewardMaximumMinutes = maximumMinutes }]);
        account.SignIn(new User { Id = "u1", IdleRewardUpdateTime = Noon.AddMinutes(-minutesSince) });

        Assert.Equal(percent, account.Users.GetIdleRewardPercent());
    }

    [Fact]
    public void The_idle_reward_counts_by_the_server_clock()
    {
        account.SignIn(new User { Id = "u1", IdleRewardUpdateTime = Noon });
        Assert.Equal(0, account.Users.GetIdleRewardPercent());
        Assert.False(account.Users.IsPossibleTakeIdleReward());

        // Only the server clock moves and the device clock stays at Noon. The 25 percent after 120
        // minutes comes from the fixture's own maximum, so changing that definition changes this
        // number.
        account.SetServerAhead(TimeSpan.FromMinutes(120));

        Assert.Equal(25, account.Users.GetIdleRewardPercent());
        Assert.True(account.Users.IsPossibleTakeIdleReward());
    }

    /// <summary>
    /// The tick length is 60 seconds and the limit is inclusive: 59 is too early and 60 is enough.
    /// </summary>
    [Theory]
    [InlineData(59, false)]
    [InlineData(60, true)]
    public void The_idle_reward_can_be_taken_after_one_tick(int secondsSince, bool expected)
    {
        account.Definitions.Update([new() { Key = 1, IdleRewardMinimumTickSeconds = 60 }]);
        account.SignIn(new User { Id = "u1", IdleRewardUpdateTime = Noon.AddSeconds(-secondsSince) });

        Assert.Equal(expected, account.Users.IsPossibleTakeIdleReward());
    }

    [Fact]
    public void Without_an_idle_update_time_there_is_no_idle_reward()
    {
        // This user has no update time to count from, so both answers fall back to nothing to
        // take.
        account.SignIn();

        Assert.Equal(0, account.Users.GetIdleRewardPercent());
        Assert.False(account.Users.IsPossibleTakeIdleReward());
    }

    [Fact]
    public void The_daily_champion_of_the_same_day_keeps_its_play_count_and_a_new_day_starts_it_again()
    {
        var midnight = Noon.Date.AddDays(1);
        var user = account.SignIn();
        account.Users.UpdateDailyChampion(ItemStack.Build(Kaya, 1), midnight);
        // Written by hand to stand for one watched ad, so the next call shows whether the count
        // survives.
        user.LimitedAdInfos![AdType.DailyChampion].AdPlayCount = 1;

        // ToLocalTime treats an unspecified time as UTC, so this is the same instant as midnight
        // in local form. It must count as the same day: the item changes to Doran but the play
        // count stays 1.
        account.Users.UpdateDailyChampion(ItemStack.Build(Doran, 1), DateTime.SpecifyKind(midnight, DateTimeKind.Unspecified).ToLocalTime());
        var sameDay = user.GetLimitedAdInfo(AdType.DailyChampion)!;
        Assert.Equal((1, ItemStack.Build(Doran, 1)), (sameDay.AdPlayCount, sameDay.AdRewardItem));

        // A later end time means a new day, so the count goes back to 0 along with the new item.
        account.Users.UpdateDailyChampion(ItemStack.Build(Sela, 1), midnight.AddDays(1));
        var nextDay = user.GetLimitedAdInfo(AdType.DailyChampion)!;
        Assert.Equal((0, midnight.AddDays(1), ItemStack.Build(Sela, 1)), (nextDay.AdPlayCount, nextDay.AdInitTime, nextDay.AdRewardItem));
    }

    [Fact]
    public void The_daily_champion_ends_at_midnight_by_the_server_clock_not_the_devices()
    {
        var user = account.SignIn();
        // Sets the server to 23:45 while the device shows 12:00, so the champion's day ends 15
        // minutes from now.
        account.SetServerAhead(TimeSpan.FromHours(11) + TimeSpan.FromMinutes(45));
        account.Users.UpdateDailyChampion(ItemStack.Build(Kaya, 1), account.ServerTime.GetNextDayMidnight());
        user.LimitedAdInfos![AdType.DailyChampion].AdPlayCount = 2;

        account.Clock.Advance(TimeSpan.FromMinutes(14));
        Assert.Equal(ItemStack.Build(Kaya, 1), user.GetLimitedAdRewardItem(AdType.DailyChampion, account.ServerTime));
        Assert.Equal(2, user.GetAdPlayCount(AdType.DailyChampion, account.ServerTime));

        // 16 minutes in total bring the server to 00:01. The device is still on the old date,
        // which the next line confirms, so only the server clock can have ended the offer.
        account.Clock.Advance(TimeSpan.FromMinutes(2));
        Assert.Equal(Noon.Date, account.Clock.UtcNow.Date);
        Assert.Null(user.GetLimitedAdRewardItem(AdType.DailyChampion, account.ServerTime));
        Assert.Equal(0, user.GetAdPlayCount(AdType.DailyChampion, account.ServerTime));
    }

    [Fact]
    public void A_daily_champion_without_its_item_or_its_time_changes_nothing()
    {
        var user = account.SignIn();

        account.Users.UpdateDailyChampion(null, Noon);
        account.Users.UpdateDailyChampion(ItemStack.Build(Kaya, 1), null);

        // With either part missing the call stops before it creates the map, so no half-filled
        // entry is left behind.
        Assert.Null(user.LimitedAdInfos);
    }

    [Fact]
    public void Pre_order_rewards_are_handed_out_once()
    {
        // Before anything was set the answer is an empty list, but after a hand-out it is null.
        // Callers must accept both as no rewards.
        Assert.Equal([], account.Users.GetAndRemovePreOrderRewards());
        account.Users.UpdatePreOrderRewards([ItemStack.Build(Ether, 300)]);

        Assert.Equal([ItemStack.Build(Ether, 300)], account.Users.GetAndRemovePreOrderRewards());
        Assert.Null(account.Users.GetAndRemovePreOrderRewards());
    }

    [Fact]
    public void A_taken_quest_reward_is_recorded_with_its_points()
    {
        var user = account.SignIn(new User { Id = "u1", DailyQuests = new UserQuests { QuestPoint = 10 } });

        account.Users.UpdateRewardedQuestList(7, 20);
        account.Users.UpdateRewardedQuestList(8, 5);
        account.Users.UpdateRewardedQuestProgress(2);

        Assert.Equal([7, 8], user.DailyQuests!.TakeRewardKeys);
        // Points add up, 10 + 20 + 5 = 35, and the keys are kept in the order taken. The progress
        // step is set to the given value.
        Assert.Equal((35, 2), (user.DailyQuests.QuestPoint, user.DailyQuests.ProgressStep));
    }

    [Fact]
    public void Without_a_quest_day_a_taken_quest_reward_is_logged_and_changes_nothing()
    {
        using var log = new LogCapture();
        var user = account.SignIn();

        account.Users.UpdateRewardedQuestList(7, 20);
        account.Users.UpdateRewardedQuestProgress(2);

        Assert.Null(user.DailyQuests);
        // One line from each of the two calls. The missing record is reported, not created, and
        // nothing is thrown.
        Assert.Equal(2, log.Lines.Count(line => line.Contains("Daily Quest Info is null!!", StringComparison.Ordinal)));
    }

    [Fact]
    public void Only_the_normal_league_path_keeps_its_taken_reward_here()
    {
        // Three outcomes: Ranked is accepted but stores nothing here, Normal creates LevelPath and
        // keeps the key, and Custom is refused with an exception.
        var user = account.SignIn();

        account.Users.SetLeaguePathRewardInfo(LeagueType.Ranked, 5);
        Assert.Null(user.LevelPath);
        account.Users.SetLeaguePathRewardInfo(LeagueType.Normal, 12);
        Assert.Equal(12, user.LevelPath!.RewardedKey);

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => account.Users.SetLeaguePathRewardInfo(LeagueType.Custom, 1));
        Assert.Equal("leagueType", error.ParamName);
    }

    /// <summary>
    /// The total in the answer replaces the stored 3 and is not added to it, so 25 stays 25. A
    /// total of 0 removes the entry, in line with the rule that stored items have a positive count.
    /// </summary>
    [Theory]
    [InlineData(25, 25)]
    [InlineData(0, null)]
    public void A_fatigue_ad_answer_sets_the_refill_time_the_ad_count_and_the_fatigue_total(int total, int? stored)
    {
        var user = account.SignIn(new User { Id = "u1", Items = new() { [Fatigue] = 3 } });
        var refill = Noon.AddMinutes(10);
        var reset = Noon.Date.AddDays(1);

        // The two times are easy to mix up: FatigueUpdateTime goes to FatigueSubs, while
        // FatigueAdUpdateTime becomes the end of the ad count's period.
        account.Users.UpdateFatigueAdUpdate(new FatigueAdRewardResponse { TotalFatigueCount = total, FatigueUpdateTime = refill, FatigueAdUpdateTime = reset, AdPlayCount = 2 });

        Assert.Equal(refill, user.FatigueSubs!.FatigueLastUpdateTime);
        Assert.Equal((2, reset), (user.GetLimitedAdInfo(AdType.Fatigue)!.AdPlayCount, user.GetLimitedAdInfo(AdType.Fatigue)!.AdInitTime));
        Assert.Equal(stored, user.Items!.TryGetValue(Fatigue, out var count) ? count : null);
    }

    [Fact]
    public void A_fatigue_refill_time_is_stored_and_none_changes_nothing()
    {
        var user = account.SignIn();

        // A null time must not even create the FatigueSubs record.
        account.Users.UpdateFatigueLastUpdate(null);
        Assert.Null(user.FatigueSubs);
        account.Users.UpdateFatigueLastUpdate(Noon);
        Assert.Equal(Noon, user.FatigueSubs!.FatigueLastUpdateTime);
    }

    [Fact]
    public void Mission_tries_start_again_until_the_next_midnight_by_the_server_clock()
    {
        var user = account.SignIn(new User { Id = "u1", MissionSubs = new MissionSubs { ClearMissions = [4], TryCount = 3 } });
        // At 01:00 on 11 March by the server, the next midnight is that of 12 March. Only the
        // tries start again, and the cleared missions are kept.
        account.SetServerAhead(TimeSpan.FromHours(13));

        account.Users.InitMissionTryCount();

        Assert.Equal((0, new DateTime(2025, 3, 12, 0, 0, 0, DateTimeKind.Utc)), (user.MissionSubs!.TryCount, user.MissionSubs.InitTime));
        Assert.Equal([4], user.MissionSubs.ClearMissions);
    }

    [Fact]
    public void Mission_tries_of_a_user_without_mission_record_get_a_new_one()
    {
        var user = account.SignIn();

        account.Users.InitMissionTryCount();

        Assert.Equal((0, Noon.Date.AddDays(1)), (user.MissionSubs!.TryCount, user.MissionSubs.InitTime));
        // The new record comes with an empty list and not null, so it can be read at once.
        Assert.Empty(user.MissionSubs.ClearMissions!);
    }

    /// <summary>
    /// A count marked as not valid is ignored, so 5 becomes 0 + 1 = 1, while a valid 2 becomes 3.
    /// Either way the count is valid afterwards, so the next ad adds to it.
    /// </summary>
    [Theory]
    [InlineData(false, 5, 1)]
    [InlineData(true, 2, 3)]
    public void An_adventure_ad_counts_on_top_of_the_valid_count(bool valid, int stored, int expected)
    {
        var user = account.SignIn(new User { Id = "u1", AdventureSubs = new AdventureSubs { AdWatchCount = stored, IsValidAdCount = valid } });

        account.Users.AddAdventureAdWatch();

        Assert.Equal((expected, true), (user.AdventureSubs!.AdWatchCount, user.AdventureSubs.IsValidAdCount));
    }

    [Fact]
    public void A_summary_updates_the_stored_user_or_becomes_the_user()
    {
        var summary = new UserSummary { UserId = "u1", Tag = "7KQ", Nickname = "Kaya", Level = 9 };
        // Nobody is signed in yet, so a user is built from the summary, with Level stored as
        // LeagueLevel.
        account.Users.UpdateByUserSummary(summary);
        Assert.Equal(("u1", "7KQ", "Kaya", 9), (account.Users.GetUserId(), account.Users.User!.Tag, account.Users.User.Nickname, account.Users.User.LeagueLevel));

        var user = account.SignIn(new User { Id = "u1", Items = new() { [Gold] = 5 } });
        account.Users.UpdateByUserSummary(new UserSummary { UserId = "u1", Nickname = "Doran", Level = 10 });

        // With a user present the same object is updated, and what a summary doesn't carry, such
        // as the 5 gold, stays.
        Assert.Same(user, account.Users.User);
        Assert.Equal(("Doran", 10, 5), (user.Nickname, user.LeagueLevel, user.GetItemCount(Gold)));
    }

    [Fact]
    public void Selecting_a_deck_without_a_user_does_nothing_and_with_one_creates_the_deck_maps()
    {
        // Unlike the changes that throw before sign-in, this one returns quietly and creates no
        // user.
        account.Users.UpdateSelectedDeckNo(DeckKind.Normal, 2);
        Assert.Null(account.Users.User);

        var user = account.SignIn();
        account.Users.UpdateSelectedDeckNo(DeckKind.Custom, 2);

        Assert.Equal(2, user.GetSelectedDeckNo(DeckKind.Custom));
    }

    /// <summary>
    /// What counts is a provider other than the one asked about, not the number of entries: two
    /// Google credentials give false for Google and true for Guest.
    /// </summary>
    [Theory]
    [InlineData(Platform.Google, false)]
    [InlineData(Platform.Guest, true)]
    public void Another_credential_is_one_of_a_different_provider(Platform platform, bool expected)
    {
        account.SignIn(new User { Id = "u1", Credentials = [new Credential { Platform = Platform.Google }, new Credential { Platform = Platform.Google }] });

        Assert.Equal(expected, account.Users.ExistAnotherCredential(platform));
    }

    [Fact]
    public void Contribution_title_and_amplify_records_are_created_as_they_are_first_needed()
    {
        var user = account.SignIn();

        account.Users.IncContributionExp(40);
        account.Users.IncContributionExp(2);
        // The experience adds up to 42, and a record created this way starts with level 1.
        Assert.Equal((42, 1), (user.ContributionSubs!.Exp, user.ContributionSubs.LastUpdateLevel));
        // Removes the record so that SetContributionLevel has to create its own, starting with 0
        // experience.
        user.ContributionSubs = null;
        account.Users.SetContributionLevel(4);
        Assert.Equal((0, 4), (user.ContributionSubs!.Exp, user.ContributionSubs.LastUpdateLevel));

        Assert.False(account.Users.IsActiveTitle());
        account.Users.SetTitle(Title);
        Assert.True(account.Users.IsActiveTitle());
        account.Users.SetTitle(null);
        Assert.False(account.Users.IsActiveTitle());

        account.Users.AddAmplifyUnit(Kaya, 2);
        account.Users.AddAmplifyUnit(Kaya, 3);
        // Repeated calls for the same unit add up, 2 + 3 = 5, and the first one creates the map.
        Assert.Equal(5, user.AmplifyUnits![Kaya]);

        account.Users.UpdateLastUpdateAchievementPoint(70);
        Assert.Equal(70, user.QuestSubs!.LastUpdateAchievePoint);
    }

    [Fact]
    public void Changing_a_part_of_the_account_before_sign_in_is_a_clear_error()
    {
        var error = Assert.Throws<InvalidOperationException>(() => account.Users.SetTitle(Title));

        Assert.Equal("No user is signed in.", error.Message);
        // GetItems needs a user as well and throws the same type of exception, whereas GetUserId
        // returns null.
        Assert.Throws<InvalidOperationException>(() => account.Users.GetItems());
    }
}
