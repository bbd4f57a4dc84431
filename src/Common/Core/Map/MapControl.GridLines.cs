using System.Numerics;

namespace Core.Map;

// The line and movement queries over the grid: each follows a straight line in the battle plane, one sample per
// step, and examines the cells it samples. Every walk is bounded by SAFE_WHILE_COUNT steps.
public sealed partial class MapControl
{
    /// <summary>
    /// Whether the line from <paramref name="begin"/> to <paramref name="end"/> crosses a cell that obstacles block
    /// or whose ground is unwalkable; the begin cell is not examined, the end cell is.
    /// </summary>
    public bool IsExistUnwalkable(Vector2 begin, Vector2 end) => Crosses(begin, end, Blocking.GroundAndObstacles);

    /// <summary>As <see cref="IsExistUnwalkable"/>, looking at the ground type only.</summary>
    public bool IsExistUnwalkableIgnoreObstacle(Vector2 begin, Vector2 end) => Crosses(begin, end, Blocking.Ground);

    /// <summary>
    /// Whether the line crosses a cell that obstacles block, or unwalkable ground that no walkable obstacle covers;
    /// <paramref name="modifiedEnd"/> is always <paramref name="begin"/>. Heights are not consulted.
    /// </summary>
    public bool IsGettingHigh(Vector2 begin, Vector2 end, out Vector2 modifiedEnd)
    {
        modifiedEnd = begin;
        return Crosses(begin, end, Blocking.UncoveredGroundAndObstacles);
    }

    /// <summary>What stops a line in <see cref="Crosses"/>.</summary>
    private enum Blocking
    {
        /// <summary>Blocking obstacles and unwalkable ground.</summary>
        GroundAndObstacles,

        /// <summary>Unwalkable ground only.</summary>
        Ground,

        /// <summary>Blocking obstacles, and unwalkable ground that no walkable obstacle covers.</summary>
        UncoveredGroundAndObstacles,
    }

    // Samples the line cell by cell up to the end's cell; false when begin and end share a cell, the end is off the
    // grid or the direction is zero.
    private bool Crosses(Vector2 begin, Vector2 end, Blocking blocking)
    {
        var endCell = GetNodePos(end);
        if (GetNodePos(begin) == endCell || IsOutOfIndex(endCell.I, endCell.J)) return false;
        var direction = PlaneVector.Normalized(end - begin);
        if (direction == Vector2.Zero) return false;
        var walk = new LineWalk(begin, end, direction, nodeSize);
        for (var k = 0; k < SAFE_WHILE_COUNT; k++)
        {
            var (i, j) = GetNodePos(walk.Step());
            var ground = GetGridType(i, j).IsUnwalkableGrid();
            var blocked = blocking switch
            {
                Blocking.GroundAndObstacles => ground || IsUnwalkableGrid(i, j),
                Blocking.Ground => ground,
                _ => IsUnwalkableGrid(i, j) || (ground && !IsWalkableGrid(i, j)),
            };
            if (blocked) return true;
            if ((i, j) == endCell) return false;
        }
        return false;
    }

    /// <summary>
    /// Keeps a move inside the play area: the end when the line stays on the grid and off out-of-area cells,
    /// otherwise the last sample before the first such cell. Unwalkable cells do not stop it. Without a map, or
    /// when begin and end share a cell, the answer is begin and false.
    /// </summary>
    public static bool ModifiedOutOfAreaPoint(Vector2 begin, Vector2 end, out Vector2 modifiedEnd)
    {
        modifiedEnd = begin;
        if (Instance is not { } map) return false;
        var cell = map.GetNodePos(begin);
        var endCell = map.GetNodePos(end);
        if (cell == endCell) return false;
        var direction = PlaneVector.Normalized(end - begin);
        if (direction == Vector2.Zero) return false;
        var walk = new LineWalk(begin, end, direction, map.nodeSize);
        var previous = begin;
        for (var k = 0; k < map.SAFE_WHILE_COUNT; k++)
        {
            if (cell == endCell)
            {
                modifiedEnd = end;
                return true;
            }
            var sample = walk.Step();
            var (i, j) = map.GetNodePos(sample);
            if (map.GetGridType(i, j) == GridType.OutOfArea)
            {
                modifiedEnd = previous;
                return true;
            }
            previous = sample;
            cell = (i, j);
        }
        modifiedEnd = end;
        return true;
    }

