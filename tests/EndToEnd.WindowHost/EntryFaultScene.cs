using Client;
using Client.Battle;
using Client.Connection;
using Client.Loader;
using Data;
using Engine;
using Engine.Loop;
using Engine.Raylib;
using UI.Core;
using UI.Page;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Models;

namespace EndToEnd.WindowHost;

/// <summary>
/// A custom match this client hosts against the bot, started as the lobby's host start does (the scenario match page,
/// then the in-process host), whose battle entry throws when the battle's environment loads. Once a popup has stood for
/// half a second it prints whether a match page still shows ("match page B") and takes the shot; it gives up after a
/// while (exit code 4).
/// </summary>
public sealed class EntryFaultScene : Behaviour
{
    public const int Width = 540;
    public const int Height = 960;
    private const float GiveUpSeconds = 60f;
    private const float PopupSeconds = 0.5f;

    private readonly HostingScene scene = new();
    private float popupSince = -1f;
    private bool shot;

    public RaylibWindow? window { get; set; }

    public string path { get; set; } = "";

    public bool done { get; private set; }

    /// <summary>The client as the title leaves it: data, strings, fonts, templates, scenes and the code tables, a faulty battle controller.</summary>
    public void Prepare()
    {
        ClientTemplates.Register();
        ClientScenes.Register();
        VornNet.Common.External.ExternalResourceDao.Instance.UseWebStorage = false;
        GameData.Instance.Load();
        GameData.Instance.LoadGameString();
        GameData.Instance.SetLanguageType(LanguageType.English);
        GeneratedAtlases.Register(GameData.Instance);
        ShippedFonts.Register();
        VornNet.Client.External.Dao.Code.CodeTablePublisher.PublishShippedAsync().GetAwaiter().GetResult();
        var client = GameClient.GetClient();
        client.battleControlFactory = static () => new FaultyBattleControl();
        client.uiControl.LoadUIScene(scene);
        GlobalBehaviour.GetBehaviour();
        // The battle entry's scene load would take the driver with the title's scene.
        DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        var match = BattleBackdrop.MatchInfo(BattleBackdrop.LessonDeck(), "entry-fault-session");
        match.Room!.LeagueType = LeagueType.Custom;
        scene.Host(match);
    }

    protected override void Update()
    {
        if (shot)
        {
            done = true;
            Application.Quit();
            return;
        }
        if (Time.realtimeSinceStartup >= GiveUpSeconds)
        {
            Console.WriteLine("gave up, match page " + UIMatchPage.IsShow);
            Application.Quit();
            return;
        }
        if (scene.IsEmptyPopups()) return;
        if (popupSince < 0f) popupSince = Time.realtimeSinceStartup;
        if (Time.realtimeSinceStartup - popupSince < PopupSeconds) return;
        Console.WriteLine("match page " + UIMatchPage.IsShow);
        window?.TakeScreenshot(path);
        shot = true;
    }

    /// <summary>A battle controller whose environment fails to load.</summary>
    private sealed class FaultyBattleControl : BattleControl
    {
        public override Task LoadEnvironmentAsync<T>(int loadingTotalValue, Action<int>? updateLoadingValue)
            => Task.FromException(new InvalidOperationException("The battle environment could not be loaded."));
    }

    /// <summary>The title's scene, hosting a match as the lobby's host start does.</summary>
    private sealed class HostingScene : UITitleScene
    {
        public void Host(VornMatchInfo match) => RunHost(match);
    }
}
