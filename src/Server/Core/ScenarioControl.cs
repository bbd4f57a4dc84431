using Data;
using Engine.Device;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Models;
using VornNet.Util.External;

namespace Core;

/// <summary>
/// The scenario step engine, shared by the host's battle scenario and the client's tutorial controls: it loads the rows
/// of a stage, groups them into steps by their Step (rows of one step keep their file order), waits until every
/// condition of the current step holds, runs the step's actions and takes the next step. Rows with a negative Step form
/// global groups tested on every update. It knows no host types; subclasses add conditions and actions.
/// </summary>
public class ScenarioControl
{
    public const string SetPlayerDeckAndLevelActionName = "SetPlayerDeckAndLevelAction";
    public const string SetEnemyDeckAndLevelActionName = "SetEnemyDeckAndLevelAction";
    public const string SetPlayerLevelDeckActionName = "SetPlayerLevelDeckAction";
    public const string SetEnemyLevelDeckActionName = "SetEnemyLevelDeckAction";
    public const string SetPlayerMakeupsActionName = "SetPlayerMakeupsAction";
    public const string SetEnemyMakeupsActionName = "SetEnemyMakeupsAction";
    public const string SetEnemyPowerCoefficientActionName = "SetEnemyPowerCoefficientAction";
    public const string ContinueScenarioName = "ContinueScenario";
    public const string PresetScenarioName = "Preset_{0}";
    public const string EmptyActionName = "EmptyAction";
    public const string NotFoundConditionMessage = "Not found 'Condition' by key :: ";

    public List<ClientScenarioData> scenarioDataList;
    private readonly Queue<ClientScenarioData> _scenarioDataQueue = new();
    private readonly List<ClientScenarioData> _currentScenarioDataList = [];
    private readonly List<ScenarioCondition> _currentConditionList = [];
    private ScenarioGlobalGroup? _globalGroup;
    public bool isWaitScenario;
    /// <summary>Sum of the step lengths given to <see cref="UpdateGlobal"/>: the clock of the waiting conditions.</summary>
    public float accumulateDeltaTime;
    public readonly string originScenarioType;
    public string scenarioType;
    private Dictionary<string, Action<ClientScenarioData>>? _actionDic;
    private readonly HashSet<string> _loggedUnknownConditions = new(StringComparer.Ordinal);
    private int _conditionCounter;

    public ScenarioControl(string scenarioType, List<ClientScenarioData> rows)
    {
        originScenarioType = scenarioType;
        this.scenarioType = scenarioType;
        scenarioDataList = rows;
        // Virtual on purpose: a subclass's tables are ready before anything runs.
        ClearScenario();
        ReadyToActionDictionary();
    }

    public virtual string playerGamerId { get; set; } = string.Empty;

    public virtual string enemyGamerId { get; set; } = string.Empty;

    /// <summary>
    /// Whether the scenario may go on in this update. Once an action has stopped it (the host's match stops for a
    /// continue offer or a stage change), the rest of the update tests and runs nothing, so no step or global group is
    /// taken or counted without its actions having run.
    /// </summary>
    public virtual bool isRunning => true;

    /// <summary>The conditions this control can make; a row naming any other is dropped.</summary>
    protected virtual ScenarioConditionRegistry conditions => ScenarioConditionRegistry.Common;

    /// <summary>The rows of the current step.</summary>
    public IReadOnlyList<ClientScenarioData> currentScenarioDataList => _currentScenarioDataList;

    public ScenarioGlobalGroup? globalGroup => _globalGroup;

    /// <summary>True once the queue and the current step are empty: the stage's steps are done (global groups still run).</summary>
    public bool isScenarioEnded => _scenarioDataQueue.Count == 0 && _currentScenarioDataList.Count == 0;

    /// <summary>The next id of a condition of this battle (progress messages name missions by it).</summary>
    public int NextConditionId() => ++_conditionCounter;

    public virtual void SetWaitScenario(bool wait) => isWaitScenario = wait;

    public virtual void OnStartBattle()
    {
    }

