using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Pathfinding;

/// <summary>
/// A* over a grid graph's flat node arrays with a binary heap keyed by (f, h). Its buffers are sized once for the
/// largest graph and reused: a pair of stamps per search marks which nodes are open or closed in the current search,
/// so nothing is cleared or allocated per request. Costs are whole numbers, so every machine finds the same path.
/// </summary>
/// <remarks>
/// What a neighbour's visit reads (open or closed, cost so far) sits in one small record and what the heap keeps up to
/// date (the step the node was reached by, its heap place) in another, so that a step touches few cache lines; a heap entry carries its key and its
/// node's row beside its node, so that neither the column nor the estimate needs a division. Neighbours are visited
/// in direction order through the set bits of the node's connections. Sinking picks the smaller child without a
/// branch and without asking whether the right one exists; the heap's moves, and so the order of equal keys, are
/// those of the plain binary heap.
/// </remarks>
internal sealed class GridSearch
{
    private Mark[] marks = [];
    private Link[] links = [];
    private HeapEntry[] heap = [];
    private uint searchId;

    /// <summary>The last search's path as the direction of each step from its start node.</summary>
    internal List<byte> steps { get; } = new();

    internal void EnsureCapacity(int nodes)
    {
        if (marks.Length >= nodes) return;
        marks = new Mark[nodes];
        links = new Link[nodes];
        heap = new HeapEntry[nodes];
        searchId = 0;
        steps.Capacity = Math.Max(steps.Capacity, 256);
    }

    /// <summary>
    /// Finds the cheapest path from <paramref name="start"/> to <paramref name="end"/> into <see cref="steps"/>.
    /// When the end cannot be reached, the path leads to the reached node nearest to it (by the heuristic; the first
    /// found of equals). Returns whether the end itself was reached.
    /// </summary>
    internal bool Search(GridGraph graph, int start, int end)
    {
        EnsureCapacity(graph.nodeCount);
        NextSearch();
        var open = searchId;
        var closed = open + 1;
        var width = graph.width;
        var (endY, endX) = Math.DivRem(end, width);
        var connections = graph.connectionSpan;
        // A node's connections lead only to nodes of the graph and a direction is below 8, so neighbours, their
        // penalties and the direction tables are read without bounds checks; the heap never holds more than the nodes.
        ref var mark0 = ref MemoryMarshal.GetArrayDataReference(marks);
        ref var link0 = ref MemoryMarshal.GetArrayDataReference(links);
        ref var entries = ref MemoryMarshal.GetArrayDataReference(heap);
        ref var penalty0 = ref MemoryMarshal.GetReference(graph.penaltySpan);
        ref var offset0 = ref MemoryMarshal.GetReference(graph.neighbourOffsets);
        ref var step0 = ref MemoryMarshal.GetReference(GridGraph.StepCost);
        ref var dx0 = ref MemoryMarshal.GetReference(GridGraph.DirectionX);
        ref var dy0 = ref MemoryMarshal.GetReference(GridGraph.DirectionY);
        marks[start] = new Mark(open, 0);
        var (startY, startX) = Math.DivRem(start, width);
        var startH = GridGraph.Heuristic(startX - endX, startY - endY);
        var count = 0;
        Raise(ref entries, ref link0, count++, new HeapEntry(Key(startH, startH), start, startY));
        var best = start;
        var bestH = startH;
        var reached = false;
        while (count > 0)
        {
            var top = entries;
            var node = top.node;
            ref var mark = ref Unsafe.Add(ref mark0, node);
            mark.stamp = closed;
            if (--count > 0) Sink(ref entries, ref link0, count, Unsafe.Add(ref entries, count));
            if (node == end)
            {
                best = node;
                reached = true;
                break;
            }
            var h = (int)top.key;
            if (h < bestH)
            {
                bestH = h;
                best = node;
            }
            var y = top.y;
            var x = node - y * width;
            var here = mark.cost;
            for (uint ways = connections[node]; ways != 0; ways &= ways - 1)
            {
                var d = BitOperations.TrailingZeroCount(ways);
                var next = node + Unsafe.Add(ref offset0, d);
                ref var state = ref Unsafe.Add(ref mark0, next);
                var stamp = state.stamp;
                if (stamp == closed) continue;
                var total = here + Unsafe.Add(ref step0, d) + Unsafe.Add(ref penalty0, next);
                var seen = stamp == open;
                if (seen && total >= state.cost) continue;
                state = new Mark(open, total);
                ref var link = ref Unsafe.Add(ref link0, next);
                link.way = d;
                var nextY = y + Unsafe.Add(ref dy0, d);
                var nextH = GridGraph.Heuristic(x + Unsafe.Add(ref dx0, d) - endX, nextY - endY);
                Raise(ref entries, ref link0, seen ? link.heapIndex : count++, new HeapEntry(Key(total + nextH, nextH), next, nextY));
            }
        }
        steps.Clear();
        for (var n = best; n != start; n -= Unsafe.Add(ref offset0, links[n].way)) steps.Add((byte)links[n].way);
        steps.Reverse();
        return reached;
    }

