/*
 * Times four pieces of client work: a pooled spawn and recycle, a sprite lookup, a stepped frame
 * and a deck preload. Setup builds the state the first three use: a loop on a manual clock, a pool
 * used once, a small canvas and fading music. The preload needs cold templates instead, so
 * ColdTemplates swaps in a new loop, preloader and deck before it runs. Cleanup disposes whichever
 * loop the field holds last.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Client;
using Client.Connection;
using Data;
using Engine;
using Engine.Device;
using Engine.Loop;
using Engine.Scenes;
using Engine.UI;
using VornNet.Common.External.Models;

namespace Vorn.Bench;

/// <summary>
/// The client frame's hot paths: a warm pool's spawn and recycle, a cached sprite lookup and a frame of the
/// persistent behaviour with two music sources fading (all expected to allocate nothing), a frame of a canvas like
/// the foundation scene's, and a full-deck preload over freshly registered, not yet built templates.
/// </summary>
[MemoryDiagnoser]
public class ClientFrameBenchmarks
{
    private const float Frame = 1f / 60f;

    private GameLoop loop = null!;
    private GameObject marker = null!;
    private string unitIcon = "";
    private UIControl ui = null!;
    private ResourceControl preloader = null!;
    private LevelDeck deck = null!;

    [GlobalSetup]
    public void Setup()
    {
        loop = new GameLoop(new ManualClock());
        Screen.SetSize(540, 1170);
        GameData.Instance.Load();
        GeneratedAtlases.Register(GameData.Instance);
        ClientTemplates.Register();
        Templates.Register("UI/Bench/Marker", () => RectTransform.Create("Marker").gameObject);
        marker = JResources.Load<GameObject>("UI/Bench/Marker")!;
        // One round trip leaves an instance in the pool, so PoolSpawnRecycle measures reuse and
        // not the first build.
        JObjectPoolManager.Recycle(JObjectPoolManager.Spawn(marker));

        var client = GameClient.GetClient();
        client.animationParamCollection.Load();
        ui = client.uiControl;
        ui.LoadUITitle();
        unitIcon = GameData.Instance.GetCardDataList().First(c => c.type == CardDataType.Trooper && !string.IsNullOrEmpty(c.icon)).icon!;
        // Needs the UI root from LoadUITitle and the icon chosen above. Its cells already look
        // that icon up, so CachedSprite repeats an earlier request.
        BuildCanvas();

        GlobalBehaviour.GetBehaviour();
        client.soundControl.Load();
        SoundControl.PlayOutGameBGM("01_Lobby", true);
        SoundControl.PlayOutGameBGM("02_Aillai_Battle", true);
        // Fades long enough that every measured frame is in the middle of one.
        foreach (var music in EngineObject.FindObjectsOfType<BgmAudioSource>())
        {
            if (music.isPlaying) music.PlayOutGame(1e6f);
            else music.Stop(1e6f);
        }
        // Two simulated seconds (120 frames of 1/60 s) get first-time work done before measuring.
        for (var i = 0; i < 120; i++) loop.Step(Frame);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        loop.Dispose();
        GameClient.ResetForTests();
        JResources.ResourceClear();
    }

    [Benchmark(Description = "Spawn and recycle of a warm pool")]
    public void PoolSpawnRecycle() => JObjectPoolManager.Recycle(JObjectPoolManager.Spawn(marker));

    [Benchmark(Description = "Cached unit sprite lookup")]
    public Sprite? CachedSprite() => ui.GetUnitSprite(unitIcon);

    [Benchmark(Description = "Frame of the persistent behaviour, canvas and two fading music sources")]
    public void PersistentFrame() => loop.Step(Frame);

    /// <summary>
    /// One preload uses the cold state up, as it builds the templates it loads. BenchmarkDotNet
    /// runs this before each iteration and by default then invokes the benchmark once, so each
    /// measured call starts cold.
    /// </summary>
    [IterationSetup(Target = nameof(FullDeckPreload))]
    public void ColdTemplates()
    {
        JResources.ResourceClear();
        loop.Dispose();
        loop = new GameLoop(new ManualClock());
        ClientTemplates.Register();
        var source = new GameDataPreloadSource(() => GameClient.GetClient().animationParamCollection);
        // A plain template at every path a unit, its script or its frame events name, built only when first loaded.
        foreach (var path in PreloadPaths(source).Distinct())
            if (!Templates.IsRegistered(path)) Templates.Register(path, () => new GameObject(path));
        preloader = new ResourceControl(source);
        deck = new LevelDeck(Deck.Build(1001, [3000, 3200, 3201, 3100, 3300, 4003, 4111, 4101], [2000, 2000, 2900]), new Dictionary<int, int>());
    }

    [Benchmark(Description = "Full-deck preload over cold generated templates")]
    public void FullDeckPreload()
    {
        var previous = SynchronizationContext.Current;
        // Awaits inside the preload capture the current context, so the loop's is installed for
        // the call and the continuations come back to the loop stepped below. The previous context
        // is restored before that stepping starts.
        SynchronizationContext.SetSynchronizationContext(loop.SynchronizationContext);
        var task = preloader.PreloadPlayerDeckAsync(deck, new Makeups(), 100f, null);
        SynchronizationContext.SetSynchronizationContext(previous);
        while (!task.IsCompleted) loop.Step(Frame);
        // The task is complete by now, so this does not block; it rethrows a failure that would
        // otherwise pass as a fast run.
        task.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Walks the units of the whole loaded data, not only the deck's, and can yield a path twice;
    /// the caller removes repeats.
    /// </summary>
    private static IEnumerable<string> PreloadPaths(IPreloadSource source)
    {
        yield return "Hand/H_cos00";
        foreach (var units in GameData.Instance.GetUnitItemValues())
        foreach (var unit in units.Values)
        {
            var model = unit.GetSkinnedResourceName(null);
            yield return $"Character/{unit.unitType}/{model}";
            foreach (var effect in source.GetPreloadEffects(model) ?? (IEnumerable<string>)[]) yield return effect;
            // A unit without script preloads keeps the model path and effects yielded above; only
            // the names below are skipped. Those are filtered because an empty one would yield the
            // bare folder as a path.
            if (source.GetCharacterPreloads(unit.script, WeatherType.Day, 1) is not { } preloads) continue;
            foreach (var name in preloads.effects.Where(n => !string.IsNullOrEmpty(n))) yield return ResourceControl.EffectFolder + name;
            foreach (var name in preloads.projectiles.Where(n => !string.IsNullOrEmpty(n))) yield return ResourceControl.ProjectileFolder + name;
            foreach (var name in preloads.environmentObjects.Where(n => !string.IsNullOrEmpty(n))) yield return ResourceControl.EnvironmentFolder + name;
        }
    }

    private void BuildCanvas()
    {
        var panel = RectTransform.Create("SafePanel", ui.uiRoot!.transform);
        panel.gameObject.AddComponent<Image>();
        ui.UpdateSafeArea(panel);
        for (var i = 0; i < 10; i++)
        {
            var cell = RectTransform.Create("Cell" + i, panel.transform);
            cell.sizeDelta = new Vector2(160, 160);
            // Five cells to a row: cell 7 gets x = 2 * 196 = 392 and y = -7 / 5 * 200 = -200, as
            // integer division truncates toward zero.
            cell.anchoredPosition = new Vector2(i % 5 * 196f, -i / 5 * 200f);
            cell.gameObject.AddComponent<Image>().sprite = ui.GetUnitSprite(unitIcon);
        }
        var button = RectTransform.Create("Button", panel.transform);
        button.gameObject.AddComponent<Image>();
        button.gameObject.AddComponent<Button>();
    }
}
