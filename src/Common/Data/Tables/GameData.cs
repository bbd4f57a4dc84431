using System.Numerics;
using Core.Script;
using CsvHelper;
using CsvHelper.TypeConversion;
using VornNet.Common.External;
using VornNet.Util.External;

namespace Data;

/// <summary>
/// The in-memory game database of client and match host: the game-data tables (downloaded copy first, shipped copy
/// otherwise), the lookups over them, and the game constants. One process-wide object, used on the main thread.
/// </summary>
public sealed partial class GameData
{
    public const string File_StringGame = "ClientStringGame.csv";
    public const string File_StringLesson = "ClientStringLesson.csv";
    public const string File_StringUnit = "ClientStringUnit.csv";
    public const string File_News = "ClientNewsData.csv";
    public const string File_Tutorial = "ClientTutorialData.csv";
    public const string File_Adventure = "ClientAdventureData.csv";
    public const string File_Mission = "ClientMissionData.csv";
    public const string File_Damage = "ClientDamageData.csv";
    public const string File_Script = "ClientScriptData.csv";
    public const string File_Unit = "ClientUnitData.csv";
    public const string File_UnitLevel = "ClientUnitLevelData.csv";
    public const string File_Card = "ClientCardData.csv";
    public const string File_LoadingTip = "ClientLoadingTipData.csv";
    public const string File_MoneyBezier = "ClientMoneyBezierData.csv";
    public const string File_GameDefinition = "ClientGameDefinitionData.csv";
    public const string File_AutoBotReaction = "ClientAutoBotReactionData.csv";

    public const string TUTORIAL_PRELOAD_ACTION_KEY_1 = "SetEnemyDeckAndLevelAction";
    public const string TUTORIAL_PRELOAD_ACTION_KEY_2 = "SetPlayerDeckAndLevelAction";

    /// <summary>The data name under which game-definition rows that cannot be applied are reported.</summary>
    public const string GameDefinitionDataName = "ClientGameDefinition";

    private static GameData? instance;
    // Battles on several threads (the runner, the tests) load the tables at once.
    private static readonly Lock LoadLock = new();
    private bool tablesHeld;

    private Dictionary<int, Dictionary<WeatherType, ClientUnitData>>? unitItemList;
    private Dictionary<int, ClientCardData>? cardList;
    private Dictionary<int, ClientUnitLevelData>? unitLevelList;
    private Dictionary<string, ClientGameDefinitionData>? gameDefinitionList;
    private Dictionary<AttackType, Dictionary<DefenseType, float>>? damageCoefficients;
    private Dictionary<string, List<ClientScriptData>>? scriptDataList;
    private Dictionary<string, Lazy<List<UnitScript>>>? unitScripts;
    private readonly Dictionary<int, Vector2[]> trooperStartingPos;
    private readonly Dictionary<string, DateTimeOffset?> resourceVersions = new(StringComparer.Ordinal);

    private GameData()
    {
        trooperStartingPos = BuildSquadFormations();
    }

    /// <summary>The process-wide game database, created on first use.</summary>
    public static GameData Instance => Volatile.Read(ref instance) ?? MakeInstance();

    private static GameData MakeInstance()
    {
        lock (LoadLock) return instance ??= new GameData();
    }

    /// <summary>Largest unit level read so far; a shorter level table never lowers it.</summary>
    public int UnitMaxLevel { get; private set; }

    /// <summary>Forgets the database and every game constant, as at process start.</summary>
    internal static void ResetForTests()
    {
        instance = null;
        ResetTunables();
    }

    /// <summary>Reads the battle tables, then the lobby tables; only files whose snapshot changed (and their dependants).</summary>
    public void Load()
    {
        lock (LoadLock)
        {
            if (!tablesHeld) LoadAll();
        }
    }

    /// <summary>
    /// Keeps the tables as they are read now: later loads read nothing. For a process whose battles run side by side (the
    /// battle runner), where each battle's set-up would otherwise read the tables again under the battles already
    /// running, and a battle would meet units of two readings.
    /// </summary>
    public void HoldTables()
    {
        lock (LoadLock) tablesHeld = true;
    }

    private void LoadAll()
    {
        LoadBattleData();
        LoadDamageData();
        LoadCardData();
        LoadLoadingTipData();
        LoadMoneyBezierData();
        LoadTutorialData();
        LoadNewsData();
        LoadAutoBotReactionData();
        CheckTunables();
    }

    /// <summary>Game definitions, unit levels, scripts and units, in that order.</summary>
    public void LoadBattleData()
    {
        LoadGameDefinitionData();
        LoadUnitLevelData();
        LoadScriptData();
        LoadUnitData();
    }

