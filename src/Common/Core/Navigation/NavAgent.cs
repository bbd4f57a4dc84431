using System.Numerics;
using System.Runtime.InteropServices;
using Core.Map;
using Data;
using Engine.Pathfinding;

namespace Core.Navigation;

/// <summary>
/// The agent of a character that walks or flies: turns a destination, or a target to follow, into a path request on
/// the graph of the character's way of moving, trims the returned path before walls in sight or at a jump, moves the
/// character along it at its move speed each step, and asks for a fresh path every second of movement.
/// </summary>
public class NavAgent : BaseAgent
{
    /// <summary>How much longer than its stride a step may come out of the rounding of its heading, and more.</summary>
    private const float StrideMargin = 1.0001f;

    private readonly Action<ABPath> onPathComplete;
    private ABPath? path;
    private bool reachedEndOfPath;
    private bool notFoundWay;
    private float updateInterval = 1f;
    private float prevRemainingDistance;

    public NavAgent(INavCharacter character)
        : base(character)
    {
        locked = true;
        onPathComplete = OnPathComplete;
    }

    public PathInterpolator2D interpolator { get; } = new();

    /// <summary>Look-ahead radius on the path.</summary>
    public float pickNextWaypointDist { get; set; } = 1f;

    /// <summary>Arrival tolerance.</summary>
    public float endReachedDistance { get; set; } = 0.05f;

    /// <summary>The pending jump of the current path: where to take off and where to land.</summary>
    public (Vector2 Start, Vector2 Landing)? jumpPoint { get; set; }

    public override float remainDistance => prevRemainingDistance;

    public override bool hold => reachedEndOfPath && notFoundWay;

    /// <summary>Where the character heads now: the interpolator's point, or the nearest walkable point without a path.</summary>
    public Vector2 steeringTarget => interpolator.valid ? interpolator.position : MapControl.GetNearestWalkablePos(character.GetPosition());

    /// <summary>Path distance left plus the way to the steering point; +∞ without a path. Reading it remembers the value.</summary>
    public float remainingDistance
    {
        get
        {
            if (!interpolator.valid) return prevRemainingDistance = float.PositiveInfinity;
            return prevRemainingDistance = interpolator.remainingDistance + PlaneVector.Length(character.GetPosition() - interpolator.position);
        }
    }

    public override void SetSimulator(NavSimulator simulator)
    {
        navSimulator = simulator;
        Enable();
    }

    /// <summary>Registers with the simulator; without one there is nothing to register with yet.</summary>
    public override void Enable()
    {
        if (enabled || navSimulator is null) return;
        enabled = true;
        navSimulator.AddAgent(this);
    }

    public override void Disable()
    {
        if (!enabled) return;
        Stop();
        enabled = false;
        navSimulator!.RemoveAgent(this);
        ReleasePaths();
    }

    public override void Stop()
    {
        locked = true;
        jumpPoint = null;
        interpolator.SetPath(null);
    }

    public override void ResetJumpPoint()
    {
        jumpPoint = null;
        interpolator.SetPath(null);
    }

    public override void ResetUpdateInterval() => updateInterval = 0f;

    public override void ResetUpdateIntervalImmediately() => updateInterval = 1f;

    /// <summary>Releases the held result; the path it carried is no longer followed.</summary>
    public override void ReleasePaths()
    {
        if (path is null) return;
        if (ReferenceEquals(interpolator.path, path.vectorPath)) interpolator.SetPath(null);
        path.Release(this);
        path = null;
    }

    public override void Refresh()
    {
        if (enabled && !locked) SetDestination(destination, destRadius, target);
    }

    public override Vector2? CheckJumpPoint()
    {
        if (jumpPoint is not { } jump) return null;
        return Vector2.Distance(character.GetPosition(), jump.Start) <= character.GetRadius() ? jump.Landing : null;
    }

