/*
 * Covers the queries and updates on a user: unit levels, saved and selected decks, battle logs,
 * most played units, and counters that expire. The longest thread is the latest deck: the twenty
 * newest logs are ranked by league type and then by end time, the user's own deck is taken from
 * the winner, and the saved deck Normal 0 is the fallback. Two helpers at the end build the user
 * "u1" and the logs. Expiry tests pass in a server clock, so no result depends on the machine's
 * time. Absent data mostly gives zero, null or an empty list.
 */
using VornNet.Client.External.Models;
using VornNet.Common.External.Dao;
using VornNet.Common.External.Models;

namespace VornNet.Tests.Common.External.Models;

public sealed class UserExtensionsTests
{
    /// <summary>
    /// Fixed, so that the log ages and expiry times below are exact.
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 27, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The three decks are compared with Assert.Same, so a test shows which instance came back and
    /// not merely an equal one.
    /// </summary>
    private static readonly Deck SavedNormal = Deck.Build(1001, [2001], [4001, 4002, 4003]);
    private static readonly Deck RankedDeck = Deck.Build(1002, [2002], [4001, 4002, 4003]);
    private static readonly Deck NormalDeck = Deck.Build(1003, [2003], [4001, 4002, 4003]);

    [Fact]
    public void UnitLevelComesFromTheMapOrFromOwnership()
    {
        // Without a level map, owning the unit counts as level 1. Once a map exists it alone
        // decides, so 1002 drops to 0 although two are owned.
        var withoutMap = new User { Items = new() { [1002] = 2 } };
        var withMap = new User { Items = new() { [1002] = 2 }, UnitLevels = new() { [1001] = 4 } };

        Assert.Equal(1, withoutMap.GetUnitLevel(1002));
        Assert.Equal(0, withoutMap.GetUnitLevel(1003));
        Assert.Equal(0, withMap.GetUnitLevel(1002));
        Assert.True(withMap.HaveUnit(1001));
        // The extension accepts a null user and answers 0.
        Assert.Equal(0, ((User?)null).GetItemCount(1002));
    }

    [Fact]
    public void CompactUnitLevelsPutDeckUnitsAtOneUnderTheUsersOwnLevels()
    {
        // Deck units start at 1 and the user's levels go on top: 1001 keeps 3, while the stored 0
        // of 2001 does not pull it below 1. Unit 5000 is outside the deck and stays.
        var user = new User { UnitLevels = new() { [1001] = 3, [2001] = 0, [5000] = 2 } };

        var levels = user.GetCompactUnitLevelsSafely(SavedNormal);

        Assert.Equal(new Dictionary<int, int> { [1001] = 3, [2001] = 1, [4001] = 1, [4002] = 1, [4003] = 1, [5000] = 2 }, levels);
    }

    [Fact]
    public void DeckCountOfAKindCountsItsKeysOnly()
    {
        // Deck keys are the kind, a colon and the number. Numbers may have gaps, so Custom counts
        // 2 here, not 3.
        var user = UserWithDecks(("Normal:0", SavedNormal), ("Custom:0", SavedNormal), ("Custom:2", SavedNormal));

        Assert.Equal(2, user.GetDeckCount(DeckKind.Custom));
        Assert.Equal(1, user.GetDeckCount(DeckKind.Normal));
        Assert.Equal(0, new User().GetDeckCount(DeckKind.Normal));
    }

    [Fact]
    public void LevelDeckCopiesTheLevelsWhileTheSelectedDeckSharesThem()
    {
        var user = UserWithDecks(("Normal:0", SavedNormal));
        user.UnitLevels = new() { [1001] = 2 };

        var copy = user.GetLevelDeck(DeckKind.Normal, 0)!;
        // Writing to the copy must leave the user's own level at 2, as asserted below.
        copy.UnitLevels[1001] = 9;
        var shared = user.GetSelectedDeckWithLevel(DeckKind.Normal);

        Assert.Equal(2, user.UnitLevels[1001]);
        Assert.Same(SavedNormal, copy.Deck);
        // This path hands out the user's own map, so a change made through it would change the
        // user.
        Assert.Same(user.UnitLevels, shared.UnitLevels);
        Assert.Null(user.GetLevelDeck(DeckKind.Custom, 0));
    }

