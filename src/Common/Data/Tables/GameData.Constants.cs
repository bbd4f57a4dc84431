/*
 * Turns the key/value rows of the game-definition table into typed values that the rest of the
 * game reads as plain properties. LoadGameDefinitionData reads the file, publishes the rows by key
 * and hands each one to SetStaticValueFrom, which finds the row's key in Settable and runs the
 * parser and setter stored there. CheckTunables then belongs after a load, since it reports values
 * that are still zero or negative. All tunables but UnitMaxLevel are static, so they are shared by
 * every GameData instance, and ResetTunables clears them through the same Settable entries.
 */
using System.Collections.Frozen;
using System.Globalization;
using VornNet.Util.External;

namespace Data;

// The game constants: twelve fixed ones, and the tunable ones that game-definition rows set by name.
public sealed partial class GameData
{
    /// <summary>
    /// These are compile-time constants, so their values are copied into the code that uses them:
    /// an assembly that refers to one must be rebuilt after a change here. No definition row can
    /// alter them, because Settable has no entry for them.
    /// </summary>
    public const int GAME_START_COUNTDOWN = 2;
    public const int MIN_DECK_MIRACLE_COUNT = 2;
    public const int MAX_DECK_MIRACLE_COUNT = 8;
    public const int MAX_MAKEUPS_EMOTICON_COUNT = 6;
    public const int MAX_MIRACLE_SLOT_COUNT = 4;
    public const int MAX_DECK_TOWER_COUNT = 3;
    public const int BATTLE_CONTINUE_MAX_COUNT = 3;
    public const int BATTLE_CONTINUE_COUNTDOWN = 10;
    public const uint START_INDEX_BUILDING_UID = 1000;
    public const uint START_INDEX_OBJECT_UID = 10000;
    public const float UNIT_SPAWN_DELAY_TIME = 0.5f;
    public const float DELAY_ROOT_ITEM = 1.0f;

    /// <summary>
    /// Each of these reads as 0 until a definition row sets it. A new tunable needs an entry in
    /// Settable as well as its property, or its row only causes a warning; if zero or less would be
    /// wrong for it, it needs an entry in MustBePositive too. The entries use nameof, so renaming a
    /// property also changes the key expected in the data.
    /// </summary>
    public static int MAX_MANA_AMOUNT { get; private set; }
    public static int START_MANA_AMOUNT { get; private set; }
    public static int WEATHER_CHANGE_INTERVAL { get; private set; }
    public static int TREE_RESPAWN_TIME { get; private set; }
    public static int MAX_NAVIGATION_WALL_SIGHT { get; private set; }
    public static int MAX_CHAMPION_BOT_POWER { get; private set; }
    public static int MAX_BUILDING_BOT_POWER { get; private set; }
    public static int HERO_FIRST_RESPAWN_TIME { get; private set; }
    public static int HERO_SECOND_RESPAWN_TIME { get; private set; }
    public static int MAX_PICK_END_DISTANCE { get; private set; }
    public static int HERO_PICK_COUNTDOWN { get; private set; }
    public static int HERO_PICK_COOLDOWN { get; private set; }
    public static int HERO_REST_DURATION { get; private set; }
    public static int HERO_REST_COOLDOWN { get; private set; }
    public static int HERO_ACTIVE_SPEND_MANA { get; private set; }
    public static int HERO_PICK_SPEND_MANA { get; private set; }
    public static int HERO_REST_SPEND_MANA { get; private set; }
    public static int GAME_TIME_PHASE1 { get; private set; }
    public static int GAME_TIME_PHASE2 { get; private set; }
    public static int GAME_TIME_PHASE3 { get; private set; }
    public static int GAME_TIME_PHASE4 { get; private set; }
    public static float MANA_RECOVERY_SPEED_PHASE1 { get; private set; }
    public static float MANA_RECOVERY_SPEED_PHASE2 { get; private set; }
    public static float MANA_RECOVERY_SPEED_PHASE3 { get; private set; }
    public static float MANA_RECOVERY_SPEED_PHASE4 { get; private set; }
    public static float MANA_GLOBAL_COOLDOWN { get; private set; }
    public static float HERO_HP_REGEN_PERCENT { get; private set; }
    public static float HERO_HP_REST_REGEN_PERCENT { get; private set; }
    public static float WATER_REFRESH_INTERVAL { get; private set; }
    public static float POSITION_TYPE_AIR_HEIGHT { get; private set; }
    public static float AIR_TAKE_OFF_COMPLETE_TIME { get; private set; }
    public static int PVE_POWER_CHAMPION { get; private set; }
    public static int PVE_POWER_TOWER { get; private set; }
    public static int PVE_POWER_MIRACLE { get; private set; }
    public static float PVE_POWER_COEFFICIENT { get; private set; }
    public static int PVE_DIFFICULT_WEIGHT { get; private set; }

