namespace Engine.Rendering;

/// <summary>Text placed in the 3D scene at the transform, facing the camera.</summary>
public sealed class TextRenderer : Behaviour
{
    public string text { get; set; } = "";

    public Color color { get; set; } = Color.white;

    /// <summary>Height of a line of text in world units.</summary>
    public float size { get; set; } = 1f;
}
