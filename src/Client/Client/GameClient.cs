using System.Collections;
using Client.Battle;
using Client.Connection;
using Data;
using Engine.Device;
using Engine.Loop;
using UI.Global;
using UI.Page;
using Client.FrameEvent;
using VornNet.Client.External.Models;
using VornNet.Common.External;
using VornNet.Common.External.Dao;
using VornNet.Common.External.Mediators;
using VornNet.Environment;
using VornNet.Util.External;

namespace Client;

/// <summary>
/// The root of the client application: one plain object from its first use to the end of the process. It owns the
/// match event handler, the account facade, the resource, sound and UI controls, the frame-event table, the platform
/// services, the login coordinator, the device settings and the running battle's controller, and it runs the warm-up,
/// the data loads, the battle teardown, the post-login work and the maintenance toast.
/// </summary>
public sealed class GameClient
{
    public const float MaintenanceToastSeconds = 5f;

    private static GameClient? instance;
    private ClientSettingData? _clientSetting;

    private GameClient()
    {
        BattleConnection = new BattleConnection();
        connection = new ZarnConnection();
        resourceControl = new ResourceControl(new GameDataPreloadSource(() => animationParamCollection!));
        soundControl = new SoundControl();
        uiControl = new UIControl();
        animationParamCollection = new AnimationParamCollection();
        PlatformSupporter = PlatformHelper.CreatePlatform();
        PlatformAdaptor = new PlatformAdaptor(PlatformSupporter);
    }

    /// <summary>The client, made on the first call.</summary>
    public static GameClient GetClient() => instance ??= new GameClient();

    /// <summary>The client when it exists; the sound operations do nothing before that.</summary>
    internal static GameClient? instanceOrNull => instance;

    public GameData gameData => GameData.Instance;

    public BattleConnection BattleConnection { get; }

    public ZarnConnection connection { get; }

    public ResourceControl resourceControl { get; }

    public SoundControl soundControl { get; }

    public UIControl uiControl { get; }

    public AnimationParamCollection animationParamCollection { get; }

    public BattleControl? battleControl { get; set; }

    /// <summary>Makes the controller of a battle that enters; the battle scene's 3D controller unless replaced.</summary>
    public Func<BattleControl> battleControlFactory { get; set; } = static () => new Battle3DControl();

    public PlatformSupporter PlatformSupporter { get; set; }

    public PlatformAdaptor PlatformAdaptor { get; set; }

    public SimpleMatchLauncher? simpleMatchLauncher { get; set; }

    /// <summary>True with a development launcher; setting true makes one when there is none, setting false does nothing.</summary>
    public bool simpleVersion
    {
        get => simpleMatchLauncher is not null;
        set
        {
            if (value) simpleMatchLauncher ??= SimpleMatchLauncher.Create();
        }
    }

    /// <summary>The device settings, loaded on the first read.</summary>
    public ClientSettingData clientSetting
    {
        get
        {
            if (_clientSetting is null) LoadClientConfigSetting();
            return _clientSetting!;
        }
    }

    /// <summary>The device settings when they have been loaded, without loading them.</summary>
    internal ClientSettingData? clientSettingOrNull => _clientSetting;

    /// <summary>The own player of the running battle; null outside a battle.</summary>
    public ClientPlayer? GetPlayer() => battleControl?.GetSelfController();

    // ---- start-up ----

    /// <summary>The one-time warm-up, in order: options, settings, account facade, platform, resources, strings, connection page, persistent behaviour.</summary>
    public void WarmUp()
    {
        LoadGameClientOptions(StartupUtils.GetCommandLineArgOptions());
        LoadClientConfigSetting();
        connection.WarmUp();
        PlatformSupporter.WarmUp();
        resourceControl.WarmUp();
        gameData.LoadGameString();
        ConnectionPage.Create();
        // The development match launcher shows its own status and keeps its handlers on the battle connection.
        Connection.ClientMatchmakingRequest.showFindingMatch = type =>
        {
            if (!simpleVersion) UIMatchPage.ShowFindingMatch(type);
        };
        GlobalBehaviour.GetBehaviour();
    }

    /// <summary>
    /// Turns logging on, builds the framework options from the command line (unless the program's start already
    /// installed them from the same command line) and points the resource store at the environment.
    /// </summary>
    public void LoadGameClientOptions(IReadOnlyDictionary<string, string?> commandLineArgs)
    {
        VornLogger.Enable();
        var options = VornOptions.GetOrNull() ?? VornOptions.CreateInstanceByCommandLine(BuildDefinitions.GetDefaultBuildEnv(), commandLineArgs);
        ExternalResourceDao.Instance.SetupUseWebStorage(options.BuildEnv);
    }

    /// <summary>
    /// Reads the device settings and the sound settings. A settings file gives the language and shadows; without one
    /// the platform's language and quality support are taken into the record, which is not written.
    /// </summary>
    public void LoadClientConfigSetting()
    {
        var read = ClientSetting.Load(out var settings);
        _clientSetting = settings;
        soundControl.Load();
        if (read)
        {
            gameData.SetLanguageType(settings.languageType);
            ApplyShadow(settings.shadow);
            return;
        }
        var language = PlatformSupporter.GetLanguageType();
        settings.Language(language);
        gameData.SetLanguageType(language);
        var highQuality = PlatformSupporter.IsSupportHighQualityOptions();
        ApplyShadow(highQuality);
        settings.Shadow(highQuality);
    }

    // ---- data loads ----