    /// <summary>
    /// The constants a game-definition row may set, by the row's key, each with its own parser. Nothing else can be
    /// written from data.
    /// </summary>
    private static readonly FrozenDictionary<string, Func<GameData, string, bool>> Settable =
        new Dictionary<string, Func<GameData, string, bool>>
        {
            [nameof(MAX_MANA_AMOUNT)] = Int(v => MAX_MANA_AMOUNT = v),
            [nameof(START_MANA_AMOUNT)] = Int(v => START_MANA_AMOUNT = v),
            [nameof(WEATHER_CHANGE_INTERVAL)] = Int(v => WEATHER_CHANGE_INTERVAL = v),
            [nameof(TREE_RESPAWN_TIME)] = Int(v => TREE_RESPAWN_TIME = v),
            [nameof(MAX_NAVIGATION_WALL_SIGHT)] = Int(v => MAX_NAVIGATION_WALL_SIGHT = v),
            [nameof(MAX_CHAMPION_BOT_POWER)] = Int(v => MAX_CHAMPION_BOT_POWER = v),
            [nameof(MAX_BUILDING_BOT_POWER)] = Int(v => MAX_BUILDING_BOT_POWER = v),
            [nameof(HERO_FIRST_RESPAWN_TIME)] = Int(v => HERO_FIRST_RESPAWN_TIME = v),
            [nameof(HERO_SECOND_RESPAWN_TIME)] = Int(v => HERO_SECOND_RESPAWN_TIME = v),
            [nameof(MAX_PICK_END_DISTANCE)] = Int(v => MAX_PICK_END_DISTANCE = v),
            [nameof(HERO_PICK_COUNTDOWN)] = Int(v => HERO_PICK_COUNTDOWN = v),
            [nameof(HERO_PICK_COOLDOWN)] = Int(v => HERO_PICK_COOLDOWN = v),
            [nameof(HERO_REST_DURATION)] = Int(v => HERO_REST_DURATION = v),
            [nameof(HERO_REST_COOLDOWN)] = Int(v => HERO_REST_COOLDOWN = v),
            [nameof(HERO_ACTIVE_SPEND_MANA)] = Int(v => HERO_ACTIVE_SPEND_MANA = v),
            [nameof(HERO_PICK_SPEND_MANA)] = Int(v => HERO_PICK_SPEND_MANA = v),
            [nameof(HERO_REST_SPEND_MANA)] = Int(v => HERO_REST_SPEND_MANA = v),
            [nameof(GAME_TIME_PHASE1)] = Int(v => GAME_TIME_PHASE1 = v),
            [nameof(GAME_TIME_PHASE2)] = Int(v => GAME_TIME_PHASE2 = v),
            [nameof(GAME_TIME_PHASE3)] = Int(v => GAME_TIME_PHASE3 = v),
            [nameof(GAME_TIME_PHASE4)] = Int(v => GAME_TIME_PHASE4 = v),
            [nameof(MANA_RECOVERY_SPEED_PHASE1)] = Float(v => MANA_RECOVERY_SPEED_PHASE1 = v),
            [nameof(MANA_RECOVERY_SPEED_PHASE2)] = Float(v => MANA_RECOVERY_SPEED_PHASE2 = v),
            [nameof(MANA_RECOVERY_SPEED_PHASE3)] = Float(v => MANA_RECOVERY_SPEED_PHASE3 = v),
            [nameof(MANA_RECOVERY_SPEED_PHASE4)] = Float(v => MANA_RECOVERY_SPEED_PHASE4 = v),
            [nameof(MANA_GLOBAL_COOLDOWN)] = Float(v => MANA_GLOBAL_COOLDOWN = v),
            [nameof(HERO_HP_REGEN_PERCENT)] = Float(v => HERO_HP_REGEN_PERCENT = v),
            [nameof(HERO_HP_REST_REGEN_PERCENT)] = Float(v => HERO_HP_REST_REGEN_PERCENT = v),
            [nameof(WATER_REFRESH_INTERVAL)] = Float(v => WATER_REFRESH_INTERVAL = v),
            [nameof(POSITION_TYPE_AIR_HEIGHT)] = Float(v => POSITION_TYPE_AIR_HEIGHT = v),
            [nameof(AIR_TAKE_OFF_COMPLETE_TIME)] = Float(v => AIR_TAKE_OFF_COMPLETE_TIME = v),
            [nameof(PVE_POWER_CHAMPION)] = Int(v => PVE_POWER_CHAMPION = v),
            [nameof(PVE_POWER_TOWER)] = Int(v => PVE_POWER_TOWER = v),
            [nameof(PVE_POWER_MIRACLE)] = Int(v => PVE_POWER_MIRACLE = v),
            [nameof(PVE_POWER_COEFFICIENT)] = Float(v => PVE_POWER_COEFFICIENT = v),
            [nameof(PVE_DIFFICULT_WEIGHT)] = Int(v => PVE_DIFFICULT_WEIGHT = v),
            [nameof(UnitMaxLevel)] = (data, text) => TryParseInt(text, out var v) && Assign(() => data.UnitMaxLevel = v),
        }.ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>Definition keys that are read elsewhere by name and set no constant.</summary>
    private static readonly FrozenSet<string> PlainDefinitionKeys = new[]
    {
        ClientGameDefinitionData.SHOW_SURVEY_LEVEL,
        ClientGameDefinitionData.SHOW_SETUP_USER_NICKNAME_LEVEL,
        ClientGameDefinitionData.UNSUPPORT_LANGUAGES,
        ClientGameDefinitionData.IS_USE_TEMP_BUFFER_GC,
        ClientGameDefinitionData.IS_USE_LOW_MEMORY_GC,
        ClientGameDefinitionData.BOT_SOCIAL_ATTACK_LEVEL,
    }.ToFrozenSet(StringComparer.Ordinal);

