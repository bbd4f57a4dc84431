using System.Numerics;

namespace Engine.Physics;

/// <summary>A sphere of <see cref="radius"/> around <see cref="center"/>; the radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center { get; set; }

    public float radius { get; set; } = 0.5f;

    /// <summary>Centre in world space.</summary>
    public Vector3 worldCenter => transform.TransformPoint(center);

    /// <summary>Radius in world space.</summary>
    public float worldRadius
    {
        get
        {
            var scale = Vector3.Abs(transform.lossyScale);
            return MathF.Abs(radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        }
    }

    public override Bounds bounds => new(worldCenter, new Vector3(worldRadius * 2f));

    internal override bool Cast(Ray ray, float maxDistance, out RaycastHit hitInfo)
    {
        hitInfo = default;
        var c = worldCenter;
        var r = worldRadius;
        var offset = ray.origin - c;
        var c2 = offset.LengthSquared() - r * r;
        if (c2 <= 0f) return false; // starts inside or on the sphere
        var b = Vector3.Dot(offset, ray.direction);
        if (b > 0f) return false; // heads away
        var discriminant = b * b - c2;
        if (discriminant < 0f) return false;
        var t = -b - MathF.Sqrt(discriminant);
        if (t > maxDistance) return false;
        var point = ray.GetPoint(t);
        var normal = point - c;
        hitInfo = new RaycastHit(this, point, normal.LengthSquared() > 0f ? Vector3.Normalize(normal) : Vector3.Zero, MathF.Max(t, 0f));
        return true;
    }
}
