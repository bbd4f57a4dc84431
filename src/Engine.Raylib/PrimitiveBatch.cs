using System.Numerics;
using System.Runtime.InteropServices;
using Rlgl = Raylib_cs.Rlgl;

namespace Engine.Raylib;

/// <summary>
/// The shapes of one primitive kind gathered over a pass and drawn with one instanced call: the batch uploads the mesh to
/// the GPU once (indexed, so that a corner shared by several triangles is shaded once), and each shape adds its placement
/// (with the normal matrix worked out here, not per corner) and colour to the instance buffer.
/// </summary>
internal sealed unsafe class PrimitiveBatch : IDisposable
{
    private const int FloatType = 0x1406;
    private const int FirstCapacity = 256;
    private static readonly int InstanceBytes = sizeof(Instance);

    private readonly LightingShader shader;
    private readonly uint vertexArray, positions, normals, elements;
    private readonly int indexCount;
    private uint instanceBuffer;
    private Instance[] instances = new Instance[FirstCapacity];
    private int uploadedCapacity;

    /// <summary>Uploads <paramref name="mesh"/> for shapes that <paramref name="meshToLocal"/> places in their object.</summary>
    public PrimitiveBatch(ShapeMesh mesh, Matrix4x4 meshToLocal, LightingShader shader)
    {
        this.shader = shader;
        MeshToLocal = meshToLocal;
        indexCount = mesh.Indices.Length;
        vertexArray = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vertexArray);
        positions = Attribute(mesh.Positions, shader.PositionLocation);
        normals = Attribute(mesh.Normals, shader.NormalLocation);
        fixed (ushort* data = mesh.Indices) elements = Rlgl.LoadVertexBufferElement(data, mesh.Indices.Length * sizeof(ushort), false);
        BindInstances(FirstCapacity);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Where the kind's mesh sits in its object (the cylinder and cone stand on their base).</summary>
    public Matrix4x4 MeshToLocal { get; }

    /// <summary>The shapes gathered since the last draw.</summary>
    public int Count { get; private set; }

    /// <summary>Adds a shape placed by <paramref name="model"/> (raylib's space, row-vector form) in <paramref name="color"/>.</summary>
    public void Add(in Matrix4x4 model, Rendering.Color color)
    {
        if (Count == instances.Length) Array.Resize(ref instances, Count * 2);
        // The tint goes through bytes, as a raylib colour would.
        var (r, g, b, a) = color.ToBytes();
        // Normals turn by the inverse transpose of the placement (a shape flattened to nothing keeps its own).
        var normal = Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
        instances[Count++] = new Instance(model, Row(normal.M11, normal.M12, normal.M13), Row(normal.M21, normal.M22, normal.M23),
            Row(normal.M31, normal.M32, normal.M33), new Vector4(r, g, b, a) / 255f);
    }

    /// <summary>Draws the gathered shapes with the shader made current by <see cref="LightingShader.Begin"/> and forgets them; false when there were none.</summary>
    public bool Draw()
    {
        if (Count == 0) return false;
        Rlgl.EnableVertexArray(vertexArray);
        if (Count > uploadedCapacity) BindInstances(instances.Length);
        fixed (Instance* data = instances) Rlgl.UpdateVertexBuffer(instanceBuffer, data, Count * InstanceBytes, 0);
        Rlgl.DrawVertexArrayElementsInstanced(0, indexCount, null, Count);
        Rlgl.DisableVertexArray();
        Count = 0;
        return true;
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexBuffer(instanceBuffer);
        Rlgl.UnloadVertexBuffer(elements);
        Rlgl.UnloadVertexBuffer(normals);
        Rlgl.UnloadVertexBuffer(positions);
        Rlgl.UnloadVertexArray(vertexArray);
    }

    // A fresh instance buffer of the capacity, bound to the instance attributes of the vertex array that is bound.
    private void BindInstances(int capacity)
    {
        if (instanceBuffer != 0) Rlgl.UnloadVertexBuffer(instanceBuffer);
        instanceBuffer = Rlgl.LoadVertexBuffer(null, capacity * InstanceBytes, true);
        for (var column = 0u; column < 4; column++)
            InstanceAttribute(shader.ModelLocation + column, (int)column * 4 * sizeof(float));
        for (var column = 0u; column < 3; column++)
            InstanceAttribute(shader.NormalMatrixLocation + column, sizeof(Matrix4x4) + (int)column * sizeof(Vector4), 3);
        InstanceAttribute(shader.InstanceColorLocation, sizeof(Matrix4x4) + 3 * sizeof(Vector4));
        uploadedCapacity = capacity;
    }

    private static Vector4 Row(float x, float y, float z) => new(x, y, z, 0f);

    private static void InstanceAttribute(uint location, int offset, int size = 4)
    {
        Rlgl.SetVertexAttribute(location, size, FloatType, false, InstanceBytes, offset);
        Rlgl.EnableVertexAttribute(location);
        Rlgl.SetVertexAttributeDivisor(location, 1);
    }

    private static uint Attribute(Vector3[] values, uint location)
    {
        uint buffer;
        fixed (Vector3* data = values) buffer = Rlgl.LoadVertexBuffer(data, values.Length * sizeof(Vector3), false);
        Rlgl.SetVertexAttribute(location, 3, FloatType, false, 0, 0);
        Rlgl.EnableVertexAttribute(location);
        return buffer;
    }

    [StructLayout(LayoutKind.Sequential)]
    // The shader reads each row of the matrices as a column; the normal matrix's rows are padded to four floats.
    private readonly record struct Instance(Matrix4x4 Model, Vector4 Normal1, Vector4 Normal2, Vector4 Normal3, Vector4 Color);
}
