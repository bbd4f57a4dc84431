namespace Engine.Rendering;

/// <summary>Draws a built-in shape with one colour, scaled by the transform.</summary>
public sealed class PrimitiveRenderer : Behaviour
{
    public PrimitiveType primitiveType { get; set; } = PrimitiveType.Box;

    public Color color { get; set; } = Color.white;
}
