using System.Numerics;
using Engine.Loop;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Raylib.Tests;

/// <summary>
/// What the window shows of textures, render textures, depth of field and overlay text, and how it runs a loop; read
/// from its pixels at the points the scene's camera projects.
/// </summary>
[Collection(EngineWorldCollection.Name)]
public sealed class WindowPictureTests(SceneWindow window) : IClassFixture<SceneWindow>
{
    private static readonly Color Red = new(1f, 0f, 0f);
    private static readonly Color Green = new(0f, 1f, 0f);
    private static readonly Color Blue = new(0f, 0f, 1f);

    // Looks along +z from 10 before the origin, 3 units up and down the screen.
    private static Camera Front(Color background, int mask = ~0)
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -10f);
        camera.orthographic = true;
        camera.orthographicSize = 3f;
        camera.backgroundColor = background;
        camera.cullingMask = mask;
        return camera;
    }

    // A square 4 wide facing the camera at the origin, its texture's bottom-left corner at its bottom-left.
    private static Material Quad(Texture texture, string shader = "Vorn/Unlit", int layer = 0)
    {
        var quad = new GameObject("Quad") { layer = layer };
        quad.AddComponent<MeshFilter>().sharedMesh = new Mesh
        {
            vertices = [new(-2f, -2f, 0f), new(2f, -2f, 0f), new(2f, 2f, 0f), new(-2f, 2f, 0f)],
            uv = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)],
            triangles = [0, 1, 2, 0, 2, 3],
        };
        var material = new Material(Shader.Find(shader)!) { mainTexture = texture };
        quad.AddComponent<MeshRenderer>().sharedMaterial = material;
        return material;
    }

    private static void Near(Color expected, Color actual, string what)
    {
        const float tolerance = 3f / 255f;
        Assert.True(MathF.Abs(expected.r - actual.r) <= tolerance && MathF.Abs(expected.g - actual.g) <= tolerance && MathF.Abs(expected.b - actual.b) <= tolerance,
            $"{what}: {actual}, expected {expected}.");
    }

    // The quarters of the square at their centres, from the top-left on.
    private static Color[] Quarters(Shot shot) =>
        [shot.At(new Vector3(-1f, 1f, 0f)), shot.At(new Vector3(1f, 1f, 0f)), shot.At(new Vector3(-1f, -1f, 0f)), shot.At(new Vector3(1f, -1f, 0f))];

    // A picture of 2 x 2 pixels, rows from the top: red, green; blue, white. Its lower row is then changed alone; then the
    // material shows its right half only.
    [Fact]
    public void A_mesh_shows_its_texture_upright_and_again_with_a_changed_row_and_through_its_offset_and_scale()
    {
        var picture = new Texture2D(2, 2);
        picture.SetPixel(0, 0, Red);
        picture.SetPixel(1, 0, Green);
        picture.SetPixel(0, 1, Blue);
        picture.SetPixel(1, 1, Color.white);
        picture.Apply();
        using (var shot = window.Draw(() => { Quad(picture); return Front(Color.black); }))
            Assert.Equal([Red, Green, Blue, Color.white], Quarters(shot).Select(Rounded));

        picture.SetPixel(1, 1, Color.black);
        picture.MarkRows(1, 2);
        picture.Apply();
        using (var shot = window.Draw(() => { Quad(picture); return Front(Color.black); }))
            Assert.Equal([Red, Green, Blue, Color.black], Quarters(shot).Select(Rounded));

        using (var shot = window.Draw(() =>
        {
            var material = Quad(picture);
            material.mainTextureScale = new Vector2(0.5f, 1f);
            material.mainTextureOffset = new Vector2(0.5f, 0f);
            return Front(Color.black);
        }))
            Assert.Equal([Green, Green, Color.black, Color.black], Quarters(shot).Select(Rounded));
    }

    // A picture of two texels, red and green, across the square: a quarter of the way from the red texel's centre to
    // the green one's, a smooth texture takes a quarter of the green, a sharp one the red alone.
    [Theory]
    [InlineData(true, 0.75f, 0.25f)]
    [InlineData(false, 1f, 0f)]
    public void A_smooth_texture_blends_its_texels_between_their_centres_and_a_sharp_one_does_not(bool smooth, float r, float g)
    {
        var picture = new Texture2D(2, 1) { smooth = smooth };
        picture.SetPixel(0, 0, Red);
        picture.SetPixel(1, 0, Green);
        picture.Apply();
        using var shot = window.Draw(() => { Quad(picture); return Front(Color.black); });

        Near(new Color(r, g, 0f), shot.At(new Vector3(-0.5f, 0f, 0f)), "a quarter of the way to the green texel");
    }

    [Fact]
    public void A_mesh_of_a_layer_outside_the_cameras_mask_is_not_drawn()
    {
        var picture = new Texture2D(1, 1);
        picture.SetPixel(0, 0, Green);
        picture.Apply();
        using var shot = window.Draw(() =>
        {
            Quad(picture, layer: 6);
            return Front(Color.black, mask: ~(1 << 6));
        });

        Near(Color.black, shot.At(Vector3.Zero), "where the hidden mesh lies");
    }

    // A mesh shows both its faces; a glowing one adds its colour to what is behind it.
    [Theory]
    [InlineData("Vorn/Unlit", false, 0f, 1f, 0f)]
    [InlineData("Vorn/Unlit", true, 0f, 1f, 0f)]
    [InlineData("Vorn/Particle Additive", false, 1f, 1f, 0f)]
    public void A_mesh_shows_from_behind_and_a_glowing_one_adds_its_colour(string shader, bool fromBehind, float r, float g, float b)
    {
        var picture = new Texture2D(1, 1);
        picture.SetPixel(0, 0, Green);
        picture.Apply();
        using var shot = window.Draw(() =>
        {
            Quad(picture, shader);
            var camera = Front(Red);
            if (fromBehind) (camera.transform.position, camera.transform.rotation) = (new Vector3(0f, 0f, 10f), Transform.FromEuler(new Vector3(0f, 180f, 0f)));
            return camera;
        });

        Near(new Color(r, g, b), shot.At(Vector3.Zero), "the mesh");
    }

    // A glyph page holds coverage alone: a covered pixel is white, an uncovered one lets what is behind show.
    [Fact]
    public void A_coverage_texture_draws_white_where_covered_and_nothing_where_not()
    {
        var page = new Texture2D(2, 1, TextureFormat.Alpha8);
        page.SetPixel(0, 0, Color.white);
        page.SetPixel(1, 0, Color.clear);
        page.Apply();
        using var shot = window.Draw(() => { Quad(page, "Vorn/Toon Alpha NoOutline"); return Front(Red); });

        Near(Color.white, shot.At(new Vector3(-1f, 0f, 0f)), "the covered half");
        Near(Red, shot.At(new Vector3(1f, 0f, 0f)), "the uncovered half");
    }

    // A camera into a render texture draws before the screen's, and only there; the texture shows upright on a mesh.
    [Fact]
    public void A_camera_into_a_render_texture_draws_there_only_and_its_picture_shows_upright()
    {
        using var shot = window.Draw(static () =>
        {
            Quad(BoxInRenderTexture());
            return Front(Color.black, mask: ~(1 << 4));
        });

        // The square shows the texture's 6 units high on its 4: the box at 1.5 there lies at 1 here.
        Near(Green, shot.At(new Vector3(0f, 1f, 0f)), "the box in the texture's upper half");
        Near(Blue, shot.At(new Vector3(0f, -1f, 0f)), "the texture's background below");
        Near(Color.black, shot.At(new Vector3(2.5f, 0f, 0f)), "the screen beside the square");
    }

    // A render texture drawn first by a camera of its own: a green box, at 1.5 up in a view 6 high, on blue.
    private static RenderTexture BoxInRenderTexture()
    {
        var into = Front(Blue, mask: 1 << 4);
        into.targetTexture = new RenderTexture(64, 64);
        into.depth = 5f;
        var box = new GameObject("Box").AddComponent<PrimitiveRenderer>();
        box.transform.position = new Vector3(0f, 1.5f, 0f);
        box.color = Green;
        box.gameObject.layer = 4;
        return into.targetTexture;
    }

    // A screen canvas goes over the 3D view: a raw image of a render texture shows it upright, a plain image after it
    // keeps its own colour, and a plain image under a mask shows only inside the mask.
    [Fact]
    public void A_canvas_draws_over_the_view_a_render_texture_upright_a_plain_image_in_its_colour_and_a_masked_one_inside_its_mask_only()
    {
        using var shot = window.Draw(static () =>
        {
            var canvas = new GameObject("Canvas").AddComponent<Canvas>().transform;
            // 120 pixels square, its centre at (80, 120).
            OnCanvas(canvas, new Vector2(-80f, 0f), new Vector2(120f, 120f)).gameObject.AddComponent<RawImage>().texture = BoxInRenderTexture();
            // A plain image 30 pixels square at (180, 40), drawn in the same call as the raw image.
            OnCanvas(canvas, new Vector2(20f, 80f), new Vector2(30f, 30f)).gameObject.AddComponent<Image>().color = Green;
            // A mask 40 pixels square at (240, 120) over a green image three times as wide.
            var clip = OnCanvas(canvas, new Vector2(80f, 0f), new Vector2(40f, 40f));
            clip.gameObject.AddComponent<RectMask2D>();
            OnCanvas(clip.transform, Vector2.Zero, new Vector2(120f, 40f)).gameObject.AddComponent<Image>().color = Green;
            return Front(Red, mask: ~(1 << 4));
        });

        // The box lies in the texture's upper half, from a sixth to a third of it down.
        Near(Green, shot.Picture.At(80, 90), "the box a quarter down the raw image");
        Near(Blue, shot.Picture.At(80, 150), "the texture's background three quarters down");
        Near(Green, shot.Picture.At(180, 40), "the plain image after the raw one");
        Near(Green, shot.Picture.At(240, 120), "the masked image inside its mask");
        Near(Red, shot.Picture.At(280, 120), "the masked image right of its mask");
        Near(Red, shot.Picture.At(200, 120), "the masked image left of its mask");
    }

    // A world canvas seen by a camera into a render texture is drawn there, even when one seen by the screen's camera
    // comes before it: a red canvas over the whole texture shows in a raw image of it, a green one beside the image.
    [Fact]
    public void A_world_canvas_of_a_render_texture_s_camera_is_drawn_there_after_one_of_the_screen_s()
    {
        using var shot = window.Draw(static () =>
        {
            var screen = Front(Color.black, mask: ~(1 << 4));
            var into = Front(Blue, mask: 1 << 4);
            into.targetTexture = new RenderTexture(64, 64);
            WorldCanvas(screen, new Vector3(2.5f, 0f, 0f), 1f, Green).sortingOrder = -1;
            WorldCanvas(into, Vector3.Zero, 6f, Red);
            // 120 pixels square, its centre at (80, 120).
            var canvas = new GameObject("Canvas").AddComponent<Canvas>().transform;
            OnCanvas(canvas, new Vector2(-80f, 0f), new Vector2(120f, 120f)).gameObject.AddComponent<RawImage>().texture = into.targetTexture;
            return screen;
        });

        Near(Red, shot.Picture.At(80, 120), "the render texture's canvas in its raw image");
        Near(Green, shot.At(new Vector3(2.5f, 0f, 0f)), "the screen's canvas beside the image");
    }

    // A world canvas a side wide at a place, seen by a camera, filled by an image of a colour.
    private static Canvas WorldCanvas(Camera camera, Vector3 at, float side, Color color)
    {
        var canvas = new GameObject("Board").AddComponent<Canvas>();
        (canvas.renderMode, canvas.worldCamera) = (CanvasRenderMode.WorldSpace, camera);
        canvas.rectTransform.sizeDelta = new Vector2(side, side);
        canvas.transform.position = at;
        var fill = RectTransform.Create("Fill", canvas.transform);
        (fill.anchorMin, fill.anchorMax, fill.sizeDelta) = (Vector2.Zero, Vector2.One, Vector2.Zero);
        fill.gameObject.AddComponent<Image>().color = color;
        return canvas;
    }

    // A greyed picture turns toward its luminance by the effect's factor: red, at full, is the grey 0.299.
    [Theory]
    [InlineData(1f, 0.299f, 0.299f)]
    [InlineData(0.5f, 0.65f, 0.15f)]
    public void A_greyed_picture_turns_toward_its_luminance_by_the_effects_factor(float factor, float r, float gb)
    {
        using var shot = window.Draw(() =>
        {
            var picture = new Texture2D(1, 1);
            picture.SetPixel(0, 0, Red);
            picture.Apply();
            var canvas = new GameObject("Canvas").AddComponent<Canvas>().transform;
            var image = OnCanvas(canvas, Vector2.Zero, new Vector2(100f, 100f));
            image.gameObject.AddComponent<RawImage>().texture = picture;
            var effect = image.gameObject.AddComponent<UIEffect>();
            (effect.grey, effect.effectFactor) = (true, factor);
            return Front(Color.black);
        });

        Near(new Color(r, gb, gb), shot.Picture.At(SceneWindow.Width / 2, SceneWindow.Height / 2), "the picture's middle");
    }

    // A rectangle of a size whose centre lies at an offset from its parent's centre, in pixels.
    private static RectTransform OnCanvas(Transform parent, Vector2 offset, Vector2 size)
    {
        var rt = RectTransform.Create("Rect", parent);
        rt.sizeDelta = size;
        rt.anchoredPosition = offset;
        return rt;
    }

    // An additive particle adds its dot to the background: green over red is yellow at its centre.
    [Fact]
    public void An_additive_particle_adds_its_dot_to_what_is_behind_it()
    {
        using var shot = window.Draw(() =>
        {
            Particle(new Vector3(0f, 0f, 0f), layer: 0).sharedMaterial = new Material(Shader.Find("Vorn/Particle Additive")!);
            return Front(Red);
        });

        var centre = shot.At(Vector3.Zero);
        Assert.True(centre.r > 0.8f && centre.g > 0.8f && centre.b < 0.1f, $"The particle's centre: {centre}.");
    }

    // Seen in perspective with the focus on a near red square up and left: its pixels stay sharp, while the far blue
    // wall down and right keeps its colour well inside it and takes in the black beside it near its edge. There, so far
    // from the focus, a pixel averages 7 x 7 samples 10/3 pixels apart: the one 7 columns inside the edge has one of
    // its seven columns of samples on the black, so 6/7 of the blue, and the one 5 columns inside has two, so 5/7.
    // What lies nearer than the focus blurs as well: a white wall 3 ahead down and left takes in the black at its edge.
    // A second screen camera drawn over the first (which keeps its picture) is not blurred: the far green wall down and
    // left that it alone sees keeps its sharp edge.
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Depth_of_field_blurs_what_lies_away_from_the_focus_and_leaves_the_focus_sharp(bool enabled, bool secondCamera)
    {
        Camera? camera = null;
        using var shot = window.Draw(() =>
        {
            camera = new GameObject("Camera").AddComponent<Camera>();
            (camera.backgroundColor, camera.cullingMask) = (Color.black, ~(1 << 4));
            var volume = new GameObject("Volume").AddComponent<PostProcessVolume>();
            volume.depthOfField = new DepthOfField { enabled = enabled, focusDistance = 10f, focalLength = 300f, aperture = 0.5f };
            Wall(new Vector3(-1f, 1f, 10f), 1f, Red);
            Wall(new Vector3(30f, -30f, 100f), 40f, Blue);
            Wall(new Vector3(-1.5f, -1f, 3f), 1f, Color.white);
            if (secondCamera)
            {
                var over = new GameObject("Over").AddComponent<Camera>();
                (over.depth, over.clearsBackground, over.cullingMask) = (1f, false, 1 << 4);
                Wall(new Vector3(-30f, -30f, 100f), 40f, Green).gameObject.layer = 4;
            }
            return camera;
        });
        var edge = camera!.WorldToScreenPoint(new Vector3(10f, -30f, 100f));

        Near(Red, shot.At(new Vector3(-1f, 1f, 10f)), "the square in focus ");
        Near(Red, shot.Picture.At(camera.WorldToScreenPoint(new Vector3(-0.5f, 1f, 10f)) - new Vector3(3f, 0f, 0f)), "inside the square's edge");
        Near(Blue, shot.At(new Vector3(30f, -30f, 100f)), "well inside the far wall");
        var first = (int)MathF.Ceiling(edge.X - 0.5f);
        Near(enabled ? new Color(0f, 0f, 6f / 7f) : Blue, shot.Picture.At(first + 7, (int)edge.Y), "7 columns inside the far wall's edge");
        Near(enabled ? new Color(0f, 0f, 5f / 7f) : Blue, shot.Picture.At(first + 5, (int)edge.Y), "5 columns inside the far wall's edge");
        var nearEdge = camera.WorldToScreenPoint(new Vector3(-2f, -1f, 3f));
        var insideNear = shot.Picture.At((int)MathF.Ceiling(nearEdge.X - 0.5f) + 2, (int)nearEdge.Y);
        Assert.True(enabled ? insideNear.r < 0.8f : insideNear == Color.white, $"2 columns inside the near wall's edge: {insideNear}.");
        if (!secondCamera) return;
        var greenEdge = camera.WorldToScreenPoint(new Vector3(-10f, -30f, 100f));
        Near(Green, shot.Picture.At((int)MathF.Floor(greenEdge.X - 0.5f) - 2, (int)greenEdge.Y), "2 columns inside the second camera's wall");
    }

    // A thin wall of the given side, centred at a point, facing the camera.
    private static PrimitiveRenderer Wall(Vector3 centre, float side, Color color)
    {
        var wall = new GameObject("Wall").AddComponent<PrimitiveRenderer>();
        wall.transform.position = centre;
        wall.transform.localScale = new Vector3(side, side, 0.01f);
        wall.color = color;
        return wall;
    }

    // Text at a place in pixels from the top-left, or as a share of the screen: its pixels lie after that place.
    [Theory]
    [InlineData(OverlayUnits.Pixels, 10f, 10f)]
    [InlineData(OverlayUnits.Normalized, 0.5f, 0.5f)]
    public void Overlay_text_is_drawn_from_its_place_on_the_screen(OverlayUnits units, float x, float y)
    {
        using var shot = window.Draw(() =>
        {
            var text = new GameObject("Text").AddComponent<OverlayText>();
            (text.text, text.units, text.position, text.size, text.color) = ("MMMM", units, new Vector2(x, y), 30f, Color.white);
            return Front(Color.black);
        });
        var from = units == OverlayUnits.Pixels ? (X: 10, Y: 10) : (X: SceneWindow.Width / 2, Y: SceneWindow.Height / 2);

        Assert.True(Lit(shot.Picture, from.X, from.Y, from.X + 60, from.Y + 30) > 0, "No text after its place.");
        Assert.Equal(0, Lit(shot.Picture, 0, 0, from.X, SceneWindow.Height) + Lit(shot.Picture, 0, 0, SceneWindow.Width, from.Y));
    }

    // Text of world height 1 under a camera 6 high on 240 pixels is 40 pixels high, centred where its place projects:
    // all of it lies within 45 pixels aside and 30 up and down of there; text past the far plane, behind the camera
    // (which would project to the same place), or of a layer the camera leaves out, is not drawn.
    [Theory]
    [InlineData(0f, 0, true)]
    [InlineData(2000f, 0, false)]
    [InlineData(-20f, 0, false)]
    [InlineData(0f, 6, false)]
    public void World_text_is_drawn_centred_on_its_place_as_high_as_its_size_appears(float depth, int layer, bool drawn)
    {
        using var shot = window.Draw(() =>
        {
            var text = new GameObject("Label") { layer = layer }.AddComponent<TextRenderer>();
            (text.text, text.size, text.color) = ("MM", 1f, Color.white);
            text.transform.position = new Vector3(1f, 1f, depth);
            return Front(Color.black, mask: ~(1 << 6));
        });
        var at = shot.Picture;
        var (x, y) = ((int)(SceneWindow.Width / 2 + 40), (int)(SceneWindow.Height / 2 - 40));

        Assert.Equal(drawn, Lit(at, x - 45, y - 30, x + 45, y + 30) > 0);
        Assert.Equal(0, Lit(at, 0, 0, SceneWindow.Width, y - 30) + Lit(at, 0, y + 30, SceneWindow.Width, SceneWindow.Height)
            + Lit(at, 0, 0, x - 45, SceneWindow.Height) + Lit(at, x + 45, 0, SceneWindow.Width, SceneWindow.Height));
    }

    // Text of world height 1 seen in perspective 10 ahead, through 60 degrees on 240 pixels, is 240 / (20 tan 30) = 20.8
    // pixels high there: its glyphs' rows span more than half of that and no more than all of it.
    [Fact]
    public void World_text_seen_in_perspective_is_as_high_as_its_size_appears_at_its_depth()
    {
        using var shot = window.Draw(() =>
        {
            var text = new GameObject("Label").AddComponent<TextRenderer>();
            (text.text, text.size, text.color) = ("MM", 1f, Color.white);
            text.transform.position = new Vector3(0f, 0f, 10f);
            var camera = new GameObject("Camera").AddComponent<Camera>();
            camera.backgroundColor = Color.black;
            return camera;
        });
        var rows = Enumerable.Range(0, SceneWindow.Height).Where(row => Lit(shot.Picture, 0, row, SceneWindow.Width, row + 1) > 0).ToArray();
        var pixels = SceneWindow.Height / (20f * MathF.Tan(MathF.PI / 6f));

        Assert.NotEmpty(rows);
        Assert.InRange(rows[^1] - rows[0] + 1, pixels / 2f, pixels);
    }

    // World text drawn into a render texture takes its height from the texture's rows, not the window's: size 1 under a
    // camera 6 high on 80 rows is 13.3 rows high, and the texture shown twice magnified on the square makes that 26.7
    // pixels; its glyphs' rows span more than half of that and no more than all of it.
    [Fact]
    public void World_text_in_a_render_texture_is_as_high_as_its_size_appears_on_the_texture_s_rows()
    {
        using var shot = window.Draw(static () =>
        {
            var into = Front(Color.black, mask: 1 << 4);
            into.targetTexture = new RenderTexture(80, 80);
            var text = new GameObject("Label") { layer = 4 }.AddComponent<TextRenderer>();
            (text.text, text.size, text.color) = ("M", 1f, Color.white);
            Quad(into.targetTexture);
            return Front(Color.black, mask: ~(1 << 4));
        });
        var rows = Enumerable.Range(0, SceneWindow.Height).Where(row => Lit(shot.Picture, 0, row, SceneWindow.Width, row + 1) > 0).ToArray();
        var pixels = 2f * 80f / 6f;

        Assert.NotEmpty(rows);
        Assert.InRange(rows[^1] - rows[0] + 1, pixels / 2f, pixels);
    }

    // Line strips go over what was drawn before them, a shape nearer the camera too; one of a layer the camera leaves
    // out is not drawn. At 40 pixels a unit a line 1/80 above y = 0.5 runs through the middle of row 99 (one 1/80 above
    // y = -0.5 through row 139).
    [Fact]
    public void A_line_shows_over_a_shape_before_it_and_one_outside_the_cameras_mask_is_not_drawn()
    {
        using var shot = window.Draw(() =>
        {
            var box = new GameObject("Box").AddComponent<PrimitiveRenderer>();
            box.transform.localScale = new Vector3(3f, 3f, 3f);
            box.color = Red;
            Line(Green, 0.5f + 1f / 80f, layer: 0);
            Line(Blue, -0.5f + 1f / 80f, layer: 6);
            return Front(Color.black, mask: ~(1 << 6));
        });

        Near(Red, shot.At(new Vector3(0.5f, -1f, 0f)), "the box");
        Assert.True(Count(shot.Picture, 140, 98, 180, 101, Green) >= 40, "The line does not show over the box.");
        Assert.Equal(0, Count(shot.Picture, 0, 136, SceneWindow.Width, 143, Blue));
    }

    private static void Line(Color color, float y, int layer)
    {
        var line = new GameObject("Line") { layer = layer }.AddComponent<LineRenderer>();
        line.color = color;
        line.SetPositions([new Vector3(-3f, y, 2f), new Vector3(3f, y, 2f)]);
    }

    // The pixels near a colour in columns [x0, x1) and rows [y0, y1) from the top.
    private static int Count(Picture picture, int x0, int y0, int x1, int y1, Color color)
    {
        const float tolerance = 3f / 255f;
        var count = 0;
        for (var row = y0; row < y1; row++)
            for (var x = x0; x < x1; x++)
            {
                var c = picture.At(x, row);
                if (MathF.Abs(c.r - color.r) <= tolerance && MathF.Abs(c.g - color.g) <= tolerance && MathF.Abs(c.b - color.b) <= tolerance) count++;
            }
        return count;
    }

    // A particle without a material is a soft dot blended over what is behind (not added to it), opaque at its centre;
    // one of a layer the camera leaves out is not drawn.
    [Fact]
    public void A_particle_blends_its_dot_over_the_background_and_one_outside_the_cameras_mask_is_not_drawn()
    {
        using var shot = window.Draw(() =>
        {
            Particle(new Vector3(-1.5f, 0f, 0f), layer: 0);
            Particle(new Vector3(1.5f, 0f, 0f), layer: 6);
            return Front(Red, mask: ~(1 << 6));
        });

        var centre = shot.At(new Vector3(-1.5f, 0f, 0f));
        Assert.True(centre.r < 0.2f && centre.g > 0.8f && centre.b < 0.1f, $"The particle's centre: {centre}.");
        Near(Red, shot.At(new Vector3(1.5f, 0f, 0f)), "where the hidden particle lies");
    }

    // One still green particle 2 wide at a place.
    private static ParticleSystem Particle(Vector3 at, int layer)
    {
        var system = new GameObject("Particles") { layer = layer }.AddComponent<ParticleSystem>();
        system.transform.position = at;
        (system.playOnAwake, system.startSpeed, system.startSize, system.startColor) = (false, 0f, 2f, Green);
        system.Emit(1);
        return system;
    }

    // A material's colour tints its texture: yellow under magenta is red.
    [Fact]
    public void A_mesh_takes_its_materials_colour_over_its_texture()
    {
        var picture = new Texture2D(1, 1);
        picture.SetPixel(0, 0, new Color(1f, 1f, 0f));
        picture.Apply();
        using var shot = window.Draw(() =>
        {
            Quad(picture).color = new Color(1f, 0f, 1f);
            return Front(Color.black);
        });

        Near(Red, shot.At(Vector3.Zero), "the tinted mesh");
    }

    // The pixels brighter than half in columns [x0, x1) and rows [y0, y1) from the top.
    private static int Lit(Picture picture, int x0, int y0, int x1, int y1)
    {
        var count = 0;
        for (var row = y0; row < y1; row++)
            for (var x = x0; x < x1; x++)
                if (picture.At(x, row).g > 0.5f) count++;
        return count;
    }

    [Fact]
    public void The_window_runs_only_the_current_loop_and_gives_the_screen_its_own_size()
    {
        using (var other = new GameLoop(new ManualClock()))
        using (var loop = new GameLoop(new ManualClock()))
        {
            // Were the other loop run after all, this ends its run.
            using var bound = new CancellationTokenSource(TimeSpan.FromSeconds(10));
            Assert.Throws<InvalidOperationException>(() => window.Window.Run(other, bound.Token));
        }

        using var shot = window.Draw(static () =>
        {
            Engine.Device.Screen.SetSize(10, 10);
            return null;
        });
        Assert.Equal((SceneWindow.Width, SceneWindow.Height), (Engine.Device.Screen.width, Engine.Device.Screen.height));
    }

    // Each frame steps the loop by the time its clock moved since the frame before (none before the first).
    [Fact]
    public void Each_frame_steps_the_loop_by_the_clocks_time_since_the_frame_before()
    {
        var clock = new ManualClock();
        using var loop = new GameLoop(clock);
        var ticker = new GameObject("Ticker").AddComponent<Ticker>();
        ticker.Clock = clock;
        using (var bound = new CancellationTokenSource(TimeSpan.FromSeconds(30)))
        {
            window.Window.Run(loop, bound.Token);
            Assert.False(bound.IsCancellationRequested, "The loop did not quit within its time.");
        }

        Assert.Equal([0f, 0.1f, 0.1f], ticker.Steps.Select(static s => MathF.Round(s, 4)));
    }

    // The window paces its frames by the loop's target frame rate: three frames at ten a second last two tenths at least
    // (at the usual sixty they would take a twentieth).
    [Fact]
    public void The_window_paces_its_frames_by_the_loops_target_frame_rate()
    {
        using var loop = new GameLoop(new ManualClock());
        Time.targetFrameRate = 10;
        new GameObject("Ticker").AddComponent<Ticker>();
        var run = System.Diagnostics.Stopwatch.StartNew();
        using (var bound = new CancellationTokenSource(TimeSpan.FromSeconds(30)))
        {
            window.Window.Run(loop, bound.Token);
            Assert.False(bound.IsCancellationRequested, "The loop did not quit within its time.");
        }

        Assert.True(run.Elapsed >= TimeSpan.FromSeconds(0.2), $"Three frames took {run.Elapsed.TotalMilliseconds:0} ms.");
    }

    // Moves the clock a tenth of a second each frame, noting the frame's step, and quits on the third.
    private sealed class Ticker : Behaviour
    {
        public ManualClock Clock { get; set; } = new();

        public List<float> Steps { get; } = [];

        protected override void Update()
        {
            Steps.Add(Time.unscaledDeltaTime);
            if (Steps.Count == 3) Application.Quit();
            Clock.Advance(0.1);
        }
    }

    // A run cancelled before its first frame steps nothing and leaves the loop playing; a quit runs the quit sequence.
    [Fact]
    public void A_cancelled_run_steps_nothing_and_a_quit_ends_the_loops_play()
    {
        using (var loop = new GameLoop(new ManualClock()))
        {
            // Were a frame run after all, this ends the run at once.
            new GameObject("Quitter").AddComponent<Quitter>();
            window.Window.Run(loop, new CancellationToken(canceled: true));
            Assert.Equal(0, Time.frameCount);
            Assert.True(loop.IsPlaying);
        }
        using var shot = window.Draw(static () => null);
        Assert.False(GameLoop.Current.IsPlaying);
    }

    [Theory]
    [InlineData("shot.png")]
    [InlineData("/tmp/shot.jpg")]
    public void A_screenshot_needs_an_absolute_png_path(string path)
        => Assert.Throws<ArgumentException>(() => window.Window.TakeScreenshot(path));

    private sealed class Quitter : Behaviour
    {
        protected override void Update() => Application.Quit();
    }

    private static Color Rounded(Color c) => new(MathF.Round(c.r), MathF.Round(c.g), MathF.Round(c.b), MathF.Round(c.a));
}
