using System.Numerics;

namespace Engine.Pathfinding;

/// <summary>
/// Distance fields toward the ends that many requests share, such as the towers and castles lanes lead to: once an end
/// node of a graph has been asked for often enough since the graphs last changed, one search spreading out from it over
/// the whole graph gives every node its cheapest way there, kept as the direction of the node's next step. A request to
/// that end then follows the steps from its start node instead of searching. Fields have a fixed room; when it is full
/// the oldest field is given up for the new one.
/// </summary>
/// <remarks>
/// Connections are symmetric and a step costs the same both ways, plus the penalty of the node entered, so the search
/// from the end over the reversed steps finds, for every node, a cheapest path to the end over the forward steps.
/// </remarks>
internal sealed class PathFields
{
    /// <summary>Requests to one end before its field is made; rarer ends are searched.</summary>
    internal const int AskedBeforeField = 3;

    private const int MaxFields = 256;
    private const byte Unreached = byte.MaxValue;

    private readonly Dictionary<(int Graph, int End), byte[]> fields = new(MaxFields);
    private readonly Dictionary<(int Graph, int End), int> asked = new();
    private readonly Queue<(int Graph, int End)> age = new(MaxFields);
    private readonly Stack<byte[]> spare = new();
    private readonly PriorityQueue<int, long> open = new();
    private int[] costs = [];

    /// <summary>
    /// The steps of a cheapest path from <paramref name="start"/> to <paramref name="end"/> into <paramref name="steps"/>,
    /// when the end has a field and the start reaches it; false leaves the request to the search.
    /// </summary>
    public bool TryWalk(GridGraph graph, int graphIndex, int start, int end, List<byte> steps)
    {
        var key = (graphIndex, end);
        if (!fields.TryGetValue(key, out var next))
        {
            asked.TryGetValue(key, out var times);
            asked[key] = ++times;
            if (times < AskedBeforeField) return false;
            next = Spread(graph, end);
            Keep(key, next);
        }
        if (next[start] == Unreached && start != end) return false;
        steps.Clear();
        var offsets = graph.neighbourOffsets;
        for (var node = start; node != end; node += offsets[next[node]]) steps.Add(next[node]);
        return true;
    }

    /// <summary>The graphs changed: no field holds any longer.</summary>
    public void Forget()
    {
        foreach (var field in fields.Values) spare.Push(field);
        fields.Clear();
        asked.Clear();
        age.Clear();
    }

    private void Keep((int Graph, int End) key, byte[] field)
    {
        if (fields.Count == MaxFields && fields.Remove(age.Dequeue(), out var oldest)) spare.Push(oldest);
        fields[key] = field;
        age.Enqueue(key);
    }

    /// <summary>
    /// The direction of each node's first step on a cheapest path to <paramref name="end"/>, or <see cref="Unreached"/>:
    /// a uniform-cost search from the end over reversed steps, the first cheapest way found kept, equal costs taken in node order.
    /// </summary>
    private byte[] Spread(GridGraph graph, int end)
    {
        var count = graph.nodeCount;
        var next = spare.Count > 0 && spare.Peek().Length == count ? spare.Pop() : new byte[count];
        Array.Fill(next, Unreached);
        if (costs.Length < count) costs = new int[count];
        var cost = costs.AsSpan(0, count);
        cost.Fill(int.MaxValue);
        var connections = graph.connectionSpan;
        var penalties = graph.penaltySpan;
        var offsets = graph.neighbourOffsets;
        var stepCost = GridGraph.StepCost;
        cost[end] = 0;
        open.Clear();
        open.Enqueue(end, end);
        while (open.TryDequeue(out var node, out var key))
        {
            var here = (int)(key >> 32);
            if (here != cost[node]) continue; // a stale entry of a node reached more cheaply since
            var entering = here + penalties[node];
            for (uint ways = connections[node]; ways != 0; ways &= ways - 1)
            {
                var d = BitOperations.TrailingZeroCount(ways);
                var from = node + offsets[d];
                var total = entering + stepCost[d];
                if (total >= cost[from]) continue;
                cost[from] = total;
                next[from] = (byte)(d ^ 2); // the opposite direction: from there, the step toward this node
                open.Enqueue(from, ((long)total << 32) | (uint)from);
            }
        }
        return next;
    }
}
