/*
 * Checks how touches travel through the UI: which object a raycast finds, which handler then hears
 * the press, drag, hover or click, and how buttons, toggles, sliders, selection and widget events
 * react. A typical pointer test builds boxes under scene.Root or on its own canvas, runs
 * scene.Step(), sends touches with Tap, Touch or Drag, and compares a list of strings that the
 * listeners filled. The screen is 800 by 600 pixels, so an unplaced box sits round (400, 300);
 * touches count y downwards, while box positions count it upwards. EventSystem.current,
 * Camera.main and the input frame are static, so a test acts on whichever scene is live.
 */
using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// The shared collection keeps these tests from running in parallel with others in it, which
/// matters because EventSystem.current, Camera.main and the input frame are reached through
/// statics.
/// </summary>
[Collection(EngineWorldCollection.Name)]
public sealed class EventRoutingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so a case starts with its own
    /// scene and Dispose tears it down afterwards.
    /// </summary>
    private readonly UIScene scene = new();

    public void Dispose() => scene.Dispose();

    // The main camera, 10 units back from the origin and looking at it, 60 degrees of view.
    private static Camera MainCameraTenUnitsBack()
    {
        // Some tests drop the returned camera and reach it as Camera.main, so the tag has to stay.
        // At 10 units the 60 degree view shows 10 * tan(30°), about 5.77 units, above the centre;
        // 300 pixels over that gives about 52 pixels per unit.
        var camera = new GameObject("Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.transform.position = new Vector3(0, 0, -10);
        return camera;
    }

    // A 200 by 200 area at the screen's centre that logs the name of every pointer event it hears.
    private List<string> LogEveryPointerEvent()
    {
        // The area covers 300..500 across and 200..400 down. The Image is the graphic that a touch
        // can hit; the trigger on the same object then hears the event.
        var area = UIScene.Box("Area", scene.Root, new Vector2(200, 200));
        UIScene.Add<Image>(area);
        var trigger = UIScene.Add<EventTrigger>(area);
        var log = new List<string>();
        // One listener per enum value writes into one list, so the list holds the order in which
        // different kinds of event arrived, and a kind that should not have come shows up too.
        foreach (var type in Enum.GetValues<EventTriggerType>()) trigger.AddListener(type, _ => log.Add(type.ToString()));
        return log;
    }

    /// <summary>
    /// The button's name goes into the log on a click, so a test can tell which of several
    /// overlapping buttons took a tap. The position is an offset from the parent's centre with y
    /// upwards, and a later call under the same parent puts its button on top.
    /// </summary>
    private static Button MakeButton(string name, RectTransform parent, Vector2 size, Vector2 position, List<string> log)
    {
        var rt = UIScene.Box(name, parent, size, position: position);
        UIScene.Add<Image>(rt);
        var button = UIScene.Add<Button>(rt);
        button.onClick.AddListener(() => log.Add(name));
        return button;
    }

    /// <summary>
    /// High covers 350..450 across and Low 300..500. The tap at 400 lies on both and may reach High
    /// only; the tap at 330 lies on Low alone, which shows that the popup blocks no more than its
    /// own rectangle.
    /// </summary>
    [Fact]
    public void A_tap_clicks_the_topmost_canvas_and_not_what_lies_beneath()
    {
        var log = new List<string>();
        MakeButton("Low", scene.Root, new Vector2(200, 200), Vector2.Zero, log);
        var popup = new GameObject("Popup").AddComponent<Canvas>();
        popup.sortingOrder = 5;
        MakeButton("High", popup.rectTransform, new Vector2(100, 100), Vector2.Zero, log);
        scene.Step();

        scene.Tap(new Vector2(400, 300));
        scene.Tap(new Vector2(330, 300));
        Assert.Equal(["High", "Low"], log);

        // The raycast still reports both, topmost first: choosing one receiver is a step after the
        // raycast, not part of it.
        var hits = new List<RaycastResult>();
        EventSystem.current.RaycastAll(new Vector2(400, 300), hits);
        Assert.Equal(["High", "Low"], hits.Select(h => h.gameObject!.name));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0f)]
    public void A_graphic_scaled_to_a_point_or_a_line_catches_no_touch_and_the_one_beneath_takes_it(float scaleX, float scaleY)
    {
        var log = new List<string>();
        MakeButton("Beneath", scene.Root, new Vector2(300, 300), Vector2.Zero, log);
        // Squashed is the later sibling and would win the tap at the centre if it counted as hit
        // at all.
        var squashed = MakeButton("Squashed", scene.Root, new Vector2(100, 100), Vector2.Zero, log);
        squashed.transform.localScale = new Vector3(scaleX, scaleY, 1f);
        scene.Step();

        scene.Tap(new Vector2(400, 300));
        // This point lies outside Beneath, which covers 250..550 by 150..450. A click logged here
        // would mean that the squashed graphic catches touches far from where it is.
        scene.Tap(new Vector2(100, 100));
        Assert.Equal(["Beneath"], log);
        Assert.False(EventSystem.current.IsPointerOverUI(new Vector2(10, 10)));
    }

    /// <summary>
    /// Under sits in the earlier sibling and Over in the later one, so by hierarchy alone Over
    /// wins. The nested canvas reverses that only while overrideSorting is on; its sortingOrder of
    /// 10 stays set afterwards and must then count for nothing.
    /// </summary>
    [Fact]
    public void Within_a_canvas_the_later_sibling_is_on_top_and_a_nested_canvas_can_lift_itself()
    {
        var log = new List<string>();
        var lifted = UIScene.Box("Lifted", scene.Root, new Vector2(300, 300));
        var nested = UIScene.Add<Canvas>(lifted);
        nested.overrideSorting = true;
        nested.sortingOrder = 10;
        MakeButton("Under", lifted, new Vector2(100, 100), Vector2.Zero, log);
        MakeButton("Over", scene.Root, new Vector2(100, 100), Vector2.Zero, log);
        scene.Step();
        scene.Tap(new Vector2(400, 300));
        Assert.Equal(["Under"], log);

        var hits = new List<RaycastResult>();
        EventSystem.current.RaycastAll(new Vector2(400, 300), hits);
        Assert.Equal(["Under", "Over"], hits.Select(h => h.gameObject!.name));

        // The order has to follow the flag at run time. The click log keeps growing, so the second
        // tap adds Over after Under, while the hits list is refilled by the raycast and holds just
        // the new order.
        nested.overrideSorting = false;
        scene.Step();
        scene.Tap(new Vector2(400, 300));
        Assert.Equal(["Under", "Over"], log);
        EventSystem.current.RaycastAll(new Vector2(400, 300), hits);
        Assert.Equal(["Over", "Under"], hits.Select(h => h.gameObject!.name));
    }

    /// <summary>
    /// The two flags of a group do different work. With interactable off, Front stays silent but
    /// still takes the touch, so Back hears nothing either; only blocksRaycasts off opens the way
    /// to Back.
    /// </summary>
    [Fact]
    public void A_canvas_group_that_does_not_block_lets_the_touch_through_and_a_non_interactable_one_disables_its_buttons()
    {
        var log = new List<string>();
        MakeButton("Back", scene.Root, new Vector2(300, 300), Vector2.Zero, log);
        var cover = UIScene.Box("Cover", scene.Root, new Vector2(300, 300));
        var group = UIScene.Add<CanvasGroup>(cover);
        MakeButton("Front", cover, new Vector2(300, 300), Vector2.Zero, log);
        scene.Step();

        group.interactable = false;
        scene.Tap(new Vector2(400, 300));
        Assert.Empty(log);
        // An empty log alone could also mean that the touch missed everything; this shows that it
        // did land on the UI.
        Assert.True(EventSystem.current.IsPointerOverUI(new Vector2(400, 300)));

        group.blocksRaycasts = false;
        scene.Step();
        scene.Tap(new Vector2(400, 300));
        Assert.Equal(["Back"], log);
    }

    [Fact]
    public void A_disabled_or_non_interactable_button_ignores_clicks_and_a_release_elsewhere_is_no_click()
    {
        var log = new List<string>();
        var button = MakeButton("Button", scene.Root, new Vector2(100, 100), Vector2.Zero, log);
        scene.Step();

        // Calling the handler directly skips the raycast, so it is the button itself that must
        // turn down a click by any button but the left.
        button.OnPointerClick(new PointerEventData { button = PointerButton.Right });
        button.interactable = false;
        scene.Tap(new Vector2(400, 300));
        button.interactable = true;
        button.enabled = false;
        scene.Tap(new Vector2(400, 300));
        Assert.Empty(log);

        button.enabled = true;
        // The release at 700 is far outside the button's 350..450, so press and release do not
        // share an object and no click follows.
        scene.Touch(new Vector2(400, 300), TouchPhase.Began);
        scene.Touch(new Vector2(405, 300), TouchPhase.Moved);
        scene.Touch(new Vector2(700, 300), TouchPhase.Ended);
        Assert.Empty(log);
        // A last plain tap proves that the button still works, so the silence before came from the
        // rules under test and not from a button left dead.
        scene.Tap(new Vector2(400, 300));
        Assert.Equal(["Button"], log);
    }

    /// <summary>
    /// The outer group switches interaction off for what lies below it. With ignoreParentGroups
    /// off, that reaches the button through the inner group; with it on, the search upwards ends at
    /// the inner group, which is itself interactable, and the tap clicks.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Under_a_non_interactable_group_only_a_group_that_ignores_its_parents_keeps_its_buttons_working(bool ignoreParents)
    {
        var log = new List<string>();
        var outer = UIScene.Box("Outer", scene.Root, new Vector2(300, 300));
        UIScene.Add<CanvasGroup>(outer).interactable = false;
        var inner = UIScene.Box("Inner", outer, new Vector2(300, 300));
        UIScene.Add<CanvasGroup>(inner).ignoreParentGroups = ignoreParents;
        MakeButton("Button", inner, new Vector2(100, 100), Vector2.Zero, log);
        scene.Step();

        scene.Tap(new Vector2(400, 300));
        Assert.Equal(ignoreParents ? ["Button"] : [], log);
    }

    /// <summary>
    /// The label is the later sibling and covers the button exactly, so the tap can reach the
    /// button only if raycastTarget = false takes the label out of the hit test.
    /// </summary>
    [Fact]
    public void A_graphic_that_is_no_raycast_target_lets_the_tap_through_to_the_button_beneath()
    {
        var log = new List<string>();
        MakeButton("Button", scene.Root, new Vector2(100, 100), Vector2.Zero, log);
        var label = UIScene.Add<Image>(UIScene.Box("Label", scene.Root, new Vector2(100, 100)));
        label.raycastTarget = false;
        scene.Step();

        scene.Tap(new Vector2(400, 300));
        Assert.Equal(["Button"], log);
    }

    /// <summary>
    /// The outer group lets touches through. The inner group either inherits that, so Front is
    /// passed over and Back clicks, or stands on its own, so Front blocks again and clicks.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Under_a_group_that_does_not_block_touches_only_a_group_that_ignores_its_parents_blocks_them_again(bool ignoreParents)
    {
        var log = new List<string>();
        MakeButton("Back", scene.Root, new Vector2(300, 300), Vector2.Zero, log);
        var outer = UIScene.Box("Outer", scene.Root, new Vector2(300, 300));
        UIScene.Add<CanvasGroup>(outer).blocksRaycasts = false;
        var inner = UIScene.Box("Inner", outer, new Vector2(300, 300));
        UIScene.Add<CanvasGroup>(inner).ignoreParentGroups = ignoreParents;
        MakeButton("Front", inner, new Vector2(100, 100), Vector2.Zero, log);
        scene.Step();

        scene.Tap(new Vector2(400, 300));
        // This point is inside Inner (250..550 by 150..450) but outside Front (350..450 by
        // 250..350). Inner has no graphic of its own, so Back takes this tap in both cases: a
        // blocking group adds no surface to hit.
        scene.Tap(new Vector2(300, 200));
        Assert.Equal([ignoreParents ? "Front" : "Back", "Back"], log);
    }

    [Fact]
    public void A_button_switched_off_while_pressed_leaves_its_image_untinted_and_another_button_let_go_keeps_the_press()
    {
        var log = new List<string>();
        var button = MakeButton("Button", scene.Root, new Vector2(100, 100), Vector2.Zero, log);
        var graphic = button.GetComponent<Image>()!;
        scene.Step();

        // The handlers are called directly to mix two pointer buttons. The press is the left
        // one's, so the right one's release must not end it, and the pressed tint is still there
        // after a frame.
        button.OnPointerDown(new PointerEventData { button = PointerButton.Left });
        button.OnPointerUp(new PointerEventData { button = PointerButton.Right });
        scene.Step();
        Assert.Equal(button.pressedColor, graphic.stateTint);
        // No frame runs between this line and the check, so the tint has to be reset by the
        // disabling itself. A disabled button no longer updates its image, which would otherwise
        // stay dark.
        button.enabled = false;
        Assert.Equal(Color.white, graphic.stateTint);
    }

    /// <summary>
    /// The group says interactable = false but is itself disabled, and a disabled group must count
    /// as if it were not there. Both the query and a real tap are checked.
    /// </summary>
    [Fact]
    public void A_disabled_canvas_group_leaves_the_buttons_below_it_working()
    {
        var log = new List<string>();
        var panel = UIScene.Box("Panel", scene.Root, new Vector2(300, 300));
        var group = UIScene.Add<CanvasGroup>(panel);
        group.interactable = false;
        group.enabled = false;
        var button = MakeButton("Button", panel, new Vector2(100, 100), Vector2.Zero, log);
        scene.Step();

        Assert.True(button.IsInteractable());
        scene.Tap(new Vector2(400, 300));
        Assert.Equal(["Button"], log);
    }

    /// <summary>
    /// The button is disabled between press and release, so it does not handle that release. If it
    /// kept its pressed state it would come back looking held once enabled again; it must return to
    /// the normal colour, with no click.
    /// </summary>
    [Fact]
    public void A_button_tints_pressed_while_held_and_forgets_a_press_it_was_disabled_in()
    {
        var log = new List<string>();
        var button = MakeButton("Button", scene.Root, new Vector2(100, 100), Vector2.Zero, log);
        var graphic = button.GetComponent<Image>()!;
        scene.Step();

        scene.Touch(new Vector2(400, 300), TouchPhase.Began);
        Assert.Equal(button.pressedColor, graphic.stateTint);
        button.enabled = false;
        scene.Touch(new Vector2(400, 300), TouchPhase.Ended);
        button.enabled = true;
        scene.Step();
        Assert.Equal(button.normalColor, graphic.stateTint);
        Assert.Empty(log);
    }

    // A disabled handler passes the tap up; one disabled beside the handler that takes it, on the same object, hears nothing.
    [Fact]
    public void A_disabled_handler_passes_the_tap_to_the_handler_above_it_and_one_beside_that_hears_nothing()
    {
        var log = new List<string>();
        // Outer gets no Image, so a tap can reach its triggers only by climbing from Inner, whose
        // Image is what the touch hits.
        var outer = UIScene.Box("Outer", scene.Root, new Vector2(300, 300));
        UIScene.Add<EventTrigger>(outer).AddListener(EventTriggerType.PointerClick, _ => log.Add("Outer"));
        var beside = UIScene.Add<EventTrigger>(outer);
        beside.AddListener(EventTriggerType.PointerClick, _ => log.Add("Beside"));
        // Two triggers share this object and only one is enabled. Finding an enabled handler here
        // must not wake the disabled one beside it.
        beside.enabled = false;
        var inner = UIScene.Box("Inner", outer, new Vector2(100, 100));
        UIScene.Add<Image>(inner);
        var innerTrigger = UIScene.Add<EventTrigger>(inner);
        innerTrigger.AddListener(EventTriggerType.PointerClick, _ => log.Add("Inner"));
        innerTrigger.enabled = false;
        scene.Step();

        scene.Tap(new Vector2(400, 300));
        Assert.Equal(["Outer"], log);
    }

    // A touch that is gone without an end (the window lost it) or a new press in its place still lets go of the old press.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_press_whose_touch_vanishes_or_is_replaced_hears_its_release(bool replaced)
    {
        // The area must hear exactly one down and one up in both cases; otherwise it would stay
        // pressed for good after a lost touch.
        var log = new List<string>();
        var area = UIScene.Box("Area", scene.Root, new Vector2(100, 100));
        UIScene.Add<Image>(area);
        var trigger = UIScene.Add<EventTrigger>(area);
        trigger.AddListener(EventTriggerType.PointerDown, _ => log.Add("down"));
        trigger.AddListener(EventTriggerType.PointerUp, _ => log.Add("up"));
        scene.Step();

        scene.Touch(new Vector2(400, 300), TouchPhase.Began);
        if (replaced)
        {
            // The new press starts at (50, 50), outside the area's 350..450, with no Ended sent
            // for the first one. The old press must be released then, and neither the new press
            // nor its end may add a second entry.
            scene.Touch(new Vector2(50, 50), TouchPhase.Began);
            scene.Touch(new Vector2(50, 50), TouchPhase.Ended);
        }
        else
        {
            // An input frame with no touches stands for the lost one. The name is written out in
            // full because, inside the Engine namespace, Input alone means the namespace
            // Engine.Input and not the class in it.
            Engine.Input.Input.BeginFrame(InputFrame.Empty);
            scene.Step();
        }
        Assert.Equal(["down", "up"], log);
    }

    /// <summary>
    /// The button lies inside the scroll view, so both have a claim on the same touch. Below the
    /// threshold the button keeps its press and clicks; past it the scroll view takes the touch
    /// over and the button must not click on release.
    /// </summary>
    [Fact]
    public void A_drag_past_the_threshold_takes_the_press_from_a_button_inside_a_scroll_view()
    {
        var log = new List<string>();
        var view = UIScene.Box("Scroll", scene.Root, new Vector2(400, 400));
        UIScene.Add<Image>(view);
        var scroll = UIScene.Add<ScrollRect>(view);
        // The content is 1000 high in a view of 400, which leaves room to scroll; with content no
        // taller than the view, the last check could not tell a drag from no drag.
        scroll.content = UIScene.Box("Content", view, new Vector2(400, 1000));
        MakeButton("Item", scroll.content, new Vector2(200, 100), Vector2.Zero, log);
        scene.Step();

        // Nine pixels is under the ten-pixel threshold: still a click.
        scene.Touch(new Vector2(400, 300), TouchPhase.Began);
        scene.Touch(new Vector2(400, 291), TouchPhase.Moved);
        scene.Touch(new Vector2(400, 291), TouchPhase.Ended);
        Assert.Equal(["Item"], log);

        // Fifty pixels in two steps is well past the threshold. The log still holds the one
        // earlier click, and the content has moved.
        scene.Drag(new Vector2(400, 300), new Vector2(400, 250), steps: 2);
        Assert.Single(log);
        Assert.NotEqual(0f, scroll.content.anchoredPosition.Y);
    }

    /// <summary>
    /// The full order for a drag that stays on one object. The first move is 20 pixels, past the
    /// threshold of 10, so BeginDrag and the first Drag come in the same frame with the same
    /// values.
    /// </summary>
    [Fact]
    public void Pointer_events_arrive_in_order_with_positions_and_deltas()
    {
        var area = UIScene.Box("Area", scene.Root, new Vector2(200, 200));
        UIScene.Add<Image>(area);
        var trigger = UIScene.Add<EventTrigger>(area);
        var log = new List<string>();
        // The delta is measured from the previous frame, not from the press: the move from (420,
        // 300) to (430, 310) logs 10,10 and not 30,10, and the release in place logs 0,0.
        foreach (var type in Enum.GetValues<EventTriggerType>())
            trigger.AddListener(type, e => log.Add($"{type} {e.position.X},{e.position.Y} {e.delta.X},{e.delta.Y}"));
        scene.Step();

        scene.Touch(new Vector2(400, 300), TouchPhase.Began);
        scene.Touch(new Vector2(420, 300), TouchPhase.Moved);
        scene.Touch(new Vector2(430, 310), TouchPhase.Moved);
        scene.Touch(new Vector2(430, 310), TouchPhase.Ended);
        Assert.Equal(
        [
            "PointerEnter 400,300 0,0", "PointerDown 400,300 0,0", "InitializePotentialDrag 400,300 0,0",
            "BeginDrag 420,300 20,0", "Drag 420,300 20,0",
            "Drag 430,310 10,10",
            // The dragged object is the pressed one: it hears the release at the end, and a drag is no click.
            "PointerUp 430,310 0,0", "EndDrag 430,310 0,0", "PointerExit 430,310 0,0",
        ], log);
    }

    [Fact]
    public void Enter_and_exit_follow_the_finger_from_one_object_to_another()
    {
        var log = new List<string>();
        // On the screen Left covers 250..350 and Right 450..550, so the move from 300 to 500 jumps
        // the gap between them in one frame. Left must be left before Right is entered, and
        // lifting the finger counts as leaving Right.
        foreach (var (name, x) in new[] { ("Left", -100f), ("Right", 100f) })
        {
            var rt = UIScene.Box(name, scene.Root, new Vector2(100, 100), position: new Vector2(x, 0));
            UIScene.Add<Image>(rt);
            var trigger = UIScene.Add<EventTrigger>(rt);
            trigger.AddListener(EventTriggerType.PointerEnter, _ => log.Add(name + " enter"));
            trigger.AddListener(EventTriggerType.PointerExit, _ => log.Add(name + " exit"));
        }
        scene.Step();
        scene.Touch(new Vector2(300, 300), TouchPhase.Began);
        scene.Touch(new Vector2(500, 300), TouchPhase.Moved);
        scene.Touch(new Vector2(500, 300), TouchPhase.Ended);
        Assert.Equal(["Left enter", "Left exit", "Right enter", "Right exit"], log);
    }

    [Fact]
    public void Only_the_primary_button_toggles_and_a_group_keeps_one_on()
    {
        var groupObject = UIScene.Box("Group", scene.Root, new Vector2(10, 10));
        var group = UIScene.Add<ToggleGroup>(groupObject);
        var toggles = new Toggle[2];
        for (var i = 0; i < 2; i++)
        {
            // i * 200 - 100 gives -100 and 100, which puts the toggles at 300 and 500 across the
            // screen, clear of each other.
            var rt = UIScene.Box("Toggle" + i, scene.Root, new Vector2(100, 100), position: new Vector2(i * 200 - 100, 0));
            UIScene.Add<Image>(rt);
            toggles[i] = UIScene.Add<Toggle>(rt);
            toggles[i].group = group;
        }
        toggles[0].isOn = true;
        scene.Step();

        // A direct call with the right button, which the toggle itself must refuse; the tap below
        // on the same toggle goes through.
        toggles[1].OnPointerClick(new PointerEventData { button = PointerButton.Right });
        Assert.False(toggles[1].isOn);
        // Tapping the second toggle turns the first off through the group, with no tap on the
        // first.
        scene.Tap(new Vector2(500, 300));
        Assert.Equal([false, true], toggles.Select(t => t.isOn));
        // A click on the one that is on keeps it on.
        scene.Tap(new Vector2(500, 300));
        Assert.True(toggles[1].isOn);
    }

    /// <summary>
    /// Two ways to block the same toggle: its own flag or a canvas group above it. Either one is
    /// enough to make it ignore the tap.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_toggle_that_is_not_interactable_itself_or_under_its_group_ignores_taps(bool byGroup)
    {
        var holder = UIScene.Box("Holder", scene.Root, new Vector2(300, 300));
        var group = UIScene.Add<CanvasGroup>(holder);
        var rt = UIScene.Box("Toggle", holder, new Vector2(100, 100));
        UIScene.Add<Image>(rt);
        var toggle = UIScene.Add<Toggle>(rt);
        if (byGroup) group.interactable = false;
        else toggle.interactable = false;
        scene.Step();

        scene.Tap(new Vector2(400, 300));
        Assert.False(toggle.isOn);

        // Setting both flags back covers either case, and the same tap now works, so the first one
        // did land on the toggle.
        group.interactable = toggle.interactable = true;
        scene.Tap(new Vector2(400, 300));
        Assert.True(toggle.isOn);
    }

    /// <summary>
    /// These toggles get no Image, so there is nothing for a touch to hit: they lie on top of each
    /// other at the centre and the tests drive them through isOn. They join the group while off, so
    /// joining disturbs none of the others.
    /// </summary>
    private Toggle[] MakeToggles(ToggleGroup group, int count)
    {
        var toggles = new Toggle[count];
        for (var i = 0; i < count; i++)
        {
            toggles[i] = UIScene.Add<Toggle>(UIScene.Box("Toggle" + i, scene.Root, new Vector2(50, 50)));
            toggles[i].group = group;
        }
        return toggles;
    }

    [Fact]
    public void A_toggle_turned_on_without_notice_turns_the_others_in_its_group_off_without_notice()
    {
        var group = UIScene.Add<ToggleGroup>(UIScene.Box("Group", scene.Root, new Vector2(10, 10)));
        var toggles = MakeToggles(group, 2);
        toggles[0].isOn = true;
        var told = new List<bool>();
        // The listener is added after the toggle was turned on, so the list holds only what
        // happens from here on.
        toggles[0].onValueChanged.AddListener(told.Add);

        // The quiet change still has to keep the group's rule of one toggle on. It switches the
        // first one off, and that side effect must be as quiet as the change that caused it.
        toggles[1].SetIsOnWithoutNotify(true);
        Assert.Equal([false, true], toggles.Select(t => t.isOn));
        Assert.Empty(told);
        // An ordinary change afterwards is reported once, with true. It shows that the listener
        // was attached all along and that the empty list meant silence.
        toggles[0].isOn = true;
        Assert.Equal([true], told);
    }

    [Fact]
    public void A_toggle_that_joins_a_group_while_on_turns_the_one_that_was_on_off()
    {
        var group = UIScene.Add<ToggleGroup>(UIScene.Box("Group", scene.Root, new Vector2(10, 10)));
        var toggles = MakeToggles(group, 1);
        toggles[0].isOn = true;
        var joining = UIScene.Add<Toggle>(UIScene.Box("Joining", scene.Root, new Vector2(50, 50)));
        // The toggle is on before it has a group, so nothing is in conflict yet. Assigning the
        // group below is what brings two lit toggles together, and the newcomer wins.
        joining.isOn = true;

        joining.group = group;
        Assert.False(toggles[0].isOn);
        Assert.Equal([joining], group.ActiveToggles());
    }

    [Fact]
    public void After_turning_all_off_a_group_again_keeps_its_last_toggle_on()
    {
        var group = UIScene.Add<ToggleGroup>(UIScene.Box("Group", scene.Root, new Vector2(10, 10)));
        var toggles = MakeToggles(group, 2);
        toggles[0].isOn = true;

        // SetAllTogglesOff may leave the group with none on, which a single toggle cannot do to
        // itself.
        group.SetAllTogglesOff();
        Assert.False(group.AnyTogglesOn());
        toggles[1].isOn = true;
        // The second toggle is now the only one on, so turning it off is refused and isOn still
        // reads true. Clearing the whole group before must not have lifted that rule for good.
        toggles[1].isOn = false;
        Assert.True(toggles[1].isOn);
    }

    [Fact]
    public void A_check_mark_given_to_a_toggle_shows_its_state_from_the_next_frame()
    {
        var group = UIScene.Add<ToggleGroup>(UIScene.Box("Group", scene.Root, new Vector2(10, 10)));
        var toggles = MakeToggles(group, 2);
        toggles[1].isOn = true;
        var marks = toggles.Select(t => UIScene.Add<Image>(UIScene.Box("Check", t.rectTransform, new Vector2(10, 10)))).ToArray();
        // The marks start as the opposite of their toggles' states: shown for the one that is off,
        // hidden for the one that is on. A frame that left them alone would fail the check.
        marks[0].enabled = true;
        marks[1].enabled = false;
        for (var i = 0; i < 2; i++) toggles[i].graphic = marks[i];

        scene.Step();
        Assert.Equal([false, true], marks.Select(m => m.enabled));
    }

    [Fact]
    public void A_toggle_moved_to_another_group_is_no_longer_turned_off_by_its_old_one()
    {
        var old = UIScene.Add<ToggleGroup>(UIScene.Box("Old", scene.Root, new Vector2(10, 10)));
        var next = UIScene.Add<ToggleGroup>(UIScene.Box("Next", scene.Root, new Vector2(10, 10)));
        // The new group may have none on, so it has no reason to change the toggle that moves in.
        next.allowSwitchOff = true;
        var toggles = MakeToggles(old, 2);
        toggles[0].isOn = true;

        // The toggle moves while it is on. If the old group still counted it as a member, turning
        // on the second toggle there would switch it off.
        toggles[0].group = next;
        toggles[1].isOn = true;
        Assert.Equal([true, true], toggles.Select(t => t.isOn));
    }

    /// <summary>
    /// The bar is 2 units wide round x = 3, so it spans 2..4 units, about 504..608 pixels across.
    /// The screen's centre is therefore not on it, although an unplaced screen box would be there.
    /// </summary>
    [Fact]
    public void A_world_canvas_is_hit_where_its_camera_shows_it()
    {
        var camera = MainCameraTenUnitsBack();
        var bar = new GameObject("Bar").AddComponent<Canvas>();
        bar.renderMode = CanvasRenderMode.WorldSpace;
        bar.rectTransform.sizeDelta = new Vector2(2, 1);
        bar.transform.position = new Vector3(3, 0, 0);
        // A size of zero with anchors from zero to one stretches the child over the whole parent,
        // so the hit area is the bar's own 2 by 1 units.
        var fill = UIScene.Box("Fill", bar.rectTransform, Vector2.Zero, Vector2.Zero, Vector2.One);
        UIScene.Add<Image>(fill);
        scene.Step();

        var onScreen = RectTransformUtility.WorldToScreenPoint(camera, new Vector3(3, 0, 0));
        // Half the screen height over tan(30°) over the distance: 300 / 0.577 / 10 is about 51.96
        // pixels per unit. Three units to the right give 400 + 155.9 = 555.9.
        var perUnit = 300f / MathF.Tan(MathF.PI / 6f) / 10f;
        Assert.Equal(400 + 3 * perUnit, onScreen.X, 1);
        Assert.True(EventSystem.current.IsPointerOverUI(onScreen));
        Assert.False(EventSystem.current.IsPointerOverUI(new Vector2(400, 300)));
        var hits = new List<RaycastResult>();
        EventSystem.current.RaycastAll(onScreen, hits);
        // The hit names the camera it was found through; whoever turns the screen point into a
        // place on the canvas needs that same camera.
        Assert.Same(camera, hits.Single().camera);
    }

    // Touches count y down from the top; a screen canvas counts y up from the bottom.
    [Theory]
    [InlineData(0f, 0f, 0f, 600f)]
    [InlineData(100f, 50f, 100f, 550f)]
    [InlineData(800f, 600f, 800f, 0f)]
    public void Screen_pixels_and_canvas_positions_convert_one_way_both_ways(float x, float y, float canvasX, float canvasY)
    {
        // On a screen 600 high the canvas y is 600 - y, so (100, 50) becomes (100, 550), and x
        // stays as it is.
        var canvas = RectTransformUtility.ScreenToCanvas(new Vector2(x, y));
        Assert.Equal(new Vector2(canvasX, canvasY), canvas);
        Assert.Equal(new Vector2(x, y), RectTransformUtility.CanvasToScreen(new Vector3(canvas, 0f)));
        // With no camera the world point is taken to lie on a screen canvas, so the result equals
        // CanvasToScreen.
        Assert.Equal(new Vector2(x, y), RectTransformUtility.WorldToScreenPoint(null, new Vector3(canvas, 0f)));
    }

    /// <summary>
    /// A press is known by a touch that was not there before, not by the Began phase alone.
    /// Otherwise a slow frame that swallows the Began would lose the whole tap. The delta of 2
    /// pixels stays under the drag threshold, so the release clicks.
    /// </summary>
    [Fact]
    public void A_touch_first_seen_moving_presses_what_it_is_over_and_its_release_there_clicks()
    {
        var log = new List<string>();
        MakeButton("Button", scene.Root, new Vector2(200, 100), Vector2.Zero, log);
        scene.Step();

        // The frame that began the touch was missed: the first one seen is already moving.
        scene.Touch(new Vector2(400, 300), TouchPhase.Moved, new Vector2(2, 0));
        scene.Touch(new Vector2(400, 300), TouchPhase.Ended);
        Assert.Equal(["Button"], log);
    }

    [Fact]
    public void An_object_that_only_handles_clicks_hears_the_click_of_a_tap_on_its_child()
    {
        var panel = UIScene.Box("Panel", scene.Root, new Vector2(200, 200));
        // The panel has no graphic and no handler for the press, only one for the click. The touch
        // hits the icon (375..425 across), and the search for a click handler has to climb to the
        // panel both at the press and at the release.
        var clicks = UIScene.Add<ClickCounter>(panel);
        UIScene.Add<Image>(UIScene.Box("Icon", panel, new Vector2(50, 50)));
        scene.Step();

        scene.Tap(new Vector2(400, 300));
        Assert.Equal(1, clicks.Count);
        // A release off the object that was pressed is no click.
        scene.Touch(new Vector2(400, 300), TouchPhase.Began);
        scene.Touch(new Vector2(100, 100), TouchPhase.Ended);
        Assert.Equal(1, clicks.Count);
    }

    /// <summary>
    /// Handles nothing but clicks, so the event system finds no press handler on it and must match
    /// press and release by the click handler alone.
    /// </summary>
    private sealed class ClickCounter : Behaviour, IPointerClickHandler
    {
        public int Count { get; private set; }

        public void OnPointerClick(PointerEventData eventData) => Count++;
    }

    /// <summary>
    /// The finger moves 4 pixels, under the threshold of 10. The object was offered a possible
    /// drag, but none began, so Drag and EndDrag must be missing and PointerClick comes right after
    /// PointerUp.
    /// </summary>
    [Fact]
    public void A_tap_on_a_draggable_object_clicks_and_ends_no_drag_it_never_began()
    {
        var log = LogEveryPointerEvent();
        scene.Step();

        scene.Touch(new Vector2(400, 300), TouchPhase.Began);
        scene.Touch(new Vector2(404, 300), TouchPhase.Moved);
        scene.Touch(new Vector2(404, 300), TouchPhase.Ended);
        Assert.Equal(["PointerEnter", "PointerDown", "InitializePotentialDrag", "PointerUp", "PointerClick", "PointerExit"], log);
    }

    /// <summary>
    /// Left covers 250..350 across, Right 450..550 and the icon 490..510. The finger goes from Left
    /// to the icon and then to 530, which is on Right but off the icon.
    /// </summary>
    [Fact]
    public void The_hovered_list_holds_what_the_finger_is_over_now_innermost_first()
    {
        var left = UIScene.Box("Left", scene.Root, new Vector2(100, 100), position: new Vector2(-100, 0));
        UIScene.Add<Image>(left);
        var right = UIScene.Box("Right", scene.Root, new Vector2(100, 100), position: new Vector2(100, 0));
        UIScene.Add<Image>(right);
        var icon = UIScene.Box("Icon", right, new Vector2(20, 20));
        UIScene.Add<Image>(icon);
        scene.Step();

        scene.Touch(new Vector2(300, 300), TouchPhase.Began);
        // The list climbs through the parents up to the canvas object, so it is longer than the
        // list of graphics under the finger.
        Assert.Equal(["Left", "Canvas"], EventSystem.current.pointerEventData.hovered.Select(g => g.name));
        scene.Touch(new Vector2(500, 300), TouchPhase.Moved);
        Assert.Equal(["Icon", "Right", "Canvas"], EventSystem.current.pointerEventData.hovered.Select(g => g.name));
        scene.Touch(new Vector2(530, 300), TouchPhase.Moved);
        Assert.Equal(["Right", "Canvas"], EventSystem.current.pointerEventData.hovered.Select(g => g.name));
        scene.Touch(new Vector2(530, 300), TouchPhase.Ended);
        Assert.Empty(EventSystem.current.pointerEventData.hovered);
    }

    /// <summary>
    /// Four calls give four entries: the repeated selection adds none, selecting Second first tells
    /// First, and selecting null only deselects.
    /// </summary>
    [Fact]
    public void Selecting_the_selected_object_again_tells_it_nothing_and_selecting_another_deselects_it_first()
    {
        var log = new List<string>();
        var first = SelectLog.On(scene.Root, "First", log);
        var second = SelectLog.On(scene.Root, "Second", log);
        scene.Step();

        EventSystem.current.SetSelectedGameObject(first.gameObject);
        EventSystem.current.SetSelectedGameObject(first.gameObject);
        EventSystem.current.SetSelectedGameObject(second.gameObject);
        EventSystem.current.SetSelectedGameObject(null);
        Assert.Equal(["First select", "First deselect", "Second select", "Second deselect"], log);
        Assert.Null(EventSystem.current.currentSelectedGameObject);
    }

    /// <summary>
    /// Writes its own selecting and deselecting into a list that several objects share, so the
    /// order between them can be read. It has no graphic and is selected from code.
    /// </summary>
    private sealed class SelectLog : Behaviour, ISelectHandler, IDeselectHandler
    {
        /// <summary>
        /// Add creates the component without arguments, so the list is set afterwards; until then
        /// it has one of its own and an early event would not fail on null.
        /// </summary>
        public List<string> Log { get; set; } = new();

        // A small rectangle of that name that logs its selections.
        public static SelectLog On(RectTransform parent, string name, List<string> log)
        {
            var selectable = UIScene.Add<SelectLog>(UIScene.Box(name, parent, new Vector2(10, 10)));
            selectable.Log = log;
            return selectable;
        }

        public void OnSelect() => Log.Add(gameObject.name + " select");

        public void OnDeselect() => Log.Add(gameObject.name + " deselect");
    }

    [Fact]
    public void Screen_canvases_lie_above_world_ones_whatever_their_order_or_nesting_and_the_nearer_world_canvas_lies_above_the_farther()
    {
        MainCameraTenUnitsBack();
        // Both world canvases have sorting order 7, so only the distance from the camera at z =
        // -10 can decide: 10 units for Near and 20 for Far. Near is also made first, so the order
        // of creation cannot be what puts it on top.
        foreach (var (name, z) in new[] { ("Near", 0f), ("Far", 10f) })
        {
            var world = new GameObject(name + " Canvas").AddComponent<Canvas>();
            world.renderMode = CanvasRenderMode.WorldSpace;
            world.sortingOrder = 7;
            world.rectTransform.sizeDelta = new Vector2(4, 4);
            world.transform.position = new Vector3(0, 0, z);
            UIScene.Add<Image>(UIScene.Box(name, world.rectTransform, Vector2.Zero, Vector2.Zero, Vector2.One));
        }
        // A canvas nested in the near one, sorted high, lifts itself above the world canvases only.
        var lifted = UIScene.Add<Canvas>(UIScene.Box("Nested", GameObject.Find("Near")!.GetComponent<RectTransform>()!, Vector2.Zero, Vector2.Zero, Vector2.One));
        (lifted.overrideSorting, lifted.sortingOrder) = (true, 100);
        // The nested canvas has order 100, which beats the 7 of both world canvases but still
        // loses to the screen canvas below.
        UIScene.Add<Image>(UIScene.Box("Lifted", lifted.rectTransform, Vector2.Zero, Vector2.Zero, Vector2.One));
        UIScene.Add<Image>(UIScene.Box("Screen", scene.Root, new Vector2(50, 50)));
        scene.Step();

        var hits = new List<RaycastResult>();
        // All four graphics cover the screen's centre, so the list gives the complete order from
        // top to bottom.
        EventSystem.current.RaycastAll(new Vector2(400, 300), hits);
        Assert.Equal(["Screen", "Lifted", "Near", "Far"], hits.Select(h => h.gameObject!.name));
    }

    /// <summary>
    /// Three units are about 155.9 pixels, so y = 3 appears at 144.1 down the screen and y = -3 at
    /// 455.9. A wrong sign in turning y over would hit the mirrored place instead, so each case
    /// checks both places.
    /// </summary>
    [Theory]
    [InlineData(3f)]
    [InlineData(-3f)]
    public void A_world_canvas_above_or_below_the_view_centre_is_hit_there_and_not_mirrored(float y)
    {
        MainCameraTenUnitsBack();
        var bar = new GameObject("Bar").AddComponent<Canvas>();
        bar.renderMode = CanvasRenderMode.WorldSpace;
        bar.rectTransform.sizeDelta = new Vector2(2, 1);
        bar.transform.position = new Vector3(0, y, 0);
        UIScene.Add<Image>(UIScene.Box("Fill", bar.rectTransform, Vector2.Zero, Vector2.Zero, Vector2.One));
        scene.Step();

        // Touches count y down: a canvas above the centre shows above the screen's middle row.
        var perUnit = 300f / MathF.Tan(MathF.PI / 6f) / 10f;
        var centre = RectTransformUtility.WorldToScreenPoint(Camera.main, bar.transform.position);
        Assert.Equal(300 - y * perUnit, centre.Y, 1);
        Assert.True(EventSystem.current.IsPointerOverUI(new Vector2(400, 300 - y * perUnit)));
        Assert.False(EventSystem.current.IsPointerOverUI(new Vector2(400, 300 + y * perUnit)));
        // The rectangle test takes its own route to the answer and has to agree with the event
        // system, at the place shown and at the mirrored one.
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(bar.rectTransform, new Vector2(400, 300 - y * perUnit), Camera.main));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(bar.rectTransform, new Vector2(400, 300 + y * perUnit), Camera.main));
    }

    [Fact]
    public void A_world_canvas_turned_away_from_its_camera_still_contains_the_points_it_covers()
    {
        MainCameraTenUnitsBack();
        var sign = new GameObject("Sign").AddComponent<Canvas>();
        sign.renderMode = CanvasRenderMode.WorldSpace;
        sign.rectTransform.sizeDelta = new Vector2(2, 2);
        // Half a turn about the y axis shows the canvas from behind. The ray then meets its plane
        // from the other side, which must still count as a hit.
        sign.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        UIScene.Add<Image>(UIScene.Box("Face", sign.rectTransform, Vector2.Zero, Vector2.Zero, Vector2.One));
        scene.Step();

        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(sign.rectTransform, new Vector2(400, 300), Camera.main));
        Assert.True(EventSystem.current.IsPointerOverUI(new Vector2(400, 300)));
        // The sign reaches one unit to each side, about 348..452 across, so 100 lies outside:
        // facing away must not make the rectangle contain everything.
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(sign.rectTransform, new Vector2(100, 300), Camera.main));
    }

    // How far the touch moves before it lifts, against the threshold of 10 pixels.
    [Theory]
    [InlineData(9f, false)]
    [InlineData(10f, true)]
    public void A_drag_begins_once_the_touch_has_moved_as_far_as_the_threshold(float distance, bool drags)
    {
        // The area reaches 100 pixels below its centre, so the finger never leaves it. When the
        // click is missing at 10 pixels, the drag is the cause and not a release elsewhere; 10
        // itself already counts as a drag.
        var log = LogEveryPointerEvent();
        scene.Step();

        scene.Touch(new Vector2(400, 300), TouchPhase.Began);
        scene.Touch(new Vector2(400, 300 + distance), TouchPhase.Moved, new Vector2(0, distance));
        scene.Touch(new Vector2(400, 300 + distance), TouchPhase.Ended);
        Assert.Equal(drags, log.Contains("BeginDrag"));
        Assert.Equal(!drags, log.Contains("PointerClick"));
    }

    [Fact]
    public void A_canvas_of_a_negative_sorting_order_lies_beneath_one_of_order_zero()
    {
        var log = new List<string>();
        MakeButton("Middle", scene.Root, new Vector2(100, 100), Vector2.Zero, log);
        var backdrop = new GameObject("Backdrop").AddComponent<Canvas>();
        // The backdrop is made after the scene's own canvas, so only its order of -1 keeps it
        // beneath.
        backdrop.sortingOrder = -1;
        MakeButton("Back", backdrop.rectTransform, new Vector2(200, 200), Vector2.Zero, log);
        scene.Step();

        scene.Tap(new Vector2(400, 300));
        var hits = new List<RaycastResult>();
        EventSystem.current.RaycastAll(new Vector2(400, 300), hits);
        Assert.Equal(["Middle", "Back"], hits.Select(h => h.gameObject!.name));
        Assert.Equal(["Middle"], log);
        // The backdrop (300..500 across) is drawn first, the middle button (350..450) over it.
        var list = scene.Loop.UI.DrawList;
        // Takes the left edge of what each draw command draws, through the command's first index.
        // The draw order is the reverse of the hit order, so what looks topmost is also what takes
        // the touch. One command per button is expected here.
        Assert.Equal([300f, 350f], list.commands.ToArray().Select(c => list.vertices[list.indices[c.firstIndex]].position.X));
    }

    [Fact]
    public void An_object_destroyed_under_the_finger_leaves_the_hovered_list_and_its_parent_is_entered_once_and_left_on_release()
    {
        var right = UIScene.Box("Right", scene.Root, new Vector2(100, 100), position: new Vector2(100, 0));
        UIScene.Add<Image>(right);
        var log = new List<string>();
        var trigger = UIScene.Add<EventTrigger>(right);
        trigger.AddListener(EventTriggerType.PointerEnter, _ => log.Add("Enter"));
        trigger.AddListener(EventTriggerType.PointerExit, _ => log.Add("Exit"));
        var icon = UIScene.Box("Icon", right, new Vector2(20, 20));
        UIScene.Add<Image>(icon);
        scene.Step();
        // The finger lands on the icon, and Right is entered as its parent; that is the single
        // Enter of the log.
        scene.Touch(new Vector2(500, 300), TouchPhase.Began);
        Assert.Contains(icon.gameObject, EventSystem.current.pointerEventData.hovered);

        // Destroy takes effect with the frame that follows, so the step must come before the next
        // touch for the icon to be gone by then.
        EngineObject.Destroy(icon.gameObject);
        scene.Step();
        scene.Touch(new Vector2(500, 300), TouchPhase.Moved);
        var hovered = EventSystem.current.pointerEventData.hovered;
        Assert.DoesNotContain(icon.gameObject, hovered);
        // The finger is now directly on Right, which was already in the list as the icon's parent.
        // It must not be added again or hear a second Enter, even though the innermost object has
        // changed.
        Assert.Single(hovered, g => ReferenceEquals(g, right.gameObject));
        Assert.Equal(hovered.Count, hovered.Distinct().Count());

        scene.Touch(new Vector2(500, 300), TouchPhase.Ended);
        Assert.Equal(["Enter", "Exit"], log);
        Assert.Empty(EventSystem.current.pointerEventData.hovered);
    }

    /// <summary>
    /// Both objects handle clicks, so a release on just any button is not enough: it has to be the
    /// one that was pressed. The tap afterwards shows that Right does work.
    /// </summary>
    [Fact]
    public void A_press_on_one_button_released_over_another_clicks_neither()
    {
        var log = new List<string>();
        MakeButton("Left", scene.Root, new Vector2(100, 100), new Vector2(-100, 0), log);
        MakeButton("Right", scene.Root, new Vector2(100, 100), new Vector2(100, 0), log);
        scene.Step();

        scene.Touch(new Vector2(300, 300), TouchPhase.Began);
        scene.Touch(new Vector2(500, 300), TouchPhase.Ended);
        Assert.Empty(log);
        scene.Tap(new Vector2(500, 300));
        Assert.Equal(["Right"], log);
    }

    /// <summary>
    /// Wide covers 200..600 across and Left 250..350. At 300 both are hit with the later sibling
    /// first, and at 500 only Wide is. The same list is passed each time, so the raycast has to
    /// empty it even when it finds nothing.
    /// </summary>
    [Fact]
    public void Raycasting_a_point_lists_only_the_objects_that_cover_it_topmost_first()
    {
        var log = new List<string>();
        MakeButton("Wide", scene.Root, new Vector2(400, 200), Vector2.Zero, log);
        MakeButton("Left", scene.Root, new Vector2(100, 100), new Vector2(-100, 0), log);
        scene.Step();

        var hits = new List<RaycastResult>();
        EventSystem.current.RaycastAll(new Vector2(300, 300), hits);
        Assert.Equal(["Left", "Wide"], hits.Select(h => h.gameObject!.name));
        EventSystem.current.RaycastAll(new Vector2(500, 300), hits);
        Assert.Equal(["Wide"], hits.Select(h => h.gameObject!.name));
        // A battle's touch off every panel reaches the field.
        EventSystem.current.RaycastAll(new Vector2(50, 50), hits);
        Assert.Empty(hits);
    }

    [Fact]
    public void A_destroyed_object_is_never_the_selected_one()
    {
        var log = new List<string>();
        var first = SelectLog.On(scene.Root, "First", log);
        var gone = SelectLog.On(scene.Root, "Gone", log);
        scene.Step();
        EngineObject.DestroyImmediate(gone.gameObject);
        scene.Step();

        // Selecting an object already destroyed selects nothing, as selecting none does.
        EventSystem.current.SetSelectedGameObject(first.gameObject);
        // The reference is not null in C#, but its object is destroyed. It is treated like null:
        // First is deselected and nothing is told to the destroyed object.
        EventSystem.current.SetSelectedGameObject(gone.gameObject);
        Assert.Null(EventSystem.current.currentSelectedGameObject);
        Assert.Equal(["First select", "First deselect"], log);

        // The selected object destroyed is dropped by the next frame.
        EventSystem.current.SetSelectedGameObject(first.gameObject);
        // Here the selected object itself goes, with no call to the event system. The step gives
        // the system its chance to notice and let go of it.
        EngineObject.DestroyImmediate(first.gameObject);
        scene.Step();
        Assert.Null(EventSystem.current.currentSelectedGameObject);
    }

    /// <summary>
    /// Being selected and having the keyboard are two things. The field is not interactable, so it
    /// may be the selected object but gets no focus, and isTyping has to follow the focus;
    /// otherwise the game's keys would be held back for a field nobody can type in.
    /// </summary>
    [Fact]
    public void A_selected_field_that_cannot_take_the_keyboard_is_no_typing()
    {
        var rt = UIScene.Box("Field", scene.Root, new Vector2(300, 40));
        UIScene.Add<Image>(rt);
        var field = UIScene.Add<InputField>(rt);
        field.interactable = false;
        scene.Step();

        EventSystem.current.SetSelectedGameObject(field.gameObject);
        scene.Step();
        Assert.Same(field.gameObject, EventSystem.current.currentSelectedGameObject);
        Assert.False(field.isFocused);
        Assert.False(EventSystem.current.isTyping);
    }

    /// <summary>
    /// The slider has to turn the screen point into its own space through the canvas's camera. Read
    /// as screen pixels, the touch would be far off a track only 2 units wide.
    /// </summary>
    [Fact]
    public void A_slider_on_a_world_canvas_follows_the_finger_where_its_camera_shows_it()
    {
        var camera = MainCameraTenUnitsBack();
        var board = new GameObject("Board").AddComponent<Canvas>();
        board.renderMode = CanvasRenderMode.WorldSpace;
        board.rectTransform.sizeDelta = new Vector2(2, 1);
        var track = UIScene.Box("Track", board.rectTransform, Vector2.Zero, Vector2.Zero, Vector2.One);
        UIScene.Add<Image>(track);
        var slider = UIScene.Add<Slider>(track);
        scene.Step();

        // A quarter along the track's two units, then three quarters.
        var quarter = RectTransformUtility.WorldToScreenPoint(camera, new Vector3(-0.5f, 0, 0));
        var threeQuarters = RectTransformUtility.WorldToScreenPoint(camera, new Vector3(0.5f, 0, 0));
        // The track runs from -1 to 1, so -0.5 is (-0.5 + 1) / 2 = 0.25 along it. The press alone
        // sets the value, before any move.
        scene.Touch(quarter, TouchPhase.Began);
        Assert.Equal(0.25f, slider.value, 2);
        scene.Touch(threeQuarters, TouchPhase.Moved, threeQuarters - quarter);
        Assert.Equal(0.75f, slider.value, 2);
        scene.Touch(threeQuarters, TouchPhase.Ended);
    }

    /// <summary>
    /// A slider drags from the first pixel, while a list waits for the threshold. What the slider
    /// sets for its own drag must end with it, or the next press on a list would scroll at the
    /// slightest move and lose its tap.
    /// </summary>
    [Fact]
    public void A_slider_s_drag_from_the_first_pixel_leaves_the_next_press_its_threshold()
    {
        var log = new List<string>();
        // Positions count y upwards: 200 puts the track at 100 down the screen, 300..500 across,
        // and -100 puts the scroll view round 400 down, so the two do not overlap.
        var track = UIScene.Box("Slider", scene.Root, new Vector2(200, 20), position: new Vector2(0, 200));
        UIScene.Add<Image>(track);
        var slider = UIScene.Add<Slider>(track);
        var view = UIScene.Box("Scroll", scene.Root, new Vector2(400, 300), position: new Vector2(0, -100));
        UIScene.Add<Image>(view);
        var scroll = UIScene.Add<ScrollRect>(view);
        scroll.content = UIScene.Box("Content", view, new Vector2(400, 1000));
        MakeButton("Item", scroll.content, new Vector2(200, 100), Vector2.Zero, log);
        scene.Step();

        // The drag ends at 450, which is (450 - 300) / 200 = 0.75 along the track.
        scene.Drag(new Vector2(350, 100), new Vector2(450, 100), steps: 2);
        Assert.Equal(0.75f, slider.value, 2);
        // Five pixels on the list's button: under the list's threshold, so still a tap.
        scene.Touch(new Vector2(400, 400), TouchPhase.Began);
        scene.Touch(new Vector2(400, 395), TouchPhase.Moved, new Vector2(0, -5));
        scene.Touch(new Vector2(400, 395), TouchPhase.Ended);
        Assert.Equal(["Item"], log);
        // The content has not moved at all, so the five pixels were not taken as a small scroll
        // either.
        Assert.Equal(0f, scroll.content.anchoredPosition.Y);
    }

    /// <summary>
    /// The icon is a child of the panel, so a finger on the icon is on the panel too. Moving to 520
    /// leaves the icon (375..425) but not the panel (250..550), and only the icon may be told;
    /// coming back enters only the icon again. The lift leaves both, child first.
    /// </summary>
    [Fact]
    public void A_finger_moving_from_a_child_onto_its_parent_leaves_the_child_only()
    {
        var log = new List<string>();
        var panel = UIScene.Box("Panel", scene.Root, new Vector2(300, 300));
        var icon = UIScene.Box("Icon", panel, new Vector2(50, 50));
        foreach (var rt in new[] { panel, icon })
        {
            UIScene.Add<Image>(rt);
            var trigger = UIScene.Add<EventTrigger>(rt);
            trigger.AddListener(EventTriggerType.PointerEnter, _ => log.Add(rt.name + " enter"));
            trigger.AddListener(EventTriggerType.PointerExit, _ => log.Add(rt.name + " exit"));
        }
        scene.Step();

        scene.Touch(new Vector2(400, 300), TouchPhase.Began);
        scene.Touch(new Vector2(520, 300), TouchPhase.Moved);
        scene.Touch(new Vector2(400, 300), TouchPhase.Moved);
        scene.Touch(new Vector2(400, 300), TouchPhase.Ended);
        Assert.Equal(["Icon enter", "Panel enter", "Icon exit", "Icon enter", "Icon exit", "Panel exit"], log);
    }

    /// <summary>
    /// The camera stands at z = -10 with its near plane 1 unit ahead. At -9.5 the canvas is 0.5
    /// units away and not drawn, so it must not catch touches; at -8.5 it is 1.5 away, and the same
    /// point hits it.
    /// </summary>
    [Fact]
    public void A_world_canvas_nearer_than_its_camera_s_near_plane_is_not_hit()
    {
        var camera = MainCameraTenUnitsBack();
        camera.nearClipPlane = 1f;
        var sign = new GameObject("Sign").AddComponent<Canvas>();
        sign.renderMode = CanvasRenderMode.WorldSpace;
        sign.rectTransform.sizeDelta = new Vector2(2, 1);
        sign.transform.position = new Vector3(0, 0, -9.5f);
        UIScene.Add<Image>(UIScene.Box("Fill", sign.rectTransform, Vector2.Zero, Vector2.Zero, Vector2.One));
        scene.Step();
        Assert.False(EventSystem.current.IsPointerOverUI(new Vector2(400, 300)));

        sign.transform.position = new Vector3(0, 0, -8.5f);
        scene.Step();
        Assert.True(EventSystem.current.IsPointerOverUI(new Vector2(400, 300)));
    }

    [Fact]
    public void A_widget_event_calls_its_listeners_in_the_order_added_a_removed_one_no_more_and_the_rest_after_one_that_throws()
    {
        // Collects the exceptions that the events report, so the test can see that they were
        // logged and not thrown out of Invoke.
        using var recorder = new LogRecorder();
        var heard = new List<string>();
        var plain = new UIEvent();
        var valued = new UIEvent<int>();
        // The two delegates are kept in variables because RemoveListener has to be given the
        // delegate that was added; a second lambda with the same text would not be equal to it.
        Action dropped = () => heard.Add("dropped");
        Action<int> droppedValue = v => heard.Add("dropped " + v);
        plain.AddListener(() => heard.Add("first"));
        plain.AddListener(dropped);
        plain.AddListener(() => throw new InvalidOperationException("plain"));
        plain.AddListener(() => heard.Add("last"));
        valued.AddListener(v => heard.Add("first " + v));
        valued.AddListener(droppedValue);
        valued.AddListener(_ => throw new InvalidOperationException("valued"));
        valued.AddListener(v => heard.Add("last " + v));
        plain.RemoveListener(dropped);
        valued.RemoveListener(droppedValue);

        // The throwing listener stands between first and last. That last is heard shows that one
        // failing listener does not stop those after it, in both the plain event and the one with
        // a value.
        plain.Invoke();
        valued.Invoke(7);
        Assert.Equal(["first", "last", "first 7", "last 7"], heard);
        Assert.Equal(["plain", "valued"], recorder.Exceptions.Select(e => e.Message));
    }

    /// <summary>
    /// The callbacks are removed but the trigger stays on the object and the tap still lands on it,
    /// so the empty log comes from Clear alone.
    /// </summary>
    [Fact]
    public void A_cleared_trigger_calls_none_of_its_callbacks()
    {
        var log = LogEveryPointerEvent();
        scene.Step();
        scene.Root.GetComponentInChildren<EventTrigger>()!.Clear();

        scene.Tap(new Vector2(400, 300));
        Assert.Empty(log);
    }
}
