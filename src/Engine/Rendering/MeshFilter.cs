namespace Engine.Rendering;

/// <summary>Holds the mesh that the <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The mesh, shared with whoever else holds it.</summary>
    public Mesh? sharedMesh { get; set; }

    /// <summary>The mesh; a filter without one gets a new empty mesh of its own.</summary>
    public Mesh mesh
    {
        get => sharedMesh ??= new Mesh { name = gameObject.name + " Mesh" };
        set => sharedMesh = value;
    }
}