    /// <summary>Heads for <paramref name="destination"/> on the graph of the character's way of moving.</summary>
    public override void SetDestination(Vector2 destination, float destRadius, IPositionObject? target)
    {
        var mask = character.GetPositionType() == PositionType.Air ? AirAgentMask
            : character.IsEnableJump() ? JumpAgentMask
            : GroundWallAgentMask;
        SetDestinationGraphMask(character.GetPosition(), destination, steeringTarget, destRadius, target, mask);
    }

    public override void SetDestinationGraphMask(Vector2 from, Vector2 destination, Vector2 steeringPoint, float destRadius, IPositionObject? target, int mask)
    {
        locked = false;
        this.destination = destination;
        this.target = target;
        this.destRadius = destRadius;
        character.SetPosition(from);
        var away = PlaneVector.Normalized(from - destination);
        var goal = destination + away * destRadius;
        // Behind a wall the goal moves round the arrival circle toward the side the unit faces.
        if (mask != GroundAgentMask && character.IsBetweenWithWall(from, destination, character.GetRadius(), destRadius))
            goal = destination + destRadius * PlaneVector.Normalized(PlaneVector.Normalized(character.GetForward()) - away);
        var end = MapControl.IsUnwalkablePos(goal) ? destination : goal;
        Pathfinder.active?.StartPath(new Vector3(steeringPoint, 0f), new Vector3(end, 0f), mask, onPathComplete);
        if (mask != GroundAgentMask) character.OnSetDestination(from, destination, steeringPoint, destRadius, mask, target?.GetOwner()?.uid);
        ResetUpdateInterval();
    }

    /// <summary>Moves the character for one step along its path; returns the distance moved.</summary>
    public override float Update(float deltaTime, bool clientMode)
    {
        if (!enabled || !interpolator.valid || locked) return 0f;
        var old = character.GetPosition();
        var delta = UpdatePositionDelta(old, deltaTime);
        if (delta != Vector2.Zero && !character.GetUnitType().IsBuilding() && character.IsPushableStatus())
            navSimulator!.UpdateAgent(character, delta, interpolator.directional2D);
        var moved = PlaneVector.Length(character.GetPosition() - old);
        if (updateInterval < 1f)
        {
            updateInterval += deltaTime;
            return moved;
        }
        var (point, radius) = CurrentDestination();
        SetDestination(point, radius, target);
        return moved;
    }

    /// <summary>The step from <paramref name="p"/>, the character's place, toward the point <see cref="pickNextWaypointDist"/> ahead on the path.</summary>
    private Vector2 UpdatePositionDelta(Vector2 p, float deltaTime)
    {
        interpolator.MoveToCircleIntersection(p, pickNextWaypointDist);
        var direction = steeringTarget - p;
        var length = PlaneVector.Length(direction);
        var total = length + MathF.Max(0f, interpolator.remainingDistance);
        // Standing on the steering point is arriving too when the path ends there: a stride that lands on the end
        // exactly leaves nothing to steer by.
        if (total <= endReachedDistance)
        {
            reachedEndOfPath = interpolator.valid;
            return Vector2.Zero;
        }
        reachedEndOfPath = false;
        if (direction == Vector2.Zero) return Vector2.Zero;
        var heading = PlaneVector.Normalized(direction, length);
        var stride = character.GetMoveSpeed() * deltaTime;
        var step = heading * stride;
        // The heading's length is 1 within rounding, so a stride well short of the way left needs no root to keep it.
        if (!(MathF.Abs(stride) * StrideMargin < total) && PlaneVector.Length(step) > total) step = heading * total;
        character.SetPosition(p + step);
        character.SetForward(heading);
        return step;
    }

    /// <summary>
    /// The path service's completion: adopt the result, or drop it and keep the current path. Results that arrive
    /// after the battle stopped, or after the agent was disabled (its character died), are left to the service.
    /// </summary>
    internal void OnPathComplete(ABPath result)
    {
        if (navSimulator is { isStop: true } || !enabled) return;
        result.Claim(this);
        if (result.error)
        {
            result.Release(this);
            return;
        }
        var points = result.vectorPath;
        foreach (ref var point in CollectionsMarshal.AsSpan(points)) point.Z = 0f;
        if (points.Count == 0 || !PostProcess(result))
        {
            result.Release(this);
            return;
        }
        var previous = path;
        Adopt(result);
        previous?.Release(this);
    }

