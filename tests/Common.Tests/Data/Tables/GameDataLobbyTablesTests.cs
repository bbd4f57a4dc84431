/*
 * Runs the game database over small hand-written CSV tables for scenarios, news, loading tips,
 * flying rewards and auto-bot reactions, and checks what the lookups then return. A test puts its
 * tables into the shared resource store, calls Load, and queries Data; Load is the step that reads
 * the store, so the puts have to come before it. The snapshot number given with a table decides
 * whether a second Load reads that table again. The scope resets the shared database before and
 * after a test and keeps the log lines, which the tests on broken files search.
 */
using global::Data;

namespace Common.Tests.Data;

/// <summary>
/// GameData.Instance and the resource store are shared by the whole process. xUnit runs the classes
/// of one collection one after another, so tests in this collection do not replace each other's
/// tables midway.
/// </summary>
[Collection(GameDataCollection.Name)]
public sealed class GameDataLobbyTablesTests : IDisposable
{
    /// <summary>
    /// Seven columns, without ActionParams. A test that needs the eighth appends it to the header
    /// and must then give its rows an eighth cell, even if empty.
    /// </summary>
    private const string ScenarioHeader = "ScenarioType,Step,Skip,Count,Condition,ConditionParam,Action";
    /// <summary>
    /// xUnit builds a new instance of this class for each test, so each one starts from a reset
    /// database with the shipped tables published at snapshot 0. A table put at snapshot 1
    /// therefore counts as newer.
    /// </summary>
    private readonly GameDataScope scope = new(downloaded: true);

    public void Dispose() => scope.Dispose();

    private GameData Data => scope.Data;

    /// <summary>
    /// Replaces the three scenario files together, so that no shipped scenario rows mix with a
    /// test's own. The tutorial and adventure files stay at snapshot 1; only the mission file's
    /// snapshot can be moved, which lets a test mark exactly one file as changed.
    /// </summary>
    private static void PutScenarios(string tutorial, string adventure, string mission, int missionSnapshot = 1)
    {
        GameDataScope.Put(GameData.File_Tutorial, tutorial, 1);
        GameDataScope.Put(GameData.File_Adventure, adventure, 1);
        GameDataScope.Put(GameData.File_Mission, mission, missionSnapshot);
    }

    [Fact]
    public void ActionParamsAreAbsentWithoutTheColumnAndEmptyForAnEmptyCell()
    {
        // The tutorial file lacks the ActionParams column, while the adventure file has it, once
        // empty and once filled. Doubled quotes are CSV escaping: the last cell reads as the JSON
        // array [1,"a"].
        PutScenarios(ScenarioHeader + "\nintro,1,0,1,Start,,Wait\n",
            ScenarioHeader + ",ActionParams\nstage1,1,0,1,Start,,Wait,\nstage1,2,0,1,Start,,Move,\"[1,\"\"a\"\"]\"\n",
            ScenarioHeader + "\n");

        Data.Load();

        // Null means the file has no such column, an empty array means the cell was blank. Code
        // that reads ActionParams has to cope with both.
        Assert.Null(Assert.Single(Data.GetScenarioDataList("intro")!).ActionParams);
        var stage = Data.GetScenarioDataList("stage1")!;
        Assert.Empty(stage[0].ActionParams!);
        Assert.Equal("a", stage[1].GetActionParam<string>(1));
        // The array holds indexes 0 and 1, so index 2 lies past its end and gives null instead of
        // throwing.
        Assert.Null(stage[1].GetActionParam<string>(2));
        Assert.Null(Data.GetScenarioDataList("nothing"));
    }

    [Fact]
    public void OneChangedScenarioFileReadsAllThreeAgain()
    {
        PutScenarios(ScenarioHeader + "\nintro,1,0,1,Start,,Wait\n", ScenarioHeader + "\n", ScenarioHeader + "\n");
        Data.Load();
        // The added row is in the tutorial file, whose snapshot is still 1; only the mission file
        // moves to 2. A count of two can thus come only from the mission's change causing the
        // tutorial to be read again.
        PutScenarios(ScenarioHeader + "\nintro,1,0,1,Start,,Wait\nintro,2,0,1,Start,,Wait\n", ScenarioHeader + "\n", ScenarioHeader + "\n", missionSnapshot: 2);
        Data.Load();

        Assert.Equal(2, Data.GetScenarioDataList("intro")!.Count);
    }

