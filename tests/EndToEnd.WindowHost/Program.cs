using EndToEnd.Scenes;
using EndToEnd.WindowHost;
using Engine;
using Engine.Loop;
using Engine.Raylib;

// Usage: EndToEnd.WindowHost <absolute path of the PNG to write> [probe | render-texture | canvas | foundation | ui-framework | reward-ad-wait | reward-ad-close | battle-spine | unit-views | unit-gallery | field]
// "canvas" draws the UI scene and then clicks its button; it exits 0 only when the click raised the button's event.
// "reward-ad-*" runs the local rewarded ad and either waits it out or clicks Close; it exits 0 once the ad gave its result.
// "ui-framework" shows the loading page, a window under a popup and a toast, and closes them by CANCEL and Escape; it exits 0 once the exit popup closed.
// "foundation" opens the client frame's scene in a tall window, clicks twice and sends Escape; it exits 0 once Escape arrived.
// "unit-views" hosts a match, has the host place one unit of each role per side and shoots their views; it exits 0 once the fourth shot is taken.
// "unit-gallery" shows one generated unit model of each silhouette per side under a battle-like camera.
// "field" shows map 1's view with its field objects, projectiles, a hand and effects at night, then by day; it exits 0 once both shots are taken.
// "battle-spine" hosts a match against the bot, draws a disc per unit from above and clicks the field to play the first card; it exits 0 once the squad's shot is taken.
// "battle-view" hosts a match against the bot and shows it through the battle camera with the units' views; it exits 0 once the squad's shot is taken.
// "card-flow" hosts a match against the bot and plays a card by key "1", press, drag and release on the field, then drags a second into the bottom band; it exits 0 once the band's shot is taken.
// "card-flow <back-end address>" plays the same card flow in a match the back-end's fleet hosts on a `vorn --server` process: the client signs in as a guest and matchmakes.
// "request <back-end address>" signs in with the Guest button (the first argument is then the screenshots' folder); it exits 0 after the sign-in or the maintenance popup's OK.
// "nickname <back-end address>" signs in as a guest and sets a nickname in the nickname window (the first argument is the screenshots' folder); it exits 0 once the window closed itself.
var isRequest = args is [_, "request", _];
var isNickname = args is [_, "nickname", _];
var isCardFlowServer = args is [_, "card-flow", _];
if (!isRequest && !isNickname && !isCardFlowServer && (args.Length is < 1 or > 2 || (args.Length == 2 && args[1] is not ("probe" or "render-texture" or "canvas" or "foundation" or "ui-framework" or "reward-ad-wait" or "reward-ad-close" or "battle-spine" or "unit-gallery" or "field" or "battle-view" or "unit-views" or "card-flow"))))
{
    Console.Error.WriteLine("usage: EndToEnd.WindowHost <screenshot.png> [probe | render-texture | canvas | foundation | ui-framework | reward-ad-wait | reward-ad-close | battle-spine | unit-gallery | unit-views | field | battle-view | card-flow] | <screenshot.png> card-flow <back-end address> | <folder> request|nickname <back-end address>");
    return 2;
}
var scene = args.Length >= 2 ? args[1] : "probe";

