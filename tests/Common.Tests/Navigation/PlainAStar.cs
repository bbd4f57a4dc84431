using Engine.Pathfinding;

namespace Common.Tests.Navigation;

/// <summary>
/// A* written plainly, to check the path-finder's search against node by node: a textbook binary heap of open nodes
/// keyed by (cost + estimate, estimate) with decrease-key, neighbours in the graph's direction order (the four sides,
/// then the four diagonals), no cut corners, the octile estimate. When the end cannot be reached, the path leads to
/// the expanded node of the smallest estimate, the first expanded of equals.
/// </summary>
internal static class PlainAStar
{
    private static readonly (int X, int Y)[] Directions = [(1, 0), (0, 1), (-1, 0), (0, -1), (1, 1), (-1, 1), (-1, -1), (1, -1)];

    /// <summary>The nodes from <paramref name="start"/> to the end, or to the reached node nearest to it.</summary>
    public static List<(int X, int Y)> FindPath(GridGraph graph, (int X, int Y) start, (int X, int Y) end)
    {
        var count = graph.width * graph.depth;
        var cost = new int[count];
        var parent = new int[count];
        var state = new byte[count]; // 0 unseen, 1 open, 2 closed
        var place = new int[count];
        var heap = new List<(long Key, int Node)>();
        int Index((int X, int Y) n) => n.Y * graph.width + n.X;
        (int X, int Y) Node(int index) => (index % graph.width, index / graph.width);

        void Swap(int a, int b)
        {
            (heap[a], heap[b]) = (heap[b], heap[a]);
            place[heap[a].Node] = a;
            place[heap[b].Node] = b;
        }

        void Up(int i)
        {
            while (i > 0 && heap[(i - 1) / 2].Key > heap[i].Key)
            {
                Swap(i, (i - 1) / 2);
                i = (i - 1) / 2;
            }
        }

        void Down(int i)
        {
            while (true)
            {
                var child = 2 * i + 1;
                if (child >= heap.Count) return;
                if (child + 1 < heap.Count && heap[child + 1].Key < heap[child].Key) child++;
                if (heap[child].Key >= heap[i].Key) return;
                Swap(i, child);
                i = child;
            }
        }

        long Key(int total, int estimate) => ((long)(total + estimate) << 32) | (uint)estimate;

        var first = Index(start);
        var goal = Index(end);
        parent[first] = -1;
        state[first] = 1;
        heap.Add((Key(0, Estimate(start, end)), first));
        place[first] = 0;
        var best = first;
        var bestEstimate = Estimate(start, end);
        while (heap.Count > 0)
        {
            var node = heap[0].Node;
            Swap(0, heap.Count - 1);
            heap.RemoveAt(heap.Count - 1);
            Down(0);
            state[node] = 2;
            if (node == goal)
            {
                best = node;
                break;
            }
            var here = Node(node);
            if (Estimate(here, end) < bestEstimate)
            {
                bestEstimate = Estimate(here, end);
                best = node;
            }
            foreach (var (dx, dy) in Directions)
            {
                var next = (X: here.X + dx, Y: here.Y + dy);
                if (!Open(graph, next) || dx != 0 && dy != 0 && (!Open(graph, (here.X + dx, here.Y)) || !Open(graph, (here.X, here.Y + dy)))) continue;
                var index = Index(next);
                if (state[index] == 2) continue;
                var total = cost[node] + (dx != 0 && dy != 0 ? GridGraph.DiagonalCost : GridGraph.StraightCost) + graph.GetPenalty(next.X, next.Y);
                if (state[index] == 1 && total >= cost[index]) continue;
                cost[index] = total;
                parent[index] = node;
                if (state[index] == 0)
                {
                    state[index] = 1;
                    heap.Add((Key(total, Estimate(next, end)), index));
                    place[index] = heap.Count - 1;
                }
                else
                {
                    heap[place[index]] = (Key(total, Estimate(next, end)), index);
                }
                Up(place[index]);
            }
        }
        var path = new List<(int X, int Y)>();
        for (var n = best; n >= 0; n = parent[n]) path.Add(Node(n));
        path.Reverse();
        return path;
    }

    /// <summary>
    /// The cost of walking <paramref name="nodes"/> in order, each step checked to be a legal move (to a walkable
    /// neighbour, no cut corner); a node repeated in place costs nothing.
    /// </summary>
    public static int CostOf(GridGraph graph, IReadOnlyList<(int X, int Y)> nodes)
    {
        var cost = 0;
        for (var k = 1; k < nodes.Count; k++)
        {
            var (a, b) = (nodes[k - 1], nodes[k]);
            var (dx, dy) = (b.X - a.X, b.Y - a.Y);
            if ((dx, dy) == (0, 0)) continue;
            Assert.True(Math.Abs(dx) <= 1 && Math.Abs(dy) <= 1, $"step {k} jumps from {a} to {b}");
            Assert.True(Open(graph, b), $"step {k} enters the blocked node {b}");
            if (dx != 0 && dy != 0) Assert.True(Open(graph, (a.X + dx, a.Y)) && Open(graph, (a.X, a.Y + dy)), $"step {k} cuts a corner at {a}");
            cost += (dx != 0 && dy != 0 ? GridGraph.DiagonalCost : GridGraph.StraightCost) + graph.GetPenalty(b.X, b.Y);
        }
        return cost;
    }

    private static bool Open(GridGraph graph, (int X, int Y) n) =>
        n.X >= 0 && n.Y >= 0 && n.X < graph.width && n.Y < graph.depth && graph.IsWalkable(n.X, n.Y);

    private static int Estimate((int X, int Y) a, (int X, int Y) b)
    {
        var dx = Math.Abs(a.X - b.X);
        var dy = Math.Abs(a.Y - b.Y);
        return GridGraph.StraightCost * Math.Abs(dx - dy) + GridGraph.DiagonalCost * Math.Min(dx, dy);
    }
}
