/*
 * Loads the tables behind the lobby, tutorial and bot features and answers lookups on them. Each
 * loader builds a new collection from its CSV file and puts it in its field only when the read
 * gave a result, so a lookup meets the old table or the new one, not a half-filled one. The
 * scenarios differ: three files are merged into one map, checked together and then published. The
 * fields are null before the first load, and the lookups answer that with null, an empty result or
 * a placeholder row.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using CsvHelper;
using Newtonsoft.Json.Linq;
using VornNet.Common.External.Dao;
using VornNet.Common.External.Models;
using VornNet.Util.External;

namespace Data;

// Scenario, news, loading-tip, flying-reward and bot-reaction tables and their lookups.
public sealed partial class GameData
{
    /// <summary>
    /// The order matters: when two files hold rows of the same scenario type, the rows are joined
    /// in this order.
    /// </summary>
    private static readonly string[] ScenarioFiles = [File_Tutorial, File_Adventure, File_Mission];

    private Dictionary<MoneyBezierType, ClientMoneyBezierData>? moneyBezierList;
    private Dictionary<int, ClientLoadingTipData>? loadingTipList;
    /// <summary>
    /// Maps a scenario type to its rows in reading order. The file and row number kept in each row
    /// tell where it came from after the merge.
    /// </summary>
    private Dictionary<string, List<ClientScenarioData>>? scenarioDataList;
    private Dictionary<int, ClientAutoBotReactionData>? autoBotReactionDataList;
    /// <summary>
    /// Grouped by the language tag exactly as written in the file; the comparison is ordinal, so
    /// "EN" and "en" are different groups.
    /// </summary>
    private Dictionary<string, List<ClientNewsData>>? newsDataList;

    /// <summary>
    /// The other single-file loaders here follow the same pattern: fill a local collection, then
    /// replace the field only if ReadTable returned one.
    /// </summary>
    private void LoadLoadingTipData()
    {
        var table = ReadTable(File_LoadingTip, loadingTipList is not null, reader =>
        {
            var tips = new Dictionary<int, ClientLoadingTipData>();
            while (reader.Read())
            {
                var tip = new ClientLoadingTipData
                {
                    Key = reader.GetField<int>("Key"),
                    Category = reader.GetField<int>("Category"),
                    MinLevel = reader.GetField<int>("MinLevel"),
                    StringKey = reader.GetField<int>("StringKey"),
                };
                // A key that occurs twice keeps its later row.
                tips[tip.Key] = tip;
            }
            return tips;
        });
        if (table is not null) loadingTipList = table;
    }

    /// <summary>
    /// Holds one row per MoneyBezierType, the later one if the file repeats a type.
    /// GetMoneyIconName takes its icon names from this table.
    /// </summary>
    private void LoadMoneyBezierData()
    {
        var table = ReadTable(File_MoneyBezier, moneyBezierList is not null, reader =>
        {
            var rows = new Dictionary<MoneyBezierType, ClientMoneyBezierData>();
            while (reader.Read())
            {
                var row = new ClientMoneyBezierData
                {
                    MoneyBezierType = reader.GetField<MoneyBezierType>("MoneyBezierType"),
                    BezierSizeS = reader.GetField<int>("BezierSizeS"),
                    BezierSizeM = reader.GetField<int>("BezierSizeM"),
                    BezierSizeL = reader.GetField<int>("BezierSizeL"),
                    BezierSizeXL = reader.GetField<int>("BezierSizeXL"),
                    BezierCountS = reader.GetField<int>("BezierCountS"),
                    BezierCountM = reader.GetField<int>("BezierCountM"),
                    BezierCountL = reader.GetField<int>("BezierCountL"),
                    BezierCountXL = reader.GetField<int>("BezierCountXL"),
                    IconName = reader.GetField("IconName"),
                    MidPointId = reader.GetField<int>("MidPointId"),
                };
                rows[row.MoneyBezierType] = row;
            }
            return rows;
        });
        if (table is not null) moneyBezierList = table;
    }

    /// <summary>
    /// Keyed by ItemKey, with the later of two equal keys kept. GetAutoBotReactionData and the two
    /// miracle lists read from this table.
    /// </summary>
    private void LoadAutoBotReactionData()
    {
        var table = ReadTable(File_AutoBotReaction, autoBotReactionDataList is not null, reader =>
        {
            var rows = new Dictionary<int, ClientAutoBotReactionData>();
            while (reader.Read())
            {
                // The two reaction cells hold lists joined by "_": "101_205" becomes the keys 101
                // and 205. Each key segment must be a whole number, so an empty cell or a trailing
                // "_" throws a FormatException instead of giving a shorter list. An empty name
                // cell gives one empty name.
                var row = new ClientAutoBotReactionData
                {
                    ItemKey = reader.GetField<int>("ItemKey"),
                    Name = reader.GetField("Name"),
                    ReactionItemKey = (reader.GetField("ReactionItemKey") ?? string.Empty).Split('_')
                        .Select(segment => int.Parse(segment, NumberStyles.Integer, CultureInfo.InvariantCulture)).ToArray(),
                    ReactionName = (reader.GetField("ReactionName") ?? string.Empty).Split('_'),
                    ConditionType1 = reader.GetField<ReactionConditionType>("ConditionType1"),
                    Condition1Param = reader.GetField<float>("Condition1Param"),
                    ConditionType2 = reader.GetField<ReactionConditionType>("ConditionType2"),
                    Condition2Param = reader.GetField<float>("Condition2Param"),
                    PositionType = reader.GetField<ReactionPositionType>("PositionType"),
                    PositionParam1 = reader.GetField<float>("PositionParam1"),
                    ReactionDelay = reader.GetField<float>("ReactionDelay"),
                    ActiveCancel = reader.GetField<bool>("ActiveCancel"),
                    HideCounter = reader.GetField<bool>("HideCounter"),
                };
                rows[row.ItemKey] = row;
            }
            return rows;
        });
        if (table is not null) autoBotReactionDataList = table;
    }

    /// <summary>
    /// Collects the news rows per language in file order. Which entry is current is decided at each
    /// GetNews call, so expired and future rows are kept as well.
    /// </summary>
    private void LoadNewsData()
    {
        var table = ReadTable(File_News, newsDataList is not null, reader =>
        {
            var news = new Dictionary<string, List<ClientNewsData>>(StringComparer.Ordinal);
            while (reader.Read())
            {
                var row = new ClientNewsData
                {
                    Key = reader.GetField<int>("Key"),
                    Lang = reader.GetField("Lang") ?? string.Empty,
                    // A date written with "Z" or an offset reads as machine-local time; the server clock it is
                    // compared with is UTC, as is a date written without either.
                    BeginDate = reader.GetField<DateTime>("BeginDate").ToUniversalTimeSafety(),
                    EndDate = reader.GetField<DateTime>("EndDate").ToUniversalTimeSafety(),
                    TitleString = reader.GetField("TitleString"),
                    ContentString = reader.GetField("ContentString"),
                    Url = reader.GetField("Url"),
                };
                // The first row of a language creates its list and stores it in the map in the
                // same statement; later rows find it there.
                if (!news.TryGetValue(row.Lang, out var list)) news[row.Lang] = list = [];
                list.Add(row);
            }
            return news;
        });
        if (table is not null) newsDataList = table;
    }

    /// <summary>
    /// The three scenario files fill one map; they are read again together when any of them changed. A failing file
    /// is reported and keeps the rows read before the failure; the other files are still read, and the failed one is
    /// read again at the next load.
    /// </summary>
    private void LoadTutorialData()
    {
        // The &= operator does not short-circuit, so the version of each file is checked even
        // after one was found changed.
        var unchanged = true;
        foreach (var file in ScenarioFiles) unchanged &= IsSameFileVersion(file);
        if (unchanged) return;

        // Starts from an empty map, because the old one does not say how to take out just one
        // file's rows cheaply; this is why the unchanged files are read again too.
        var scenarios = new Dictionary<string, List<ClientScenarioData>>(StringComparer.Ordinal);
        foreach (var file in ScenarioFiles)
        {
            // The rows go straight into the shared map, so the returned reference only tells
            // success from failure: null means that opening or reading failed.
            var read = TryRead(file, () => VornNet.Common.External.ExternalResourceDao.Instance.GetCsvReader(file), reader => ReadScenarioRows(file, reader, scenarios));
            // Forgetting the version makes the unchanged test fail at the next load, which then
            // reads all three files again.
            if (read is null) ResetFileVersion(file);
        }
        // The check runs on the merged map before it is published. Its callback accepts a unit key
        // only if unit rows exist for it, so the unit table has to be loaded before the scenarios.
        ScenarioTableCheck.Refuse(scenarios, key => GetUnitDataList(key).Count > 0);
        scenarioDataList = scenarios;
    }

    // Each row joins the list of its scenario as soon as it is read, so a later failure keeps the rows before it.
    private static Dictionary<string, List<ClientScenarioData>> ReadScenarioRows(string file, CsvReader reader, Dictionary<string, List<ClientScenarioData>> scenarios)
    {
        // A file may lack this column altogether. Its rows then have null parameters, whereas a
        // blank cell in an existing column gives an empty array.
        var hasParams = reader.HeaderRecord?.Contains("ActionParams") ?? false;
        while (reader.Read())
        {
            JArray? actionParams = null;
            if (hasParams)
            {
                var text = reader.GetField("ActionParams");
                // Text that is not a JSON array throws here and ends the reading of this file; the
                // rows already added stay in the map.
                actionParams = string.IsNullOrWhiteSpace(text) ? [] : JArray.Parse(text);
            }
            var row = new ClientScenarioData
            {
                ScenarioType = reader.GetField("ScenarioType") ?? string.Empty,
                Step = reader.GetField<int>("Step"),
                Skip = reader.GetField<int>("Skip"),
                Count = reader.GetField<int>("Count"),
                Condition = reader.GetField("Condition"),
                ConditionParam = reader.GetField("ConditionParam"),
                Action = reader.GetField("Action"),
                ActionParams = actionParams,
                SourceFile = file,
                SourceRow = reader.Parser.Row,
            };
            // The list may already hold rows from an earlier file, in which case these are
            // appended to it.
            if (!scenarios.TryGetValue(row.ScenarioType, out var list)) scenarios[row.ScenarioType] = list = [];
            list.Add(row);
        }
        return scenarios;
    }

    /// <summary>
    /// Returns a new list, so a caller may add or remove entries without changing the table; the
    /// row objects themselves are shared. Null means that the type is unknown or nothing is loaded.
    /// </summary>
    public List<ClientScenarioData>? GetScenarioDataList(string scenarioType)
        => scenarioDataList is not null && scenarioDataList.TryGetValue(scenarioType, out var rows) ? [.. rows] : null;

    /// <summary>The rows of every scenario whose name holds the type as a whole word, or followed by "_" and digits.</summary>
    public List<ClientScenarioData> GetSimilarScenarioDataList(string scenarioType)
    {
        var result = new List<ClientScenarioData>();
        if (scenarioDataList is null) return result;
        // The type is matched as text: its characters are escaped, and a time-out bounds the match.
        var pattern = new Regex(@"\b" + Regex.Escape(scenarioType) + @"(\b|_\d+)", RegexOptions.CultureInvariant, TimeSpan.FromSeconds(1));
        // For "Tutorial_1" the types "Tutorial_1" and "Tutorial_1_2" match, but "Tutorial_10" does
        // not: the 0 directly after the 1 is neither a word boundary nor "_" with digits.
        // "Tutorial_1_Boss" fails as well, since "_" counts as a word character.
        foreach (var (type, rows) in scenarioDataList)
        {
            if (pattern.IsMatch(type)) result.AddRange(rows);
        }
        return result;
    }

    /// <summary>The positive unit keys named by the scenario's deck-setting steps, first occurrence kept.</summary>
    public List<int>? GetTutorialPreloadUnitKeys(string scenarioType)
    {
        // Null means an unknown scenario or no table; a known scenario without such steps gives an
        // empty list.
        if (scenarioDataList is null || !scenarioDataList.TryGetValue(scenarioType, out var rows)) return null;
        var keys = new List<int>();
        // The actions form the outer loop, so the keys from steps of the first action come before
        // those of the second, whatever the step order.
        foreach (var action in new[] { TUTORIAL_PRELOAD_ACTION_KEY_1, TUTORIAL_PRELOAD_ACTION_KEY_2 })
        {
            foreach (var row in rows.Where(row => row.Action == action))
            {
                // The parameters are null only for rows from a file without the ActionParams
                // column; a blank cell passes this test as an empty array and fails at the index
                // below.
                var parameters = row.ActionParams ?? throw new InvalidOperationException("Scenario step '" + scenarioType + "' has no action parameters.");
                // Such a step needs at least four parameters: the third is an array of unit keys,
                // with JSON null read as none, and the fourth is a single key.
                keys.AddRange(parameters[2].ToObject<int[]>() ?? []);
                keys.Add(parameters[3].ToObject<int>());
            }
        }
        // Zero and negative keys are dropped. A third parameter of [5,0,7] and a fourth of 5
        // collect 5, 0, 7, 5 and return 5, 7.
        return keys.Where(key => key > 0).Distinct().ToList();
    }

    /// <summary>
    /// The news entry to show now in the language: the tag's entries, else its base language's, else English's; among
    /// those shown at the server's present time (the given clock, else the shared one), the one with the smallest key.
    /// Never fails.
    /// </summary>
    public ClientNewsData? GetNews(string languageTag, ServerTimeDao? serverTime = null)
    {
        try
        {
            var now = (serverTime ?? ServerTimeDao.Instance).GetServerNowTimeSafely();
            var rows = GetNewTemp(languageTag);
            // The fallback depends on whether a language has rows at all, not on whether one is
            // current: a language with only expired entries gives null, not the English news.
            if (rows is null || rows.Count == 0)
            {
                // Cuts the tag at its first dash, so "pt-BR" falls back to "pt". A tag without a
                // dash is its own base and is not looked up again.
                var dash = languageTag.IndexOf('-', StringComparison.Ordinal);
                var baseTag = dash < 0 ? languageTag : languageTag[..dash];
                if (baseTag != languageTag) rows = GetNewTemp(baseTag);
                if (rows is null || rows.Count == 0)
                {
                    // English was already tried, either as the tag itself or as the base of one
                    // like "en-US", so there is nothing left to fall back to.
                    if (baseTag == "en") return null;
                    rows = GetNewTemp("en");
                    if (rows is null || rows.Count == 0) return null;
                }
            }
            ClientNewsData? shown = null;
            foreach (var row in rows)
            {
                // Both ends of the period are inclusive. Since the key must be strictly smaller to
                // replace the choice, the earlier row wins between equal keys.
                if (row.BeginDate <= now && row.EndDate >= now && (shown is null || row.Key < shown.Key)) shown = row;
            }
            return shown;
        }
        catch (Exception exception)
        {
            // A failure, such as a null tag, is logged and looks to the caller like having no
            // news.
            VornLogger.LogException(exception);
            return null;
        }
    }

    /// <summary>
    /// Matches the exact tag without any fallback, which GetNews adds. The list is the table's own,
    /// not a copy, so callers must not change it.
    /// </summary>
    public List<ClientNewsData>? GetNewTemp(string languageTag)
        => newsDataList is not null && newsDataList.TryGetValue(languageTag, out var rows) ? rows : null;

    /// <summary>Tips for the level and category (category 0 tips show everywhere), in table order.</summary>
    public IEnumerable<ClientLoadingTipData> GetLoadingTips(int level, int category)
        => (loadingTipList?.Values ?? Enumerable.Empty<ClientLoadingTipData>())
            .Where(tip => tip.MinLevel <= level && (tip.Category == 0 || tip.Category == category));

    /// <summary>
    /// Null when no table is loaded or the type has no row.
    /// </summary>
    public ClientMoneyBezierData? GetMoneyBezierData(MoneyBezierType type)
        => moneyBezierList is not null && moneyBezierList.TryGetValue(type, out var row) ? row : null;

    /// <summary>
    /// Goes from money type to item type to bezier type; the result is null when that type has no
    /// row or its row has no icon name.
    /// </summary>
    public string? GetMoneyIconName(MoneyType moneyType) => GetMoneyBezierData(moneyType.GetItemType().ToMoneyBezierType())?.IconName;

    /// <summary>The reactions to the miracle; a row named "Invalid itemKey Data" when it has none.</summary>
    public ClientAutoBotReactionData GetAutoBotReactionData(int itemKey)
        => autoBotReactionDataList is not null && autoBotReactionDataList.TryGetValue(itemKey, out var row)
            ? row
            : new ClientAutoBotReactionData { ItemKey = itemKey, Name = "Invalid itemKey Data", ReactionItemKey = [0], ReactionName = [string.Empty] };

    /// <summary>
    /// Builds a new list at each call, empty before the table is loaded, so the caller may change
    /// it freely.
    /// </summary>
    public List<int> GetAutoBotActiveCancelMiracles()
        => autoBotReactionDataList?.Values.Where(row => row.ActiveCancel).Select(row => row.ItemKey).ToList() ?? [];

    /// <summary>
    /// Independent of the active-cancel list: a row with both flags set appears in both.
    /// </summary>
    public List<int> GetAutoBotHideCounterMiracles()
        => autoBotReactionDataList?.Values.Where(row => row.HideCounter).Select(row => row.ItemKey).ToList() ?? [];
}
