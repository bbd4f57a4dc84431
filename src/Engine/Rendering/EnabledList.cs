namespace Engine.Rendering;

/// <summary>
/// The running behaviours of one kind, in the order they became active and enabled. Leaving costs O(1): the
/// slot is emptied and the list is closed up, in order, on the next read, so a read allocates nothing.
/// </summary>
internal sealed class EnabledList<T> : IReadOnlyList<T> where T : Behaviour
{
    private readonly List<T?> items = new();
    private int holes;

    public int Count
    {
        get
        {
            Compact();
            return items.Count;
        }
    }

    public T this[int index]
    {
        get
        {
            Compact();
            return items[index]!;
        }
    }

    public void Join(T member)
    {
        if (member.enabledIndex >= 0) return;
        member.enabledIndex = items.Count;
        items.Add(member);
    }

    public void Leave(T member)
    {
        var index = member.enabledIndex;
        if (index < 0) return;
        items[index] = null;
        member.enabledIndex = -1;
        holes++;
    }

    public IEnumerator<T> GetEnumerator()
    {
        for (var i = 0; i < Count; i++) yield return this[i];
    }

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

    private void Compact()
    {
        if (holes == 0) return;
        var kept = 0;
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i] is not { } member) continue;
            member.enabledIndex = kept;
            items[kept++] = member;
        }
        items.RemoveRange(kept, items.Count - kept);
        holes = 0;
    }
}