    [Fact]
    public void Scenario_files_whose_snapshots_are_all_unchanged_are_not_read_again()
    {
        PutScenarios(ScenarioHeader + "\nintro,1,0,1,,,A\n", ScenarioHeader + "\nstage1,1,0,1,,,B\n", ScenarioHeader + "\nmission1,1,0,1,,,C\n");
        Data.Load();
        // Other rows under the same snapshots: as far as the store tells, no file has changed.
        PutScenarios(ScenarioHeader + "\nintro,1,0,1,,,X\n", ScenarioHeader + "\nstage1,1,0,1,,,Y\n", ScenarioHeader + "\nmission1,1,0,1,,,Z\n");
        Data.Load();

        Assert.Equal(["A", "B", "C"], new[] { "intro", "stage1", "mission1" }.Select(type => Assert.Single(Data.GetScenarioDataList(type)!).Action));
    }

    [Fact]
    public void AMalformedActionParamsCellEndsOnlyItsFileAndKeepsTheRowsBeforeIt()
    {
        // The cell of row B reads as "[1,", an array that is never closed. Row C after it is well
        // formed, yet it is lost too, because reading of this file stops at the bad cell.
        PutScenarios(ScenarioHeader + ",ActionParams\nintro,1,0,1,,,A,\nintro,2,0,1,,,B,\"[1,\"\nintro,3,0,1,,,C,\n",
            ScenarioHeader + "\nstage1,1,0,1,,,D\n", ScenarioHeader + "\nmission1,1,0,1,,,E\n");

        Data.Load();

        Assert.Equal(["A"], Data.GetScenarioDataList("intro")!.Select(row => row.Action));
        // The adventure and mission files are read in full despite the tutorial's failure, so one
        // broken file does not take the others down.
        Assert.Equal(["D", "E"], Data.GetSimilarScenarioDataList("stage1").Concat(Data.GetSimilarScenarioDataList("mission1")).Select(row => row.Action));
        Assert.True(scope.Has("'" + GameData.File_Tutorial + "'"));
    }

    [Fact]
    public void SimilarScenariosMatchWholeWordsAndNumberedParts()
    {
        // For "stage1" the lookup takes the name itself and the name followed by an underscore and
        // a number. It passes over stage10, where the digits run on, stage1_x, whose suffix is no
        // number, and backstage1, which merely ends in the name.
        PutScenarios(ScenarioHeader + "\nstage1,1,0,1,,,A\nstage1_2,1,0,1,,,B\nstage1_10,1,0,1,,,C\nstage10,1,0,1,,,D\nstage1_x,1,0,1,,,E\nbackstage1,1,0,1,,,F\n", ScenarioHeader + "\n", ScenarioHeader + "\n");
        Data.Load();

        Assert.Equal(["A", "B", "C"], Data.GetSimilarScenarioDataList("stage1").Select(row => row.Action));
    }

    /// <summary>
    /// Both names hold characters with a meaning in regular expressions. Used unescaped as a
    /// pattern, "a.b" would also match axb, and "c(d" would be invalid for its open bracket.
    /// </summary>
    [Theory]
    [InlineData("a.b", new[] { "A" })]
    [InlineData("c(d", new[] { "C" })]
    public void SimilarScenarioTypesAreMatchedAsText(string type, string[] expected)
    {
        PutScenarios(ScenarioHeader + "\na.b,1,0,1,,,A\naxb,1,0,1,,,B\nc(d,1,0,1,,,C\n", ScenarioHeader + "\n", ScenarioHeader + "\n");
        Data.Load();

        Assert.Equal(expected, Data.GetSimilarScenarioDataList(type).Select(row => row.Action));
    }

    [Fact]
    public void PreloadKeysAreThePositiveDistinctDeckKeys()
    {
        // Real unit keys: the load refuses a row naming a unit the unit table lacks.
        PutScenarios(ScenarioHeader + ",ActionParams\nt,1,0,1,,,SetEnemyDeckAndLevelAction,\"[0,0,[3000,0,3002,3000],3003]\"\nt,2,0,1,,,SetPlayerDeckAndLevelAction,\"[0,0,[3002,3005],0]\"\nt,3,0,1,,,SetEnemyDeckAndLevelAction,\"[0,0,[3005],1001]\"\n",
            ScenarioHeader + "\n", ScenarioHeader + "\n");
        Data.Load();

        // Keys come out in the order first met, from player and enemy decks alike. The first row
        // gives 3000, 3002 and 3003, dropping the 0 and the second 3000; the second adds 3005, as
        // 3002 is known and 0 is no key; the third adds 1001.
        Assert.Equal([3000, 3002, 3003, 3005, 1001], Data.GetTutorialPreloadUnitKeys("t"));
        Assert.Null(Data.GetTutorialPreloadUnitKeys("none"));
    }

