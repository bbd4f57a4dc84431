using Client;
using Client.Battle;
using Client.Loader;
using Data;
using Engine;
using Engine.Logging;
using Engine.Loop;
using Engine.Scenes;
using VornNet.Client.External.Dao.Code;
using VornNet.Common.External;

namespace UI.Core;

/// <summary>
/// Opens one screen of the catalogue alone: the stores hold the account fixture (read from its file, or as the local
/// back-end returns it once it was written there), the backdrop is raised (nothing, the
/// world, or a sandbox battle this client hosts) and, once it stands, the screen is opened. After it has stood for
/// its entry's <see cref="ScreenEntry.SettleSeconds"/> of frame time the stage is settled and tells <see cref="onSettled"/>. The first
/// exception of the screen (thrown by its opener or logged by the loop meanwhile) is kept as its failure.
/// </summary>
public sealed class ScreenStage : Behaviour
{
    /// <summary>Enough for the windows' and popups' fade-ins and the world's counters to come to rest: a screen's default.</summary>
    public const float SettleSeconds = 1.5f;

    /// <summary>A backdrop that has not stood after this long fails the screen.</summary>
    public const float BackdropPatienceSeconds = 60f;

    /// <summary>The name of the battle's bot, as the back-end names its bots.</summary>
    public const string BotNickname = "Bot";

    private BattleBackdrop? battle;
    private Task? writing;
    private bool raised;
    // Seconds the open screen has stood, each frame counted for at most the loop's longest frame as the game's own time
    // counts it: on a loaded machine a few long frames do not pass for a settled screen, whose fades and per-frame
    // builds have had only those few frames.
    private float stood;
    private float startedAt;

    public ScreenEntry? entry { get; set; }

    public AccountFixture? fixture { get; set; }

    /// <summary>The fixture is written into the back-end the options name and the stores filled from its answers, not from the file.</summary>
    public bool throughBackend { get; set; }

    /// <summary>Told once, in the frame the screen has settled (or failed).</summary>
    public Action<ScreenStage>? onSettled { get; set; }

    public bool isOpened { get; private set; }

    public bool isSettled { get; private set; }

    /// <summary>What went wrong with the screen, or none.</summary>
    public Exception? failure { get; private set; }

    /// <summary>
    /// What every screen opened alone stands on: the shipped game data and code tables (no back-end to download from),
    /// the device settings (the language) and the game strings in that language, as the title's warm-up reads them.
    /// </summary>
    public static void PrepareData()
    {
        ExternalResourceDao.Instance.UseWebStorage = false;
        GameData.Instance.Load();
        CodeTablePublisher.PublishShippedAsync().GetAwaiter().GetResult();
        GameClient.GetClient().LoadClientConfigSetting();
        GameData.Instance.LoadGameString();
    }

    /// <summary>A stage object that outlives the backdrop's scene loads.</summary>
    public static ScreenStage Create(ScreenEntry entry, AccountFixture? fixture, bool throughBackend, Action<ScreenStage>? onSettled)
    {
        var made = new GameObject(nameof(ScreenStage));
        DontDestroyOnLoad(made);
        var stage = made.AddComponent<ScreenStage>();
        stage.entry = entry;
        stage.fixture = fixture;
        stage.throughBackend = throughBackend;
        stage.onSettled = onSettled;
        return stage;
    }

    protected override void Awake() => EngineLog.ExceptionWritten += OnException;

    protected override void OnDestroy() => EngineLog.ExceptionWritten -= OnException;

    protected override void Start()
    {
        startedAt = Time.realtimeSinceStartup;
        // As in the game: the back key reaches the top window.
        Client.Connection.GlobalBehaviour.GetBehaviour();
        if (fixture is null) return;
        if (throughBackend) writing = SignInAsync(fixture);
        else fixture.FillStores();
    }

