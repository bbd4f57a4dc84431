using System.Numerics;
using Core.Script;
using CsvHelper;
using VornNet.Util.External;

namespace Data;

// Unit, unit level, script, damage and card tables, their lookups, and the squad formations.
public sealed partial class GameData
{
    private void LoadUnitLevelData()
    {
        var table = ReadTable(File_UnitLevel, unitLevelList is not null, reader =>
        {
            var levels = new Dictionary<int, ClientUnitLevelData>();
            while (reader.Read())
            {
                var row = new ClientUnitLevelData
                {
                    level = reader.GetField<int>("level"),
                    baseCoefficient = reader.GetField<float>("baseCoefficient"),
                    botBaseCoefficient = reader.GetField<float>("botBaseCoefficient"),
                    botBaseHpCoefficient = reader.GetField<float>("botBaseHpCoefficient"),
                };
                levels[row.level] = row;
            }
            return levels;
        }, File_Script);
        if (table is null) return;

        unitLevelList = table;
        foreach (var level in table.Keys)
        {
            if (level > UnitMaxLevel) UnitMaxLevel = level;
        }
    }

    private void LoadScriptData()
    {
        var table = ReadTable(File_Script, scriptDataList is not null, reader =>
        {
            var scripts = new Dictionary<string, List<ClientScriptData>>(StringComparer.Ordinal);
            var levels = unitLevelList ?? [];
            while (reader.Read())
            {
                var name = reader.GetField("script") ?? string.Empty;
                var source = new ClientScriptData(
                    name,
                    reader.GetField<WeatherType>("weather"),
                    ReadScriptValues(reader, "v", name),
                    ReadScriptValues(reader, "c", name),
                    ReadKeyword(reader, name));
                foreach (var level in levels.Values)
                {
                    var copy = new ClientScriptData(source) { level = level.level };
                    copy.v.SetCoefficient(level.baseCoefficient);
                    if (!scripts.TryGetValue(name, out var list)) scripts[name] = list = [];
                    list.Add(copy);
                }
            }
            return scripts;
        }, File_Unit);
        if (table is not null) scriptDataList = table;
    }

    /// <summary>The row's role words; a text that is not lowercase words separated by blanks is refused (read as none) and logged.</summary>
    private static string? ReadKeyword(CsvReader reader, string script)
    {
        var keyword = reader.GetField("keyword");
        if (ClientScriptData.IsKeywordText(keyword)) return keyword;
        VornLogger.LogError("클라 데이터 '" + File_Script + "' script '" + script + "' row " + reader.Parser.Row + " keyword '" + keyword + "' is not lowercase words separated by blanks; read as none.");
        return null;
    }

    /// <summary>A JSON object of names to numbers; a value that is not a finite number is logged and read as 0.</summary>
    private static ClientScriptData.ScriptJsonData ReadScriptValues(CsvReader reader, string column, string script)
    {
        var values = reader.GetField<Dictionary<string, float>?>(column, CsvCells.Json<Dictionary<string, float>>());
        if (values is not null)
        {
            foreach (var (name, value) in values)
            {
                if (float.IsFinite(value)) continue;
                VornLogger.LogError("클라 데이터 '" + File_Script + "' script '" + script + "' " + column + " '" + name + "' is not a finite number; read as 0.");
                values[name] = 0f;
            }
        }
        return new ClientScriptData.ScriptJsonData(values);
    }

