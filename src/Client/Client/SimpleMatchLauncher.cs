using System.Collections;
using System.Collections.Concurrent;
using System.Text;
using Client.Connection;
using Client.Loader;
using Engine;
using Engine.Input;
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
/// </summary>
public class SimpleMatchLauncher : Behaviour
{
    public const string TemplatePath = "Network/SimpleMatchLauncher";
    public const int MAX_LOG_STRING = 8000;

    public GameObject? uiWindow { get; set; }

    public GameObject? debugWindow { get; set; }

    public InputField? debugField { get; set; }

    /// <summary>The launcher window's fields; the mode buttons and Start read them.</summary>
    public InputField? idField { get; set; }

    public InputField? pwField { get; set; }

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

    /// <summary>Signs in with the developer account; a failed sign-in quits, a good one matchmakes.</summary>
    public void StartLogin()
    {
        if (loadFirst is { IsCompleted: false })
        {
            StartRoutine(LoginAfterLoad());
            return;
        }
        new ClientDevLoginRequest { id = id, pw = password }.InvokeCallback(response =>
        {
            if (response is not { IsSuccess: true })
            {
                ApplicationExtensions.QuitApplication();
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
        battle.onMaintenanceError = (_, _) => StartMatch();
        battle.onMatchmakingFoundError = _ => StartMatch();
        battle.onMatchmakingCustomError = (_, _) => StartMatch();
        battle.onEnterMatch = battle.RequestReadyMatch;
        battle.onGameStartLoading = _ =>
        {
            DeleteHandler();
            StartRoutine(GameStart());
        };
        battle.onDisconnect = StartMatch;
    }

    public void DeleteHandler() => BattleConnection.DeleteAllHandler();

    /// <summary>Matchmakes in the league with the selected deck of its kind, without waiting.</summary>
    public void StartMatch()
    {
        var deck = connection.GetLocalDeck(leagueType.GetDeckKind())?.Deck;
        new ClientMatchmakingRequest { Deck = deck, LeagueType = leagueType }.InvokeAsync().Forget();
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
    private static GameObject Template()
    {
        var root = UITemplates.Root(nameof(SimpleMatchLauncher), UITemplates.LoadingSortingOrder - 1);
        var launcher = root.gameObject.AddComponent<SimpleMatchLauncher>();
        var window = UITemplates.Box("Window", root.transform, new Vector2(0.5f, 0.7f), new Vector2(960f, 760f), Vector2.Zero);
        UITemplates.Fill(window, UITemplates.PopupPanel, raycastTarget: true);
        UIGlobalTemplates.BoxLabel("Title", window.transform, new Vector2(0.5f, 1f), new Vector2(900f, 110f), new Vector2(0f, -70f), 52, UITemplates.DarkText).text = "Match launcher";
        launcher.idField = UIGlobalTemplates.Field("Id", window.transform, new Vector2(0.5f, 1f), UIGlobalTemplates.FieldSize, new Vector2(0f, -210f), "ID");
        launcher.pwField = UIGlobalTemplates.Field("Password", window.transform, new Vector2(0.5f, 1f), UIGlobalTemplates.FieldSize, new Vector2(0f, -350f), "Password", password: true);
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
