namespace Engine.Rendering;

/// <summary>A property a shader declares, with the value a new material starts with.</summary>
public sealed record ShaderProperty(string name, ShaderPropertyType type, Color defaultColor = default, float defaultFloat = 0f)
{
    public int id { get; } = Shader.PropertyToID(name);
}