    private void LoadUnitData()
    {
        var table = ReadTable(File_Unit, unitItemList is not null, reader =>
        {
            var units = new Dictionary<int, Dictionary<WeatherType, ClientUnitData>>();
            var scripts = new Dictionary<string, Lazy<List<UnitScript>>>(StringComparer.Ordinal);
            while (reader.Read())
            {
                var row = ReadUnit(reader);
                if (!units.TryGetValue(row.itemKey, out var weathers))
                {
                    weathers = new Dictionary<WeatherType, ClientUnitData>(WeatherComparer.Instance) { [WeatherType.All] = row };
                    units[row.itemKey] = weathers;
                }
                weathers[row.weather] = row;
                if (row.weather == WeatherType.All)
                {
                    weathers[WeatherType.Day] = row;
                    weathers[WeatherType.Night] = row;
                }

                var className = row.script;
                if (string.IsNullOrEmpty(className) || scripts.ContainsKey(className)) continue;
                var rows = scriptDataList is not null && scriptDataList.TryGetValue(className, out var found) ? found : [ClientScriptData.Empty];
                var unitType = row.unitType;
                scripts[className] = new Lazy<List<UnitScript>>(() => BuildUnitScripts(unitType, className, rows, units.ContainsKey), LazyThreadSafetyMode.ExecutionAndPublication);
            }
            return Tuple.Create(units, scripts);
        });
        if (table is null) return;
        unitItemList = table.Item1;
        unitScripts = table.Item2;
    }

    /// <summary>
    /// The scripts of a class name, one per script row (each level of each weather), built when a battle first asks for
    /// them: a process builds only the scripts of the units in play, once, and its battles share them read-only.
    /// </summary>
    private static List<UnitScript> BuildUnitScripts(UnitType unitType, string className, List<ClientScriptData> rows, Func<int, bool> isUnit)
    {
        var built = rows.Select(data => UnitScript.Create(unitType, className, data)).ToList();
        CheckScriptUnitKeys(className, built, isUnit);
        return built;
    }

    /// <summary>Replaces the scripts of a class name with one script (tests give their unit kinds scripts of their own).</summary>
    internal void PutUnitScript(string className, UnitScript script)
    {
        if (unitScripts is null) throw new InvalidOperationException("The unit table has not been read.");
        unitScripts[className] = new Lazy<List<UnitScript>>(() => [script]);
    }

    /// <summary>
    /// Logs every unit key a script brings into play that the unit table does not have, once per script name; an object
    /// script's own list (a placed object's) counts as well as the unit kind's.
    /// </summary>
    internal static void CheckScriptUnitKeys(IReadOnlyDictionary<string, List<UnitScript>> scripts, Func<int, bool> isUnit)
    {
        foreach (var (name, built) in scripts) CheckScriptUnitKeys(name, built, isUnit);
    }

    private static void CheckScriptUnitKeys(string name, List<UnitScript> built, Func<int, bool> isUnit)
    {
        var unknown = built.SelectMany(static script => (script.GetPreloadUnitKeys() ?? []).Concat((script as ObjectScript)?.GetPreloadUnitKeys() ?? []))
            .Where(key => !isUnit(key)).Distinct().ToList();
        if (unknown.Count == 0) return;
        VornLogger.LogError("클라 데이터 '" + File_Unit + "' script '" + name + "' names unit keys that are not in the unit table: " + string.Join(", ", unknown));
    }

