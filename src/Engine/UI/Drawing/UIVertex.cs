using System.Numerics;

namespace Engine.UI;

/// <summary>One corner of a drawn triangle: screen pixels from the top-left corner, texture coordinates (v grows downwards) and a colour.</summary>
public struct UIVertex
{
    public Vector2 position;
    public Vector2 uv;
    public byte r;
    public byte g;
    public byte b;
    public byte a;
}
