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
        => ReadTableKeepingRows(fileName, previous is not null, static () => new Dictionary<uint, Dictionary<LanguageType, string>>(),
            static table => table.Count == 0, (reader, table) =>
            {
                var columns = StringColumns.Of(reader, fileName);
                while (reader.Read()) ReadLanguages(reader, columns, table);
            });

    private void LoadUnitString()
    {
        var tables = ReadTableKeepingRows(File_StringUnit, unitStrings is not null, static () => new UnitStringTables(),
            static read => read.Texts.Count == 0, static (reader, read) =>
            {
                var columns = StringColumns.Of(reader, File_StringUnit, DefineColumn, InfoColumn, BattleInfoColumn);
                while (reader.Read())
                {
                    // The cells that can fail come first, so a bad row stores nothing.
                    var code = reader.GetField<uint>(0);
                    var define = JsonCell<Dictionary<string, string>>(reader, columns, DefineColumn);
                    var info = JsonCell<List<StatusString>>(reader, columns, InfoColumn);
                    var battleInfo = JsonCell<List<StatusString>>(reader, columns, BattleInfoColumn);
                    if (define.Present) read.Defines[code] = define.Value ?? [];
                    if (info.Present) read.Status[code] = info.Value ?? [];
                    if (battleInfo.Present) read.BattleStatus[code] = battleInfo.Value ?? [];
                    ReadLanguages(reader, columns, read.Texts);
                }
            });
        if (tables is null) return;
        unitStrings = tables.Texts;
        defineStrings = tables.Defines;
        statusStrings = tables.Status;
        battleStatusStrings = tables.BattleStatus;
    }

    // The code is the first column whatever its header; a code seen twice keeps the texts of its later row.
    private static void ReadLanguages(CsvReader reader, StringColumns columns, Dictionary<uint, Dictionary<LanguageType, string>> table)
    {
        var code = reader.GetField<uint>(0);
        var texts = new Dictionary<LanguageType, string>(LanguageComparer.Instance);
        foreach (var language in columns.Languages) texts[language] = reader.GetField(language.ToString()) ?? string.Empty;
        if (table.TryGetValue(code, out var earlier))
        {
            foreach (var (language, text) in texts) earlier[language] = text;
        }
        else
        {
            table[code] = texts;
        }
    }

    // A blank or absent cell is no value; anything else must be one JSON value of the type.
    private static (bool Present, T? Value) JsonCell<T>(CsvReader reader, StringColumns columns, string column) where T : class
    {
        if (!columns.Has(column) || string.IsNullOrWhiteSpace(reader.GetField(column))) return (false, null);
        return (true, reader.GetField<T>(column, CsvCells.Json<T>()));
    }

    public string GetGameString(uint code) => Lookup(gameStrings, code);

    public string GetLessonString(uint code) => Lookup(lessonStrings, code);

    public string GetUnitString(uint code) => Lookup(unitStrings, code);

    /// <summary>The card's line of where it comes from (only champions have one); empty without one, not a missing text's code.</summary>
    public string GetAppearString(ClientCardData card) => card.GetLocalizeAppearKey() is not 0 and var key ? GetUnitString(key) : string.Empty;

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

    /// <summary>
    /// The columns a string table has. A language column or an optional column missing from the header is reported
    /// once and reads as absent in every row, so one missing column does not cost the whole table.
    /// </summary>
    private sealed class StringColumns
    {
        private readonly HashSet<string> header;

        private StringColumns(HashSet<string> header, LanguageType[] languages)
        {
            this.header = header;
            Languages = languages;
        }

        public LanguageType[] Languages { get; }

        public bool Has(string column) => header.Contains(column);

        public static StringColumns Of(CsvReader reader, string fileName, params string[] optional)
        {
            var header = new HashSet<string>(reader.HeaderRecord ?? [], StringComparer.Ordinal);
            foreach (var column in TableLanguages.Select(language => language.ToString()).Concat(optional))
            {
                if (!header.Contains(column))
                    VornLogger.LogError("클라 데이터 '" + fileName + "' has no column '" + column + "'; its texts read as absent.");
            }
            return new StringColumns(header, TableLanguages.Where(language => header.Contains(language.ToString())).ToArray());
        }
    }

    private sealed class UnitStringTables
    {
        public readonly Dictionary<uint, Dictionary<LanguageType, string>> Texts = [];
        public readonly Dictionary<uint, Dictionary<string, string>> Defines = [];
        public readonly Dictionary<uint, List<StatusString>> Status = [];
        public readonly Dictionary<uint, List<StatusString>> BattleStatus = [];
    }
}
