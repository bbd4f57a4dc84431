using System.Numerics;
using Data;

namespace Core;

// The push of a placement point out of the field's obstacles, for summons, buildings, a dropped champion and previews.
public static partial class ObjectExtension
{
    private const int EvasionPasses = 120;

    /// <summary>
    /// Moves <paramref name="position"/> away from every obstacle among <paramref name="allUnits"/> that overlaps a circle
    /// of <paramref name="radius"/> there, a small step per obstacle and pass, until a pass leaves no overlap or after 120
    /// passes. <paramref name="blocked"/> tells whether the point still overlaps an obstacle.
    /// </summary>
    public static Vector2 GetEvasionObstaclePosition(IReadOnlyList<Unit> allUnits, Vector2 position, out bool blocked, float radius)
    {
        var point = position;
        var step = MathF.Max(0.12f, radius / EvasionPasses);
        var overlapping = 0;
        for (var pass = 0; pass < EvasionPasses; pass++)
        {
            for (var i = 0; i < allUnits.Count; i++)
            {
                var obstacle = allUnits[i];
                if (!IsEvaded(obstacle, point, radius)) continue;
                point += PlaneVector.Normalized(point - obstacle.position) * step;
            }
            overlapping = 0;
            for (var i = 0; i < allUnits.Count; i++)
            {
                if (IsEvaded(allUnits[i], point, radius)) overlapping++;
            }
            if (overlapping == 0) break;
        }
        blocked = overlapping > 0;
        return point;
    }

    /// <summary>Whether the unit is an obstacle whose circle overlaps the circle of <paramref name="radius"/> at the point.</summary>
    private static bool IsEvaded(Unit unit, Vector2 point, float radius)
        => unit.GetObjectType().IsObstacle() && AndBelowDistance(unit.position, point, unit.GetRadius() + radius);
}