    [Fact]
    public void SetDeckCreatesTheMapButNeedsTheStore()
    {
        // The deck store exists but its inner map does not; SetDeck has to create that map.
        var user = new User { Decks = new UserDecks() };

        user.SetDeck(DeckKind.Custom, 1, SavedNormal);

        Assert.Same(SavedNormal, user.GetDeck(DeckKind.Custom, 1));
        // Without the store itself there is nowhere to save, and the call throws instead of losing
        // the deck.
        Assert.Throws<InvalidOperationException>(() => new User().SetDeck(DeckKind.Normal, 0, SavedNormal));
    }

    [Fact]
    public void LatestDeckPrefersARankedBattleOverALaterNormalOne()
    {
        var user = UserWithDecks(("Normal:0", SavedNormal));
        // The ranked log is four hours older and still wins on rank. The user is second in it, so
        // the deck must be found by user id and not by position.
        user.BattleLogs =
        [
            Log(LeagueType.Normal, Now.AddHours(-1), ("u1", NormalDeck)),
            Log(LeagueType.Ranked, Now.AddHours(-5), ("u2", Deck.Build(9, [], [])), ("u1", RankedDeck)),
        ];

        Assert.Same(RankedDeck, user.GetLatestDeck());
        Assert.Same(RankedDeck, user.GetLatestDeckWithLevel().Deck);
    }

    [Fact]
    public void LatestDeckTakesTheLatestOfEqualRankAndRanksSimulatorLast()
    {
        var user = UserWithDecks(("Normal:0", SavedNormal));
        // The simulator log is the newest but ranks last. The two normal logs tie on rank, and the
        // one that ended an hour ago beats the one from three hours ago.
        user.BattleLogs =
        [
            Log(LeagueType.Simulator, Now, ("u1", Deck.Build(7, [], []))),
            Log(LeagueType.Normal, Now.AddHours(-3), ("u1", SavedNormal)),
            Log(LeagueType.Normal, Now.AddHours(-1), ("u1", NormalDeck)),
        ];

        Assert.Same(NormalDeck, user.GetLatestDeck());
    }

    [Fact]
    public void LatestDeckFallsBackToTheSavedNormalDeck()
    {
        var user = UserWithDecks(("Normal:0", SavedNormal));
        // The ranked log wins although the user is not in it. The search then stops and falls back
        // to the saved deck; it does not try the normal log, which does hold a deck of u1.
        user.BattleLogs = [Log(LeagueType.Ranked, Now, ("u2", RankedDeck)), Log(LeagueType.Normal, Now, ("u1", NormalDeck))];
        var withoutDeck = UserWithDecks(("Normal:0", SavedNormal));
        // Here the user is in the log but without a deck, which leads to the same fallback.
        withoutDeck.BattleLogs = [Log(LeagueType.Ranked, Now, ("u1", null))];

        Assert.Same(SavedNormal, user.GetLatestDeck());
        Assert.Same(SavedNormal, withoutDeck.GetLatestDeck());
        // With no logs and no saved decks there is nothing to fall back to, so the result is null.
        Assert.Null(new User { Id = "u1" }.GetLatestDeck());
    }

    [Fact]
    public void LatestDeckLooksOnlyAtTheTwentyLatestLogs()
    {
        var user = UserWithDecks(("Normal:0", SavedNormal));
        // Twenty logs, one minute apart, fill the window completely.
        user.BattleLogs = [.. Enumerable.Range(0, 20).Select(i => Log(LeagueType.Adventure, Now.AddMinutes(-i), ("u1", NormalDeck)))];
        // A day older, this is the twenty-first log. It is cut off before ranking, so its better
        // league type does not help.
        user.BattleLogs.Add(Log(LeagueType.Ranked, Now.AddDays(-1), ("u1", RankedDeck)));

        Assert.Equal(20, user.GetViewBattleLogs().Count);
        Assert.Same(NormalDeck, user.GetLatestDeck());
    }

    [Fact]
    public void BattleLogsAreLatestFirstAndEqualEndsKeepTheirOrder()
    {
        var first = Log(LeagueType.Normal, Now);
        var second = Log(LeagueType.Ranked, Now);
        var older = Log(LeagueType.Custom, Now.AddDays(-1));
        // The list starts with the oldest log. Sorting must be stable, because first and second
        // end at the same moment and have to keep their list order.
        var user = new User { BattleLogs = [older, first, second] };

        Assert.Equal([first, second, older], user.GetBattleLogs());
        Assert.Empty(((User?)null).GetBattleLogs());
    }

