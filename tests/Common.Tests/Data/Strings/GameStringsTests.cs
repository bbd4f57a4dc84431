/*
 * Checks the texts shown to the player: lookups by code and language, and the time, money, colour
 * and language helpers built around them. Most table tests call Load, which puts small CSV tables
 * in place as downloaded data and runs Data.Load and then Data.LoadGameString. They then choose a
 * language and query Data or the static GameStringCodeData, which draws on the same loaded tables.
 * The language starts as Korean, so tests that expect English set it first. Many cases pin what
 * happens when a table, row, column or cell is bad.
 */
using VornNet.Client.External.Models;
using global::Data;
using VornNet.Common.External.Models;

namespace Common.Tests.Data;

/// <summary>
/// The loaded tables and the current language are shared through static helpers. Classes in one
/// xUnit collection do not run in parallel, so another class of this collection cannot swap the
/// tables during a test.
/// </summary>
[Collection(GameDataCollection.Name)]
public sealed class GameStringsTests : IDisposable
{
    private const string Header = "Code,Korean,English,Chinese_Traditional,Chinese_Simplified";
    /// <summary>
    /// The three extra columns hold JSON: Define an object of names and values, Info and BattleInfo
    /// lists of status lines.
    /// </summary>
    private const string UnitHeader = Header + ",Define,Info,BattleInfo";
    private readonly GameDataScope scope = new(downloaded: true);

    public void Dispose() => scope.Dispose();

    private GameData Data => scope.Data;

    /// <summary>
    /// The tables have to be put before Data.Load runs, and the definitions must be loaded before
    /// LoadGameString because they decide which languages are allowed. A null unit text or an empty
    /// definition list leaves that table as the scope set it up.
    /// </summary>
    private void Load(string game, string? unit = null, params (string Key, string Data)[] definitions)
    {
        GameDataScope.Put(GameData.File_StringGame, game, 1);
        if (unit is not null) GameDataScope.Put(GameData.File_StringUnit, unit, 1);
        if (definitions.Length > 0) GameDataScope.Put(GameData.File_GameDefinition, Tables.Definitions(definitions), 1);
        Data.Load();
        Data.LoadGameString();
    }

    /// <summary>
    /// Day, hour, minute and "left" formats, each with one placeholder. The Chinese cells are
    /// empty, so tests using this table stay with Korean or English.
    /// </summary>
    private static string TimeTable => Header + "\n307056,{0}일,{0}d,,\n307057,{0}시간,{0}h,,\n307058,{0}분,{0}m,,\n307059,{0} 남음,{0} left,,\n";

    [Fact]
    public void MissingTextsFallBackToLanguageAndCode()
    {
        // A code without a row yields the language name and the code, which makes a missing text
        // visible on screen and shows which code was asked for.
        Assert.Equal("Korean:202001", Data.GetGameString(202001));
        Data.SetLanguageType(LanguageType.English);
        Assert.Equal("English:5", Data.GetUnitString(5));

        // The same code appears twice and the later row wins as a whole: English goes from an
        // empty text to OK, and Korean becomes the second row's text.
        Load(Header + "\n202001,확인,,,\n202001,확인2,OK,,\n");

        Assert.Equal("OK", Data.GetGameString(202001));
        Assert.Equal("English:999999", Data.GetGameString(999999));
        Assert.Equal("English:999999", Data.GetLessonString(999999));
        Data.SetLanguageType(LanguageType.Korean);
        Assert.Equal("확인2", Data.GetGameString(202001));
        Assert.Equal("Korean:999999", Data.GetGameString(999999));
    }

    [Fact]
    public void AnEmptyCellIsAnEmptyTextNotTheFallback()
    {
        // Only a missing row leads to the fallback. A row whose cell is empty yields an empty
        // text.
        Load(Header + "\n7,가,,,\n");
        Data.SetLanguageType(LanguageType.English);
        Assert.Equal(string.Empty, Data.GetGameString(7));
    }

