/*
 * Checks what the UI system draws and how its sliders, masks and canvases answer input, by
 * building small scenes and comparing the resulting numbers. A drawing test adds objects to a
 * scene, steps a frame so that the draw list is built from them, then reads vertices, indices and
 * commands back from that list. Touch tests step once before the first touch, then send touches in
 * screen pixels and read the slider. Screen positions run from the top-left corner of an 800 by
 * 600 screen, so an object left at the centre lies around (400, 300) and a larger y is lower down.
 * Expected values are mostly exact, with a tolerance where angles or fractions would bring
 * rounding.
 */
using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// xUnit makes a new instance for each test case and disposes it afterwards, so no case sees the
/// objects of another. Classes that share a collection do not run in parallel with each other.
/// </summary>
[Collection(EngineWorldCollection.Name)]
public sealed class DrawingTests : IDisposable
{
    /// <summary>
    /// Owned by this instance: made before the test body runs and released in Dispose, even when an
    /// assertion throws.
    /// </summary>
    private readonly UIScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Puts an image under the scene's root, at the screen's centre unless the caller moves it.
    /// Nothing reaches the draw list until the caller steps the scene.
    /// </summary>
    private Image MakeImage(Vector2 size, Color color)
    {
        var image = UIScene.Add<Image>(UIScene.Box("Image", scene.Root, size));
        image.color = color;
        return image;
    }

    /// <summary>
    /// Takes the bounds over the whole draw list, not over one image, so they describe an image
    /// only when it is the only thing drawn. With an empty list the bounds keep their seed values
    /// and only the vertex count means anything.
    /// </summary>
    private (Vector2 Min, Vector2 Max, int Vertices) Drawn()
    {
        var list = scene.Loop.UI.DrawList;
        // The seeds are the wrong way round on purpose: the first vertex replaces both, whatever
        // its position.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var v in list.vertices)
        {
            min = Vector2.Min(min, v.position);
            max = Vector2.Max(max, v.position);
        }
        return (min, max, list.vertices.Length);
    }

    /// <summary>
    /// Each amount is a share of the image's side or of a full turn. Horizontal 0.25 of 200 pixels
    /// is 50: origin 0 keeps 300..350 at the left, origin 1 keeps 450..500 at the right. For a
    /// vertical fill origin 0 is the bottom, which is the larger y, so half of 100 pixels gives
    /// 300..350.
    /// </summary>
    public static TheoryData<FillMethod, int, float, (float, float, float, float)> Fills => new()
    {
        // method, origin, amount, drawn screen bounds of a 200 by 100 image at the centre (300..500 across, 250..350 down)
        { FillMethod.Horizontal, 0, 0.25f, (300, 250, 350, 350) },
        { FillMethod.Horizontal, 1, 0.25f, (450, 250, 500, 350) },
        { FillMethod.Vertical, 0, 0.5f, (300, 300, 500, 350) },
        { FillMethod.Vertical, 1, 0.5f, (300, 250, 500, 300) },
        // A quarter turn from the bottom, clockwise: the lower-left quarter of the square mapped onto the rectangle.
        { FillMethod.Radial360, 0, 0.25f, (300, 300, 400, 350) },
        { FillMethod.Radial360, 0, 1f, (300, 250, 500, 350) },
        // A quarter turn clockwise from the right, the top and the left.
        { FillMethod.Radial360, 1, 0.25f, (400, 300, 500, 350) },
        { FillMethod.Radial360, 2, 0.25f, (400, 250, 500, 300) },
        { FillMethod.Radial360, 3, 0.25f, (300, 250, 400, 300) },
    };

    /// <summary>
    /// Bounds tell where a fill lies but not its shape; for radial fills the area is checked
    /// separately in A_radial_fill_covers_its_share_of_the_image.
    /// </summary>
    [Theory]
    [MemberData(nameof(Fills))]
    public void A_filled_image_draws_the_share_its_fill_amount_says_from_its_origin(FillMethod method, int origin, float amount, (float, float, float, float) bounds)
    {
        var image = MakeImage(new Vector2(200, 100), Color.white);
        image.type = ImageType.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = amount;
        scene.Step();
        var (min, max, _) = Drawn();
        Assert.Equal(bounds, (min.X, min.Y, max.X, max.Y));
    }

    [Fact]
    public void An_empty_fill_draws_nothing_and_a_sliced_image_keeps_its_borders()
    {
        var image = MakeImage(new Vector2(200, 100), Color.white);
        image.type = ImageType.Filled;
        image.fillAmount = 0f;
        scene.Step();
        Assert.Equal(0, Drawn().Vertices);
        // Filling the image first makes the NaN step count: if NaN were ignored, the amount would
        // stay at 1 and the image would be drawn.
        image.fillAmount = 1f;
        image.fillAmount = float.NaN;
        scene.Step();
        Assert.Equal(0, Drawn().Vertices);

        var texture = new Texture2D(32, 32);
        // The same sprite stays on the image while its type changes, and its borders of 8 on each
        // side are what cut the image into parts.
        image.sprite = new Sprite("panel", texture, new Rect(0, 0, 32, 32), new Vector4(8, 8, 8, 8));
        image.type = ImageType.Sliced;
        scene.Step();
        var list = scene.Loop.UI.DrawList;
        // Three columns by three rows make nine parts, and each part has four vertices of its own,
        // so neighbours repeat positions instead of sharing them. That is why the columns below
        // are read with Distinct.
        Assert.Equal(9 * 4, list.vertices.Length);
        // The left column of parts is the border's 8 pixels wide, whatever the image's width.
        var xs = list.vertices.ToArray().Select(v => v.position.X).Distinct().Order().ToArray();
        Assert.Equal([300f, 308f, 492f, 500f], xs);
    }

