using System.Numerics;
using BenchmarkDotNet.Attributes;
using Client;
using Client.Battle;
using Core;
using Core.Map;
using Data;
using Engine;
using Engine.Device;
using Engine.Loop;
using UI.Battle;
using VornNet.Common.External;

namespace Vorn.Bench;

/// <summary>
/// The battle HUD's frame over 64 units (champions, troopers of every role, fliers and towers) on a 1080 x 1920 screen:
/// the HUD root's update (environment panel, control panel, the HP bars turned to the camera, sorted by distance and
/// updated, mission colours) and the interface's layout and draw list, with units losing and regaining HP so that bars
/// change and flash. Targets: the HUD under 1 ms, the whole frame with the views under 4 ms, both 0 B once warm.
/// </summary>
[MemoryDiagnoser]
public class BattleHudBenchmarks
{
    private const float Frame = 1f / 60f;

    private readonly List<Character> walkers = [];
    private ManualClock clock = null!;
    private GameLoop loop = null!;
    private UIBattleGlobal hud = null!;
    private float time;

    [GlobalSetup]
    public void Setup()
    {
        clock = new ManualClock();
        loop = new GameLoop(clock);
        _ = new WorldContext(defaultOf: loop);
        Screen.SetSize(1080, 1920);
        ExternalResourceDao.Instance.UseWebStorage = false;
        GameData.Instance.Load();
        GeneratedAtlases.Register(GameData.Instance);
        ClientTemplates.Register();
        BattleMaps.RegisterTemplates();
        var control = new Battle3DControl();
        GameClient.GetClient().battleControl = control;
        GameClient.GetClient().uiControl.LoadUIBattle();
        // The battle camera, through which the world-space HP bars are drawn.
        JResources.Instantiate(BattleCameraRig.TemplatePath);
        CameraControl.Init(true);
        var field = new UnitViewField(control, 0f);
        walkers.AddRange(field.Troops);
        walkers.AddRange(field.Towers);
        hud = UIBattleGlobal.Instantiate();
        for (var i = 0; i < 240; i++) HudFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        GameClient.GetClient().battleControl = null;
        loop.Dispose();
    }

    [Benchmark(Description = "One HUD frame over 64 units: panels, HP bars turned, sorted and updated, layout and draw list")]
    public int HudFrame()
    {
        time += Frame;
        Hurt();
        clock.Advance(Frame);
        hud.GameUpdate();
        loop.UI.BuildFrame();
        return loop.UI.DrawList.commands.Length;
    }

    [Benchmark(Description = "One whole frame over 64 units: the loop's step (views following, animators, renderers, the interface's draw list) and the HUD")]
    public int WholeFrame()
    {
        time += Frame;
        Hurt();
        clock.Advance(Frame);
        loop.Step(Frame);
        hud.GameUpdate();
        return loop.UI.DrawList.commands.Length;
    }

    private void Hurt()
    {
        for (var i = 0; i < walkers.Count; i++)
        {
            var unit = walkers[i];
            // A hit every second on a few units at a time, healed back, so fills change and flash.
            if ((int)(time * 60f) % 60 == i % 60) unit.status.SyncHp(unit.status.CurrHp > unit.status.MaxHp / 2 ? unit.status.MaxHp / 3 : unit.status.MaxHp);
        }
    }
}
