/*
 * Fills the action table that the scenario engine consults when a step or global group is
 * satisfied, linking each action name in a row to code that changes the running battle. A handler
 * reads its parameters from the row and then acts on a ServerPlayer, the session, its environment,
 * or the scenario's own values, timers and end-of-game flag. Handlers for one side are registered
 * in pairs through Sided, while the others go straight to AddAction. The kill actions first
 * collect their targets in one shared scratch list and then let DieAll empty it. The table must be
 * built before any row runs, and the base constructor sees to that.
 */
using System.Numerics;
using Data;
using Newtonsoft.Json.Linq;
using Server;
using Server.AutoBot;
using VornNet.Common.External.Models;

namespace Core;

// The battle actions a scenario row may name. "Player" actions act on the human side, "Enemy" actions on the bot's;
// an action whose side has no player in the battle does nothing. Parameters are read by position from the row.
public sealed partial class ServerScenarioControl
{
    /// <summary>
    /// Compared with the first parameter of the bot row, case included: "PveDefault" selects the
    /// eight-entry layout, while "pvedefault" would be read by the short one.
    /// </summary>
    public const string PveDefaultBotType = "PveDefault";

    /// <summary>
    /// Working list shared by KillTower, KillUnit and KillAllUnit: each clears and fills it, then
    /// DieAll walks and empties it. One kill must therefore finish before another starts, as a
    /// Clear during the walk would break the enumeration.
    /// </summary>
    private readonly List<Character> _scratchCharacters = [];

