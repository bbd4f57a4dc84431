using System.Numerics;
using BenchmarkDotNet.Attributes;
using Client;
using Client.Loader;
using Engine;
using Engine.Device;
using Engine.Input;
using Engine.Loop;
using Engine.Scenes;
using UI.Core;
using UI.World;

namespace Vorn.Bench;

/// <summary>
/// The lobby of a mid-game account with the shipped data loaded: the world entry to the first lobby frame (pager,
/// pages, money bar, header; target under 100 ms); one frame of a swipe in progress (target under 2 ms and no
/// allocation once warm); the league path opened with its measuring pass and first frame, then closed (target under 100 ms).
/// </summary>
[MemoryDiagnoser]
public class LobbyBenchmarks
{
    private const float Frame = 1f / 60f;

    private GameLoop loop = null!;
    private UIWorldScene scene = null!;
    private bool left;
    private readonly InputFrame moveLeft = Moved(290f);
    private readonly InputFrame moveRight = Moved(310f);

    [GlobalSetup]
    public void Setup()
    {
        loop = BenchWorld.Prepare(ClientScreens.MidGame);
        EnterWorld();
    }

    [GlobalSetup(Target = nameof(SwipeFrame))]
    public void SwipeSetup()
    {
        Setup();
        // A finger held down in the middle of the page and moved past the drag threshold.
        Touch(new Vector2(400f, 600f), TouchPhase.Began);
        loop.Step(Frame);
        Touch(new Vector2(300f, 600f), TouchPhase.Moved);
        for (var i = 0; i < 10; i++) loop.Step(Frame);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Input.BeginFrame(InputFrame.Empty);
        BenchWorld.End(loop);
    }

    [Benchmark(Description = "World entry to the first lobby frame: money bar, pager with its pages, header, tab bars")]
    public void WorldEntry()
    {
        // The world before goes as the client frame ends a scene: its windows with it.
        scene.Destroy();
        EnterWorld();
    }

    [Benchmark(Description = "One frame of the lobby while a swipe drags the strip")]
    public void SwipeFrame()
    {
        left = !left;
        Input.BeginFrame(left ? moveLeft : moveRight);
        loop.Step(Frame);
    }

    [Benchmark(Description = "League path opened (every entry measured), drawn once, then closed")]
    public void OpenLeaguePath()
    {
        var window = scene.OpenWindow<UIWorldLeaguePathWindow>()!;
        loop.Step(Frame);
        scene.CloseAllWindowWithoutLobby();
        loop.Step(Frame);
        _ = window;
    }

    private void EnterWorld() => scene = BenchWorld.Enter(loop);

    private static InputFrame Moved(float x) => new([new Touch(0, new Vector2(x, 600f), Vector2.Zero, TouchPhase.Moved)]);

    // The touch stays as given until the next one; each frame reads it.
    private static void Touch(Vector2 position, TouchPhase phase) => Input.BeginFrame(new InputFrame([new Touch(0, position, Vector2.Zero, phase)]));
}
