namespace Core;

/// <summary>
/// A copy of a target query's result for a caller that acts on each unit found. Acting can run the same query again (a
/// follow-up skill, a skill stolen at a death) and so refill the query's own list; the copy stays as it was. The lists
/// come from a pool, one per nesting level in use, so acting allocates nothing once the pool has grown. Dispose the copy
/// when done (<c>using var targets = TargetCopy.Of(...)</c>).
/// </summary>
public readonly ref struct TargetCopy
{
    /// <summary>Free lists of the battle thread (each test or match thread has its own).</summary>
    [ThreadStatic] private static Stack<List<Unit>>? free;

    private readonly List<Unit> units;

    private TargetCopy(List<Unit> units) => this.units = units;

    public int Count => units.Count;

    public Unit this[int index] => units[index];

    /// <summary>The copied units as a list to read, for a walk that asks ahead for the next ones.</summary>
    public IReadOnlyList<Unit> list => units;

    /// <summary>A copy of the result, or of its units that pass <paramref name="keep"/>, in order; each is tested before any is acted on.</summary>
    public static TargetCopy Of(IReadOnlyList<Unit> targets, Func<Unit, bool>? keep = null)
    {
        var pool = free ??= new Stack<List<Unit>>();
        var units = pool.Count > 0 ? pool.Pop() : new List<Unit>(targets.Count);
        for (var i = 0; i < targets.Count; i++)
        {
            if (keep is null || keep(targets[i])) units.Add(targets[i]);
        }
        return new TargetCopy(units);
    }

    public List<Unit>.Enumerator GetEnumerator() => units.GetEnumerator();

    /// <summary>Empties the list (it holds no unit after use) and gives it back to the pool.</summary>
    public void Dispose()
    {
        units.Clear();
        (free ??= new Stack<List<Unit>>()).Push(units);
    }
}