    /// <summary>Takes the next pair of stamps: open nodes carry the first, closed ones the second.</summary>
    private void NextSearch()
    {
        searchId += 2;
        if (searchId != 0) return;
        Array.Clear(marks);
        searchId = 2;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static long Key(int f, int h) => ((long)f << 32) | (uint)h;

    /// <summary>Moves <paramref name="entry"/> up from heap place <paramref name="i"/> past every entry above it of a larger key.</summary>
    private static void Raise(ref HeapEntry entries, ref Link links, int i, HeapEntry entry)
    {
        var key = entry.key;
        while (i > 0)
        {
            var up = (i - 1) >> 1;
            ref var above = ref Unsafe.Add(ref entries, up);
            if (above.key <= key) break;
            Unsafe.Add(ref entries, i) = above;
            Unsafe.Add(ref links, above.node).heapIndex = i;
            i = up;
        }
        Unsafe.Add(ref entries, i) = entry;
        Unsafe.Add(ref links, entry.node).heapIndex = i;
    }

    /// <summary>
    /// Places <paramref name="entry"/> at the root of a heap of <paramref name="count"/> entries and moves it down below
    /// every smaller child, taking the right child only when it is smaller than the left.
    /// </summary>
    private static void Sink(ref HeapEntry entries, ref Link links, int count, HeapEntry entry)
    {
        var key = entry.key;
        var i = 0;
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= count) break;
            // A right child just past the last entry is the moved entry's own old place, which still holds it; taken as
            // the smaller child it ends the way down where the left child would have, as it is not below the entry.
            ref var left = ref Unsafe.Add(ref entries, child);
            child += Unsafe.Add(ref left, 1).key < left.key ? 1 : 0;
            ref var below = ref Unsafe.Add(ref entries, child);
            if (below.key >= key) break;
            Unsafe.Add(ref entries, i) = below;
            Unsafe.Add(ref links, below.node).heapIndex = i;
            i = child;
        }
        Unsafe.Add(ref entries, i) = entry;
        Unsafe.Add(ref links, entry.node).heapIndex = i;
    }

    /// <summary>What a visit of a node reads: whether it is open (the search's stamp) or closed (the next one), and its cost so far.</summary>
    private struct Mark(uint stamp, int cost)
    {
        public uint stamp = stamp;
        public int cost = cost;
    }

    /// <summary>The direction of the step by which a reached node was reached from its parent and, while it is open, its place in the heap.</summary>
    private struct Link
    {
        public int way;
        public int heapIndex;
    }

    /// <summary>An open node with its key and its row, so that its column follows without a division.</summary>
    private readonly struct HeapEntry(long key, int node, int y)
    {
        public readonly long key = key;
        public readonly int node = node;
        public readonly int y = y;
    }
}
