using BenchmarkDotNet.Attributes;
using Client;
using Client.Loader;
using Data;
using Engine;
using Engine.Device;
using Engine.Loop;
using Engine.Scenes;
using UI.Core;
using UI.Global;
using VornNet.Client.External.Dao;
using VornNet.Common.External.Models;

namespace Vorn.Bench;

/// <summary>
/// The start-up screens: the title's global layer, the logo, terms, developer and nickname windows each opened from
/// its template, laid out and drawn once, then closed (targets under 100 ms); one frame of the title with the
/// developer window open (target under 2 ms and no allocation once warm); and the cold road to the title: a new loop,
/// the shipped game data, the templates and the title scene's first frame (target under 3 s).
/// </summary>
[MemoryDiagnoser]
public class TitleScreensBenchmarks
{
    private const float Frame = 1f / 60f;

    private GameLoop? loop;
    private UIScene scene = null!;

    [GlobalSetup(Targets = [nameof(OpenTitle), nameof(OpenLogo), nameof(OpenTerms), nameof(OpenDevWindow), nameof(OpenNickname)])]
    public void Setup()
    {
        loop = new GameLoop(new ManualClock());
        var frames = loop;
        Screen.SetSize(1080, 1920);
        GameData.Instance.LoadGameString();
        ShippedFonts.Register();
        ClientTemplates.Register();
        ClientScenes.Register();
        // The title's own road does nothing here: no load, no sign-in.
        UITitleGlobal.loadFirst = static () => Task.CompletedTask;
        UserDao.Instance.Update(new User { Id = "bench", Nickname = "Kaya", Tag = "B1" });
        var ui = GameClient.GetClient().uiControl;
        ui.LoadUITitle();
        scene = ui.uiScene!;
        for (var i = 0; i < 20; i++) frames.Step(Frame);
    }

    [GlobalSetup(Target = nameof(TitleFrame))]
    public void TitleWithDevWindow()
    {
        Setup();
        SceneManager.LoadScene(ClientScenes.TitleSceneName);
        for (var i = 0; i < 10; i++) loop!.Step(Frame);
        GameClient.GetClient().uiControl.uiScene!.OpenWindow<UITitleDevWindow>();
        for (var i = 0; i < 10; i++) loop!.Step(Frame);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The cold road makes and ends its own loop each time.
        loop?.Dispose();
        GameClient.ResetForTests();
        JResources.ResourceClear();
    }

    [Benchmark(Description = "Title layer (background, version, login button) made from its template, drawn once, then destroyed")]
    public void OpenTitle()
    {
        var title = JResources.Instantiate(UITitleScene.Folder + nameof(UITitleGlobal))!;
        loop!.Step(Frame);
        EngineObject.Destroy(title);
        GameClient.GetClient().uiControl.uiScene!.DestroyAllWindow();
        loop!.Step(Frame);
    }

    [Benchmark(Description = "Logo board window opened from its template, drawn once, then closed")]
    public void OpenLogo() => OpenAndClose<UILogoWindow>(isGlobal: true);

    [Benchmark(Description = "Terms window opened from its template, drawn once, then closed")]
    public void OpenTerms() => OpenAndClose<UISetupTermsWindow>(isGlobal: true);

    [Benchmark(Description = "Developer sign-in window opened from its template, drawn once, then closed")]
    public void OpenDevWindow() => OpenAndClose<UITitleDevWindow>(isGlobal: false);

    [Benchmark(Description = "Nickname window opened from its template for a signed-in user, drawn once, then closed")]
    public void OpenNickname() => OpenAndClose<UISetupUserNicknameWindow>(isGlobal: true);

    [Benchmark(Description = "Frame of the title with the developer window open")]
    public void TitleFrame() => loop!.Step(Frame);

    [Benchmark(Description = "Cold road to the title: new loop, shipped game data, templates, title scene and its first frame")]
    public void ColdTitle()
    {
        using var cold = new GameLoop(new ManualClock());
        Screen.SetSize(1080, 1920);
        GameClient.ResetForTests();
        JResources.ResourceClear();
        GameData.Instance.Load();
        GeneratedAtlases.Register(GameData.Instance);
        ShippedFonts.Register();
        ClientTemplates.Register();
        ClientScenes.Register();
        UITitleGlobal.loadFirst = static () => Task.CompletedTask;
        SceneManager.LoadScene(ClientScenes.TitleSceneName);
        cold.Step(Frame);
    }

    private void OpenAndClose<T>(bool isGlobal) where T : UIWindow
    {
        var window = scene.OpenWindow<T>(isGlobal)!;
        loop!.Step(Frame);
        scene.CloseWindow(window);
        loop.Step(Frame);
    }
}