    public virtual void UpdateScenario(float deltaTime)
    {
    }

    /// <summary>Advances the scenario clock, then tests the global groups.</summary>
    public virtual void UpdateGlobal(float deltaTime)
    {
        accumulateDeltaTime += deltaTime;
        _globalGroup?.UpdateGlobal();
    }

    /// <summary>Tests the current step; when it holds, runs its actions and takes the next step (tested from the next update on).</summary>
    public virtual void UpdateSequence()
    {
        if (_currentScenarioDataList.Count == 0 || _currentConditionList.Count == 0 || !isRunning) return;
        Action? onUnSatisfy = null;
        if (IsSatisfyCondition(_currentConditionList, ref onUnSatisfy))
        {
            ExecutionActionListSync(_currentScenarioDataList);
            GetNextScenario();
        }
        else onUnSatisfy?.Invoke();
    }

    /// <summary>
    /// Tests the conditions in order: a failing plain condition ends the test, a failing mission condition does not, so
    /// every mission of the step reports its progress.
    /// </summary>
    public bool IsSatisfyCondition(List<ScenarioCondition> conditionList, ref Action? onUnSatisfy)
    {
        var satisfied = true;
        for (var i = 0; i < conditionList.Count; i++)
        {
            var condition = conditionList[i];
            if (condition.Satisfy(ref onUnSatisfy)) continue;
            satisfied = false;
            if (!condition.isMissionCondition) return false;
        }
        return satisfied;
    }

    /// <summary>Empties the queue, the step lists and the global groups.</summary>
    public virtual void ClearScenario()
    {
        _scenarioDataQueue.Clear();
        _currentScenarioDataList.Clear();
        _currentConditionList.Clear();
        _globalGroup?.FinishGlobal();
        _globalGroup = null;
    }

    public void FinishScenario() => _currentConditionList.Clear();

    public void SetupScenario()
    {
        ClearScenario();
        ReadyToActionDictionary();
    }

    /// <summary>
    /// Loads a stage: drops the Skip rows of a scenario the player already completed, sorts by Step (rows of one step
    /// keep their order), takes out the global rows into groups and queues the rest.
    /// </summary>
    public void SetupScenarioQueue(string type, List<ClientScenarioData>? rows)
    {
        scenarioType = type;
        if (rows is null) return;
        var sorted = KeptRows(rows).OrderBy(static row => row.Step).ToList();
        var globals = sorted.Where(static row => row.Step < 0).ToList();
        scenarioDataList = sorted.Where(static row => row.Step >= 0).ToList();
        _scenarioDataQueue.Clear();
        foreach (var row in scenarioDataList) _scenarioDataQueue.Enqueue(row);
        _globalGroup = new ScenarioGlobalGroup(this);
        _globalGroup.BuildGlobal(globals);
    }

    /// <summary>The rows less those marked Skip when the player completed the scenario of the first row.</summary>
    public List<ClientScenarioData> KeptRows(List<ClientScenarioData> rows)
        => rows.Count > 0 && IsCompleteScenario(rows[0].ScenarioType) ? rows.Where(static row => row.Skip != 1).ToList() : rows;

    /// <summary>
    /// Takes the next step from the queue: the rows up to the next change of Step, each with a new condition. A row whose
    /// condition this control does not know is dropped (see <see cref="IsKnownCondition"/>). An empty queue ends the steps.
    /// </summary>
    public virtual void GetNextScenario()
    {
        if (_scenarioDataQueue.Count == 0)
        {
            _currentScenarioDataList.Clear();
            _currentConditionList.Clear();
            return;
        }
        _currentScenarioDataList.Clear();
        _currentConditionList.Clear();
        while (_scenarioDataQueue.Count > 0)
        {
            var row = _scenarioDataQueue.Dequeue();
            if (IsKnownCondition(row))
            {
                _currentScenarioDataList.Add(row);
                _currentConditionList.Add(GetCondition(row));
            }
            if (_scenarioDataQueue.Count == 0 || _scenarioDataQueue.Peek().Step != row.Step) break;
        }
    }

