using System.Numerics;
using Engine;
using Engine.Loop;
using UI.Core;

namespace UI.Widgets;

/// <summary>
/// Carries an attached object along a line, a quadratic or a cubic Bézier curve from a start to an end position on
/// unscaled time, accelerating as it goes, then removes itself (with the object) after a delay.
/// </summary>
public class UIBezierMover : UIBase
{
    public const int RandomRange = 100000;

    /// <summary>The random source of the mirrored offsets; a test sets a seeded one.</summary>
    public static Random random { get; set; } = Random.Shared;

    public bool existAcc { get; set; } = true;

    public float forceAccPower { get; set; }

    public float forceDestroyDelay { get; set; }

    public float duration { get; set; } = 1f;

    public BezierMidPointData? midPointData { get; set; }

    public BezierMidPoint midPoint { get; set; } = new();

    public Vector3 begin { get; private set; }

    public Vector3 mid1 { get; private set; }

    public Vector3 mid2 { get; private set; }

    public Vector3 end { get; private set; }

    public float accPower { get; private set; }

    public float destroyDelay { get; private set; }

    public float acc { get; private set; }

    public float time { get; private set; }

    public int midPointCount { get; private set; }

    public bool isPlaying { get; private set; }

    public bool isModifiedMid1 { get; private set; }

    public bool isModifiedMid2 { get; private set; }

    private Action? onFinish;

    public void Setup(Transform panel, Transform attached, Vector3 beginPosition, Vector3 endPosition, float acceleration, float delay, Action? finish, int midPointDataId)
    {
        transform.SetParent(panel, true);
        begin = beginPosition;
        end = endPosition;
        onFinish = finish;
        midPointCount = 0;
        accPower = forceAccPower > 0f ? forceAccPower : acceleration;
        destroyDelay = forceDestroyDelay > 0f ? forceDestroyDelay : delay;
        if (midPointDataId > 0 && midPointData is not null) midPoint = midPointData.GetMidPointData(midPointDataId);
        SetMid1FromPreset();
        SetMid2FromPreset();
        Ready(attached);
    }

    public void Setup(Transform panel, Transform attached, Vector3 beginPosition, Vector3 mid, Vector3 endPosition, float acceleration, float delay, Action? finish)
    {
        Setup(panel, attached, beginPosition, endPosition, acceleration, delay, finish, 0);
        if (isModifiedMid1) return;
        mid1 = mid;
        midPointCount = Math.Max(midPointCount, 1);
    }

    public void Setup(Transform panel, Transform attached, Vector3 beginPosition, Vector3 midFirst, Vector3 midSecond, Vector3 endPosition, float acceleration, float delay, Action? finish)
    {
        Setup(panel, attached, beginPosition, midFirst, endPosition, acceleration, delay, finish);
        if (isModifiedMid2) return;
        mid2 = midSecond;
        midPointCount = 2;
    }

    public void Play() => isPlaying = true;

    /// <summary>+1 or −1, evenly.</summary>
    public static int GetRandomDir() => random.Next(0, RandomRange) < RandomRange / 2 ? 1 : -1;

    protected override void Update()
    {
        if (!isPlaying) return;
        Advance(Time.unscaledDeltaTime);
    }

    /// <summary>Moves the flight on by <paramref name="dt"/> seconds; at the end it stops, schedules its removal and calls the finish action.</summary>
    public void Advance(float dt)
    {
        if (existAcc)
        {
            acc += dt * accPower;
            time += acc * acc * dt / duration;
        }
        else time += dt / duration;
        transform.position = Evaluate(time);
        if (time < 1f) return;
        isPlaying = false;
        Destroy(gameObject, destroyDelay);
        onFinish?.Invoke();
    }

    /// <summary>The point of the curve at <paramref name="t"/>, clamped to [0, 1].</summary>
    public Vector3 Evaluate(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return midPointCount switch
        {
            0 => Vector3.Lerp(begin, end, t),
            1 => Vector3.Lerp(Vector3.Lerp(begin, mid1, t), Vector3.Lerp(mid1, end, t), t),
            _ => Cubic(begin, mid1, mid2, end, t),
        };
    }

    private static Vector3 Cubic(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float t)
    {
        Vector3 ab = Vector3.Lerp(a, b, t), bc = Vector3.Lerp(b, c, t), cd = Vector3.Lerp(c, d, t);
        return Vector3.Lerp(Vector3.Lerp(ab, bc, t), Vector3.Lerp(bc, cd, t), t);
    }

    /// <summary>A mid point of the preset, offset from <paramref name="from"/> with its random signs; none when the offsets are unused.</summary>
    private static Vector3? PresetMid(Vector3 from, float x, float y, bool mirrorX, bool mirrorY)
    {
        if (BezierMidPoint.IsUnused(x, y)) return null;
        if (mirrorX) x *= GetRandomDir();
        if (mirrorY) y *= GetRandomDir();
        return new Vector3(from.X + x, from.Y + y, 0f);
    }

    private void SetMid1FromPreset()
    {
        var point = PresetMid(begin, midPoint.Mid1X, midPoint.Mid1Y, midPoint.Mid1XRandomDir, midPoint.Mid1YRandomDir);
        isModifiedMid1 = point.HasValue;
        if (point is not { } at) return;
        mid1 = at;
        midPointCount = 1;
    }

    // Setting the second mid point makes the curve cubic through the first one the mover already holds.
    private void SetMid2FromPreset()
    {
        var point = PresetMid(end, midPoint.Mid2X, midPoint.Mid2Y, midPoint.Mid2XRandomDir, midPoint.Mid2YRandomDir);
        isModifiedMid2 = point.HasValue;
        if (point is not { } at) return;
        mid2 = at;
        midPointCount = 2;
    }

    private void Ready(Transform attached)
    {
        attached.SetParent(transform, false);
        attached.localPosition = Vector3.Zero;
        transform.position = begin;
        acc = 0f;
        time = 0f;
    }
}
