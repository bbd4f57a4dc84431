/*
 * Checks that the matrix handed to Raylib draws a mesh point where the engine's transform says it
 * is, with z mirrored between the two spaces. The child is moved, turned and unevenly scaled under
 * a turned parent, so a wrong order of factors would show.
 */
using System.Numerics;
using Engine.Loop;

namespace Engine.Raylib.Tests;

[Collection(EngineWorldCollection.Name)]
public sealed class WorldSpaceTests
{
    [Fact]
    public void Model_matrix_places_mesh_points_where_the_transform_puts_them_mirrored_in_z()
    {
        using var loop = new GameLoop(new ManualClock());
        var parent = new GameObject("Parent").transform;
        parent.position = new Vector3(1f, 2f, 3f);
        parent.rotation = Transform.FromEuler(new Vector3(10f, 40f, 0f));
        var child = new GameObject("Child").transform;
        child.SetParent(parent, worldPositionStays: false);
        child.localPosition = new Vector3(0f, 1f, -2f);
        child.localRotation = Transform.FromEuler(new Vector3(0f, 0f, 25f));
        child.localScale = new Vector3(2f, 0.5f, 3f);

        var offset = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);
        var model = WorldSpace.ToRaylibModel(offset, child.localToWorldMatrix);
        foreach (var point in new[] { Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), new Vector3(-0.5f, 0f, 0.25f) })
        {
            // The expected point is placed in engine space and mirrored last; the actual one is
            // mirrored first and then goes through the model matrix. Both routes must meet.
            var expected = WorldSpace.ToRaylib(child.TransformPoint(Vector3.Transform(point, offset)));
            var actual = Vector3.Transform(WorldSpace.ToRaylib(point), model);
            Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{point}: {actual}, expected {expected}");
        }
        // A positive determinant keeps the triangles' winding, so back-face culling still hides the back.
        Assert.True(model.GetDeterminant() > 0f);
    }
}