    /// <summary>Trims the path for walls and jumps; false when it was dropped for a fresh request on the ground graph.</summary>
    private bool PostProcess(ABPath result)
    {
        var points = result.vectorPath;
        if (points.Count == 1) points.Add(points[0]);
        if (character.GetPositionType() != PositionType.Ground) return true;
        if (result.graphMask == GroundAgentMask)
        {
            notFoundWay = IntersectPathWithWall(points);
            return true;
        }
        if (character.IsEnableJump())
        {
            jumpPoint = null;
            var map = MapControl.Instance;
            for (var k = 1; map is not null && k < points.Count; k++)
            {
                if (!map.ModifiedJumpPoint(To2D(points[k - 1]), To2D(points[k]), character.GetRadius(), out var jump, false)) continue;
                points.RemoveRange(k, points.Count - k);
                points.Add(new Vector3(jump.Start, 0f));
                jumpPoint = jump;
                return true;
            }
        }
        else if (result.graphMask != GroundWallAgentMask)
        {
            return true;
        }
        if (RemovePathInWallSight(points)) return true;
        var (point, radius) = CurrentDestination();
        SetDestinationGraphMask(character.GetPosition(), point, steeringTarget, radius, target, GroundAgentMask);
        return false;
    }

    private void Adopt(ABPath result)
    {
        path = result;
        interpolator.SetPath(result.vectorPath);
        reachedEndOfPath = false;
        var position = character.GetPosition();
        interpolator.MoveToLocallyClosestPoint(position);
        interpolator.MoveToCircleIntersection(position, pickNextWaypointDist);
        if (remainingDistance <= endReachedDistance) reachedEndOfPath = true;
    }

    /// <summary>Trims the path before the first wall each wall segment crosses; true when any did.</summary>
    private bool IntersectPathWithWall(List<Vector3> points)
    {
        var hit = false;
        foreach (var wall in character.GetAllWallObjects())
        {
            for (var k = 1; k < points.Count; k++)
            {
                if (!wall.Intersects(To2D(points[k - 1]), To2D(points[k]), out _)) continue;
                TrimAt(points, k);
                hit = true;
                break;
            }
        }
        return hit;
    }

    /// <summary>
    /// Whether the path's end lies within range and sight of the target; then, if a wall stands between the end
    /// and the target, the unit is to stop short of the end.
    /// </summary>
    private bool RemovePathInWallSight(List<Vector3> points)
    {
        var (point, radius) = CurrentDestination();
        var end = To2D(points[^1]);
        var gap = Vector2.Distance(end, point);
        var reach = radius + character.GetRadius();
        var inRange = gap <= reach + character.GetMaxAttackRange() && gap <= reach + character.GetSight();
        if (!inRange) return false;
        notFoundWay = character.IsBetweenWithWall(end, point, 0f, destRadius);
        if (notFoundWay) TrimAt(points, points.Count - 1);
        return true;
    }

    /// <summary>Cuts the path so that it stops the game's wall-sight number of points before <paramref name="lastIndex"/>.</summary>
    private static void TrimAt(List<Vector3> points, int lastIndex)
    {
        var first = points[0];
        var cut = Math.Max(0, lastIndex - GameData.MAX_NAVIGATION_WALL_SIGHT);
        points.RemoveRange(cut, points.Count - cut);
        while (points.Count < 2) points.Add(first);
    }

    /// <summary>The target's navigation point and radius seen from the character, or the stored destination.</summary>
    private (Vector2 point, float radius) CurrentDestination()
    {
        if (target is null) return (destination, destRadius);
        var area = character.GetArea();
        var position = character.GetPosition();
        return (target.GetNaviPosition(area, position), target.GetNaviRadius(area, position));
    }

    private static Vector2 To2D(Vector3 p) => new(p.X, p.Y);
}
