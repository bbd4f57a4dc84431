using System.Numerics;

namespace Engine.Rendering;

/// <summary>The global shader values of one loop, by property id.</summary>
internal sealed class ShaderGlobals
{
    public readonly Dictionary<int, float> floats = new();
    public readonly Dictionary<int, Color> colors = new();
    public readonly Dictionary<int, Vector4> vectors = new();
    public readonly Dictionary<int, Matrix4x4> matrices = new();
    public readonly Dictionary<int, Vector4[]> vectorArrays = new();
}
