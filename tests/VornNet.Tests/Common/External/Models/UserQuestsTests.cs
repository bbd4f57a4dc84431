/*
 * Pins down when a daily quest cycle counts as running, and how quest values, keys and in-game
 * statistics are written as text. The cycle tests build a record through Cycle and read it against
 * a fixed clock, so the boundary can be tested to a single tick. A cycle is valid only while its
 * InitTime is later than the clock, and the reading methods answer zero or false once it is not.
 * The other tests cover the numeric texts of the enumerations, the key builder, the JSON of the
 * statistics and the same-day comparison.
 */
using System.Globalization;
using Newtonsoft.Json.Linq;
using VornNet.Common.External.Models;
using VornNet.Util.External;

namespace VornNet.Tests.Common.External.Models;

public sealed class UserQuestsTests
{
    private static readonly DateTime Now = new(2026, 12, 27, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// InitTime is the end of the cycle, and null means no end is set. The counts are nonzero on
    /// purpose: a zero from a reading method can then only come from the validity check, not from
    /// an empty record.
    /// </summary>
    private static UserQuests Cycle(DateTime? initTime) => new()
    {
        InitTime = initTime,
        QuestPoint = 40,
        ProgressStep = 2,
        QuestsStats = new() { [QuestType.PlayGame] = 3 },
        TakeRewardKeys = [11],
    };

    [Fact]
    public void CycleEndingExactlyNowIsOver()
    {
        var quests = Cycle(Now);
        var clock = FixedClock.Server(Now);

        // The end is exclusive: with InitTime equal to the clock the cycle is over, and the stored
        // 3, 40, 2 and 11 are hidden behind zeros and false.
        Assert.False(quests.IsValidValue(clock));
        Assert.Equal(0, quests.GetQuestStats(QuestType.PlayGame, clock));
        Assert.Equal(0, quests.GetQuestPoint(clock));
        Assert.Equal(0, quests.GetQuestProgressRewardStep(clock));
        Assert.False(quests.GetQuestRewarded(11, clock));
        Assert.Equal(TimeSpan.Zero, quests.GetRemainTime(clock));
        Assert.False(new User { DailyQuests = quests }.IsValidQuestInitTime(clock));
    }

    [Fact]
    public void CycleEndingLaterAnswersItsCounts()
    {
        // One tick, 100 nanoseconds, is the smallest step a DateTime can hold, so this and the
        // test above enclose the boundary from both sides.
        var quests = Cycle(Now.AddTicks(1));
        var clock = FixedClock.Server(Now);

        Assert.True(quests.IsValidValue(clock));
        Assert.Equal(3, quests.GetQuestStats(QuestType.PlayGame, clock));
        // A quest type with no entry in the dictionary answers 0 and does not throw, even in a
        // running cycle.
        Assert.Equal(0, quests.GetQuestStats(QuestType.WinGame, clock));
        Assert.Equal(40, quests.GetQuestPoint(clock));
        Assert.Equal(2, quests.GetQuestProgressRewardStep(clock));
        Assert.True(quests.GetQuestRewarded(11, clock));
        Assert.False(quests.GetQuestRewarded(12, clock));
        Assert.Equal(TimeSpan.FromTicks(1), quests.GetRemainTime(clock));
    }

    [Fact]
    public void CycleWithoutEndOrRecordIsNeverValid()
    {
        Assert.False(Cycle(null).IsValidValue(FixedClock.Server(Now)));
        // Calling this on a null record works because IsValidValue is an extension method; an
        // instance method would throw before its body ran.
        Assert.False(((UserQuests?)null).IsValidValue(FixedClock.Server(Now)));
        Assert.False(new User().IsValidQuestInitTime(FixedClock.Server(Now)));
    }

    [Fact]
    public void CycleEndFromAnotherTimeZoneIsComparedInUtc()
    {
        // 21:00+09:00 is 12:00 UTC: exactly now, so over; 21:01+09:00 is still running.
        var ended = Jsons.Deserialize<UserQuests>("""{"InitTime":"2026-12-27T21:00:00+09:00"}""")!;
        var running = Jsons.Deserialize<UserQuests>("""{"InitTime":"2026-12-27T21:01:00+09:00"}""")!;

        Assert.False(ended.IsValidValue(FixedClock.Server(Now)));
        Assert.True(running.IsValidValue(FixedClock.Server(Now)));
    }

    [Fact]
    public void QuestVocabularyTexts()
    {
        // ValueToString gives the number of the value as text, not its name. Renumbering a member
        // therefore changes these texts.
        Assert.Equal("12", QuestType.UseChampion.ValueToString());
        Assert.Equal("8", QuestType.PlayGame.ValueToString());
        Assert.Equal("11", UserStatsType.WinGame.ValueToString());
        Assert.Equal("10:1001", PlayerStatsTypeExtensions.MakeKey(10, 1001));
        Assert.Equal("10", PlayerStatsTypeExtensions.MakeKey(10));
        // A key needs at least one part. Assert.Throws accepts exactly ArgumentException, so a
        // derived type such as ArgumentNullException would fail.
        Assert.Throws<ArgumentException>(() => PlayerStatsTypeExtensions.MakeKey());
        Assert.Equal(Enum.GetValues<QuestType>(), QuestTypes.GetAll());
        Assert.Equal(6, QuestMatchTypes.GetAll().Count);
    }

    [Theory]
    [InlineData(QuestMatchType.All, false)]
    [InlineData(QuestMatchType.Practice, false)]
    [InlineData(QuestMatchType.Normal, true)]
    [InlineData(QuestMatchType.Ranked, true)]
    [InlineData(QuestMatchType.Custom, false)]
    [InlineData(QuestMatchType.Competition, false)]
    public void CompetitionTypes(QuestMatchType type, bool expected) => Assert.Equal(expected, type.IsCompetitionType());

    [Fact]
    public void NewInGameStatsWritesEmptyListsAndZeros()
    {
        var json = JObject.Parse(Jsons.Serialize(new QuestInGameStats()));

        string[] lists =
        [
            "UseMiracle", "UseTroopers", "KillTroopers", "DestroyTowers", "UseWaterLane", "UseTrooperCostCounts",
            "UseMiracleCostCounts", "KillTrooperCostCount",
        ];
        foreach (var name in lists) Assert.Empty((JArray)json[name]!);
        Assert.Equal("Normal", (string)json["LeagueType"]!);
        // The 34 members are the 8 lists, LeagueType and 25 others, which the next assertion
        // expects to be false or 0. A new member of the statistics changes this count.
        Assert.Equal(34, json.Count);
        Assert.All(json.Properties().Where(p => !lists.Contains(p.Name) && p.Name != "LeagueType"),
            p => Assert.True(p.Value.Type == JTokenType.Boolean ? !(bool)p.Value : (int)p.Value == 0, p.Name));
    }

    [Fact]
    public void InGameStatsTravelWithTheirMemberNamesAndReadBack()
    {
        var stats = new QuestInGameStats
        {
            UseChampionKey = 1001, EnemyChampion = 1002, IsWin = true, PerfectGame = true, PlayTime = 183,
            FirstTowerDestroyTime = 64, UseTroopers = [QuestStack.Build(2001, 3)], UseTrooperCostCounts = [QuestStack.Build(4, 3)],
        };
        // The league type is set through its own method and not in the initializer; the checks
        // below follow it into the JSON as "Ranked" and back.
        stats.SetLeagueType(LeagueType.Ranked);

        var text = Jsons.Serialize(stats);
        var json = JObject.Parse(text);
        var back = Jsons.Deserialize<QuestInGameStats>(text)!;

        Assert.Equal("Ranked", (string)json["LeagueType"]!);
        Assert.Equal(2001, (int)json["UseTroopers"]![0]!["Key"]!);
        Assert.Equal(3, (int)json["UseTroopers"]![0]!["Stack"]!);
        Assert.Equal(LeagueType.Ranked, back.LeagueType);
        Assert.Equal((1001, 1002, true, true, 183, 64), (back.UseChampionKey, back.EnemyChampion, back.IsWin, back.PerfectGame, back.PlayTime, back.FirstTowerDestroyTime));
        Assert.Equal(4, back.UseTrooperCostCounts.Single().Key);
        Assert.Equal(text, Jsons.Serialize(back));
    }

    [Fact]
    public void SameDayIgnoresTimeZones()
    {
        // Only the calendar date counts. These two times are almost 24 hours apart and differ in
        // kind, yet share 1 March 2026; the next pair shares day and month but not the year.
        Assert.True(UserQuestsExtensions.IsSameDay(new DateTime(2026, 3, 1, 0, 0, 1, DateTimeKind.Utc), new DateTime(2026, 3, 1, 23, 59, 59, DateTimeKind.Local)));
        Assert.False(UserQuestsExtensions.IsSameDay(new DateTime(2026, 3, 1), new DateTime(2025, 3, 1)));
    }

    [Fact]
    public void RemainingTimeOfAnEndedCycleIsZero()
    {
        // Plain subtraction would give minus five minutes here; the result is held at zero, so
        // callers never get a negative time from an ended cycle.
        Assert.Equal(TimeSpan.Zero, Cycle(Now.AddMinutes(-5)).GetRemainTime(FixedClock.Server(Now)));
        Assert.Equal(TimeSpan.Zero, Cycle(null).GetRemainTime(FixedClock.Server(Now)));
        Assert.Equal(TimeSpan.FromMinutes(5), Cycle(Now.AddMinutes(5)).GetRemainTime(FixedClock.Server(Now)));
    }

    [Fact]
    public void StatsKeyPartsAreWrittenWithoutTheMachinesCulture()
    {
        var previous = CultureInfo.CurrentCulture;
        // A failed assertion throws, so the culture is put back in finally; otherwise code that
        // runs later in the same context could format with the Swedish one.
        try
        {
            // A culture with a decimal comma and its own minus sign shows whether the parts are written invariantly.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("sv-SE");
            Assert.Equal("10:1.5:-3", PlayerStatsTypeExtensions.MakeKey(10, 1.5, -3));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }
}
