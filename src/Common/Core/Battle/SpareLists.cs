namespace Core;

/// <summary>
/// Cleared lists lent for one task each and given back once nothing reads them; one is never lent twice at once.
/// A list lent is first made as long as the longest any of them has had to grow, so that after the longest work each list
/// grows once at most, rather than step by step whenever the list on top meets a longer work than it has held.
/// </summary>
internal sealed class SpareLists<T>(int firstCapacity)
{
    private readonly Stack<List<T>> lists = new();
    /// <summary>The greatest capacity of a list given back.</summary>
    private int longest = firstCapacity;

    public List<T> Rent()
    {
        if (!lists.TryPop(out var list)) return new List<T>(longest);
        if (list.Capacity < longest) list.Capacity = longest;
        return list;
    }

    public void Return(List<T> list)
    {
        longest = Math.Max(longest, list.Capacity);
        list.Clear();
        lists.Push(list);
    }

    /// <summary>Forgets every list given back.</summary>
    public void Clear() => lists.Clear();
}
