using System.Numerics;

namespace Engine.Rendering;

/// <summary>Flat text drawn over the 3D view at a screen position.</summary>
public sealed class OverlayText : Behaviour
{
    public string text { get; set; } = "";

    /// <summary>Top-left corner of the text, in <see cref="units"/>.</summary>
    public Vector2 position { get; set; }

    public OverlayUnits units { get; set; } = OverlayUnits.Pixels;

    /// <summary>Height of a line of text in pixels.</summary>
    public float size { get; set; } = 20f;

    public Color color { get; set; } = Color.white;
}
