using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Loop;
using Engine.Rendering;

namespace Vorn.Bench;

/// <summary>
/// One headless frame of a scene with 1,000 objects, each with a moving behaviour and a shape, followed by the
/// walk the drawing backend makes over the running renderers each frame: expected to allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmarks
{
    private const int Objects = 1000;

    private GameLoop loop = null!;

    [GlobalSetup]
    public void Setup()
    {
        loop = new GameLoop(new ManualClock());
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.AddComponent<Camera>();
        new GameObject("Sun").AddComponent<Light>();
        for (var i = 0; i < Objects; i++)
        {
            var go = new GameObject("Unit " + i);
            go.transform.position = new Vector3(i % 40, 0f, i / 40);
            go.AddComponent<Spinner>();
            go.AddComponent<PrimitiveRenderer>();
        }
        loop.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => loop.Dispose();

    [Benchmark(Description = "One frame of 1,000 objects and the renderer walk")]
    public float StepAndWalkRenderers()
    {
        loop.Step(1f / 60f);
        var registry = loop.Rendering;
        var sum = registry.MainCamera!.transform.position.Y;
        var shapes = registry.Primitives;
        for (var i = 0; i < shapes.Count; i++) sum += shapes[i].transform.localToWorldMatrix.M41;
        return sum;
    }

    private sealed class Spinner : Behaviour
    {
        protected override void Update() => transform.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, Time.deltaTime);
    }
}
