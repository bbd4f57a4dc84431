/*
 * Tests the ray in local space, where the box's faces line up with the axes; the base class
 * carries the ray in and the hit back out to world space.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>A box of <see cref="size"/> around <see cref="center"/>, in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center { get; set; }

    public Vector3 size { get; set; } = Vector3.One;

    public override Bounds bounds => WorldBoundsOf(new Bounds(center, size));

    internal override bool Cast(Ray ray, float maxDistance, out RaycastHit hitInfo) => CastLocal(ray, maxDistance, out hitInfo);

    private protected override bool CastInLocalSpace(Vector3 origin, Vector3 direction, out float t, out Vector3 point, out Vector3 normal)
    {
        var half = Vector3.Abs(size) * 0.5f;
        normal = Vector3.Zero;
        point = Vector3.Zero;
        if (!Slabs.Enter(origin, direction, center - half, center + half, out t, out _, out var face) || t < 0f) return false;
        normal[face.Axis] = face.Sign;
        point = origin + direction * t;
        // Rounding in the line above can leave the point slightly off the face, so this coordinate
        // comes from the box: centre 1, half 1, sign +1 give exactly 2.
        point[face.Axis] = center[face.Axis] + half[face.Axis] * face.Sign;
        return true;
    }
}