    private static ClientUnitData ReadUnit(CsvReader reader) => new()
    {
        itemKey = reader.GetField<int>("itemKey"),
        unitType = reader.GetField<UnitType>("unitType"),
        objectType = reader.GetField<ObjectType>("objectType"),
        collisionType = reader.GetField<CollisionType>("collisionType"),
        positionType = reader.GetField<PositionType>("positionType"),
        weather = reader.GetField<WeatherType>("weather"),
        name = reader.GetField("name"),
        resource = reader.GetField("resource"),
        hp = reader.GetField<int>("hp"),
        defenseType = reader.GetField<DefenseType>("defenseType"),
        lifeTime = reader.GetField<float>("lifeTime"),
        script = reader.GetField("script"),
        radius = reader.GetField<float>("radius"),
        attack = reader.GetField<int>("attack"),
        moveSpeed = reader.GetField<float>("moveSpeed"),
        waterMoveSpeed = reader.GetField<float>("waterMoveSpeed"),
        attackSpeed = reader.GetField<float>("attackSpeed"),
        firstDelay = reader.GetField<float>("firstDelay"),
        minAttackRange = reader.GetField<float>("minAttackRange"),
        maxAttackRange = reader.GetField<float>("maxAttackRange"),
        sight = reader.GetField<float>("sight"),
        subSight = reader.GetField<float>("subSight"),
        attackType = reader.GetField<AttackType>("attackType"),
        knockDownCompleteTime = reader.GetField<float>("knockDownCompleteTime"),
        downStandTime = reader.GetField<float>("downStandTime"),
        fallDownCompleteTime = reader.GetField<float>("fallDownCompleteTime"),
        stunTime = reader.GetField<float>("stunTime"),
        stateRegist = reader.GetField<float>("stateRegist") * 0.01f,
        squadCount = reader.GetField<int>("squadCount"),
        cost = reader.GetField<float>("cost"),
        attackAnimType = reader.GetField<NormalAttackAnimType>("attackAnimType"),
        hitEffect = reader.GetField("hitEffect"),
        enableJump = reader.GetField<bool>("enableJump"),
        rangeUnit = reader.GetField<bool>("rangeUnit"),
        hideSimulator = reader.GetField<bool>("hideSimulator"),
        soundResource = reader.GetField("soundResource"),
    };

    private void LoadDamageData()
    {
        var table = ReadTable(File_Damage, damageCoefficients is not null, reader =>
        {
            var coefficients = new Dictionary<AttackType, Dictionary<DefenseType, float>>();
            while (reader.Read())
            {
                var attack = reader.GetField<AttackType>("attackType");
                var defense = reader.GetField<DefenseType>("defenseType");
                var coefficient = reader.GetField<float>("coefficient") * 0.01f;
                if (!coefficients.TryGetValue(attack, out var row)) coefficients[attack] = row = [];
                row[defense] = coefficient;
            }
            return coefficients;
        });
        if (table is not null) damageCoefficients = table;
    }

    private void LoadCardData()
    {
        var table = ReadTable(File_Card, cardList is not null, reader =>
        {
            var cards = new Dictionary<int, ClientCardData>();
            while (reader.Read())
            {
                var card = new ClientCardData
                {
                    itemKey = reader.GetField<int>("itemKey"),
                    type = reader.GetField<CardDataType>("type"),
                    icon = reader.GetField("icon"),
                    subIcon = reader.GetField("subIcon"),
                    resource = reader.GetField("resource"),
                    name = reader.GetField<uint>("name"),
                    localize = reader.GetField<Dictionary<string, uint>?>("localize", CsvCells.Json<Dictionary<string, uint>>()) ?? [],
                    attachbone = reader.GetField("attachbone"),
                    order = reader.GetField<int>("order"),
                };
                cards[card.itemKey] = card;
            }
            return cards;
        });
        if (table is not null) cardList = table;
    }

    /// <summary>The unit record of the key for the weather; <see cref="ClientUnitData.Empty"/> when either is missing.</summary>
    public ClientUnitData GetUnitData(int itemKey, WeatherType weather)
        => unitItemList is not null && unitItemList.TryGetValue(itemKey, out var weathers) && weathers.TryGetValue(weather, out var row)
            ? row
            : ClientUnitData.Empty;

    /// <summary>The per-weather records of the key; a new empty map when it is missing.</summary>
    public IReadOnlyDictionary<WeatherType, ClientUnitData> GetUnitDataList(int itemKey)
        => unitItemList is not null && unitItemList.TryGetValue(itemKey, out var weathers)
            ? weathers
            : new Dictionary<WeatherType, ClientUnitData>(WeatherComparer.Instance);

    public IReadOnlyCollection<int> GetUnitItemKeys()
        => unitItemList is null ? [] : unitItemList.Keys;

    public IEnumerable<IReadOnlyDictionary<WeatherType, ClientUnitData>> GetUnitItemValues()
        => unitItemList is null ? [] : unitItemList.Values;