    /// <summary>The type of a stage: the scenario's own for stage 1, "X_n" for stage n.</summary>
    public string GetScenarioType(int stageNo) => GetScenarioType(originScenarioType, stageNo);

    /// <summary>The scenario type of a stage of a scenario: the scenario's own for the first stage, else its type + "_" + the stage number.</summary>
    public static string GetScenarioType(string originScenarioType, int stageNo)
        => stageNo < 2 ? originScenarioType : originScenarioType + "_" + stageNo.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The rows with the rows of "Preset_" + the part before the first "_" put ahead; the rows alone on any failure.</summary>
    public static List<ClientScenarioData> GetFullScenarioList(string type, List<ClientScenarioData> rows)
    {
        try
        {
            var underscore = type.IndexOf('_', StringComparison.Ordinal);
            if (underscore <= 0) return rows;
            var preset = GameData.Instance.GetScenarioDataList(string.Format(System.Globalization.CultureInfo.InvariantCulture, PresetScenarioName, type[..underscore]));
            return preset is { Count: > 0 } ? [.. preset, .. rows] : rows;
        }
        catch (Exception exception)
        {
            VornLogger.LogException(exception);
            return rows;
        }
    }

    public bool HasConditionInDic(string? name) => string.IsNullOrEmpty(name) || conditions.Contains(name);

    /// <summary>Whether this control can make the row's condition; an unknown name (a client's own) is logged once.</summary>
    public bool IsKnownCondition(ClientScenarioData row)
    {
        if (HasConditionInDic(row.Condition)) return true;
        if (_loggedUnknownConditions.Add(row.Condition!)) VornLogger.LogError(NotFoundConditionMessage + row.Condition);
        return false;
    }

    /// <summary>A new, set-up condition of the row: an <see cref="EmptyCondition"/> for an empty name (and an unknown one, which callers drop first).</summary>
    public ScenarioCondition GetCondition(ClientScenarioData row)
    {
        var condition = string.IsNullOrEmpty(row.Condition) ? new EmptyCondition() : conditions.Create(row.Condition) ?? new EmptyCondition();
        condition.Setup(this, row);
        return condition;
    }

    /// <summary>The action table; the base holds only <see cref="EmptyActionName"/>. Subclasses call it first and add theirs.</summary>
    public virtual void ReadyToActionDictionary()
    {
        _actionDic = new Dictionary<string, Action<ClientScenarioData>>(StringComparer.Ordinal) { [EmptyActionName] = static _ => { } };
    }

    protected void AddAction(string name, Action<ClientScenarioData> handler) => _actionDic![name] = handler;

    public bool HasActionInDic(string? name) => _actionDic is not null && _actionDic.ContainsKey(string.IsNullOrEmpty(name) ? EmptyActionName : name);

    public Action<ClientScenarioData>? GetAction(string? name)
    {
        if (_actionDic is null) return null;
        return _actionDic.GetValueOrDefault(string.IsNullOrEmpty(name) ? EmptyActionName : name);
    }

    /// <summary>Runs the rows' actions (subclasses also tell the clients).</summary>
    public virtual void ExecutionActionListSync(List<ClientScenarioData> rows) => _ExecutionActionList(rows);

    /// <summary>Each row's action in list order; rows whose action is not in the table are passed over.</summary>
    protected void _ExecutionActionList(List<ClientScenarioData> rows)
    {
        for (var i = 0; i < rows.Count; i++) GetAction(rows[i].Action)?.Invoke(rows[i]);
    }

    /// <summary>Runs the actions of the continue rows.</summary>
    public virtual void ContinueGame() => ExecuteContinueScenario();

    public void ExecuteContinueScenario()
    {
        var rows = GameData.Instance.GetScenarioDataList(ContinueScenarioName);
        if (rows is { Count: > 0 }) _ExecutionActionList(rows);
    }

    public virtual void SetMissionProgressMessage(int hash, int progress, int goal, bool isTime)
    {
    }

    public virtual void Destroy()
    {
        ClearScenario();
        _actionDic?.Clear();
        _actionDic = null;
    }