    /// <summary>
    /// Clips a forced or pushed move so that it ends on ground the unit can stand on: it stops before obstacles,
    /// the grid's edge and unwalkable ground at least <paramref name="maxHeight"/> above the start, crosses lower
    /// unwalkable ground, and when the end falls on unwalkable ground looks up to two cells further for a landing.
    /// Without a map the answer is end and false; when begin and end share a cell, begin and false.
    /// </summary>
    /// <param name="radius">Accepted for the callers; it does not change the result.</param>
    public static bool ModifiedMovableEndPoint(Vector2 begin, Vector2 end, float maxHeight, float radius, out Vector2 modifiedEnd)
    {
        _ = radius;
        if (Instance is not { } map)
        {
            modifiedEnd = end;
            return false;
        }
        return map.ClipMovableEnd(begin, end, maxHeight, out modifiedEnd);
    }

    /// <summary>As <see cref="ModifiedMovableEndPoint"/> on this map, for callers that ask many times in a row.</summary>
    public bool ClipMovableEnd(Vector2 begin, Vector2 end, float maxHeight, out Vector2 modifiedEnd)
    {
        modifiedEnd = begin;
        var cell = GetNodePos(begin);
        if (cell == GetNodePos(end) || IsOutOfIndex(cell.I, cell.J)) return false;
        var direction = PlaneVector.Normalized(end - begin);
        if (direction == Vector2.Zero) return false;
        var h0 = HeightAt(cell.I, cell.J);
        var lastValid = begin;
        var walk = new LineWalk(begin, end, direction, nodeSize);
        for (var k = 0; k < SAFE_WHILE_COUNT; k++)
        {
            var sample = walk.Step();
            var reachedEnd = walk.reachedTarget;
            var sampleCell = GetNodePos(sample);
            // A sample in the cell already examined adds nothing, except the end itself, which is always examined.
            if (sampleCell == cell && !reachedEnd) continue;
            cell = sampleCell;
            var (i, j) = cell;
            if (IsOutOfIndex(i, j) || IsUnwalkableGrid(i, j))
            {
                modifiedEnd = lastValid;
                return true;
            }
            var type = GetGridType(i, j);
            if (IsWalkableGrid(i, j) || type.IsWalkableGrid())
            {
                modifiedEnd = lastValid = sample;
            }
            else
            {
                var h = HeightAt(i, j);
                if (MathF.Abs(h - h0) >= maxHeight && h >= h0)
                {
                    modifiedEnd = lastValid;
                    return true;
                }
            }
            if (!reachedEnd) continue;
            // A move whose end is itself standable ends there; an end on unwalkable ground looks further, also
            // when the end is the first sample past the last standable one (a strip one cell wide).
            if (type != GridType.Unwalkable || modifiedEnd == end) return true;
            modifiedEnd = LandBeyond(end, direction, h0, maxHeight, cell, lastValid);
            return true;
        }
        return true;
    }

    // Looks up to two cells beyond a move's end for ground to land on, while the cells it meets are unwalkable.
    private Vector2 LandBeyond(Vector2 end, Vector2 direction, float h0, float maxHeight, (int I, int J) cell, Vector2 result)
    {
        var farEnd = end + direction * (2f * nodeSize);
        var walk = new LineWalk(end, farEnd, direction, nodeSize);
        var lastType = GridType.Unwalkable;
        for (var k = 0; k < SAFE_WHILE_COUNT && lastType == GridType.Unwalkable; k++)
        {
            var sample = walk.Step();
            var sampleCell = GetNodePos(sample);
            if (sampleCell == cell)
            {
                if (walk.reachedTarget) return result; // far end reached inside the same cell: nothing more to see
                continue;
            }
            cell = sampleCell;
            var (i, j) = cell;
            if (IsOutOfIndex(i, j) || IsUnwalkableGrid(i, j)) return result;
            if (IsWalkableGrid(i, j)) return sample;
            var type = GetGridType(i, j);
            var h = HeightAt(i, j);
            if (type.IsUnwalkableGrid() && MathF.Abs(h - h0) > maxHeight && h > h0) return result;
            if (type.IsWalkableGrid()) return sample;
            if (walk.reachedTarget) return result;
            lastType = type;
        }
        return result;
    }

