using System.Numerics;

namespace Engine.Pathfinding;

/// <summary>What the graphs ask of the world's collision shapes when they evaluate their nodes.</summary>
public interface IGraphCollision
{
    /// <summary>
    /// Whether an enabled shape on one of <paramref name="layerMask"/>'s layers lies over <paramref name="point"/> of
    /// the navigation plane, that is, whether a ray along +z from far below the plane through the point hits one.
    /// </summary>
    bool Covers(Vector3 point, int layerMask);
}
