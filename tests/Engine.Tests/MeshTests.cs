/*
 * Checks how a Mesh keeps its arrays consistent with each other. Assigning vertices sets the
 * bounds and drops triangles, normals or texture points that no longer fit the new count, while
 * assigning one of those others checks it against the vertices already there, so vertices come
 * first. Changes made inside an array pass unseen until a Recalculate method is called.
 */
using System.Numerics;

namespace Engine.Tests;

public sealed class MeshTests
{
    [Fact]
    public void The_bounds_follow_new_vertices_and_vertices_moved_in_place_once_recalculated()
    {
        var mesh = new Mesh { vertices = [new Vector3(-1, 0, 2), new Vector3(3, 1, -2), Vector3.Zero] };
        Assert.Equal((new Vector3(-1, 0, -2), new Vector3(3, 1, 2)), (mesh.bounds.min, mesh.bounds.max));

        // Writes into the mesh's own array without passing through the setter, so nothing tells
        // the mesh to renew its bounds.
        mesh.vertices[0] = new Vector3(-5, 0, 0);
        Assert.Equal(new Vector3(-1, 0, -2), mesh.bounds.min); // moved in place: not seen until asked
        mesh.RecalculateBounds();

        // The bounds shrink as well as grow: the only vertex at z = 2 has moved, so the largest z
        // falls to 0.
        Assert.Equal((new Vector3(-5, 0, -2), new Vector3(3, 1, 0)), (mesh.bounds.min, mesh.bounds.max));
    }

    [Fact]
    public void Fewer_vertices_keep_the_triangles_that_still_fit_and_drop_those_that_do_not()
    {
        var mesh = new Mesh { vertices = [Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, Vector3.One] };
        mesh.triangles = [0, 1, 2];
        mesh.normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY];

        // Index 2 is still the last of three vertices, so the triangle stays. Four normals no
        // longer match three vertices and are dropped.
        mesh.vertices = [Vector3.Zero, Vector3.UnitZ, new Vector3(2, 0, 0)];
        Assert.Equal([0, 1, 2], mesh.triangles);
        Assert.Empty(mesh.normals);

        mesh.normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY];
        mesh.vertices = [Vector3.One, Vector3.Zero, Vector3.UnitX];
        Assert.Equal(3, mesh.normals.Length); // one normal for each vertex still

        // With two vertices index 2 points past the end, so the list is emptied.
        mesh.vertices = [Vector3.Zero, Vector3.UnitZ];
        Assert.Empty(mesh.triangles);
    }

    [Fact]
    public void More_vertices_drop_the_normals_and_texture_points_that_no_longer_give_one_for_each()
    {
        var mesh = new Mesh { vertices = [Vector3.Zero, Vector3.UnitZ, Vector3.UnitX] };
        mesh.triangles = [0, 1, 2];
        mesh.normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY];
        mesh.uv = [Vector2.Zero, Vector2.UnitY, Vector2.UnitX];

        // Growing cannot put an index out of range, so the triangles stay, but three normals and
        // three texture points cannot serve four vertices.
        mesh.vertices = [Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, Vector3.One];

        Assert.Equal([0, 1, 2], mesh.triangles);
        Assert.Empty(mesh.normals);
        Assert.Empty(mesh.uv);
    }

    [Fact]
    public void A_triangle_list_is_refused_unless_whole_triangles_of_vertices_within_the_mesh()
    {
        var mesh = new Mesh { vertices = [Vector3.Zero, Vector3.UnitZ, Vector3.UnitX] };

        // Four indices are not a multiple of three, and -1 is below the first vertex. Both are
        // refused before anything is stored, so the list is still empty.
        Assert.Throws<ArgumentException>(() => mesh.triangles = [0, 1, 2, 0]);
        Assert.Throws<ArgumentException>(() => mesh.triangles = [-1, 1, 2]);
        Assert.Empty(mesh.triangles);
    }

    [Fact]
    public void Texture_points_and_normals_are_taken_one_for_each_vertex_or_none_at_all()
    {
        var mesh = new Mesh { vertices = [Vector3.Zero, Vector3.UnitZ, Vector3.UnitX] };
        Vector2[] points = [Vector2.Zero, Vector2.UnitY, Vector2.UnitX];
        mesh.uv = points;
        Vector3[] normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY];
        mesh.normals = normals;
        Assert.Throws<ArgumentException>(() => mesh.normals = [Vector3.UnitY, Vector3.UnitY]);
        // The same array instance: the mesh holds what it was given, and the refused assignment
        // left it in place.
        Assert.Same(normals, mesh.normals);
        mesh.normals = [];
        Assert.Empty(mesh.normals);

        Assert.Throws<ArgumentException>(() => mesh.uv = [Vector2.Zero, Vector2.UnitY]);
        Assert.Throws<ArgumentException>(() => mesh.uv = [Vector2.Zero, Vector2.UnitY, Vector2.UnitX, Vector2.One]);
        Assert.Same(points, mesh.uv);
        mesh.uv = [];
        Assert.Empty(mesh.uv);
    }

    [Fact]
    public void Normals_are_unit_lengths_averaged_over_the_triangles_of_each_vertex_and_zero_for_a_vertex_of_none()
    {
        // Two triangles of a roof folded along z, each four units across; the last vertex is used by none.
        var mesh = new Mesh
        {
            vertices = [new Vector3(0, 1, 0), new Vector3(0, 1, 4), new Vector3(-4, 0, 0), new Vector3(4, 0, 0), new Vector3(9, 9, 9)],
        };
        // The cross product of the first triangle's edges is (-4, 16, 0), that of the second (4,
        // 16, 0). The ridge vertices 0 and 1 share both, and the sum (0, 32, 0) points straight
        // up.
        mesh.triangles = [0, 2, 1, 0, 1, 3];

        mesh.RecalculateNormals();

        var left = Vector3.Normalize(new Vector3(-1, 4, 0));
        var right = Vector3.Normalize(new Vector3(1, 4, 0));
        TransformTests.Near(Vector3.UnitY, mesh.normals[0]);
        TransformTests.Near(Vector3.UnitY, mesh.normals[1]);
        TransformTests.Near(left, mesh.normals[2]);
        TransformTests.Near(right, mesh.normals[3]);
        // Without a triangle the sum is zero, and it must stay zero instead of becoming NaN
        // through normalizing.
        Assert.Equal(Vector3.Zero, mesh.normals[4]);
    }
}
