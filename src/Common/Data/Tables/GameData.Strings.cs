using System.Globalization;
using CsvHelper;
using VornNet.Util.External;

namespace Data;

// The three localized string tables, the unit tooltip definitions and status lines, and the current language.
public sealed partial class GameData
{
    private const string DefineColumn = "Define";
    private const string InfoColumn = "Info";
    private const string BattleInfoColumn = "BattleInfo";

    private static readonly LanguageType[] TableLanguages =
        Enum.GetValues<LanguageType>().Where(language => language != LanguageType.End).Order().ToArray();

    private Dictionary<uint, Dictionary<LanguageType, string>>? gameStrings;
    private Dictionary<uint, Dictionary<LanguageType, string>>? lessonStrings;
    private Dictionary<uint, Dictionary<LanguageType, string>>? unitStrings;
    private Dictionary<uint, Dictionary<string, string>>? defineStrings;
    private Dictionary<uint, List<StatusString>>? statusStrings;
    private Dictionary<uint, List<StatusString>>? battleStatusStrings;
    private LanguageType languageType = LanguageType.Korean;

    /// <summary>The language of every text lookup.</summary>
    public LanguageType currentLanguageType => languageType;

    /// <summary>
    /// Reads the game, lesson and unit string tables (each only when its snapshot changed), then applies the current
    /// language again, since a new game-definition table may mark it unsupported.
    /// </summary>
    public void LoadGameString()
    {
        if (LoadString(File_StringGame, gameStrings) is { } game) gameStrings = game;
        if (LoadString(File_StringLesson, lessonStrings) is { } lesson) lessonStrings = lesson;
        LoadUnitString();
        SetLanguageType(languageType);
    }

    private Dictionary<uint, Dictionary<LanguageType, string>>? LoadString(string fileName, object? previous)
        => ReadTable(fileName, previous is not null, reader =>
        {
            var table = new Dictionary<uint, Dictionary<LanguageType, string>>();
            while (reader.Read()) ReadLanguages(reader, table);
            return table;
        });

    private void LoadUnitString()
    {
        var tables = ReadTable(File_StringUnit, unitStrings is not null, reader =>
        {
            var read = new UnitStringTables();
            while (reader.Read())
            {
                var code = ReadLanguages(reader, read.Texts);
                if (Cell(reader, DefineColumn) is { } define)
                    read.Defines[code] = Jsons.Deserialize<Dictionary<string, string>>(define) ?? [];
                if (Cell(reader, InfoColumn) is { } info)
                    read.Status[code] = Jsons.Deserialize<List<StatusString>>(info) ?? [];
                if (Cell(reader, BattleInfoColumn) is { } battleInfo)
                    read.BattleStatus[code] = Jsons.Deserialize<List<StatusString>>(battleInfo) ?? [];
            }
            return read;
        });
        if (tables is null) return;
        unitStrings = tables.Texts;
        defineStrings = tables.Defines;
        statusStrings = tables.Status;
        battleStatusStrings = tables.BattleStatus;
    }

    // The code is the first column whatever its header; a code seen twice keeps the texts of its later row.
    private static uint ReadLanguages(CsvReader reader, Dictionary<uint, Dictionary<LanguageType, string>> table)
    {
        var code = reader.GetField<uint>(0);
        if (!table.TryGetValue(code, out var texts)) table[code] = texts = new Dictionary<LanguageType, string>(LanguageComparer.Instance);
        foreach (var language in TableLanguages) texts[language] = reader.GetField(language.ToString()) ?? string.Empty;
        return code;
    }

    private static string? Cell(CsvReader reader, string column)
        => reader.GetField(column) is { } text && !string.IsNullOrWhiteSpace(text) ? text : null;

    public string GetGameString(uint code) => Lookup(gameStrings, code);

    public string GetLessonString(uint code) => Lookup(lessonStrings, code);

    public string GetUnitString(uint code) => Lookup(unitStrings, code);

    /// <summary>The tooltip definitions (name to definition text) of the code; a new empty map when it has none.</summary>
    public Dictionary<string, string> GetUnitDefineString(uint code)
        => defineStrings is not null && defineStrings.TryGetValue(code, out var defines) ? defines : [];

    /// <summary>The status lines of the unit details under the code; a new empty list when it has none.</summary>
    public List<StatusString> GetUnitStatusString(uint code)
        => statusStrings is not null && statusStrings.TryGetValue(code, out var lines) ? lines : [];

    /// <summary>The status lines shown in battle under the code; a new empty list when it has none.</summary>
    public List<StatusString> GetUnitBattleStatusString(uint code)
        => battleStatusStrings is not null && battleStatusStrings.TryGetValue(code, out var lines) ? lines : [];

    /// <summary>Sets the language of the lookups; English instead when the game definitions mark it unsupported.</summary>
    public void SetLanguageType(LanguageType language)
        => languageType = language.GetSupportType(GetClientGameDefinitionOrNull(ClientGameDefinitionData.UNSUPPORT_LANGUAGES));

    public void RefreshSupportLanguage() => SetLanguageType(languageType);

    /// <summary>The selectable languages in display order; English is always among them.</summary>
    public List<LanguageType> GetSupportLanguageTypes()
    {
        var unsupported = GetClientGameDefinitionOrNull(ClientGameDefinitionData.UNSUPPORT_LANGUAGES);
        LanguageType[] all = [LanguageType.Korean, LanguageType.English, LanguageType.Chinese_Traditional, LanguageType.Chinese_Simplified];
        return all.Where(language => language.GetSupportType(unsupported) == language)
            .OrderBy(language => language.GetSortingOrder())
            .ToList();
    }

    // A missing table, code or language reads as "<language>:<code>"; an empty cell stays empty.
    private string Lookup(Dictionary<uint, Dictionary<LanguageType, string>>? table, uint code)
        => table is not null && table.TryGetValue(code, out var texts) && texts.TryGetValue(languageType, out var text)
            ? text
            : string.Format(CultureInfo.InvariantCulture, "{0}:{1}", languageType, code);

    private sealed class UnitStringTables
    {
        public readonly Dictionary<uint, Dictionary<LanguageType, string>> Texts = [];
        public readonly Dictionary<uint, Dictionary<string, string>> Defines = [];
        public readonly Dictionary<uint, List<StatusString>> Status = [];
        public readonly Dictionary<uint, List<StatusString>> BattleStatus = [];
    }
}
