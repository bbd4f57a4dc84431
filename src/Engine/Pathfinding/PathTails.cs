using System.Runtime.InteropServices;

namespace Engine.Pathfinding;

/// <summary>
/// The last searched path of each requester (known by its completion callback), by graph, start node and end node. A
/// requester that asks again for the same end from a node of that path, as a unit walking along it does when it asks
/// for a fresh path, gets the rest of the path from there without a search: the rest of a cheapest path is a cheapest
/// path from its first node, and the unit keeps the way it was on. The tails hold while the graphs stay as they were;
/// when more requesters than the room holds have asked, all are forgotten and kept again.
/// </summary>
internal sealed class PathTails
{
    private const int MaxRequesters = 4096;

    private readonly Dictionary<Action<ABPath>, Tail> tails = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<Tail> spare = new();

    /// <summary>
    /// The steps from <paramref name="start"/> on, into <paramref name="steps"/>, when the requester's last path led from
    /// its start through that node to <paramref name="end"/> on the same graph; false when there is no such tail.
    /// </summary>
    public bool TryFollow(Action<ABPath> requester, GridGraph graph, int graphIndex, int start, int end, List<byte> steps)
    {
        if (!tails.TryGetValue(requester, out var tail) || tail.graph != graphIndex || tail.end != end) return false;
        var offsets = graph.neighbourOffsets;
        var node = tail.start;
        var k = 0;
        for (; node != start && k < tail.steps.Count; k++) node += offsets[tail.steps[k]];
        if (node != start) return false;
        steps.Clear();
        steps.AddRange(CollectionsMarshal.AsSpan(tail.steps)[k..]);
        return true;
    }

    /// <summary>Keeps a path that reached its end as the requester's last one.</summary>
    public void Keep(Action<ABPath> requester, int graphIndex, int start, int end, ReadOnlySpan<byte> steps)
    {
        if (!tails.TryGetValue(requester, out var tail))
        {
            if (tails.Count == MaxRequesters) Forget();
            tail = spare.Count > 0 ? spare.Pop() : new Tail();
            tails.Add(requester, tail);
        }
        tail.graph = graphIndex;
        tail.start = start;
        tail.end = end;
        tail.steps.Clear();
        tail.steps.AddRange(steps);
    }

    /// <summary>The graphs changed, or the room is full: no tail is kept.</summary>
    public void Forget()
    {
        foreach (var tail in tails.Values) spare.Push(tail);
        tails.Clear();
    }

    private sealed class Tail
    {
        public int graph;
        public int start;
        public int end;
        public readonly List<byte> steps = new();
    }
}
