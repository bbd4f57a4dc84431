namespace Engine.Pathfinding;

/// <summary>
/// The node paths of the searches made since the graphs last changed, by graph, start node and end node: on unchanged
/// graphs a search between the same two nodes finds the same path, so it is looked up instead of searched again.
/// The memory has a fixed room, taken once; when it is full it forgets everything and fills again.
/// </summary>
internal sealed class PathMemory
{
    private const int MaxPaths = 2048;
    private const int MaxNodes = 1 << 16;

    private readonly Dictionary<(int Graph, int Start, int End), (int Offset, int Length, bool Reached)> paths = new(MaxPaths);
    private readonly int[] nodes = new int[MaxNodes];
    private int used;

    /// <summary>The remembered path between the two nodes, start first, and whether it reached the end; empty when none is.</summary>
    public ReadOnlySpan<int> Find(int graph, int start, int end, out bool reached)
    {
        if (!paths.TryGetValue((graph, start, end), out var path))
        {
            reached = false;
            return default;
        }
        reached = path.Reached;
        return nodes.AsSpan(path.Offset, path.Length);
    }

    /// <summary>Remembers a searched path; one longer than the whole room is not kept.</summary>
    public void Keep(int graph, int start, int end, List<int> path, bool reached)
    {
        if (path.Count > MaxNodes) return;
        if (paths.Count == MaxPaths || used + path.Count > MaxNodes) Forget();
        path.CopyTo(nodes, used);
        paths[(graph, start, end)] = (used, path.Count, reached);
        used += path.Count;
    }

    /// <summary>The graphs changed: no remembered path holds any longer.</summary>
    public void Forget()
    {
        paths.Clear();
        used = 0;
    }
}
