using Data;
using Engine.Device;
using Engine.Logging;
using Engine.Loop;

namespace Client.Tests.Frame;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ClientFrameCollection
{
    public const string Name = "Client frame";
}

/// <summary>A fresh loop on a manual clock, a fresh client, an empty asset cache and a settings folder of its own.</summary>
public abstract class ClientFrame : IDisposable
{
    protected const float Frame = 1f / 60f;

    protected readonly ManualClock clock = new();
    protected readonly GameLoop loop;
    protected readonly string folder = Directory.CreateTempSubdirectory("vorn-client-").FullName;
    private readonly string previousFolder = DeviceFolders.PersistentDataPath;
    private readonly List<string> escapes = [];

    protected ClientFrame()
    {
        loop = new GameLoop(clock);
        // The client's mirror of a battle lives in the loop's own world, as in the game.
        _ = new WorldContext(defaultOf: loop);
        DeviceFolders.PersistentDataPath = folder;
        // Each test keeps its own preferences: what an earlier test (or run) stored must not leak in.
        Preferences.Open(PreferencesFolder);
        GameClient.ResetForTests();
        JResources.ResourceClear();
        ClientTemplates.Register();
        EngineLog.LineWritten += NoteEscape;
    }

    protected GameClient client => GameClient.GetClient();

    private string PreferencesFolder => Path.Combine(folder, "preferences");

    /// <summary>The preferences as the file on disk holds them now (empty before the first save): what an abrupt end keeps.</summary>
    protected string SavedPreferences()
    {
        var path = Path.Combine(PreferencesFolder, Preferences.FileName);
        return File.Exists(path) ? File.ReadAllText(path) : string.Empty;
    }

    /// <summary>Runs frames of real and game time until <paramref name="seconds"/> have passed.</summary>
    protected void Run(float seconds, float frame = Frame)
    {
        for (var t = 0f; t < seconds - 1e-5f; t += frame) StepFrame(frame);
    }

    /// <summary>
    /// Holds that what <paramref name="lastUpdate"/> reads (a refresh's stamp of the real clock) stays for nine tenths of a
    /// real second and has moved on, later, once just over a second has passed.
    /// </summary>
    protected void AssertRefreshedOnceARealSecond(Func<float> lastUpdate)
    {
        var first = lastUpdate();
        Run(0.9f);
        Assert.Equal(first, lastUpdate());
        Run(0.2f);
        Assert.True(lastUpdate() > first, "No refresh once a real second had passed.");
    }

    /// <summary>Begins work on the loop's main-thread context, as code running inside a frame does, so its awaits resume there.</summary>
    protected T InLoop<T>(Func<T> start) => loop.RunOnContext(start);

    /// <summary>As <see cref="InLoop{T}(Func{T})"/>, for work that gives nothing back.</summary>
    protected void InLoop(Action start) => loop.RunAsInFrame(start);

    /// <summary>
    /// Steps frames until the requests under way have answered, then one more; a request still unanswered after 30 s fails
    /// the test (a bound far above a refused connection's answer, so a loaded machine does not fail it).
    /// </summary>
    protected void AwaitRequests()
    {
        FramesUntil(static () => !Client.Connection.GlobalBehaviour.IsWaitingRequest, "the requests under way to answer");
        StepFrame();
    }

    /// <summary>Runs <paramref name="body"/> with <paramref name="host"/> named as the back-end, then names the one before again.</summary>
    protected static void AgainstHost(AnsweringHost host, Action body)
    {
        var shipped = VornNet.Util.Web.VornWebs.WebUrls;
        VornNet.Util.Web.VornWebs.WebUrls = VornNet.WebUrls.Build(VornNet.Environment.BuildEnv.Local, host.Origin, host.Origin);
        try
        {
            body();
        }
        finally
        {
            VornNet.Util.Web.VornWebs.WebUrls = shipped;
        }
    }

    /// <summary>
    /// Steps frames until <paramref name="done"/> holds: for what waits on web answers, which come on the wall clock however
    /// many frames run meanwhile, so 30 s of the wall clock bound the wait, not a count of frames.
    /// </summary>
    protected void FramesUntil(Func<bool> done, string what) => Eventually.Until(done, what, step: () => StepFrame());

    protected void StepFrame(float frame = Frame)
    {
        clock.Advance(frame);
        loop.Step(frame);
    }

    /// <summary>An effect template pooled with one idle instance, for the tests of what keeps the pools and what clears them.</summary>
    protected static Engine.GameObject PoolOneSpark()
    {
        Engine.Scenes.Templates.Register("Effect/Spark", () => new Engine.GameObject("Spark"));
        var template = JResources.Load<Engine.GameObject>("Effect/Spark")!;
        JObjectPoolManager.CreatePool(template, 1);
        return template;
    }

    /// <summary>Whether two laid-out rectangles share any area on the screen (touching edges do not).</summary>
    protected static bool Overlap(Engine.UI.RectTransform a, Engine.UI.RectTransform b)
    {
        var (p, q) = (new System.Numerics.Vector3[4], new System.Numerics.Vector3[4]);
        a.GetWorldCorners(p);
        b.GetWorldCorners(q);
        return p[0].X < q[2].X && q[0].X < p[2].X && p[0].Y < q[2].Y && q[0].Y < p[2].Y;
    }

    /// <summary>Whether the laid-out rectangle <paramref name="inner"/> lies wholly inside <paramref name="outer"/> on the screen.</summary>
    protected static bool Within(Engine.UI.RectTransform inner, Engine.UI.RectTransform outer)
    {
        var (p, q) = (new System.Numerics.Vector3[4], new System.Numerics.Vector3[4]);
        inner.GetWorldCorners(p);
        outer.GetWorldCorners(q);
        return q[0].X <= p[0].X && p[2].X <= q[2].X && q[0].Y <= p[0].Y && p[2].Y <= q[2].Y;
    }

    public virtual void Dispose()
    {
        loop.Dispose();
        GameClient.ResetForTests();
        JResources.ResourceClear();
        DeviceFolders.PersistentDataPath = previousFolder;
        // Written now: the next test's open would write what is pending into this folder after it is gone.
        Preferences.Save();
        Directory.Delete(folder, recursive: true);
        EngineLog.LineWritten -= NoteEscape;
        // Work begun outside the loop (a request sent from the test thread without InLoop) resumed on a pool thread
        // and touched the scene while a frame ran: named here, not left to corrupt a later frame.
        lock (escapes)
            if (escapes.Count > 0) throw new Xunit.Sdk.XunitException("The loop's objects were touched from another thread:\n" + escapes[0]);
    }

    private void NoteEscape(LogType level, string line)
    {
        if (!line.Contains("while the loop steps a frame", StringComparison.Ordinal)) return;
        lock (escapes) escapes.Add(line);
    }
}
