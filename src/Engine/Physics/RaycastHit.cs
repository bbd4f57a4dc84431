using System.Numerics;

namespace Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        this.collider = collider;
        this.point = point;
        this.normal = normal;
        this.distance = distance;
    }

    /// <summary>The collider that was hit.</summary>
    public Collider collider { get; }

    /// <summary>The transform of the object that was hit; its <see cref="Transform.root"/> is the hit object's root.</summary>
    public Transform transform => collider.transform;

    /// <summary>The hit point in world space.</summary>
    public Vector3 point { get; }

    /// <summary>The unit surface normal at the hit point, facing the ray's origin side for meshes.</summary>
    public Vector3 normal { get; }

    /// <summary>Distance from the ray's origin to the hit point.</summary>
    public float distance { get; }
}
