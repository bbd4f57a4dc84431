namespace Engine.Rendering;

/// <summary>How a <see cref="Texture2D"/> stores its pixels.</summary>
public enum TextureFormat
{
    /// <summary>Four bytes per pixel: red, green, blue, alpha.</summary>
    RGBA32,

    /// <summary>One byte per pixel, the coverage of white (glyph pages).</summary>
    Alpha8,
}
