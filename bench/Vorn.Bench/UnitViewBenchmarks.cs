using System.Numerics;
using BenchmarkDotNet.Attributes;
using Client;
using Client.Battle;
using Core;
using Core.Map;
using Data;
using Engine;
using Engine.Loop;
using VornNet.Common.External;

namespace Vorn.Bench;

/// <summary>
/// The unit views' frame: 64 views on their generated models (champions, troopers of every role, fliers and towers) under
/// a 3D battle controller, each following a character that walks in a circle, with its animator and renderer stepped and
/// its shadow placed in the fixed step; nothing else runs in the loop. Targets: under 1.5 ms and 0 B once warm. Also the
/// cost of one trooper view made from its warm template and bound to its character.
/// </summary>
[MemoryDiagnoser]
public class UnitViewBenchmarks
{
    private const float Frame = 1f / 60f;

    private readonly List<Character> walkers = [];
    private ManualClock clock = null!;
    private GameLoop loop = null!;
    private Battle3DControl control = null!;
    private GameObject footmanTemplate = null!;
    private Character spare = null!;
    private float time;

    [GlobalSetup]
    public void Setup()
    {
        clock = new ManualClock();
        loop = new GameLoop(clock);
        _ = new WorldContext(defaultOf: loop);
        ExternalResourceDao.Instance.UseWebStorage = false;
        GameData.Instance.Load();
        ClientTemplates.Register();
        BattleMaps.RegisterTemplates();
        control = new Battle3DControl();
        GameClient.GetClient().battleControl = control;
        var field = new UnitViewField(control, 1000f);
        foreach (var unit in field.Troops) unit.OnUpdateWalk?.Invoke(true);
        walkers.AddRange(field.Troops);
        var footman = GameData.Instance.GetUnitData(3000, WeatherType.All);
        footmanTemplate = JResources.Load<GameObject>(UnitModels.PathOf(footman, null))!;
        spare = TrooperCharacter.Create(300, GameData.Instance.GetUnitDataList(3000), 1, Vector2.Zero, Vector2.UnitY, null, control.environment, 0);
        for (var i = 0; i < 240; i++) ViewsFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        GameClient.GetClient().battleControl = null;
        loop.Dispose();
    }

    [Benchmark(Description = "One frame of 64 unit views: following, animator, renderer, and the fixed step's shadows")]
    public float ViewsFrame()
    {
        time += Frame;
        for (var i = 0; i < walkers.Count; i++)
        {
            var angle = time + i;
            var unit = walkers[i];
            unit.forward = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            unit.position += unit.forward * (1.5f * Frame);
        }
        clock.Advance(Frame);
        loop.Step(Frame);
        return time;
    }

    [Benchmark(Description = "One trooper view made from its warm template, bound to its character and destroyed")]
    public bool ViewFromWarmTemplate()
    {
        var made = EngineObject.Instantiate(footmanTemplate, new Vector3(0f, 1000f, 0f), Quaternion.Identity);
        var view = made.GetComponent<ClientCharacter>()!;
        view.Setup(spare);
        EngineObject.DestroyImmediate(made);
        return view.destroy;
    }
}
