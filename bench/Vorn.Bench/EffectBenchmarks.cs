/*
 * Keeps 200 pooled effects alive in a loop of its own and times a frame of them, plus two single
 * spawns from warm pools. Setup spawns the effects with lifetimes meant to outlast the run, adds a
 * frame event record and runs the three benchmark bodies to warm them up. EffectsFrame moves the
 * points that the chains and trackers were given, then steps the loop, so stretching and tracking
 * have new positions to follow.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Client;
using Client.FrameEvent;
using Data;
using Engine;
using Engine.Loop;
using VornNet.Common.External;

namespace Vorn.Bench;

/// <summary>
/// The live effects' frame: 200 pooled generated effects (50 sparks and 50 rings under their lifetimes, the rings'
/// textures scrolling, 50 chain quads stretched between moving points, 50 auras tracking moving targets) with nothing
/// else in the loop. Targets: under 0.5 ms and 0 B once warm. Also a warm pool spawn and a frame event's spawn: 0 B.
/// </summary>
[MemoryDiagnoser]
public class EffectBenchmarks
{
    private const int EachKind = 50;
    private const float Frame = 1f / 60f;
    private const float Forever = 1e9f;

    /// <summary>
    /// Filled by Point: two chain ends and one tracker target for each of the 50 rounds in Setup,
    /// 150 in all.
    /// </summary>
    private readonly List<Transform> moving = [];
    private ManualClock clock = null!;
    private GameLoop loop = null!;
    private GameObject sparkTemplate = null!;
    private ActionFrameEvent events = null!;
    private int eventKey;
    private float time;

    [GlobalSetup]
    public void Setup()
    {
        clock = new ManualClock();
        loop = new GameLoop(clock);
        ExternalResourceDao.Instance.UseWebStorage = false;
        GameData.Instance.Load();
        ClientTemplates.Register();
        UnitModels.RegisterTemplates(GameData.Instance);
        sparkTemplate = JResources.Load<GameObject>(ResourceControl.EffectFolder + "FX_Bench_Hit01")!;
        var areaTemplate = JResources.Load<GameObject>(ResourceControl.EffectFolder + "FX_Bench_Area")!;
        for (var i = 0; i < EachKind; i++)
        {
            // A grid ten wide with a spacing of 2: i = 23 lands at x = 3 * 2 = 6 and z = 2 * 2 =
            // 4.
            var at = new Vector3(i % 10 * 2f, 0f, i / 10 * 2f);
            Lasting(sparkTemplate, at);
            Lasting(areaTemplate, at);
            var (from, to) = (Point(at), Point(at + new Vector3(3f, 0f, 0f)));
            var chain = JObjectPoolManager.Spawn<StretchedMesh>(ResourceControl.ProjectileFolder + "BenchStretchedEffect")!;
            chain.destroyTime = Forever;
            chain.SetPositions(from, to);
            var tracker = JObjectPoolManager.Spawn(ResourceControl.EffectFolder + "FX_Bench_Glow", null, at, Quaternion.Identity)!;
            tracker.AddComponent<TrackingTarget>().StartTracking(Point(at + Vector3.UnitY), false, Forever, 0f, null);
        }
        var model = EngineObject.Instantiate(JResources.Load<GameObject>(UnitModels.PathOf(GameData.Instance.GetUnitData(1001, WeatherType.All), null))!);
        events = model.GetComponent<ActionFrameEvent>()!;
        var collection = GameClient.GetClient().animationParamCollection;
        collection.Load();
        // Only the key of the new record is kept, so FrameEventSpawn measures the lookup as well
        // as the spawn.
        eventKey = collection.AddAnimationParam(new AnimationParam(0, string.Empty,
            new AttachObjectInfo { childObjectPath = UnitModelBuilder.HandPath, resourceName = "FX_Bench_Hit01" }, "Bench_binary"));
        for (var i = 0; i < 240; i++) EffectsFrame();
        for (var i = 0; i < 16; i++)
        {
            WarmSpawn();
            FrameEventSpawn();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => loop.Dispose();

    [Benchmark(Description = "One frame of 200 live pooled effects: lifetimes, texture scrolls, stretched chain quads and trackers")]
    public float EffectsFrame()
    {
        time += Frame;
        for (var i = 0; i < moving.Count; i++)
        {
            var t = moving[i];
            // Each point moves at 2 units a second in a direction that turns one radian a second,
            // so it circles with a radius of about 2 instead of drifting away. The index shifts
            // the phase, so the two ends of a chain move differently and its length keeps
            // changing.
            t.position += new Vector3(MathF.Cos(time + i), 0f, MathF.Sin(time + i)) * (2f * Frame);
        }
        clock.Advance(Frame);
        loop.Step(Frame);
        return time;
    }

    [Benchmark(Description = "A spark spawned from its warm pool and given back")]
    public bool WarmSpawn()
    {
        var made = JObjectPoolManager.Spawn(sparkTemplate, null, Vector3.Zero, Quaternion.Identity)!;
        made.Recycle();
        return made.activeSelf;
    }

    [Benchmark(Description = "A frame event's effect: its record looked up, its tag checked, spawned at the hand bone and given back")]
    public bool FrameEventSpawn()
    {
        var made = events.SpawnEffect((AttachObjectInfo)events.GetAnimationParam(eventKey)!)!;
        made.Recycle();
        return made.activeSelf;
    }

    // The lifetime is handed to the script's road, so the effect lives through the run with its timer waiting. The
    // template spawns it on that road and is then given its own lifetime back.
    private static void Lasting(GameObject template, Vector3 at)
    {
        // A template without this component has no lifetime to override and is spawned as it is.
        if (template.GetComponent<FxDestroy>() is not { } own)
        {
            JObjectPoolManager.Spawn(template, null, at, Quaternion.Identity);
            return;
        }
        // The flag is changed on the shared template, so its old value is saved and put back right
        // after the spawn. WarmSpawn uses the same spark template and would otherwise find the
        // flag off.
        var usesTime = own.isUseTimeValue;
        own.isUseTimeValue = false;
        var effect = JObjectPoolManager.Spawn(template, null, at, Quaternion.Identity)!;
        own.isUseTimeValue = usesTime;
        effect.GetComponent<FxDestroy>()!.DestroyByScriptDuration(Forever);
    }

    /// <summary>
    /// Adds the new transform to the moving list, so EffectsFrame drives it from then on; its index
    /// there sets its phase.
    /// </summary>
    private Transform Point(Vector3 at)
    {
        var t = new GameObject("Point").transform;
        t.position = at;
        moving.Add(t);
        return t;
    }
}
