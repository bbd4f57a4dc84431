using Client.Connection;
using Data;
using Engine.Loop;
using Server;
using UI.Core;
using UI.Page;
using VornNet.Client.External;
using VornNet.Client.External.Dao;
using VornNet.Common.External.Dao;
using VornNet.Client.External.Extensions;
using VornNet.Client.Internal;
using VornNet.Common.External.Behaviour;
using VornNet.Common.External.Mediators;
using VornNet.Common.External.Models;
using VornNet.Common.Internal.Networking;
using VornNet.Util.External;
using VornNet.Util.Web;

namespace Client.Loader;

/// <summary>
/// The start-up road from the title to the world, or for a new player into the first tutorial battle: the first
/// load, the world load and the first battle's matchmaking and waits. Static steps awaited in sequence on the main thread.
/// </summary>
public static class TitleLoader
{
    public const string WorldSceneName = "1.World";
    public const string BootstrapStage = "Bootstrap";
    public const string PreLoginStage = "PreLogin";
    public const string WorldStage = "LoadOnWorld";
    public const int FirstMatchmakingAttempts = 11;
    public const int FirstMatchmakingRounds = 10;

    /// <summary>Real seconds the first battle waits for the lobby hub before it asks the player to wait again.</summary>
    public const float HubWaitSeconds = 30f;

    /// <summary>Whether the lobby hub has a connected connection; the first battle waits for one.</summary>
    internal static Func<bool> isLobbyHubConnected { get; set; } = static () => LobbyHubClient.Instance.GetConnectedConnection() is not null;

    /// <summary>Runs a named server-data stage through the loader's retry wrapper with a progress callback.</summary>
    internal static Func<string, Action<int>, Task<bool>> tryLoadingStage { get; set; } = static (stage, progress) =>
    {
        var loader = ServerDataLoader.Instance;
        Func<Action<int>?, Task<bool>> load = stage switch
        {
            BootstrapStage => loader.LoadOnBootstrap,
            PreLoginStage => loader.LoadOnPreLogin,
            _ => loader.LoadOnWorld,
        };
        return loader.TryLoading(stage, load, progress);
    };

    private static GameClient gameClient => GameLoader.gameClient;

    /// <summary>What the first request waits for: the local back-end this process starts alongside the title, when it starts one.</summary>
    public static Task backendReady { get; set; } = Task.CompletedTask;

    // ---- first load ----

    /// <summary>Logger, request handlers, account stores, warm-up, the match mediator, the publisher SDK, then the pre-login data.</summary>
    public static async Task LoadFirst()
    {
        VornLogger.Enable();
        VornRequestHandlers.RegisterHandlers(typeof(ClientLoginRequest));
        var daoManager = DaoManager.CreateObject().GetComponent<DaoManager>();
        if (daoManager is not null) daoManager.onMaintenanceToast = gameClient.OnMaintenanceToastMessage;
        gameClient.WarmUp();
        gameClient.returnToWorldRoutine ??= WorldLoader.ReturnToWorldUnderCover;
        SetupMediator();
        QueltSDK.Init();
        ServerDataLoader.Instance.askRetry ??= AskRetryLoading;
        await LoadServerDataPreLogin(static _ => { });
    }

    /// <summary>
    /// The popup of a data stage that failed (the back-end does not answer): Retry tries it again, Exit quits. Without an
    /// interface scene to show it in, the stage is tried again after the loader's wait.
    /// </summary>
    public static async Task<bool> AskRetryLoading(string stage)
    {
        if (gameClient.uiControl.uiScene is not { } scene)
        {
            await Task.Delay(ServerDataLoader.RetryWait);
            return true;
        }
        var answer = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        var popup = scene.OpenSystemPopup(GameStringCodeData.ERROR, GameStringCodeData.SERVER_NOT_ANSWERING, GameStringCodeData.RETRY, GameStringCodeData.EXIT,
            () => answer.TrySetResult(true), () => answer.TrySetResult(false));
        // The back key does not close it: the start waits for one of the two answers. It stands over the loading page
        // of a world entry or of the way back from a battle, which would hide it and leave the page standing for good.
        popup.enableCancel = false;
        popup.StandOver(UITemplates.LoadingSortingOrder);
        return await answer.Task;
    }

