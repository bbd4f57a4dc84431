using Data;
using Engine.Device;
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

    protected ClientFrame()
    {
        loop = new GameLoop(clock);
        // The client's mirror of a battle lives in the loop's own world, as in the game.
        _ = new WorldContext(defaultOf: loop);
        DeviceFolders.PersistentDataPath = folder;
        // Each test keeps its own preferences: what an earlier test (or run) stored must not leak in.
        Preferences.Open(Path.Combine(folder, "preferences"));
        GameClient.ResetForTests();
        JResources.ResourceClear();
        ClientTemplates.Register();
    }

    protected GameClient client => GameClient.GetClient();

    /// <summary>Runs frames of real and game time until <paramref name="seconds"/> have passed.</summary>
    protected void Run(float seconds, float frame = Frame)
    {
        for (var t = 0f; t < seconds - 1e-5f; t += frame) StepFrame(frame);
    }

    /// <summary>Begins work on the loop's main-thread context, as code running inside a frame does, so its awaits resume there.</summary>
    protected T InLoop<T>(Func<T> start) => loop.RunOnContext(start);

    /// <summary>As <see cref="InLoop{T}(Func{T})"/>, for work that gives nothing back.</summary>
    protected void InLoop(Action start) => loop.RunAsInFrame(start);

    protected void StepFrame(float frame = Frame)
    {
        clock.Advance(frame);
        loop.Step(frame);
    }

    public virtual void Dispose()
    {
        loop.Dispose();
        GameClient.ResetForTests();
        JResources.ResourceClear();
        DeviceFolders.PersistentDataPath = previousFolder;
        Directory.Delete(folder, recursive: true);
    }
}