    [Fact]
    public void MostPlayedInTotalTakesTheThreeHighestWithTiesInMapOrder()
    {
        // 1001 and 1003 tie at 5 and keep their map order; 1004 is fourth and falls off.
        var user = new User
        {
            Records = new UserRecords { MatchChampionPlayedCounts = new() { [1001] = 5, [1002] = 9, [1003] = 5, [1004] = 1 } },
        };

        Assert.Equal([(1002, 9), (1001, 5), (1003, 5)], user.GetMostPlayedChampionsInTotal());
        Assert.Empty(new User().GetMostPlayedTroopersInTotal());
    }

    [Fact]
    public void MostPlayedInLastCountsDecksAndCardsWithTiesInOrderOfFirstAppearance()
    {
        // Miracle 2001 counts twice within one deck, and the key 0 is ignored. A deck whose
        // champion is 0 adds no champion but still adds its miracle 2003.
        var user = new User
        {
            Records = new UserRecords
            {
                LastPlayedDecks =
                [
                    Deck.Build(1002, [2001, 2002, 2001, 0], []),
                    Deck.Build(1001, [2002], []),
                    Deck.Build(0, [2003], []),
                    Deck.Build(1001, [], []),
                    Deck.Build(1002, [], []),
                ],
            },
        };

        Assert.Equal([(1002, 2), (1001, 2)], user.GetMostPlayedChampionsInLast());
        Assert.Equal([(2001, 2), (2002, 2), (2003, 1)], user.GetMostPlayedMiraclesInLast());
    }

    [Fact]
    public void MissionTriesExpireByTheServerClockNotTheDevice()
    {
        // The tries run out at 12:30 by the server's time.
        var user = new User { MissionSubs = new MissionSubs { InitTime = Now.AddMinutes(30), TryCount = 3 } };
        // The device reads Now; the server sample says the server is two hours ahead.
        var server = new ServerTimeDao(new FixedClock(Now));
        // The server now reads 14:00, past the expiry, although the device still says 12:00.
        server.Update(Now, Now, Now.AddHours(2));

        Assert.Equal(0, user.GetMissionTryCount(server));
        Assert.Equal(3, user.GetMissionTryCount(FixedClock.Server(Now)));
        // At the exact expiry the tries still count, unlike the ad and quest counters, which read
        // 0 at theirs.
        Assert.Equal(3, user.GetMissionTryCount(FixedClock.Server(Now.AddMinutes(30))));
        // A count without an expiry time is taken as lapsed.
        Assert.Equal(0, new User { MissionSubs = new MissionSubs { TryCount = 3 } }.GetMissionTryCount(FixedClock.Server(Now)));
    }

    [Fact]
    public void AdventureAndAdCounters()
    {
        // The flag overrides the number: three watched ads read as 0 because the count is marked
        // as not valid.
        var user = new User { AdventureSubs = new AdventureSubs { LastActNo = 2, LastChapNo = 4, AdWatchCount = 3, IsValidAdCount = false } };

        Assert.Equal((2, 4), user.GetLastAdventureKey());
        Assert.Equal(0, user.GetAdventureAdWatchCount());
        Assert.False(user.IsFirstUser());
        Assert.True(new User().IsFirstUser());
        Assert.Equal(0, new User().GetAdPlayCount(AdType.Fatigue, FixedClock.Server(Now)));
    }

    /// <summary>
    /// An empty nickname is treated like a missing one, even with a ticket at hand. With a nickname
    /// set, a ticket is used before an ad.
    /// </summary>
    [Theory]
    [InlineData(null, 0, NicknameSetMethod.First)]
    [InlineData("", 1, NicknameSetMethod.First)]
    [InlineData("Kaya", 0, NicknameSetMethod.Ad)]
    [InlineData("Kaya", 1, NicknameSetMethod.NicknameChanger)]
    public void BestNicknameMethod(string? nickname, int tickets, NicknameSetMethod expected)
    {
        var user = new User { Nickname = nickname, Items = new() { [SpecialItemKeys.NicknameChanger] = tickets } };

        Assert.Equal(expected, user.GetBestNicknameSetMethod());
    }

    [Fact]
    public void ContributionInfoDefaultsToLevelOne()
    {
        var info = ((User?)null).GetContributionInfo();

        // The level starts at 1, not 0, even for a null user.
        Assert.Equal((0, 1), (info.Exp, info.LastUpdateLevel));
    }

