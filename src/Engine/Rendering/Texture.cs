namespace Engine.Rendering;

/// <summary>A picture that materials, images and cameras use: generated pixels or a render target.</summary>
public abstract class Texture
{
    private string textureName = "";

    public string name
    {
        get => textureName;
        set => textureName = value ?? throw new ArgumentNullException(nameof(value));
    }

    public abstract int width { get; }

    public abstract int height { get; }

    public override string ToString() => $"{name} ({GetType().Name} {width}x{height})";
}
