using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Logging;
using Engine.Loop;
using Engine.Physics;

namespace Engine.Pathfinding;

/// <summary>
/// The path-finding root: holds the grid graphs (graph n is selected by bit n of a request's mask), scans them,
/// re-evaluates them inside boxes where shapes appear, move or go, and answers queued A-to-B path requests. Requests
/// and box updates wait in order until <see cref="ProcessQueue"/>, which runs at the start of every fixed step, so
/// completions arrive on the main thread between simulation steps, and identical requests on identical graphs get
/// identical answers on every machine. A search between two nodes made since the graphs last changed is not made
/// again: its path is remembered. A requester asking again for the same end from a node of its last path gets the rest
/// of that path.
/// </summary>
public sealed class Pathfinder : Behaviour
{
    /// <summary>Graph masks have one bit per graph.</summary>
    public const int MaxGraphs = 32;

    private readonly List<GridGraph> graphList = new();
    private readonly Queue<ABPath> queue = new();
    private readonly List<Bounds> pendingUpdates = new();
    private readonly Stack<ABPath> pool = new();
    private readonly GridSearch search = new();
    private readonly PathMemory memory = new();
    private readonly PathTails tails = new();
    /// <summary>The room of a result's points: a power of two at least the most points a computed path has had so far.</summary>
    private int mostPoints;

    private WorldContext? owner;

    /// <summary>The path-finding root of the world current on this flow (the newest made there), or none.</summary>
    public static Pathfinder? active => WorldContext.CurrentFor("Pathfinder.active").pathfinder;

    public IReadOnlyList<GridGraph> graphs => graphList;

    /// <summary>Requests waiting for <see cref="ProcessQueue"/>.</summary>
    public int queuedPaths => queue.Count;

    /// <summary>Results out of the pool: queued, or held by a claim.</summary>
    public int pathsInUse { get; private set; }

    /// <summary>Replaces the graphs; they take their shapes into account from the next <see cref="Scan"/>.</summary>
    public void SetGraphs(IReadOnlyList<GridGraph> newGraphs)
    {
        ArgumentNullException.ThrowIfNull(newGraphs);
        if (newGraphs.Count > MaxGraphs) throw new ArgumentException($"At most {MaxGraphs} graphs can be selected by a mask.", nameof(newGraphs));
        graphList.Clear();
        graphList.AddRange(newGraphs);
        pendingUpdates.Clear();
        Forget();
        var largest = 0;
        foreach (var graph in graphList) largest = Math.Max(largest, graph.nodeCount);
        search.EnsureCapacity(largest);
    }

    /// <summary>
    /// Evaluates every node of every graph now: the base description everywhere, then the shapes where running
    /// colliders of the graph's layers lie. Box updates still waiting are covered by it.
    /// </summary>
    public void Scan()
    {
        pendingUpdates.Clear();
        Forget();
        var shapes = Shapes;
        var colliders = shapes.Colliders;
        foreach (var graph in graphList)
        {
            graph.Evaluate(null, 0, 0, graph.width - 1, graph.depth - 1);
            var layers = new LayerMask(graph.shapeLayers);
            for (var i = 0; i < colliders.Count; i++)
            {
                if (layers.Contains(colliders[i].gameObject.layer)) graph.Evaluate(shapes, colliders[i].bounds);
            }
        }
    }

    /// <summary>Queues a re-evaluation of every graph's nodes inside the box, where a shape appeared, moved or went.</summary>
    public void UpdateGraphs(Bounds box) => pendingUpdates.Add(box);

    /// <summary>
    /// Queues an A-to-B request behind the ones already waiting; <paramref name="callback"/> receives the result on
    /// the main thread. The result is released after the callback unless the callback claims it.
    /// </summary>
    public void StartPath(Vector3 start, Vector3 end, int graphMask, Action<ABPath> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var path = pool.Count > 0 ? pool.Pop() : new ABPath(this);
        path.Setup(start, end, graphMask, callback);
        pathsInUse++;
        path.Claim(this);
        queue.Enqueue(path);
    }

    /// <summary>
    /// Applies the waiting box updates, then computes the requests that were waiting when it began, in order, each
    /// followed by its callback. Requests made by the callbacks wait for the next call.
    /// </summary>
    public void ProcessQueue()
    {
        if (pendingUpdates.Count > 0) Forget();
        var shapes = pendingUpdates.Count > 0 ? Shapes : null;
        foreach (var box in pendingUpdates)
        {
            foreach (var graph in graphList) graph.Evaluate(shapes, box);
        }
        pendingUpdates.Clear();
        for (var n = queue.Count; n > 0; n--)
        {
            var path = queue.Dequeue();
            Compute(path);
            try
            {
                path.callback!(path);
            }
            catch (Exception e)
            {
                EngineLog.LogException(e);
            }
            path.Release(this);
        }
    }

    /// <summary>The graphs changed: neither a remembered path nor a requester's tail holds any longer.</summary>
    private void Forget()
    {
        memory.Forget();
        tails.Forget();
    }

    /// <summary>The running colliders of this root's world: its graphs see those alone, whichever world is current where they are evaluated.</summary>
    private ColliderRegistry Shapes => owner?.colliders ?? gameObject.loop.Colliders;