    // Texture v grows downwards: the lower half of the picture is v 0.5 to 1.
    [Theory]
    [InlineData(0, 0.5f, 1f)]
    [InlineData(1, 0f, 0.5f)]
    public void A_vertical_fill_shows_the_part_of_the_picture_it_covers(int origin, float vFrom, float vTo)
    {
        var image = MakeImage(new Vector2(200, 100), Color.white);
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Vertical;
        image.fillOrigin = origin;
        image.fillAmount = 0.5f;
        scene.Step();
        // The image has no sprite, yet its texture coordinates still run from 0 to 1 over the full
        // rectangle, so the smallest and largest v name the half that is left.
        var vs = scene.Loop.UI.DrawList.vertices.ToArray().Select(v => v.uv.Y).ToArray();
        Assert.Equal((vFrom, vTo), (vs.Min(), vs.Max()));
    }

    // Two borders of 8 on a side of 10 pixels: each takes 5 and the middle is gone; the other side keeps its borders.
    public static TheoryData<float, float, float[], float[]> SlicedTooSmall => new()
    {
        { 10, 100, [395f, 400f, 405f], [250f, 258f, 342f, 350f] },
        { 100, 10, [350f, 358f, 442f, 450f], [295f, 300f, 305f] },
    };

    /// <summary>
    /// The two 8 pixel borders need 16 pixels; on a side of 10 each shrinks by 10/16 to 5. Around
    /// the centre at x 400 that gives 395, 400 and 405, while the side of 100 still has 258 and 342
    /// inside its edges.
    /// </summary>
    [Theory]
    [MemberData(nameof(SlicedTooSmall))]
    public void A_sliced_image_smaller_than_its_borders_shrinks_them_in_proportion_on_that_side(float width, float height, float[] xs, float[] ys)
    {
        var image = MakeImage(new Vector2(width, height), Color.white);
        image.sprite = new Sprite("panel", new Texture2D(32, 32), new Rect(0, 0, 32, 32), new Vector4(8, 8, 8, 8));
        image.type = ImageType.Sliced;
        scene.Step();
        var vertices = scene.Loop.UI.DrawList.vertices.ToArray();
        // Parts repeat their shared edges, so Distinct leaves one entry per column line, and Order
        // makes the list independent of the order in which parts are written.
        Assert.Equal(xs, vertices.Select(v => v.position.X).Distinct().Order());
        Assert.Equal(ys, vertices.Select(v => v.position.Y).Distinct().Order());
        // The middle strip has no size and must yield no vertices at all: two strips one way by
        // three the other leave six parts. Parts of zero width would still pass the position
        // checks above, so this count is what catches them.
        Assert.Equal(6 * 4, vertices.Length);
    }

    [Fact]
    public void Preserve_aspect_fits_the_whole_sprite_in_the_middle_and_native_size_takes_the_sprite_size_whatever_the_anchors()
    {
        // The sprite is square, so the shorter side of the 200 by 100 image decides: it is drawn
        // 100 by 100, with 50 pixels left free at either end.
        var image = MakeImage(new Vector2(200, 100), Color.white);
        image.sprite = new Sprite("icon", new Texture2D(32, 32), new Rect(0, 0, 20, 20));
        image.preserveAspect = true;
        scene.Step();
        var (min, max, _) = Drawn();
        Assert.Equal((350f, 250f, 450f, 350f), (min.X, min.Y, max.X, max.Y));

        // With anchors spread over the parent, the rectangle's size is the parent's size plus
        // sizeDelta. Writing the sprite's size straight into sizeDelta would therefore give a far
        // larger rectangle than 20 by 20.
        image.rectTransform.anchorMin = Vector2.Zero;
        image.rectTransform.anchorMax = Vector2.One;
        image.SetNativeSize();
        // No step comes in between: the rectangle answers with its new size at once.
        Assert.Equal(new Vector2(20, 20), image.rectTransform.rect.size);
    }

    [Fact]
    public void Canvas_groups_fade_what_is_below_them_and_the_grey_effect_draws_luminance()
    {
        var image = MakeImage(new Vector2(100, 100), new Color(1f, 0f, 0f));
        // The group sits on the root, above the image, so the fade has to come down through the
        // hierarchy.
        var group = UIScene.Add<CanvasGroup>(scene.Root);
        group.alpha = 0.5f;
        scene.Step();
        var v = scene.Loop.UI.DrawList.vertices[0];
        // Half of 255 is 127.5, which becomes 128. The fade touches the alpha byte only; red stays
        // at full strength.
        Assert.Equal((255, 0, 0, 128), (v.r, v.g, v.b, v.a));

        // An effect draws the own colours until it is turned grey.
        var effect = UIScene.Add<UIEffect>(image.rectTransform);
        scene.Step();
        v = scene.Loop.UI.DrawList.vertices[0];
        Assert.Equal((255, 0, 0, 128), (v.r, v.g, v.b, v.a));

        effect.grey = true;
        scene.Step();
        // The vertex is read anew after each step, because each step leaves a new list behind.
        v = scene.Loop.UI.DrawList.vertices[0];
        // The luminance of pure red is 0.299.
        Assert.Equal((76, 76, 76, 128), (v.r, v.g, v.b, v.a));

        // At alpha zero the image leaves the draw list altogether instead of being sent as
        // transparent vertices.
        group.alpha = 0f;
        scene.Step();
        Assert.Equal(0, Drawn().Vertices);
    }

    // ignore parents (null: as a new group has it), drawn alpha
    [Theory]
    [InlineData(null, 64)]
    [InlineData(false, 64)]
    [InlineData(true, 128)]
    public void A_group_inside_a_group_multiplies_its_alpha_unless_it_ignores_its_parents(bool? ignoreParents, int drawnAlpha)
    {
        // The inner group is put on the image's own object, so this also shows that a group fades
        // the graphic beside it and not only those below.
        var image = MakeImage(new Vector2(100, 100), Color.white);
        UIScene.Add<CanvasGroup>(scene.Root).alpha = 0.5f;
        var inner = UIScene.Add<CanvasGroup>(image.rectTransform);
        inner.alpha = 0.5f;
        // Null leaves the property untouched, so that case tests the value a new group starts
        // with.
        if (ignoreParents is { } ignore) inner.ignoreParentGroups = ignore;
        scene.Step();
        // Both groups together give 0.5 * 0.5 * 255 = 63.75, drawn as 64; the inner group alone
        // gives 127.5, drawn as 128.
        Assert.Equal(drawnAlpha, scene.Loop.UI.DrawList.vertices[0].a);
    }