    /// <summary>
    /// The base constructor calls this override before the body of this class's own constructor has
    /// run, and SetupScenario calls it again later. Registration must therefore only store
    /// delegates: the session, the gamer ids and the players are looked up inside the handlers,
    /// when a row runs.
    /// </summary>
    public override void ReadyToActionDictionary()
    {
        // Must come first, because it creates the dictionary that AddAction writes to; entries
        // added earlier would fail on a null table or be lost when it is replaced.
        base.ReadyToActionDictionary();
        Sided(SetPlayerDeckAndLevelActionName, SetEnemyDeckAndLevelActionName, (side, row) => ChangeDeck(side, MakeLevelDeck(row), false));
        // Parameter 0 is the deck as JSON, read by ReadLevelDeck, and parameter 1 is the shuffle
        // flag; the deck-and-level form above has no such flag and never asks for a shuffle.
        Sided(SetPlayerLevelDeckActionName, SetEnemyLevelDeckActionName, (side, row) => ChangeDeck(side, ReadLevelDeck(row), row.GetActionParam<bool>(1)));
        Sided(SetPlayerMakeupsActionName, SetEnemyMakeupsActionName, (side, row) =>
        {
            if (row.GetActionParam<Makeups>(0) is { } makeups) side.deckControl.ChangeMakeups(makeups);
        });
        // Does nothing when it runs: the coefficient is read straight from the rows by
        // GetLastEnemyDeckWithPowerCoefficient. The entry still makes HasActionInDic accept the
        // name.
        AddAction(SetEnemyPowerCoefficientActionName, static _ => { });
        Sided("UsePlayerMiracleAction", "UseEnemyMiracleAction", (side, row) => side.UseMiracleSkillByItemKey(row.GetActionParam<int>(0), ReadPosition(row, 1), Vector2.UnitY));
        Sided("SetPlayerManaAction", "SetEnemyManaAction", (side, row) => side.InitializeMana(row.GetActionParam<int>(0)));
        Sided("SetPlayerMaxManaAction", "SetEnemyMaxManaAction", (side, row) => side.InitializeMaxMana(row.GetActionParam<int>(0)));
        Sided("SetPlayerManaRegenSpeedAction", "SetEnemyManaRegenSpeedAction", (side, row) => side.AdditionalRegenMana(row.GetActionParam<float>(0)));
        Sided("SetPlayerTowerHpAction", "SetEnemyTowerHpAction", (side, row) => SetTowerHpRatio(side, GetTowerIndex(row.GetActionParam<string>(0)), row.GetActionParam<float>(1)));
        Sided("SetPlayerUnitHpAction", "SetEnemyUnitHpAction", (side, row) => SetHpRatio(side, row.GetActionParam<int>(0), row.GetActionParam<float>(1)));
        Sided("SetPlayerBuildingRecoverAction", "SetEnemyBuildingRecoverAction", static (side, _) => side.RecoverBuilding());
        Sided("KillPlayerTowerAction", "KillEnemyTowerAction", (side, row) => KillTower(side, GetTowerIndex(row.GetActionParam<string>(0))));
        Sided("KillPlayerUnitAction", "KillEnemyUnitAction", (side, row) => KillUnit(side, row.GetActionParam<int>(0)));
        Sided("KillPlayerAllUnitAction", "KillEnemyAllUnitAction", (side, row) => KillAllUnit(side, row.GetActionParam<bool>(0)));
        // Covers all of the session's controllers at once, so it has no player and enemy form, and
        // it uses DestroyAllCharacters rather than the Die path of the other kill actions.
        AddAction("KillAllUnitWithOutBuilding", _ =>
        {
            foreach (var player in _session.Controllers()) player.DestroyAllCharacters(false);
        });
        Sided("WinStageOfPlayerAction", "WinStageOfEnemyAction", (side, _) => _session.MatchEnd(side.gamerId, false));
        AddAction("SetEnemyAutoBotAction", row => GetPlayer(enemyGamerId)?.CreateAutoBot(row.GetActionParam<string>(0) ?? string.Empty, null, MakeAutoBotParam(row)));
        AddAction("ResetGameTimeAction", _ => ResetGameTime());
        AddAction("SetGameTimeAction", row => OnScenarioEnvironment(environment =>
        {
            environment.SetRatioOfGameTime(row.GetActionParam<float>(0));
            environment.ResetGameTime();
        }));
        AddAction("SetWeatherAction", row => OnScenarioEnvironment(environment => environment.SetWeather(ReadEnum<WeatherType>(row, 0))));
        Sided("UsePlayerChampionRestAction", "UseEnemyChampionRestAction", static (side, _) => side.UseRestHero());
        Sided("UsePlayerChampionActiveAction", "UseEnemyChampionActiveAction", (side, row) => side.UseActiveSkill(ReadPosition(row, 0)));
        Sided("UsePlayerChampionPickUpAction", "UseEnemyChampionPickUpAction", static (side, _) => side.PickStartHero());
        Sided("UsePlayerChampionPickDownAction", "UseEnemyChampionPickDownAction", (side, row) => side.PickEndHero(ReadPosition(row, 0)));
        Sided("SpawnPlayerChampionAction", "SpawnEnemyChampionAction", (side, row) => side.SpawnHero(row.GetActionParam<int>(0), ReadPosition(row, 1)));
        Sided("InitPlayerCoolDownAction", "InitEnemyCoolDownAction", static (side, _) => side.deckControl.InitCooldown());
        AddAction("MissionCountInitAction", _ =>
        {
            GetPlayer(playerGamerId)?.ClearExternalStateProgress();
            GetPlayer(enemyGamerId)?.ClearExternalStateProgress();
        });
        AddAction("MissionCompleteAction", static _ => { });
        AddAction("SetValueAction", row => scenarioValue.SetValue(row.GetActionParam<string>(0) ?? string.Empty, row.GetActionParam<int>(1)));
        // The upper bound is excluded, so a row with 1 and 4 stores 1, 2 or 3.
        AddAction("SetRandomValueAction", row => scenarioValue.SetValue(row.GetActionParam<string>(0) ?? string.Empty, DrawValue(row.GetActionParam<int>(1), row.GetActionParam<int>(2))));
        AddAction("IncreaseValueAction", row => StepValue(row.GetActionParam<string>(0), 1));
        AddAction("DecreaseValueAction", row => StepValue(row.GetActionParam<string>(0), -1));
        AddAction("SetTimerAction", row => scenarioTimer.SetTimer(row.GetActionParam<string>(0), row.GetActionParam<string>(1) ?? string.Empty, row.GetActionParam<int>(2)));
        AddAction("SetGameTimePauseAction", row => OnScenarioEnvironment(environment => environment.SetGameTimePause(row.GetActionParam<bool>(0))));
        // Only raises the flag; unlike the stage-win actions above, it does not call MatchEnd
        // itself.
        AddAction("SetGameEndWinAction", _ => gameEndWin = true);
        AddAction("SetGameEndDefeatAction", _ => GameEndDefeat());
        AddAction("SetGameEndPointAction", _ =>
        {
            // A win needs both players present and strictly more points for the human side: 3
            // against 2 wins, while 3 against 3 takes the defeat branch.
            if (GetPlayer(playerGamerId) is { } player && GetPlayer(enemyGamerId) is { } enemy && player.gamePoint > enemy.gamePoint) gameEndWin = true;
            else GameEndDefeat();
        });
        AddAction("SetIsPhaseChangeByGameTimeAction", row => OnScenarioEnvironment(environment => environment.SetIsPhaseChangeByGameTime(row.GetActionParam<bool>(0))));
    }

