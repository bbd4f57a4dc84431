/*
 * Drives a ScrollRect with simulated touches and frames and checks where its content ends up. The
 * constructor builds the view and content in a UIScene; each test then sends touches or sets
 * properties, steps the scene and reads the content's anchoredPosition or the view's velocity.
 * Screen y grows downwards while anchoredPosition.Y grows upwards, so a finger moving up gives a
 * positive Y. With 1000 units of content in a 300-unit view, Y runs from 0 at the top to 700 at
 * the bottom.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

[Collection(EngineWorldCollection.Name)]
public sealed class ScrollTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each starts with its own
    /// scene, scrolled to the top and at rest.
    /// </summary>
    private readonly UIScene scene = new();
    private readonly ScrollRect scroll;
    private readonly RectTransform content;

    public ScrollTests()
    {
        // A 200 by 300 viewport at the screen's centre over a 200 by 1000 column of content anchored at its top.
        var view = UIScene.Box("Scroll", scene.Root, new Vector2(200, 300));
        UIScene.Add<Image>(view);
        UIScene.Add<RectMask2D>(view);
        scroll = UIScene.Add<ScrollRect>(view);
        scroll.horizontal = false;
        // Anchored along the whole top edge with its pivot at its top middle: the width follows
        // the view (0 extra), and anchoredPosition.Y is the distance scrolled from the top.
        content = UIScene.Box("Content", view, new Vector2(0, 1000), new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1));
        scroll.content = content;
        scene.Step();
    }

    public void Dispose() => scene.Dispose();

    [Fact]
    public void Dragging_moves_the_content_with_the_finger_from_where_the_drag_began()
    {
        scene.Touch(new Vector2(400, 400), TouchPhase.Began);
        scene.Touch(new Vector2(400, 395), TouchPhase.Moved);
        // Under the threshold nothing moves.
        Assert.Equal(0, content.anchoredPosition.Y);
        // Ten moves: the first, at 385, is 15 pixels from the press and starts the drag; the nine
        // after it add up to the 135.
        for (var y = 385; y >= 250; y -= 15) scene.Touch(new Vector2(400, y), TouchPhase.Moved);
        // The drag began at 385, past the 10-pixel threshold; the finger has moved 135 pixels up since.
        Assert.Equal(135, content.anchoredPosition.Y, 1);
        Assert.True(scroll.isDragging);
    }

    [Fact]
    public void After_a_flick_the_content_glides_and_slows_by_the_deceleration_rate_per_second()
    {
        scene.Drag(new Vector2(400, 420), new Vector2(400, 270), steps: 5);
        var speed = scroll.velocity.Y;
        Assert.True(speed > 500, $"A quick upward flick leaves speed: {speed}");
        var released = content.anchoredPosition.Y;

        scene.Step(60);
        // One second later the speed is cut to the deceleration rate (0.135) of what it was, and the content moved on.
        Assert.Equal(speed * 0.135f, scroll.velocity.Y, speed * 0.02f);
        // Slowing from v to 0.135 v over a second covers about 0.43 v, so even the least speed
        // accepted above, 500, gives some 216 units of glide, well over the 100 asked for.
        Assert.True(content.anchoredPosition.Y > released + 100);

        scroll.StopMovement();
        var stopped = content.anchoredPosition.Y;
        scene.Step(10);
        Assert.Equal(stopped, content.anchoredPosition.Y);
    }

    [Fact]
    public void Content_pulled_past_the_top_edge_resists_and_springs_back()
    {
        scene.Touch(new Vector2(400, 300), TouchPhase.Began);
        scene.Touch(new Vector2(400, 320), TouchPhase.Moved);
        scene.Touch(new Vector2(400, 500), TouchPhase.Moved);
        // Pulled 200 pixels down past the start; the rubber band gives less than that.
        var pulled = content.anchoredPosition.Y;
        Assert.InRange(pulled, -199f, -20f);
        scene.Touch(new Vector2(400, 500), TouchPhase.Ended);
        scene.Step(60);
        Assert.Equal(0, content.anchoredPosition.Y, 0.5);
        // The spring has to finish at exactly zero speed, not just creep towards it; only the
        // position has a tolerance.
        Assert.Equal(Vector2.Zero, scroll.velocity);
    }

    [Fact]
    public void A_view_disabled_in_the_middle_of_a_drag_springs_back_once_it_is_enabled_again()
    {
        scene.Touch(new Vector2(400, 300), TouchPhase.Began);
        scene.Touch(new Vector2(400, 320), TouchPhase.Moved);
        scene.Touch(new Vector2(400, 500), TouchPhase.Moved);
        Assert.True(content.anchoredPosition.Y < -20, $"Pulled past the top: {content.anchoredPosition.Y}");
        // The finger lifts while the view is disabled, so the spring back afterwards shows that no
        // drag is left holding the content.
        scroll.enabled = false;
        scene.Touch(new Vector2(400, 500), TouchPhase.Ended);
        scroll.enabled = true;
        scene.Step(60);
        Assert.Equal(0, content.anchoredPosition.Y, 0.5);
    }

    [Fact]
    public void A_clamped_view_stops_at_its_edges()
    {
        scroll.movementType = MovementType.Clamped;
        scene.Drag(new Vector2(400, 300), new Vector2(400, 500));
        Assert.Equal(0, content.anchoredPosition.Y, 0.01);
        // 0 is the bottom: 1000 of content less 300 of view puts Y at 700, and the 300-pixel drag
        // up from there must not add to it.
        scroll.verticalNormalizedPosition = 0f;
        scene.Drag(new Vector2(400, 400), new Vector2(400, 100));
        Assert.Equal(700, content.anchoredPosition.Y, 0.01);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 350f)]
    [InlineData(0f, 700f)]
    public void Normalised_position_runs_from_the_bottom_to_the_top_of_the_content(float normalised, float scrolled)
    {
        var changes = new List<Vector2>();
        // Added after the constructor's frame, so changes from the first layout are not counted.
        scroll.onValueChanged.AddListener(changes.Add);
        scroll.verticalNormalizedPosition = normalised;
        // Y is (1 - normalised) * 700, so 0.5 gives 350, and it is in place at once, before a
        // frame runs.
        Assert.Equal(scrolled, content.anchoredPosition.Y, 0.01);
        Assert.Equal(normalised, scroll.verticalNormalizedPosition, 3);
        scene.Step(3);
        // The content already rests at 1, so setting 1 reports nothing; the other values are
        // reported once, and the three frames do not repeat it.
        Assert.Equal(normalised == 1f ? 0 : 1, changes.Count);
    }

    // A touch (pressed and let go without a drag) or the view disabled and enabled again.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_gliding_list_stops_where_it_is_when_touched_or_disabled(bool disabled)
    {
        scene.Drag(new Vector2(400, 420), new Vector2(400, 270), steps: 5);
        scene.Step(5);
        Assert.True(scroll.velocity.Y > 100, $"The flick still glides: {scroll.velocity.Y}");

        if (disabled)
        {
            // No frame runs between the two lines, so turning the view off and on must itself drop
            // the speed.
            scroll.enabled = false;
            scroll.enabled = true;
        }
        else scene.Touch(new Vector2(400, 300), TouchPhase.Began);
        var held = content.anchoredPosition.Y;
        if (!disabled) scene.Touch(new Vector2(400, 300), TouchPhase.Ended);
        scene.Step(30);
        Assert.Equal(held, content.anchoredPosition.Y, 0.01);
    }

    [Fact]
    public void Setting_the_position_of_a_gliding_list_ends_the_glide_there()
    {
        scene.Drag(new Vector2(400, 420), new Vector2(400, 270), steps: 5);
        // Set in mid-glide: leftover speed would carry the content away from 350 in the 30 frames
        // below.
        scroll.verticalNormalizedPosition = 0.5f;
        scene.Step(30);
        Assert.Equal(350, content.anchoredPosition.Y, 0.01);
    }

    [Fact]
    public void A_flick_in_a_clamped_view_glides_no_further_than_the_end()
    {
        scroll.movementType = MovementType.Clamped;
        // Y starts at 0.9 * 700 = 630, which leaves 70 units to the end, fewer than the 150 pixels
        // the finger travels.
        scroll.verticalNormalizedPosition = 0.1f;
        scene.Drag(new Vector2(400, 420), new Vector2(400, 270), steps: 5);
        scene.Step(60);
        Assert.Equal(700, content.anchoredPosition.Y, 0.01);
    }

    [Fact]
    public void The_finger_moving_as_it_lifts_still_moves_the_content()
    {
        scene.Touch(new Vector2(400, 400), TouchPhase.Began);
        scene.Touch(new Vector2(400, 380), TouchPhase.Moved);
        scene.Touch(new Vector2(400, 300), TouchPhase.Ended);
        // The drag began at 380; the finger lifted 80 pixels higher.
        Assert.Equal(80, content.anchoredPosition.Y, 1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_view_that_scrolls_along_one_axis_ignores_the_other_part_of_a_drag(bool horizontalOnly)
    {
        // The content is as wide as the view, so it has no sideways range; with no limits, no edge
        // can hold back the part of the drag under test.
        scroll.movementType = MovementType.Unrestricted;
        scroll.horizontal = horizontalOnly;
        scroll.vertical = !horizontalOnly;
        scene.Drag(new Vector2(400, 400), new Vector2(300, 300));
        // The finger goes 100 left and 100 up. Left is negative X and up is positive Y, so X is
        // negated to make both cases positive.
        var along = horizontalOnly ? -content.anchoredPosition.X : content.anchoredPosition.Y;
        Assert.Equal(0, horizontalOnly ? content.anchoredPosition.Y : content.anchoredPosition.X);
        Assert.True(along > 50, $"The part along the axis moved the content: {along}");
    }

    [Fact]
    public void A_content_shorter_than_its_view_stays_at_the_top()
    {
        scroll.movementType = MovementType.Clamped;
        // 200 units shorter than the view, so there is nothing to scroll, and neither idle frames
        // nor the upward drag may move it from the top.
        content.sizeDelta = new Vector2(0, 100);
        scene.Step(10);
        Assert.Equal(0, content.anchoredPosition.Y, 0.01);
        scene.Drag(new Vector2(400, 300), new Vector2(400, 200));
        scene.Step(10);
        Assert.Equal(0, content.anchoredPosition.Y, 0.01);
    }

    // The view's size set by code between frames: taller, with the content in the view itself, in a viewport stretched
    // over it, or in a holder anchored to its top between the view and the content; and shorter (no overscroll then: a guard).
    [Theory]
    [InlineData(500f, "view")]
    [InlineData(500f, "viewport")]
    [InlineData(500f, "holder")]
    [InlineData(150f, "view")]
    public void A_view_resized_by_code_keeps_its_content_where_it_was(float height, string contentIn)
    {
        if (contentIn == "viewport")
        {
            var viewport = UIScene.Box("Viewport", scroll.rectTransform, Vector2.Zero, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f));
            content.transform.SetParent(viewport.transform, false);
            scroll.viewport = viewport;
        }
        if (contentIn == "holder")
        {
            var holder = UIScene.Box("Holder", scroll.rectTransform, new Vector2(0, 1000), new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1));
            content.transform.SetParent(holder.transform, false);
        }
        scene.Step();

        scroll.rectTransform.sizeDelta = new Vector2(200, height);
        scene.Step(120);

        // The content is taller than the view at either height and moves with its top edge, so the
        // resize must neither start a spring nor leave speed behind.
        Assert.Equal(0, content.anchoredPosition.Y, 0.01);
        Assert.Equal(Vector2.Zero, scroll.velocity);
    }

    // A 100-wide content laid at the view's left edge (the view spans 300 to 500 on the screen) rests by its pivot:
    // at the left edge, in the middle, or at the right edge.
    [Theory]
    [InlineData(0f, 300f)]
    [InlineData(0.5f, 350f)]
    [InlineData(1f, 400f)]
    public void A_content_narrower_than_its_view_rests_sideways_by_its_pivot(float pivotX, float left)
    {
        scroll.vertical = false;
        scroll.horizontal = true;
        content.anchorMin = new Vector2(0, 0);
        content.anchorMax = new Vector2(0, 1);
        content.pivot = new Vector2(pivotX, 0.5f);
        content.sizeDelta = new Vector2(100, 0);
        // Offsetting the pivot by its own share of the width puts the left edge at the view's
        // left: with 0.5 the pivot sits at 50 and the edge at 0.
        content.anchoredPosition = new Vector2(100 * pivotX, 0);
        scene.Step(60);
        // The view has 100 units to spare, and the pivot's share of them goes on the left: 300 +
        // 100 * 0.5 = 350.
        Assert.Equal(left, UIScene.OnScreen(content).Left, 0.5);

        // A sideways drag springs back to the same place.
        scene.Drag(new Vector2(400, 300), new Vector2(480, 300));
        scene.Step(60);
        Assert.Equal(left, UIScene.OnScreen(content).Left, 0.5);
    }

    [Fact]
    public void A_horizontal_clamped_view_stops_at_both_ends()
    {
        scroll.vertical = false;
        scroll.horizontal = true;
        scroll.movementType = MovementType.Clamped;
        content.anchorMin = new Vector2(0, 0);
        content.anchorMax = new Vector2(0, 1);
        content.pivot = new Vector2(0, 0.5f);
        content.sizeDelta = new Vector2(1000, 0);
        content.anchoredPosition = Vector2.Zero;
        scene.Step();

        scene.Drag(new Vector2(400, 300), new Vector2(500, 300));
        Assert.Equal(0, content.anchoredPosition.X, 0.01);
        scroll.horizontalNormalizedPosition = 1f;
        // 1 is the right end: the content moves left by the 800 units that a 200-wide view cannot
        // show, hence the minus sign.
        Assert.Equal(-800, content.anchoredPosition.X, 0.01);
        scene.Drag(new Vector2(450, 300), new Vector2(350, 300));
        Assert.Equal(-800, content.anchoredPosition.X, 0.01);
    }

    [Fact]
    public void A_gliding_list_whose_inertia_is_switched_off_stops_where_it_is()
    {
        scene.Drag(new Vector2(400, 420), new Vector2(400, 270), steps: 5);
        scroll.inertia = false;
        // Read with no frame in between, so the speed left from the flick may not be applied even
        // once.
        var held = content.anchoredPosition.Y;
        scene.Step(30);
        Assert.Equal(held, content.anchoredPosition.Y, 0.01);
        Assert.Equal(0f, scroll.velocity.Y);
    }

    [Fact]
    public void A_drag_of_another_button_does_not_hold_the_list()
    {
        // The point is one that other tests drag from, so the button alone makes the difference.
        scroll.OnBeginDrag(new PointerEventData { button = PointerButton.Right, position = new Vector2(400, 300) });
        Assert.False(scroll.isDragging);
    }
}
