using System.Numerics;
using Engine.Physics;

namespace Engine;

/// <summary>
/// Triangle geometry in local coordinates: vertices, the vertex indexes of each triangle (three per triangle) and
/// one normal per vertex. Meshes are shared: a collider or renderer refers to one, it does not copy it.
/// </summary>
public sealed class Mesh
{
    private Vector3[] vertexArray = [];
    private int[] triangleArray = [];
    private Vector3[] normalArray = [];
    private Vector2[] uvArray = [];

    public string name { get; set; } = "Mesh";

    /// <summary>The vertices; setting them drops triangles and normals that no longer fit.</summary>
    public Vector3[] vertices
    {
        get => vertexArray;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            vertexArray = value;
            bounds = Bounds.Enclosing(value);
            foreach (var index in triangleArray)
            {
                if (index < value.Length) continue;
                triangleArray = [];
                break;
            }
            if (normalArray.Length != value.Length) normalArray = [];
            if (uvArray.Length != value.Length) uvArray = [];
            version++;
        }
    }

    /// <summary>One texture coordinate per vertex (from the texture's bottom-left), or none.</summary>
    public Vector2[] uv
    {
        get => uvArray;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length != 0 && value.Length != vertexArray.Length)
                throw new ArgumentException($"A mesh of {vertexArray.Length} vertices takes {vertexArray.Length} texture coordinates, not {value.Length}.", nameof(value));
            uvArray = value;
            version++;
        }
    }

    /// <summary>Whether the mesh is rebuilt often (every frame); drawing keeps no copy that would need uploading again.</summary>
    public bool isDynamic { get; private set; }

    /// <summary>Counts the changes, so a drawing copy knows when it is stale.</summary>
    public int version { get; private set; }

    /// <summary>Marks the mesh as rebuilt often.</summary>
    public void MarkDynamic() => isDynamic = true;

    /// <summary>Sets the box around the vertices again (after they were changed in place).</summary>
    public void RecalculateBounds() => bounds = Bounds.Enclosing(vertexArray);

    /// <summary>Three vertex indexes per triangle, each within <see cref="vertices"/>.</summary>
    public int[] triangles
    {
        get => triangleArray;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length % 3 != 0) throw new ArgumentException($"A triangle list holds three indexes per triangle; {value.Length} is not a multiple of 3.", nameof(value));
            foreach (var index in value)
                if (index < 0 || index >= vertexArray.Length)
                    throw new ArgumentException($"Triangle index {index} is outside the {vertexArray.Length} vertices; set the vertices first.", nameof(value));
            triangleArray = value;
            version++;
        }
    }

    /// <summary>One normal per vertex, or none.</summary>
    public Vector3[] normals
    {
        get => normalArray;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length != 0 && value.Length != vertexArray.Length)
                throw new ArgumentException($"A mesh of {vertexArray.Length} vertices takes {vertexArray.Length} normals, not {value.Length}.", nameof(value));
            normalArray = value;
        }
    }

    /// <summary>The local box around the vertices.</summary>
    public Bounds bounds { get; private set; }

    /// <summary>
    /// Sets each vertex normal to the normalised sum of the normals of the triangles that use it; a triangle faces
    /// the side from which its vertices run clockwise.
    /// </summary>
    public void RecalculateNormals()
    {
        var sums = new Vector3[vertexArray.Length];
        for (var t = 0; t < triangleArray.Length; t += 3)
        {
            var (a, b, c) = (triangleArray[t], triangleArray[t + 1], triangleArray[t + 2]);
            var n = Vector3.Cross(vertexArray[b] - vertexArray[a], vertexArray[c] - vertexArray[a]);
            sums[a] += n;
            sums[b] += n;
            sums[c] += n;
        }
        for (var i = 0; i < sums.Length; i++)
            sums[i] = sums[i].LengthSquared() > 0f ? Vector3.Normalize(sums[i]) : Vector3.Zero;
        normalArray = sums;
    }
}
