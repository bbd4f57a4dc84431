using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A shader and the values of its properties by name or id: colours, floats, and textures with their offset and
/// scale. A material answers <see cref="HasProperty(string)"/> for what its shader declares; values of other
/// properties are kept all the same (so a later shader swap can use them) and the backend ignores them.
/// </summary>
public sealed class Material
{
    private static readonly int ColorId = Shader.PropertyToID("_Color");
    private static readonly int MainTexId = Shader.PropertyToID("_MainTex");

    private readonly Dictionary<int, Color> colors = new();
    private readonly Dictionary<int, float> floats = new();
    private readonly Dictionary<int, Texture?> textures = new();
    private readonly Dictionary<int, Vector4> scaleOffsets = new();
    private Shader shaderValue;
    private string materialName;

    public Material(Shader shader)
    {
        shaderValue = shader ?? throw new ArgumentNullException(nameof(shader));
        materialName = shader.name;
    }

    /// <summary>A copy of <paramref name="source"/>: its shader and all its values.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        shaderValue = source.shaderValue;
        materialName = source.materialName;
        CopyPropertiesFromMaterial(source);
    }

    public string name
    {
        get => materialName;
        set => materialName = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The shader; changing it keeps every value set so far.</summary>
    public Shader shader
    {
        get => shaderValue;
        set => shaderValue = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>"_Color".</summary>
    public Color color
    {
        get => GetColor(ColorId);
        set => SetColor(ColorId, value);
    }

    /// <summary>"_MainTex".</summary>
    public Texture? mainTexture
    {
        get => GetTexture(MainTexId);
        set => SetTexture(MainTexId, value);
    }

    public Vector2 mainTextureOffset
    {
        get => GetTextureOffset(MainTexId);
        set => SetTextureOffset(MainTexId, value);
    }

    public Vector2 mainTextureScale
    {
        get => GetTextureScale(MainTexId);
        set => SetTextureScale(MainTexId, value);
    }

    public bool HasProperty(string propertyName) => shaderValue.HasProperty(Shader.PropertyToID(propertyName));

    public bool HasProperty(int id) => shaderValue.HasProperty(id);

    public Color GetColor(string propertyName) => GetColor(Shader.PropertyToID(propertyName));

    /// <summary>The value set, else the shader's default, else transparent black.</summary>
    public Color GetColor(int id) => colors.TryGetValue(id, out var c) ? c : shaderValue.Property(id)?.defaultColor ?? default;

    public void SetColor(string propertyName, Color value) => SetColor(Shader.PropertyToID(propertyName), value);

    public void SetColor(int id, Color value) => colors[id] = value;

    public float GetFloat(string propertyName) => GetFloat(Shader.PropertyToID(propertyName));

    public float GetFloat(int id) => floats.TryGetValue(id, out var f) ? f : shaderValue.Property(id)?.defaultFloat ?? 0f;

    public void SetFloat(string propertyName, float value) => SetFloat(Shader.PropertyToID(propertyName), value);

    public void SetFloat(int id, float value) => floats[id] = value;

    public Texture? GetTexture(string propertyName) => GetTexture(Shader.PropertyToID(propertyName));

    public Texture? GetTexture(int id) => textures.GetValueOrDefault(id);

    public void SetTexture(string propertyName, Texture? value) => SetTexture(Shader.PropertyToID(propertyName), value);

    public void SetTexture(int id, Texture? value) => textures[id] = value;

    public Vector2 GetTextureOffset(string propertyName) => GetTextureOffset(Shader.PropertyToID(propertyName));

    public Vector2 GetTextureOffset(int id)
    {
        var st = ScaleOffset(id);
        return new Vector2(st.Z, st.W);
    }

    public void SetTextureOffset(string propertyName, Vector2 value) => SetTextureOffset(Shader.PropertyToID(propertyName), value);

    public void SetTextureOffset(int id, Vector2 value)
    {
        var st = ScaleOffset(id);
        scaleOffsets[id] = new Vector4(st.X, st.Y, value.X, value.Y);
    }

    public Vector2 GetTextureScale(string propertyName) => GetTextureScale(Shader.PropertyToID(propertyName));

    public Vector2 GetTextureScale(int id)
    {
        var st = ScaleOffset(id);
        return new Vector2(st.X, st.Y);
    }

    public void SetTextureScale(string propertyName, Vector2 value) => SetTextureScale(Shader.PropertyToID(propertyName), value);

    public void SetTextureScale(int id, Vector2 value)
    {
        var st = ScaleOffset(id);
        scaleOffsets[id] = new Vector4(value.X, value.Y, st.Z, st.W);
    }

    /// <summary>Copies every value of <paramref name="source"/> over this material's (the shader stays).</summary>
    public void CopyPropertiesFromMaterial(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        foreach (var (k, v) in source.colors) colors[k] = v;
        foreach (var (k, v) in source.floats) floats[k] = v;
        foreach (var (k, v) in source.textures) textures[k] = v;
        foreach (var (k, v) in source.scaleOffsets) scaleOffsets[k] = v;
    }

    // Scale in x and y, offset in z and w; a texture property starts at scale 1, offset 0.
    private Vector4 ScaleOffset(int id) => scaleOffsets.TryGetValue(id, out var st) ? st : new Vector4(1f, 1f, 0f, 0f);

    public override string ToString() => $"{name} ({shaderValue.name})";
}
