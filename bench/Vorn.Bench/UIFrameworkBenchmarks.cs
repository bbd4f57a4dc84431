using System.Numerics;
using BenchmarkDotNet.Attributes;
using Client;
using Data;
using Engine;
using Engine.Device;
using Engine.Loop;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using UI.Core;
using UI.Global;
using UI.Page;
using UI.Widgets;

namespace Vorn.Bench;

/// <summary>
/// The UI framework: a window, resp. a popup, opened from its template, laid out and drawn once, then closed
/// (targets under 100 ms each); and one frame of the UI scene with three windows, a popup, a toast, a fading page
/// and 20 movers in flight (target under 2 ms and no allocation once warm).
/// </summary>
[MemoryDiagnoser]
public class UIFrameworkBenchmarks
{
    private const float Frame = 1f / 60f;
    private const int Movers = 20;
    // Long enough that every measured frame finds the fade and the movers under way.
    private const float Endless = 1e9f;

    private GameLoop loop = null!;
    private UIScene scene = null!;

    [GlobalSetup(Targets = [nameof(OpenWindow), nameof(OpenPopup)])]
    public void Setup()
    {
        loop = new GameLoop(new ManualClock());
        Screen.SetSize(1080, 1920);
        GameData.Instance.LoadGameString();
        ShippedFonts.Register();
        ClientTemplates.Register();
        Templates.Register(UITitleScene.Folder + nameof(BenchWindow), BuildWindow<BenchWindow>);
        Templates.Register(UITitleScene.Folder + nameof(BenchOverlayWindow), BuildWindow<BenchOverlayWindow>);
        var ui = GameClient.GetClient().uiControl;
        ui.LoadUITitle();
        scene = ui.uiScene!;
        for (var i = 0; i < 20; i++) loop.Step(Frame);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Time.timeScale = 1f;
        loop.Dispose();
        GameClient.ResetForTests();
        JResources.ResourceClear();
    }

    [GlobalSetup(Target = nameof(SceneFrame))]
    public void BusyScene()
    {
        Setup();
        scene.OpenWindow<BenchWindow>();
        scene.OpenWindow<BenchOverlayWindow>();
        scene.OpenWindow<BenchWindow>();
        scene.OpenSystemPopup("Title", "Content", "OK", "CANCEL", null, null);
        // Scaled time stands still, so the toast stays; the fade and the movers run on unscaled time.
        Time.timeScale = 0f;
        UIToastMessage.Show("Toast", 3f, false);
        FadePage.Show(Color.black, Endless, Endless, null);
        var panel = scene.GetTopWindow()!.transform;
        for (var i = 0; i < Movers; i++)
        {
            var mover = RectTransform.Create("Mover" + i).gameObject.AddComponent<UIBezierMover>();
            mover.existAcc = false;
            mover.duration = Endless;
            var coin = RectTransform.Create("Coin" + i);
            coin.gameObject.AddComponent<Image>();
            mover.Setup(panel, coin.transform, new Vector3(100f + i * 40f, 200f, 0f), new Vector3(500f, 300f, 0f), new Vector3(900f, 1700f, 0f), 0f, 0f, null);
            mover.Play();
        }
        for (var i = 0; i < 10; i++) loop.Step(Frame);
    }

    [Benchmark(Description = "Window opened from its template, laid out and drawn once, then closed")]
    public void OpenWindow()
    {
        var window = scene.OpenWindow<BenchWindow>()!;
        loop.Step(Frame);
        scene.CloseWindow(window);
        loop.Step(Frame);
    }

    [Benchmark(Description = "Two-button popup opened from its template, laid out and drawn once, then closed")]
    public void OpenPopup()
    {
        var popup = scene.OpenSystemPopup("Title", "Content", "OK", "CANCEL", null, null);
        loop.Step(Frame);
        popup.Close();
        loop.Step(Frame);
    }

    [Benchmark(Description = "Frame of the UI scene: three windows, a popup, a toast, a fading page and 20 movers")]
    public void SceneFrame() => loop.Step(Frame);

    private static GameObject BuildWindow<T>() where T : UIWindow, new()
    {
        var root = RectTransform.Create(typeof(T).Name);
        root.gameObject.AddComponent<Canvas>();
        UITemplates.Fill(root, Color.FromBytes(40, 110, 170), raycastTarget: true);
        root.gameObject.AddComponent<T>();
        for (var i = 0; i < 12; i++)
        {
            var cell = UITemplates.Box("Cell" + i, root.transform, new Vector2(0f, 1f), new Vector2(300f, 200f), new Vector2(200f + i % 3 * 340f, -200f - i / 3 * 240f));
            UITemplates.Fill(cell, Color.white, raycastTarget: true);
            UITemplates.Label("Label", cell.transform, 36, Color.black).text = "Cell " + i;
        }
        return root.gameObject;
    }

    public sealed class BenchWindow : UIWindow;

    public sealed class BenchOverlayWindow : UIWindow
    {
        public override bool isPopupWindow => true;
    }
}
