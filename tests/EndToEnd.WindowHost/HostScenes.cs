/*
 * Ties a scene's name to a callback that builds the scene, adds the behaviour that drives it and,
 * where needed, replaces the rule of the exit code. Registering just stores the callbacks; the
 * work happens when an entry is opened, so HostRun's window, path and back-end address have to be
 * set by then. Still pictures go through Shoot and keep HostRun's default rule, while driven
 * scenes set their own, often one that reads the driver's state after the loop has ended. Hosted
 * battles share a helper that loads the battle scene before it makes the driver.
 */
using System.Numerics;
using EndToEnd.Scenes;
using Engine;
using Engine.Device;
using UI.Core;
using VornNet.Common.External.Pvp.Models;

namespace EndToEnd.WindowHost;

/// <summary>
/// The window tests' own scenes, registered in the client's screen catalogue beside the game's screens: each is named
/// once here, with what it shows and drives, its window size, whether it takes the back-end's address, and how it is
/// opened in the window it gets.
/// </summary>
internal static class HostScenes
{
    /// <summary>
    /// Has to match a name that Register adds; renaming that scene means changing both.
    /// </summary>
    public const string DefaultScene = "probe";
    /// <summary>
    /// Filled by Add beside the catalogue entry. Names compare by ordinal, so "Probe" is not
    /// "probe" and would read as None.
    /// </summary>
    private static readonly Dictionary<string, BackendUse> backends = new(StringComparer.Ordinal);

    /// <summary>Whether a scene takes the back-end's address as the third argument.</summary>
    public enum BackendUse
    {
        /// <summary>
        /// Must keep the value 0, since Backend falls back on the enum's default.
        /// </summary>
        None,
        Optional,
        /// <summary>
        /// The opener reads HostRun.backend without a null check, so the address has to be there
        /// before the scene opens.
        /// </summary>
        Required,
    }

    /// <summary>
    /// Gives None both for a scene added without a back-end and for a name that was not registered,
    /// so the answer does not tell whether the scene exists.
    /// </summary>
    public static BackendUse Backend(string scene) => backends.GetValueOrDefault(scene);