    [Fact]
    public void UnitRowsCarryDefinitionsAndStatusLines()
    {
        // Quotes inside a quoted CSV cell are doubled, so the first row's Define cell is the
        // object {"x":"Unit$hp"}. In the second row a cell of spaces counts as blank, like an
        // empty one, and gives an empty collection. Unknown code 99 also gives an empty
        // collection, so callers can loop over the result without a null check.
        Load(Header + "\n1,a,a,,\n", UnitHeader + "\n"
            + "10,가,A,,,\"{\"\"x\"\":\"\"Unit$hp\"\"}\",\"[{\"\"ico\"\":\"\"i1\"\",\"\"key\"\":20}]\",\"[]\"\n"
            + "11,나,B,,,  ,,\n");

        Assert.Equal("Unit$hp", Data.GetUnitDefineString(10)["x"]);
        var line = Assert.Single(Data.GetUnitStatusString(10));
        Assert.Equal(("i1", 20u), (line.ico, line.key));
        Assert.Empty(Data.GetUnitBattleStatusString(10));
        Assert.Empty(Data.GetUnitDefineString(11));
        Assert.Empty(Data.GetUnitStatusString(11));
        Assert.Empty(Data.GetUnitBattleStatusString(99));
    }

    [Fact]
    public void A_later_row_of_a_unit_code_with_blank_cells_takes_its_texts_and_keeps_the_earlier_definitions_and_lines()
    {
        // The second row repeats code 10 with blank JSON cells. Texts are replaced by the later
        // row, but a blank cell does not erase a definition or status line read earlier.
        Load(Header + "\n1,a,a,,\n", UnitHeader + "\n"
            + "10,가,A,,,\"{\"\"x\"\":\"\"Unit$hp\"\"}\",\"[{\"\"ico\"\":\"\"i1\"\",\"\"key\"\":20}]\",\n"
            + "10,가2,A2,,,  , ,\n");
        Data.SetLanguageType(LanguageType.English);

        Assert.Equal("A2", Data.GetUnitString(10));
        Assert.Equal("Unit$hp", Assert.Single(Data.GetUnitDefineString(10)).Value);
        Assert.Equal("i1", Assert.Single(Data.GetUnitStatusString(10)).ico);
    }

    [Fact]
    public void MalformedJsonCellFailsTheUnitTableAndIsReported()
    {
        Load(Header + "\n1,a,a,,\n", UnitHeader + "\n10,가,A,,,{not json,,\n");

        Assert.Contains(scope.Errors, line => line.Contains("'" + GameData.File_StringUnit + "'", StringComparison.Ordinal));
    }

    /// <summary>
    /// Rows and columns in the message count from 1 and include the header, so the second data row
    /// is row 3. Define is column 6 and Info column 7, where -1 is rejected because key is
    /// unsigned. Reading stops at the bad row: code 1 stays, while 2 and the well-formed 3 fall
    /// back.
    /// </summary>
    [Theory]
    [InlineData(UnitHeader + "\n1,하나,One,,,,,\n2,둘,Two,,,{not json,,\n3,셋,Three,,,,,\n", "행=3, 열=6")]
    [InlineData(UnitHeader + "\n1,하나,One,,,,,\n2,둘,Two,,,,\"[{\"\"key\"\":-1}]\",\n", "행=3, 열=7")]
    [InlineData(UnitHeader + "\n1,하나,One,,,,,\nx,둘,Two,,,,,\n", "행=3, 열=1")]
    public void A_bad_cell_of_the_unit_strings_keeps_the_rows_before_it_and_names_its_row_and_column(string unit, string where)
    {
        Load(Header + "\n1,a,a,,\n", unit);
        Data.SetLanguageType(LanguageType.English);

        Assert.Equal("One", Data.GetUnitString(1));
        Assert.Equal("English:2", Data.GetUnitString(2));
        Assert.Equal("English:3", Data.GetUnitString(3));
        Assert.Contains(scope.Errors, line => line.Contains("'" + GameData.File_StringUnit + "' 특정 셀 값 형식이 잘못되었습니다", StringComparison.Ordinal)
                                              && line.Contains(where, StringComparison.Ordinal));
    }

