/*
 * Measures both directions of the account record's JSON conversion separately, each with its
 * allocations reported. Setup builds one large record in memory and turns it into text once;
 * Serialize then works from the record and Deserialize from the text, so neither timing includes
 * building the input or the opposite conversion. Both benchmarks only read the shared fields,
 * which keeps the input identical from one invocation to the next. The record is built from fixed
 * values and index arithmetic, so its contents do not depend on the clock or on random numbers.
 */
using BenchmarkDotNet.Attributes;
using VornNet.Common.External.Models;
using VornNet.Util.External;

namespace Vorn.Bench;

/// <summary>Round trip of a signed-in account record, as the identity service sends it, through the JSON conventions.</summary>
[MemoryDiagnoser]
public class UserJsonBenchmarks
{
    /// <summary>
    /// Null until Setup has run, which BenchmarkDotNet does before it measures.
    /// </summary>
    private User user = null!;
    private string text = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The record must exist before the next line, which derives the Deserialize input from it.
        user = BuildFilledUser();
        text = Jsons.Serialize(user);
    }

    /// <summary>
    /// The string is returned so that BenchmarkDotNet consumes it and the work cannot be optimised
    /// away as unused.
    /// </summary>
    [Benchmark(Description = "Account record to JSON")]
    public string Serialize() => Jsons.Serialize(user);

    /// <summary>
    /// Parses the same text each time and yields a new result, leaving the field user untouched.
    /// </summary>
    [Benchmark(Description = "JSON to an account record")]
    public User? Deserialize() => Jsons.Deserialize<User>(text);

    /// <summary>An account in mid-game: a full collection, saved decks, counters, the twenty latest battles.</summary>
    private static User BuildFilledUser()
    {
        // Every timestamp below is an offset from this fixed UTC moment. AddHours(14) from 10:00
        // lands on the following midnight.
        var time = new DateTime(2026, 12, 27, 10, 0, 0, DateTimeKind.Utc);
        // Keys 1001 to 1060, kept as a list because they are indexed and walked repeatedly below.
        // They must stay distinct, since ToDictionary throws on a duplicate key.
        var units = Enumerable.Range(0, 60).Select(i => 1001 + i).ToList();
        // The offset slides a window over the keys: offset 0 takes 1001 with 1011 to 1016, and
        // offset 20 wraps to 1001 again with 1031 to 1036. The largest offset used is 20; beyond
        // 44 fewer than six keys would be left to take.
        Deck DeckOf(int offset) => Deck.Build(units[offset % 10], units.Skip(10 + offset).Take(6), [4001, 4002, 4003]);
        // Levels run from 1 to 9; key 1001 leaves remainder 2 and so gets level 3. This one
        // dictionary is shared by the account and all 40 battle participants, so changing it in
        // one place changes it everywhere.
        var levels = units.ToDictionary(key => key, key => 1 + key % 9);
        // Like the levels, a single instance referenced by the account and by each battle
        // participant.
        var makeups = new Makeups
        {
            IconParts = [3001, 3002, 3003, 3004],
            Emoticons = [1101, 1102, 1103, 1104],
            Costumes = new() { [ItemType.CostumeHand] = 1201 },
            Skins = new() { [1001] = new() { [ItemType.SkinFull] = 1301 } },
        };
        // Loop indexes drive the variety. The six saved decks use offsets 0 to 2 for the normal
        // kind and 3 to 5 for the custom kind. Battle log 0 is the newest, each later one ends an
        // hour earlier, and every third is ranked, giving 7 ranked and 13 normal. In each log side
        // 0 is this account and wins, while the opponent's deck is one offset further on. The
        // three played-count tables split the 60 keys into 10, 30 and 20 without overlap.
        return new User
        {
            Id = "5f1c2a9e-3b7d-4c1e-9a2f-0d6b8e4c7a11",
            Credentials = [new Credential { Platform = Platform.Guest, Username = "device-7c1e" }],
            Tag = "A1B2C3",
            Nickname = "Kaya",
            NicknameSetTime = time.AddDays(-3),
            Items = units.Concat([100, 101, 102, 105]).ToDictionary(key => key, key => key % 50 + 1),
            CreatedTime = time.AddDays(-90),
            Bindings = new UserBindings(),
            Makeups = makeups,
            UnitLevels = levels,
            AmplifyUnits = units.Take(5).ToDictionary(key => key, _ => 1),
            Decks = new UserDecks
            {
                Decks = Enumerable.Range(0, 3).SelectMany(no => new[]
                {
                    (UserDecks.MakeDeckKey(DeckKind.Normal, no), DeckOf(no)),
                    (UserDecks.MakeDeckKey(DeckKind.Custom, no), DeckOf(no + 3)),
                }).ToDictionary(pair => pair.Item1, pair => pair.Item2),
                SelectedDecks = new() { [DeckKind.Normal] = 0, [DeckKind.Custom] = 1 },
            },
            Records = new UserRecords
            {
                MatchRecords = Enum.GetValues<MatchRecordType>()
                    .SelectMany(record => Enum.GetValues<LeagueType>().Select(league => MatchRecordKey.Build(record, league).ToStringifiedKey()))
                    .Select((key, i) => (key, (long)i * 37))
                    .ToDictionary(pair => pair.key, pair => pair.Item2),
                MatchChampionPlayedCounts = units.Take(10).ToDictionary(key => key, key => key % 17),
                MatchTrooperPlayedCounts = units.Skip(10).Take(30).ToDictionary(key => key, key => key % 13),
                MatchMiraclePlayedCounts = units.Skip(40).ToDictionary(key => key, key => key % 11),
                LastPlayedDecks = [.. Enumerable.Range(0, 10).Select(DeckOf)],
            },
            DailyQuests = new UserQuests
            {
                InitTime = time.AddHours(14), QuestPoint = 40, ProgressStep = 2,
                QuestsStats = Enum.GetValues<QuestType>().ToDictionary(type => type, type => (int)type), TakeRewardKeys = [11, 12],
            },
            QuestSubs = new UserQuestSubs { WinStreak = 3, WinStreakByMatch = new() { [LeagueType.Normal] = 1, [LeagueType.Ranked] = 3 } },
            LevelPath = new UserLevelPath { RewardedKey = 12 },
            BattleLogs = [.. Enumerable.Range(0, 20).Select(i => new BattleContext
            {
                GameSessionId = "session-" + i,
                LeagueType = i % 3 == 0 ? LeagueType.Ranked : LeagueType.Normal,
                MapKey = 1 + i % 3,
                StartTime = time.AddHours(-i).AddMinutes(-5),
                EndTime = time.AddHours(-i),
                Users = [.. Enumerable.Range(0, 2).Select(side => new BattleUserContext
                {
                    UserId = side == 0 ? "5f1c2a9e-3b7d-4c1e-9a2f-0d6b8e4c7a11" : "opponent-" + i,
                    Tag = "T" + i, Nickname = "Player " + side, Deck = DeckOf(i + side), UnitLevels = levels, Makeups = makeups,
                    Win = side == 0 ? 1 : -1, MatchPoint = 20,
                    OldStat = new BattleUserStat { Level = 7, Exp = 100 }, NewStat = new BattleUserStat { Level = 7, Exp = 130 },
                })],
            })],
            Subs = new UserSubs { LastDailyFreeGiftObtainedTime = time.AddHours(-20), MatchWinCount = 42 },
            DevSubs = new UserDevSubs(),
            FatigueSubs = new FatigueSubs { FatigueLastUpdateTime = time.AddMinutes(-30) },
            IdleRewardUpdateTime = time.AddHours(-2),
            LeagueLevel = 7,
            LeagueExp = 130,
            Lang = "en",
            LimitedAdInfos = new()
            {
                [AdType.Fatigue] = new LimitedAdInfo { AdPlayCount = 2, AdInitTime = time.AddHours(14) },
                [AdType.DailyChampion] = new LimitedAdInfo { AdPlayCount = 0, AdInitTime = time.AddHours(14), AdRewardItem = ItemStack.Build(1003, 1) },
            },
            MissionSubs = new MissionSubs { ClearMissions = [1, 2, 3], InitTime = time.AddHours(14), TryCount = 2 },
            AdventureSubs = new AdventureSubs { LastActNo = 2, LastChapNo = 5, AdWatchCount = 1, IsValidAdCount = true },
            ExperimentValues = new() { [1] = 2 },
        };
    }
}
