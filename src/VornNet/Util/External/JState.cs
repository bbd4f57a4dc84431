namespace VornNet.Util.External;

/// <summary>
/// One enumeration value that remembers the value before its last change and tells subscribers about changes.
/// Main thread only.
/// </summary>
public sealed class JState<T> where T : struct, Enum
{
    private T previous;
    private T current;
    private Action<T>? handlers;

    public JState(T initialState) => current = initialState;

    public void Subscribe(Action<T> handler) => handlers += handler;

    public void Unsubscribe(Action<T> handler) => handlers -= handler;

    /// <summary>Changes the state and tells every handler, in subscription order; setting the current value does nothing.</summary>
    public void SetState(T newState)
    {
        if (EqualityComparer<T>.Default.Equals(newState, current)) return;
        previous = current;
        current = newState;
        handlers?.Invoke(newState);
    }

    public T GetPrevState() => previous;

    public T GetCurrentState() => current;

    /// <summary>Sets both states to <paramref name="initialState"/> and drops every handler, telling none of them.</summary>
    public void DisposeSubscribe(T initialState)
    {
        previous = initialState;
        current = initialState;
        handlers = null;
    }
}
