/*
 * Checks that the string codes held by the shipped code tables lead to real texts. Before each
 * test the code tables are published and the game data and its strings are loaded; the tests then
 * read the records through the static DAO instances and the texts through the scope's game data.
 * References flattens the code tables into owner, string table and code, and the main test looks
 * each one up in the table named. The quest and quick lesson tests read their own records
 * directly. The DAO instances are shared by the whole process, and the xUnit collection keeps its
 * classes from running in parallel.
 */
using global::Data;
using VornNet.Client.External.Dao.Code;
using VornNet.Common.External.Models;

namespace Common.Tests.Data;

/// <summary>Every string code that a shipped code table names has a real text in the string table it belongs to.</summary>
[Collection(GameDataCollection.Name)]
public sealed class ShippedCodeTableStringsTests : IAsyncLifetime
{
    private enum StringTable
    {
        Game,
        Lesson,
        Unit,
    }

    private readonly GameDataScope scope = new(downloaded: false);

    /// <summary>
    /// xUnit awaits this on a new instance before each test case. The code tables have to be
    /// published before a test reads any DAO's records, and the strings loaded before any lookup.
    /// </summary>
    public async Task InitializeAsync()
    {
        await CodeTablePublisher.PublishShippedAsync();
        scope.Data.Load();
        scope.Data.LoadGameString();
    }

    public Task DisposeAsync()
    {
        scope.Dispose();
        return Task.CompletedTask;
    }

    /// <summary>Each string code of the published tables with its owner and the table its screen reads it from.</summary>
    private static List<(string Owner, StringTable Table, int Code)> References()
    {
        var references = new List<(string, StringTable, int)>();
        // The owner text is only for the failure message, so it names the record and the field to
        // look at.
        void Add(string owner, StringTable table, int code) => references.Add((owner, table, code));

        foreach (var league in CodeLeagueDao.Instance.Records) Add($"league {league.Key} title", StringTable.Game, league.TitleString);
        foreach (var quest in CodeQuestDao.Instance.Records) Add($"quest {quest.Key} text", StringTable.Game, quest.QuestString);
        foreach (var mission in CodeMissionDao.Instance.Records)
        {
            Add($"mission {mission.Key} title", StringTable.Game, mission.TitleString);
            Add($"mission {mission.Key} description", StringTable.Game, mission.ContextString);
            // A mission without a condition list adds nothing, but a zero inside a list is added
            // and later reported.
            foreach (var code in mission.Condition ?? []) Add($"mission {mission.Key} condition", StringTable.Game, code);
            foreach (var code in mission.ConditionSimple ?? []) Add($"mission {mission.Key} short condition", StringTable.Game, code);
        }

        // The adventure screens read an act's name as a game-string key written in decimal.
        foreach (var chapter in CodeAdventureDao.Instance.Records)
            Add($"adventure {chapter.Key} act name", StringTable.Game, int.Parse(chapter.ActName ?? "", System.Globalization.CultureInfo.InvariantCulture));

        foreach (var lesson in CodeQuickLessonDao.Instance.Records)
        {
            Add($"quick lesson {lesson.Key} title", StringTable.Lesson, lesson.TitleString);
            Add($"quick lesson {lesson.Key} text", StringTable.Lesson, lesson.ContentString);
        }

        foreach (var slot in CodeShopDao.Instance.Records)
        {
            // A null name means the slot has no string of its own and is skipped. A name of 0 is
            // not null, so it is added and fails the test.
            if (slot.NameString is { } name) Add($"shop slot {slot.Key} name", StringTable.Unit, name);
        }

        foreach (var item in CodeItemDao.Instance.Records)
        {
            if (item.TitleStringKey is { } title) Add($"item {item.Key} title", StringTable.Unit, title);
        }

        // A box preview row that names no item shows the unit string whose code its name holds in decimal.
        foreach (var box in CodeItemDao.Instance.Records.Where(item => item.Type == ItemType.ItemBoxImmediate))
        {
            foreach (var component in VornNet.Client.External.Dao.ItemPackagePreviewDao.Instance.GetPackage(box.Key)?.Components ?? [])
            {
                // A category that parses as a number names an item, so the row needs no string
                // code of its own here.
                if (int.TryParse(component.ItemCategory, System.Globalization.CultureInfo.InvariantCulture, out _)) continue;
                // A name such as "1234" is taken as code 1234. One that is not a number becomes 0,
                // which the test reports as missing, so a bad row is listed with the others
                // instead of throwing here.
                Add($"box {box.Key} {component.ItemCategory} row name", StringTable.Unit,
                    int.TryParse(component.Name, System.Globalization.CultureInfo.InvariantCulture, out var code) ? code : 0);
            }
        }

        return references;
    }