using var loop = new GameLoop();
RaylibWindow window;
try
{
    window = scene == "ui-framework"
        ? new RaylibWindow("Vorn UI framework test", UiFrameworkScene.Width, UiFrameworkScene.Height)
        : scene == "foundation"
        ? new RaylibWindow("Vorn client frame test", FoundationScene.Width, FoundationScene.Height)
        : scene == "battle-spine"
        ? new RaylibWindow("Vorn battle spine test", BattleSpineScene.Width, BattleSpineScene.Height)
        : scene == "unit-views"
        ? new RaylibWindow("Vorn unit views test", UnitViewsScene.Width, UnitViewsScene.Height)
        : scene == "unit-gallery"
        ? new RaylibWindow("Vorn unit gallery", UnitGalleryScene.Width, UnitGalleryScene.Height)
        : scene == "battle-view"
        ? new RaylibWindow("Vorn battle view test", BattleSpineScene.Width, BattleSpineScene.Height)
        : scene == "card-flow"
        ? new RaylibWindow("Vorn card flow test", BattleSpineScene.Width, BattleSpineScene.Height)
        : scene == "field"
        ? new RaylibWindow("Vorn field test", FieldScene.Width, FieldScene.Height)
        : scene.StartsWith("reward-ad", StringComparison.Ordinal) || isRequest || isNickname
        ? new RaylibWindow("Vorn ad test", RewardAdScene.Width, RewardAdScene.Height)
        : new RaylibWindow(scene == "canvas" ? "Vorn UI test" : "Vorn window test", ProbeScene.Width, ProbeScene.Height);
}
catch (DisplayUnavailableException e)
{
    Console.Error.WriteLine(e.Message);
    return 3;
}
using (window)
{
    if (isNickname)
    {
        Engine.Device.Screen.SetSize(NicknameScene.Width, NicknameScene.Height);
        RequestCanvas.Configure(args[2]);
        NicknameScene.Register();
        var nickname = new GameObject("Capture").AddComponent<NicknameScene>();
        nickname.window = window;
        nickname.folder = args[0];
        window.Run(loop);
        return 0;
    }
    if (isRequest)
    {
        Engine.Device.Screen.SetSize(RequestCanvas.Width, RequestCanvas.Height);
        RequestCanvas.Configure(args[2]);
        var request = new GameObject("Capture").AddComponent<RequestScene>();
        request.window = window;
        request.folder = args[0];
        request.parts = RequestCanvas.Build();
        window.Run(loop);
        return 0;
    }
    if (scene == "canvas")
    {
        UiProbeScene.RegisterSprites();
        var parts = UiProbeScene.Build();
        var clicker = new GameObject("Capture").AddComponent<CaptureThenClick>();
        clicker.window = window;
        clicker.path = args[0];
        clicker.button = parts.Button;
        window.Run(loop);
        return !File.Exists(args[0]) ? 1 : clicker.clicked ? 0 : 4;
    }
    if (scene.StartsWith("reward-ad", StringComparison.Ordinal))
    {
        var ad = new GameObject("Capture").AddComponent<RewardAdScene>();
        ad.window = window;
        ad.path = args[0];
        ad.clickClose = scene == "reward-ad-close";
        window.Run(loop);
        return !File.Exists(args[0]) ? 1 : ad.result is not null ? 0 : 4;
    }
    if (scene == "ui-framework")
    {
        Engine.Device.Screen.SetSize(UiFrameworkScene.Width, UiFrameworkScene.Height);
        UiFrameworkScene.Register();
        var driver = new GameObject("Capture").AddComponent<CaptureUiFramework>();
        driver.window = window;
        driver.path = args[0];
        window.Run(loop);
        return File.Exists(CaptureUiFramework.ShotPath(args[0], "exit")) && driver.done ? 0 : 4;
    }
    if (scene == "foundation")
    {
        Engine.Device.Screen.SetSize(FoundationScene.Width, FoundationScene.Height);
        var driver = new GameObject("Capture").AddComponent<CaptureFoundation>();
        driver.window = window;
        driver.path = args[0];
        driver.parts = FoundationScene.Build();
        window.Run(loop);
        return !File.Exists(args[0]) ? 1 : driver.done ? 0 : 4;
    }
    if (scene == "battle-spine")
    {
        Engine.Device.Screen.SetSize(BattleSpineScene.Width, BattleSpineScene.Height);
        Client.ClientTemplates.Register();
        var camera = BattleSpineScene.BuildCamera();
        BattleSpineScene.BuildGround();
        new GameObject("Discs").AddComponent<BattleSpineScene.UnitDiscs>();
        new GameObject("Click").AddComponent<BattleSpineScene.ClickToPlace>().camera = camera;
        var driver = new GameObject("Capture").AddComponent<CaptureBattleSpine>();
        driver.window = window;
        driver.path = args[0];
        driver.camera = camera;
        driver.matchInfo = BattleSpineScene.MatchInfo();
        window.Run(loop);
        return !File.Exists(args[0]) ? 1 : driver.done ? 0 : 4;
    }
    if (scene == "unit-views")
    {
        Engine.Device.Screen.SetSize(UnitViewsScene.Width, UnitViewsScene.Height);
        Client.ClientTemplates.Register();
        var camera = UnitViewsScene.BuildCamera();
        BattleSpineScene.BuildGround();
        var driver = new GameObject("Capture").AddComponent<UnitViewsScene>();
        driver.window = window;
        driver.path = args[0];
        driver.camera = camera;
        driver.matchInfo = BattleSpineScene.MatchInfo();
        window.Run(loop);
        return File.Exists(UnitViewsScene.ShotPath(args[0], 4)) && driver.done ? 0 : 4;
    }
    if (scene == "battle-view")
    {
        var matchInfo = LoadBattleScene();
        var driver = new GameObject("Capture").AddComponent<CaptureBattleView>();
        driver.window = window;
        driver.path = args[0];
        driver.matchInfo = matchInfo;
        window.Run(loop);
        return !File.Exists(args[0]) ? 1 : driver.done ? 0 : 4;
    }
    if (scene == "card-flow")
    {
        var backend = isCardFlowServer ? args[2] : null;
        var matchInfo = backend is null ? LoadBattleScene() : PrepareDedicatedRoad(backend);
        var driver = new GameObject("Capture").AddComponent<CaptureCardFlow>();
        driver.window = window;
        driver.path = args[0];
        driver.matchInfo = matchInfo;
        driver.backend = backend;
        window.Run(loop);
        return !File.Exists(args[0]) ? 1 : driver.done ? 0 : 4;
    }
    if (scene == "field")
    {
        Engine.Device.Screen.SetSize(FieldScene.Width, FieldScene.Height);
        VornNet.Common.External.ExternalResourceDao.Instance.UseWebStorage = false;
        Data.GameData.Instance.Load();
        FieldScene.Build();
        var field = new GameObject("Capture").AddComponent<FieldScene>();
        field.window = window;
        field.path = args[0];
        window.Run(loop);
        return File.Exists(FieldScene.ShotPath(args[0], FieldScene.DayShot)) && field.done ? 0 : 4;
    }
    if (scene == "unit-gallery")
    {
        Engine.Device.Screen.SetSize(UnitGalleryScene.Width, UnitGalleryScene.Height);
        UnitGalleryScene.Build();
    }
    else if (scene == "render-texture") RenderTextureScene.Build();
    else ProbeScene.Build();
    var capture = new GameObject("Capture").AddComponent<CaptureThenQuit>();
    capture.window = window;
    capture.path = args[0];
    window.Run(loop);
}
return File.Exists(args[0]) ? 0 : 1;