    /// <summary>The constants that battles divide by or count down with; each must be positive after a load.</summary>
    private static readonly (string Name, Func<GameData, double> Read)[] MustBePositive =
    [
        (nameof(MAX_MANA_AMOUNT), _ => MAX_MANA_AMOUNT),
        (nameof(WEATHER_CHANGE_INTERVAL), _ => WEATHER_CHANGE_INTERVAL),
        (nameof(TREE_RESPAWN_TIME), _ => TREE_RESPAWN_TIME),
        (nameof(MAX_CHAMPION_BOT_POWER), _ => MAX_CHAMPION_BOT_POWER),
        (nameof(MAX_BUILDING_BOT_POWER), _ => MAX_BUILDING_BOT_POWER),
        (nameof(HERO_FIRST_RESPAWN_TIME), _ => HERO_FIRST_RESPAWN_TIME),
        (nameof(HERO_SECOND_RESPAWN_TIME), _ => HERO_SECOND_RESPAWN_TIME),
        (nameof(HERO_PICK_COUNTDOWN), _ => HERO_PICK_COUNTDOWN),
        (nameof(HERO_PICK_COOLDOWN), _ => HERO_PICK_COOLDOWN),
        (nameof(HERO_REST_DURATION), _ => HERO_REST_DURATION),
        (nameof(HERO_REST_COOLDOWN), _ => HERO_REST_COOLDOWN),
        (nameof(GAME_TIME_PHASE1), _ => GAME_TIME_PHASE1),
        (nameof(GAME_TIME_PHASE2), _ => GAME_TIME_PHASE2),
        (nameof(GAME_TIME_PHASE3), _ => GAME_TIME_PHASE3),
        (nameof(GAME_TIME_PHASE4), _ => GAME_TIME_PHASE4),
        (nameof(MANA_RECOVERY_SPEED_PHASE1), _ => MANA_RECOVERY_SPEED_PHASE1),
        (nameof(MANA_RECOVERY_SPEED_PHASE2), _ => MANA_RECOVERY_SPEED_PHASE2),
        (nameof(MANA_RECOVERY_SPEED_PHASE3), _ => MANA_RECOVERY_SPEED_PHASE3),
        (nameof(MANA_RECOVERY_SPEED_PHASE4), _ => MANA_RECOVERY_SPEED_PHASE4),
        (nameof(MANA_GLOBAL_COOLDOWN), _ => MANA_GLOBAL_COOLDOWN),
        (nameof(WATER_REFRESH_INTERVAL), _ => WATER_REFRESH_INTERVAL),
        (nameof(AIR_TAKE_OFF_COMPLETE_TIME), _ => AIR_TAKE_OFF_COMPLETE_TIME),
        (nameof(UnitMaxLevel), data => data.UnitMaxLevel),
    ];

