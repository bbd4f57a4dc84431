/*
 * Finds the least total cost between two grid cells, or null when the target can't be reached, by
 * taking cells from a priority queue in order of cost and offering each open neighbour a cheaper
 * way.
 */
using Engine.Pathfinding;

namespace Engine.Tests.Pathfinding;

/// <summary>Cheapest costs by Dijkstra's algorithm under the graph's step rules, to check the A* search against.</summary>
internal static class ReferenceCosts
{
    public static int? Cheapest(GridGraph graph, (int X, int Y) from, (int X, int Y) to)
    {
        var best = new Dictionary<(int, int), int> { [from] = 0 };
        var open = new PriorityQueue<(int X, int Y), int>();
        open.Enqueue(from, 0);
        while (open.TryDequeue(out var node, out var cost))
        {
            // A cell is queued again whenever a cheaper way to it turns up, so its outdated
            // entries are dropped here.
            if (cost > best[node]) continue;
            if (node == to) return cost;
            for (var dx = -1; dx <= 1; dx++)
            {
                for (var dy = -1; dy <= 1; dy++)
                {
                    if (dx == 0 && dy == 0) continue;
                    var next = (X: node.X + dx, Y: node.Y + dy);
                    if (!Open(graph, next.X, next.Y)) continue;
                    // A diagonal needs both cells beside it open: (0, 0) to (1, 1) requires (1, 0)
                    // and (0, 1).
                    if (dx != 0 && dy != 0 && (!Open(graph, node.X + dx, node.Y) || !Open(graph, node.X, node.Y + dy))) continue;
                    // The penalty is that of the cell entered, so the start's own is not charged.
                    var total = cost + (dx != 0 && dy != 0 ? GridGraph.DiagonalCost : GridGraph.StraightCost) + graph.GetPenalty(next.X, next.Y);
                    if (best.TryGetValue(next, out var known) && known <= total) continue;
                    best[next] = total;
                    open.Enqueue(next, total);
                }
            }
        }
        return null;
    }

    private static bool Open(GridGraph graph, int x, int y) => x >= 0 && y >= 0 && x < graph.width && y < graph.depth && graph.IsWalkable(x, y);
}