    public float GetUnitLevelCoefficient(int level)
        => LevelRow(level) is { } row ? row.baseCoefficient : 1f;

    /// <summary>The level's coefficient, times the bot level's attack coefficient when the bot level is above 0.</summary>
    public float GetUnitLevelCoefficient(int level, int botLevel)
        => BotScaled(level, botLevel, static row => row.botBaseCoefficient);

    public float GetUnitLevelHpCoefficient(int level, int botLevel)
        => BotScaled(level, botLevel, static row => row.botBaseHpCoefficient);

    private float BotScaled(int level, int botLevel, Func<ClientUnitLevelData, float> bot)
    {
        var coefficient = GetUnitLevelCoefficient(level);
        if (botLevel <= 0) return coefficient;
        return LevelRow(botLevel) is { } row ? coefficient * bot(row) : 1f;
    }

    /// <summary>The row of the level clamped into 1 .. <see cref="UnitMaxLevel"/>, or null.</summary>
    private ClientUnitLevelData? LevelRow(int level)
    {
        var clamped = level > UnitMaxLevel ? UnitMaxLevel : level;
        if (clamped < 1) clamped = 1;
        return unitLevelList is not null && unitLevelList.TryGetValue(clamped, out var row) ? row : null;
    }

    /// <summary>
    /// The script row of the name for the weather and level (level 0: the first of that weather);
    /// <see cref="ClientScriptData.Empty"/> when the name has no rows; null when no row qualifies.
    /// </summary>
    public ClientScriptData? GetScriptData(string scriptName, WeatherType weather, int level)
    {
        if (scriptDataList is null || !scriptDataList.TryGetValue(scriptName, out var rows)) return ClientScriptData.Empty;
        foreach (var row in rows)
        {
            if (row.weather == weather && (level == 0 || row.level == level)) return row;
        }
        return null;
    }

    /// <summary>
    /// The unit script of the class for the level: the last of the level with the asked weather, else the first of the
    /// level, else the class's first script; null when that script is of another class. A class name without scripts fails.
    /// </summary>
    public T? GetUnitScript<T>(string className, WeatherType weather, int level) where T : UnitScript
    {
        if (unitScripts is null) throw new InvalidOperationException("The unit table has not been read.");
        var scripts = unitScripts[className].Value;
        T? choice = null;
        foreach (var script in scripts)
        {
            if (script.data is null || script.data.level != level) continue;
            if (choice is null || script.data.weather == weather) choice = script as T;
        }
        return choice ?? scripts[0] as T;
    }

    public CharacterScript GetCharacterScript(string className, WeatherType weather, int level)
        => TryGetUnitScript<CharacterScript>(className, weather, level) ?? CharacterScript.Empty;

    public ObjectScript GetObjectScript(string className, int level)
        => TryGetUnitScript<ObjectScript>(className, WeatherType.All, level) ?? ObjectScript.Empty;

    public MiracleScript GetMiracleScript(string className, int level)
        => TryGetUnitScript<MiracleScript>(className, WeatherType.All, level) ?? MiracleScript.Empty;

    /// <summary>What the miracle of the key places at the level, from its script; none when it places nothing.</summary>
    public SummonScript? GetMiracleSummonScript(int itemKey, int level)
    {
        var records = GetUnitDataList(itemKey);
        var record = records.TryGetValue(WeatherType.All, out var all) ? all : records.Values.FirstOrDefault();
        return GetMiracleScript(record?.script ?? string.Empty, level).miracleSkill?.summonScript;
    }

    /// <summary>As <see cref="GetUnitScript{T}"/>, or null when the name is missing or has no scripts.</summary>
    public T? TryGetUnitScript<T>(string? className, WeatherType weather, int level) where T : UnitScript
    {
        if (className is null || unitScripts is null || !unitScripts.TryGetValue(className, out var scripts) || scripts.Value.Count == 0) return null;
        return GetUnitScript<T>(className, weather, level);
    }

