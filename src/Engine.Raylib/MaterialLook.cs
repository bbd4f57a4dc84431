using Engine.Rendering;

namespace Engine.Raylib;

/// <summary>
/// What the backend can draw of a renderer's material: a tint, transparency, additive glow, a ghost look and an
/// outline. Properties it cannot draw are ignored.
/// </summary>
internal readonly record struct MaterialLook(Color Color, ShaderLook Look, float OutlineWidth, Color OutlineColor)
{
    private static readonly int ColorId = Shader.PropertyToID("_Color");
    private static readonly int TintId = Shader.PropertyToID("_TintColor");
    private static readonly int PlayerColorId = Shader.PropertyToID("_PlayerColor");
    private static readonly int OutlineId = Shader.PropertyToID("_Outline");
    private static readonly int OutlineColorId = Shader.PropertyToID("_OutlineColor");
    private const float GhostAlpha = 0.45f;

    /// <summary>True when the look blends with what is behind it, so it is drawn after the solid shapes.</summary>
    public bool IsBlended => Look is not ShaderLook.Toon || Color.a < 1f;

    /// <summary>The look of a shape of <paramref name="baseColor"/> under its first material, brightened by <paramref name="brightness"/>.</summary>
    public static MaterialLook Of(Renderer renderer, Color baseColor, float brightness)
    {
        var material = renderer.PeekMaterial(0);
        var color = baseColor;
        var look = ShaderLook.Toon;
        float outline = 0f;
        var outlineColor = Color.black;
        if (material is not null)
        {
            look = material.shader.look;
            if (material.HasProperty(ColorId)) color = Multiply(color, material.GetColor(ColorId));
            // The side colour tints the parts whose shader carries it (a model's body), over their own colour.
            if (material.HasProperty(PlayerColorId)) color = Multiply(color, material.GetColor(PlayerColorId));
            // Particle shaders double their tint, so the grey default leaves colours as they are.
            else if (material.HasProperty(TintId)) color = Multiply(color, Scale(material.GetColor(TintId), 2f));
            if (look == ShaderLook.Toon && material.HasProperty(OutlineId))
            {
                outline = Math.Max(0f, material.GetFloat(OutlineId));
                outlineColor = material.GetColor(OutlineColorId);
            }
        }
        color = color with { r = color.r * brightness, g = color.g * brightness, b = color.b * brightness };
        color = look switch
        {
            ShaderLook.Toon => color with { a = 1f },
            ShaderLook.Ghost => new Color(0.6f + color.r * 0.4f, 0.6f + color.g * 0.4f, 0.6f + color.b * 0.4f, GhostAlpha),
            _ => color,
        };
        return new MaterialLook(Clamp(color), look, outline, outlineColor);
    }

    /// <summary>The tint of a particle system's material, white without one.</summary>
    public static Color ParticleTint(Renderer renderer)
    {
        var material = renderer.PeekMaterial(0);
        if (material is null) return Color.white;
        if (material.HasProperty(TintId)) return Clamp(Scale(material.GetColor(TintId), 2f));
        return material.HasProperty(ColorId) ? material.GetColor(ColorId) : Color.white;
    }

    public static Color Multiply(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);

    private static Color Scale(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a * k);

    private static Color Clamp(Color c) => new(Math.Clamp(c.r, 0f, 1f), Math.Clamp(c.g, 0f, 1f), Math.Clamp(c.b, 0f, 1f), Math.Clamp(c.a, 0f, 1f));
}
