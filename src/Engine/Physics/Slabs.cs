using System.Numerics;

namespace Engine.Physics;

/// <summary>The slab test of a line against an axis-aligned box, shared by bounds and box colliders.</summary>
internal static class Slabs
{
    /// <summary>
    /// Where the line origin + t × direction enters and leaves the box [lo, hi]; <paramref name="face"/> is the
    /// axis (0, 1, 2) of the face it enters through, with its sign (+1 for the high face, −1 for the low face).
    /// False when the line misses the box.
    /// </summary>
    public static bool Enter(Vector3 origin, Vector3 direction, Vector3 lo, Vector3 hi, out float enter, out float exit, out (int Axis, float Sign) face)
    {
        enter = float.NegativeInfinity;
        exit = float.PositiveInfinity;
        face = (0, -1f);
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            if (d == 0f)
            {
                if (o < lo[axis] || o > hi[axis]) return false;
                continue;
            }
            var t1 = (lo[axis] - o) / d;
            var t2 = (hi[axis] - o) / d;
            var sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }
            if (t1 > enter)
            {
                enter = t1;
                face = (axis, sign);
            }
            exit = MathF.Min(exit, t2);
            if (enter > exit) return false;
        }
        return true;
    }
}