    /// <summary>
    /// Web options, the mediator (made once a process) with its network manager in this loop, its player template and
    /// the client's match handler, and the kick and ban popups. The manager asks for its player template when it
    /// starts, in the frame after it is made, so the template is handed over in the same frame.
    /// </summary>
    public static void SetupMediator()
    {
        VornWebRequester.SetupHttpOptions();
        var mediator = VornMediator.Instance ?? VornMediator.CreateInstance();
        VornNetworkManager.CreateManagerObject();
        mediator.ClientSetupPlayerTemplate(JResources.Load<Engine.GameObject>(VornMediator.DefaultPlayerTemplatePath));
        mediator.SetClientMatchEventHandler(gameClient.BattleConnection);
        // The match host runs the matches this client hosts: the manager's server half calls it.
        Battle.LocalMatchHost.server.UseNetworkManager(mediator.NetworkManager ?? throw new InvalidOperationException("The match network manager's object does not exist."));
        mediator.ClientSetKickDuplicateConnectionHandler(static () => OpenQuitPopup(RequestErrorMessage.KickDuplicateConnectionMessage()));
        mediator.ClientSetBannedUserKickHandler(static param =>
            OpenQuitPopup(RequestErrorMessage.BannedUserKickMessage(param.GetReason(GameData.Instance.currentLanguageType.ToLanguageCode()))));
    }

    // It may come while a load shows its pages and switches scenes: it is held until the player answers it.
    private static void OpenQuitPopup((string Title, string Text) message)
        => gameClient.uiControl.OpenHeldPopup(scene => scene.OpenQuitPopup(message.Title, message.Text));

    /// <summary>
    /// Once <see cref="backendReady"/>: bootstrap 0..20, the maintenance gate, pre-login 20..50; false when the gate
    /// opened a popup.
    /// </summary>
    public static async Task<bool> LoadServerDataPreLogin(Action<int> progress)
    {
        await backendReady;
        await tryLoadingStage(BootstrapStage, p => progress(Maths.Progress(0, 20, p)));
        if (gameClient.connection.OpenMaintenancePopupIf(ServerTimeDao.Instance.GetServerNowTimeSafely(logging: false))) return false;
        await tryLoadingStage(PreLoginStage, p => progress(Maths.Progress(20, 50, p)));
        return true;
    }

    // ---- the world ----

    /// <summary>A new user who does not skip plays the first battle; everyone else loads the world under the cover.</summary>
    public static Task<bool> EnterWorld(bool skipFirstBattle)
    {
        if (gameClient.connection.GetUser() is { } user && user.IsFirstUser() && !skipFirstBattle) return EnterBattleFirst();
        return CoverPage.ShowOnce(static async () =>
        {
            await LoadingProgressPage.Show(0);
            var loaded = await LoadWorld(GameLoader.SetLoadingProgress);
            await LoadingProgressPage.Hide();
            return loaded;
        }, fromTitle: true);
    }

    /// <summary>Server data 0..30, world data 30..50, the last deck 50..80, the world scene 80..100.</summary>
    public static async Task<bool> LoadWorld(Action<int, int, int> SetProgress)
    {
        if (!await LoadServerDataFromTitleToWorld(GameLoader.Range(SetProgress, 0, 30))) return false;
        await gameClient.LoadDataForWorldAsync(GameLoader.Range(SetProgress, 30, 50));
        await PreloadResources(GameLoader.Range(SetProgress, 50, 80));
        gameClient.PostProcessReturnToWorld();
        BattleLoader.ignoreSceneLoad = false;
        await GameLoader.LoadNewSceneAsync(WorldSceneName, GameLoader.Range(SetProgress, 80, 100), destroyResourcePool: false);
        return true;
    }

    /// <summary>The world stage, mapped to 50..100 of the callback; true without reading its result.</summary>
    public static async Task<bool> LoadServerDataFromTitleToWorld(Action<int> progress)
    {
        await tryLoadingStage(WorldStage, p => progress(Maths.Progress(50, 100, p)));
        return true;
    }

    /// <summary>Preloads the deck the player last used; none reports 100 at once; a failure is logged and reports nothing more.</summary>
    public static async Task PreloadResources(Action<int> progress)
    {
        try
        {
            var userId = gameClient.connection.userId ?? string.Empty;
            var data = GameData.Instance;
            var deckText = data.GetPlayerPrefsString(PlayerPrefsName.UserIdFormat(PlayerPrefsName.LAST_CLIENT_DECK, userId));
            var levelDeck = deckText.Length == 0 ? null : Jsons.Deserialize<LevelDeck>(deckText);
            var makeupsText = data.GetPlayerPrefsString(PlayerPrefsName.UserIdFormat(PlayerPrefsName.LAST_CLIENT_MAKEUPS, userId));
            var makeups = (makeupsText.Length == 0 ? null : Jsons.Deserialize<Makeups>(makeupsText)) ?? new Makeups();
            if (levelDeck?.Deck is null)
            {
                progress(100);
                return;
            }
            await gameClient.resourceControl.PreloadPlayerDeckAsync(levelDeck, makeups, 100f, GameLoader.RunningSum(0, progress));
        }
        catch (Exception e)
        {
            VornLogger.LogException(e);
        }
    }

    // ---- the first tutorial battle ----

