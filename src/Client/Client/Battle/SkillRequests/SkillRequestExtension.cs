using System.Numerics;

namespace Client.Battle;

/// <summary>Where previews are drawn: a field point lifted to the decal height.</summary>
public static class SkillRequestExtension
{
    public static int HEIGHT = 0;

    public static Vector3 ToDecalPosition(this Vector2 point) => new(point.X, HEIGHT, point.Y);

    public static Vector3 ToDecalPosition(this Vector3 point) => new(point.X, HEIGHT, point.Z);
}
