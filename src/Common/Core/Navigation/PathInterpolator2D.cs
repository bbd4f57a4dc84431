using System.Numerics;
using System.Runtime.InteropServices;

namespace Core.Navigation;

/// <summary>
/// One path (points on the battle plane, z = 0) and a position on it measured as a distance from its start: the
/// steering point a navigation agent heads for.
/// </summary>
/// <remarks>
/// The points of the current segment and the one after it are kept as they are entered, so that a step along a
/// segment reads the interpolator alone and not the path's list; the list is not to change while it is the path.
/// </remarks>
public class PathInterpolator2D
{
    private List<Vector3>? points;
    private Vector2 segmentStart;
    private Vector2 segmentEnd;
    /// <summary>The point after the current segment's end, or its end on the last segment.</summary>
    private Vector2 segmentAhead;
    private float distanceToSegmentStart;
    private float currentDistance;
    private float currentSegmentLength = float.PositiveInfinity;
    private float totalDistance = float.PositiveInfinity;
    private int currentSegment;

    /// <summary>The path; setting it starts over at its beginning, and no path clears the distances to +∞.</summary>
    public List<Vector3>? path
    {
        get => points;
        set => SetPath(value);
    }

    public bool valid => points is not null;

    /// <summary>The current segment: from point <see cref="segmentIndex"/> to the next one.</summary>
    public int segmentIndex => currentSegment;

    /// <summary>The point at the current distance, clamped to the current segment.</summary>
    public Vector2 position
    {
        get
        {
            if (points is null) throw new InvalidOperationException("The interpolator has no path.");
            var t = currentSegmentLength > 0.0001f ? (currentDistance - distanceToSegmentStart) / currentSegmentLength : 0f;
            return PlaneVector.Lerp(segmentStart, segmentEnd, Math.Clamp(t, 0f, 1f));
        }
    }

    /// <summary>The direction of the path one segment ahead.</summary>
    public Vector2 directional2D => points is null ? throw new InvalidOperationException("The interpolator has no path.") : segmentAhead - segmentEnd;

    /// <summary>Path distance left to the end; negative beyond it.</summary>
    public float remainingDistance
    {
        get => totalDistance - currentDistance;
        set => distance = totalDistance - value;
    }

    /// <summary>Path distance of the current position from the start; the segment follows it.</summary>
    public float distance
    {
        get => currentDistance;
        set
        {
            currentDistance = value;
            if (points is null) return;
            while (distanceToSegmentStart > value && currentSegment > 0) PrevSegment();
            while (value > distanceToSegmentStart + currentSegmentLength && currentSegment < points.Count - 2) NextSegment();
        }
    }

    public static Vector2 To2D(Vector3 p) => new(p.X, p.Y);

    /// <summary>The point <paramref name="n"/> ahead of the current segment's start, or the last point.</summary>
    public Vector2 GetNextSegmentPath(int n)
    {
        var list = points ?? throw new InvalidOperationException("The interpolator has no path.");
        return To2D(list[Math.Min(currentSegment + n, list.Count - 1)]);
    }

    public void SetPath(List<Vector3>? list)
    {
        if (list is not null && list.Count < 2) throw new ArgumentException("Path must have a length of at least 2", nameof(list));
        points = list;
        distanceToSegmentStart = 0f;
        currentDistance = 0f;
        currentSegment = 0;
        if (list is null)
        {
            currentSegmentLength = float.PositiveInfinity;
            totalDistance = float.PositiveInfinity;
            return;
        }
        EnterSegment();
        var total = 0f;
        for (var k = 1; k < list.Count; k++) total += PlaneVector.Length(To2D(list[k]) - To2D(list[k - 1]));
        totalDistance = total;
    }

    /// <summary>Moves to <paramref name="fraction"/> (clamped to 0..1) of segment <paramref name="index"/>.</summary>
    public void MoveToSegment(int index, float fraction)
    {
        if (points is null) return;
        if (index < 0 || index > points.Count - 2) throw new ArgumentOutOfRangeException(nameof(index), index, "The path has no such segment.");
        while (currentSegment > index) PrevSegment();
        while (currentSegment < index) NextSegment();
        distance = distanceToSegmentStart + Math.Clamp(fraction, 0f, 1f) * currentSegmentLength;
    }

    /// <summary>Moves to the point of the whole path nearest to <paramref name="p"/> (the first of equals).</summary>
    public void MoveToClosestPoint(Vector2 p)
    {
        if (points is null) return;
        var bestSegment = 0;
        var bestFactor = 0f;
        var bestDistance = float.PositiveInfinity;
        for (var k = 0; k < points.Count - 1; k++)
        {
            var a = To2D(points[k]);
            var b = To2D(points[k + 1]);
            var t = ClosestPointFactor(a, b, p);
            var d = PlaneVector.SquaredLength(PlaneVector.Lerp(a, b, Math.Clamp(t, 0f, 1f)) - p);
            if (d < bestDistance)
            {
                bestDistance = d;
                bestSegment = k;
                bestFactor = t;
            }
        }
        MoveToSegment(bestSegment, bestFactor);
    }