    /// <summary>
    /// Has to run before a scene is looked up by name. A new scene needs one Add call whose
    /// callback builds the scene, makes its driver and sets HostRun.exitCode if a file at
    /// HostRun.path is not proof enough of success. The static callbacks capture nothing, so what
    /// they need of the run comes from HostRun at the moment of opening.
    /// </summary>
    public static void Register()
    {
        Add("probe", "a lit scene drawn once and shot", ProbeScene.Width, ProbeScene.Height, static () =>
        {
            ProbeScene.Build();
            Shoot();
        });
        Add("render-texture", "a camera drawing into a render texture that an image shows, shot", ProbeScene.Width, ProbeScene.Height, static () =>
        {
            RenderTextureScene.Build();
            Shoot();
        });
        Add("depth-of-field", "a near box at the volume's focus and a far one behind it, shot: the far box's edge blurred", DepthOfFieldScene.Width, DepthOfFieldScene.Height, static () =>
        {
            DepthOfFieldScene.Build();
            Shoot();
        });
        // The base of the variants below: "off" changes just the quality setting, "none" just the
        // strength from 1 to 0, "low" just the elevation. Keep the other arguments equal, or a
        // difference between two shots no longer has a single cause.
        AddCastShadow("cast-shadow", "a box on a ground plane under a directional light casting hard shadows at full strength, shot", ShadowQuality.HardOnly, 1f, CastShadowScene.Elevation);
        AddCastShadow("cast-shadow-off", "the cast-shadow scene with shadows turned off in the quality settings, shot", ShadowQuality.Disable, 1f, CastShadowScene.Elevation);
        AddCastShadow("cast-shadow-none", "the cast-shadow scene with the light's shadow strength 0, shot", ShadowQuality.HardOnly, 0f, CastShadowScene.Elevation);
        AddCastShadow("cast-shadow-low", "the cast-shadow scene under a light as low as a battle's sun, shot", ShadowQuality.HardOnly, 1f, CastShadowScene.LowElevation);
        // A shift of 0 is not the same as leaving it out: the scenes without a shift pass null,
        // and 0 is the base that cast-shadow-farther moves by 0.16.
        AddCastShadow("cast-shadow-far", "the cast-shadow scene with small boxes out of view before and behind it, its ground reaching out under them, shot", ShadowQuality.HardOnly, 1f, CastShadowScene.Elevation, 0f);
        AddCastShadow("cast-shadow-farther", "the cast-shadow-far scene with the far box before it 0.16 farther, shot", ShadowQuality.HardOnly, 1f, CastShadowScene.Elevation, 0.16f);
        // The caster is given by name so that the shift before it stays null.
        AddCastShadow("cast-shadow-high", "the cast-shadow scene with a small box 1000 units above it, out of view, shot", ShadowQuality.HardOnly, 1f, CastShadowScene.Elevation, smallCaster: CastShadowScene.HighCaster);
        AddCastShadow("cast-shadow-beside", "the cast-shadow scene with a small box out of view up the light, its shadow on the ground in view, shot", ShadowQuality.HardOnly, 1f, CastShadowScene.Elevation, smallCaster: CastShadowScene.BesideCaster);
        Add("canvas", "the UI probe scene, shot, then its button clicked; 0 only when the click raised the button's event", ProbeScene.Width, ProbeScene.Height, static () =>
        {
            UiProbeScene.RegisterSprites();
            var clicker = Capture<CaptureThenClick>();
            clicker.window = HostRun.window;
            clicker.path = HostRun.path;
            clicker.button = UiProbeScene.Build().Button;
            // The click state is read when the exit code is asked for, not here. A shot without
            // the button's event gives 4; a missing shot gives 1 whatever the click did.
            HostRun.exitCode = HostRun.Finished(HostRun.path, () => clicker.clicked);
        });
        AddRewardAd("reward-ad-wait", "the local rewarded ad waited out; 0 once the ad gave its result", clickClose: false);
        AddRewardAd("reward-ad-close", "the local rewarded ad closed with Close; 0 once the ad gave its result", clickClose: true);
        Add("ui-framework", "the loading page, a window under a popup and a toast, closed by CANCEL and Escape; 0 once the exit popup closed", UiFrameworkScene.Width, UiFrameworkScene.Height, static () =>
        {
            UiFrameworkScene.Register();
            var driver = Capture<CaptureUiFramework>();
            driver.window = HostRun.window;
            driver.path = HostRun.path;
            // Looks for the "exit" shot rather than the path itself, and gives 4 for either miss,
            // where HostRun.Finished would give 1 for a missing file.
            HostRun.exitCode = () => File.Exists(CaptureUiFramework.ShotPath(HostRun.path, "exit")) && driver.done ? 0 : 4;
        });
        Add("foundation", "the client frame's scene in a tall window, clicked twice and sent Escape; 0 once Escape arrived", FoundationScene.Width, FoundationScene.Height, static () =>
        {
            var driver = Capture<CaptureFoundation>();
            driver.window = HostRun.window;
            driver.path = HostRun.path;
            driver.parts = FoundationScene.Build();
            HostRun.exitCode = HostRun.Finished(HostRun.path, () => driver.done);
        });
        Add("battle-spine", "a match hosted against the bot, a disc per unit from above, the field clicked to play the first card; 0 once the squad's shot is taken", BattleSpineScene.Width, BattleSpineScene.Height, static () =>
        {
            Client.ClientTemplates.Register();
            var camera = BattleSpineScene.BuildCamera();
            BattleSpineScene.BuildGround();
            new GameObject("Discs").AddComponent<BattleSpineScene.UnitDiscs>();
            new GameObject("Click").AddComponent<BattleSpineScene.ClickToPlace>().camera = camera;
            var driver = Capture<CaptureBattleSpine>();
            driver.window = HostRun.window;
            driver.path = HostRun.path;
            driver.camera = camera;
            driver.matchInfo = BattleSpineScene.MatchInfo();
            HostRun.exitCode = HostRun.Finished(HostRun.path, () => driver.done);
        });
        Add("unit-views", "a hosted match whose host places one unit of each role per side, their views shot, a stack count on a tower; 0 once the fifth shot is taken", UnitViewsScene.Width, UnitViewsScene.Height, static () =>
        {
            Client.ClientTemplates.Register();
            Client.GeneratedAtlases.Register(Data.GameData.Instance);
            var camera = UnitViewsScene.BuildCamera();
            BattleSpineScene.BuildGround();
            var driver = Capture<UnitViewsScene>();
            driver.window = HostRun.window;
            driver.path = HostRun.path;
            driver.camera = camera;
            driver.matchInfo = BattleSpineScene.MatchInfo();
            // The fifth shot is number 4 here but number 5 in lobby-models, going by the
            // descriptions; keep each number in step with its own scene's ShotPath.
            HostRun.exitCode = () => File.Exists(UnitViewsScene.ShotPath(HostRun.path, 4)) && driver.done ? 0 : 4;
        });
        Add("lobby-models", "Kaya on her lobby rig over the screen's top, dragged and eased back, the deck stage below, her swing's slash; 0 once the fifth shot is taken", LobbyModelsScene.Width, LobbyModelsScene.Height, static () =>
        {
            LobbyModelsScene.Build(HostRun.window, HostRun.path);
            // No driver comes back from the build, so the file alone decides: 0 with it, 4
            // without.
            HostRun.exitCode = () => File.Exists(LobbyModelsScene.ShotPath(HostRun.path, 5)) ? 0 : 4;
        });
        Add("unit-gallery", "one generated unit model of each silhouette per side under a battle-like camera, shot", UnitGalleryScene.Width, UnitGalleryScene.Height, static () =>
        {
            UnitGalleryScene.Build();
            Shoot();
        });
        Add("battle-view", "a match hosted against the bot through the battle camera with the units' views; 0 once the squad's shot is taken", BattleSpineScene.Width, BattleSpineScene.Height, static () => DriveHostedBattle<CaptureBattleView>());
        // 19.5 / 9 is about 2.167, and 540 times that is the 1170 of the description.
        Add("battle-view-tall", "the battle-view match on a 9:19.5 phone (540 x 1170); 0 once the squad's shot is taken", BattleSpineScene.Width, BattleSpineScene.TallHeight, static () => DriveHostedBattle<CaptureBattleView>());
        Add("battle-view-night", "the battle-view match with the map lit by night; 0 once the squad's shot is taken", BattleSpineScene.Width, BattleSpineScene.Height, static () => DriveHostedBattle<CaptureBattleViewAtNight>());
        Add("stack-count", "a match hosted against the bot with Fainuke on the field, her stack count over her head and HP bar; 0 once its shot is taken", BattleSpineScene.Width, BattleSpineScene.Height, static () => DriveHostedBattle<CaptureStackCount>());
        Add("busy-battle", "a match hosted against the bot where both sides drop squads until about 64 units march, its frames measured uncapped and at 60 fps; 0 once the shot is taken", BattleSpineScene.Width, BattleSpineScene.Height, static () => DriveHostedBattle<BusyBattleScene>());
        Add("card-flow", "a card played by key, then press, drag and release on the field, a second dragged into the bottom band; with a back-end address the match is the fleet's on a vorn --server process after a guest sign-in and matchmaking",
            BattleSpineScene.Width, BattleSpineScene.Height, static () =>
            {
                // Any address that is not null takes the dedicated road, which gives null for the
                // match; without one the battle scene is loaded here and a match to host comes
                // back. This runs before Capture because the battle scene's load would take a
                // driver made earlier.
                var matchInfo = HostRun.backend is { } backend ? PrepareDedicatedRoad(backend) : LoadBattleScene();
                var driver = Capture<CaptureCardFlow>();
                driver.window = HostRun.window;
                driver.path = HostRun.path;
                driver.backend = HostRun.backend;
                driver.matchInfo = matchInfo;
                HostRun.exitCode = HostRun.Finished(HostRun.path, () => driver.done);
            }, BackendUse.Optional);
        // Registers aimed-skill-band, aimed-skill-off and aimed-skill-field. The loop variable is
        // new in each pass, so each stored callback keeps its own value although it runs after the
        // loop. The value steers the driver and also picks the description's wording: "off" gives
        // "past the window's top", the other two "in the bottom band".
        foreach (var release in new[] { "band", "off", "field" })
            Add("aimed-skill-" + release, $"Nia's aimed active skill {(release == "field" ? "tapped, a finger on the field slid" : "pressed, slid onto the field and")} back to let go {(release == "off" ? "past the window's top" : "in the bottom band")}, then a tap on the field; 0 once the sent skills are printed",
                BattleSpineScene.Width, BattleSpineScene.Height, () => DriveHostedBattle<CaptureAimedSkill>().release = release);
        Add("field", "map 1's view with its field objects, projectiles, a hand and effects at night, then by day; 0 once both shots are taken", FieldScene.Width, FieldScene.Height, static () =>
        {
            VornNet.Common.External.ExternalResourceDao.Instance.UseWebStorage = false;
            // The order matters: the build looks up unit data, so the data is loaded first, and
            // the driver's Start searches for the map, a tree and the spawn area, so they have to
            // stand before it runs.
            Data.GameData.Instance.Load();
            FieldScene.Build();
            var field = Capture<FieldScene>();
            field.window = HostRun.window;
            field.path = HostRun.path;
            // The day shot is asked for after the night one, so its file stands for the end of the
            // run: for a path of shots/field.png this looks for shots/field-day.png. A missing
            // file gives 4 here, not 1.
            HostRun.exitCode = () => File.Exists(FieldScene.ShotPath(HostRun.path, FieldScene.DayShot)) && field.done ? 0 : 4;
        });
        Add("ground-seams", "every shipped map's bare ground from the field's camera at night, then by day, with the seams between its level rows; 0 once every map's shots are taken",
            GroundSeamScene.Width, GroundSeamScene.Height, static () =>
            {
                var seams = Capture<GroundSeamScene>();
                seams.window = HostRun.window;
                seams.path = HostRun.path;
                // The scene takes the maps in the order of BattleMaps.All, so the last map's day
                // shot is the last one it asks for. Were that map's key 3, a path of out/seams.png
                // would be checked as out/seams-3-day.png.
                HostRun.exitCode = HostRun.Finished(FieldScene.ShotPath(HostRun.path, GroundSeamScene.DayLabel(Core.Map.BattleMaps.All[^1].mapKey)), () => seams.done);
            });
        Add("request", "the Guest button signs in against the back-end (the shot is a folder); 0 after the sign-in or the maintenance popup's OK", RequestCanvas.Width, RequestCanvas.Height, static () =>
        {
            RequestCanvas.Configure(HostRun.backend!);
            Client.ClientTemplates.Register();
            var request = Capture<RequestScene>();
            request.window = HostRun.window;
            request.folder = HostRun.path;
            request.parts = RequestCanvas.Build();
            // The path is a folder here, and File.Exists gives false for a folder, so the default
            // rule would end in 1 even after a completed sign-in.
            HostRun.exitCode = static () => 0;
        }, BackendUse.Required);
        Add("nickname", "a guest signs in against the back-end and sets a nickname in the nickname window (the shot is a folder); 0 once the window closed itself", NicknameScene.Width, NicknameScene.Height, static () =>
        {
            RequestCanvas.Configure(HostRun.backend!);
            NicknameScene.Register();
            var nickname = Capture<NicknameScene>();
            nickname.window = HostRun.window;
            nickname.folder = HostRun.path;
            // Replaces the default rule as in the request scene, since the path names a folder and
            // not one shot's file.
            HostRun.exitCode = static () => 0;
        }, BackendUse.Required);
        Add("entry-fault", "a custom match hosted against the bot from the title, its battle entry throwing; 0 once the error popup's shot is taken", EntryFaultScene.Width, EntryFaultScene.Height, static () =>
        {
            var driver = Capture<EntryFaultScene>();
            driver.window = HostRun.window;
            driver.path = HostRun.path;
            // Has to run before the driver's Start, which hosts the match through the title scene
            // loaded here. It needs the driver to exist already, because it marks the driver's own
            // object to outlive the battle entry's scene load.
            driver.Prepare();
            HostRun.exitCode = HostRun.Finished(HostRun.path, () => driver.done);
        });
    }

