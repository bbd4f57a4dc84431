namespace Engine.Animation;

/// <summary>The clip-event handlers of one object, by event name, in the order they were added.</summary>
public sealed class AnimationEventHandlers
{
    private readonly Dictionary<string, List<Action<AnimationEvent>>> byName = new(StringComparer.Ordinal);

    internal AnimationEventHandlers() { }

    public void Add(string functionName, Action<AnimationEvent> handler)
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        ArgumentNullException.ThrowIfNull(handler);
        if (!byName.TryGetValue(functionName, out var list)) byName[functionName] = list = new List<Action<AnimationEvent>>(1);
        list.Add(handler);
    }

    /// <summary>Adds a handler that takes the event's integer argument.</summary>
    public void Add(string functionName, Action<int> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        Add(functionName, e => handler(e.intParameter));
    }

    /// <summary>Adds a handler that takes the event's text argument.</summary>
    public void Add(string functionName, Action<string> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        Add(functionName, e => handler(e.stringParameter));
    }

    internal List<Action<AnimationEvent>>? Find(string functionName) => byName.GetValueOrDefault(functionName);

    internal void Clear() => byName.Clear();
}
