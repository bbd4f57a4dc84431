namespace Engine.Rendering;

/// <summary>A light source at the transform.</summary>
public sealed class Light : Behaviour
{
    public LightType type { get; set; } = LightType.Directional;

    public Color color { get; set; } = Color.white;

    public float intensity { get; set; } = 1f;

    /// <summary>Reach of a point light in world units.</summary>
    public float range { get; set; } = 10f;

    /// <summary>How dark the shadows this light casts are, 0 (none) to 1 (full).</summary>
    public float shadowStrength { get; set; } = 1f;
}