    /// <summary>
    /// The bot's parameters of a "SetEnemyAutoBotAction" row. "PveDefault": [type, brain speed, pick, active, trooper,
    /// defence building, spawn building, miracle priority]; any other type: [type, interval?, trooper?, miracle?]. A
    /// negative priority is raised to 0.
    /// </summary>
    public static AutoBotScriptExternalParam MakeAutoBotParam(ClientScenarioData row)
    {
        var parameters = new AutoBotScriptExternalParam();
        // Counts the type at index 0 as well, so [type, 5] gives 2 and sets the interval alone; a
        // row without parameters gives 0 and leaves all the keys unset.
        var count = row.ActionParams?.Count ?? 0;
        if (row.GetActionParam<string>(0) == PveDefaultBotType)
        {
            parameters.SetFloat("brainSpeedCoefficient", row.GetActionParam<float>(1));
            string[] priorities = ["pickPriority", "activePriority", "trooperPriority", "defenceBuildingPriority", "spawnBuildingPriority", "miraclePriority"];
            // The array order is the parameter order, shifted by the type and the brain speed:
            // pickPriority comes from index 2 and miraclePriority from index 7. Reordering the
            // names would silently reassign the values in existing rows.
            for (var i = 0; i < priorities.Length; i++) parameters.SetInt(priorities[i], Math.Max(0, row.GetActionParam<int>(2 + i)));
            return parameters;
        }
        if (count >= 2) parameters.SetInt("interval", row.GetActionParam<int>(1));
        // A third entry switches on both priorities together, the trooper's from index 2 and the
        // miracle's from index 3.
        if (count >= 3)
        {
            parameters.SetInt("trooperPriority", Math.Max(0, row.GetActionParam<int>(2)));
            parameters.SetInt("miraclePriority", Math.Max(0, row.GetActionParam<int>(3)));
        }
        return parameters;
    }

    /// <summary>A whole number from the minimum up to but not including the maximum (the minimum when equal); a minimum above the maximum is swapped with it.</summary>
    public int DrawValue(int minimum, int maximum)
    {
        // With 5 and 2 the bounds become 2 and 5, so the draw gives 2, 3 or 4. Equal bounds return
        // at once, without drawing from the environment's random source.
        if (minimum > maximum) (minimum, maximum) = (maximum, minimum);
        return minimum == maximum ? minimum : _session.environment.random.Range(minimum, maximum);
    }

    /// <summary>A position parameter, a JSON object with x and y; (0, 0) when the row has none there.</summary>
    public static Vector2 ReadPosition(ClientScenarioData row, int index)
        => row.ActionParams is { } parameters && index < parameters.Count && parameters[index] is JObject point
            ? new Vector2(point.Value<float>("x"), point.Value<float>("y"))
            : Vector2.Zero;

    /// <summary>Every tower or castle of the side with that index: its HP set to the maximum times the ratio, truncated.</summary>
    public static void SetTowerHpRatio(ServerPlayer side, int index, float ratio)
    {
        // ToList takes the matches before any HP changes, so a change to the side's characters
        // caused by SetHp cannot disturb the loop. A maximum of 1001 with ratio 0.5 gives 500.
        foreach (var tower in side.characters.OfType<TowerCharacter>().Where(tower => tower.index == index).ToList())
            tower.status.SetHp((int)(tower.status.MaxHp * ratio));
    }