    /// <summary>
    /// Where a unit that can jump takes off and lands to cross the wall ahead: the search runs from begin toward end
    /// for at most <see cref="MaxJumpRadius"/>. A wall too wide straight ahead is tried at angles of 10° to 140°
    /// either side, unless <paramref name="recursive"/>.
    /// </summary>
    public bool ModifiedJumpPoint(Vector2 begin, Vector2 end, float radius, out (Vector2 Start, Vector2 Landing) point, bool recursive)
    {
        point = default;
        var direction = PlaneVector.Normalized(end - begin);
        if (direction == Vector2.Zero) return false;
        var far = begin + direction * MaxJumpRadius;
        var previousCell = GetNodePos(begin);
        var farCell = GetNodePos(far);
        if (previousCell == farCell || IsOutOfIndex(farCell.I, farCell.J)) return false;
        var step = MathF.Max(nodeSize, radius);
        (int I, int J)? wallStart = null;
        var current = begin;
        var walk = new LineWalk(begin, far, direction, step);
        for (var k = 0; k < SAFE_WHILE_COUNT; k++)
        {
            var sample = walk.Step();
            var pastFar = walk.reachedTarget;
            var cell = GetNodePos(sample);
            if (wallStart is { } wall)
            {
                var wallCenter = GetGridCenter(wall.I, wall.J);
                if (Vector2.Distance(wallCenter, sample) > MaxJumpRadius)
                    return !recursive && RotatedJumpPoint(wallCenter, sample - wallCenter, step, out point);
                if (IsBlockJumpGrid(cell.I, cell.J)) return false;
                if (GetGridType(previousCell.I, previousCell.J).IsUnwalkableGrid() && GetGridType(cell.I, cell.J).IsWalkableGrid())
                {
                    var takeoff = wallCenter - direction * step;
                    var landing = GetGridCenter(cell.I, cell.J) + direction * step;
                    point = (Vector2.Distance(current, takeoff) <= step ? current : takeoff, landing);
                    return true;
                }
            }
            else if (GetGridType(cell.I, cell.J).IsUnwalkableGrid())
            {
                wallStart = previousCell;
            }
            if (pastFar) return false;
            previousCell = cell;
            current = sample;
        }
        return false;
    }

    private bool RotatedJumpPoint(Vector2 wallCenter, Vector2 offset, float step, out (Vector2 Start, Vector2 Landing) point)
    {
        for (var angle = 10; angle <= 140; angle += 10)
        {
            if (ModifiedJumpPoint(wallCenter, wallCenter + PlaneVector.RotateDegrees(offset, angle), step, out point, true)) return true;
            if (ModifiedJumpPoint(wallCenter, wallCenter + PlaneVector.RotateDegrees(offset, -angle), step, out point, true)) return true;
        }
        point = default;
        return false;
    }

    /// <summary>
    /// Steps from a point toward a target: each step moves by the step length along the direction, and a step that
    /// passes the target lands on the target itself.
    /// </summary>
    private struct LineWalk(Vector2 start, Vector2 target, Vector2 direction, float step)
    {
        private readonly Vector2 advance = direction * step;

        public Vector2 current { get; private set; } = start;

        /// <summary>True when the last step landed on the target.</summary>
        public readonly bool reachedTarget => current == target;

        public Vector2 Step()
        {
            var next = current + advance;
            current = Vector2.Dot(target - next, direction) < 0f ? target : next;
            return current;
        }
    }
}