    /// <summary>The <c>data</c> text of the definition row with that key; null when missing or not read yet.</summary>
    public string? GetClientGameDefinitionOrNull(string key)
        => gameDefinitionList is not null && gameDefinitionList.TryGetValue(key, out var row) ? row.data : null;

    /// <summary>
    /// Applies one definition row to the constant of the same name. A key that names no constant, or a value that does
    /// not parse, is logged and changes nothing.
    /// </summary>
    public void SetStaticValueFrom(ClientGameDefinitionData row)
    {
        // The key is compared ordinally, so a row whose key differs from the property name only in
        // case sets nothing.
        if (!Settable.TryGetValue(row.key, out var apply))
        {
            // Keys that other code reads as text are expected to miss Settable and pass silently.
            // The warning is left for unknown keys, such as a misspelt constant, whose row would
            // otherwise have no visible effect.
            if (!PlainDefinitionKeys.Contains(row.key))
                VornLogger.LogWarning("Game definition '" + row.key + "' names no game constant; it is kept as a definition row only.");
            return;
        }
        // The setter returns false only when the text does not parse, and in that case it has
        // written nothing. The constant keeps its earlier value: with "30" applied first and "abc"
        // later, it stays 30 and the error is logged.
        if (!apply(this, row.data))
            LogError(GameDefinitionDataName, new FormatException("'" + row.data + "' is not a valid value of " + row.key + "."));
    }

    /// <summary>
    /// Reads the table into two shapes, a map for lookups by key and a list for applying the
    /// constants. A constant whose row is absent from the file is not touched here and keeps the
    /// value it had before.
    /// </summary>
    private void LoadGameDefinitionData()
    {
        // The second argument says whether a table from an earlier load is already held. The
        // result is null when there is no new table to take over.
        var table = ReadTable(File_GameDefinition, gameDefinitionList is not null, reader =>
        {
            // The map holds one row per key, while the list keeps duplicates and the file's order,
            // which the map alone would lose.
            var rows = new Dictionary<string, ClientGameDefinitionData>(StringComparer.Ordinal);
            var read = new List<ClientGameDefinitionData>();
            while (reader.Read())
            {
                // A null cell becomes empty text, because a null key would make the dictionary
                // lookups throw. An empty key names no constant and ends in the warning of
                // SetStaticValueFrom; empty data fails to parse as a number.
                var row = new ClientGameDefinitionData
                {
                    key = reader.GetField("key") ?? string.Empty,
                    data = reader.GetField("data") ?? string.Empty,
                };
                // The indexer replaces an earlier row with the same key, where Add would throw and
                // cost the whole table.
                rows[row.key] = row;
                read.Add(row);
            }
            return Tuple.Create(rows, read);
        }, File_Unit, File_Script);
        // Without a new table, both the earlier rows and the constants stay as they are.
        if (table is null) return;

        gameDefinitionList = table.Item1;
        // Applied only once the whole file has been read, in file order, so the later of two rows wins.
        foreach (var row in table.Item2) SetStaticValueFrom(row);
    }

