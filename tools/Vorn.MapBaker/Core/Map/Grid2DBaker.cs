using System.Numerics;
using Engine;
using Engine.Physics;
using VornNet.Util.External;

namespace Core.Map;

/// <summary>
/// Bakes a map's walk grid: it casts rays straight down onto the ground layers of <see cref="mask"/> at every cell
/// centre and corner and classifies each cell as walkable, climbable, unwalkable or out of the area, with its
/// height, mean slope and area number. The grid is centred on the world origin; cell (x, y) is sampled at the
/// world point (x, 1000, y).
/// </summary>
public sealed class Grid2DBaker : Behaviour
{
    private const float RayHeight = 1000f;
    private const float RadiansToDegrees = 57.29578f;
    private const int MaxCellsPerSide = 1024;

    /// <summary>Cells along x requested.</summary>
    public int width = 100;

    /// <summary>Cells along y (the world's z) requested.</summary>
    public int depth = 100;

    /// <summary>Mean slope in degrees above which a cell is climbable.</summary>
    public float minSlope;

    /// <summary>Slope of any corner pair in degrees above which a cell is unwalkable.</summary>
    public float maxSlope;

    /// <summary>Cell side requested.</summary>
    public float nodeSize = 1f;

    /// <summary>Extent of the grid after clamping.</summary>
    public Vector2 size;

    /// <summary>The layers the ground rays hit.</summary>
    public LayerMask mask = LayerMask.everything;

    public Grid2DNode[,]? nodes;

    /// <summary>(width, depth) × nodeSize.</summary>
    public Vector2 unclampedSize;

    /// <summary>Bakes <see cref="nodes"/>.</summary>
    public void Bake()
    {
        UpdateNodes();
        CalculateDimensions(out var w, out var d, out var s);
        var half = s * 0.5f;
        CalculateNodes(w, d, [new(-half, -half), new(half, -half), new(-half, half), new(half, half)]);
    }

    /// <summary>Bakes and returns the grid.</summary>
    public Grid2DNode[,] CreateGrid2DNode()
    {
        Bake();
        return nodes!;
    }

    /// <summary>Recreates the grid of empty cells at their centres.</summary>
    public void UpdateNodes()
    {
        unclampedSize = new Vector2(width, depth) * nodeSize;
        CalculateDimensions(out var w, out var d, out var s);
        nodes = new Grid2DNode[w, d];
        for (var i = 0; i < w; i++)
        for (var j = 0; j < d; j++)
            nodes[i, j] = new Grid2DNode { center = new SerializableVector2((i + 0.5f - w * 0.5f) * s, (j + 0.5f - d * 0.5f) * s) };
    }

    /// <summary>The grid's cell counts and cell side: no side holds more than 1024 cells.</summary>
    public void CalculateDimensions(out int w, out int d, out float s)
    {
        var sx = MathF.Abs(unclampedSize.X);
        var sy = MathF.Abs(unclampedSize.Y);
        s = MathF.Max(nodeSize, MathF.Max(sx / MaxCellsPerSide, sy / MaxCellsPerSide));
        size = new Vector2(MathF.Max(sx, s), MathF.Max(sy, s));
        w = CellCount(size.X / s);
        d = CellCount(size.Y / s);
    }

    /// <summary>Samples every cell, then turns thin climbable edges between walkable ground and walls into wall.</summary>
    public void CalculateNodes(int w, int d, Vector2[] offsets)
    {
        var grid = nodes ?? throw new InvalidOperationException("The grid is not set up; call UpdateNodes first.");
        var corners = new Vector3[offsets.Length];
        for (var i = 0; i < w; i++)
        for (var j = 0; j < d; j++)
            Sample(grid[i, j], offsets, corners);
        CleanUpClimbable(grid, w, d);
    }

    private void Sample(Grid2DNode node, Vector2[] offsets, Vector3[] corners)
    {
        node.enable = true;
        var (cx, cy) = (node.center.x, node.center.y);
        if (!Cast(cx, cy, out var hit))
        {
            node.type = GridType.OutOfArea;
            return;
        }
        node.area = TextParser.ParseIntOrNull(hit.collider.name) ?? 0;
        node.height = hit.point.Y;
        for (var k = 0; k < offsets.Length; k++)
        {
            if (!Cast(cx + offsets[k].X, cy + offsets[k].Y, out var corner))
            {
                node.type = GridType.Unwalkable;
                return;
            }
            corners[k] = corner.point;
        }
        var sum = 0f;
        var pairs = 0;
        var tooSteep = false;
        for (var a = 0; a < corners.Length; a++)
        for (var b = a + 1; b < corners.Length; b++)
        {
            var angle = PairSlope(corners[a], corners[b]);
            sum += angle;
            pairs++;
            if (angle <= maxSlope) continue;
            tooSteep = true;
            break; // the remaining pairs of this corner are skipped
        }
        if (pairs == 0) return;
        node.slope = sum / pairs;
        node.type = tooSteep ? GridType.Unwalkable : node.slope > minSlope ? GridType.Climbable : GridType.Walkable;
    }

    // Degrees between the line joining two ground points and the horizontal.
    private static float PairSlope(Vector3 a, Vector3 b)
    {
        var horizontal = MathF.Sqrt((b.X - a.X) * (b.X - a.X) + (b.Z - a.Z) * (b.Z - a.Z));
        var full = Vector3.Distance(a, b);
        return full > 0f ? MathF.Acos(MathF.Min(1f, horizontal / full)) * RadiansToDegrees : 0f;
    }

    /// <summary>
    /// An inner climbable cell beside both walkable and blocked ground, with no corner of two climbable side
    /// neighbours, becomes unwalkable; all such cells are found first and changed together.
    /// </summary>
    internal static void CleanUpClimbable(Grid2DNode[,] grid, int w, int d)
    {
        var marked = new List<Grid2DNode>();
        for (var i = 1; i <= w - 2; i++)
        for (var j = 1; j <= d - 2; j++)
        {
            if (grid[i, j].type != GridType.Climbable) continue;
            var (l, r, down, up) = (grid[i - 1, j].type, grid[i + 1, j].type, grid[i, j - 1].type, grid[i, j + 1].type);
            GridType[] sides = [l, r, down, up];
            var besideWalkable = sides.Any(t => t == GridType.Walkable);
            var besideBlocked = sides.Any(t => t.IsUnwalkableGrid());
            var climbableCorner = (l, down) is (GridType.Climbable, GridType.Climbable) || (down, r) is (GridType.Climbable, GridType.Climbable)
                || (r, up) is (GridType.Climbable, GridType.Climbable) || (up, l) is (GridType.Climbable, GridType.Climbable);
            if (besideWalkable && besideBlocked && !climbableCorner) marked.Add(grid[i, j]);
        }
        foreach (var node in marked) node.type = GridType.Unwalkable;
    }

    private bool Cast(float x, float y, out RaycastHit hit)
        => PhysicsQueries.Raycast(new Vector3(x, RayHeight, y), -Vector3.UnitY, out hit, float.PositiveInfinity, mask);

    // floor(q), unless q is approximately its ceiling, then the ceiling.
    private static int CellCount(float q)
    {
        var ceiling = MathF.Ceiling(q);
        var tolerance = MathF.Max(1e-6f * MathF.Max(MathF.Abs(q), MathF.Abs(ceiling)), float.Epsilon * 8f);
        return (int)(MathF.Abs(ceiling - q) < tolerance ? ceiling : MathF.Floor(q));
    }
}
