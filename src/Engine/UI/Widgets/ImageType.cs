namespace Engine.UI;

/// <summary>How an <see cref="Image"/> spreads its sprite over its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine parts: the sprite's borders keep their size, the middle stretches.</summary>
    Sliced,

    /// <summary>A part of the sprite by <see cref="Image.fillAmount"/>, from <see cref="Image.fillOrigin"/> by <see cref="Image.fillMethod"/>.</summary>
    Filled,
}