    /// <summary>
    /// Only reports: it neither throws nor repairs, so a bad value stays in use. It catches what
    /// parsing lets through, since "-5" and "0" are valid numbers. Tunables left out of
    /// MustBePositive, such as START_MANA_AMOUNT, may be zero without a message.
    /// </summary>
    private void CheckTunables()
    {
        foreach (var (name, read) in MustBePositive)
        {
            // The instance is passed for the sake of UnitMaxLevel; the other readers ignore it and
            // return a static value. An int widens to double without loss, so one comparison
            // serves both kinds.
            var value = read(this);
            // Written as a negated test so that NaN would be reported too, since NaN > 0 and NaN
            // <= 0 are both false.
            if (!(value > 0)) VornLogger.LogError("Game constant " + name + " is missing or not positive (" + value.ToString(CultureInfo.InvariantCulture) + ").");
        }
    }

    /// <summary>
    /// Sets the static tunables back to 0, so that a value from an earlier load cannot hide a row
    /// missing from the next one: CheckTunables sees 0 rather than the old number. It must
    /// therefore run before the rows are applied, not after.
    /// </summary>
    private static void ResetTunables()
    {
        // The setters take an instance, but the static ones ignore it, so a throwaway object is
        // enough.
        var zero = new GameData();
        foreach (var (name, apply) in Settable)
        {
            // UnitMaxLevel belongs to an instance, and writing it to the throwaway object would
            // reset nothing. The text "0" parses as both int and float, so it goes through each
            // remaining setter; a new entry that writes to an instance needs the same exclusion.
            if (name != nameof(UnitMaxLevel)) apply(zero, "0");
        }
    }

    /// <summary>
    /// Wraps a typed assignment into the common shape of Settable. The &amp;&amp; stops at a failed
    /// parse, so the assignment runs only with a parsed value.
    /// </summary>
    private static Func<GameData, string, bool> Int(Action<int> assign)
        => (_, text) => TryParseInt(text, out var value) && Assign(() => assign(value));

    /// <summary>
    /// The float counterpart of Int; infinite and NaN values count as failed parses and are never
    /// assigned.
    /// </summary>
    private static Func<GameData, string, bool> Float(Action<float> assign)
        => (_, text) => TryParseFloat(text, out var value) && Assign(() => assign(value));

    /// <summary>
    /// Accepts a sign and surrounding blanks, so " -12 " gives -12. "12.5", "1,000" and numbers
    /// outside the int range are refused. The invariant culture makes the same file read alike on
    /// every machine.
    /// </summary>
    private static bool TryParseInt(string text, out int value)
        => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// The point is the decimal separator whatever the machine's culture, and exponents are
    /// allowed: "1e3" gives 1000, while "1,5" is refused. The finite test is needed because "NaN"
    /// and "Infinity" parse successfully.
    /// </summary>
    private static bool TryParseFloat(string text, out float value)
        => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    /// <summary>
    /// Runs an assignment and yields true, so that it can stand as the right side of &amp;&amp; in
    /// an expression.
    /// </summary>
    private static bool Assign(Action assign)
    {
        assign();
        return true;
    }
}