    /// <summary>
    /// The fixture written into the back-end and signed in as a sign-in does: the framework's client side and the lobby
    /// hub too, so matchmaking works, and the way back to the world after a battle. No title ran before, so the
    /// mediator is set up here as the title sets it up, its player template given before its network manager starts.
    /// </summary>
    private static async Task SignInAsync(AccountFixture account)
    {
        await account.WriteToBackendAsync();
        GameClient.GetClient().returnToWorldRoutine ??= WorldLoader.ReturnToWorldUnderCover;
        TitleLoader.SetupMediator();
        VornNet.Common.External.Mediators.VornMediator.Instance!.ClientInitialize();
        VornNet.Client.Internal.LobbyHubClient.Instance.Start();
    }

    protected override void Update()
    {
        if (isSettled) return;
        var now = Time.realtimeSinceStartup;
        if (!raised)
        {
            // The stores are filled before the backdrop stands: the world reads them as it is made.
            if (writing is { IsCompleted: false }) return;
            if (writing is { IsCompletedSuccessfully: false }) Settle(writing.Exception!.GetBaseException());
            else RaiseBackdrop();
            return;
        }
        if (!isOpened)
        {
            if (!BackdropStands())
            {
                if (now - startedAt >= BackdropPatienceSeconds) Settle(new TimeoutException($"The {entry!.Backdrop} backdrop did not stand within {BackdropPatienceSeconds} s."));
                return;
            }
            isOpened = true;
            try
            {
                entry!.Open();
            }
            catch (Exception e)
            {
                Settle(e);
            }
            return;
        }
        stood += Math.Min(Time.unscaledDeltaTime, Time.maximumDeltaTime);
        if (failure is not null || stood >= entry!.SettleSeconds) Settle(failure);
    }

    private void RaiseBackdrop()
    {
        raised = true;
        // The screen stands alone: no lobby tutorial talks over it.
        global::Core.ClientLobbyScenarioManager.SkipAllTutorials();
        switch (entry!.Backdrop)
        {
            case ScreenBackdrop.Blank:
                SceneManager.LoadScene(GameLoader.EmptySceneName);
                GameClient.GetClient().uiControl.LoadUITitle();
                break;
            case ScreenBackdrop.World:
                // As after a sign-in: the inventory lists of the team screens are read from the stores just filled.
                GameClient.GetClient().connection.item.RefreshInventoryItems();
                SceneManager.LoadScene(TitleLoader.WorldSceneName);
                break;
            case ScreenBackdrop.Battle:
                battle = BattleBackdrop.Raise(AsFixtureAccount(BattleBackdrop.MatchInfo(BattleBackdrop.LessonDeck(), "screen-" + entry.Name)));
                break;
        }
    }

    // The screen's battle is the fixture account's: its panel shows the account's name and icon, and the bot is named
    // as the back-end names it.
    private static VornNet.Common.External.Pvp.Models.VornMatchInfo AsFixtureAccount(VornNet.Common.External.Pvp.Models.VornMatchInfo match)
    {
        if (match.GetPlayerByGamerId(BattleBackdrop.User) is { } own && VornNet.Client.External.Dao.UserDao.Instance.User is { } user)
        {
            own.Nickname = user.Nickname;
            own.Tag = user.Tag;
            own.Makeups = user.Makeups?.Clone();
        }
        if (match.GetPlayerByGamerId(BattleBackdrop.Bot) is { } bot) bot.Nickname = BotNickname;
        return match;
    }

    private bool BackdropStands()
    {
        var client = GameClient.GetClient();
        return entry!.Backdrop switch
        {
            ScreenBackdrop.World => client.uiControl.IsWorldScene(),
            ScreenBackdrop.Battle => battle is { stands: true },
            _ => client.uiControl.uiScene is not null,
        };
    }

    private void Settle(Exception? e)
    {
        failure ??= e;
        isSettled = true;
        onSettled?.Invoke(this);
    }

    // A screen that reads the service as it opens, opened without the back-end, shows the service unreachable: that is its state, not a failure.
    private void OnException(Exception e)
    {
        if (entry is { ReadsService: true } && !throughBackend && e is HttpRequestException) return;
        failure ??= e;
    }
}