    [Fact]
    public void A_rectangle_is_scaled_along_its_own_axes_before_it_is_turned()
    {
        // The sizes are picked so that the order shows: turning first and then doubling the width
        // would give 100 by 100 instead of 50 by 200.
        var image = MakeImage(new Vector2(100, 50), Color.white);
        image.transform.localScale = new Vector3(2, 1, 1);
        image.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        scene.Step();
        // 200 by 50 once scaled, then a quarter turn stands it 50 across and 200 down.
        var (min, max, _) = Drawn();
        // Compared to two decimals, since a quarter turn made from a float pi does not land on
        // whole pixels.
        Assert.Equal(50, max.X - min.X, 2);
        Assert.Equal(200, max.Y - min.Y, 2);
    }

    [Fact]
    public void A_mask_clips_its_children_and_drops_what_lies_wholly_outside()
    {
        var view = UIScene.Box("View", scene.Root, new Vector2(100, 100));
        UIScene.Add<RectMask2D>(view);
        UIScene.Add<Image>(UIScene.Box("Inside", view, new Vector2(50, 50)));
        // Moved 300 to the right, this child is centred on (700, 300): well outside the mask but
        // still on the screen, so only the mask can be the reason it is missing.
        UIScene.Add<Image>(UIScene.Box("Outside", view, new Vector2(50, 50), position: new Vector2(300, 0)));
        scene.Step();
        var commands = scene.Loop.UI.DrawList.commands;
        var command = Assert.Single(commands.ToArray());
        Assert.True(command.clipped);
        // The clip is in screen pixels: 100 by 100 around (400, 300) starts at (350, 250).
        Assert.Equal(new Rect(350, 250, 100, 100), command.clip);
        // Six indices are the two triangles of one quad, so the outside child added nothing to the
        // command.
        Assert.Equal(6, command.indexCount);
        // Hits are clipped too: the part of a child outside the mask catches nothing.
        Assert.False(EventSystem.current.IsPointerOverUI(new Vector2(700, 300)));
    }

    [Fact]
    public void A_disabled_nested_canvas_hides_its_part_and_higher_sorting_draws_later()
    {
        var low = MakeImage(new Vector2(50, 50), Color.red);
        var popup = new GameObject("Popup").AddComponent<Canvas>();
        popup.sortingOrder = 3;
        UIScene.Add<Image>(UIScene.Box("High", popup.rectTransform, new Vector2(50, 50))).color = Color.blue;
        // Set above the popup's 3, so the order of drawing must follow sortingOrder and not the
        // order in which the canvases were made.
        scene.Canvas.sortingOrder = 5;
        scene.Step();
        // The main canvas now sorts above the popup: its red image comes last.
        var list = scene.Loop.UI.DrawList;
        // The last command gives its first index, and that index gives the vertex. Taking the last
        // vertex directly would rely on vertices being stored in drawing order.
        var last = list.vertices[list.indices[list.commands[^1].firstIndex]];
        Assert.Equal((255, 0, 0), (last.r, last.g, last.b));

        var part = UIScene.Box("Part", low.rectTransform, new Vector2(20, 20));
        UIScene.Add<Image>(part);
        // The nested canvas shares its object with an image, and that image is the part expected
        // to vanish with it.
        var nested = UIScene.Add<Canvas>(part);
        scene.Step();
        var before = scene.Loop.UI.DrawList.vertices.Length;
        nested.enabled = false;
        scene.Step();
        // One plain image is one quad of four vertices; everything outside the nested canvas has
        // to stay.
        Assert.Equal(before - 4, scene.Loop.UI.DrawList.vertices.Length);
    }

    [Fact]
    public void A_world_canvas_seen_by_a_camera_that_draws_into_a_render_texture_draws_into_that_texture_in_its_pixels()
    {
        var camera = new GameObject("Battle Camera").AddComponent<Camera>();
        camera.fieldOfView = 60f;
        // The camera is 10 units before the plane on which the bar lies, and this distance goes
        // into the expected scale below.
        camera.transform.position = new Vector3(0, 0, -10);
        // Twice the screen's size on both axes, so positions measured in the screen's pixels
        // instead of the texture's would miss the expected centre.
        var texture = new RenderTexture(1600, 1200);
        camera.targetTexture = texture;
        var bars = new GameObject("HP Root").AddComponent<Canvas>();
        bars.renderMode = CanvasRenderMode.WorldSpace;
        bars.worldCamera = camera;
        bars.rectTransform.sizeDelta = Vector2.One;
        bars.transform.position = new Vector3(5, 0, 0);
        // Zero size with anchors from (0, 0) to (1, 1) stretches the image over its parent, here a
        // canvas of one unit by one.
        UIScene.Add<Image>(UIScene.Box("Bar", bars.rectTransform, Vector2.Zero, Vector2.Zero, Vector2.One)).color = Color.red;
        // An ordinary image on the main canvas shows that only the world canvas goes to the
        // texture: its command must have no target.
        MakeImage(new Vector2(50, 50), Color.blue);
        scene.Step();

        var list = scene.Loop.UI.DrawList;
        var commands = list.commands.ToArray();
        Assert.Equal(2, commands.Length);
        var bar = Assert.Single(commands, c => c.target is not null);
        Assert.Same(texture, bar.target);
        Assert.Single(commands, c => c.target is null);
        // The bar lies right of the 800-pixel screen but inside the texture: it is kept, placed in the texture's pixels.
        var corners = Enumerable.Range(bar.firstIndex, bar.indexCount).Select(i => list.vertices[list.indices[i]].position).ToArray();
        // The bar faces the camera squarely, so the middle of its drawn bounds is the projection
        // of its own centre.
        var centre = (corners.Aggregate(Vector2.Min) + corners.Aggregate(Vector2.Max)) / 2f;
        // Half of the 60 degree view spans the texture's upper 600 pixels, and at distance 10 that
        // is 10 * tan(30°), about 5.77 units. One unit is thus about 103.9 pixels, which puts the
        // bar's centre at about 800 + 519.6 = 1319.6 across.
        var perUnit = 600f / MathF.Tan(MathF.PI / 6f) / 10f;
        Assert.Equal(800 + 5 * perUnit, centre.X, 1);
        Assert.Equal(600, centre.Y, 1);
    }

