/*
 * Finds the nearest triangle a ray meets by testing each one in turn, so a cast costs more the
 * more triangles the mesh has. Cast turns away a missing or empty mesh before the base class takes
 * the ray into local space and calls CastInLocalSpace, which relies on that check.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// The triangles of <see cref="sharedMesh"/> as a collision surface, in the object's local space. Rays hit a
/// triangle from either side.
/// </summary>
public sealed class MeshCollider : Collider
{
    public Mesh? sharedMesh { get; set; }

    public override Bounds bounds => sharedMesh is { } mesh ? WorldBoundsOf(mesh.bounds) : new Bounds(transform.position, Vector3.Zero);

    internal override bool Cast(Ray ray, float maxDistance, out RaycastHit hitInfo)
    {
        hitInfo = default;
        return sharedMesh is { triangles.Length: > 0 } && CastLocal(ray, maxDistance, out hitInfo);
    }

    private protected override bool CastInLocalSpace(Vector3 origin, Vector3 direction, out float t, out Vector3 point, out Vector3 normal)
    {
        var mesh = sharedMesh!;
        var vertices = mesh.vertices;
        var triangles = mesh.triangles;
        t = float.PositiveInfinity;
        normal = Vector3.Zero;
        point = Vector3.Zero;
        for (var i = 0; i < triangles.Length; i += 3)
        {
            var a = vertices[triangles[i]];
            var b = vertices[triangles[i + 1]];
            var c = vertices[triangles[i + 2]];
            // Only a smaller t replaces the hit, so of two triangles met at the same distance the
            // earlier one stays.
            if (!Intersect(origin, direction, a, b, c, out var hit, out var u, out var v) || hit >= t) continue;
            t = hit;
            point = a + (b - a) * u + (c - a) * v;
            var faceNormal = Vector3.Cross(b - a, c - a);
            // Winding may point the normal along the ray; it is flipped then, so it faces the side
            // the ray came from.
            normal = Vector3.Dot(faceNormal, direction) > 0f ? -faceNormal : faceNormal;
        }
        return float.IsFinite(t);
    }

    // Möller–Trumbore, both faces.
    private static bool Intersect(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, Vector3 c, out float t, out float u, out float v)
    {
        t = u = v = 0f;
        var edge1 = b - a;
        var edge2 = c - a;
        var p = Vector3.Cross(direction, edge2);
        var determinant = Vector3.Dot(edge1, p);
        // Near zero when the ray runs parallel to the triangle or the triangle has no area; the
        // division below needs it larger.
        if (MathF.Abs(determinant) < 1e-12f) return false;
        var inverse = 1f / determinant;
        var s = origin - a;
        u = Vector3.Dot(s, p) * inverse;
        if (u < 0f || u > 1f) return false;
        var q = Vector3.Cross(s, edge1);
        v = Vector3.Dot(direction, q) * inverse;
        if (v < 0f || u + v > 1f) return false;
        t = Vector3.Dot(edge2, q) * inverse;
        return t >= 0f;
    }
}