    /// <summary>
    /// Walks from the current point toward nearer points of the path (forwards, backwards, or both), then moves to
    /// the nearest point of the two segments that meet there.
    /// </summary>
    public void MoveToLocallyClosestPoint(Vector2 p, bool allowForwards = true, bool allowBackwards = true)
    {
        if (points is null) return;
        var count = points.Count;
        if (allowForwards)
        {
            while (currentSegment < count - 2 && DistanceSquaredTo(currentSegment + 1, p) <= DistanceSquaredTo(currentSegment, p)) NextSegment();
        }
        if (allowBackwards)
        {
            while (currentSegment > 0 && DistanceSquaredTo(currentSegment - 1, p) <= DistanceSquaredTo(currentSegment, p)) PrevSegment();
        }
        var (beforeFactor, beforeDistance) = currentSegment > 0 ? ClosestOnSegment(currentSegment - 1, p) : (0f, float.PositiveInfinity);
        var (afterFactor, afterDistance) = currentSegment < count - 1 ? ClosestOnSegment(currentSegment, p) : (0f, float.PositiveInfinity);
        if (beforeDistance < afterDistance) MoveToSegment(currentSegment - 1, beforeFactor);
        else MoveToSegment(currentSegment, afterFactor);
    }

    /// <summary>Moves to where the path, from the current segment on, leaves the circle of radius <paramref name="r"/> around <paramref name="c"/>.</summary>
    public void MoveToCircleIntersection(Vector2 c, float r)
    {
        if (points is null) return;
        var last = points.Count - 2;
        while (currentSegment < last && BeyondSegment(segmentStart, segmentEnd, c)) NextSegment();
        while (currentSegment < last && PlaneVector.SquaredLength(segmentEnd - c) <= r * r) NextSegment();
        // The segment's length is the one its start already measured.
        MoveWithinSegment(CircleExitFactor(c, segmentStart, segmentEnd, currentSegmentLength, r));
    }

    /// <summary>
    /// <see cref="MoveToSegment"/> on the current segment: a distance from its start of at most its length stays on it,
    /// so the segment is not looked for again.
    /// </summary>
    private void MoveWithinSegment(float fraction) => currentDistance = distanceToSegmentStart + Math.Clamp(fraction, 0f, 1f) * currentSegmentLength;

    private void PrevSegment()
    {
        currentSegment--;
        EnterSegment();
        distanceToSegmentStart -= currentSegmentLength;
    }

    private void NextSegment()
    {
        currentSegment++;
        distanceToSegmentStart += currentSegmentLength;
        EnterSegment();
    }

    /// <summary>Keeps the points of the segment just entered and its length.</summary>
    private void EnterSegment()
    {
        var list = CollectionsMarshal.AsSpan(points);
        segmentStart = To2D(list[currentSegment]);
        segmentEnd = To2D(list[currentSegment + 1]);
        segmentAhead = To2D(list[Math.Min(currentSegment + 2, list.Length - 1)]);
        currentSegmentLength = PlaneVector.Length(segmentEnd - segmentStart);
    }

    /// <summary>Where the closest point of the line through a and b to p lies, as an unclamped fraction of a → b.</summary>
    private static float ClosestPointFactor(Vector2 a, Vector2 b, Vector2 p)
    {
        var ab = b - a;
        var lengthSquared = PlaneVector.SquaredLength(ab);
        return lengthSquared <= 1e-6f ? 0f : Vector2.Dot(p - a, ab) / lengthSquared;
    }

    /// <summary>
    /// Whether the closest point of the line through a and b to p lies beyond b (its factor above 1). A product no greater
    /// than the squared length gives a quotient no greater than 1, so only a point beyond b's end needs the division.
    /// </summary>
    private static bool BeyondSegment(Vector2 a, Vector2 b, Vector2 p)
    {
        var ab = b - a;
        var lengthSquared = PlaneVector.SquaredLength(ab);
        if (lengthSquared <= 1e-6f) return false;
        var along = Vector2.Dot(p - a, ab);
        return along > lengthSquared && along / lengthSquared > 1f;
    }

    /// <summary>Where the line from a through b, <paramref name="length"/> long, leaves the circle of radius r around c, as a fraction of a → b.</summary>
    private static float CircleExitFactor(Vector2 c, Vector2 a, Vector2 b, float length, float r)
    {
        if (length <= 1e-5f) return 1f;
        var u = (b - a) / length;
        var k = Vector2.Dot(a - c, u);
        return (MathF.Sqrt(MathF.Max(0f, k * k - (PlaneVector.SquaredLength(a - c) - r * r))) - k) / length;
    }

    private (float Factor, float DistanceSquared) ClosestOnSegment(int segment, Vector2 p)
    {
        var a = To2D(points![segment]);
        var b = To2D(points[segment + 1]);
        var t = Math.Clamp(ClosestPointFactor(a, b, p), 0f, 1f);
        return (t, PlaneVector.SquaredLength(PlaneVector.Lerp(a, b, t) - p));
    }

    private float DistanceSquaredTo(int point, Vector2 p) => PlaneVector.SquaredLength(To2D(points![point]) - p);
}
