namespace Engine.Rendering;

/// <summary>
/// Draws the mesh of the <see cref="MeshFilter"/> on its object, placed by the transform, with its first material:
/// the material's colour and look, and its main texture moved and repeated by the texture offset and scale.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? filter;

    /// <summary>The mesh drawn, from the filter on the same object; none without one.</summary>
    public Mesh? mesh => (filter ??= GetComponent<MeshFilter>())?.sharedMesh;
}
