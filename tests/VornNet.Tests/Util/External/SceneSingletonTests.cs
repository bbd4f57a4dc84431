/*
 * Checks how SceneSingleton creates, finds, keeps and forgets the one instance of a component
 * type, using small components that count their Init calls or throw when built. Each test runs
 * against a fresh GameLoop on a manual clock, which Dispose tears down. The Init counters are
 * static and outlive a test, so the constructor zeroes them first.
 */
using Engine;
using Engine.Logging;
using Engine.Loop;
using Engine.Scenes;
using VornNet.Util.External;

namespace VornNet.Tests.Util.External;

public sealed class CountedSingleton : SceneSingleton<CountedSingleton>
{
    public static int InitCalls;

    protected override void Init()
    {
        // Atomic, so that two creators running Init at the same moment would show as 2 and not
        // lose a count.
        Interlocked.Increment(ref InitCalls);
        Thread.Sleep(5); // widen the window in which a second creator could slip in
    }
}

public sealed class PlacedSingleton : SceneSingleton<PlacedSingleton>
{
    public static int InitCalls;

    protected override void Init() => InitCalls++;
}

public sealed class FailingSingleton : SceneSingleton<FailingSingleton>
{
    public FailingSingleton() => throw new InvalidOperationException("cannot build");
}

[Collection(ProcessStateCollection.Name)]
public sealed class SceneSingletonTests : IDisposable
{
    /// <summary>
    /// Not readonly: the quitting test disposes this loop and puts a second one in its place for
    /// Dispose to tear down.
    /// </summary>
    private GameLoop loop = new(new ManualClock());

    public SceneSingletonTests()
    {
        CountedSingleton.InitCalls = 0;
        PlacedSingleton.InitCalls = 0;
    }

    public void Dispose() => loop.Dispose();

    [Fact]
    public void Concurrent_first_accesses_create_one_instance_and_Init_once()
    {
        const int threads = 16;
        var seen = new CountedSingleton[threads];
        // Releases the 16 threads together, so that their first reads of the instance overlap.
        using var start = new Barrier(threads);
        var workers = Enumerable.Range(0, threads).Select(i => new Thread(() =>
        {
            start.SignalAndWait();
            seen[i] = CountedSingleton.instance;
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());

        Assert.All(seen, s => Assert.Same(seen[0], s));
        Assert.Equal(1, CountedSingleton.InitCalls);
        // Searches the engine's objects as well: a surplus component made by a losing thread would
        // turn up here even if the readers all got the same reference.
        Assert.Single(EngineObject.FindObjectsOfType<CountedSingleton>(includeInactive: true));
        Assert.Same(seen[0], CountedSingleton.instance);
        Assert.Equal(1, CountedSingleton.InitCalls);
        Assert.Equal("Singleton [VornNet.Tests.Util.External.CountedSingleton]", seen[0].gameObject.name);
    }

    [Fact]
    public void A_created_instance_survives_scene_loads()
    {
        var created = CountedSingleton.instance;
        SceneManager.Register("EmptyScene", _ => { });
        SceneManager.LoadScene("EmptyScene");
        Assert.True(created != null);
        Assert.Same(created, CountedSingleton.instance);
    }

    [Fact]
    public void A_component_placed_beforehand_is_returned_without_Init()
    {
        // Added before the first access, so the getter has to find this component; the count of 0
        // shows that finding one does not run Init.
        var placed = new GameObject("Placed").AddComponent<PlacedSingleton>();
        Assert.Same(placed, PlacedSingleton.instance);
        Assert.Equal(0, PlacedSingleton.InitCalls);
    }

    [Fact]
    public void Quitting_forgets_the_instance()
    {
        var first = CountedSingleton.instance;
        // Disposing the loop plays the part of quitting. The next access, under the new loop, must
        // build another instance, which takes the count from 1 to 2.
        loop.Dispose();
        loop = new GameLoop(new ManualClock());
        var second = CountedSingleton.instance;
        Assert.NotSame(first, second);
        Assert.Equal(2, CountedSingleton.InitCalls);
    }

    [Fact]
    public void A_failed_creation_writes_the_engine_error()
    {
        var lines = new List<(LogType, string)>();
        void OnLine(LogType level, string line) => lines.Add((level, line));
        EngineLog.LineWritten += OnLine;
        // Saved here and put back in the finally block, because the flag is static and would carry
        // over into later tests.
        var wasConsole = EngineLog.ConsoleSink;
        EngineLog.ConsoleSink = false;
        try
        {
            Assert.Throws<InvalidOperationException>(() => FailingSingleton.instance);
            Assert.Contains((LogType.Error, "Problem during the creation of VornNet.Tests.Util.External.FailingSingleton"), lines);
        }
        finally
        {
            EngineLog.LineWritten -= OnLine;
            EngineLog.ConsoleSink = wasConsole;
        }
    }
}
