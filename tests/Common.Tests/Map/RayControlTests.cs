/*
 * Checks that RayControl.GetClientHeight reads the ground from the map collider layer, using a
 * hand-built terrain with a hole and a box above it on the obstacle layer. The ground is the x/z
 * plane here, so a Vector2's Y is the world's z.
 */
using System.Numerics;
using Core.Map;
using Engine;
using Engine.Physics;

namespace Common.Tests.Map;

[Collection(BattleMapCollection.Name)]
public sealed class RayControlTests : IDisposable
{
    private readonly TestMap world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_client_height_is_the_terrain_under_the_point_and_0_over_a_hole()
    {
        // A 4 × 4 terrain at height 1.5 with a 2 × 2 hole in its middle, and a cover box above it on another layer.
        var terrain = new GameObject("Terrain") { layer = LayerMask.NameToLayer(RayControl.MapColliderLayer) };
        terrain.transform.position = new Vector3(0, 1.5f, 0);
        var mesh = new Mesh { vertices = [new(-2, 0, -2), new(-2, 0, 2), new(2, 0, 2), new(2, 0, -2), new(-1, 0, -1), new(-1, 0, 1), new(1, 0, 1), new(1, 0, -1)] };
        // Vertices 0 to 3 are the outer square and 4 to 7 the hole's rim; each side of the ring is
        // a quad cut into two triangles.
        mesh.triangles = [0, 1, 5, 0, 5, 4, 1, 2, 6, 1, 6, 5, 2, 3, 7, 2, 7, 6, 3, 0, 4, 3, 4, 7];
        terrain.AddComponent<MeshCollider>().sharedMesh = mesh;
        var cover = new GameObject("Cover") { layer = LayerMask.NameToLayer(RayControl.ObstacleLayer) };
        cover.transform.position = new Vector3(1.5f, 5, 1.5f);
        cover.AddComponent<BoxCollider>();

        // This point lies under the cover, so a probe that counted the obstacle layer would answer
        // higher.
        Assert.Equal(1.5f, RayControl.GetClientHeight(new Vector2(1.5f, 1.5f)));
        Assert.Equal(1.5f, RayControl.GetClientHeight(new Vector2(-1.8f, 0f)));
        Assert.Equal(0f, RayControl.GetClientHeight(new Vector2(0f, 0f)));
        Assert.Equal(0f, RayControl.GetClientHeight(new Vector2(3f, 0f)));
    }
}