    [Theory]
    [InlineData(LanguageType.Korean)]
    [InlineData(LanguageType.English)]
    public void EveryStringCodeOfTheCodeTablesHasItsText(LanguageType language)
    {
        var data = scope.Data;
        data.SetLanguageType(language);
        // Confirms that the switch took effect; otherwise the lookups below could test another
        // language under this one's name.
        Assert.Equal(language, data.currentLanguageType);
        var references = References();
        // An empty reference list would pass the loop below without checking anything, so each
        // string table must be named at least once.
        Assert.All(new[] { StringTable.Game, StringTable.Lesson, StringTable.Unit }, table => Assert.Contains(references, reference => reference.Table == table));

        var missing = new List<string>();
        foreach (var (owner, table, code) in references)
        {
            var text = table switch
            {
                StringTable.Game => data.GetGameString((uint)code),
                StringTable.Lesson => data.GetLessonString((uint)code),
                _ => data.GetUnitString((uint)code),
            };
            // A lookup without a text can answer with the language and the code, such as
            // "Korean:123", which is not blank and so is compared separately. Codes of zero or
            // less fail whatever the lookup returned.
            if (code <= 0 || string.IsNullOrWhiteSpace(text) || text == $"{language}:{code}") missing.Add($"{owner}: {table} string {code}");
        }

        Assert.True(missing.Count == 0, $"{missing.Count} texts missing in {language}:\n" + string.Join("\n", missing));
    }

    /// <summary>The quest list formats each quest's title with its target count, so the count comes from the record.</summary>
    [Theory]
    [InlineData(LanguageType.Korean)]
    [InlineData(LanguageType.English)]
    public void EveryQuestTitleIsAFormatOfItsCount(LanguageType language)
    {
        var data = scope.Data;
        data.SetLanguageType(language);
        Assert.NotEmpty(CodeQuestDao.Instance.Records);
        foreach (var quest in CodeQuestDao.Instance.Records)
        {
            var format = data.GetGameString((uint)quest.QuestString);
            Assert.True(format.Contains("{0}", StringComparison.Ordinal), $"quest {quest.Key}: {format}");
            // Adding 1000 gives a number that a fixed count in the text would not match. For a
            // count of 5 the title must hold "1005", so a text with a literal 5 fails, and so does
            // a format that groups digits as "1,005".
            var title = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, quest.QuestCount + 1000);
            Assert.Contains((quest.QuestCount + 1000).ToString(System.Globalization.CultureInfo.InvariantCulture), title, StringComparison.Ordinal);
        }
    }

    /// <summary>One title shared by every quick lesson would show the same heading for every champion.</summary>
    [Fact]
    public void EveryQuickLessonHasItsOwnTitleAndText()
    {
        var lessons = CodeQuickLessonDao.Instance.Records;
        Assert.NotEmpty(lessons);
        // Distinct drops repeated codes, so two lessons sharing one title code make the right side
        // smaller than the record count.
        Assert.Equal(lessons.Count, lessons.Select(lesson => lesson.TitleString).Distinct().Count());
        Assert.Equal(lessons.Count, lessons.Select(lesson => lesson.ContentString).Distinct().Count());
    }
}
