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
    [InlineData(-3.1f, 0f, 10f, true)] // the centre beyond the side, the sphere reaching in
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

    // A bounding sphere takes the placement's largest stretch: the scale itself for a rotated and unevenly scaled shape,
    // and no less than the real stretch (found by sampling directions) for a child rotated under an unevenly scaled
    // parent, whose axes shear.
    [Theory]
    [InlineData(1f, 1f, 1f, 0f, 0f, 1f)]
    [InlineData(2f, 0.1f, 1f, 0f, 0f, 2f)]
    [InlineData(1f, 1f, 1f, 45f, 30f, 1f)]
    [InlineData(2f, 0.1f, 1f, 45f, 0f, 0f)]
    [InlineData(3f, 1f, 0.5f, 30f, 60f, 0f)]
    public void A_placement_s_largest_stretch_is_never_under_what_it_does_to_a_direction(float sx, float sy, float sz, float childDegrees, float parentDegrees, float exact)
    {
        var child = Matrix4x4.CreateRotationZ(childDegrees * MathF.PI / 180f);
        var parent = Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateRotationY(parentDegrees * MathF.PI / 180f);
        var placement = child * parent;
        var stretch = ViewBounds.LargestStretch(placement);
        var real = 0f;
        for (var a = 0; a < 180; a += 3)
        for (var b = 0; b < 360; b += 3)
        {
            var (theta, phi) = (a * MathF.PI / 180f, b * MathF.PI / 180f);
            var direction = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Sin(theta) * MathF.Sin(phi), MathF.Cos(theta));
            real = MathF.Max(real, Vector3.TransformNormal(direction, placement).Length());
        }
        Assert.True(stretch >= real - 1e-4f, $"The bound {stretch} is under the stretch {real}.");
        if (exact > 0f) Assert.Equal(exact, stretch, 3);
    }

    // The rows of a child turned about y under a scale that is uneven in x and z lean on each other: the bound must
    // count that, or the shape's sphere falls short of its largest scale.
    [Fact]
    public void A_child_turned_about_y_under_an_uneven_scale_is_bounded_by_at_least_its_largest_scale()
    {
        var placement = Matrix4x4.CreateRotationY(MathF.PI / 6f) * Matrix4x4.CreateScale(3f, 1f, 0.5f);

        Assert.True(ViewBounds.LargestStretch(placement) >= 3f - 1e-4f, $"The bound {ViewBounds.LargestStretch(placement)} is under the scale 3.");
    }

    [Theory]
    [InlineData(4f, false)]
    [InlineData(4.6f, true)]
    public void A_sphere_wholly_before_the_near_plane_is_not_seen(float z, bool seen)
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.nearClipPlane = 5f;

        Assert.Equal(seen, new ViewBounds(camera, ViewHeight).Sees(new Vector3(0f, 0f, z), 0.5f, out _));
    }
}
