namespace Engine.Pathfinding;

/// <summary>
/// The paths of the searches made since the graphs last changed, by graph, start node and end node: on unchanged
/// graphs a search between the same two nodes finds the same path, so it is looked up instead of searched again. A
/// path is kept as the direction of each step from its start node, one byte a step. The memory has a fixed room,
/// taken once; when it is full it forgets everything and fills again.
/// </summary>
internal sealed class PathMemory
{
    private const int MaxPaths = 4096;
    private const int MaxSteps = 1 << 18;

    private readonly Dictionary<(int Graph, int Start, int End), (int Offset, int Length, bool Reached)> paths = new(MaxPaths);
    private readonly byte[] steps = new byte[MaxSteps];
    private int used;

    /// <summary>Whether a path between the two nodes is remembered; then its steps and whether it reached the end.</summary>
    public bool TryFind(int graph, int start, int end, out ReadOnlySpan<byte> path, out bool reached)
    {
        if (!paths.TryGetValue((graph, start, end), out var kept))
        {
            path = default;
            reached = false;
            return false;
        }
        path = steps.AsSpan(kept.Offset, kept.Length);
        reached = kept.Reached;
        return true;
    }

    /// <summary>Remembers a searched path; one longer than the whole room is not kept.</summary>
    public void Keep(int graph, int start, int end, ReadOnlySpan<byte> path, bool reached)
    {
        if (path.Length > MaxSteps) return;
        if (paths.Count == MaxPaths || used + path.Length > MaxSteps) Forget();
        path.CopyTo(steps.AsSpan(used));
        paths[(graph, start, end)] = (used, path.Length, reached);
        used += path.Length;
    }

    /// <summary>The graphs changed: no remembered path holds any longer.</summary>
    public void Forget()
    {
        paths.Clear();
        used = 0;
    }
}
