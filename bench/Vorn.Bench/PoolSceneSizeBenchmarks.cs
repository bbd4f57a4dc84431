/*
 * Times one spawn-and-recycle pair on a pooled effect while zero or 450 idle objects live in the
 * same loop. Setup loads the data and templates, fills the scene, steps one frame, then calls the
 * measured method itself to warm the pool.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Client;
using Data;
using Engine;
using Engine.Loop;
using VornNet.Common.External;

namespace Vorn.Bench;

/// <summary>
/// A warm pool spawn and its recycle beside a scene of other objects (roots with a waiting routine each): the cost
/// should not grow with the scene.
/// </summary>
[MemoryDiagnoser]
public class PoolSceneSizeBenchmarks
{
    private GameLoop loop = null!;
    private GameObject sparkTemplate = null!;

    /// <summary>
    /// Setup runs anew for each value, so 0 gives the empty-scene time to hold the 450 result
    /// against.
    /// </summary>
    [Params(0, 450)]
    public int SceneObjects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        loop = new GameLoop(new ManualClock());
        ExternalResourceDao.Instance.UseWebStorage = false;
        GameData.Instance.Load();
        ClientTemplates.Register();
        sparkTemplate = JResources.Load<GameObject>(ResourceControl.EffectFolder + "FX_Bench_Hit01")!;
        for (var i = 0; i < SceneObjects; i++) new GameObject("Scene object").AddComponent<Waiting>();
        loop.Step(1f / 60f);
        // Each call recycles its spark before the next spawns, so these 16 never hold more than
        // one at once.
        for (var i = 0; i < 16; i++) WarmSpawn();
    }

    [GlobalCleanup]
    public void Cleanup() => loop.Dispose();

    [Benchmark(Description = "A spark spawned from its warm pool and given back, beside the scene's objects")]
    public bool WarmSpawn()
    {
        var made = JObjectPoolManager.Spawn(sparkTemplate, null, Vector3.Zero, Quaternion.Identity)!;
        made.Recycle();
        return made.activeSelf;
    }

    private sealed class Waiting : Behaviour
    {
        protected override void Start() => StartRoutine(Wait());

        private static IEnumerator Wait()
        {
            // The loop is stepped only once, by 1/60 s, so this wait never ends during a run.
            yield return new WaitForSeconds(1e9f);
        }
    }
}
