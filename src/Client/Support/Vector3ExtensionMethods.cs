using System.Numerics;

namespace Support;

/// <summary>Vectors seen from above (x, z) and in the other planes.</summary>
public static class Vector3ExtensionMethods
{
    public static Vector2 xz(this Vector3 v) => new(v.X, v.Z);

    public static Vector2 xy(this Vector3 v) => new(v.X, v.Y);

    public static Vector2 yz(this Vector3 v) => new(v.Y, v.Z);

    public static float DistanceXZ(this Vector3 first, Vector3 second) => Vector2.Distance(first.xz(), second.xz());

    /// <summary>The unit direction from the first to the second point on the ground plane; zero when they coincide.</summary>
    public static Vector2 DirectionXZ(this Vector3 first, Vector3 second)
    {
        var offset = second.xz() - first.xz();
        return offset == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(offset);
    }
}
