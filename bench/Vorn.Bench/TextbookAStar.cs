using Engine.Pathfinding;

namespace Vorn.Bench;

/// <summary>
/// A* written the textbook way, the baseline of the path-finding benchmark: a <see cref="PriorityQueue{TElement, TPriority}"/>
/// of open nodes and dictionaries of costs and parents, created per request, under the same step rules and costs
/// as the engine's search (eight neighbours, no cut corners, octile heuristic).
/// </summary>
internal static class TextbookAStar
{
    /// <summary>Fills <paramref name="path"/> with the nodes from start to end and returns the path's cost, or −1.</summary>
    public static int FindPath(GridGraph graph, (int X, int Y) start, (int X, int Y) end, List<(int X, int Y)> path)
    {
        var open = new PriorityQueue<(int X, int Y), int>();
        var cost = new Dictionary<(int X, int Y), int> { [start] = 0 };
        var parent = new Dictionary<(int X, int Y), (int X, int Y)>();
        var closed = new HashSet<(int X, int Y)>();
        open.Enqueue(start, Heuristic(start, end));
        while (open.TryDequeue(out var node, out _))
        {
            if (!closed.Add(node)) continue;
            if (node == end)
            {
                path.Clear();
                for (var n = end; ; n = parent[n])
                {
                    path.Add(n);
                    if (n == start) break;
                }
                path.Reverse();
                return cost[end];
            }
            for (var dx = -1; dx <= 1; dx++)
            {
                for (var dy = -1; dy <= 1; dy++)
                {
                    if (dx == 0 && dy == 0) continue;
                    var next = (X: node.X + dx, Y: node.Y + dy);
                    if (!Walkable(graph, next) || closed.Contains(next)) continue;
                    var diagonal = dx != 0 && dy != 0;
                    if (diagonal && (!Walkable(graph, (node.X + dx, node.Y)) || !Walkable(graph, (node.X, node.Y + dy)))) continue;
                    var total = cost[node] + (diagonal ? GridGraph.DiagonalCost : GridGraph.StraightCost) + graph.GetPenalty(next.X, next.Y);
                    if (cost.TryGetValue(next, out var known) && known <= total) continue;
                    cost[next] = total;
                    parent[next] = node;
                    open.Enqueue(next, total + Heuristic(next, end));
                }
            }
        }
        return -1;
    }

    private static bool Walkable(GridGraph graph, (int X, int Y) node) =>
        node.X >= 0 && node.Y >= 0 && node.X < graph.width && node.Y < graph.depth && graph.IsWalkable(node.X, node.Y);

    private static int Heuristic((int X, int Y) a, (int X, int Y) b)
    {
        var dx = Math.Abs(a.X - b.X);
        var dy = Math.Abs(a.Y - b.Y);
        return GridGraph.StraightCost * Math.Abs(dx - dy) + GridGraph.DiagonalCost * Math.Min(dx, dy);
    }
}