    /// <summary>
    /// The arguments are captured at registration and used when the scene opens. A null shift or
    /// caster is handed to the build as it is.
    /// </summary>
    private static void AddCastShadow(string name, string description, ShadowQuality shadows, float strength, float elevation, float? farCasterShift = null, Vector3? smallCaster = null)
        => Add(name, description, CastShadowScene.Width, CastShadowScene.Height, () =>
        {
            CastShadowScene.Build(shadows, strength, elevation, farCasterShift, smallCaster);
            Shoot();
        });

    /// <summary>
    /// The run counts as finished once the ad has a result, whatever that result is; a shot without
    /// one gives 4. Just clickClose differs between the two entries.
    /// </summary>
    private static void AddRewardAd(string name, string description, bool clickClose)
        => Add(name, description, RewardAdScene.Width, RewardAdScene.Height, () =>
        {
            var ad = Capture<RewardAdScene>();
            ad.window = HostRun.window;
            ad.path = HostRun.path;
            ad.clickClose = clickClose;
            HostRun.exitCode = HostRun.Finished(HostRun.path, () => ad.result is not null);
        });

    // Every scene is laid out for its window's size from the first frame.
    private static void Add(string name, string description, int width, int height, Action open, BackendUse backend = BackendUse.None)
    {
        ScreenCatalogue.Register(new ScreenEntry(name, description, ScreenBackdrop.Blank, null, () =>
        {
            // Comes before the opener because builders depend on the size: FoundationScene.Build
            // needs its exact screen, and FieldScene.Build prints pixel positions projected by the
            // camera.
            Screen.SetSize(width, height);
            open();
        }) { Width = width, Height = height });
        // Written for every scene, None included; a name added twice keeps the later value.
        backends[name] = backend;
    }

