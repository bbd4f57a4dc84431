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
/// Opens one screen of the catalogue alone: the stores hold the account fixture, the backdrop is raised (nothing, the
/// world, or a sandbox battle this client hosts) and, once it stands, the screen is opened. After it has stood for
/// <see cref="SettleSeconds"/> of real time the stage is settled and tells <see cref="onSettled"/>. The first
/// exception of the screen (thrown by its opener or logged by the loop meanwhile) is kept as its failure.
/// </summary>
public sealed class ScreenStage : Behaviour
{
    /// <summary>Enough for the windows' and popups' fade-ins and the world's counters to come to rest.</summary>
    public const float SettleSeconds = 1.5f;

    /// <summary>A backdrop that has not stood after this long fails the screen.</summary>
    public const float BackdropPatienceSeconds = 60f;

    private BattleBackdrop? battle;
    private float openedAt;
    private float startedAt;

    public ScreenEntry? entry { get; set; }

    public AccountFixture? fixture { get; set; }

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
    public static ScreenStage Create(ScreenEntry entry, AccountFixture? fixture, Action<ScreenStage>? onSettled)
    {
        var made = new GameObject(nameof(ScreenStage));
        DontDestroyOnLoad(made);
        var stage = made.AddComponent<ScreenStage>();
        stage.entry = entry;
        stage.fixture = fixture;
        stage.onSettled = onSettled;
        return stage;
    }

    protected override void Awake() => EngineLog.ExceptionWritten += OnException;

    protected override void OnDestroy() => EngineLog.ExceptionWritten -= OnException;

    protected override void Start()
    {
        startedAt = Time.realtimeSinceStartup;
        fixture?.FillStores();
        switch (entry!.Backdrop)
        {
            case ScreenBackdrop.Blank:
                SceneManager.LoadScene(GameLoader.EmptySceneName);
                GameClient.GetClient().uiControl.LoadUITitle();
                break;
            case ScreenBackdrop.World:
                SceneManager.LoadScene(TitleLoader.WorldSceneName);
                break;
            case ScreenBackdrop.Battle:
                battle = BattleBackdrop.Raise(BattleBackdrop.MatchInfo(BattleBackdrop.LessonDeck(), "screen-" + entry.Name));
                break;
        }
    }

    protected override void Update()
    {
        if (isSettled) return;
        var now = Time.realtimeSinceStartup;
        if (!isOpened)
        {
            if (!BackdropStands())
            {
                if (now - startedAt >= BackdropPatienceSeconds) Settle(new TimeoutException($"The {entry!.Backdrop} backdrop did not stand within {BackdropPatienceSeconds} s."));
                return;
            }
            isOpened = true;
            openedAt = now;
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
        if (failure is not null || now - openedAt >= SettleSeconds) Settle(failure);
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

    private void OnException(Exception e) => failure ??= e;
}
