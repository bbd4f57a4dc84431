using System.Collections.Concurrent;
using Engine.Loop;

namespace Engine.Rendering;

/// <summary>
/// A named way of drawing (its <see cref="look"/>) with the properties its materials have. Shaders are found by
/// name (<see cref="Find"/>) among the built-in ones and those registered; values set globally
/// (<see cref="SetGlobalFloat"/> and the rest) are seen by every material of the loop.
/// </summary>
public sealed class Shader
{
    private static readonly ConcurrentDictionary<string, int> PropertyIds = new(StringComparer.Ordinal);
    private static int lastPropertyId;
    private readonly Dictionary<int, ShaderProperty> byId;

    public Shader(string name, ShaderLook look, IEnumerable<ShaderProperty> properties)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(properties);
        this.name = name;
        this.look = look;
        this.properties = properties.ToArray();
        byId = this.properties.ToDictionary(p => p.id);
    }

    public string name { get; }

    public ShaderLook look { get; }

    public IReadOnlyList<ShaderProperty> properties { get; }

    public bool HasProperty(int id) => byId.ContainsKey(id);

    internal ShaderProperty? Property(int id) => byId.GetValueOrDefault(id);

    /// <summary>The id of a property name: the same for the same name for as long as the process runs.</summary>
    public static int PropertyToID(string propertyName)
    {
        ArgumentNullException.ThrowIfNull(propertyName);
        return PropertyIds.GetOrAdd(propertyName, static _ => Interlocked.Increment(ref lastPropertyId));
    }

    /// <summary>The shader of that name in the current loop, or null.</summary>
    public static Shader? Find(string shaderName) => GameLoop.CurrentFor("Shader").Rendering.Shaders.Find(shaderName);

    /// <summary>Adds a shader to the current loop's library, so <see cref="Find"/> finds it.</summary>
    public static void Register(Shader shader) => GameLoop.CurrentFor("Shader").Rendering.Shaders.Register(shader);

    public static void SetGlobalFloat(string propertyName, float value) => Globals.floats[PropertyToID(propertyName)] = value;

    public static void SetGlobalColor(string propertyName, Color value) => Globals.colors[PropertyToID(propertyName)] = value;

    public static void SetGlobalVector(string propertyName, System.Numerics.Vector4 value) => Globals.vectors[PropertyToID(propertyName)] = value;

    public static void SetGlobalMatrix(string propertyName, System.Numerics.Matrix4x4 value) => SetGlobalMatrix(PropertyToID(propertyName), value);

    public static void SetGlobalMatrix(int id, System.Numerics.Matrix4x4 value) => Globals.matrices[id] = value;

    /// <summary>Sets a global vector array; the values are copied.</summary>
    public static void SetGlobalVectorArray(string propertyName, IReadOnlyList<System.Numerics.Vector4> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var id = PropertyToID(propertyName);
        if (!Globals.vectorArrays.TryGetValue(id, out var copy) || copy.Length != values.Count)
            Globals.vectorArrays[id] = copy = new System.Numerics.Vector4[values.Count];
        for (var i = 0; i < copy.Length; i++) copy[i] = values[i];
    }

    public static float GetGlobalFloat(string propertyName) => Globals.floats.GetValueOrDefault(PropertyToID(propertyName));

    public static Color GetGlobalColor(string propertyName) => Globals.colors.GetValueOrDefault(PropertyToID(propertyName));

    public static System.Numerics.Vector4 GetGlobalVector(string propertyName) => Globals.vectors.GetValueOrDefault(PropertyToID(propertyName));

    public static System.Numerics.Matrix4x4 GetGlobalMatrix(string propertyName) => Globals.matrices.GetValueOrDefault(PropertyToID(propertyName), System.Numerics.Matrix4x4.Identity);

    /// <summary>A copy of a global vector array; empty when none was set.</summary>
    public static System.Numerics.Vector4[] GetGlobalVectorArray(string propertyName)
        => Globals.vectorArrays.TryGetValue(PropertyToID(propertyName), out var values) ? (System.Numerics.Vector4[])values.Clone() : [];

    private static ShaderGlobals Globals => GameLoop.CurrentFor("Shader").Rendering.Shaders.globals;

    public override string ToString() => name;
}