    /// <summary>Tables 10, strings 30, sound settings 60, frame events 100, a frame apart.</summary>
    public async Task LoadDataForWorldAsync(Action<int>? setProgress)
    {
        gameData.Load();
        await Step(setProgress, 10);
        gameData.LoadGameString();
        await Step(setProgress, 30);
        soundControl.Load();
        await Step(setProgress, 60);
        animationParamCollection.Load();
        setProgress?.Invoke(100);
    }

    /// <summary>Tables 20, sound settings 40, frame events 60, shaders 80, a new battle controller 100, a frame apart.</summary>
    public async Task LoadDataForBattleAsync(Action<int>? setProgress)
    {
        gameData.Load();
        await Step(setProgress, 20);
        soundControl.Load();
        await Step(setProgress, 40);
        animationParamCollection.Load();
        await Step(setProgress, 60);
        resourceControl.Load();
        await Step(setProgress, 80);
        battleControl = battleControlFactory();
        await Step(setProgress, 100);
    }

    public void LoadDataForCheck()
    {
        gameData.Load();
        gameData.LoadGameString();
        soundControl.Load();
        animationParamCollection.Load();
    }

    public void LoadDataForPvpData() => gameData.Load();

    public void LoadDataForViewer()
    {
        gameData.Load();
        animationParamCollection.Load();
        soundControl.Load();
    }

    public void LoadDataForTest()
    {
        gameData.Load();
        battleControl = new BattleControl();
    }

    // ---- scenes and battles ----

    /// <summary>Destroys the scene's interface; when asked, also the pools and the asset cache.</summary>
    public void DestroyResources(bool destroyResourcePool)
    {
        uiControl.DestroyUI();
        if (destroyResourcePool) resourceControl.ClearPools();
    }

    /// <summary>Stops the sounds, forgets the battle's callbacks, destroys its controller and stops the match client.</summary>
    public void DestroyBattle()
    {
        SoundControl.StopAllSounds();
        BattleConnection.DeleteAllHandler();
        battleControl?.Destroy();
        battleControl = null;
        VornMediator.Instance?.StopClient();
    }

    /// <summary>The account facade's and then the login coordinator's post-login work; the frame rate is set to 60 in every case.</summary>
    public void PostProcessReturnToWorld()
    {
        try
        {
            connection.PostLoginProcess();
            PlatformAdaptor.PostLoginProcess();
        }
        catch (Exception e)
        {
            VornLogger.LogException(e);
        }
        FPSCounter.SetTargetFrameRate(60);
    }

    /// <summary>The routine that takes the player back to the world, installed by the world loader; none before.</summary>
    public Func<IEnumerator>? returnToWorldRoutine { get; set; }

    /// <summary>
    /// Leaves the battle: the match client stops first, so that nothing of the match (a reconnection, a late message)
    /// reaches the world, then the return starts on the persistent behaviour; nothing more without a world loader.
    /// </summary>
    public void ReturnToWorld()
    {
        VornMediator.InstanceOrNull?.StopClient();
        // A battle left before its start leaves its match page behind, which would cover the world.
        UIMatchPage.Hide();
        if (returnToWorldRoutine is { } routine) StartRoutine(routine());
    }

    /// <summary>Starts a routine on the persistent behaviour, which is made first when it does not exist yet.</summary>
    public static Routine StartRoutine(IEnumerator routine) => GlobalBehaviour.GetBehaviour().StartRoutine(routine);

    public static void StopRoutine(Routine? routine) => GlobalBehaviour.GetBehaviour().StopRoutine(routine);

    /// <summary>On resume the platform cancels the local notifications and reads their settings again; a pause changes nothing.</summary>
    public void HandleApplicationPause(bool pause)
    {
        if (pause) return;
        PlatformSupporter.RemoveAllNotification();
        PlatformSupporter.RefreshNotificationSettings();
    }

    public void HandleApplicationQuit()
    {
    }

    public void RefreshForDevelopment()
    {
    }

    // ---- maintenance ----

    /// <summary>Shows the toast of a maintenance window that begins in a minute or more (rounded to the nearest minute).</summary>
    public void OnMaintenanceToastMessage(MaintenancePart part)
    {
        var minutes = GetMaintenanceToastMinutes(part.GetStartTime(), ServerTimeDao.Instance.GetServerNowTimeSafely(logging: false));
        if (minutes < 1) return;
        var text = string.Format(gameData.GetGameString((uint)part.Type.GetToastStringKey()), minutes);
        UIToastMessage.Show(text, MaintenanceToastSeconds, reserve: true);
    }

    /// <summary>The whole minutes, toward zero, of the minutes from now to the start plus one half.</summary>
    public static int GetMaintenanceToastMinutes(DateTimeOffset start, DateTime serverNow)
    {
        if (start == DateTimeOffset.MinValue || start == DateTimeOffset.MaxValue) return 0;
        var now = new DateTimeOffset(DateTime.SpecifyKind(serverNow, DateTimeKind.Utc));
        return (int)((start - now).TotalMinutes + 0.5);
    }

    /// <summary>Forgets the client and its persistent behaviour, as at process start.</summary>
    internal static void ResetForTests()
    {
        instance = null;
        GlobalBehaviour.ResetForTests();
    }

    private static void ApplyShadow(bool shadow) => QualitySettings.shadows = shadow ? ShadowQuality.HardOnly : ShadowQuality.Disable;

    private static NextFrame Step(Action<int>? setProgress, int percent)
    {
        setProgress?.Invoke(percent);
        return new NextFrame(GameLoop.Current);
    }
}
