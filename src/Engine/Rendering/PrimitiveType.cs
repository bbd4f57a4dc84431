namespace Engine.Rendering;

/// <summary>Built-in shapes, each of unit size around the transform's position.</summary>
public enum PrimitiveType
{
    Box,
    Sphere,
    Cylinder,
    /// <summary>A flat square in the transform's x-z plane.</summary>
    Plane,
    /// <summary>A point on top of a round base, both within the unit cube (a roof, a hat, a tower's top).</summary>
    Cone,
}
