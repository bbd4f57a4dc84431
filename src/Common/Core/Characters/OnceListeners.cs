namespace Core;

/// <summary>
/// The handlers of an event that is raised once and then forgets them, in the order they were added. The lists are the
/// owner's and are reused, so that a handler added and removed again and again (a condition listening while its skill
/// runs) makes nothing, where an event field builds a new delegate at each change. It behaves as such a field that is
/// taken, cleared and then invoked: a raise calls the handlers held when it began, whatever they add or remove meanwhile;
/// one added during the call waits for the next raise.
/// </summary>
public sealed class OnceListeners
{
    private List<Action> held = [];
    /// <summary>The list the last raise called, emptied, to hold the handlers after the next raise; none before the first raise and while one is under way.</summary>
    private List<Action>? spare;

    /// <summary>How many handlers are held (a handler added twice counts twice).</summary>
    public int count => held.Count;

    public void Add(Action handler) => held.Add(handler);

    /// <summary>Takes out the last addition of the handler, if it is held.</summary>
    public void Remove(Action handler)
    {
        var last = held.LastIndexOf(handler);
        if (last >= 0) held.RemoveAt(last);
    }

    /// <summary>Lets go of every handler without calling it.</summary>
    public void Clear() => held.Clear();

    /// <summary>Lets go of the handlers held, then calls each of them in order.</summary>
    public void Raise()
    {
        if (held.Count == 0) return;
        var calling = held;
        // The first raise, and one from within a handler, find no spare: the handlers after it go to a new list.
        held = spare ?? [];
        spare = null;
        try
        {
            for (var i = 0; i < calling.Count; i++) calling[i]();
        }
        finally
        {
            calling.Clear();
            spare ??= calling;
        }
    }
}
