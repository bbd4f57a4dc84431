using System.Collections;
using System.Collections.Concurrent;
using System.Text;
using Client.Connection;
using Client.Loader;
using Engine;
using Engine.Input;
using Engine.Loop;
using Engine.Scenes;
using Engine.UI;
using System.Numerics;
using UI.Core;
using UI.Global;
using VornNet.Client.External.Extensions;
using VornNet.Common.External.Models;
using VornNet.Util.External;

namespace Client;

/// <summary>
/// The development launcher: signs in with a developer account, matchmakes with the account's selected deck, plays
/// every match found as a test battle and matchmakes again when a match ends or matchmaking fails. Tab shows the log.
/// Matchmaking waits for the lobby hub; a failure is shown and tried again after a pause that doubles with each failure
/// in a row (never at once, so a failure that comes back at once cannot run the launcher into itself); a failed sign-in
/// is shown with its reason and the buttons stay for another try.
/// </summary>
public class SimpleMatchLauncher : Behaviour
{
    public const string TemplatePath = "Network/SimpleMatchLauncher";
    public const int MAX_LOG_STRING = 8000;
    /// <summary>The pause before matchmaking again after a first failure; each failure in a row doubles it, up to <see cref="MaxRetrySeconds"/>.</summary>
    public const float FirstRetrySeconds = 1f;
    public const float MaxRetrySeconds = 30f;

    public GameObject? uiWindow { get; set; }

    public GameObject? debugWindow { get; set; }

    public InputField? debugField { get; set; }

    /// <summary>The launcher window's fields; the mode buttons and Start read them.</summary>
    public InputField? idField { get; set; }

    public InputField? pwField { get; set; }

    /// <summary>What the launcher is doing, or why it is not (a failed sign-in, a matchmaking failure and its next try).</summary>
    public UIText? statusText { get; set; }

    /// <summary>The pause before the next matchmaking after a failure.</summary>
    public float retrySeconds { get; private set; } = FirstRetrySeconds;

    private bool retryPending;

    /// <summary>Log lines waiting for the next frame; the framework logs from worker threads too.</summary>
    public ConcurrentQueue<string> debugStrings { get; } = new();

    public LeagueType leagueType { get; private set; }

    public string? id { get; private set; }

    /// <summary>The password typed for the developer sign-in; kept only for it.</summary>
    public string? password { get; private set; }

    /// <summary>Battle-time limit in seconds the test battle reads; 0 for none.</summary>
    public int timeout { get; private set; }

    public GameClient gameClient => GameClient.GetClient();

    public BattleConnection BattleConnection => gameClient.BattleConnection;

    public ZarnConnection connection => gameClient.connection;

    private Task? loadFirst;

    private LogEvent? printLog;

    /// <summary>Makes the launcher from its template.</summary>
    public static SimpleMatchLauncher Create()
    {
        var made = EngineObject.Instantiate(JResources.Load<GameObject>(TemplatePath) ?? throw new InvalidOperationException($"No template at '{TemplatePath}'."));
        return made.GetComponent<SimpleMatchLauncher>()!;
    }

