using System.Numerics;

namespace Engine.UI;

/// <summary>
/// One corner of a drawn triangle: screen pixels from the top-left corner, texture coordinates (v grows downwards), a
/// colour (already greyed by the grey effect) and how far the texture's own colours turn to their luminance.
/// </summary>
public struct UIVertex
{
    public Vector2 position;
    public Vector2 uv;
    public byte r;
    public byte g;
    public byte b;
    public byte a;
    /// <summary>0 (the texture's colours) to 255 (their luminance); 0 for a corner without a texture.</summary>
    public byte grey;
}
