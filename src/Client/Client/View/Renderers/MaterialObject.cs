using Engine.Rendering;
using VornNet.Util.External;

namespace Client;

/// <summary>
/// One renderer's material, with the initial values of the properties the views change, so that every change can be
/// undone exactly. Initial values are read from the shared material; every change goes to the renderer's own instance.
/// </summary>
public class MaterialObject
{
    public static readonly string ColorValue = "_Color";
    public static readonly string HighlightColorValue = "_HColor";
    public static readonly string OutlineColorValue = "_OutlineColor";
    public static readonly string OutlineWidthValue = "_Outline";
    public static readonly string ShadowColorValue = "_SColor";

    public readonly Shader? shader;
    public readonly Color color;
    public readonly Color highlightColor;
    public readonly Color outlineColor;
    public readonly Color shadowColor;
    public readonly float outlineWidth;
    public readonly Renderer renderer;
    public Material? prevMaterial;

    public MaterialObject(Renderer renderer)
    {
        this.renderer = renderer ?? throw new ArgumentNullException(nameof(renderer));
        try
        {
            var shared = renderer.sharedMaterial;
            if (shared is null) return;
            shader = shared.shader;
            color = ReadColor(shared, ColorValue);
            highlightColor = ReadColor(shared, HighlightColorValue);
            outlineColor = ReadColor(shared, OutlineColorValue);
            shadowColor = ReadColor(shared, ShadowColorValue);
            outlineWidth = ReadFloat(shared, OutlineWidthValue);
        }
        catch (Exception exception)
        {
            VornLogger.LogException(exception);
        }
    }

    /// <summary>The renderer's own material instance; none when the renderer has no material.</summary>
    protected Material? instance => renderer.material;

    protected static Color ReadColor(Material material, string property) => material.HasProperty(property) ? material.GetColor(property) : default;

    protected static float ReadFloat(Material material, string property) => material.HasProperty(property) ? material.GetFloat(property) : 0f;

    public void SetShader(Shader? value)
    {
        if (value is not null && instance is { } m) m.shader = value;
    }

    public void ResetShader() => SetShader(shader);

    public void SetColor(Color value) => instance?.SetColor(ColorValue, value);

    public void ResetColor() => SetColor(color);

    /// <summary>The initial colour with another alpha.</summary>
    public void SetColorAlpha(float alpha) => SetColor(color with { a = alpha });

    /// <summary>The current colour with the initial alpha.</summary>
    public void ResetColorAlpha()
    {
        if (instance is { } m) m.SetColor(ColorValue, m.GetColor(ColorValue) with { a = color.a });
    }

    /// <summary>The colour's RGB with the initial highlight alpha.</summary>
    public void SetHighlightColor(Color value) => instance?.SetColor(HighlightColorValue, value with { a = highlightColor.a });

    public void ResetHighlightColor() => instance?.SetColor(HighlightColorValue, highlightColor);

    public void SetOutlineColor(Color value) => instance?.SetColor(OutlineColorValue, value);

    public void ResetOutlineColor() => SetOutlineColor(outlineColor);

    public void SetOutlineWidth(float value) => instance?.SetFloat(OutlineWidthValue, value);

    public void ResetOutlineWidth() => SetOutlineWidth(outlineWidth);

    public void SetShadowColor(Color value) => instance?.SetColor(ShadowColorValue, value);

    public void ResetShadowColor() => SetShadowColor(shadowColor);

    /// <summary>Puts <paramref name="material"/> on the renderer, remembering the shared one it replaces, with the initial shader.</summary>
    public void SetMaterial(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        prevMaterial ??= renderer.sharedMaterial;
        renderer.sharedMaterial = material;
        ResetShader();
    }

    /// <summary>Puts back the material <see cref="SetMaterial"/> replaced, with the initial shader.</summary>
    public void ResetMaterial()
    {
        if (prevMaterial is null) return;
        renderer.sharedMaterial = prevMaterial;
        ResetShader();
        prevMaterial = null;
    }

    /// <summary>The shared material's colour when it has the property, else the initial one.</summary>
    public Color GetColor() => renderer.sharedMaterial is { } m && m.HasProperty(ColorValue) ? m.GetColor(ColorValue) : color;

    public Color GetHighlightColor() => renderer.sharedMaterial is { } m && m.HasProperty(HighlightColorValue) ? m.GetColor(HighlightColorValue) : highlightColor;

    public void SetEnableRenderer(bool visible) => renderer.enabled = visible;

    public virtual void Reset()
    {
        ResetMaterial();
        ResetShader();
        ResetColor();
        ResetHighlightColor();
        ResetOutlineColor();
        ResetOutlineWidth();
        ResetShadowColor();
    }
}