    // A 200 by 20 slider at the screen's centre (300..500 across).
    private Slider MakeSlider()
    {
        var rt = UIScene.Box("Slider", scene.Root, new Vector2(200, 20));
        // The image gives a press something to land on; sliders in tests that only set values go
        // without one.
        UIScene.Add<Image>(rt);
        return UIScene.Add<Slider>(rt);
    }

    [Fact]
    public void A_slider_follows_a_press_and_a_drag_along_its_track()
    {
        var slider = MakeSlider();
        // The fill is stretched over the slider's height but has no width of its own, so how far
        // it reaches comes from the anchors the slider sets.
        var fill = UIScene.Box("Fill", slider.rectTransform, Vector2.Zero, Vector2.Zero, new Vector2(0, 1));
        slider.fillRect = fill;
        slider.minValue = 0;
        slider.maxValue = 10;
        slider.wholeNumbers = true;
        var values = new List<float>();
        // Added after the range is set, so the list holds only what the drag causes and its first
        // entry belongs to the press.
        slider.onValueChanged.AddListener(values.Add);
        scene.Step();
        scene.Drag(new Vector2(350, 300), new Vector2(480, 300), steps: 3);
        // The drag ends 180 pixels along the 200 pixel track: 0.9 of the range of 10 is 9.
        Assert.Equal(9, slider.value);
        Assert.Equal(0.9f, fill.anchorMax.X, 4);
        // The press lands a quarter along: 2.5, rounded to the even 2.
        Assert.Equal(2f, values[0]);
        // The slider changes from 9 to 2 here, yet the last value heard must remain 9.
        slider.SetValueWithoutNotify(2);
        Assert.Equal(9f, values[^1]);
    }

    // A 200 by 200 slider at the screen's centre, pressed at (350, 250): a quarter from its left, three quarters from its bottom.
    [Theory]
    // The fill runs from the slider's start to the handle: from the left, the right, the bottom or the top.
    [InlineData(SliderDirection.LeftToRight, 0.25f, 0, 0.25f, 0f, 0.25f)]
    [InlineData(SliderDirection.RightToLeft, 0.75f, 0, 0.25f, 0.25f, 1f)]
    [InlineData(SliderDirection.BottomToTop, 0.75f, 1, 0.75f, 0f, 0.75f)]
    [InlineData(SliderDirection.TopToBottom, 0.25f, 1, 0.75f, 0.75f, 1f)]
    public void A_slider_reads_the_press_and_places_its_handle_and_fill_along_its_direction(SliderDirection direction, float value, int axis, float handleAt, float fillFrom, float fillTo)
    {
        // A square track lets one press point serve both axes. It is 50 pixels from the left and
        // 50 from the top, so each direction reads 0.25 or 0.75 depending on the end it starts
        // from.
        var rt = UIScene.Box("Slider", scene.Root, new Vector2(200, 200));
        UIScene.Add<Image>(rt);
        var slider = UIScene.Add<Slider>(rt);
        slider.direction = direction;
        var handle = UIScene.Box("Handle", rt, new Vector2(20, 20));
        slider.handleRect = handle;
        var fill = UIScene.Box("Fill", rt, Vector2.Zero);
        slider.fillRect = fill;
        // Touch targets are gathered frame by frame, so the new slider needs a frame before it can
        // be pressed.
        scene.Step();

        scene.Touch(new Vector2(350, 250), TouchPhase.Began);
        Assert.Equal(value, slider.value, 4);
        // The handle is placed by anchors measured from the left or the bottom, whatever the
        // direction. RightToLeft therefore has value 0.75 with its handle at 0.25, and both
        // anchors must agree so that the handle is moved and not stretched.
        Assert.Equal(handleAt, RectTransform.Get(handle.anchorMin, axis), 4);
        Assert.Equal(handleAt, RectTransform.Get(handle.anchorMax, axis), 4);
        Assert.Equal(fillFrom, RectTransform.Get(fill.anchorMin, axis), 4);
        Assert.Equal(fillTo, RectTransform.Get(fill.anchorMax, axis), 4);
    }

    [Fact]
    public void A_slider_with_its_ends_swapped_keeps_its_value_between_them_and_a_value_that_is_no_number_goes_to_the_lower_end()
    {
        var slider = UIScene.Add<Slider>(UIScene.Box("Slider", scene.Root, new Vector2(200, 20)));
        // The minimum is the larger number here, so limits must be sorted before a value is held
        // between them: 12 comes down to 10.
        slider.minValue = 10;
        slider.maxValue = 0;
        slider.value = 12;
        Assert.Equal(10f, slider.value);
        slider.value = 2.5f;
        // The share still counts from minValue: (2.5 - 10) / (0 - 10) = 0.75.
        Assert.Equal(0.75f, slider.normalizedValue, 4);
        // NaN compares false with every limit and would slip through a plain clamp. It ends at the
        // smaller number, which in this slider is maxValue.
        slider.value = float.NaN;
        Assert.Equal(0f, slider.value);

        // No range: the value is the one end and counts as the start.
        slider.maxValue = 10;
        // Both ends are now 10, which would make the share 0 / 0; it must come out as 0 and not as
        // NaN.
        Assert.Equal((10f, 0f), (slider.value, slider.normalizedValue));
    }

