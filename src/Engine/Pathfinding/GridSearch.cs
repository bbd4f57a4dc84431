using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Pathfinding;

/// <summary>
/// A* over a grid graph's flat node arrays with a binary heap keyed by (f, h). Its buffers are sized once for the
/// largest graph and reused: a per-search stamp marks which entries belong to the current search, so nothing is
/// cleared or allocated per request. Costs are whole numbers, so every machine finds the same path.
/// </summary>
/// <remarks>
/// A node's search state sits in one record and a heap entry carries its key beside its node, so that a step touches
/// few cache lines; neighbours are visited in direction order through the set bits of the node's connections, and the
/// estimate is taken from coordinates stepped along, not divided out of the node's number.
/// </remarks>
internal sealed class GridSearch
{
    private const int Closed = -1;

    private NodeState[] states = [];
    private HeapEntry[] heap = [];
    private int heapCount;
    private uint searchId;

    /// <summary>The nodes of the last search's path, start first.</summary>
    internal List<int> nodePath { get; } = new();

    internal void EnsureCapacity(int nodes)
    {
        if (states.Length >= nodes) return;
        states = new NodeState[nodes];
        heap = new HeapEntry[nodes];
        searchId = 0;
        nodePath.Capacity = Math.Max(nodePath.Capacity, 256);
    }

    /// <summary>
    /// Finds the cheapest path from <paramref name="start"/> to <paramref name="end"/> into <see cref="nodePath"/>.
    /// When the end cannot be reached, the path leads to the reached node nearest to it (by the heuristic; the first
    /// found of equals). Returns whether the end itself was reached.
    /// </summary>
    internal bool Search(GridGraph graph, int start, int end)
    {
        EnsureCapacity(graph.nodeCount);
        NextSearch();
        heapCount = 0;
        var id = searchId;
        var width = graph.width;
        var (endY, endX) = Math.DivRem(end, width);
        var connections = graph.connectionSpan;
        var penalties = graph.penaltySpan;
        var offsets = graph.neighbourOffsets;
        var nodes = states.AsSpan(0, graph.nodeCount);
        // A node's connections lead only to nodes of the graph, so its neighbours are read without bounds checks.
        ref var node0 = ref MemoryMarshal.GetReference(nodes);
        ref var penalty0 = ref MemoryMarshal.GetReference(penalties);
        ref var first = ref nodes[start];
        first.stamp = id;
        first.cost = 0;
        first.parent = -1;
        var startH = GridGraph.Heuristic(start % width - endX, start / width - endY);
        Push(start, Key(startH, startH));
        var best = start;
        var bestH = startH;
        var reached = false;
        while (heapCount > 0)
        {
            var node = Pop(out var key);
            if (node == end)
            {
                best = node;
                reached = true;
                break;
            }
            var h = (int)(key & 0xFFFFFFFF);
            if (h < bestH)
            {
                bestH = h;
                best = node;
            }
            var (y, x) = Math.DivRem(node, width);
            var here = Unsafe.Add(ref node0, node).cost;
            for (uint links = connections[node]; links != 0; links &= links - 1)
            {
                var d = BitOperations.TrailingZeroCount(links);
                var next = node + offsets[d];
                ref var state = ref Unsafe.Add(ref node0, next);
                var seen = state.stamp == id;
                if (seen && state.heapIndex == Closed) continue;
                var total = here + (d < 4 ? GridGraph.StraightCost : GridGraph.DiagonalCost) + Unsafe.Add(ref penalty0, next);
                if (seen && total >= state.cost) continue;
                state.cost = total;
                state.parent = node;
                var nextH = GridGraph.Heuristic(x + GridGraph.DirectionX[d] - endX, y + GridGraph.DirectionY[d] - endY);
                if (seen)
                {
                    Raise(state.heapIndex, Key(total + nextH, nextH));
                }
                else
                {
                    state.stamp = id;
                    Push(next, Key(total + nextH, nextH));
                }
            }
        }
        nodePath.Clear();
        for (var n = best; n >= 0; n = nodes[n].parent) nodePath.Add(n);
        nodePath.Reverse();
        return reached;
    }

    private void NextSearch()
    {
        searchId++;
        if (searchId != 0) return;
        Array.Clear(states);
        searchId = 1;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static long Key(int f, int h) => ((long)f << 32) | (uint)h;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Push(int node, long key) => Raise(heapCount++, key, node);

    /// <summary>Removes the smallest entry and closes its node.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Pop(out long key)
    {
        var top = heap[0];
        key = top.key;
        states[top.node].heapIndex = Closed;
        heapCount--;
        if (heapCount > 0) Sink(heap[heapCount]);
        return top.node;
    }

    /// <summary>Moves the entry at <paramref name="i"/>, now keyed <paramref name="key"/>, up to its place.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Raise(int i, long key) => Raise(i, key, heap[i].node);

    /// <summary>Moves <paramref name="node"/>, keyed <paramref name="key"/>, up from heap place <paramref name="i"/> to its place.</summary>
    private void Raise(int i, long key, int node)
    {
        var entries = heap;
        var nodes = states;
        while (i > 0)
        {
            var up = (i - 1) >> 1;
            var above = entries[up];
            if (above.key <= key) break;
            entries[i] = above;
            nodes[above.node].heapIndex = i;
            i = up;
        }
        entries[i] = new HeapEntry(key, node);
        nodes[node].heapIndex = i;
    }

    /// <summary>Places <paramref name="entry"/> at the root and moves it down to its place.</summary>
    private void Sink(HeapEntry entry)
    {
        var entries = heap;
        var nodes = states;
        var count = heapCount;
        var i = 0;
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= count) break;
            if (child + 1 < count && entries[child + 1].key < entries[child].key) child++;
            var below = entries[child];
            if (below.key >= entry.key) break;
            entries[i] = below;
            nodes[below.node].heapIndex = i;
            i = child;
        }
        entries[i] = entry;
        nodes[entry.node].heapIndex = i;
    }

    /// <summary>A node's state in the current search; valid only while its stamp is the search's.</summary>
    private struct NodeState
    {
        public uint stamp;
        public int cost;
        public int parent;
        public int heapIndex;
    }

    private readonly struct HeapEntry(long key, int node)
    {
        public readonly long key = key;
        public readonly int node = node;
    }
}
