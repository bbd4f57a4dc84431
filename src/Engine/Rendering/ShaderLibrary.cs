/*
 * Maps shader names to shaders and holds one loop's global shader values. The constructor fills
 * the map through the same Register that later callers reach by way of Shader.Register, so
 * built-in names are taken before any other shader can be added. Shader.Find reads the map, while
 * the global setters and getters on Shader work on the globals object kept here. Entries are only
 * added, never replaced or removed.
 */
namespace Engine.Rendering;

/// <summary>
/// The shaders of one loop by name: the built-in ones, which carry every property the game's materials use, and
/// any registered later.
/// </summary>
internal sealed class ShaderLibrary
{
    public const string Toon = "Vorn/Toon";
    /// <summary>The unit look without the side colour: for the parts of a model that keep their own colour on both sides.</summary>
    public const string ToonPlain = "Vorn/Toon Plain";
    public const string ToonAlphaNoOutline = "Vorn/Toon Alpha NoOutline";
    public const string Ghost = "Vorn/Ghost";
    public const string ParticleAdditive = "Vorn/Particle Additive";
    public const string ParticleAlpha = "Vorn/Particle Alpha";
    public const string Unlit = "Vorn/Unlit";

    /// <summary>
    /// Ordinal comparison makes names case-sensitive: "vorn/toon" does not find "Vorn/Toon".
    /// </summary>
    private readonly Dictionary<string, Shader> byName = new(StringComparer.Ordinal);

    public ShaderLibrary()
    {
        // Several shaders can share this array because the Shader constructor copies it. Names
        // must be unique within it, since that constructor keys properties by id and throws on a
        // repeat.
        ShaderProperty[] unit =
        [
            new("_Color", ShaderPropertyType.Color, Color.white),
            new("_HColor", ShaderPropertyType.Color, Color.white),
            new("_SColor", ShaderPropertyType.Color, Color.gray),
            new("_OutlineColor", ShaderPropertyType.Color, Color.black),
            new("_Outline", ShaderPropertyType.Float, defaultFloat: 0f),
            new("_SnowThr", ShaderPropertyType.Float, defaultFloat: 0f),
            new("_ColorMaskStrength", ShaderPropertyType.Float, defaultFloat: 0f),
            new("_Cutoff", ShaderPropertyType.Float, defaultFloat: 0.5f),
            new("_DissolveValue", ShaderPropertyType.Float, defaultFloat: 0f),
            new("_DissolveMap", ShaderPropertyType.Texture),
            new("_PlayerColor", ShaderPropertyType.Color, Color.white),
            new("_MainTex", ShaderPropertyType.Texture),
        ];
        ShaderProperty[] effect =
        [
            new("_TintColor", ShaderPropertyType.Color, new Color(0.5f, 0.5f, 0.5f, 0.5f)),
            new("_MainTex", ShaderPropertyType.Texture),
            new("_MaskTex", ShaderPropertyType.Texture),
        ];
        Register(new Shader(Toon, ShaderLook.Toon, unit));
        // Leaving the property out makes HasProperty return false for its id, though the look is
        // the same as Toon's.
        Register(new Shader(ToonPlain, ShaderLook.Toon, unit.Where(static p => p.name != "_PlayerColor")));
        Register(new Shader(ToonAlphaNoOutline, ShaderLook.Transparent, unit));
        Register(new Shader(Ghost, ShaderLook.Ghost, unit));
        Register(new Shader(ParticleAdditive, ShaderLook.Additive, effect));
        // Shares its look with Unlit below, but its colour property is _TintColor rather than
        // _Color.
        Register(new Shader(ParticleAlpha, ShaderLook.Unlit, effect));
        Register(new Shader(Unlit, ShaderLook.Unlit, [new("_Color", ShaderPropertyType.Color, Color.white), new("_MainTex", ShaderPropertyType.Texture)]));
    }

    /// <summary>
    /// Keys are process-wide property ids, but the values belong to this library alone.
    /// </summary>
    public ShaderGlobals globals { get; } = new();

    public Shader? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        // An unregistered name gives null; only a null name throws.
        return byName.GetValueOrDefault(name);
    }

    public void Register(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        // A duplicate name throws and leaves the first shader in place, so built-in ones cannot be
        // overridden.
        if (!byName.TryAdd(shader.name, shader)) throw new ArgumentException($"A shader named '{shader.name}' is already registered.", nameof(shader));
    }
}
