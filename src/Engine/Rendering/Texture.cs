namespace Engine.Rendering;

/// <summary>
/// A picture the drawing backend can sample: a texture with pixels held here (<see cref="Texture2D"/>) or one
/// that the backend draws into (a camera's render target). Widgets and materials refer to textures through this type.
/// </summary>
public abstract class Texture
{
    private string textureName = "";

    public string name
    {
        get => textureName;
        set => textureName = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Width in pixels.</summary>
    public abstract int width { get; }

    /// <summary>Height in pixels.</summary>
    public abstract int height { get; }

    /// <summary>Smooth (bilinear) sampling when true, nearest pixel otherwise.</summary>
    public bool smooth { get; set; } = true;
}
