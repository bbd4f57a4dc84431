using BenchmarkDotNet.Attributes;
using Client;
using Client.Battle;
using Core.Script;
using Engine.Loop;

namespace Vorn.Bench;

/// <summary>
/// The battle camera's work in one rendered frame of the busy 64-unit battle: the effect table is cleared, 64 units ask
/// for 8 camera effects (8 units each, so each plays once), and the dynamic camera follows the fight. Target: well under
/// 0.2 ms and 0 B once warm.
/// </summary>
[MemoryDiagnoser]
public class CameraFrameBenchmarks
{
    private const int DistinctEffects = 8;

    private readonly List<GuidEffect> requests = [];
    private HostedBusyBattle battle = null!;
    private CameraControl rig = null!;

    [GlobalSetup]
    public void Setup()
    {
        battle = new HostedBusyBattle(static () => new Battle3DControl());
        rig = JResources.Instantiate(BattleCameraRig.TemplatePath)!.GetComponent<CameraControl>()!;
        battle.Frame();
        CameraControl.Init(true);
        rig.dynamicCamera = true;
        var effects = Enumerable.Range(0, DistinctEffects).Select(static i => new GuidEffect(BattleCameraRig.CameraEffectStates[i], 0f)).ToList();
        for (var unit = 0; unit < HostedBusyBattle.Units; unit++) requests.Add(effects[unit % DistinctEffects]);
        for (var t = 0; t < 120; t++) battle.Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => battle.Dispose();

    [Benchmark(Description = "One frame of the battle camera with 64 units: effect table cleared, 64 effect requests (8 distinct), dynamic camera")]
    public float CameraFrame()
    {
        rig.StepFrame(battle.control, Time.deltaTime);
        CameraControl.PlayCameraEffect(requests, 0f);
        return rig.transform.position.Z;
    }
}