    /// <summary>The stored coefficient (a fraction); 0 when either type is missing.</summary>
    public float GetDamageCoefficient(AttackType attackType, DefenseType defenseType)
        => damageCoefficients is not null && damageCoefficients.TryGetValue(attackType, out var row) && row.TryGetValue(defenseType, out var value)
            ? value
            : 0f;

    public ClientCardData GetCardDataByItemKey(int itemKey)
        => cardList is not null && cardList.TryGetValue(itemKey, out var card) ? card : ClientCardData.Empty;

    public bool IsExistCardDataByItemKey(int itemKey) => cardList is not null && cardList.ContainsKey(itemKey);

    public IReadOnlyCollection<ClientCardData> GetCardDataList() => cardList is null ? [] : cardList.Values;

    public List<ClientCardData> GetCardDataListByCardType(CardDataType type)
        => cardList is null ? [] : cardList.Values.Where(card => card.type == type).ToList();

    public List<ClientCardData> GetUserIconDataList(IEnumerable<int> itemKeys) => itemKeys.Select(GetCardDataByItemKey).ToList();

    /// <summary>
    /// The offsets of a squad, scaled by the unit radius (a radius of 0.45 keeps the table values);
    /// zero offsets for a count without a formation.
    /// </summary>
    public Vector2[] GetTrooperSquadPos(int squadCount, float unitRadius)
    {
        if (!trooperStartingPos.TryGetValue(squadCount, out var formation)) return new Vector2[Math.Max(0, squadCount)];
        var scale = unitRadius * 0.35f / 0.45f + 0.65f;
        var offsets = new Vector2[formation.Length];
        for (var i = 0; i < formation.Length; i++) offsets[i] = formation[i] * scale;
        return offsets;
    }

    private static Dictionary<int, Vector2[]> BuildSquadFormations() => new()
    {
        [1] = [new(0f, 0f)],
        [2] = [new(-0.78f, 0f), new(0.78f, 0f)],
        [3] = [new(-0.676f, -0.39f), new(0.676f, -0.39f), new(0f, 0.78f)],
        [4] = [new(0.78f, -0.78f), new(-0.78f, -0.78f), new(-0.78f, 0.78f), new(0.78f, 0.78f)],
        [5] = [new(-1.17f, -1.17f), new(1.17f, -1.17f), new(1.17f, 1.17f), new(-1.17f, 1.17f), new(0f, 0f)],
        [6] = [new(0f, 1.17f), new(1.105f, 0.364f), new(-1.105f, 0.364f), new(0.689f, -0.949f), new(-0.689f, -0.949f), new(0f, 0f)],
        [7] = [new(0.676f, -1.17f), new(-0.676f, -1.17f), new(0.676f, 1.17f), new(-0.676f, 1.17f), new(1.35f, 0f), new(-1.35f, 0f), new(0f, 0f)],
        // The two rear places are not mirror images of each other.
        [8] = [new(0f, 1.495f), new(-1.495f, 0.936f), new(1.495f, 0.936f), new(1.456f, -0.338f), new(-1.456f, -0.338f), new(0.5f, -1.352f), new(-0.65f, -1.352f), new(0f, 0f)],
        [9] = [new(0f, 1.82f), new(1.4f, 1.4f), new(1.82f, 0f), new(1.4f, -1.4f), new(0f, -1.82f), new(-1.4f, -1.4f), new(-1.82f, 0f), new(-1.4f, 1.4f), new(0f, 0f)],
        [10] = [new(0f, 1.729f), new(1.365f, 1.417f), new(-1.365f, 1.417f), new(1.365f, -1.378f), new(-1.365f, -1.378f), new(0f, -1.157f), new(2.067f, -0.091f), new(-2.067f, -0.091f), new(0.689f, 0.143f), new(-0.689f, 0.143f)],
    };
}
