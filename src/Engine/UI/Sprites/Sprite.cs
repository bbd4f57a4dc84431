using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A named part of a texture: its pixel rectangle (from the texture's top-left corner) and, for sliced images, the
/// widths of its left, bottom, right and top borders in pixels.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, Rect pixelRect, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(texture);
        if (pixelRect.width <= 0f || pixelRect.height <= 0f)
            throw new ArgumentException($"Sprite '{name}' needs a rectangle of positive size.", nameof(pixelRect));
        this.name = name;
        this.texture = texture;
        rect = pixelRect;
        this.border = border;
    }

    public string name { get; }

    public Texture texture { get; }

    /// <summary>The sprite's pixels in the texture, from its top-left corner.</summary>
    public Rect rect { get; }

    /// <summary>Left, bottom, right and top border widths in pixels.</summary>
    public Vector4 border { get; }

    /// <summary>The sprite's rectangle in texture fractions from the top-left corner.</summary>
    public Rect uv => new(rect.x / texture.width, rect.y / texture.height, rect.width / texture.width, rect.height / texture.height);

    public override string ToString() => name;
}