    [Fact]
    public void A_slider_follows_a_drag_shorter_than_the_drag_threshold()
    {
        var slider = MakeSlider();
        scene.Step();

        scene.Touch(new Vector2(350, 300), TouchPhase.Began);
        Assert.Equal(0.25f, slider.value, 4);
        // Four pixels are enough to move the value: 54 of 200 pixels is 0.27. The slider may not
        // wait for the movement to count as a drag.
        scene.Touch(new Vector2(354, 300), TouchPhase.Moved);
        Assert.Equal(0.27f, slider.value, 4);
    }

    [Fact]
    public void A_slider_value_stays_in_its_range_rounds_to_the_nearest_whole_number_and_tells_only_changes()
    {
        var slider = UIScene.Add<Slider>(UIScene.Box("Slider", scene.Root, new Vector2(200, 20)));
        slider.maxValue = 10;
        slider.wholeNumbers = true;
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);

        // Five values are set and four are heard: 4, then -5 held at 0, then 2.6 rounded to 3.
        // Setting 3 changes nothing and stays silent, and 12 is held at 10.
        slider.value = 4;
        slider.value = -5;
        slider.value = 2.6f;
        slider.value = 3;
        slider.value = 12;
        Assert.Equal([4f, 0f, 3f, 10f], values);
    }

    // A 200 wide slider at the centre whose handle slides in an area inset 20 at each end (320..480 on the screen).
    [Fact]
    public void A_slider_reads_the_press_along_the_area_its_handle_slides_in()
    {
        var slider = MakeSlider();
        // Stretched anchors with a size of -40 make the area 40 pixels narrower than the slider,
        // 20 at each end.
        var area = UIScene.Box("Handle Area", slider.rectTransform, new Vector2(-40, 0), Vector2.Zero, Vector2.One);
        var handle = UIScene.Box("Handle", area, new Vector2(10, 10));
        slider.handleRect = handle;
        scene.Step();

        scene.Touch(new Vector2(340, 300), TouchPhase.Began);
        // Measured over the 160 pixel area: (340 - 320) / 160 = 0.125. Over the whole slider the
        // same press would read 0.2.
        Assert.Equal(0.125f, slider.value, 4);
        scene.Touch(new Vector2(400, 300), TouchPhase.Moved);
        Assert.Equal(0.5f, slider.value, 4);
        Assert.Equal(0.5f, handle.anchorMin.X, 4);
    }

    [Fact]
    public void A_slider_made_non_interactable_during_a_drag_no_longer_follows_it()
    {
        var slider = MakeSlider();
        scene.Step();

        scene.Touch(new Vector2(350, 300), TouchPhase.Began);
        // Switched off between press and move, while the pointer is still held. The move to 450
        // would otherwise bring the value to 0.75.
        slider.interactable = false;
        scene.Touch(new Vector2(450, 300), TouchPhase.Moved);
        Assert.Equal(0.25f, slider.value, 4);
    }

    [Fact]
    public void A_range_moved_past_the_value_brings_the_value_and_its_fill_inside_it()
    {
        var rt = UIScene.Box("Slider", scene.Root, new Vector2(200, 20));
        var slider = UIScene.Add<Slider>(rt);
        var fill = UIScene.Box("Fill", rt, Vector2.Zero);
        slider.fillRect = fill;
        slider.maxValue = 10;
        slider.value = 2;

        // The value 2 now lies below the range and is lifted to 5, the new start, so the fill
        // shrinks to 0. No step follows: changing the range must itself update the fill's anchors.
        slider.minValue = 5;
        Assert.Equal((5f, 0f), (slider.value, fill.anchorMax.X));
        slider.value = 9;
        // The same from above: 9 comes down to 7, now the end of the range, and the fill is full.
        slider.maxValue = 7;
        Assert.Equal((7f, 1f), (slider.value, fill.anchorMax.X));
    }

    // A 200 by 100 sliced image of a 32 by 32 sprite with borders of 8: each part shows its own part of the sprite,
    // its bottom border the sprite's bottom rows (texture v grows downwards).
    [Fact]
    public void Each_part_of_a_sliced_image_shows_the_same_part_of_its_sprite()
    {
        var image = MakeImage(new Vector2(200, 100), Color.white);
        image.sprite = new Sprite("panel", new Texture2D(32, 32), new Rect(0, 0, 32, 32), new Vector4(8, 8, 8, 8));
        image.type = ImageType.Sliced;
        scene.Step();
        // Maps each expected column and row line to its place in the texture: borders of 8 in 32
        // pixels are 0.25 and 0.75. A vertex on any other line has no entry, so the lookup throws
        // and the test fails.
        var across = new Dictionary<float, float> { [300f] = 0f, [308f] = 0.25f, [492f] = 0.75f, [500f] = 1f };
        var down = new Dictionary<float, float> { [250f] = 0f, [258f] = 0.25f, [342f] = 0.75f, [350f] = 1f };
        Assert.All(scene.Loop.UI.DrawList.vertices.ToArray(), v => Assert.Equal((across[v.position.X], down[v.position.Y]), (v.uv.X, v.uv.Y)));
    }

    // At each eighth of a turn the sweep meets a corner of the image, so it covers that share of the image's area.
    [Theory]
    [InlineData(0.125f)]
    [InlineData(0.25f)]
    [InlineData(0.375f)]
    [InlineData(1f)]
    public void A_radial_fill_covers_its_share_of_the_image(float amount)
    {
        // Fill method and origin are left as a new image has them; only the amount varies.
        var image = MakeImage(new Vector2(200, 100), Color.white);
        image.type = ImageType.Filled;
        image.fillAmount = amount;
        scene.Step();
        var list = scene.Loop.UI.DrawList;
        var area = 0f;
        for (var i = 0; i < list.indices.Length; i += 3)
        {
            var (a, b, c) = (list.vertices[list.indices[i]].position, list.vertices[list.indices[i + 1]].position, list.vertices[list.indices[i + 2]].position);
            // Half the cross product of two edges is a triangle's area, and Abs makes it
            // independent of the winding. Overlapping triangles would be counted twice and push
            // the sum past the share. At 0.125 one triangle of 100 by 50 gives 2500, an eighth of
            // 20000.
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2f;
        }
        Assert.Equal(200f * 100f * amount, area, 1);
    }

    [Fact]
    public void A_raw_image_shows_the_part_of_its_texture_its_uv_rectangle_names()
    {
        var raw = UIScene.Add<RawImage>(UIScene.Box("Raw", scene.Root, new Vector2(100, 100)));
        raw.texture = new Texture2D(8, 8);
        // Position and size, not two corners: across it runs from 0.25 to 0.25 + 0.5, down from
        // 0.5 to 0.5 + 0.25, so both ends come to 0.75.
        raw.uvRect = new Rect(0.25f, 0.5f, 0.5f, 0.25f);
        scene.Step();
        var uvs = scene.Loop.UI.DrawList.vertices.ToArray().Select(v => v.uv).ToArray();
        Assert.Equal((0.25f, 0.5f, 0.75f, 0.75f), (uvs.Min(u => u.X), uvs.Min(u => u.Y), uvs.Max(u => u.X), uvs.Max(u => u.Y)));
    }

    // A 20 wide, 200 high slider at the centre (200..400 down the screen), pressed a quarter up from its bottom.
    [Fact]
    public void A_vertical_slider_reads_the_press_along_its_height()
    {
        var rt = UIScene.Box("Slider", scene.Root, new Vector2(20, 200));
        UIScene.Add<Image>(rt);
        var slider = UIScene.Add<Slider>(rt);
        // The press is in the middle of the width, so a slider still reading across would answer
        // 0.5 instead of 0.25.
        slider.direction = SliderDirection.BottomToTop;
        scene.Step();

        scene.Touch(new Vector2(400, 350), TouchPhase.Began);
        Assert.Equal(0.25f, slider.value, 4);
    }

    [Fact]
    public void A_press_of_another_button_leaves_a_slider_where_it_was()
    {
        var slider = MakeSlider();
        slider.value = 0.5f;
        scene.Step();
        // The handler is called directly with a right button event. The position lies three
        // quarters along the track, so a slider that took the press would show 0.75.
        slider.OnPointerDown(new PointerEventData { button = PointerButton.Right, position = new Vector2(450, 300) });
        Assert.Equal(0.5f, slider.value);
    }

    [Fact]
    public void An_image_would_be_as_large_as_its_sprite_and_a_raw_image_as_its_texture()
    {
        var image = MakeImage(new Vector2(10, 10), Color.white);
        // The sprite's rectangle is smaller than its texture, which tells the two apart: an image
        // goes by the 30 by 20 rectangle, a raw image by its full texture.
        image.sprite = new Sprite("wide", new Texture2D(64, 64), new Rect(0, 0, 30, 20));
        var raw = UIScene.Add<RawImage>(UIScene.Box("Raw", scene.Root, new Vector2(10, 10)));
        raw.texture = new Texture2D(8, 4);
        Assert.Equal((30f, 20f, 8f, 4f), (image.preferredWidth, image.preferredHeight, raw.preferredWidth, raw.preferredHeight));
    }

    // Where a 50 by 50 child of a 100 by 100 mask at the centre lies; it touches the mask's edge at most.
    [Theory]
    [InlineData(-75f, 0f)]
    [InlineData(75f, 0f)]
    [InlineData(0f, -75f)]
    [InlineData(0f, 75f)]
    public void A_child_wholly_outside_its_mask_on_any_side_is_not_drawn(float x, float y)
    {
        var view = UIScene.Box("View", scene.Root, new Vector2(100, 100));
        UIScene.Add<RectMask2D>(view);
        UIScene.Add<Image>(UIScene.Box("Inside", view, new Vector2(50, 50)));
        // Moved 75 along an axis, the child spans 50 to 100 from the centre and the mask ends at
        // 50. They share an edge and no area, and that must count as outside.
        UIScene.Add<Image>(UIScene.Box("Outside", view, new Vector2(50, 50), position: new Vector2(x, y)));
        scene.Step();
        // The inside child's four vertices are all that is left.
        Assert.Equal(4, Drawn().Vertices);
    }

    // Where a 100 by 100 image lies from the centre of the 800 by 600 screen: wholly off it, one side each.
    [Theory]
    [InlineData(-460f, 0f)]
    [InlineData(460f, 0f)]
    [InlineData(0f, -360f)]
    [InlineData(0f, 360f)]
    public void An_image_wholly_off_the_screen_is_not_drawn(float x, float y)
    {
        // Half the image is 50, so at 460 its near edge is 410 from the centre, 10 pixels past the
        // screen's edge at 400; downwards 310 is past 300 in the same way. No mask is involved.
        MakeImage(new Vector2(100, 100), Color.white).rectTransform.anchoredPosition = new Vector2(x, y);
        scene.Step();
        Assert.Equal(0, Drawn().Vertices);
    }

    [Fact]
    public void A_mask_inside_a_mask_clips_to_where_both_overlap_for_drawing_and_for_hits()
    {
        var outer = UIScene.Box("Outer", scene.Root, new Vector2(200, 200));
        UIScene.Add<RectMask2D>(outer);
        var inner = UIScene.Box("Inner", outer, new Vector2(200, 200), position: new Vector2(100, 0));
        UIScene.Add<RectMask2D>(inner);
        // Stretched over the inner mask, the image reaches 400..600 across, so there is something
        // to hit on both sides of the outer mask's edge at 500.
        UIScene.Add<Image>(UIScene.Box("Fill", inner, Vector2.Zero, Vector2.Zero, Vector2.One));
        scene.Step();
        var command = Assert.Single(scene.Loop.UI.DrawList.commands.ToArray());
        // The outer mask spans 300..500 across, the inner one 400..600: only 400..500 shows.
        Assert.Equal(new Rect(400, 200, 100, 200), command.clip);
        Assert.True(EventSystem.current.IsPointerOverUI(new Vector2(450, 300)));
        // This point is on the image and inside the inner mask; only the outer mask can reject it.
        Assert.False(EventSystem.current.IsPointerOverUI(new Vector2(550, 300)));
    }

    [Fact]
    public void Images_under_different_masks_or_none_or_of_other_textures_draw_as_separate_commands_in_their_order()
    {
        // Both masked images have no texture, so only their different clips can keep them from
        // sharing a command.
        foreach (var x in new[] { -200f, 200f })
        {
            var view = UIScene.Box("View", scene.Root, new Vector2(100, 100), position: new Vector2(x, 0));
            UIScene.Add<RectMask2D>(view);
            UIScene.Add<Image>(UIScene.Box("Fill", view, new Vector2(50, 50)));
        }
        // A plain image outside the masks, right after the masked ones, is not clipped with them.
        MakeImage(new Vector2(20, 20), Color.white);
        var first = MakeImage(new Vector2(20, 20), Color.white);
        first.sprite = new Sprite("a", new Texture2D(8, 8), new Rect(0, 0, 8, 8));
        var second = MakeImage(new Vector2(20, 20), Color.white);
        second.sprite = new Sprite("b", new Texture2D(8, 8), new Rect(0, 0, 8, 8));
        scene.Step();
        var commands = scene.Loop.UI.DrawList.commands.ToArray();
        // Two masked images, one plain one and two with sprites. The plain image has the same lack
        // of texture as those before it and is set apart only by not being clipped.
        Assert.Equal(5, commands.Length);
        Assert.Equal(new Rect(150, 250, 100, 100), commands[0].clip);
        Assert.Equal(new Rect(550, 250, 100, 100), commands[1].clip);
        Assert.Equal((false, null), (commands[2].clipped, commands[2].texture));
        Assert.Same(first.sprite.texture, commands[3].texture);
        Assert.Same(second.sprite.texture, commands[4].texture);
        // One quad per command, so no image was merged into a neighbour's command.
        Assert.All(commands, c => Assert.Equal(6, c.indexCount));
    }

    [Fact]
    public void A_canvas_below_a_disabled_canvas_is_a_root_of_its_own_and_draws()
    {
        var child = UIScene.Box("Inner", scene.Root, new Vector2(100, 100));
        var inner = UIScene.Add<Canvas>(child);
        UIScene.Add<Image>(UIScene.Box("Image", inner.rectTransform, new Vector2(50, 50)));
        // Disabling the outer canvas stops its own drawing, but an enabled canvas below it carries
        // on by itself, as a root.
        scene.Canvas.enabled = false;
        scene.Step();
        Assert.True(inner.isRootCanvas);
        Assert.Equal(4, Drawn().Vertices);
    }

    [Fact]
    public void A_greyed_textured_image_asks_the_texture_to_be_greyed_and_a_plain_fill_is_greyed_in_its_colour()
    {
        var pictured = MakeImage(new Vector2(100, 100), Color.white);
        pictured.sprite = new Sprite("icon", new Texture2D(8, 8), new Rect(0, 0, 8, 8));
        UIScene.Add<UIEffect>(pictured.rectTransform).grey = true;
        scene.Step();
        var v = scene.Loop.UI.DrawList.vertices[0];
        // The vertex colour stays white and the grey byte is full: the picture's colours are not
        // known in the vertices, so greying is left to whoever draws the texture.
        Assert.Equal((255, 255, 255, 255, 255), (v.r, v.g, v.b, v.a, v.grey));

        // Without a sprite the vertex colour is the whole picture, so it can be greyed right
        // there, and the grey byte must go back to 0 lest it be greyed a second time.
        pictured.sprite = null;
        pictured.color = new Color(1f, 0f, 0f);
        scene.Step();
        v = scene.Loop.UI.DrawList.vertices[0];
        Assert.Equal((76, 76, 76, 0), (v.r, v.g, v.b, v.grey));
    }

    [Fact]
    public void A_non_interactable_button_draws_its_image_in_the_disabled_tint_and_its_alpha()
    {
        // Drawn in white, the image shows the button's tint unchanged in its vertex bytes.
        var image = MakeImage(new Vector2(100, 100), Color.white);
        var button = UIScene.Add<Button>(image.rectTransform);
        button.interactable = false;
        scene.Step();
        var v = scene.Loop.UI.DrawList.vertices[0];
        Assert.Equal((199, 199, 199, 128), (v.r, v.g, v.b, v.a));
    }

    // colour, grey factor, expected bytes: each channel weighs by its share of the luminance, and a factor greys part way.
    [Theory]
    [InlineData(0f, 1f, 0f, 1f, 150, 150, 150)]
    [InlineData(0f, 0f, 1f, 1f, 29, 29, 29)]
    [InlineData(1f, 0f, 0f, 0.5f, 166, 38, 38)]
    public void The_grey_effect_weighs_each_channel_by_its_share_of_the_luminance_and_its_factor_greys_part_way(float r, float g, float b, float factor, int red, int green, int blue)
    {
        var image = MakeImage(new Vector2(100, 100), new Color(r, g, b));
        var effect = UIScene.Add<UIEffect>(image.rectTransform);
        effect.grey = true;
        // The factor blends between the own colour and its luminance. Half way, pure red goes from
        // 255 toward 76.2 and reaches 166, while the other channels rise from 0 to 38. In full,
        // green gives 0.587 * 255 = 150 and blue 0.114 * 255 = 29.
        effect.effectFactor = factor;
        scene.Step();
        var v = scene.Loop.UI.DrawList.vertices[0];
        Assert.Equal((red, green, blue), ((int)v.r, (int)v.g, (int)v.b));
    }

    [Fact]
    public void Each_corner_of_a_pictured_image_shows_the_same_corner_of_its_sprite()
    {
        // The sprite is the left half of the top quarter of its texture (texture fractions run from the top-left corner).
        var image = MakeImage(new Vector2(100, 100), Color.white);
        // In an 8 by 8 texture the 4 by 2 rectangle spans 0.5 across and 0.25 down, the two
        // factors in the check below. Its unequal sides would reveal swapped axes.
        image.sprite = new Sprite("corner", new Texture2D(8, 8), new Rect(0, 0, 4, 2));
        image.rectTransform.sizeDelta = new Vector2(100, 100);
        scene.Step();
        var vertices = scene.Loop.UI.DrawList.vertices.ToArray();
        Assert.Equal(4, vertices.Length);
        // The image spans 350..450 across and 250..350 down the screen.
        Assert.All(vertices, v => Assert.Equal(((v.position.X - 350) / 100 * 0.5f, (v.position.Y - 250) / 100 * 0.25f), (v.uv.X, v.uv.Y)));
    }

    [Fact]
    public void A_disabled_mask_clips_nothing_and_a_disabled_group_fades_nothing()
    {
        var view = UIScene.Box("View", scene.Root, new Vector2(100, 100));
        var mask = UIScene.Add<RectMask2D>(view);
        var group = UIScene.Add<CanvasGroup>(view);
        group.alpha = 0.5f;
        // Centred on x 600, outside the view's 350..450, so an active mask would drop it and the
        // list would have no command at all.
        UIScene.Add<Image>(UIScene.Box("Outside", view, new Vector2(50, 50), position: new Vector2(200, 0)));
        // Both components stay on the object and are only switched off, so being present must not
        // be enough to take effect.
        mask.enabled = false;
        group.enabled = false;
        scene.Step();
        var command = Assert.Single(scene.Loop.UI.DrawList.commands.ToArray());
        Assert.False(command.clipped);
        Assert.Equal(255, scene.Loop.UI.DrawList.vertices[0].a);
        // Hits follow the same rule as drawing: the point is outside the disabled mask and still
        // finds the image.
        Assert.True(EventSystem.current.IsPointerOverUI(new Vector2(600, 300)));
    }

    // Two 10 by 10 rectangles apart across or down: their overlap is empty, zero wide or zero tall, never of a negative size.
    [Theory]
    [InlineData(20f, 0f, 20f, 0f, 0f, 10f)]
    [InlineData(0f, -20f, 0f, 0f, 10f, 0f)]
    public void Rectangles_that_do_not_meet_overlap_in_an_empty_rectangle(float x, float y, float left, float bottom, float width, float height)
    {
        // The overlap starts at the larger of the two starts and ends at the smaller of the two
        // ends. In the first case that is 20 and 10, so the width would be -10 and has to be held
        // at 0 while the start stays at 20.
        var overlap = new Rect(0, 0, 10, 10).Intersect(new Rect(x, y, 10, 10));
        Assert.Equal(new Rect(left, bottom, width, height), overlap);
    }

    [Fact]
    public void A_world_image_reaching_behind_its_camera_is_not_drawn_and_one_wholly_before_it_is()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.transform.position = new Vector3(0, 0, -10);
        var sign = new GameObject("Sign").AddComponent<Canvas>();
        sign.renderMode = CanvasRenderMode.WorldSpace;
        sign.worldCamera = camera;
        // Half the width is 20, and turned by 80 degrees it reaches 20 * sin(80°), about 19.7
        // units to either side in depth, past the camera 10 units away.
        sign.rectTransform.sizeDelta = new Vector2(40, 2);
        // Turned almost edge-on: the sign runs from about 30 units before the camera to 10 units behind it.
        sign.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 80f * MathF.PI / 180f);
        UIScene.Add<Image>(UIScene.Box("Face", sign.rectTransform, Vector2.Zero, Vector2.Zero, Vector2.One));
        scene.Step();
        // The whole image is left out, not cut at the camera: a corner behind the camera has no
        // usable place on the screen.
        Assert.Equal(0, Drawn().Vertices);

        // Half of 10 reaches only about 4.9 units in depth, so the nearest edge stays some 5 units
        // before the camera.
        sign.rectTransform.sizeDelta = new Vector2(10, 2);
        scene.Step();
        Assert.Equal(4, Drawn().Vertices);
    }

    [Fact]
    public void The_touch_targets_are_those_of_the_last_frame_only()
    {
        MakeImage(new Vector2(100, 100), Color.white);
        var second = MakeImage(new Vector2(50, 50), Color.white);
        // Three frames make a list that was not cleared show itself: it would hold six targets
        // instead of two.
        scene.Step(3);
        Assert.Equal(2, scene.Loop.UI.targets.Length);
        // A disabled image must be gone from the targets after the next frame, or it would go on
        // catching touches.
        second.enabled = false;
        scene.Step();
        Assert.Equal(1, scene.Loop.UI.targets.Length);
    }

    [Fact]
    public void A_group_alpha_and_a_grey_factor_set_past_one_draw_as_one()
    {
        // The image's own alpha of 0.5 exposes a group alpha that is not held at 1: 0.5 * 3 would
        // draw as fully opaque instead of 128. A grey factor of 3 would likewise carry red past
        // its luminance of 76.
        var image = MakeImage(new Vector2(100, 100), new Color(1f, 0f, 0f, 0.5f));
        UIScene.Add<CanvasGroup>(scene.Root).alpha = 3f;
        var effect = UIScene.Add<UIEffect>(image.rectTransform);
        effect.grey = true;
        effect.effectFactor = 3f;
        scene.Step();
        var v = scene.Loop.UI.DrawList.vertices[0];
        Assert.Equal((76, 76, 76, 128), (v.r, v.g, v.b, v.a));
    }

    /// <summary>
    /// Both the lower and the upper edges belong to the rectangle, so a point on the border between
    /// two adjoining rectangles is held by both.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(10f, 10f, true)]
    [InlineData(10f, 5f, true)]
    [InlineData(5f, 10f, true)]
    [InlineData(10.01f, 5f, false)]
    [InlineData(5f, -0.01f, false)]
    public void A_rectangle_holds_the_points_on_its_edges_and_none_past_them(float x, float y, bool inside)
        => Assert.Equal(inside, new Rect(0, 0, 10, 10).Contains(new Vector2(x, y)));
}
