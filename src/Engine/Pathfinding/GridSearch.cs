namespace Engine.Pathfinding;

/// <summary>
/// A* over a grid graph's flat node arrays with a binary heap keyed by (f, h). Its buffers are sized once for the
/// largest graph and reused: a per-search stamp marks which entries belong to the current search, so nothing is
/// cleared or allocated per request. Costs are whole numbers, so every machine finds the same path.
/// </summary>
internal sealed class GridSearch
{
    private const int Closed = -1;

    private int[] cost = [];
    private int[] parent = [];
    private int[] heapIndex = [];
    private uint[] stamp = [];
    private int[] heapNodes = [];
    private long[] heapKeys = [];
    private int heapCount;
    private uint searchId;

    /// <summary>The nodes of the last search's path, start first.</summary>
    internal List<int> nodePath { get; } = new();

    /// <summary>The cost of the last search's path.</summary>
    internal int pathCost { get; private set; }

    internal void EnsureCapacity(int nodes)
    {
        if (cost.Length >= nodes) return;
        cost = new int[nodes];
        parent = new int[nodes];
        heapIndex = new int[nodes];
        stamp = new uint[nodes];
        heapNodes = new int[nodes];
        heapKeys = new long[nodes];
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
        stamp[start] = id;
        cost[start] = 0;
        parent[start] = -1;
        var startH = graph.Heuristic(start, end);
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
            var links = graph.ConnectionsOf(node);
            var here = cost[node];
            for (var d = 0; links != 0; d++, links >>= 1)
            {
                if ((links & 1) == 0) continue;
                var next = graph.NeighbourOf(node, d);
                var seen = stamp[next] == id;
                if (seen && heapIndex[next] == Closed) continue;
                var total = here + (d < 4 ? GridGraph.StraightCost : GridGraph.DiagonalCost) + graph.PenaltyOf(next);
                if (!seen)
                {
                    stamp[next] = id;
                    cost[next] = total;
                    parent[next] = node;
                    var nextH = graph.Heuristic(next, end);
                    Push(next, Key(total + nextH, nextH));
                }
                else if (total < cost[next])
                {
                    cost[next] = total;
                    parent[next] = node;
                    var nextH = graph.Heuristic(next, end);
                    Raise(heapIndex[next], Key(total + nextH, nextH));
                }
            }
        }
        pathCost = cost[best];
        nodePath.Clear();
        for (var n = best; n >= 0; n = parent[n]) nodePath.Add(n);
        nodePath.Reverse();
        return reached;
    }

    private void NextSearch()
    {
        searchId++;
        if (searchId != 0) return;
        Array.Clear(stamp);
        searchId = 1;
    }

    private static long Key(int f, int h) => ((long)f << 32) | (uint)h;

    private void Push(int node, long key)
    {
        var i = heapCount++;
        heapNodes[i] = node;
        heapKeys[i] = key;
        heapIndex[node] = i;
        Raise(i, key);
    }

    /// <summary>Removes the smallest entry and closes its node.</summary>
    private int Pop(out long key)
    {
        var top = heapNodes[0];
        key = heapKeys[0];
        heapIndex[top] = Closed;
        heapCount--;
        if (heapCount > 0) Sink(heapNodes[heapCount], heapKeys[heapCount]);
        return top;
    }

    /// <summary>Moves the entry at <paramref name="i"/>, now keyed <paramref name="key"/>, up to its place.</summary>
    private void Raise(int i, long key)
    {
        var node = heapNodes[i];
        while (i > 0)
        {
            var up = (i - 1) >> 1;
            if (heapKeys[up] <= key) break;
            heapNodes[i] = heapNodes[up];
            heapKeys[i] = heapKeys[up];
            heapIndex[heapNodes[i]] = i;
            i = up;
        }
        heapNodes[i] = node;
        heapKeys[i] = key;
        heapIndex[node] = i;
    }

    /// <summary>Places <paramref name="node"/> at the root and moves it down to its place.</summary>
    private void Sink(int node, long key)
    {
        var i = 0;
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= heapCount) break;
            if (child + 1 < heapCount && heapKeys[child + 1] < heapKeys[child]) child++;
            if (heapKeys[child] >= key) break;
            heapNodes[i] = heapNodes[child];
            heapKeys[i] = heapKeys[child];
            heapIndex[heapNodes[i]] = i;
            i = child;
        }
        heapNodes[i] = node;
        heapKeys[i] = key;
        heapIndex[node] = i;
    }
}