    /// <summary>
    /// Callers set the driver's properties after this returns, so T cannot count on the window or
    /// path in its constructor.
    /// </summary>
    private static T Capture<T>() where T : Behaviour, new() => new GameObject("Capture").AddComponent<T>();

    /// <summary>A match hosted against the bot, driven by a <typeparamref name="T"/> until it is done.</summary>
    private static T DriveHostedBattle<T>() where T : HostedBattleCapture<Client.Battle.Battle3DControl>, new()
    {
        // The battle scene's load comes first: it would take the driver with the scene before it.
        var matchInfo = LoadBattleScene();
        var driver = Capture<T>();
        driver.window = HostRun.window;
        driver.path = HostRun.path;
        driver.matchInfo = matchInfo;
        // The path is fixed in the rule now, while done is read through the driver when the rule
        // is called, so the exit code sees the driver's last state.
        HostRun.exitCode = HostRun.Finished(HostRun.path, () => driver.done);
        // Handed back so that a caller can set what one kind of driver has beyond the shared
        // properties, as the aimed-skill entries do with release.
        return driver;
    }

    /// <summary>
    /// Leaves HostRun.exitCode alone, so by default the shot's file decides: 0 when it exists, 1
    /// when it does not. Call it once the scene is built.
    /// </summary>
    private static void Shoot()
    {
        var capture = Capture<CaptureThenQuit>();
        capture.window = HostRun.window;
        capture.path = HostRun.path;
    }