    [Fact]
    public void SelectedDeckIsNumberZeroWhenTheKindHasNoSelection()
    {
        var second = Deck.Build(1009, [2009], [4001, 4002, 4003]);
        var user = UserWithDecks(("Normal:0", SavedNormal), ("Normal:1", second), ("Custom:1", NormalDeck));
        // Replaces the helper's map, which selects Normal 0, so that Normal has no entry at all.
        user.Decks!.SelectedDecks = new() { [DeckKind.Custom] = 1 };

        Assert.Equal(0, user.GetSelectedDeckNo(DeckKind.Normal));
        Assert.Same(SavedNormal, user.GetSelectedDeck(DeckKind.Normal));
        Assert.Same(NormalDeck, user.GetSelectedDeck(DeckKind.Custom));
        // A missing map must behave like a missing entry.
        user.Decks.SelectedDecks = null;
        Assert.Same(SavedNormal, user.GetSelectedDeck(DeckKind.Normal));
    }

    [Fact]
    public void UpdateDeckReplacesOnlyTheDeckOfItsKeyAndNeedsTheSavedDecks()
    {
        var user = UserWithDecks(("Normal:0", SavedNormal), ("Custom:2", SavedNormal));

        user.UpdateDeck(RankedDeck, DeckKind.Custom, 2);

        Assert.Same(RankedDeck, user.GetDeck(DeckKind.Custom, 2));
        Assert.Same(SavedNormal, user.GetDeck(DeckKind.Normal, 0));
        Assert.Null(user.GetDeck(DeckKind.Custom, 0));
        ((User?)null).UpdateDeck(RankedDeck, DeckKind.Normal, 0);
        // The null user above is ignored, but saved decks without an inner map throw. SetDeck
        // differs: it creates that map.
        Assert.Throws<InvalidOperationException>(() => new User { Decks = new UserDecks() }.UpdateDeck(RankedDeck, DeckKind.Normal, 0));
    }

    [Fact]
    public void LatestDeckFallsBackToDeckNormalZeroEvenWithAnotherSelected()
    {
        var user = UserWithDecks(("Normal:0", SavedNormal), ("Normal:1", NormalDeck));
        // The selection points to deck 1, but the fallback is tied to number 0 and must not follow
        // it.
        user.Decks!.SelectedDecks![DeckKind.Normal] = 1;

        Assert.Same(SavedNormal, user.GetLatestDeck());
    }

    [Fact]
    public void LatestDeckRanksALeagueTypeUnknownHereLastInsteadOfFailing()
    {
        var user = UserWithDecks(("Normal:0", SavedNormal));
        // GetLatestDeckOrder throws for 99, so ranking must handle unknown types itself. Adventure
        // wins although it is two hours older.
        user.BattleLogs = [Log((LeagueType)99, Now, ("u1", RankedDeck)), Log(LeagueType.Adventure, Now.AddHours(-2), ("u1", NormalDeck))];
        var onlyUnknown = UserWithDecks(("Normal:0", SavedNormal));
        // Ranked last is not the same as skipped: when it is the only log, its deck is still used
        // before the saved one.
        onlyUnknown.BattleLogs = [Log((LeagueType)99, Now, ("u1", RankedDeck))];

        Assert.Same(NormalDeck, user.GetLatestDeck());
        Assert.Same(RankedDeck, onlyUnknown.GetLatestDeck());
    }

    [Fact]
    public void AbsentEntriesAmongTheLogsAndTheLastDecksAreSkipped()
    {
        var log = Log(LeagueType.Normal, Now, ("u1", NormalDeck));
        var user = UserWithDecks(("Normal:0", SavedNormal));
        // The null entries must be dropped before sorting or counting reads their members.
        user.BattleLogs = [null!, log, null!];
        user.Records = new UserRecords { LastPlayedDecks = [null!, Deck.Build(1001, [2001], []), null!] };

        Assert.Equal([log], user.GetBattleLogs());
        Assert.Same(NormalDeck, user.GetLatestDeck());
        Assert.Equal([(1001, 1)], user.GetMostPlayedChampionsInLast());
        Assert.Equal([(2001, 1)], user.GetMostPlayedMiraclesInLast());
    }

    [Fact]
    public void MostPlayedInLastPutsTheMostFrequentFirstWhateverItsFirstAppearance()
    {
        // 1001 and 2001 appear first but only once. 1002 reaches 2, and 2002 reaches 2 + 1 = 3, so
        // the count decides and first appearance only breaks ties.
        var user = new User
        {
            Records = new UserRecords { LastPlayedDecks = [Deck.Build(1001, [2001], []), Deck.Build(1002, [2002, 2002], []), Deck.Build(1002, [2002], [])] },
        };

        Assert.Equal([(1002, 2), (1001, 1)], user.GetMostPlayedChampionsInLast());
        Assert.Equal([(2002, 3), (2001, 1)], user.GetMostPlayedMiraclesInLast());
    }

