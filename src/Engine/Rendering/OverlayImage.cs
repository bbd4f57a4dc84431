using System.Numerics;

namespace Engine.Rendering;

/// <summary>A texture (a render texture too) drawn flat over the view, stretched to a rectangle of the screen.</summary>
public sealed class OverlayImage : Behaviour
{
    public Texture? texture { get; set; }

    /// <summary>Top-left corner of the rectangle, in <see cref="units"/>.</summary>
    public Vector2 position { get; set; }

    /// <summary>Width and height of the rectangle, in <see cref="units"/>.</summary>
    public Vector2 size { get; set; } = new(1f, 1f);

    public OverlayUnits units { get; set; } = OverlayUnits.Normalized;

    /// <summary>Multiplies the texture's colours.</summary>
    public Color color { get; set; } = Color.white;
}