    // The hosted battle's scene in the portrait window: the battle scene of the match's map (its view and the camera rig)
    // and the battle UI, with the generated sprites the game's start registers (the bars' digits are drawn with them);
    // gives the match to host.
    private static VornMatchInfo LoadBattleScene()
    {
        Client.ClientTemplates.Register();
        // The match is made before the scene loads, since the scene's name is worked out from the
        // match's room, which must not be null.
        var matchInfo = BattleSpineScene.MatchInfo();
        Client.GeneratedAtlases.Register(Data.GameData.Instance);
        Engine.Scenes.SceneManager.LoadScene(Client.Loader.BattleLoader.GetSceneName(matchInfo.Room!));
        Client.GameClient.GetClient().uiControl.LoadUIBattle();
        return matchInfo;
    }

    // The client as the game window and the title set it up for a match on a dedicated host: the game data and its
    // generated sprites, the client's templates and scenes, the back-end's addresses and the match mediator; the battle
    // loader loads the battle's scene once the match is known. There is no match to host.
    private static VornMatchInfo? PrepareDedicatedRoad(string backend)
    {
        Client.ClientTemplates.Register();
        Client.Loader.ClientScenes.Register();
        // Switched off ahead of the load, so that the game data is read with the setting already
        // in place.
        VornNet.Common.External.ExternalResourceDao.Instance.UseWebStorage = false;
        Data.GameData.Instance.Load();
        Client.GeneratedAtlases.Register(Data.GameData.Instance);
        // Blocks until the code tables are published, so the steps below can count on them. A
        // failure is thrown here as itself, not wrapped in an AggregateException, and ends the
        // opening.
        VornNet.Client.External.Dao.Code.CodeTablePublisher.PublishShippedAsync().GetAwaiter().GetResult();
        RequestCanvas.Configure(backend);
        // The client's log, as the title enables it, goes to the error output the test shows when the road breaks.
        VornNet.Util.External.VornLogger.Enable();
        // Standard error keeps these lines apart from the ones the scenes print to standard output
        // for the tests to read.
        VornNet.Util.External.VornLogger.OnLog += static (_, line) => Console.Error.WriteLine(line);
        Client.Loader.TitleLoader.SetupMediator();
        // Typed as a match so that card-flow can assign either road's result to the same variable;
        // null stands for "nothing to host".
        return null;
    }
}