    /// <summary>
    /// Columns are found by their header name, so the remaining ones are read correctly although
    /// their positions shift. Without a Korean column the Korean text falls back to language and
    /// code. Without Define the texts are unaffected.
    /// </summary>
    [Theory]
    [InlineData("Code,English,Chinese_Traditional,Chinese_Simplified,Define,Info,BattleInfo", "\n1,One,一,一,,,\n2,Two,二,二,,,\n", "Korean", "Korean:2")]
    [InlineData("Code,Korean,English,Chinese_Traditional,Chinese_Simplified", "\n1,하나,One,一,一\n2,둘,Two,二,二\n", "Define", "둘")]
    public void A_missing_column_is_reported_once_and_the_other_columns_are_read(string header, string rows, string missing, string korean)
    {
        Load(Header + "\n1,a,a,,\n", header + rows);
        Data.SetLanguageType(LanguageType.English);

        Assert.Equal("Two", Data.GetUnitString(2));
        Data.SetLanguageType(LanguageType.Korean);
        Assert.Equal(korean, Data.GetUnitString(2));
        // Assert.Single with a predicate demands exactly one matching line, so a report repeated
        // for each of the two rows would fail here.
        Assert.Single(scope.Errors, line => line.Contains("'" + GameData.File_StringUnit + "' has no column '" + missing + "'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_downloaded_string_table_that_fails_before_its_first_row_gives_way_to_the_shipped_copy()
    {
        // The code cell of the first data row is not a number, so the downloaded table yields no
        // row at all. The OK asserted below is therefore the shipped text for 202001.
        Load(Header + "\nnot-a-code,확인,OK,,\n");
        Data.SetLanguageType(LanguageType.English);

        Assert.Equal("OK", Data.GetGameString(202001));
        Assert.Contains(scope.Errors, line => line.Contains("'" + GameData.File_StringGame + "'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_downloaded_lesson_table_that_fails_before_its_first_row_gives_way_to_the_shipped_copy_beside_a_good_game_table()
    {
        // Put before Load, because Load is what triggers the reading. Each string table falls back
        // by itself: the lessons come from the shipped copy while the good game table is still
        // used.
        GameDataScope.Put(GameData.File_StringLesson, Header + "\nnot-a-code,기본,Basic,,\n", 1);
        Load(Header + "\n202001,확인,OK,,\n");
        Data.SetLanguageType(LanguageType.English);

        Assert.Equal("Basic attacks", Data.GetLessonString(600001));
        Assert.Equal("OK", Data.GetGameString(202001));
    }

    [Fact]
    public void A_new_string_table_that_fails_before_its_first_row_keeps_the_table_read_before_and_is_read_again_at_the_next_load()
    {
        Load(Header + "\n202001,확인,Earlier,,\n");
        GameDataScope.Put(GameData.File_StringGame, Header + "\nnot-a-code,확인,Later,,\n", 2);
        // Only the strings are read again. The new table fails at its first row, and the table
        // already in memory outranks the shipped copy, which would have given OK and not Earlier.
        Data.LoadGameString();
        Data.SetLanguageType(LanguageType.English);

        Assert.Equal("Earlier", Data.GetGameString(202001));

        // Uses the same number, 2, as the failed table. The new text appears only because a table
        // that failed is not remembered as read.
        GameDataScope.Put(GameData.File_StringGame, Header + "\n202001,확인,Later,,\n", 2);
        Data.LoadGameString();

        Assert.Equal("Later", Data.GetGameString(202001));
    }

    [Fact]
    public void A_downloaded_string_table_with_rows_before_a_bad_one_keeps_those_rows_and_not_the_shipped_copy()
    {
        // One good row before the bad one is enough to keep the downloaded table. Code 202001
        // stands after the bad row and is not read, and it falls back to language and code, not to
        // the shipped OK, so the two tables are not mixed.
        Load(Header + "\n7,칠,Seven,,\nbad,x,x,,\n202001,확인,Fine,,\n");
        Data.SetLanguageType(LanguageType.English);

        Assert.Equal("Seven", Data.GetGameString(7));
        Assert.Equal("English:202001", Data.GetGameString(202001));
    }

    [Fact]
    public void UnsupportedLanguagesFallBackToEnglishAndLeaveTheList()
    {
        // The value contains a comma, so it is quoted to stay one CSV cell. Choosing an excluded
        // language ends in English, and the excluded ones disappear from the list offered.
        Load(Header + "\n1,a,a,,\n", null, ("UnsupportLanguage", "\"Chinese_Traditional,Chinese_Simplified\""));

        Data.SetLanguageType(LanguageType.Chinese_Traditional);
        Assert.Equal(LanguageType.English, Data.currentLanguageType);
        Assert.Equal([LanguageType.English, LanguageType.Korean], Data.GetSupportLanguageTypes());
        Data.SetLanguageType(LanguageType.Korean);
        Assert.Equal(LanguageType.Korean, Data.currentLanguageType);
    }

    [Fact]
    public void ANewlyPublishedRuleTakesEffectWhenTheStringsAreLoaded()
    {
        // A definition table without the language rule excludes nothing, so all four languages are
        // listed.
        Load(Header + "\n1,a,a,,\n", null, ("ShowSurveyLevel", "3"));
        Assert.Equal([LanguageType.Chinese_Simplified, LanguageType.English, LanguageType.Korean, LanguageType.Chinese_Traditional], Data.GetSupportLanguageTypes());
        Assert.Equal(LanguageType.Korean, Data.currentLanguageType);

        GameDataScope.Put(GameData.File_GameDefinition, Tables.Definitions(("UnsupportLanguage", "Korean")), 2);
        Data.Load();
        // Data.Load alone leaves the current language as it was. The rule is applied by
        // LoadGameString, which moves the player from the now excluded Korean to English.
        Assert.Equal(LanguageType.Korean, Data.currentLanguageType);
        Data.LoadGameString();

        Assert.Equal(LanguageType.English, Data.currentLanguageType);
        Assert.Equal([LanguageType.Chinese_Simplified, LanguageType.English, LanguageType.Chinese_Traditional], Data.GetSupportLanguageTypes());
    }

    /// <summary>
    /// 1500 minutes are 1 day and 1 hour, and the hour shows only with allDepth. A zero lower unit
    /// is left out, so 2880 minutes give 2d. Minutes are not added to hours even with allDepth, so
    /// 61 gives 1h, and less than an hour is shown in minutes, starting at 0m.
    /// </summary>
    [Theory]
    [InlineData(25 * 60, false, "1d")]
    [InlineData(25 * 60, true, "1d 1h")]
    [InlineData(2 * 1440, true, "2d")]
    [InlineData(59, false, "59m")]
    [InlineData(60, false, "1h")]
    [InlineData(61, true, "1h")]
    [InlineData(0, false, "0m")]
    [InlineData(-5, false, "0m")]
    [InlineData(1440, false, "1d")]
    [InlineData(1440, true, "1d")]
    [InlineData(-1440, false, "")]
    public void TimeStringsShowTheLargestUnits(int minutes, bool allDepth, string expected)
    {
        Load(TimeTable);
        Data.SetLanguageType(LanguageType.English);
        Assert.Equal(expected, GameStringCodeData.ToTimeString(minutes, allDepth));
    }

    [Fact]
    public void RemainTimeUsesTheLargestUnitInItsFormat()
    {
        Load(TimeTable);
        // 1500 minutes are reduced to the day part, which is then set into the "left" format. The
        // language is not set, so the Korean texts apply.
        Assert.Equal("1일 남음", GameStringCodeData.ToRemainTimeString(1500));
    }

    /// <summary>
    /// The simple form starts at 100,000, so 99,999 is still written in full. One decimal is
    /// rounded: 123,456 gives 123.5K. 999,999 would round to 1000.0K and moves up to 1.0M, while
    /// 999,949 stays at 999.9K. Without the simple form only separators are added.
    /// </summary>
    [Theory]
    [InlineData(99999, true, "99,999")]
    [InlineData(50000, true, "50,000")]
    [InlineData(123456, true, "123.5K")]
    [InlineData(150000, true, "150.0K")]
    [InlineData(1000000, true, "1.0M")]
    [InlineData(999999, true, "1.0M")]
    [InlineData(999949, true, "999.9K")]
    [InlineData(1500000, true, "1.5M")]
    [InlineData(2000000000, true, "2.0B")]
    [InlineData(1500000, false, "1,500,000")]
    [InlineData(0, true, "0")]
    public void MoneyStrings(int amount, bool simple, string expected)
        => Assert.Equal(expected, GameStringCodeData.ToMoneyString(amount, simple));

    /// <summary>
    /// 3725 seconds are 1 hour, 2 minutes and 5 seconds. Hours do not wrap at 24, so 90061 seconds
    /// show as 25:01:01.
    /// </summary>
    [Theory]
    [InlineData(3725, "01:02:05")]
    [InlineData(0, "00:00:00")]
    [InlineData(3700, "01:01:40")]
    [InlineData(90061, "25:01:01")]
    public void DigitalTimeWithHours(int seconds, string expected)
    {
        Assert.Equal(expected, GameStringCodeData.ToDigitalTimeString3(seconds));
        // Adding 0.9 must not change the text: the fraction is cut, not rounded to the next
        // second.
        Assert.Equal(expected, GameStringCodeData.ToDigitalTimeString3(seconds + 0.9));
    }

    /// <summary>
    /// With showSeconds the parts are minutes and seconds, otherwise hours and minutes, so 125 and
    /// 7500 seconds can both read 02:05. Minutes do not wrap into hours: 7500 seconds with
    /// showSeconds give 125:00.
    /// </summary>
    [Theory]
    [InlineData(125, true, "02:05")]
    [InlineData(7500, false, "02:05")]
    [InlineData(7500, true, "125:00")]
    public void DigitalTimeOfTwoParts(int seconds, bool showSeconds, string expected)
        => Assert.Equal(expected, GameStringCodeData.ToDigitalTimeString2(seconds, showSeconds));

    [Theory]
    [InlineData(30, 1, "30/H")]
    [InlineData(30, 4, "30/4H")]
    public void PerHour(int amount, int hours, string expected) => Assert.Equal(expected, GameStringCodeData.PerHourString(amount, hours));

    [Fact]
    public void NonBreakingSpacesOnlyOutsideEnglish()
    {
        // The language is still Korean here, so the space becomes a non-breaking one. English
        // keeps ordinary spaces, where lines may break between words.
        Assert.Equal("a\u00A0b", GameStringCodeData.ReplaceNonBreakSpace("a b"));
        Data.SetLanguageType(LanguageType.English);
        Assert.Equal("a b", GameStringCodeData.ReplaceNonBreakSpace("a b"));
    }

    [Fact]
    public void FixedTextsAndLookupsUseTheirCodes()
    {
        // Holds rows for only some of the texts queried below. A lookup outside them shows its
        // code through the fallback, which is how the find-match text is seen to use 200013. The
        // title Custom appears although no row supplies it.
        Load(Header + "\n202001,확인,OK,,\n303019,QQ,QQ,,\n303020,123,123,,\n202032,{0}-{1},Act {0} chapter {1},,\n1000909,매우 어려움,Very hard,,\n");
        Data.SetLanguageType(LanguageType.English);

        Assert.Equal("OK", GameStringCodeData.OK);
        Assert.Equal(("QQ", "123"), GameStringCodeData.CLIPBOARD_QQ);
        Assert.Equal("Act 2 chapter 3", GameStringCodeData.GetLobbyElementLockText(2, 3, true));
        Assert.Equal("Very hard", GameStringCodeData.GetAdventureDifficultString(Difficult.VeryHard));
        Assert.Equal("English:200013", GameStringCodeData.GetFindMatchText(LeagueType.Custom));
        Assert.Equal(("Custom", null), GameStringCodeData.GetTitleString(LeagueType.Custom));
        Assert.Null(GameStringCodeData.GetNewArrivalString(CardDataType.Money));
        // A difficulty outside the enum throws and names the parameter, whereas a card type
        // without an arrival title, such as Money, returns null.
        Assert.Equal("difficult", Assert.Throws<ArgumentOutOfRangeException>(() => GameStringCodeData.GetAdventureDifficultString((Difficult)9)).ParamName);
        // The amount is coloured when it exceeds the second number by even 1. Equal numbers count
        // as enough and leave the text without a tag.
        Assert.Equal("<color=#e81b2b>1,200</color>", GameStringColorData.GetEnoughMoneyColor(1200, 1199));
        Assert.Equal("1,200", GameStringColorData.GetEnoughMoneyColor(1200, 1200));
    }

    /// <summary>
    /// The last case covers the clamp and the truncation: 1.5 becomes FF, -0.2 becomes 00, and 0.5
    /// times 255 is 127.5, cut to 127 or 7F, where rounding would give 80.
    /// </summary>
    [Theory]
    // Each channel clamped to 0..1, times 255, truncated, as two upper-case hex digits.
    [InlineData(1f, 0.7254902f, 0f, "#FFB900")]
    [InlineData(1f, 1f, 1f, "#FFFFFF")]
    [InlineData(0f, 0f, 0f, "#000000")]
    [InlineData(1.5f, -0.2f, 0.5f, "#FF007F")]
    public void A_colour_becomes_its_hex_colour_tag(float r, float g, float b, string code)
        => Assert.Equal("<color=" + code + ">7</color>", GameStringColorData.ToColor("7", new Engine.Rendering.Color(r, g, b)));

    /// <summary>
    /// Step 0 shows the league title alone, and other steps are appended after a hyphen.
    /// </summary>
    [Theory]
    [InlineData(0, "Bronze")]
    [InlineData(2, "Bronze-2")]
    [InlineData(1, "Bronze-1")]
    public void LeaguePathTitlesCarryTheirStep(int step, string expected)
    {
        Load(Header + "\n900001,브론즈,Bronze,,\n");
        Data.SetLanguageType(LanguageType.English);
        var league = new VornNet.Client.External.Models.Code.CodeLeague { Key = 1, TitleString = 900001 };
        var path = new VornNet.Client.External.Models.Code.CodeLevelPath { Key = 5 };

        Assert.Equal(expected, GameStringCodeData.GetTitleString(IntegrationPathData.Build(path, step, league, null)));
        // The path itself carries no title here, so with neither a league nor the last argument
        // there is nothing to name it by, and an ArgumentException is expected in place of an
        // empty title.
        Assert.Throws<ArgumentException>(() => GameStringCodeData.GetTitleString(IntegrationPathData.Build(path, step, null, null)));
    }

    /// <summary>
    /// Count shows a range, or a single number when minimum and maximum are equal. CountMaxOnly
    /// ignores the minimum and fills the maximum into text 500032. Grade and None have no count
    /// text and return null.
    /// </summary>
    [Theory]
    [InlineData(ItemCategoryExpressionType.CountMaxOnly, 1, 5, "Up to 5")]
    [InlineData(ItemCategoryExpressionType.Count, 1, 5, "1~5")]
    [InlineData(ItemCategoryExpressionType.Count, 3, 3, "3")]
    [InlineData(ItemCategoryExpressionType.Grade, 1, 5, null)]
    [InlineData(ItemCategoryExpressionType.None, 1, 5, null)]
    public void BoxContentCounts(ItemCategoryExpressionType expression, int min, int max, string? expected)
    {
        Load(Header + "\n500032,최대 {0},Up to {0},,\n");
        Data.SetLanguageType(LanguageType.English);
        var component = new VornNet.Client.External.Models.PreviewItemPackageComponent { Expression = expression, ItemCountMin = min, ItemCountMax = max };

        Assert.Equal(expected, GameStringCodeData.GetCountString(component));
    }

    /// <summary>
    /// Tags are matched exactly, including case, so KO and the three-letter kor end in English, as
    /// unknown tags do. Plain zh means Traditional here, and Simplified needs zh-CN.
    /// </summary>
    [Theory]
    [InlineData("ko", LanguageType.Korean)]
    [InlineData("zh-TW", LanguageType.Chinese_Traditional)]
    [InlineData("zh", LanguageType.Chinese_Traditional)]
    [InlineData("zh-CN", LanguageType.Chinese_Simplified)]
    [InlineData("KO", LanguageType.English)]
    [InlineData("kor", LanguageType.English)]
    public void LanguageTags(string tag, LanguageType expected) => Assert.Equal(expected, LanguageExtension.ToLanguageType(tag));

    /// <summary>
    /// Here zho means Simplified, although plain zh means Traditional in the two-letter lookup, so
    /// the two methods are not interchangeable.
    /// </summary>
    [Theory]
    [InlineData("kor", LanguageType.Korean)]
    [InlineData("zho", LanguageType.Chinese_Simplified)]
    [InlineData("zh-HK", LanguageType.Chinese_Traditional)]
    [InlineData("fr", LanguageType.English)]
    public void ThreeLetterLanguageTags(string tag, LanguageType expected) => Assert.Equal(expected, LanguageExtension.ToLanguageType_639_2(tag));

    /// <summary>
    /// A null or empty list excludes nothing. Names must match in case, so korean does not exclude
    /// Korean. A language that is listed is replaced by English.
    /// </summary>
    [Theory]
    [InlineData(LanguageType.Korean, null, LanguageType.Korean)]
    [InlineData(LanguageType.Korean, "", LanguageType.Korean)]
    [InlineData(LanguageType.Korean, "korean", LanguageType.Korean)]
    [InlineData(LanguageType.Chinese_Simplified, "Chinese_Traditional", LanguageType.Chinese_Simplified)]
    [InlineData(LanguageType.Chinese_Simplified, "Korean,Chinese_Simplified", LanguageType.English)]
    public void SupportType(LanguageType language, string? unsupported, LanguageType expected)
        => Assert.Equal(expected, language.GetSupportType(unsupported));

    /// <summary>The shipped game strings, shown in English.</summary>
    private void LoadShippedInEnglish()
    {
        // Puts the shipped table through the same loading path as a downloaded one. A missing
        // resource throws at once, so the tests cannot go on with fallback texts.
        Load(VornNet.Util.External.CsvTables.GetTextFromResource(GameData.File_StringGame) ?? throw new FileNotFoundException(GameData.File_StringGame));
        Data.SetLanguageType(LanguageType.English);
    }

    /// <summary>
    /// The three skin parts share one title, while a whole skin has its own.
    /// </summary>
    [Theory]
    [InlineData(CardDataType.Champion, "New champion")]
    [InlineData(CardDataType.Trooper, "New trooper")]
    [InlineData(CardDataType.Miracle, "New miracle")]
    [InlineData(CardDataType.Tower, "New tower")]
    [InlineData(CardDataType.CostumeHand, "New hand costume")]
    [InlineData(CardDataType.Skin, "New skin")]
    [InlineData(CardDataType.SkinA, "New skin part")]
    [InlineData(CardDataType.SkinB, "New skin part")]
    [InlineData(CardDataType.SkinC, "New skin part")]
    [InlineData(CardDataType.Emoticon, "New emoticon")]
    public void EachCardTypeHasItsNewArrivalTitle(CardDataType type, string expected)
    {
        LoadShippedInEnglish();
        Assert.Equal(expected, GameStringCodeData.GetNewArrivalString(type));
    }

    [Theory]
    [InlineData(Difficult.VeryHard, "Very hard")]
    [InlineData(Difficult.Hard, "Hard")]
    [InlineData(Difficult.Normal, "Normal")]
    [InlineData(Difficult.Easy, "Easy")]
    [InlineData(Difficult.VeryEasy, "Very easy")]
    public void EachAdventureDifficultyHasItsText(Difficult difficult, string expected)
    {
        LoadShippedInEnglish();
        Assert.Equal(expected, GameStringCodeData.GetAdventureDifficultString(difficult));
    }

    /// <summary>
    /// Mission and Adventure share the preparing text, and only the normal match has a description.
    /// The others return null, not an empty string.
    /// </summary>
    [Theory]
    [InlineData(LeagueType.Normal, "Finding a normal match...", "Normal match", "A relaxed match")]
    [InlineData(LeagueType.Ranked, "Finding a ranked match...", "Ranked match", null)]
    [InlineData(LeagueType.Mission, "Preparing the battle...", "Mission", null)]
    [InlineData(LeagueType.Adventure, "Preparing the battle...", "Adventure", null)]
    [InlineData(LeagueType.Custom, "Finding an opponent...", "Custom", null)]
    public void EachLeagueHasItsFindMatchTextAndTitle(LeagueType league, string findMatch, string title, string? description)
    {
        LoadShippedInEnglish();
        Assert.Equal(findMatch, GameStringCodeData.GetFindMatchText(league));
        Assert.Equal((title, description), GameStringCodeData.GetTitleString(league));
    }

    [Fact]
    public void ALockedLobbyElementOutsideTheExperimentShowsTheGenericText()
    {
        LoadShippedInEnglish();
        // With the last argument false, the act and chapter numbers are ignored and the generic
        // text is shown. With true they fill the act and chapter format.
        Assert.Equal("Still locked.", GameStringCodeData.GetLobbyElementLockText(2, 3, false));
    }

    /// <summary>
    /// 7559.9 seconds are 2 hours, 5 minutes and 59.9 seconds. Rounding first would give 7560 and
    /// show 02:06, so the fraction has to be cut before the parts are split.
    /// </summary>
    [Theory]
    [InlineData(125.9, true, "02:05")]
    [InlineData(7559.9, false, "02:05")]
    [InlineData(59.99, true, "00:59")]
    public void DigitalTimeOfTwoPartsCutsTheFractionOfASecond(double seconds, bool showSeconds, string expected)
        => Assert.Equal(expected, GameStringCodeData.ToDigitalTimeString2(seconds, showSeconds));

    /// <summary>
    /// These amounts exceed an int, so they go in as long. T is the largest unit, so beyond it the
    /// number itself grows: a thousand trillion is 1000.0T.
    /// </summary>
    [Theory]
    [InlineData(100000, "100.0K")]
    [InlineData(1_500_000_000_000, "1.5T")]
    [InlineData(1_000_000_000_000_000, "1000.0T")]
    public void SimpleMoneyStringsShortenFromAHundredThousandUpToTrillions(long amount, string expected)
        => Assert.Equal(expected, GameStringCodeData.ToMoneyString(amount, true));

    [Fact]
    public void LevelsAndSizesHaveTheirTags()
    {
        Assert.Equal("Lv.7", GameStringCodeData.ToLevelString(7));
        Assert.Equal("<size=30>x</size>", GameStringColorData.ToSize("x", 30));
        Assert.Equal("<color=#ffbd16>x2</color>", GameStringColorData.GetX2RewardColor("x2"));
        Assert.Equal("<color=#ffe400>ok</color>", GameStringColorData.GetMissionCompleteColor("ok"));
    }

    /// <summary>
    /// Miracle and Skin share one pair of colours.
    /// </summary>
    [Theory]
    [InlineData(CardDataType.Champion, 65, 255)]
    [InlineData(CardDataType.Trooper, 46, 255)]
    [InlineData(CardDataType.Tower, 47, 228)]
    [InlineData(CardDataType.Miracle, 11, 142)]
    [InlineData(CardDataType.Skin, 11, 142)]
    public void EachCardTypeHasItsSlotLevelColours(CardDataType type, int backgroundRed, int textRed)
    {
        var (background, text) = GameStringColorData.GetTeamSettingUnitSlotLevelColor(type);
        // Colour channels are floats from 0 to 1. Scaling by 255 and rounding compares them as
        // whole numbers, free of floating-point noise. The background alpha is 180 for each type
        // tested.
        Assert.Equal(backgroundRed, (int)MathF.Round(background.r * 255f));
        Assert.Equal(180, (int)MathF.Round(background.a * 255f));
        Assert.Equal(textRed, (int)MathF.Round(text.r * 255f));
    }

    // Each language is listed under its own name, whatever the language shown; a value the game does not know names nothing.
    [Theory]
    [InlineData(LanguageType.Korean, "한국어", "ko", "NotoSansKR-Black", true)]
    [InlineData(LanguageType.English, "English", "en", "NotoSansKR-Black", false)]
    [InlineData(LanguageType.Chinese_Traditional, "繁體中文", "zh", "NotoSansTC-Black", true)]
    [InlineData(LanguageType.Chinese_Simplified, "简体中文", "zh-CN", "NotoSansSC-Black", true)]
    [InlineData((LanguageType)99, "English:0", "en", "NotoSansKR-Black", false)]
    public void EachLanguageHasItsNameTagFontAndSpacing(LanguageType language, string name, string tag, string font, bool nonBreak)
    {
        LoadShippedInEnglish();
        // The undefined value 99 maps to string code 0, which has no row, so its name appears as
        // the fallback English:0. Its tag, font and spacing are those of English.
        Assert.Equal(name, Data.GetGameString(language.ToStringCode()));
        Assert.Equal(tag, language.ToLanguageCode());
        Assert.Equal(font, language.GetLanguageFont());
        Assert.Equal(nonBreak, language.IsSupportNonBreakSpace());
    }

    [Fact]
    public void TheLanguageListShowsSimplifiedChineseEnglishKoreanTraditionalChineseAndAnyOtherValueLast()
    {
        // The undefined value comes first on purpose: OrderBy is stable, so it can end up last
        // only if its sorting order is greater than those of the known languages.
        LanguageType[] languages = [(LanguageType)99, LanguageType.Korean, LanguageType.Chinese_Traditional, LanguageType.English, LanguageType.Chinese_Simplified];
        Assert.Equal(
            [LanguageType.Chinese_Simplified, LanguageType.English, LanguageType.Korean, LanguageType.Chinese_Traditional, (LanguageType)99],
            languages.OrderBy(language => language.GetSortingOrder()));
    }
}
