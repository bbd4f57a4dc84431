using System.Globalization;
using System.Numerics;
using Client;
using Client.Battle;
using Data;
using Engine;
using Engine.Device;
using UI.Battle;
using VornNet.Util.External;

namespace Core;

/// <summary>
/// The client's half of a scripted battle. It keeps no step queue and tests no condition: the host runs a step and
/// announces its number, and this control runs the client-side actions of that step's rows from its own copy of the
/// scenario (rows of host-side actions are passed over). It also keeps the battle's mission progress texts.
/// </summary>
public class ClientScenarioControl : ScenarioControl
{
    public const string MissionProgressUIActionName = "MissionProgressUIAction";
    public const string SaveFixGameEndActionName = "SaveFixGameEndAction";
    public const string PlayFxSoundActionName = "PlayFxSoundAction";
    public const string PlayUISoundActionName = "PlayUISoundAction";
    public const string PlayVoiceSoundActionName = "PlayVoiceSoundAction";
    public const string SetLockButtonActionName = "SetLockButtonAction";
    public const string CreateEffectActionName = "CreateEffectAction";
    public const string CreatePlayerChampionEffectActionName = "CreatePlayerChampionEffectAction";
    public const string CreateEnemyChampionEffectActionName = "CreateEnemyChampionEffectAction";
    public const string DestroyEffectActionName = "DestroyEffectAction";
    /// <summary>The output group of a voice row that names none.</summary>
    public const string DefaultVoiceOutput = "Voice_01";

    /// <summary>The scenario of a type with that type's rows, at stage 1; idle until the start packet.</summary>
    public ClientScenarioControl(string scenarioType, List<ClientScenarioData> rows) : base(scenarioType, rows)
    {
    }

    // The effects the scenario made, by key, each until a destroy action gives it back to its pool.
    private readonly Dictionary<string, GameObject> effects = new(StringComparer.Ordinal);

    /// <summary>The mission progress texts of this battle.</summary>
    public MissionScenarioProgress missionScenarioProgress { get; } = new();

    /// <summary>The current stage, 1 for the first.</summary>
    public int stageNo { get; private set; } = 1;

    public override string playerGamerId => GameClient.GetClient().BattleConnection.gamerId ?? string.Empty;

    public override string enemyGamerId => GameClient.GetClient().BattleConnection.enemyGamerId ?? string.Empty;

    // The battle controller whose scenario this is; none outside a battle of the battle scene.
    private static Battle3DControl? battle => GameClient.GetClient().battleControl as Battle3DControl;

    /// <summary>The start packet: the first stage, and the rows with the family's preset rows put ahead.</summary>
    public override void OnStartBattle()
    {
        base.OnStartBattle();
        SetupStageNo();
        scenarioDataList = GetFullScenarioList(scenarioType, scenarioDataList);
    }

    public void SetupStageNo() => stageNo = 1;

    /// <summary>The host ran a step: the client-side actions of its rows, in list order, each to its end.</summary>
    public void OnUpdateStep(int step)
    {
        var rows = scenarioDataList.Where(row => row.Step == step).ToList();
        if (rows.Count > 0) ExecutionActionListSync(rows);
    }

    /// <summary>The host moved to the next stage: its type, number and rows, with the step state and action table made anew.</summary>
    public void ResetScenario(string type, int stage, List<ClientScenarioData> rows)
    {
        scenarioType = type;
        scenarioDataList = GetFullScenarioList(type, rows);
        stageNo = stage;
        SetupScenario();
    }

    public override void SetMissionProgressMessage(int hash, int progress, int goal, bool isTime)
        => missionScenarioProgress.SetMissionProgressMessage(hash, progress, goal, isTime);

    /// <summary>The base's empty action and the client-side actions, under their names.</summary>
    public override void ReadyToActionDictionary()
    {
        base.ReadyToActionDictionary();
        AddClientAction(MissionProgressUIActionName, static _ => battle?.MissionProgressUpdate(false));
        AddClientAction(SaveFixGameEndActionName, SaveFixGameEnd);
        AddClientAction(PlayFxSoundActionName, static row => SoundControl.PlaySoundEffect(
            Param<string>(row, 0), Optional(row, 3, Vector3.Zero), Param<string>(row, 1), Optional(row, 2, false)));
        AddClientAction(PlayUISoundActionName, static row => SoundControl.PlayUISound(Param<string>(row, 0)));
        AddClientAction(PlayVoiceSoundActionName, static row => SoundControl.PlayInGameVoice(
            Param<string>(row, 0), Optional(row, 3, Vector3.Zero), Optional(row, 1, DefaultVoiceOutput), Optional(row, 2, false)));
        AddClientAction(SetLockButtonActionName, static row => battle?.SetButtonLockByScenario(Param<ButtonType>(row, 0), Param<bool>(row, 1)));
        AddClientAction(CreateEffectActionName, row => CreateEffect(Param<string>(row, 0), Param<string>(row, 1), Param<Vector3>(row, 3), Param<Vector3>(row, 2)));
        AddClientAction(CreatePlayerChampionEffectActionName, row => CreateEffect(Param<string>(row, 0), Param<string>(row, 1), Param<Vector3>(row, 2), OwnChampionPlace()));
        AddClientAction(CreateEnemyChampionEffectActionName, row => CreateEffect(Param<string>(row, 0), Param<string>(row, 1), Param<Vector3>(row, 2), EnemyChampionPlace()));
        AddClientAction(DestroyEffectActionName, row => DestroyEffect(Param<string>(row, 0)));
    }