    /// <summary>Registers the launcher's code-built template in the current loop.</summary>
    public static void RegisterTemplate() => Templates.Register(TemplatePath, Template);

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        gameClient.uiControl.LoadUITitle();
        gameClient.uiControl.AttachPageRootUI(transform);
    }

    protected override void Start() => loadFirst = TitleLoader.LoadFirst();

    public void SetRankedMode(string? launcherId, int battleTimeout) => SetMode(launcherId, battleTimeout, LeagueType.Ranked);

    public void SetNormalMode(string? launcherId, int battleTimeout) => SetMode(launcherId, battleTimeout, LeagueType.Normal);

    public void SetPracticeMode(string? launcherId, int battleTimeout) => SetMode(launcherId, battleTimeout, LeagueType.Normal);

    /// <summary>The window's mode buttons: the typed id and password, no time limit.</summary>
    public void OnClickRanked() => StartWith(SetRankedMode);

    public void OnClickNormal() => StartWith(SetNormalMode);

    public void OnClickPractice() => StartWith(SetPracticeMode);

    /// <summary>Signs in with the developer account; a failed sign-in shows its reason, a good one matchmakes.</summary>
    public void StartLogin()
    {
        if (loadFirst is { IsCompleted: false })
        {
            StartRoutine(LoginAfterLoad());
            return;
        }
        ShowStatus("Signing in");
        new ClientDevLoginRequest { id = id, pw = password }.InvokeCallback(response =>
        {
            if (response is not { IsSuccess: true })
            {
                ShowStatus("Sign-in failed: " + (response is null ? "no answer" : response.Result.ServerReason ?? RequestErrorMessage.GetResponseStatusReason(response) ?? "refused"));
                return;
            }
            ShowFrameworkLog();
            AddHandler();
            StartMatch();
        }).Forget();
    }

    public void AddHandler()
    {
        uiWindow?.SetActive(true);
        var battle = BattleConnection;
        battle.onMaintenanceError = (_, _) => RetryMatch("The lobby is under maintenance");
        battle.onMatchmakingFoundError = code => RetryMatch("Matchmaking failed: " + code);
        battle.onMatchmakingCustomError = (_, text) => RetryMatch("Matchmaking failed: " + text);
        battle.onEnterMatch = () =>
        {
            retrySeconds = FirstRetrySeconds;
            ShowStatus("Match found");
            battle.RequestReadyMatch();
        };
        battle.onGameStartLoading = _ =>
        {
            DeleteHandler();
            StartRoutine(GameStart());
        };
        battle.onDisconnect = () => RetryMatch("The match connection was lost");
    }

    public void DeleteHandler() => BattleConnection.DeleteAllHandler();

    /// <summary>Once the lobby hub is connected, matchmakes in the league with the selected deck of its kind, without waiting for the answer.</summary>
    public void StartMatch() => StartRoutine(MatchOnceConnected());

    /// <summary>Shows the failure and matchmakes again after <see cref="retrySeconds"/>, which then doubles; a failure while a try is pending adds none.</summary>
    public void RetryMatch(string reason)
    {
        if (retryPending) return;
        retryPending = true;
        var pause = retrySeconds;
        retrySeconds = Math.Min(retrySeconds * 2f, MaxRetrySeconds);
        ShowStatus(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{reason}; matchmaking again in {pause:0} s"));
        VornLogger.LogWarning($"{reason}; matchmaking again in {pause} s");
        StartRoutine(MatchAfter(pause));
    }

    private IEnumerator MatchAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        retryPending = false;
        StartMatch();
    }

    private IEnumerator MatchOnceConnected()
    {
        if (!TitleLoader.isLobbyHubConnected()) ShowStatus("Waiting for the lobby hub");
        while (!TitleLoader.isLobbyHubConnected()) yield return null;
        ShowStatus("Matchmaking (" + leagueType + ")");
        var deck = connection.GetLocalDeck(leagueType.GetDeckKind())?.Deck;
        new ClientMatchmakingRequest { Deck = deck, LeagueType = leagueType }.InvokeAsync().Forget();
    }

    private void ShowStatus(string text)
    {
        if (statusText is not null) statusText.text = text;
    }

    public void RestartMatch()
    {
        AddHandler();
        StartMatch();
    }

    public void PrintLog(string message) => debugStrings.Enqueue(message);

    /// <summary>
    /// Sends every framework log line to this screen: one subscription however often the player signs in, dropped with the
    /// launcher, so a line is shown once and nothing queues lines for a launcher that is gone.
    /// </summary>
    public void ShowFrameworkLog()
    {
        if (printLog is not null) return;
        printLog = (_, line) => PrintLog(line);
        VornLogger.OnLog += printLog;
    }

    protected override void OnDestroy()
    {
        if (printLog is not null) VornLogger.OnLog -= printLog;
        printLog = null;
    }

    /// <summary>Appends the lines after line breaks and keeps the last <see cref="MAX_LOG_STRING"/> characters.</summary>
    public static string AppendLog(string text, IEnumerable<string> lines)
    {
        var log = new StringBuilder(text);
        foreach (var line in lines) log.Append('\n').Append(line);
        return log.Length > MAX_LOG_STRING ? log.ToString(log.Length - MAX_LOG_STRING, MAX_LOG_STRING) : log.ToString();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Tab) && debugWindow is not null) debugWindow.SetActive(!debugWindow.activeSelf);
        if (debugStrings.IsEmpty) return;
        var text = AppendLog(debugField?.text ?? string.Empty, Drain());
        if (debugField is not null) debugField.text = text;
    }

    // Takes the queued lines in order, including any that arrive while it runs.
    private IEnumerable<string> Drain()
    {
        while (debugStrings.TryDequeue(out var line)) yield return line;
    }

    private void SetMode(string? launcherId, int battleTimeout, LeagueType league)
    {
        id = launcherId;
        timeout = battleTimeout;
        leagueType = league;
    }

    private void StartWith(Action<string?, int> setMode)
    {
        setMode(idField?.text, 0);
        password = pwField?.text;
        StartLogin();
    }

    private IEnumerator LoginAfterLoad()
    {
        yield return loadFirst!.AsFrameRoutine();
        StartLogin();
    }

    // The window: id, masked password, the three mode buttons (each starts); the log window below, toggled by Tab.
    // It stands under the popups, so a popup opened meanwhile (the loader's retry question, an error) is read over it.
    private static GameObject Template()
    {
        var root = UITemplates.Root(nameof(SimpleMatchLauncher), UITemplates.PopupSortingOrder - 1);
        var launcher = root.gameObject.AddComponent<SimpleMatchLauncher>();
        var window = UITemplates.Box("Window", root.transform, new Vector2(0.5f, 0.7f), new Vector2(960f, 760f), Vector2.Zero);
        UITemplates.Fill(window, UITemplates.PopupPanel, raycastTarget: true);
        UIGlobalTemplates.BoxLabel("Title", window.transform, new Vector2(0.5f, 1f), new Vector2(900f, 110f), new Vector2(0f, -70f), 52, UITemplates.DarkText).text = "Match launcher";
        launcher.idField = UIGlobalTemplates.Field("Id", window.transform, new Vector2(0.5f, 1f), UIGlobalTemplates.FieldSize, new Vector2(0f, -210f), "ID");
        launcher.pwField = UIGlobalTemplates.Field("Password", window.transform, new Vector2(0.5f, 1f), UIGlobalTemplates.FieldSize, new Vector2(0f, -350f), "Password", password: true);
        launcher.statusText = UIGlobalTemplates.BoxLabel("Status", window.transform, new Vector2(0.5f, 1f), new Vector2(900f, 110f), new Vector2(0f, -475f), 32, UITemplates.DarkText);
        Mode("Ranked", window.transform, -300f, launcher.OnClickRanked);
        Mode("Normal", window.transform, 0f, launcher.OnClickNormal);
        Mode("Practice", window.transform, 300f, launcher.OnClickPractice);
        var log = UITemplates.Box("Log", root.transform, new Vector2(0.5f, 0.2f), new Vector2(1000f, 600f), Vector2.Zero);
        UITemplates.Fill(log, UITemplates.TooltipPanel);
        launcher.debugField = UIGlobalTemplates.Field("Text", log.transform, new Vector2(0.5f, 0.5f), new Vector2(980f, 580f), Vector2.Zero, string.Empty);
        launcher.debugField.textComponent!.fontSize = 24;
        launcher.debugField.textComponent.alignment = TextAnchor.LowerLeft;
        log.gameObject.SetActive(false);
        launcher.uiWindow = window.gameObject;
        launcher.debugWindow = log.gameObject;
        return root.gameObject;
    }

    private static void Mode(string name, Transform window, float x, Action onClick)
    {
        var (button, label) = UITemplates.ColourButton(name, window, new Vector2(0.5f, 0f), new Vector2(280f, 130f), new Vector2(x, 120f), UITemplates.PopupButton1);
        label.text = name;
        button.onClick.AddListener(onClick);
    }

    private IEnumerator GameStart()
    {
        yield return BattleLoader.EnterTestBattle().AsFrameRoutine();
        gameClient.battleControl?.ReadyToPlay();
        uiWindow?.SetActive(false);
    }
}