    /// <summary>
    /// Takes a released result back into the pool, grown to hold the longest paths made so far: the results go round the
    /// pool in any order, and growing each only when its own next path is longer would keep them growing for a long while.
    /// </summary>
    internal void Recycle(ABPath path)
    {
        if (path.vectorPath.Capacity < mostPoints) path.vectorPath.Capacity = mostPoints;
        pathsInUse--;
        pool.Push(path);
    }

    protected override void Awake()
    {
        owner = WorldContext.CurrentFor("A path-finding root");
        owner.pathfinder = this;
    }

    protected override void OnDestroy()
    {
        if (owner is not null && ReferenceEquals(owner.pathfinder, this)) owner.pathfinder = null;
        owner = null;
    }

    protected override void FixedUpdate() => ProcessQueue();

    private void Compute(ABPath path)
    {
        var selected = Select(path.graphMask);
        if (selected < 0)
        {
            path.Fail($"No graph is selected by the mask {path.graphMask}.");
            return;
        }
        var graph = graphList[selected];
        var start = NearestWalkable(graph, path.startPoint);
        var end = NearestWalkable(graph, path.endPoint);
        if (start < 0 || end < 0)
        {
            path.Fail("The graph has no walkable node.");
            return;
        }
        ReadOnlySpan<byte> steps;
        bool reached;
        if (tails.TryFollow(path.callback!, graph, selected, start, end, search.steps))
        {
            steps = CollectionsMarshal.AsSpan(search.steps);
            reached = true;
        }
        else
        {
            if (!memory.TryFind(selected, start, end, out steps, out reached))
            {
                reached = search.Search(graph, start, end);
                steps = CollectionsMarshal.AsSpan(search.steps);
                memory.Keep(selected, start, end, steps, reached);
            }
            if (reached) tails.Keep(path.callback!, selected, start, end, steps);
        }
        AddPoints(path, graph, start, end, steps, reached);
    }

    /// <summary>
    /// The path's points: the requested start, the centres of the nodes the steps pass and the requested end, or the
    /// centre of the last node when that is not the end's own node reached.
    /// </summary>
    private void AddPoints(ABPath path, GridGraph graph, int start, int end, ReadOnlySpan<byte> steps, bool reached)
    {
        var points = path.vectorPath;
        var needed = steps.Length + 3;
        if (points.Capacity < needed)
        {
            mostPoints = Math.Max(mostPoints, (int)BitOperations.RoundUpToPowerOf2((uint)needed));
            points.Capacity = mostPoints;
        }
        points.Add(path.startPoint);
        var (y, x) = Math.DivRem(start, graph.width);
        // A start on blocked ground leaves through the centre of the walkable node that stands in for it.
        if (steps.Length > 0 && start != graph.NodeIndexOf(path.startPoint)) points.Add(graph.GetNodePosition(x, y));
        for (var k = 0; k < steps.Length; k++)
        {
            x += GridGraph.DirectionX[steps[k]];
            y += GridGraph.DirectionY[steps[k]];
            if (k < steps.Length - 1) points.Add(graph.GetNodePosition(x, y));
        }
        var exactEnd = reached && end == graph.NodeIndexOf(path.endPoint);
        points.Add(exactEnd ? path.endPoint : graph.GetNodePosition(x, y));
    }

    /// <summary>The number of the graph of the lowest bit of the mask that has one, or −1.</summary>
    private int Select(int mask)
    {
        for (var n = 0; n < graphList.Count; n++)
        {
            if ((mask & (1 << n)) != 0) return n;
        }
        return -1;
    }

    /// <summary>
    /// The node under the point when it is walkable, else the walkable node whose centre is nearest to the point (the
    /// first in ring order among equals), or −1 when the graph has none.
    /// </summary>
    private static int NearestWalkable(GridGraph graph, Vector3 point)
    {
        var (cx, cy) = graph.GetNodeCoordinates(point);
        if (graph.IsWalkable(cx, cy)) return cy * graph.width + cx;
        var best = -1;
        var bestDistance = float.PositiveInfinity;
        var rings = Math.Max(graph.width, graph.depth);
        var flat = new Vector2(point.X, point.Y);
        for (var r = 1; r <= rings; r++)
        {
            // Every node of ring r lies at least (r - 0.5) node sides from any point of the centre node.
            var nearest = (r - 0.5f) * graph.nodeSize;
            if (best >= 0 && nearest * nearest > bestDistance) break;
            for (var y = cy - r; y <= cy + r; y++)
            {
                if ((uint)y >= (uint)graph.depth) continue;
                var edgeRow = y == cy - r || y == cy + r;
                for (var x = cx - r; x <= cx + r; x += edgeRow ? 1 : 2 * r)
                {
                    if ((uint)x >= (uint)graph.width || !graph.IsWalkable(x, y)) continue;
                    var p = graph.GetNodePosition(x, y);
                    var distance = Vector2.DistanceSquared(new Vector2(p.X, p.Y), flat);
                    if (distance < bestDistance)
                    {
                        bestDistance = distance;
                        best = y * graph.width + x;
                    }
                }
            }
        }
        return best;
    }
}
