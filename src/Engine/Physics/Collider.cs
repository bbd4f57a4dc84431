using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A collision shape on its object's layer. Only a collider that is enabled on an object active in a loaded scene
/// takes part in ray casts; rays that start inside a box or sphere do not hit it.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>The world-space box around the shape.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>Casts a ray against this collider alone, whatever its layer; false when it is not running.</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity)
    {
        hitInfo = default;
        if (!isActiveAndEnabled || ray.direction == Vector3.Zero || !(maxDistance >= 0f)) return false;
        return Cast(ray, maxDistance, out hitInfo);
    }

    /// <summary>The nearest hit of a running collider within <paramref name="maxDistance"/>.</summary>
    internal abstract bool Cast(Ray ray, float maxDistance, out RaycastHit hitInfo);

    /// <summary>Casts in the shape's local space: the line keeps its parameter, so a local hit at t is t along the world ray.</summary>
    private protected bool CastLocal(Ray ray, float maxDistance, out RaycastHit hitInfo)
    {
        hitInfo = default;
        var toLocal = transform.worldToLocalMatrix;
        var origin = Vector3.Transform(ray.origin, toLocal);
        var direction = Vector3.TransformNormal(ray.direction, toLocal);
        if (!CastInLocalSpace(origin, direction, out var t, out var localPoint, out var localNormal) || t > maxDistance) return false;
        var normal = Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(toLocal));
        normal = normal.LengthSquared() > 0f ? Vector3.Normalize(normal) : Vector3.Zero;
        // The point comes from the surface itself, so a flat face at height h gives exactly h.
        hitInfo = new RaycastHit(this, Vector3.Transform(localPoint, transform.localToWorldMatrix), normal, t);
        return true;
    }

    /// <summary>The world box of a local box, through the eight transformed corners.</summary>
    private protected Bounds WorldBoundsOf(Bounds local)
    {
        var toWorld = transform.localToWorldMatrix;
        Span<Vector3> corners = stackalloc Vector3[8];
        var (lo, hi) = (local.min, local.max);
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            corners[i] = Vector3.Transform(corner, toWorld);
        }
        return Bounds.Enclosing(corners);
    }

    /// <summary>The nearest hit t ≥ 0 of the local line origin + t × direction, with the local point and normal there.</summary>
    private protected virtual bool CastInLocalSpace(Vector3 origin, Vector3 direction, out float t, out Vector3 point, out Vector3 normal)
        => throw new NotSupportedException($"{GetType().Name} casts in world space.");
}
