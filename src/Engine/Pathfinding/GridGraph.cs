using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Physics;

namespace Engine.Pathfinding;

/// <summary>
/// A grid of square nodes on the navigation plane: node (x, y) lies along the plane's x and y axes, z is the plane's
/// normal. Its description is the size, the placement, a base walkable flag and a traversal penalty per node, and
/// two layer masks: shapes on <see cref="obstacleLayers"/> make the nodes under them unwalkable, shapes on
/// <see cref="walkableLayers"/> make them walkable (an obstacle wins where both cover a node). The walkable state
/// the search reads is the base state corrected by the running colliders of those layers (a collider covers a node
/// when a ray along +z through the node's centre hits it), re-evaluated by <see cref="Pathfinder.Scan"/> and
/// <see cref="Pathfinder.UpdateGraphs"/>.
/// </summary>
public sealed class GridGraph
{
    /// <summary>Cost of one straight step; a diagonal step costs <see cref="DiagonalCost"/>. Penalties use the same unit.</summary>
    public const int StraightCost = 1000;

    public const int DiagonalCost = 1414;

    // Neighbour directions: the four sides first (bits 0-3), then the four diagonals (bits 4-7).
    internal static ReadOnlySpan<int> DirectionX => [1, 0, -1, 0, 1, -1, -1, 1];
    internal static ReadOnlySpan<int> DirectionY => [0, 1, 0, -1, 1, 1, -1, -1];

    // How far below the plane the probe rays of the shapes start.
    private const float ShapeProbeDepth = 1000f;

    private readonly bool[] baseWalkable;
    private readonly int[] basePenalty;
    private readonly bool[] walkable;
    private readonly int[] penalty;
    private readonly byte[] connections;
    private readonly int[] neighbourOffset = new int[8];
    // The colliders that may lie over the nodes of the evaluation under way (see GatherShapes).
    private readonly List<(Collider Collider, Bounds Bounds)> gathered = [];
    private readonly float halfWidth;
    private readonly float halfDepth;