    /// <summary>The live effect the scenario recorded under the key, or none.</summary>
    public GameObject? GetEffect(string key) => effects.GetValueOrDefault(key);

    /// <summary>A point of the map as the player sees it: turned with the battle camera's pivot (the top side sees the map turned round).</summary>
    public static Vector3 TurnedByPivot(Vector3 point) => CameraControl.Instance?.pivot is { } pivot ? Vector3.Transform(point, pivot.rotation) : point;

    /// <summary>The preference key of the completed-scenario list of a player.</summary>
    public static string CompletedScenarioKey(string gamerId) => string.Format(CultureInfo.InvariantCulture, PlayerPrefsName.BATTLE_MISSION_COMPLETE, gamerId);

    // Appends the row's scenario type to the player's completed list (a repeat is kept as a second entry).
    private void SaveFixGameEnd(ClientScenarioData row)
    {
        var key = CompletedScenarioKey(playerGamerId);
        var completed = ReadCompletedScenarios(key);
        completed.Add(row.ScenarioType);
        Preferences.SetString(key, Jsons.Serialize(completed));
    }

    // The stored completed list; an empty, missing or unreadable value starts a new one, since an unreadable value kept
    // would keep every later completion out of the list.
    private static List<string> ReadCompletedScenarios(string key)
    {
        var text = Preferences.GetString(key);
        if (string.IsNullOrEmpty(text)) return [];
        try
        {
            return Jsons.Deserialize<List<string>>(text) ?? [];
        }
        catch (Newtonsoft.Json.JsonException exception)
        {
            VornLogger.LogError("The completed scenario list '" + key + "' cannot be read and starts anew: " + exception.Message);
            return [];
        }
    }

    // "Effect/" + name from the pool at the place (none when the place's unit is missing), upright, at the scale, under
    // the key; an effect already under the key goes back to its pool first.
    private void CreateEffect(string key, string name, Vector3 scale, Vector3? place)
    {
        if (JObjectPoolManager.Spawn(ResourceControl.EffectFolder + name) is not { } effect)
        {
            VornLogger.LogError("not found asset. " + ResourceControl.EffectFolder + name);
            return;
        }
        if (place is not { } point)
        {
            VornLogger.LogError("not found hero.");
            JObjectPoolManager.Recycle(effect);
            return;
        }
        effect.transform.position = TurnedByPivot(point);
        effect.transform.rotation = Quaternion.Identity;
        effect.transform.localScale = scale;
        if (effects.Remove(key, out var earlier)) JObjectPoolManager.Recycle(earlier);
        effects[key] = effect;
    }

    private void DestroyEffect(string key)
    {
        if (effects.Remove(key, out var effect)) JObjectPoolManager.Recycle(effect);
        else VornLogger.LogError("key=" + key + " failed.");
    }

    // The own champion's view, where it stands.
    private static Vector3? OwnChampionPlace()
        => battle is { } control && control.GetPlayer1()?.GetHero() is { } hero ? control.GetClientCharacter(hero.uid)?.GetPosition() : null;

    // The enemy champion's place in the simulation.
    private static Vector3? EnemyChampionPlace()
        => battle?.GetPlayer2()?.GetHero() is { } hero ? new Vector3(hero.position.X, hero.GetHeight(), hero.position.Y) : null;

    // A row whose parameters do not fit its action is logged and abandoned; the step's other rows still run.
    private void AddClientAction(string name, Action<ClientScenarioData> action)
        => AddAction(name, row =>
        {
            try
            {
                action(row);
            }
            catch (Exception exception) when (exception is ArgumentException or Newtonsoft.Json.JsonException or FormatException or InvalidCastException)
            {
                VornLogger.LogError($"The scenario row {row.ScenarioType} step {row.Step} ({row.SourceFile}:{row.SourceRow}) cannot run {name}: {exception.Message}");
            }
        });

    // A parameter the action needs: missing, it abandons the row.
    private static T Param<T>(ClientScenarioData row, int index)
    {
        if (row.ActionParams is not { } parameters || index >= parameters.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The action {row.Action} needs a parameter at {index}.");
        return parameters[index].ToObject<T>() ?? throw new ArgumentException($"The parameter at {index} of {row.Action} is empty.", nameof(index));
    }

    // A parameter that may be left off the end of the array.
    private static T Optional<T>(ClientScenarioData row, int index, T fallback)
        => row.ActionParams is { } parameters && index < parameters.Count ? Param<T>(row, index) : fallback;
}
