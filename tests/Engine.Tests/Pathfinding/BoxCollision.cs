/*
 * Reports whether a point lies in a listed box on a masked layer, going by X and Y alone.
 */
using System.Numerics;
using Engine.Pathfinding;

namespace Engine.Tests.Pathfinding;

/// <summary>Axis-aligned shapes on layers, for graphs to evaluate their nodes against.</summary>
internal sealed class BoxCollision : IGraphCollision
{
    public List<(Vector2 Min, Vector2 Max, int Layer)> Boxes { get; } = new();

    public bool Covers(Vector3 point, int layerMask)
    {
        foreach (var (min, max, layer) in Boxes)
        {
            // Edges count as inside; layer 3 needs mask bit 1 << 3, which is 8.
            if ((layerMask & (1 << layer)) != 0 && point.X >= min.X && point.X <= max.X && point.Y >= min.Y && point.Y <= max.Y) return true;
        }
        return false;
    }
}