    /// <summary>
    /// zh-CN has no rows, so its base language zh answers with 30. French has none either and falls
    /// to English, where 3 is chosen over 5 although 5 stands first in the file, and 1 has not
    /// begun. Korean has a row, but an expired one: that gives no news instead of falling through
    /// to English.
    /// </summary>
    [Theory]
    [InlineData("zh-CN", 30)]
    [InlineData("fr", 3)]
    [InlineData("ko", null)]
    public void NewsFallsBackToTheBaseLanguageThenEnglish(string tag, int? key)
    {
        GameDataScope.Put(GameData.File_News, "Key,Lang,BeginDate,EndDate,TitleString,ContentString,Url\n"
            + "5,en,2000-01-01,2999-01-01,Later,,\n3,en,2000-01-01,2999-01-01,First,,\n1,en,2999-01-01,2999-02-01,Future,,\n"
            + "30,zh,2000-01-01,2999-01-01,Zh,,\n9,ko,2000-01-01,2001-01-01,Old,,\n", 1);
        Data.Load();

        Assert.Equal(key, Data.GetNews(tag)?.Key);
    }

    /// <summary>
    /// Both ends of the range are inclusive, and the last two cases miss it by one tick of 100
    /// nanoseconds. The first case sits on DateTime.MaxValue, where any sum that moved the end
    /// later would overflow.
    /// </summary>
    [Theory]
    [InlineData("9999-12-31T23:59:59.9999999", "9999-12-31T23:59:59.9999999", "9999-12-31T23:59:59.9999999", true)]
    [InlineData("2030-05-01T00:00:00", "2030-05-02T00:00:00", "2030-05-01T00:00:00", true)]
    [InlineData("2030-05-01T00:00:00", "2030-05-02T00:00:00", "2030-05-02T00:00:00", true)]
    [InlineData("2030-05-01T00:00:00", "2030-05-02T00:00:00", "2030-04-30T23:59:59.9999999", false)]
    [InlineData("2030-05-01T00:00:00", "2030-05-02T00:00:00", "2030-05-02T00:00:00.0000001", false)]
    public void News_is_shown_from_the_first_tick_of_its_begin_to_the_last_tick_of_its_end(string begin, string end, string now, bool shown)
    {
        GameDataScope.Put(GameData.File_News, "Key,Lang,BeginDate,EndDate,TitleString,ContentString,Url\n"
            + $"4,en,{begin},{end},Edge,,\n", 1);
        Data.Load();
        // A clock of its own: the shared server clock is left to the rest of the process.
        var clock = VornNet.Tests.FixedClock.Server(DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal | System.Globalization.DateTimeStyles.AssumeUniversal));

