/*
 * Checks a camera's conversions between world, viewport and screen space, along with its matrices
 * and clip planes. Make sets up a tilted camera above the ground, and several tests send a point
 * one way and bring it back by another route, so that two conversions must agree. Others compare
 * with figures worked out by hand. The constructor fixes the screen at 1080 by 1920, which the
 * pixel figures rest on; a camera with a target texture goes by the texture's size instead.
 */
using System.Numerics;
using Engine.Device;
using Engine.Loop;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters because Screen.SetSize
/// changes static state.
/// </summary>
[Collection(EngineWorldCollection.Name)]
public sealed class CameraTests : IDisposable
{
    private readonly GameLoop loop = new(new ManualClock());

    public CameraTests() => Screen.SetSize(1080, 1920);

    public void Dispose() => loop.Dispose();

    private static Camera Make(bool orthographic = false)
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.orthographic = orthographic;
        camera.fieldOfView = 35.5f;
        camera.transform.position = new Vector3(0f, 30f, -25f);
        camera.transform.LookAt(new Vector3(0f, 0f, 2f));
        return camera;
    }

    public static TheoryData<bool, float, float, float> Points => new()
    {
        { false, 0f, 0f, 2f },
        { false, 3.5f, 0f, -8f },
        { false, -6f, 1.5f, 15f },
        { true, 0f, 0f, 2f },
        { true, -6f, 1.5f, 15f },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void A_screen_ray_through_a_points_screen_position_passes_through_the_point(bool orthographic, float x, float y, float z)
    {
        var camera = Make(orthographic);
        var point = new Vector3(x, y, z);
        var screen = camera.WorldToScreenPoint(point);
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));

        // The dot product is a distance along the ray only while the direction has length one;
        // GetPoint then gives the ray's nearest point to the target.
        var along = Vector3.Dot(point - ray.origin, ray.direction);
        Assert.True(Vector3.Distance(ray.GetPoint(along), point) < 1e-3f, $"{ray} misses {point}");
        Assert.True(Vector3.Distance(camera.ScreenToWorldPoint(screen), point) < 1e-3f);
        // Screen Z is the depth along the camera's forward axis, not the straight distance to the
        // point, so points on one plane facing the camera share it.
        Assert.Equal(Vector3.Dot(point - camera.transform.position, camera.transform.forward), screen.Z, 3);
    }

    [Fact]
    public void The_screen_measures_from_the_top_left_and_the_aim_point_is_the_centre()
    {
        var camera = Make();
        var centre = camera.WorldToScreenPoint(new Vector3(0f, 0f, 2f));
        // The camera looks straight at this point, so it falls at 1080 / 2 and 1920 / 2.
        Assert.Equal(540f, centre.X, 2);
        Assert.Equal(960f, centre.Y, 2);

        var up = camera.WorldToViewportPoint(new Vector3(0f, 0f, 2f) + camera.transform.up);
        var right = camera.WorldToViewportPoint(new Vector3(0f, 0f, 2f) + camera.transform.right);
        // Viewport Y grows downwards from the top, so a step up the camera's own axis lowers Y
        // below the middle.
        Assert.True(up.Y < 0.5f);
        Assert.True(right.X > 0.5f);
    }

    [Fact]
    public void A_point_at_the_edge_of_the_vertical_field_of_view_is_at_the_top_of_the_viewport()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.fieldOfView = 60f;
        // Half of 60 degrees is pi / 6, so 10 units ahead the view reaches tan(30°) * 10, about
        // 5.77, above the axis.
        var top = new Vector3(0f, MathF.Tan(MathF.PI / 6f) * 10f, 10f);

        Assert.Equal(0f, camera.WorldToViewportPoint(top).Y, 4);
        // With the horizontal fit the 60 degrees span the width, so the same 5.77 taken sideways
        // lands on the right edge.
        camera.gateFit = CameraGateFit.Horizontal;
        var side = new Vector3(MathF.Tan(MathF.PI / 6f) * 10f, 0f, 10f);
        Assert.Equal(1f, camera.WorldToViewportPoint(side).X, 4);
    }

    [Fact]
    public void A_target_texture_gives_the_camera_its_size()
    {
        var camera = Make();
        Assert.Equal((1080, 1920), (camera.pixelWidth, camera.pixelHeight));
        camera.targetTexture = new RenderTexture(540, 960);

        Assert.Equal((540, 960), (camera.pixelWidth, camera.pixelHeight));
        // The middle is now 540 / 2, as screen points are counted in the texture's pixels.
        Assert.Equal(270f, camera.WorldToScreenPoint(new Vector3(0f, 0f, 2f)).X, 2);
    }

    [Fact]
    public void The_matrices_agree_with_the_projection()
    {
        var camera = Make();
        var point = new Vector3(2f, 1f, 5f);
        // System.Numerics multiplies row vectors from the left, so the view matrix must come
        // before the projection.
        var clip = Vector4.Transform(new Vector4(point, 1f), camera.worldToCameraMatrix * camera.GetGpuProjectionMatrix(false));
        var viewport = camera.WorldToViewportPoint(point);

        // Clip space runs from -1 to 1 and the viewport from 0 to 1; Y is also turned over, as it
        // points up in one and down in the other.
        Assert.Equal(viewport.X, (clip.X / clip.W + 1f) / 2f, 4);
        Assert.Equal(viewport.Y, (1f - clip.Y / clip.W) / 2f, 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_projection_puts_the_near_plane_at_minus_one_and_the_far_plane_at_one(bool orthographic)
    {
        var camera = Make(orthographic);
        camera.nearClipPlane = 0.5f;
        camera.farClipPlane = 80f;
        float DepthAt(float distance)
        {
            var point = camera.transform.position + camera.transform.forward * distance;
            var clip = Vector4.Transform(new Vector4(point, 1f), camera.worldToCameraMatrix * camera.projectionMatrix);
            return clip.Z / clip.W;
        }

        Assert.Equal(-1f, DepthAt(0.5f), 3);
        Assert.Equal(1f, DepthAt(80f), 3);
        // Only the range is checked because the two projections differ in between: at 10 units the
        // perspective depth is about 0.91, the orthographic one about -0.76.
        Assert.InRange(DepthAt(10f), -1f, 1f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_screen_ray_from_a_point_with_depth_starts_on_the_near_plane_under_that_point(bool orthographic)
    {
        var camera = Make(orthographic);
        camera.nearClipPlane = 2f;
        var point = new Vector3(3.5f, 0f, -8f);
        var screen = camera.WorldToScreenPoint(point);

        var ray = camera.ScreenPointToRay(screen);
        // The point itself lies about 33.7 units deep, yet the ray starts at depth 2: the Z passed
        // in does not move the origin off the near plane.
        Assert.Equal(2f, Vector3.Dot(ray.origin - camera.transform.position, camera.transform.forward), 3);
        var along = Vector3.Dot(point - ray.origin, ray.direction);
        Assert.True(Vector3.Distance(ray.GetPoint(along), point) < 1e-3f, $"{ray} misses {point}");
    }
}
