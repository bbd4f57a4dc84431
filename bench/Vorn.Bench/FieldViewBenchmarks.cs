/*
 * Measures the per-frame material work of battle renderers and the cost of cloning two templates.
 * Setup builds a game loop, loads the data and templates, then fills two lists that Frame64 walks
 * on every call. The renderers stay alive between calls, so each measured frame carries on from
 * the state the one before left. The template benchmarks touch neither list and only use the two
 * templates that Setup loaded.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Client;
using Core;
using Core.Map;
using Data;
using Engine;
using Engine.Loop;
using Engine.Rendering;
using Engine.Scenes;
using VornNet.Common.External;

namespace Vorn.Bench;

/// <summary>
/// The field side of the battle views: one frame of the material control of 64 character models and 32 field
/// objects (with hides, colour masks, chills and highlights running), and the cost of
/// making a field object view and a projectile view from their warm templates.
/// </summary>
[MemoryDiagnoser]
public class FieldViewBenchmarks
{
    private const float Frame = 1f / 60f;

    private GameLoop loop = null!;
    private readonly List<(CharacterRenderer Renderer, Unit Unit)> characters = [];
    private readonly List<ObjectRenderer> objects = [];
    private Unit rock = null!;
    private GameObject tree = null!;
    private GameObject arrow = null!;

    private sealed class BenchEnvironment() : Core.Environment(1, static () => 0f)
    {
        public override IEnumerable<Character> GetAllCharacters() => [];
    }

    [GlobalSetup]
    public void Setup()
    {
        loop = new GameLoop(new ManualClock());
        _ = new WorldContext(defaultOf: loop);
        ExternalResourceDao.Instance.UseWebStorage = false;
        GameData.Instance.Load();
        BattleMaps.RegisterTemplates();
        ClientTemplates.Register();
        GameClient.GetClient().resourceControl.Load();
        var environment = new BenchEnvironment();
        var model = Templates.Load(ResourceControl.ProjectileFolder + ProjectileTemplates.Arrow)!;
        for (var i = 0; i < 64; i++)
        {
            var unit = ObstacleObject.Create((uint)i + 1, GameData.Instance.GetUnitDataList(6003), 1, Vector2.Zero, Vector2.UnitY, 1f, 1f, null, environment, 1f);
            // Spreads the four cases evenly, 16 units each: unit 0 hides, 1 is masked, 2 is
            // chilled, 3 has no result, and so on. The last unit has i = 63, and 63 % 4 = 3, so
            // the one kept as rock has no status result.
            unit.status.resultSet = (i % 4) switch { 0 => StatusResultType.Hiding, 1 => StatusResultType.ColorMaskStrength, 2 => StatusResultType.Chilling, _ => StatusResultType.None };
            characters.Add((new CharacterRenderer(null, Parts(12)), unit));
        }
        for (var i = 0; i < 32; i++) objects.Add(new ObjectRenderer(null, Parts(4)));
        rock = characters[^1].Unit;
        tree = Templates.Load("Environment/M_Tree_")!;
        arrow = model;
        // One unmeasured frame, so that first-use work falls into the setup.
        Frame64();
    }

    [GlobalCleanup]
    public void Cleanup() => loop.Dispose();

    private static Renderer[] Parts(int count)
    {
        var root = new GameObject("Model");
        return Enumerable.Range(0, count).Select(i => (Renderer)FieldModel.Part(root.transform, "Part", PrimitiveType.Box, Vector3.Zero, Vector3.One, Color.white)).ToArray();
    }

    [Benchmark(Description = "One frame of the material control of 64 character models (12 parts) and 32 field objects, with hides, masks, chills and highlights running")]
    public void Frame64()
    {
        foreach (var (renderer, unit) in characters) renderer.Update(Frame, unit);
        for (var i = 0; i < objects.Count; i++)
        {
            // The highlight is requested again on every frame for even indexes, so 16 of the 32
            // objects get the request and the others only update.
            if (i % 2 == 0) objects[i].SetHighlight(true, 0.5f);
            objects[i].Update(Frame, rock);
        }
    }

    /// <summary>
    /// The clone is destroyed inside the measured call, so copies do not pile up from one call to
    /// the next.
    /// </summary>
    [Benchmark(Description = "A tree's field-object view made from its warm template and destroyed")]
    public void TreeFromTemplate() => EngineObject.DestroyImmediate(EngineObject.Instantiate(tree));

    [Benchmark(Description = "An arrow's projectile view made from its warm template and destroyed")]
    public void ArrowFromTemplate() => EngineObject.DestroyImmediate(EngineObject.Instantiate(arrow));
}
