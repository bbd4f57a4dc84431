using System.Numerics;
using Engine.Loop;

namespace Engine.Physics;

/// <summary>
/// Ray casts against the running colliders of the world current here (of the current loop's own, outside every
/// entered world). A collider takes part when the layer of its object is in the mask; of several hits the nearest
/// wins, and of equal distances the collider that started running first.
/// </summary>
public static class PhysicsQueries
{
    /// <summary>Casts from <paramref name="origin"/> along <paramref name="direction"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = ~0)
        => Raycast(new Ray(origin, direction), out hitInfo, maxDistance, layerMask);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = ~0)
        => Raycast(WorldContext.CollidersHere("A ray cast"), ray, out hitInfo, maxDistance, layerMask);

    /// <summary>Casts against the colliders of one world's registry.</summary>
    internal static bool Raycast(ColliderRegistry registry, Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = ~0)
    {
        hitInfo = default;
        if (ray.direction == Vector3.Zero || !(maxDistance >= 0f)) return false;
        var found = false;
        var nearest = maxDistance;
        var colliders = registry.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (!new LayerMask(layerMask).Contains(collider.gameObject.layer)) continue;
            if (!collider.bounds.IntersectRay(ray, out var enter) || enter > nearest) continue;
            if (!collider.Cast(ray, nearest, out var hit) || (found && hit.distance >= nearest)) continue;
            hitInfo = hit;
            nearest = hit.distance;
            found = true;
        }
        return found;
    }
}
