namespace Engine.Rendering;

/// <summary>Built-in shapes, each of unit size around the transform's position.</summary>
public enum PrimitiveType
{
    Box,
    Sphere,
    Cylinder,
    /// <summary>A flat square in the transform's x-z plane.</summary>
    Plane,
}
