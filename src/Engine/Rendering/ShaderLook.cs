namespace Engine.Rendering;

/// <summary>How the drawing backend draws what a shader's materials cover.</summary>
public enum ShaderLook
{
    /// <summary>Lit by the scene's lights, in the material's colour, with an outline when it has a width.</summary>
    Toon,

    /// <summary>Lit, blended by the colour's alpha, without outline.</summary>
    Transparent,

    /// <summary>A see-through, brightened silhouette.</summary>
    Ghost,

    /// <summary>Unlit, added onto what is behind (glows, sparks).</summary>
    Additive,

    /// <summary>Unlit, in the material's colour and alpha.</summary>
    Unlit,
}
