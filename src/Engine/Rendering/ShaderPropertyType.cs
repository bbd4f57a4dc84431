namespace Engine.Rendering;

public enum ShaderPropertyType
{
    Color,
    Float,
    /// <summary>A texture, with its offset and scale.</summary>
    Texture,
}
