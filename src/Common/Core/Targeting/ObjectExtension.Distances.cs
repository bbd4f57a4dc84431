using System.Numerics;

namespace Core;

// Distance tests between two points of the battle plane: squared centre distances, no radii.
public static partial class ObjectExtension
{
    public static bool BelowDistance(Vector2 a, Vector2 b, float length) => Vector2.DistanceSquared(a, b) < length * length;

    public static bool AndBelowDistance(Vector2 a, Vector2 b, float length) => Vector2.DistanceSquared(a, b) <= length * length;

    public static bool OverDistance(Vector2 a, Vector2 b, float length) => Vector2.DistanceSquared(a, b) > length * length;

    public static bool AndOverDistance(Vector2 a, Vector2 b, float length) => Vector2.DistanceSquared(a, b) >= length * length;

    /// <summary>Whether the distance lies from <paramref name="minlength"/> to <paramref name="maxlength"/>, both included.</summary>
    public static bool BetweenDistance(Vector2 a, Vector2 b, float minlength, float maxlength)
    {
        var distanceSquared = Vector2.DistanceSquared(a, b);
        return minlength * minlength <= distanceSquared && distanceSquared <= maxlength * maxlength;
    }
}
