using System.Numerics;
using Core;

namespace Common.Tests.Battle.Fixtures;

/// <summary>Points placed around a unit by its facing.</summary>
public static class Facing
{
    /// <summary>A point <paramref name="distance"/> from <paramref name="from"/>, <paramref name="degrees"/> off its facing.</summary>
    public static Vector2 Off(Unit from, float degrees, float distance)
    {
        var radians = degrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(radians);
        var facing = Vector2.Normalize(from.forward);
        return from.position + new Vector2(facing.X * cos - facing.Y * sin, facing.X * sin + facing.Y * cos) * distance;
    }
}
