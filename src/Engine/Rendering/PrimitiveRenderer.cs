namespace Engine.Rendering;

/// <summary>
/// Draws a built-in shape, scaled by the transform, in its own colour; a material, when set, gives the look on top
/// (its colour tints, its shader picks lit, transparent, ghost or glowing drawing, its outline width an outline).
/// </summary>
public sealed class PrimitiveRenderer : Renderer
{
    public PrimitiveType primitiveType { get; set; } = PrimitiveType.Box;

    public Color color { get; set; } = Color.white;
}