    /// <summary>
    /// Under the cover: waits for the hub, matchmakes the first chapter, waits for the match page (matchmaking again
    /// after its error popups), then for its start, and ends in the intro pages; the battle starts when they close.
    /// </summary>
    public static Task<bool> EnterBattleFirst() => CoverPage.ShowOnce(static async () =>
    {
        await LoadingProgressPage.Show(0);
        await WaitConnectionLobbyHubClient();
        LoadingProgressPage.Progress(1);
        gameClient.soundControl.muteEffectVolume = true;
        if (!await TryFirstMatchmakingRequest()) return false;
        var started = await WaitForStart();
        gameClient.soundControl.muteEffectVolume = false;
        if (!started) return false;
        FPSCounter.SetTargetFrameRate(60);
        return await IntroPage.ShowOnce(static () => Task.FromResult(true), OnIntroClosed, needBackButton: false);
    }, fromTitle: true);

    // The intro's close: the funnel step and the intro talk, whose end sets the device's frame rate and starts the battle.
    private static void OnIntroClosed()
    {
        QueltSDK.SendEvent_Conversion(gameClient.connection.logLevel, QueltFunnelType.Complete_Intro);
        IntroTalkPage.Instance.Setup(static () =>
        {
            FPSCounter.SetTargetFrameRateLevel(gameClient.clientSetting.targetFrameRateLevel);
            gameClient.battleControl?.ReadyToPlay();
        });
    }

    // Each frame until the match page asks for the start; a page that shows first has its ready flag cleared. An error
    // popup (a matchmaking error, or a lost connection before the match loaded) is waited out and matchmaking runs
    // again, 10 rounds at most. A failed battle entry hides the page and the loading page, and its popup's OK goes to
    // the world: no start will come, the wait ends with false.
    private static async Task<bool> WaitForStart()
    {
        var rounds = 0;
        var pageShown = false;
        while (true)
        {
            if (UIMatchPage.IsShow)
            {
                if (pageShown && UIMatchPage.GetNeedReadyToPlay()) return true;
                if (!pageShown) UIMatchPage.SetOffReadyToPlay();
                pageShown = true;
            }
            else if (pageShown && !LoadingProgressPage.IsShow) return false;
            else if (!IsEmptyPopups())
            {
                while (!IsEmptyPopups()) await Task.Yield();
                if (rounds >= FirstMatchmakingRounds)
                {
                    VornLogger.LogError($"The first matchmaking failed after {FirstMatchmakingRounds} rounds; the application quits.");
                    ApplicationExtensions.QuitApplication();
                    return false;
                }
                rounds++;
                pageShown = false;
                if (!await TryFirstMatchmakingRequest()) return false;
            }
            await Task.Yield();
        }
    }

    private static bool IsEmptyPopups() => gameClient.uiControl.uiScene?.IsEmptyPopups() ?? true;

    /// <summary>
    /// Waits frame by frame for the lobby hub's connection. After <see cref="HubWaitSeconds"/> of real time it shows
    /// the disconnection popup; its OK starts the wait again.
    /// </summary>
    public static async Task WaitConnectionLobbyHubClient()
    {
        var since = Time.realtimeSinceStartup;
        var asking = false;
        while (!isLobbyHubConnected())
        {
            if (!asking && Time.realtimeSinceStartup - since >= HubWaitSeconds && gameClient.uiControl.uiScene is { } scene)
            {
                asking = true;
                AskHubWait(scene, () =>
                {
                    asking = false;
                    since = Time.realtimeSinceStartup;
                });
            }
            await Task.Yield();
        }
    }

    /// <summary>
    /// The disconnection popup of the wait for the lobby hub, with one OK. It stands over the loading page the first
    /// battle waits on, which would hide it.
    /// </summary>
    public static void AskHubWait(UIScene scene, Action onOk)
    {
        var (title, text) = RequestErrorMessage.GetErrorPopupMessage(ClientErrorMessageType.DisconnectedNormally);
        scene.OpenSystemPopup(title, text, GameStringCodeData.OK, false, onOk).StandOver(UITemplates.LoadingSortingOrder);
    }

    /// <summary>Up to 11 first-chapter matchmakings in a row; the first successful response ends them; after the last failure the application quits.</summary>
    public static async Task<bool> TryFirstMatchmakingRequest()
    {
        for (var attempt = 0; attempt < FirstMatchmakingAttempts; attempt++)
        {
            var request = new ClientMatchmakingRequest { LeagueType = LeagueType.Adventure, ActNo = 1, ChapNo = 1, Deck = null };
            if (await request.InvokeAsync() is { IsSuccess: true }) return true;
        }
        VornLogger.LogError($"The first matchmaking failed {FirstMatchmakingAttempts} times; the application quits.");
        ApplicationExtensions.QuitApplication();
        return false;
    }
}
