using System.Runtime.CompilerServices;
using Engine.Scenes;

namespace Client;

/// <summary>Makes an asynchronous engine load awaitable: the await resumes with the loaded asset.</summary>
public static class ResourceRequestExtenion
{
    public static TaskAwaiter<object?> GetAwaiter(this ResourceRequest request)
    {
        var source = new TaskCompletionSource<object?>();
        if (request.isDone) source.SetResult(request.asset);
        else request.completed += done => source.TrySetResult(done.asset);
        return source.Task.GetAwaiter();
    }
}