    /// <summary>Creates a graph of <paramref name="width"/> × <paramref name="depth"/> walkable nodes without penalty, centred on <paramref name="center"/>.</summary>
    public GridGraph(int width, int depth, float nodeSize, Vector3 center)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(depth);
        if (!(nodeSize > 0f) || !float.IsFinite(nodeSize))
            throw new ArgumentOutOfRangeException(nameof(nodeSize), nodeSize, "A node's side must be a positive length.");
        this.width = width;
        this.depth = depth;
        this.nodeSize = nodeSize;
        this.center = center;
        halfWidth = width * 0.5f;
        halfDepth = depth * 0.5f;
        var count = width * depth;
        baseWalkable = new bool[count];
        basePenalty = new int[count];
        walkable = new bool[count];
        penalty = new int[count];
        connections = new byte[count];
        Array.Fill(baseWalkable, true);
        for (var d = 0; d < 8; d++) neighbourOffset[d] = DirectionY[d] * width + DirectionX[d];
    }

    public int width { get; }

    public int depth { get; }

    public float nodeSize { get; }

    /// <summary>Centre of the whole grid on the navigation plane.</summary>
    public Vector3 center { get; }

    public int nodeCount => walkable.Length;

    /// <summary>Layers whose shapes block the nodes under them.</summary>
    public int obstacleLayers { get; set; }

    /// <summary>Layers whose shapes make the nodes under them walkable.</summary>
    public int walkableLayers { get; set; }

    /// <summary>Sets a node's base description; takes effect at the next scan or update over the node.</summary>
    public void SetNode(int x, int y, bool isWalkable, int traversalPenalty = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(traversalPenalty);
        var index = IndexOf(x, y);
        baseWalkable[index] = isWalkable;
        basePenalty[index] = traversalPenalty;
    }

    /// <summary>Whether the node is walkable as last evaluated.</summary>
    public bool IsWalkable(int x, int y) => walkable[IndexOf(x, y)];

    /// <summary>The node's traversal penalty as last evaluated.</summary>
    public int GetPenalty(int x, int y) => penalty[IndexOf(x, y)];

    /// <summary>Centre of node (x, y) on the navigation plane.</summary>
    public Vector3 GetNodePosition(int x, int y) =>
        new(center.X + (x - halfWidth + 0.5f) * nodeSize, center.Y + (y - halfDepth + 0.5f) * nodeSize, center.Z);

    /// <summary>The node under a point; points beyond the edges give the nearest edge node.</summary>
    public (int x, int y) GetNodeCoordinates(Vector3 point)
    {
        var x = (int)MathF.Floor((point.X - center.X) / nodeSize + halfWidth);
        var y = (int)MathF.Floor((point.Y - center.Y) / nodeSize + halfDepth);
        return (Math.Clamp(x, 0, width - 1), Math.Clamp(y, 0, depth - 1));
    }

    internal int IndexOf(int x, int y)
    {
        if ((uint)x >= (uint)width) throw new ArgumentOutOfRangeException(nameof(x), x, "The node lies outside the graph.");
        if ((uint)y >= (uint)depth) throw new ArgumentOutOfRangeException(nameof(y), y, "The node lies outside the graph.");
        return y * width + x;
    }

    internal int NodeIndexOf(Vector3 point)
    {
        var (x, y) = GetNodeCoordinates(point);
        return y * width + x;
    }

    internal bool IsWalkable(int index) => walkable[index];

    internal ReadOnlySpan<byte> connectionSpan => connections;

    internal ReadOnlySpan<int> penaltySpan => penalty;

    /// <summary>The index step to the neighbour in each direction.</summary>
    internal ReadOnlySpan<int> neighbourOffsets => neighbourOffset;

    /// <summary>Octile distance in cost units over a step of <paramref name="dx"/> × <paramref name="dy"/> nodes: the cheapest possible cost.</summary>
    /// <remarks>Written as straight steps along the longer side plus the diagonal surcharge along the shorter, so that it takes no branch.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static int Heuristic(int dx, int dy)
    {
        dx = Math.Abs(dx);
        dy = Math.Abs(dy);
        return StraightCost * Math.Max(dx, dy) + (DiagonalCost - StraightCost) * Math.Min(dx, dy);
    }

    /// <summary>The cost of one step in each direction, without the penalty of the node entered.</summary>
    internal static ReadOnlySpan<int> StepCost => [StraightCost, StraightCost, StraightCost, StraightCost, DiagonalCost, DiagonalCost, DiagonalCost, DiagonalCost];

    /// <summary>The layers whose shapes change the graph's nodes.</summary>
    internal int shapeLayers => obstacleLayers | walkableLayers;

    /// <summary>
    /// Re-evaluates the nodes of the rectangle [minX, maxX] × [minY, maxY] (clamped to the graph) from their base
    /// description and, when given, the running colliders of <paramref name="shapes"/>; then the connections of those
    /// nodes and of the ring around them.
    /// </summary>
    internal void Evaluate(ColliderRegistry? shapes, int minX, int minY, int maxX, int maxY)
    {
        minX = Math.Max(minX, 0);
        minY = Math.Max(minY, 0);
        maxX = Math.Min(maxX, width - 1);
        maxY = Math.Min(maxY, depth - 1);
        if (minX > maxX || minY > maxY) return;
        var queried = shapes is not null && shapeLayers != 0;
        if (queried) GatherShapes(shapes!, GetNodePosition(minX, minY), GetNodePosition(maxX, maxY));
        for (var y = minY; y <= maxY; y++)
        {
            for (var x = minX; x <= maxX; x++)
            {
                var index = y * width + x;
                var open = baseWalkable[index];
                var cost = basePenalty[index];
                if (queried)
                {
                    var point = GetNodePosition(x, y);
                    if (obstacleLayers != 0 && Covers(point, obstacleLayers))
                    {
                        open = false;
                    }
                    else if (walkableLayers != 0 && Covers(point, walkableLayers))
                    {
                        open = true;
                        cost = 0;
                    }
                }
                walkable[index] = open;
                penalty[index] = cost;
            }
        }
        gathered.Clear();
        Connect(minX - 1, minY - 1, maxX + 1, maxY + 1);
    }

    /// <summary>Evaluates the nodes whose centres <paramref name="box"/> may contain.</summary>
    internal void Evaluate(ColliderRegistry? shapes, Bounds box)
    {
        var (minX, minY) = GetNodeCoordinates(box.min);
        var (maxX, maxY) = GetNodeCoordinates(box.max);
        Evaluate(shapes, minX, minY, maxX, maxY);
    }

    /// <summary>
    /// Keeps, for one evaluation, the running colliders of <paramref name="shapes"/> on the shape layers whose bounds reach over the rectangle of node
    /// centres from <paramref name="first"/> to <paramref name="last"/>, each with its bounds: a collider beside the
    /// rectangle lies over none of its nodes, and the bounds of one are worked out once instead of at every node.
    /// </summary>
    private void GatherShapes(ColliderRegistry shapes, Vector3 first, Vector3 last)
    {
        var colliders = shapes.Colliders;
        var layers = new LayerMask(shapeLayers);
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (!layers.Contains(collider.gameObject.layer)) continue;
            var bounds = collider.bounds;
            var (min, max) = (bounds.min, bounds.max);
            if (min.X > last.X || max.X < first.X || min.Y > last.Y || max.Y < first.Y) continue;
            gathered.Add((collider, bounds));
        }
    }

    /// <summary>
    /// Whether a running collider on the layers lies over the point: a ray along +z from far below hits one (the shapes
    /// gathered for this evaluation are all that can).
    /// </summary>
    private bool Covers(Vector3 point, int layerMask)
    {
        var ray = new Ray(new Vector3(point.X, point.Y, point.Z - ShapeProbeDepth), Vector3.UnitZ);
        var layers = new LayerMask(layerMask);
        foreach (var (collider, bounds) in gathered)
        {
            if (layers.Contains(collider.gameObject.layer) && bounds.IntersectRay(ray, out _) && collider.Cast(ray, float.PositiveInfinity, out _)) return true;
        }
        return false;
    }

    /// <summary>
    /// Recomputes which neighbours each node of the rectangle reaches: a side neighbour when both are walkable, a
    /// diagonal one when the two side nodes beside the diagonal are walkable as well, so paths never cut corners.
    /// </summary>
    private void Connect(int minX, int minY, int maxX, int maxY)
    {
        minX = Math.Max(minX, 0);
        minY = Math.Max(minY, 0);
        maxX = Math.Min(maxX, width - 1);
        maxY = Math.Min(maxY, depth - 1);
        for (var y = minY; y <= maxY; y++)
        {
            for (var x = minX; x <= maxX; x++)
            {
                var index = y * width + x;
                var mask = 0;
                if (walkable[index])
                {
                    for (var d = 0; d < 4; d++)
                    {
                        if (IsOpen(x + DirectionX[d], y + DirectionY[d])) mask |= 1 << d;
                    }
                    for (var d = 4; d < 8; d++)
                    {
                        var dx = DirectionX[d];
                        var dy = DirectionY[d];
                        if (IsOpen(x + dx, y + dy) && IsOpen(x + dx, y) && IsOpen(x, y + dy)) mask |= 1 << d;
                    }
                }
                connections[index] = (byte)mask;
            }
        }
    }

    private bool IsOpen(int x, int y) => (uint)x < (uint)width && (uint)y < (uint)depth && walkable[y * width + x];
}