// The hosted battle's scene in the portrait window: the battle scene of the match's map (its view and the camera rig)
// and the battle UI; gives the match to host.
static VornNet.Common.External.Pvp.Models.VornMatchInfo LoadBattleScene()
{
    Engine.Device.Screen.SetSize(BattleSpineScene.Width, BattleSpineScene.Height);
    Client.ClientTemplates.Register();
    var matchInfo = BattleSpineScene.MatchInfo();
    Engine.Scenes.SceneManager.LoadScene(Client.Loader.BattleLoader.GetSceneName(matchInfo.Room!));
    Client.GameClient.GetClient().uiControl.LoadUIBattle();
    return matchInfo;
}

// The client as the game window and the title set it up for a match on a dedicated host: the game data, the client's
// templates and scenes, the back-end's addresses and the match mediator; the battle loader loads the battle's scene
// once the match is known. There is no match to host.
static VornNet.Common.External.Pvp.Models.VornMatchInfo? PrepareDedicatedRoad(string backend)
{
    Engine.Device.Screen.SetSize(BattleSpineScene.Width, BattleSpineScene.Height);
    Client.ClientTemplates.Register();
    Client.Loader.ClientScenes.Register();
    VornNet.Common.External.ExternalResourceDao.Instance.UseWebStorage = false;
    Data.GameData.Instance.Load();
    VornNet.Client.External.Dao.Code.CodeTablePublisher.PublishShippedAsync().GetAwaiter().GetResult();
    RequestCanvas.Configure(backend);
    // The client's log, as the title enables it, goes to the error output the test shows when the road breaks.
    VornNet.Util.External.VornLogger.Enable();
    VornNet.Util.External.VornLogger.OnLog += static (_, line) => Console.Error.WriteLine(line);
    Client.Loader.TitleLoader.SetupMediator();
    return null;
}
