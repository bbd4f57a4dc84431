using Engine.Loop;

namespace Client;

/// <summary>An awaitable that resumes at the next frame's pump of the loop, on the main thread, whatever context the awaiting code ran in.</summary>
internal readonly struct NextFrame(GameLoop loop) : System.Runtime.CompilerServices.INotifyCompletion
{
    public NextFrame GetAwaiter() => this;

    public bool IsCompleted => false;

    public void OnCompleted(Action continuation) => loop.SynchronizationContext.Post(static state => ((Action)state!)(), continuation);

    public void GetResult()
    {
    }
}
