namespace Engine.Scenes;

/// <summary>An asynchronous load begun by <see cref="Resources.LoadAsync"/>: done, with its asset, at the start of the next frame.</summary>
public sealed class ResourceRequest
{
    private Action<ResourceRequest>? completedHandlers;

    internal ResourceRequest(string path) => this.path = path;

    public string path { get; }

    public bool isDone { get; private set; }

    /// <summary>The loaded asset; null until done, and null when nothing lies at the path.</summary>
    public object? asset { get; private set; }

    /// <summary>Raised once, when the load completes; a handler added after that is not called.</summary>
    public event Action<ResourceRequest>? completed
    {
        add => completedHandlers += value;
        remove => completedHandlers -= value;
    }

    internal void Complete(object? loaded)
    {
        asset = loaded;
        isDone = true;
        var handlers = completedHandlers;
        completedHandlers = null;
        handlers?.Invoke(this);
    }
}