    [Fact]
    public void MostPlayedInTotalReadsTheCountsOfItsOwnUnitKind()
    {
        // Keys and counts differ in each map, so a query that reads the wrong one fails.
        var user = new User
        {
            Records = new UserRecords
            {
                MatchChampionPlayedCounts = new() { [1001] = 4 },
                MatchTrooperPlayedCounts = new() { [2001] = 5 },
                MatchMiraclePlayedCounts = new() { [3001] = 6 },
            },
        };

        Assert.Equal([(1001, 4)], user.GetMostPlayedChampionsInTotal());
        Assert.Equal([(2001, 5)], user.GetMostPlayedTroopersInTotal());
        Assert.Equal([(3001, 6)], user.GetMostPlayedMiraclesInTotal());
    }

    [Fact]
    public void AdCountersAreKeptPerAdTypeAndLapseAtTheirExpiry()
    {
        // One counter lapsed an hour ago and the other has an hour left, which shows that each ad
        // type uses its own expiry.
        var user = new User
        {
            LimitedAdInfos = new()
            {
                [AdType.Fatigue] = new LimitedAdInfo { AdPlayCount = 2, AdInitTime = Now.AddHours(-1) },
                [AdType.Ether] = new LimitedAdInfo { AdPlayCount = 4, AdInitTime = Now.AddHours(1) },
            },
        };
        var clock = FixedClock.Server(Now);

        Assert.Equal(0, user.GetAdPlayCount(AdType.Fatigue, clock));
        Assert.Equal(4, user.GetAdPlayCount(AdType.Ether, clock));
        Assert.Equal(Now.AddHours(1), user.GetAdUpdateTime(AdType.Ether));
        // The stored time is returned even after it has passed; only the count drops to 0. Null
        // means the ad type has no entry.
        Assert.Equal(Now.AddHours(-1), user.GetAdUpdateTime(AdType.Fatigue));
        Assert.Null(user.GetAdUpdateTime(AdType.ShopRefresh));
    }

    /// <summary>
    /// The act number alone decides: act 0 with chapter 3 is still a first user.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(0, 3, true)]
    [InlineData(1, 0, false)]
    public void FirstUserIsOneWithoutAnAdventureAct(int actNo, int chapNo, bool first)
        => Assert.Equal(first, new User { AdventureSubs = new AdventureSubs { LastActNo = actNo, LastChapNo = chapNo } }.IsFirstUser());

    [Fact]
    public void DailyFreeGiftCountsFromTheLastGiftOrElseFromTheAccountsCreation()
    {
        var created = Now.AddDays(-30);

        // The gift time wins over the creation time, which is used when the gift time or the whole
        // Subs object is missing.
        Assert.Equal(Now.AddDays(-1), new User { CreatedTime = created, Subs = new UserSubs { LastDailyFreeGiftObtainedTime = Now.AddDays(-1) } }.GetLastDailyFreeGiftObtainedTimeOrCreatedTime());
        Assert.Equal(created, new User { CreatedTime = created, Subs = new UserSubs() }.GetLastDailyFreeGiftObtainedTimeOrCreatedTime());
        Assert.Equal(created, new User { CreatedTime = created }.GetLastDailyFreeGiftObtainedTimeOrCreatedTime());
    }

    /// <summary>
    /// The id "u1" has to match the ids given to the logs, or no deck is found in them. Deck keys
    /// are passed in their stored text form, and Normal 0 starts out selected.
    /// </summary>
    private static User UserWithDecks(params (string Key, Deck Deck)[] decks) => new()
    {
        Id = "u1",
        Decks = new UserDecks { Decks = decks.ToDictionary(d => d.Key, d => d.Deck), SelectedDecks = new() { [DeckKind.Normal] = 0 } },
    };

    /// <summary>
    /// Leaving out the users gives a log without players, which is enough for tests that look only
    /// at order.
    /// </summary>
    private static BattleContext Log(LeagueType league, DateTime end, params (string UserId, Deck? Deck)[] users) => new()
    {
        LeagueType = league,
        EndTime = end,
        Users = [.. users.Select(u => new BattleUserContext { UserId = u.UserId, Deck = u.Deck })],
    };
}