    /// <summary>The Step of the first row still waiting; none once the queue is empty.</summary>
    public int? GetStep() => _scenarioDataQueue.Count > 0 ? _scenarioDataQueue.Peek().Step : null;

    /// <summary>The largest Step among the rows of this stage's type and its stage variants; none without rows.</summary>
    public int? GetMaxStep()
    {
        var rows = GameData.Instance.GetSimilarScenarioDataList(scenarioType);
        return rows.Count == 0 ? null : rows.Max(static row => row.Step);
    }

    /// <summary>
    /// Whether the player already completed the scenario: the preference "battleMissionComplete_{gamer id}" holds a
    /// JSON list of completed scenario types. Without a gamer id or a preference, not completed.
    /// </summary>
    public bool IsCompleteScenario(string type)
    {
        if (string.IsNullOrEmpty(playerGamerId)) return false;
        var text = Preferences.GetString(string.Format(System.Globalization.CultureInfo.InvariantCulture, PlayerPrefsName.BATTLE_MISSION_COMPLETE, playerGamerId));
        if (string.IsNullOrEmpty(text)) return false;
        try
        {
            return Jsons.Deserialize<List<string>>(text)?.Contains(type) == true;
        }
        catch (Newtonsoft.Json.JsonException exception)
        {
            VornLogger.LogException(exception);
            return false;
        }
    }

    public LevelDeck? GetFirstLevelDeck(bool isBot) => GetFirstLevelDeck(scenarioDataList, isBot);

    public Makeups? GetFirstMakeups(bool isBot) => GetFirstMakeups(scenarioDataList, isBot);

    /// <summary>A human side's copy of a scenario deck: raised by the room's watched ads (capped at the top level), then to the side's own levels.</summary>
    public static LevelDeck RaiseForPlayer(LevelDeck deck, VornMatchInfo? matchInfo, string gamerId)
    {
        var raised = deck.Clone();
        raised.AddUnitLevels(matchInfo?.Room?.AdventureAdWatch ?? 0, GameData.Instance.UnitMaxLevel);
        if (matchInfo?.GetPlayerByGamerId(gamerId)?.UnitLevels is { } own) raised.UnitLevels.UpgradeFrom(own);
        return raised;
    }

    /// <summary>The level deck of the first deck row of the side (the enemy's when <paramref name="isBot"/>), or none.</summary>
    public static LevelDeck? GetFirstLevelDeck(List<ClientScenarioData> rows, bool isBot)
        => Safely(() => rows.FirstOrDefault(row => IsDeckRow(row, isBot)) is { } row ? ReadLevelDeck(row) : null, null);

    public static Makeups? GetFirstMakeups(List<ClientScenarioData> rows, bool isBot)
    {
        var name = isBot ? SetEnemyMakeupsActionName : SetPlayerMakeupsActionName;
        return Safely(() => rows.FirstOrDefault(row => row.Action == name) is { } row ? row.GetActionParam<Makeups>(0) : null, null);
    }

    /// <summary>The last player deck of the scenario and its stages, each unit raised to the user's level where that is higher.</summary>
    public static LevelDeck? GetLastUserDeckInScenario(string type, Dictionary<int, int> userUnitLevels)
        => Safely(() =>
        {
            var row = GameData.Instance.GetSimilarScenarioDataList(type).LastOrDefault(static row => IsDeckRow(row, false));
            if (row is null || ReadLevelDeck(row) is not { } deck) return null;
            deck.UnitLevels.UpgradeFrom(userUnitLevels);
            return deck;
        }, null);

    public static List<int>? GetLastUserDeckUnitKeysExceptTower(List<ClientScenarioData> rows)
        => Safely(() => rows.LastOrDefault(static row => IsDeckRow(row, false)) is { } row ? ReadLevelDeck(row)?.Deck.GetUnitKeysExceptTower() : null, null);

