using System.Numerics;
using Engine.Device;
using Engine.Loop;
using Engine.Rendering;

namespace Engine.Raylib.Tests;

/// <summary>Which shapes a camera's view takes in, and how large: a 540 x 960 view from the origin along +z.</summary>
[Collection(EngineWorldCollection.Name)]
public sealed class ViewBoundsTests : IDisposable
{
    private const int ViewHeight = 960;
    private readonly GameLoop loop = new(new ManualClock());

    public ViewBoundsTests() => Screen.SetSize(540, ViewHeight);

    public void Dispose() => loop.Dispose();

    private static ViewBounds Bounds(bool orthographic)
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.orthographic = orthographic;
        return new ViewBounds(camera, ViewHeight);
    }

    // Perspective, 60 degrees high: at depth 10 the view reaches 5.77 up and 3.25 aside (aspect 0.5625); the planes
    // lean out, so a sphere of 0.5 shows until its centre is 0.5 beyond each plane.
    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(0f, 0f, -5f, false)]
    [InlineData(0f, 6.2f, 10f, true)]
    [InlineData(0f, -6.5f, 10f, false)]
    [InlineData(3.6f, 0f, 10f, true)]
    [InlineData(-3.9f, 0f, 10f, false)]
    [InlineData(0f, 0f, 1000.3f, true)]
    [InlineData(0f, 0f, 1001f, false)]
    public void A_perspective_view_takes_in_spheres_that_reach_into_it(float x, float y, float z, bool seen)
        => Assert.Equal(seen, Bounds(orthographic: false).Sees(new Vector3(x, y, z), 0.5f, out _));

    // Orthographic, 5 high each way, 2.81 aside, from the near plane on.
    [Theory]
    [InlineData(2.5f, 0f, 10f, true)]
    [InlineData(3.5f, 0f, 10f, false)]
    [InlineData(0f, 5.4f, 10f, true)]
    [InlineData(0f, -5.6f, 10f, false)]
    [InlineData(0f, 0f, -1f, false)]
    public void An_orthographic_view_takes_in_spheres_that_reach_into_it(float x, float y, float z, bool seen)
        => Assert.Equal(seen, Bounds(orthographic: true).Sees(new Vector3(x, y, z), 0.5f, out _));

    [Fact]
    public void A_seen_sphere_spans_the_pixels_its_distance_gives_and_one_through_the_camera_plane_is_unbounded()
    {
        var perspective = Bounds(orthographic: false);
        Assert.True(perspective.Sees(new Vector3(0f, 0f, 10f), 0.5f, out var far));
        Assert.Equal(0.5f * ViewHeight / (2f * MathF.Tan(MathF.PI / 6f)) / 10f, far, 3);
        Assert.True(perspective.Sees(new Vector3(0f, 0f, 0.2f), 0.5f, out var near));
        Assert.True(float.IsPositiveInfinity(near));

        Assert.True(Bounds(orthographic: true).Sees(new Vector3(1f, 0f, 50f), 0.5f, out var flat));
        Assert.Equal(0.5f * ViewHeight / 10f, flat, 3);
    }
}