        Assert.Equal(shown ? 4 : null, Data.GetNews("en", clock)?.Key);
    }

    /// <summary>
    /// 09:00+09:00 is 00:00 UTC and 21:00+09:00 is 12:00 UTC, so 08:00 UTC falls inside. In the
    /// third case, a begin turned into Los Angeles wall time would be 17:00 on 30 April, and 23:30
    /// that day would wrongly count as shown.
    /// </summary>
    [Theory]
    // The entry runs from 00:00 to 12:00 UTC of 1 May, written in UTC or with Seoul's offset, read away from that zone.
    [InlineData("Asia/Seoul", "2030-05-01T00:00:00Z", "2030-05-01T12:00:00Z", "2030-05-01T00:30:00", true)]
    [InlineData("America/Los_Angeles", "2030-05-01T09:00:00+09:00", "2030-05-01T21:00:00+09:00", "2030-05-01T08:00:00", true)]
    [InlineData("America/Los_Angeles", "2030-05-01T00:00:00Z", "2030-05-01T12:00:00Z", "2030-04-30T23:30:00", false)]
    [InlineData("America/Los_Angeles", "2030-05-01T00:00:00Z", "2030-05-01T12:00:00Z", "2030-05-01T08:00:00", true)]
    public void News_dates_written_with_an_offset_are_the_same_moments_under_any_machine_time_zone(string zone, string begin, string end, string utcNow, bool shown)
    {
        // Set before Load so that reading the dates and looking them up both run under this zone;
        // it is disposed when the method ends.
        using var _ = new VornNet.Tests.TimeZoneScope(zone);
        GameDataScope.Put(GameData.File_News, "Key,Lang,BeginDate,EndDate,TitleString,ContentString,Url\n"
            + $"4,en,{begin},{end},Edge,,\n", 1);
        Data.Load();
        // The text carries no offset. AssumeUniversal reads it as UTC and AdjustToUniversal keeps
        // it there; without them the moment would shift with the zone set above.
        var clock = VornNet.Tests.FixedClock.Server(DateTime.Parse(utcNow, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal | System.Globalization.DateTimeStyles.AssumeUniversal));

        Assert.Equal(shown ? 4 : null, Data.GetNews("en", clock)?.Key);
    }

    [Fact]
    public void EnglishWithoutNewsGivesNone()
    {
        // The Chinese row is current, so a null answer shows that English, the last step of the
        // fallback, does not borrow from another language.
        GameDataScope.Put(GameData.File_News, "Key,Lang,BeginDate,EndDate,TitleString,ContentString,Url\n30,zh,2000-01-01,2999-01-01,Zh,,\n", 1);
        Data.Load();
        Assert.Null(Data.GetNews("en"));
    }

    [Fact]
    public void TipsBotReactionsAndRewardIcons()
    {
        GameDataScope.Put(GameData.File_LoadingTip, "Key,Category,MinLevel,StringKey\n1,0,1,11\n2,2,5,12\n3,2,20,13\n4,3,1,14\n", 1);
        Data.Load();

        // At level 10 with category 2, tip 1 passes because category 0 suits any request here, and
        // tip 2 because its minimum of 5 is met. Tip 3 needs level 20 and tip 4 belongs to
        // category 3.
        Assert.Equal([1, 2], Data.GetLoadingTips(10, 2).Select(tip => tip.Key));
        // An unknown key gives a filler record instead of null, recognisable by its name and its
        // single reaction key 0.
        var missing = Data.GetAutoBotReactionData(12345);
        Assert.Equal("Invalid itemKey Data", missing.Name);
        Assert.Equal([0], missing.ReactionItemKey);
        Assert.Equal("icon_gold", Data.GetMoneyIconName(VornNet.Common.External.Models.MoneyType.Gold));
        // This test puts no bot reaction table, so 4101 comes from the shipped table that the
        // scope published.
        Assert.Contains(4101, Data.GetAutoBotActiveCancelMiracles());
    }

    [Fact]
    public void Flying_reward_and_bot_reaction_rows_read_every_column_into_its_own_field()
    {
        // Every cell differs from every other, so a column read into another field shows.
        GameDataScope.Put(GameData.File_MoneyBezier, "MoneyBezierType,BezierSizeS,BezierSizeM,BezierSizeL,BezierSizeXL,BezierCountS,BezierCountM,BezierCountL,BezierCountXL,IconName,MidPointId\n"
            + "Cash,2,20,200,2000,3,6,9,12,icon_cash,7\n", 1);
        // Underscores separate the entries inside the ReactionItemKey and ReactionName cells:
        // 4005_4006 becomes two numbers and Cleansing_Shield two names.
        GameDataScope.Put(GameData.File_AutoBotReaction, "ItemKey,Name,ReactionItemKey,ReactionName,ConditionType1,Condition1Param,ConditionType2,Condition2Param,PositionType,PositionParam1,ReactionDelay,ActiveCancel,HideCounter\n"
            + "4100,Freeze,4005_4006,Cleansing_Shield,InAllyCount,1.5,InEnemyPower,2.5,TargetEnemyCenter,3.5,0.25,TRUE,FALSE\n", 1);
        Data.Load();

        var bezier = Data.GetMoneyBezierData(MoneyBezierType.Cash)!;
        Assert.Equal((MoneyBezierType.Cash, 2, 20, 200, 2000, 3, 6, 9, 12, "icon_cash", 7),
            (bezier.MoneyBezierType, bezier.BezierSizeS, bezier.BezierSizeM, bezier.BezierSizeL, bezier.BezierSizeXL,
                bezier.BezierCountS, bezier.BezierCountM, bezier.BezierCountL, bezier.BezierCountXL, bezier.IconName, bezier.MidPointId));
        var reaction = Data.GetAutoBotReactionData(4100);
        Assert.Equal((4100, "Freeze", ReactionConditionType.InAllyCount, 1.5f, ReactionConditionType.InEnemyPower, 2.5f, ReactionPositionType.TargetEnemyCenter, 3.5f, 0.25f, true, false),
            (reaction.ItemKey, reaction.Name, reaction.ConditionType1, reaction.Condition1Param, reaction.ConditionType2, reaction.Condition2Param,
                reaction.PositionType, reaction.PositionParam1, reaction.ReactionDelay, reaction.ActiveCancel, reaction.HideCounter));
        // The two lists are compared apart from the tuple above, since a tuple compares its
        // members with their own Equals, which for lists means the same instance and not the same
        // contents.
        Assert.Equal([4005, 4006], reaction.ReactionItemKey);
        Assert.Equal(["Cleansing", "Shield"], reaction.ReactionName);
        // The one row cancels an active skill and leaves the counter shown.
        Assert.Equal([4100], Data.GetAutoBotActiveCancelMiracles());
        Assert.Empty(Data.GetAutoBotHideCounterMiracles());
    }

    [Fact]
    public void BotReactionKeyWithAnEmptySegmentFailsTheFile()
    {
        // "4005_" splits into 4005 and an empty piece, which cannot be read as a key.
        GameDataScope.Put(GameData.File_AutoBotReaction, "ItemKey,Name,ReactionItemKey,ReactionName,ConditionType1,Condition1Param,ConditionType2,Condition2Param,PositionType,PositionParam1,ReactionDelay,ActiveCancel,HideCounter\n"
            + "4100,Freeze,4005_,Cleansing,None,0,None,0,Default,0,0,FALSE,FALSE\n", 1);
        Data.Load();

        Assert.True(scope.Has("'" + GameData.File_AutoBotReaction + "'"));
        // The file is reported as failed, yet key 4100 still answers, holding the one reaction key
        // that stands ahead of the empty piece.
        Assert.Equal("Freeze", Data.GetAutoBotReactionData(4100).Name);
        Assert.Equal([4005], Data.GetAutoBotReactionData(4100).ReactionItemKey);
    }

    [Fact]
    public void A_scenario_row_naming_a_unit_the_unit_table_lacks_is_refused_at_load_naming_its_file_and_row()
    {
        // Unit 3000 exists in the shipped unit table and 4242 does not, so only the second mission
        // row is refused.
        PutScenarios(ScenarioHeader + "\n", ScenarioHeader + "\n",
            ScenarioHeader + "\nm,1,0,1,AliveEnemyObjectCondition,3000,A\nm,2,0,1,AliveEnemyObjectCondition,4242,B\n");

        Data.Load();

        Assert.Equal(["A"], Data.GetScenarioDataList("m")!.Select(row => row.Action));
        // The row number counts the header as row 1, so B, the second data row, is row 3 as it
        // would appear in a text editor.
        Assert.Contains(scope.Errors, line => line.Contains(GameData.File_Mission + " row 3: ", StringComparison.Ordinal) && line.Contains("'4242'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_scenario_file_that_failed_is_read_again_at_the_next_load_under_the_same_snapshot()
    {
        // Both puts use snapshot 1. An unchanged snapshot normally means the file is skipped, but
        // a file that failed must not count as read, or its repaired text would never be picked
        // up.
        PutScenarios(ScenarioHeader + ",ActionParams\nintro,1,0,1,,,A,\nintro,2,0,1,,,B,\"[1,\"\n", ScenarioHeader + "\n", ScenarioHeader + "\n");
        Data.Load();
        Assert.Equal(["A"], Data.GetScenarioDataList("intro")!.Select(row => row.Action));

        PutScenarios(ScenarioHeader + ",ActionParams\nintro,1,0,1,,,A,\nintro,2,0,1,,,B,\n", ScenarioHeader + "\n", ScenarioHeader + "\n");
        Data.Load();

        Assert.Equal(["A", "B"], Data.GetScenarioDataList("intro")!.Select(row => row.Action));
    }

    [Fact]
    public void A_scenario_row_list_handed_out_is_the_callers_own()
    {
        PutScenarios(ScenarioHeader + "\nintro,1,0,1,Start,,Wait\nintro,2,0,1,Start,,Wait\n", ScenarioHeader + "\n", ScenarioHeader + "\n");
        Data.Load();

        // Removing from the returned list must leave the loaded table alone; the second call below
        // still finds both rows.
        Data.GetScenarioDataList("intro")!.RemoveAt(0);

        Assert.Equal(2, Data.GetScenarioDataList("intro")!.Count);
    }
}
