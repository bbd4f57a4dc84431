using System.Numerics;
using EndToEnd.WindowHost;
using Engine;
using Engine.Loop;

namespace EndToEnd.Tests;

/// <summary>
/// The Raylib backend draws in a child process (the window host): the display must reach the native window code
/// through the process environment, raylib holds one window per process, and a driver crash must not end the test run.
/// </summary>
public sealed class WindowDrawingTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>, IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("vorn-window-").FullName;

    [WindowFact]
    public async Task Screenshot_shows_each_primitive_and_a_textured_mesh_in_its_colour_where_the_camera_projects_it()
    {
        var shot = Path.Combine(folder, "shot.png");
        var (exit, output, error) = await DotnetProcess.RunAsync("EndToEnd.WindowHost.dll", [shot], env => env["DISPLAY"] = display.Name);
        Assert.True(exit == 0, $"The window host ended with {exit}. {DotnetProcess.Describe(output, error)}");

        var image = PngImage.Load(shot);
        Assert.Equal((ProbeScene.Width, ProbeScene.Height), (image.Width, image.Height));
        var project = CameraProjection(ProbeScene.CameraPosition, ProbeScene.CameraTarget, ProbeScene.FieldOfView, ProbeScene.Width, ProbeScene.Height);
        AssertArea(image, project(ProbeScene.BoxPosition), (255, 0, 0), "box");
        AssertArea(image, project(ProbeScene.SpherePosition), (0, 255, 0), "sphere");
        // A textured mesh shows its texture, not the plain white it would take without it.
        AssertArea(image, project(ProbeScene.QuadPosition), (0, 0, 255), "textured quad");
        // A mirrored world would put the box where the sphere's mirror image is expected.
        var mirroredBox = project(ProbeScene.BoxPosition * new Vector3(-1f, 1f, 1f));
        AssertArea(image, mirroredBox, (0, 0, 0), "empty space left of centre");
        AssertArea(image, new Vector2(5, image.Height - 5), (0, 0, 0), "background corner");

        var label = project(ProbeScene.LabelPosition);
        AssertText(image, (int)label.X - 60, (int)label.Y - 20, (int)label.X + 60, (int)label.Y + 20, "3D label");
        var overlay = ProbeScene.OverlayPosition;
        AssertText(image, (int)overlay.X, (int)overlay.Y, (int)overlay.X + 160, (int)(overlay.Y + ProbeScene.OverlaySize), "overlay line");
        AssertText(image, image.Width - 160, (int)overlay.Y, image.Width - 1, (int)(overlay.Y + ProbeScene.OverlaySize), "overlay line", expectText: false);
    }

    [WindowFact]
    public async Task Depth_of_field_keeps_the_box_at_the_focus_sharp_and_blurs_the_far_one_into_the_background()
    {
        var shot = Path.Combine(folder, "depth-of-field.png");
        var (exit, output, error) = await DotnetProcess.RunAsync("EndToEnd.WindowHost.dll", [shot, "depth-of-field"], env => env["DISPLAY"] = display.Name);
        Assert.True(exit == 0, $"The window host ended with {exit}. {DotnetProcess.Describe(output, error)}");

        var image = PngImage.Load(shot);
        var row = image.Height / 2;
        // Along the middle row: how many pixels a box's edge takes to climb from a fifth of its colour to all of it.
        int Ramp(Func<(byte R, byte G, byte B), byte> channel, int from, int to)
        {
            var (start, full) = (-1, -1);
            for (var x = from; x < to && full < 0; x++)
            {
                var value = channel(image[x, row]);
                if (start < 0 && value >= 51) start = x;
                if (value >= 250) full = x;
            }
            Assert.True(start >= 0 && full >= 0, $"No box edge between x {from} and {to}.");
            return full - start;
        }
        var middle = image.Width / 2;
        var near = Ramp(static p => p.R, 0, middle);
        var far = Ramp(static p => p.B, middle, image.Width);
        Assert.True(far >= near + 3, $"The far box's edge climbs over {far} px, the near one's over {near} px.");
        Assert.Equal((255, 0, 0), (image[middle / 2, row].R, image[middle / 2, row].G, image[middle / 2, row].B));
    }

    [WindowFact]
    public async Task A_render_texture_shown_in_a_raw_image_holds_its_cameras_view_of_its_layers_and_world_canvas_upright()
    {
        var shot = Path.Combine(folder, "render-texture.png");
        var (exit, output, error) = await DotnetProcess.RunAsync("EndToEnd.WindowHost.dll", [shot, "render-texture"], env => env["DISPLAY"] = display.Name);
        Assert.True(exit == 0, $"The window host ended with {exit}. {DotnetProcess.Describe(output, error)}");

        var image = PngImage.Load(shot);
        using var loop = new GameLoop(new ManualClock());
        var camera = new GameObject("Camera").AddComponent<Engine.Rendering.Camera>();
        RenderTextureScene.Configure(camera, new Engine.Rendering.RenderTexture(RenderTextureScene.TextureWidth, RenderTextureScene.TextureHeight));
        Vector2 OnScreen(Vector3 world)
        {
            var viewport = camera.WorldToViewportPoint(world);
            return RenderTextureScene.ImagePosition + new Vector2(viewport.X, viewport.Y) * RenderTextureScene.ImageSize;
        }

        var ally = OnScreen(RenderTextureScene.AllyPosition);
        Assert.True(ally.Y < RenderTextureScene.ImagePosition.Y + RenderTextureScene.ImageSize.Y / 2f, "the ally box sits in the upper half of the view");
        AssertArea(image, ally, (0, 0, 255), "ally box in the render texture");
        // Upside down, the box would show at its mirror image across the texture's middle row.
        var mirrored = new Vector2(ally.X, 2f * RenderTextureScene.ImagePosition.Y + RenderTextureScene.ImageSize.Y - ally.Y);
        AssertArea(image, mirrored, (255, 235, 4), "texture background below the ally box");
        AssertArea(image, OnScreen(RenderTextureScene.EnemyPosition), (255, 235, 4), "the enemy box, left out by the culling mask");
        var (r, g, b, _) = RenderTextureScene.MarkerColor.ToBytes();
        var marker = OnScreen(RenderTextureScene.MarkerPosition);
        AssertArea(image, marker, (r, g, b), "world canvas drawn into the render texture");
        AssertArea(image, new Vector2(marker.X, 2f * RenderTextureScene.ImagePosition.Y + RenderTextureScene.ImageSize.Y - marker.Y), (255, 235, 4), "texture background below the world canvas");
        AssertArea(image, RenderTextureScene.ImagePosition + new Vector2(4f, 4f), (255, 235, 4), "texture corner");
        AssertArea(image, RenderTextureScene.ImagePosition - new Vector2(10f, 10f), (0, 0, 0), "screen outside the image");
    }

    // Grey ground lit by a white light at 45 degrees over the ambient 0.3: 0.8 of full light where the light reaches it,
    // 0.8 of the ambient alone where the box's shadow at full strength takes the light away.
    [WindowTheory]
    [InlineData("cast-shadow", 61)]
    [InlineData("cast-shadow-off", 204)]
    [InlineData("cast-shadow-none", 204)]
    public async Task The_box_casts_its_shadow_where_the_light_direction_puts_it_unless_shadows_are_off_or_of_no_strength(string scene, byte shadowSpot)
    {
        var shot = Path.Combine(folder, scene + ".png");
        var (exit, output, error) = await DotnetProcess.RunAsync("EndToEnd.WindowHost.dll", [shot, scene], env => env["DISPLAY"] = display.Name);
        Assert.True(exit == 0, $"The window host ended with {exit}. {DotnetProcess.Describe(output, error)}");

        var image = PngImage.Load(shot);
        var project = CameraProjection(CastShadowScene.CameraPosition, CastShadowScene.CameraTarget, CastShadowScene.FieldOfView, CastShadowScene.Width, CastShadowScene.Height);
        AssertArea(image, project(CastShadowScene.ShadowSpot), (shadowSpot, shadowSpot, shadowSpot), "ground where the box's top casts its shadow", tolerance: 2);
        AssertArea(image, project(CastShadowScene.LitSpot), (204, 204, 204), "ground on the box's lit side", tolerance: 2);
        AssertArea(image, project(CastShadowScene.BoxTop), (255, 0, 0), "box's lit top", tolerance: 2);
    }

    // A light as low as a battle's sun (18 degrees) would lay the box's shadow three times its height across the ground:
    // it is cast no lower than 45 degrees, so the ground where the low ray from the box's top lands stays lit, at the
    // low light's 0.8 * (0.3 + sin 18 degrees).
    [WindowFact]
    public async Task A_low_light_casts_the_box_shadow_no_longer_than_the_box_is_high()
    {
        var shot = Path.Combine(folder, "cast-shadow-low.png");
        var (exit, output, error) = await DotnetProcess.RunAsync("EndToEnd.WindowHost.dll", [shot, "cast-shadow-low"], env => env["DISPLAY"] = display.Name);
        Assert.True(exit == 0, $"The window host ended with {exit}. {DotnetProcess.Describe(output, error)}");

        var image = PngImage.Load(shot);
        var project = CameraProjection(CastShadowScene.CameraPosition, CastShadowScene.CameraTarget, CastShadowScene.FieldOfView, CastShadowScene.Width, CastShadowScene.Height);
        AssertArea(image, project(CastShadowScene.ShadowSpot), (61, 61, 61), "ground where the box's top casts its shadow", tolerance: 2);
        AssertArea(image, project(CastShadowScene.GroundSpot(CastShadowScene.LowElevation)), (124, 124, 124), "ground where the low ray past the box's top lands", tolerance: 2);
    }

    // A caster out of view moving a little (a unit marching beyond the camera's view) must not shift the texels of the shadows in
    // view: their edges would crawl from frame to frame.
    [WindowFact]
    public async Task A_caster_moving_out_of_view_leaves_the_shadow_in_view_as_it_was()
        => await AssertSameCastShadowShots("cast-shadow-far", "cast-shadow-farther");

    // A caster far above the view (a battle's new unit views stand 1000 units up before they come down) casts no shadow into
    // it: the light's view must not stretch to take it in, which coarsened every shadow in view for those frames.
    [WindowFact]
    public async Task A_caster_far_above_the_view_leaves_the_shadow_in_view_as_it_was()
        => await AssertSameCastShadowShots("cast-shadow", "cast-shadow-high");

    // A caster out of view whose shadow falls into it (the top of a tall tower just off screen) stays in the light's view:
    // leaving out the casters far from what the camera sees must not leave out those whose shadows reach it.
    [WindowFact]
    public async Task A_caster_out_of_view_casts_its_shadow_on_the_ground_in_view()
    {
        var shot = Path.Combine(folder, "cast-shadow-beside.png");
        var (exit, output, error) = await DotnetProcess.RunAsync("EndToEnd.WindowHost.dll", [shot, "cast-shadow-beside"], env => env["DISPLAY"] = display.Name);
        Assert.True(exit == 0, $"The window host ended with {exit}. {DotnetProcess.Describe(output, error)}");

        var image = PngImage.Load(shot);
        var project = CameraProjection(CastShadowScene.CameraPosition, CastShadowScene.CameraTarget, CastShadowScene.FieldOfView, CastShadowScene.Width, CastShadowScene.Height);
        AssertArea(image, project(CastShadowScene.BesideShadowSpot), (61, 61, 61), "ground where the caster out of view casts its shadow", tolerance: 2);
        AssertArea(image, project(CastShadowScene.BesideShadowSpot + new Vector3(0f, 0f, 1.2f)), (204, 204, 204), "ground beside that shadow", tolerance: 2);
        AssertArea(image, project(CastShadowScene.ShadowSpot), (61, 61, 61), "ground where the box's top casts its shadow", tolerance: 2);
    }

    // Shoots two cast-shadow scenes: the first shows the box's shadow, and the second every pixel as the first.
    private async Task AssertSameCastShadowShots(string first, string second)
    {
        var shots = new List<PngImage>();
        foreach (var scene in new[] { first, second })
        {
            var shot = Path.Combine(folder, scene + ".png");
            var (exit, output, error) = await DotnetProcess.RunAsync("EndToEnd.WindowHost.dll", [shot, scene], env => env["DISPLAY"] = display.Name);
            Assert.True(exit == 0, $"The window host ended with {exit}. {DotnetProcess.Describe(output, error)}");
            shots.Add(PngImage.Load(shot));
        }

        var project = CameraProjection(CastShadowScene.CameraPosition, CastShadowScene.CameraTarget, CastShadowScene.FieldOfView, CastShadowScene.Width, CastShadowScene.Height);
        AssertArea(shots[0], project(CastShadowScene.ShadowSpot), (61, 61, 61), "ground where the box's top casts its shadow", tolerance: 2);
        var moved = new List<(int X, int Y)>();
        for (var y = 0; y < CastShadowScene.Height; y++)
        for (var x = 0; x < CastShadowScene.Width; x++)
            if (shots[0][x, y] != shots[1][x, y]) moved.Add((x, y));
        Assert.True(moved.Count == 0, $"{moved.Count} pixels changed, the first at {moved.FirstOrDefault()}.");
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // A camera's projection computed from its transform, independently of the backend.
    private static Func<Vector3, Vector2> CameraProjection(Vector3 position, Vector3 target, float fieldOfView, int width, int height)
    {
        using var loop = new GameLoop(new ManualClock());
        var camera = new GameObject("Camera").transform;
        camera.position = position;
        camera.LookAt(target);
        var (origin, right, up, forward) = (camera.position, camera.right, camera.up, camera.forward);
        var scale = height / 2f / MathF.Tan(fieldOfView * MathF.PI / 360f);
        return point =>
        {
            var d = point - origin;
            var depth = Vector3.Dot(d, forward);
            return new Vector2(
                width / 2f + Vector3.Dot(d, right) / depth * scale,
                height / 2f - Vector3.Dot(d, up) / depth * scale);
        };
    }

    // Text is white on black: count its pixels in the rectangle.
    private static void AssertText(PngImage image, int left, int top, int right, int bottom, string what, bool expectText = true)
    {
        var white = 0;
        for (var y = top; y <= bottom; y++)
        for (var x = left; x <= right; x++)
            if (image[x, y] == (255, 255, 255)) white++;
        if (expectText) Assert.True(white >= 50, $"The {what} has {white} white pixels in ({left}, {top})-({right}, {bottom}).");
        else Assert.True(white == 0, $"Unexpected white pixels ({white}) in ({left}, {top})-({right}, {bottom}) besides the {what}.");
    }

    // The 5 by 5 pixels round the centre, each channel within the tolerance of the expected one.
    private static void AssertArea(PngImage image, Vector2 centre, (byte R, byte G, byte B) expected, string what, int tolerance = 0)
    {
        var (cx, cy) = ((int)MathF.Round(centre.X), (int)MathF.Round(centre.Y));
        for (var y = cy - 2; y <= cy + 2; y++)
        for (var x = cx - 2; x <= cx + 2; x++)
        {
            var actual = image[x, y];
            var near = Math.Abs(actual.R - expected.R) <= tolerance && Math.Abs(actual.G - expected.G) <= tolerance && Math.Abs(actual.B - expected.B) <= tolerance;
            Assert.True(near, $"The {what} at ({x}, {y}) is {actual}, expected {expected}.");
        }
    }
}
