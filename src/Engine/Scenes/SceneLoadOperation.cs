using Engine.Loop;

namespace Engine.Scenes;

/// <summary>
/// An asynchronous scene load. The load runs on the main thread at the start of the next frame. A routine can
/// yield it, and code can await <see cref="task"/>.
/// </summary>
public sealed class SceneLoadOperation : CustomYieldInstruction
{
    private readonly TaskCompletionSource<Scene> completion = new(TaskCreationOptions.RunContinuationsAsynchronously);

    internal SceneLoadOperation(string sceneName, LoadSceneMode mode)
    {
        this.sceneName = sceneName;
        this.mode = mode;
    }

    public string sceneName { get; }

    public LoadSceneMode mode { get; }

    /// <summary>0 until the load has run, 1 once it has.</summary>
    public float progress { get; private set; }

    public bool isDone { get; private set; }

    /// <summary>The loaded scene; faults when the scene's builder threw.</summary>
    public Task<Scene> task => completion.Task;

    /// <summary>Raised on the main thread when the load has finished (also after a failure).</summary>
    public event Action<SceneLoadOperation>? completed;

    public override bool keepWaiting => !isDone;

    internal void Complete(Scene? scene, Exception? error)
    {
        progress = 1f;
        isDone = true;
        if (error is not null) completion.TrySetException(error);
        else completion.TrySetResult(scene!);
        if (completed is not { } handlers) return;
        // One failing handler must not keep the others, or the rest of the frame, from running.
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<SceneLoadOperation>)handler)(this);
            }
            catch (Exception e)
            {
                Logging.EngineLog.LogException(e);
            }
        }
    }
}