    /// <summary>The last enemy deck of the scenario and its stages with the last power coefficient (1 without one).</summary>
    public static (LevelDeck? deck, float coefficient) GetLastEnemyDeckWithPowerCoefficient(string type)
        => Safely(() =>
        {
            var rows = GameData.Instance.GetSimilarScenarioDataList(type);
            var deckRow = rows.LastOrDefault(static row => IsDeckRow(row, true));
            var powerRow = rows.LastOrDefault(static row => row.Action == SetEnemyPowerCoefficientActionName);
            return (deckRow is null ? null : ReadLevelDeck(deckRow), powerRow?.GetActionParam<float>(0) ?? 1f);
        }, ((LevelDeck?)null, 1f));

    /// <summary>Every deck of that exact type, in table order (the decks gathered so far on a failure).</summary>
    public static List<LevelDeck> GetPreloadDeckInfo(string type)
    {
        var decks = new List<LevelDeck>();
        try
        {
            foreach (var row in GameData.Instance.GetScenarioDataList(type) ?? [])
            {
                if ((IsDeckRow(row, true) || IsDeckRow(row, false)) && ReadLevelDeck(row) is { } deck) decks.Add(deck);
            }
        }
        catch (Exception exception)
        {
            VornLogger.LogException(exception);
        }
        return decks;
    }

    /// <summary>A dialog pop sound, one of eight.</summary>
    public static string GetRandomTalkFxSound() => TalkFxSounds[Random.Shared.Next(TalkFxSounds.Length)];

    // "S_UI_DialogPop01" to "S_UI_DialogPop08", made once.
    private static readonly string[] TalkFxSounds = [.. Enumerable.Range(1, 8).Select(static n => "S_UI_DialogPop0" + n.ToString(System.Globalization.CultureInfo.InvariantCulture))];

    /// <summary>
    /// The deck of a deck-and-level row: [champion, champion level, [cards], one more card, card level, [towers]?, tower
    /// level?]. Without towers, the simulator deck's; without a tower level, the card level.
    /// </summary>
    public static LevelDeck MakeLevelDeck(ClientScenarioData row)
    {
        var parameters = row.ActionParams ?? [];
        var champion = row.GetActionParam<int>(0);
        var championLevel = row.GetActionParam<int>(1);
        var cards = row.GetActionParam<List<int>>(2) ?? [];
        cards.Add(row.GetActionParam<int>(3));
        var cardLevel = row.GetActionParam<int>(4);
        var towers = parameters.Count >= 6 ? row.GetActionParam<List<int>>(5) ?? [] : DeckExtensions.SimulatorDeck.GetTowerKeys();
        var towerLevel = parameters.Count >= 7 ? row.GetActionParam<int>(6) : cardLevel;
        var levels = new Dictionary<int, int> { [champion] = championLevel };
        foreach (var card in cards)
        {
            if (card != 0) levels[card] = cardLevel;
        }
        foreach (var tower in towers) levels[tower] = towerLevel;
        return LevelDeck.Build(Deck.Build(champion, cards, towers), levels);
    }

    public static bool IsDeckRow(ClientScenarioData row, bool isBot)
        => isBot
            ? row.Action is SetEnemyDeckAndLevelActionName or SetEnemyLevelDeckActionName
            : row.Action is SetPlayerDeckAndLevelActionName or SetPlayerLevelDeckActionName;

    /// <summary>The level deck a deck row sets: built from a deck-and-level row, read as JSON from a level-deck row.</summary>
    public static LevelDeck? ReadLevelDeck(ClientScenarioData row)
        => row.Action is SetPlayerDeckAndLevelActionName or SetEnemyDeckAndLevelActionName
            ? MakeLevelDeck(row)
            : (row.ActionParams ?? throw new InvalidOperationException("The level-deck row of " + row.ScenarioType + " has no parameters."))[0].ToObject<LevelDeck>()
              ?? throw new InvalidOperationException("The level-deck row of " + row.ScenarioType + " holds no deck.");

    private static T Safely<T>(Func<T> read, T none)
    {
        try
        {
            return read();
        }
        catch (Exception exception)
        {
            VornLogger.LogException(exception);
            return none;
        }
    }
}