    /// <summary>
    /// Applies to every character of the side with that item key, whatever its kind, and does
    /// nothing when none matches. The ratio is not clamped here: 1.5 passes one and a half times
    /// the maximum to SetHp.
    /// </summary>
    public static void SetHpRatio(ServerPlayer side, int itemKey, float ratio)
    {
        foreach (var character in side.characters.Where(character => character.status.itemKey == itemKey).ToList())
            character.status.SetHp((int)(character.status.MaxHp * ratio));
    }

    public void KillTower(ServerPlayer side, int index)
    {
        _scratchCharacters.Clear();
        _scratchCharacters.AddRange(side.characters.OfType<TowerCharacter>().Where(tower => tower.index == index));
        DieAll();
    }

    /// <summary>
    /// Selects by item key alone, so summoned troopers with that key die too, unlike in
    /// KillAllUnit.
    /// </summary>
    public void KillUnit(ServerPlayer side, int itemKey)
    {
        _scratchCharacters.Clear();
        _scratchCharacters.AddRange(side.characters.Where(character => character.status.itemKey == itemKey));
        DieAll();
    }

    /// <summary>Every champion, building and trooper of the side dies, summoned troopers aside; with <paramref name="withTowers"/> its towers and castle too.</summary>
    public void KillAllUnit(ServerPlayer side, bool withTowers)
    {
        _scratchCharacters.Clear();
        foreach (var character in side.characters)
        {
            if (character is TrooperCharacter { summonerUid: not 0 }) continue;
            if (character.status.unitType.IsTower() && !withTowers) continue;
            _scratchCharacters.Add(character);
        }
        DieAll();
    }

    private void DieAll()
    {
        // The list is taken first: a death may bring units onto the field.
        foreach (var character in _scratchCharacters)
        {
            // Tested again just before each death, since an earlier death in the same pass may
            // already have killed this one.
            if (character.IsAlive()) character.Die(null);
        }
        // Emptied so that the field does not keep references to dead characters until the next
        // kill action.
        _scratchCharacters.Clear();
    }

    /// <summary>
    /// Steps only a value that exists: 3 stepped by -1 becomes 2, but a null key, or one for which
    /// GetValue returns null, is left alone rather than created.
    /// </summary>
    private void StepValue(string? key, int by)
    {
        if (key is not null && scenarioValue.GetValue(key) is { } value) scenarioValue.SetValue(key, value + by);
    }

    /// <summary>
    /// A null deck keeps the current one. The human side's deck goes through RaiseForPlayer first,
    /// while the bot gets the deck with the levels its row gives.
    /// </summary>
    private void ChangeDeck(ServerPlayer side, LevelDeck? deck, bool shuffle)
    {
        if (deck is null) return;
        side.deckControl.ChangeLevelDeck(side.gamerId == playerGamerId ? RaiseForPlayer(deck, side.gamerId) : deck, shuffle);
    }

    /// <summary>
    /// The guard for the time, weather, pause and phase actions: in a session whose environment is
    /// not a ScenarioEnvironment they do nothing.
    /// </summary>
    private void OnScenarioEnvironment(Action<ScenarioEnvironment> act)
    {
        if (_session.environment is ScenarioEnvironment environment) act(environment);
    }

    /// <summary>An enumeration parameter given by name or by number.</summary>
    private static T ReadEnum<T>(ClientScenarioData row, int index) where T : struct, Enum
    {
        var token = row.ActionParams is { } parameters && index < parameters.Count ? parameters[index] : null;
        if (token is null) return default;
        // An integer is converted without checking that the enumeration defines it. Text is
        // matched without regard to case, and an unknown name throws; only a missing parameter
        // falls back to the default, the member with value 0.
        return token.Type == JTokenType.Integer ? (T)Enum.ToObject(typeof(T), token.Value<int>()) : Enum.Parse<T>(token.Value<string>()!, ignoreCase: true);
    }

    /// <summary>Registers the player's and the enemy's form of one action.</summary>
    private void Sided(string playerAction, string enemyAction, Action<ServerPlayer, ClientScenarioData> act)
    {
        // The side is looked up anew on each run, so the handler follows the current gamer id, and
        // act can rely on a player that is not null.
        AddAction(playerAction, row =>
        {
            if (GetPlayer(playerGamerId) is { } side) act(side, row);
        });
        AddAction(enemyAction, row =>
        {
            if (GetPlayer(enemyGamerId) is { } side) act(side, row);
        });
    }
}
