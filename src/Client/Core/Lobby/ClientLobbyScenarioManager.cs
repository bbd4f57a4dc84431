using Client;
using Data;
using Engine.Loop;
using VornNet.Util.External;

namespace Core;

/// <summary>
/// Runs the lobby's tutorials: the lobby screens ask it to play a scenario when they open, and it steps the running one
/// each rendered frame. It keeps the custom events later screens raise (the unit level-up popup's close).
/// </summary>
public sealed class ClientLobbyScenarioManager : SceneSingleton<ClientLobbyScenarioManager>
{
    public const string LOBBY_SCENARIO_FINISH_KEY = "lobby_finish";
    public const string LOBBY_SCENARIO_START_KEY = "lobby_starter";

    /// <summary>The lobby's screens the conditions and actions read; set by the world scene, none elsewhere.</summary>
    public static ILobbyTutorialScreens? screens { get; set; }

    public ClientLobbyScenarioControl? scenarioControl { get; private set; }

    public GameClient gameClient => GameClient.GetClient();

    private readonly Dictionary<string, Action?> customEvents = new(StringComparer.Ordinal);

    private static string userId => GameClient.GetClient().connection.userId ?? string.Empty;

    /// <summary>True once the lobby tutorial steps hold "lobby_finish".</summary>
    public static bool IsFinishTutorial() => LobbySteps().Contains(LOBBY_SCENARIO_FINISH_KEY);

    public void PlayFirstTutorialSequence()
    {
        if (gameClient.connection.IsEnablePVEExperiment && !IsFinishTutorial()) Play(LOBBY_SCENARIO_START_KEY);
    }

    public void PlayMenuTutorial(TutorialLobbyMenuOpen menu)
    {
        if (menu != TutorialLobbyMenuOpen.None) Play(MenuScenarioType(menu));
    }

    /// <summary>Plays a scenario from its first step; a type without rows plays nothing. A running one is left where it stands.</summary>
    public void Play(string type)
    {
        if (GameData.Instance.GetScenarioDataList(type) is not { Count: > 0 } rows) return;
        scenarioControl ??= new ClientLobbyScenarioControl(type, rows);
        scenarioControl.SetWaitScenario(false);
        scenarioControl.SetupScenarioQueue(type, rows);
        scenarioControl.GetNextScenario();
    }

    protected override void Update()
    {
        if (scenarioControl is not { } control) return;
        var wasRunning = !control.isScenarioEnded;
        control.UpdateScenario(Time.deltaTime);
        // The first lobby tutorial done: its finish is recorded, so it does not play again.
        if (wasRunning && control.isScenarioEnded && control.scenarioType == LOBBY_SCENARIO_START_KEY) RecordFinish();
    }

    public void SetCustomEvent(string key, Action callback)
        => customEvents[key] = customEvents.TryGetValue(key, out var existing) ? existing + callback : callback;

    public void ExecuteCustomEvent(string key)
    {
        if (!customEvents.Remove(key, out var callbacks)) return;
        callbacks?.Invoke();
    }

    /// <summary>Ends the manager with its scenario and events; the next use makes a new one.</summary>
    public void Dispose() => Destroy(gameObject);

    /// <summary>
    /// Counts the first lobby tutorial finished and every menu tutorial played for the signed-in user, so none starts:
    /// a screen shown alone (the screen catalogue) shows only itself. A menu tutorial marks itself played under its own type.
    /// </summary>
    public static void SkipAllTutorials()
    {
        RecordFinish();
        foreach (var menu in Enum.GetValues<TutorialLobbyMenuOpen>())
            if (menu != TutorialLobbyMenuOpen.None) SavePlayEvent(MenuScenarioType(menu));
    }

    /// <summary>A menu's scenario type: its name in lower case.</summary>
    public static string MenuScenarioType(TutorialLobbyMenuOpen menu) => menu.ToString().ToLowerInvariant();

    public static string PlayedEventKey(string eventName) => PlayerPrefsName.UserIdFormat(PlayerPrefsName.LOBBY_MENU_TUTORIAL_STEP, userId) + eventName;

    public static bool IsPlayedEvent(string eventName) => GameData.Instance.GetPlayerPrefsInt(PlayedEventKey(eventName), 0) == 1;

    public static void SavePlayEvent(string eventName) => GameData.Instance.SetPlayerPrefsInt(PlayedEventKey(eventName), 1);

    private static List<string> LobbySteps()
    {
        var text = GameData.Instance.GetPlayerPrefsString(PlayerPrefsName.UserIdFormat(PlayerPrefsName.LOBBY_TUTORIAL_STEP, userId));
        if (text.Length == 0) return [];
        try
        {
            return Jsons.Deserialize<List<string>>(text) ?? [];
        }
        catch (Newtonsoft.Json.JsonException exception)
        {
            VornLogger.LogError("The lobby tutorial steps cannot be read and start anew: " + exception.Message);
            return [];
        }
    }

    private static void RecordFinish()
    {
        var steps = LobbySteps();
        if (steps.Contains(LOBBY_SCENARIO_FINISH_KEY)) return;
        steps.Add(LOBBY_SCENARIO_FINISH_KEY);
        GameData.Instance.SetPlayerPrefsString(PlayerPrefsName.UserIdFormat(PlayerPrefsName.LOBBY_TUTORIAL_STEP, userId), Jsons.Serialize(steps));
    }
}