    /// <summary>
    /// Records the file's current snapshot time and tells whether it equals the one recorded before. A file that will be
    /// read from the shipped copies (downloaded tables not in use) has no snapshot, so it is read at every load.
    /// </summary>
    public bool IsSameFileVersion(string fileName)
    {
        resourceVersions.TryGetValue(fileName, out var recorded);
        var current = IsDownloaded(fileName) ? ExternalResourceDao.Instance.GetExternalResource(fileName)?.SnapshotTime : null;
        resourceVersions[fileName] = current;
        return recorded.HasValue && current.HasValue && recorded.Value == current.Value;
    }

    /// <summary>Makes the next read attempt of the file read it.</summary>
    public void ResetFileVersion(string fileName) => resourceVersions.Remove(fileName);

    /// <summary>Reports a failure of reading a table.</summary>
    public static void LogError(string dataName, Exception exception)
    {
        if (exception is TypeConverterException converter)
        {
            LogCellError(dataName, converter);
            return;
        }
        VornLogger.LogError("클라 데이터 '" + dataName + "' 파일 로드 중 오류가 발생했습니다: " + exception.Message);
        VornLogger.LogException(exception);
    }

    // The one place that reports a cell that did not convert.
    private static void LogCellError(string dataName, TypeConverterException exception) => ExceptionHelpers.LogError(exception, dataName);

    /// <summary>
    /// Reads one table file unless its snapshot is unchanged. The new table is handed back only when the whole file
    /// was read; on a failure the caller keeps its previous table and the file is read again at the next load.
    /// When a downloaded copy fails and no previous table exists, the shipped copy is read instead.
    /// </summary>
    private T? ReadTable<T>(string fileName, bool hasPrevious, Func<CsvReader, T> read, params string[] dependants)
        where T : class
    {
        if (IsSameFileVersion(fileName)) return null;
        foreach (var dependant in dependants) ResetFileVersion(dependant);

        var table = TryRead(fileName, () => ExternalResourceDao.Instance.GetCsvReader(fileName), read);
        if (table is not null) return table;

        ResetFileVersion(fileName);
        if (!hasPrevious && IsDownloaded(fileName))
            table = TryRead(fileName, () => CsvTables.GetReaderFromTextAssetsCsvFile(fileName), read);
        return table;
    }

    /// <summary>
    /// Reads one table whose rows stand alone (the string tables) unless its snapshot is unchanged. A failure while
    /// reading keeps the rows stored before it (the table then replaces the previous one) and the file is read again at
    /// the next load; a failure before the first row keeps the previous table. When a downloaded copy gives no row and no
    /// previous table exists, the shipped copy is read instead.
    /// </summary>
    private T? ReadTableKeepingRows<T>(string fileName, bool hasPrevious, Func<T> create, Func<T, bool> isEmpty, Action<CsvReader, T> read)
        where T : class
    {
        if (IsSameFileVersion(fileName)) return null;

        var table = create();
        if (TryReadRows(fileName, () => ExternalResourceDao.Instance.GetCsvReader(fileName), table, read)) return table;

        ResetFileVersion(fileName);
        if (!isEmpty(table)) return table;
        if (hasPrevious || !IsDownloaded(fileName)) return null;
        var shipped = create();
        TryReadRows(fileName, () => CsvTables.GetReaderFromTextAssetsCsvFile(fileName), shipped, read);
        return isEmpty(shipped) ? null : shipped;
    }

    private static bool TryReadRows<T>(string fileName, Func<CsvReader> open, T table, Action<CsvReader, T> read)
    {
        try
        {
            using var reader = open();
            if (!reader.Read() || !reader.ReadHeader()) throw new InvalidDataException("The table has no header row.");
            read(reader, table);
            return true;
        }
        catch (Exception exception)
        {
            LogError(fileName, exception);
            return false;
        }
    }

    private static T? TryRead<T>(string fileName, Func<CsvReader> open, Func<CsvReader, T> read)
        where T : class
    {
        T? table = null;
        return TryReadRows<object?>(fileName, open, null, (reader, _) => table = read(reader)) ? table : null;
    }

    private static bool IsDownloaded(string fileName)
    {
        var store = ExternalResourceDao.Instance;
        return store.UseWebStorage && store.UseWebStorageClientData && store.GetExternalResource(fileName) is not null;
    }

    /// <summary>Numbers compare as values; the hash is the value.</summary>
    public sealed class WeatherComparer : IEqualityComparer<WeatherType>
    {
        public static readonly WeatherComparer Instance = new();

        public bool Equals(WeatherType x, WeatherType y) => (int)x == (int)y;

        public int GetHashCode(WeatherType obj) => (int)obj;
    }

    /// <summary>Numbers compare as values; the hash is the value.</summary>
    public sealed class LanguageComparer : IEqualityComparer<LanguageType>
    {
        public static readonly LanguageComparer Instance = new();

        public bool Equals(LanguageType x, LanguageType y) => (int)x == (int)y;

        public int GetHashCode(LanguageType obj) => (int)obj;
    }
}
