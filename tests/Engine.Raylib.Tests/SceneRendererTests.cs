using System.Numerics;
using Engine.Device;
using Engine.Rendering;

namespace Engine.Raylib.Tests;

/// <summary>
/// What the window shows of a scene: cameras, shapes, their lights and shadows, read from its pixels at the points the
/// scene's own camera projects.
/// </summary>
[Collection(EngineWorldCollection.Name)]
public sealed class SceneRendererTests(SceneWindow window) : IClassFixture<SceneWindow>
{
    private static readonly Color Red = new(0.8f, 0.1f, 0.1f);
    private static readonly Color Ground = new(0.4f, 0.8f, 0.6f);

    // Looks along +z from 10 before the origin, 3 units up and down the screen.
    private static Camera Front(Color background)
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -10f);
        camera.orthographic = true;
        camera.orthographicSize = 3f;
        camera.backgroundColor = background;
        return camera;
    }

    private static PrimitiveRenderer Shape(PrimitiveType type, Vector3 position, float size, Color color, Shader? shader = null)
    {
        var shape = new GameObject(type.ToString()).AddComponent<PrimitiveRenderer>();
        shape.primitiveType = type;
        shape.transform.position = position;
        shape.transform.localScale = new Vector3(size);
        shape.color = color;
        if (shader is not null) shape.sharedMaterial = new Material(shader);
        return shape;
    }

    private static Light Sun(Vector3 degrees, float intensity = 1f, float shadowStrength = 1f)
    {
        var light = new GameObject("Sun").AddComponent<Light>();
        light.transform.rotation = Transform.FromEuler(degrees);
        light.intensity = intensity;
        light.shadowStrength = shadowStrength;
        return light;
    }

    private static Color Lit(Color color, float brightness) => new(color.r * brightness, color.g * brightness, color.b * brightness);

    private static void Near(Color expected, Color actual, string what)
    {
        const float tolerance = 3f / 255f;
        Assert.True(MathF.Abs(expected.r - actual.r) <= tolerance && MathF.Abs(expected.g - actual.g) <= tolerance && MathF.Abs(expected.b - actual.b) <= tolerance,
            $"{what}: {actual}, expected {expected}.");
    }

    [Fact]
    public void A_screen_without_a_camera_is_black_and_a_camera_clears_it_to_its_background()
    {
        using (var none = window.Draw(static () => null))
            Near(Color.black, none.Picture.At(SceneWindow.Width / 2, SceneWindow.Height / 2), "no camera");
        using var cleared = window.Draw(static () => Front(Red));
        Near(Red, cleared.Picture.At(SceneWindow.Width / 2, SceneWindow.Height / 2), "a camera's background");
    }

    // A shape out of the camera's view is not sent at all: one behind the camera takes no draw call, one before it one.
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(-20f, 0)]
    public void A_shape_out_of_the_cameras_view_takes_no_draw_call(float z, int calls)
    {
        using var shot = window.Draw(() =>
        {
            Shape(PrimitiveType.Sphere, new Vector3(0f, 0f, z), 1f, Red);
            return Front(Color.black);
        });

        Assert.Equal(calls, window.Window.lastFrameCost.SceneDrawCalls);
    }

    // Without lights a shape shows its own colour; one of a layer the camera leaves out shows nothing, nor does a wall
    // past the far plane (wide enough that its bounds still reach before it).
    [Fact]
    public void An_unlit_shape_shows_its_exact_colour_and_one_outside_the_cameras_mask_is_not_drawn()
    {
        using var shot = window.Draw(static () =>
        {
            var camera = Front(Color.black);
            camera.cullingMask = ~(1 << 5);
            camera.farClipPlane = 20f;
            Shape(PrimitiveType.Box, new Vector3(-1.5f, 0f, 0f), 1.5f, Ground);
            Shape(PrimitiveType.Box, new Vector3(1.5f, 0f, 0f), 1.5f, Red).gameObject.layer = 5;
            Shape(PrimitiveType.Box, new Vector3(0f, 0f, 15f), 1f, Red).transform.localScale = new Vector3(20f, 20f, 0.01f);
            return camera;
        });

        Near(Ground, shot.At(new Vector3(-1.5f, 0f, 0f)), "the shape");
        Near(Color.black, shot.At(new Vector3(1.5f, 0f, 0f)), "the shape on a hidden layer");
        Near(Color.black, shot.At(new Vector3(0f, 2.5f, 0f)), "the wall past the far plane");
    }

    // A face square to a directional light takes the ambient 0.3 and the light's intensity, at most full; one turned
    // away, or lit by a light of negative intensity, takes the ambient alone.
    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(0f, 0.5f, 0.8f)]
    [InlineData(180f, 1f, 0.3f)]
    [InlineData(0f, -1f, 0.3f)]
    public void A_lit_face_takes_the_ambient_and_the_light_it_faces(float yaw, float intensity, float brightness)
    {
        using var shot = window.Draw(() =>
        {
            var camera = Front(Color.black);
            Sun(new Vector3(0f, yaw, 0f), intensity);
            Shape(PrimitiveType.Box, Vector3.Zero, 2f, Ground);
            return camera;
        });

        Near(Lit(Ground, brightness), shot.At(Vector3.Zero), "the face before the camera");
    }

    // A light's colour lights each channel by its own share: on white, the ambient 0.3 plus (0, 0.5, 1).
    [Fact]
    public void A_coloured_light_lights_each_channel_by_its_own_share()
    {
        using var shot = window.Draw(() =>
        {
            var camera = Front(Color.black);
            Sun(Vector3.Zero).color = new Color(0f, 0.5f, 1f);
            Shape(PrimitiveType.Box, Vector3.Zero, 2f, Color.white);
            return camera;
        });

        Near(new Color(0.3f, 0.8f, 1f), shot.At(Vector3.Zero), "the face before the camera");
    }

    // With the one light turned away, a see-through shape is lit like a solid one (the ambient alone) and a glowing one
    // shows its own colour.
    [Theory]
    [InlineData("Vorn/Toon Alpha NoOutline", 0.3f)]
    [InlineData("Vorn/Particle Additive", 1f)]
    public void A_see_through_shape_is_lit_and_a_glowing_one_is_not(string shader, float brightness)
    {
        using var shot = window.Draw(() =>
        {
            var camera = Front(Color.black);
            Sun(new Vector3(0f, 180f, 0f));
            Shape(PrimitiveType.Box, Vector3.Zero, 2f, Ground, Shader.Find(shader));
            return camera;
        });

        Near(Lit(Ground, brightness), shot.At(Vector3.Zero), "the face before the camera");
    }

    // Four lights are taken, a fifth is not: five of 0.1 square to the face give 0.3 and 0.4.
    [Fact]
    public void Only_the_first_four_lights_shine()
    {
        using var shot = window.Draw(() =>
        {
            var camera = Front(Color.black);
            for (var i = 0; i < 5; i++) Sun(Vector3.Zero, intensity: 0.1f);
            Shape(PrimitiveType.Box, Vector3.Zero, 2f, Ground);
            return camera;
        });

        Near(Lit(Ground, 0.7f), shot.At(Vector3.Zero), "the face before the camera");
    }

    // A point light 2 before the face, of range 6, fades by the square of the range left: 0.3 and (1 - 2/6)^2. One behind
    // the box, 4 from the face and so within its range, lights the face turned away from it not at all.
    [Theory]
    [InlineData(-3f, 0.3f + 4f / 9f)]
    [InlineData(3f, 0.3f)]
    public void A_point_light_fades_by_the_square_of_its_range_left(float bulbZ, float brightness)
    {
        using var shot = window.Draw(() =>
        {
            var camera = Front(Color.black);
            var bulb = new GameObject("Bulb").AddComponent<Light>();
            bulb.type = LightType.Point;
            bulb.range = 6f;
            bulb.transform.position = new Vector3(0f, 0f, bulbZ);
            Shape(PrimitiveType.Box, Vector3.Zero, 2f, Ground);
            return camera;
        });

        Near(Lit(Ground, brightness), shot.At(Vector3.Zero), "the face before the camera");
    }

    // Two screen cameras: the deeper one draws over the other, which does not clear what it leaves.
    [Fact]
    public void Screen_cameras_draw_in_increasing_depth_and_one_that_does_not_clear_keeps_the_picture_under_it()
    {
        using var shot = window.Draw(static () =>
        {
            var over = Front(Color.black);
            over.depth = 1f;
            over.clearsBackground = false;
            over.cullingMask = 1 << 3;
            var under = Front(Red);
            under.depth = 0f;
            under.cullingMask = ~(1 << 3);
            Shape(PrimitiveType.Box, new Vector3(1.5f, 0f, 0f), 1f, Ground).gameObject.layer = 3;
            return over;
        });

        Near(Ground, shot.At(new Vector3(1.5f, 0f, 0f)), "the deeper camera's shape");
        Near(Red, shot.At(new Vector3(-1.5f, 0f, 0f)), "the first camera's background");
    }

    // See-through shapes keep their order and do not hide each other: the far one drawn after the near one still
    // blends over it.
    [Fact]
    public void See_through_shapes_blend_in_their_order_without_hiding_each_other()
    {
        using var shot = window.Draw(static () =>
        {
            var camera = Front(Color.black);
            var shader = Shader.Find("Vorn/Toon Alpha NoOutline");
            Shape(PrimitiveType.Box, new Vector3(0f, 0f, -2f), 1f, Color.white, shader).sharedMaterial!.color = new Color(1f, 0f, 0f, 0.5f);
            Shape(PrimitiveType.Box, new Vector3(0f, 0f, 0f), 2f, Color.white, shader).sharedMaterial!.color = new Color(0f, 0f, 1f, 0.5f);
            return camera;
        });

        Near(new Color(0.25f, 0f, 0.5f), shot.At(Vector3.Zero), "the far glass over the near one");
    }

    // Without lights, a see-through shape drawn after a glowing one shows its own colour still.
    [Fact]
    public void Without_lights_a_see_through_shape_after_a_glowing_one_keeps_its_colour()
    {
        using var shot = window.Draw(static () =>
        {
            var camera = Front(Color.black);
            Shape(PrimitiveType.Box, new Vector3(-1.5f, 0f, 0f), 1f, Red, Shader.Find("Vorn/Particle Additive"));
            Shape(PrimitiveType.Box, new Vector3(1.5f, 0f, 0f), 1f, Color.white, Shader.Find("Vorn/Toon Alpha NoOutline")).sharedMaterial!.color = Ground;
            return camera;
        });

        Near(Red, shot.At(new Vector3(-1.5f, 0f, 0f)), "the glowing shape");
        Near(Ground, shot.At(new Vector3(1.5f, 0f, 0f)), "the see-through shape");
    }

    // A see-through shape is drawn after the solid ones wherever it stands in the list, mixing over what is behind it.
    [Fact]
    public void A_see_through_shape_blends_over_a_solid_one_behind_it()
    {
        using var shot = window.Draw(static () =>
        {
            var camera = Front(Color.black);
            var glass = Shape(PrimitiveType.Box, new Vector3(0f, 0f, -1f), 1f, Color.white, Shader.Find("Vorn/Toon Alpha NoOutline"));
            glass.sharedMaterial!.color = new Color(1f, 0f, 0f, 0.5f);
            Shape(PrimitiveType.Box, new Vector3(0f, 0f, 1f), 3f, new Color(0f, 0f, 1f));
            return camera;
        });

        Near(new Color(0.5f, 0f, 0.5f), shot.At(Vector3.Zero), "the glass over the solid");
        Near(new Color(0f, 0f, 1f), shot.At(new Vector3(1f, 0f, 0f)), "the solid beside the glass");
    }

    // Shapes of one kind past the first instance buffer's room (256) are all drawn: of 300 small boxes in rows, the first
    // and the last show.
    [Fact]
    public void Every_one_of_many_shapes_of_a_kind_is_drawn()
    {
        using var shot = window.Draw(static () =>
        {
            for (var i = 0; i < 300; i++) Shape(PrimitiveType.Box, new Vector3(-3.8f + i % 20 * 0.4f, 2.8f - i / 20 * 0.4f, 0f), 0.2f, Red);
            return Front(Color.black);
        });

        Near(Red, shot.At(new Vector3(-3.8f, 2.8f, 0f)), "the first box");
        Near(Red, shot.At(new Vector3(3.8f, -2.8f, 0f)), "the last box");
    }

    // A sphere stretched four times in depth, lit from its left, is lit by its surface's own slope: half-way out on its
    // left, seen from the front, the surface faces the light almost square (0.92 of it) and takes it at full.
    [Fact]
    public void A_stretched_shape_is_lit_by_the_slope_of_its_stretched_surface()
    {
        using var shot = window.Draw(() =>
        {
            var camera = Front(Color.black);
            Sun(new Vector3(0f, 90f, 0f));
            Shape(PrimitiveType.Sphere, Vector3.Zero, 2f, Ground).transform.localScale = new Vector3(2f, 2f, 8f);
            return camera;
        });

        Near(Ground, shot.At(new Vector3(-0.5f, 0f, 0f)), "half-way out on the lit side");
    }

    // An outline of width w grows the shape by 1 + 2w behind it: its colour shows round the shape and not over it, solid
    // even where the colour is given see-through. Under a sun behind the camera the rim is lit as the face it shows,
    // which faces the light (the grown shape's far side, seen from within), at full as the shape's front is.
    [Theory]
    [InlineData(1f, false)]
    [InlineData(0.5f, false)]
    [InlineData(1f, true)]
    public void A_toon_outline_shows_round_the_shape_in_its_colour(float alpha, bool lit)
    {
        using var shot = window.Draw(() =>
        {
            var camera = Front(Color.black);
            if (lit) Sun(Vector3.Zero);
            var shape = Shape(PrimitiveType.Box, Vector3.Zero, 2f, Red, Shader.Find("Vorn/Toon"));
            shape.sharedMaterial!.SetFloat("_Outline", 0.25f);
            shape.sharedMaterial.SetColor("_OutlineColor", new Color(0f, 1f, 0f, alpha));
            return camera;
        });

        Near(Red, shot.At(new Vector3(0.8f, 0f, 0f)), "inside the shape");
        Near(new Color(0f, 1f, 0f), shot.At(new Vector3(1.4f, 0f, 0f)), "in the rim (the shape grown to 3)");
        Near(Color.black, shot.At(new Vector3(1.6f, 0f, 0f)), "beyond the rim");
    }

    // A box 1 wide and 4 long (in z) hanging with its centre 2 over a ground whose middle lies 10 aside, seen from straight above; the ground is lit at full by the
    // sun (0.3 and 0.87 of a sun 60 degrees high), and where the box stands between them it keeps the ambient and the sun's light less its
    // shadow strength. The sun's direction comes back too.
    // A see-through box casts none; a second sun from below changes nothing, as the first directional light casts. A
    // second and a third box far out of view, aside and across the light, cast too, but no shadow of theirs can fall on what the camera sees, so they must not
    // stretch the light's view (which would coarsen the shadow's edges past the points checked). A fourth, out of view
    // 4 high at -6.5, lays its shadow into the view, round -4.2. A camera into a small render texture may draw before the screen's.
    private (Shot Shot, Vector3 Forward) Shadowed(float pitch, float shadowStrength = 1f, bool casts = true, bool seeThrough = false, bool secondSun = false,
        bool besideATexture = false)
    {
        var forward = Vector3.Zero;
        var shot = window.Draw(() =>
        {
            var camera = new GameObject("Camera").AddComponent<Camera>();
            camera.transform.position = new Vector3(0f, 10f, 0f);
            camera.transform.rotation = Transform.FromEuler(new Vector3(90f, 0f, 0f));
            camera.orthographic = true;
            camera.orthographicSize = 4f;
            camera.backgroundColor = Color.black;
            forward = Sun(new Vector3(pitch, 90f, 0f), intensity: 1f, shadowStrength).transform.forward;
            Shape(PrimitiveType.Plane, new Vector3(10f, 0f, 0f), 40f, Ground).shadowCastingMode = ShadowCastingMode.Off;
            var box = Shape(PrimitiveType.Box, new Vector3(0f, 2f, 0f), 1f, Red);
            box.transform.localScale = new Vector3(1f, 1f, 4f);
            if (!casts) box.shadowCastingMode = ShadowCastingMode.Off;
            if (seeThrough) box.sharedMaterial = new Material(Shader.Find("Vorn/Toon Alpha NoOutline")!) { color = Color.white with { a = 0.5f } };
            if (secondSun) Sun(new Vector3(-60f, 90f, 0f));
            Shape(PrimitiveType.Box, new Vector3(0f, 2f, 300f), 1f, Red);
            Shape(PrimitiveType.Box, new Vector3(-200f, 2f, 0f), 1f, Red);
            Shape(PrimitiveType.Box, new Vector3(-6.5f, 4f, 0f), 1f, Red);
            if (besideATexture) new GameObject("Texture camera").AddComponent<Camera>().targetTexture = new RenderTexture(32, 24);
            return camera;
        });
        return (shot, forward);
    }

    // Where the light along the unit vector forward lays the shadow of the box's centre on the ground.
    private static Vector3 ShadowOfCentre(Vector3 forward) => new Vector3(0f, 2f, 0f) + forward * (2f / -forward.Y);

    [Theory]
    [InlineData(1f, 0.3f)]
    [InlineData(0.5f, 0.733f)]
    [InlineData(0f, 1f)]
    [InlineData(2f, 0.3f)]
    public void A_shape_between_the_sun_and_the_ground_shades_it_by_its_shadow_strength(float strength, float brightness)
    {
        var (shot, forward) = Shadowed(60f, strength);
        using var _ = shot;
        Assert.True(forward.X > 0.4f && forward.Y < -0.8f, $"The sun shines along {forward}.");
        var shadow = ShadowOfCentre(forward);

        Near(Lit(Ground, brightness), shot.At(shadow), "in the shadow");
        Near(Lit(Ground, brightness), shot.At(shadow + new Vector3(0f, 0f, 1.8f)), "in the shadow of one end");
        Near(Lit(Ground, brightness), shot.At(shadow - new Vector3(0f, 0f, 1.8f)), "in the shadow of the other end");
        Near(Ground, shot.At(shadow + new Vector3(1.2f, 0f, 0f)), "beyond the shadow");
        Near(Ground, shot.At(new Vector3(-1.5f, 0f, 0f)), "before the box");
        Near(Lit(Ground, brightness), shot.At(new Vector3(-6.5f, 0f, 0f) + forward * (4f / -forward.Y)), "in the shadow of the box out of view");
        Near(Red, shot.At(new Vector3(0f, 2f, 0f)), "the box's lit top");
    }

    // A camera into a render texture drawn before the screen's (a lobby's model stage while a battle loads) leaves the
    // screen's shadowed picture over the whole window, not squeezed into the texture's size at its bottom-left corner.
    [Fact]
    public void A_shadowed_picture_drawn_after_a_camera_into_a_render_texture_fills_the_window()
    {
        var (shot, _) = Shadowed(60f, besideATexture: true);
        using var _ = shot;

        Near(Ground, shot.Picture.At(2, 2), "the window's top-left corner");
        Near(Ground, shot.Picture.At(SceneWindow.Width - 3, 2), "its top-right corner");
    }

    [Fact]
    public void The_first_directional_light_casts_the_shadows()
    {
        var (shot, forward) = Shadowed(60f, secondSun: true);
        using var _ = shot;

        Near(Lit(Ground, 0.3f), shot.At(ShadowOfCentre(forward)), "in the first sun's shadow");
    }

    [Fact]
    public void A_shape_that_casts_no_shadow_a_see_through_one_or_shadows_turned_off_leave_the_ground_lit()
    {
        var (shot, forward) = Shadowed(60f, casts: false);
        using (shot) Near(Ground, shot.At(ShadowOfCentre(forward)), "under a shape that casts none");
        (shot, forward) = Shadowed(60f, seeThrough: true);
        using (shot) Near(Ground, shot.At(ShadowOfCentre(forward)), "under a see-through shape");

        var before = QualitySettings.shadows;
        QualitySettings.shadows = ShadowQuality.Disable;
        try
        {
            (shot, forward) = Shadowed(60f);
            using (shot) Near(Ground, shot.At(ShadowOfCentre(forward)), "with shadows turned off");
        }
        finally
        {
            QualitySettings.shadows = before;
        }
    }

    // A sun straight overhead lays the box's shadow right under it, seen from 45 degrees up beside the box.
    [Fact]
    public void A_sun_straight_overhead_casts_the_shadow_right_under_the_shape()
    {
        using var shot = window.Draw(() =>
        {
            var camera = new GameObject("Camera").AddComponent<Camera>();
            camera.transform.position = new Vector3(0f, 10f, -10f);
            camera.transform.rotation = Transform.FromEuler(new Vector3(45f, 0f, 0f));
            camera.orthographic = true;
            camera.orthographicSize = 4f;
            camera.backgroundColor = Color.black;
            Sun(new Vector3(90f, 0f, 0f));
            Shape(PrimitiveType.Plane, Vector3.Zero, 40f, Ground).shadowCastingMode = ShadowCastingMode.Off;
            Shape(PrimitiveType.Box, new Vector3(0f, 2f, 0f), 1f, Red);
            return camera;
        });

        Near(Lit(Ground, 0.3f), shot.At(new Vector3(0f, 0f, -0.3f)), "under the box");
        Near(Ground, shot.At(new Vector3(0f, 0f, -1.5f)), "before the box's shadow");
    }

    // A sun 20 degrees over the ground casts as one at 45 on the same bearing: the shadow of the box (its corners 1.5 to
    // 2.5 high, 0.5 aside) lies from 1 to 3 beyond its centre, not from 3.6 to 7.4.
    [Fact]
    public void A_low_sun_casts_its_shadows_as_steep_as_one_at_forty_five_degrees()
    {
        var (shot, forward) = Shadowed(20f);
        using var _ = shot;
        var lit = Lit(Ground, 0.3f + MathF.Sin(20f * MathF.PI / 180f));
        var bearing = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z));

        Near(lit, shot.At(bearing * 0.85f), "before the steep shadow");
        Near(Lit(Ground, 0.3f), shot.At(bearing * 1.15f), "at the steep shadow's near edge");
        Near(Lit(Ground, 0.3f), shot.At(bearing * 2.85f), "at the steep shadow's far edge");
        Near(lit, shot.At(bearing * 3.15f), "beyond the steep shadow");
        Near(lit, shot.At(ShadowOfCentre(forward)), "where the low sun itself would lay it");
    }
}
