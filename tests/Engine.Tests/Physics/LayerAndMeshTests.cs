/*
 * Checks two kinds of bookkeeping the physics code rests on: the table that gives each layer name
 * a number and a mask bit, and the mesh that keeps its arrays fitting one another. Layer names go
 * into one static table that outlives a test, so the tests use names of their own and compare
 * numbers with each other instead of expecting fixed ones. Each mesh is built afresh, with
 * vertices set first because triangles, normals and texture points are checked against them.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class LayerAndMeshTests
{
    [Fact]
    public void Layer_names_keep_one_number_each()
    {
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        // Looking up an unknown name registers it, so these two calls claim numbers and the later
        // lookup must find the same one.
        var wall = LayerMask.NameToLayer("LayerTests.Wall");
        var obstacle = LayerMask.NameToLayer("LayerTests.Obstacle");

        Assert.NotEqual(wall, obstacle);
        Assert.InRange(wall, 1, LayerMask.MaxLayers - 1);
        Assert.Equal(wall, LayerMask.NameToLayer("LayerTests.Wall"));
        Assert.Equal("LayerTests.Obstacle", LayerMask.LayerToName(obstacle));
        Assert.Equal(string.Empty, LayerMask.LayerToName(40));

        var mask = LayerMask.GetMask("LayerTests.Wall", "LayerTests.Obstacle");
        Assert.Equal((1 << wall) | (1 << obstacle), mask.value);
        Assert.True(mask.Contains(wall));
        Assert.False(mask.Contains(0));
        // C# takes a shift count modulo 32, so 1 << 32 is 1; without a range check, layer 32 would
        // pass for layer 0.
        Assert.False(LayerMask.everything.Contains(32));
    }

    [Fact]
    public void A_mesh_refuses_triangles_outside_its_vertices()
    {
        var mesh = new Mesh { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ] };

        // Three vertices allow indices 0 to 2, and triangles come in threes; the normals below
        // must match the vertices one for one.
        Assert.Throws<ArgumentException>(() => mesh.triangles = [0, 1, 3]);
        Assert.Throws<ArgumentException>(() => mesh.triangles = [0, 1, -1]);
        Assert.Throws<ArgumentException>(() => mesh.triangles = [0, 1]);
        Assert.Throws<ArgumentException>(() => mesh.normals = [Vector3.UnitY]);
        mesh.triangles = [0, 2, 1]; // clockwise seen from above
        mesh.RecalculateNormals();

        // With this winding the edges give UnitZ x UnitX = UnitY, so each corner's normal points
        // up.
        Assert.All(mesh.normals, n => Assert.Equal(Vector3.UnitY, n));
        mesh.uv = [Vector2.Zero, Vector2.UnitX, Vector2.UnitY];
        mesh.vertices = [Vector3.Zero];
        Assert.Empty(mesh.triangles); // the old triangles no longer fit
        Assert.Empty(mesh.normals); // nor one normal and one texture point for each vertex
        Assert.Empty(mesh.uv);
    }

    [Fact]
    public void Every_change_of_a_meshs_vertices_triangles_or_texture_points_tells_a_drawing_copy_it_is_stale()
    {
        var mesh = new Mesh();
        var seen = mesh.version;

        // Compares with the version left by the previous change, not the first one, so each single
        // change has to move it.
        void Changed(Action change)
        {
            change();
            Assert.NotEqual(seen, mesh.version);
            seen = mesh.version;
        }

        Changed(() => mesh.vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ]);
        Changed(() => mesh.triangles = [0, 2, 1]);
        Changed(() => mesh.uv = [Vector2.Zero, Vector2.UnitX, Vector2.UnitY]);
        Changed(() => mesh.vertices = [Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ]); // the same count, moved
    }

    [Fact]
    public void Numbers_outside_the_table_have_no_name_nor_place_in_a_mask_and_a_new_name_takes_the_lowest_free_number()
    {
        Assert.Equal(string.Empty, LayerMask.LayerToName(LayerMask.MaxLayers));
        Assert.Throws<ArgumentException>(() => LayerMask.NameToLayer(""));
        Assert.Equal(string.Empty, LayerMask.LayerToName(-1));
        Assert.False(LayerMask.everything.Contains(-1));

        // Names are never given up, so every number below a new one is already named.
        var fresh = LayerMask.NameToLayer("LayerTests.Fresh");
        for (var i = 0; i < fresh; i++) Assert.NotEqual(string.Empty, LayerMask.LayerToName(i));
    }
}
