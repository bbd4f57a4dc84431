/*
 * Covers count timers, frame-rate settings and measurement, array and hierarchy helpers, component
 * copying, and the persistent behaviour that passes Escape to the top window. Time moves only when
 * a test calls Run or StepFrame, so timer counts and finish times can be compared with exact
 * expectations. Key presses are fed in as input frames, each followed by a step that lets the
 * client react. The small private components at the end count calls or hold values for the tests
 * to read.
 */
using Client.Connection;
using Engine;
using Engine.Input;
using Engine.Loop;
using Engine.Scenes;
using Support;
using UI.Core;

namespace Client.Tests.Frame;

/// <summary>
/// The timer manager, Time, Input and FPSCounter are reached through statics, so these tests must
/// not run beside others that use them; the shared collection sees to that.
/// </summary>
[Collection(ClientFrameCollection.Name)]
public sealed class TimerAndHelperTests : ClientFrame
{
    // A timer checks once a tick: by half a second it counts each second left twice.
    [Theory]
    [InlineData(1f, new[] { 3f, 2f, 1f, 0f })]
    [InlineData(0.5f, new[] { 3f, 3f, 2f, 2f, 1f, 1f, 0f, 0f })]
    public void A_count_timer_of_3_counts_the_seconds_left_at_each_tick_and_finishes_at_the_first_check_after_4_seconds(float tick, float[] expected)
    {
        var manager = CountTimerManager.instance;
        var counts = new List<float>();
        // A negative time stands for "not finished yet", since the clock never gives one.
        var finishedAt = -1f;
        manager.CreateTimer("battle", 3, () => finishedAt = Time.realtimeSinceStartup, tick);
        // Subscribed between creation and start, so the first count, the full 3, is not missed.
        manager.SubscribeCountHandler("battle", counts.Add);
        manager.StartTimer("battle");
        Assert.Equal(TIMER_STATE.ACTIVE, manager.IsExistTimer("battle"));

        // With a tick of one second the counts fall at 0, 1, 2 and 3 s. With half a second there
        // are eight, the last at 3.5 s, and the finish has to wait for the check at 4 s.
        Run(3.75f, 0.25f);
        Assert.Equal(expected, counts);
        Assert.True(finishedAt < 0f);
        Run(0.25f, 0.25f);
        Assert.Equal(4f, finishedAt, 3);
        // A finished timer still exists but is inactive. NONE, below, means that there is no such
        // timer: a target of 0 creates none.
        Assert.Equal(TIMER_STATE.UNACTIVE, manager.IsExistTimer("battle"));

        manager.CreateTimer("zero", 0, null, 1f);
        Assert.Equal(TIMER_STATE.NONE, manager.IsExistTimer("zero"));
        // Part of a key is enough: "bat" disposes of the timer "battle".
        manager.DisposeTimer_GroupKey("bat");
        Assert.Null(manager.GetTimer("battle"));
    }

    [Fact]
    public void A_count_timer_started_again_half_way_through_a_tick_counts_its_full_target_from_then()
    {
        var manager = CountTimerManager.instance;
        var counts = new List<float>();
        var finishedAt = -1f;
        manager.CreateTimer("restart", 3, () => finishedAt = Time.realtimeSinceStartup, 1f);
        manager.SubscribeCountHandler("restart", counts.Add);
        manager.StartTimer("restart");
        Run(0.5f, 0.25f);

        // The restart at 0.5 s gives a new 3 at once and moves the ticks to 1.5, 2.5 and 3.5 s,
        // with the finish at 0.5 + 4 = 4.5 s. A tick left over from the first start would add
        // counts in between.
        manager.StartTimer("restart");
        Run(1.25f, 0.25f);
        Assert.Equal([3f, 3f, 2f], counts);
        Run(3f, 0.25f);
        Assert.Equal([3f, 3f, 2f, 1f, 0f], counts);
        Assert.Equal(4.5f, finishedAt, 3);
    }

    [Fact]
    public void A_paused_count_timer_is_inactive_and_neither_counts_nor_finishes()
    {
        var manager = CountTimerManager.instance;
        var counts = new List<float>();
        var finished = false;
        manager.CreateTimer("pause", 3, () => finished = true, 1f);
        manager.SubscribeCountHandler("pause", counts.Add);
        manager.StartTimer("pause");
        Run(1.25f, 0.25f);

        manager.PauseTimer("pause");
        Assert.Equal(TIMER_STATE.UNACTIVE, manager.IsExistTimer("pause"));
        // Without the pause the timer would have finished at 4 s, well within these 5 seconds.
        Run(5f, 0.25f);
        Assert.Equal([3f, 2f], counts);
        Assert.False(finished);
    }

    [Theory]
    [InlineData(45, 30)]
    [InlineData(60, 60)]
    [InlineData(120, 30)]
    public void An_unlisted_frame_rate_sets_30(int asked, int set)
    {
        FPSCounter.SetTargetFrameRate(asked);
        Assert.Equal(set, Time.targetFrameRate);
    }

    /// <summary>
    /// Level 1 stands for 60. Levels above and below the range fall back to 30, and the method
    /// returns the rate it has set.
    /// </summary>
    [Theory]
    [InlineData(1, 60)]
    [InlineData(2, 30)]
    [InlineData(-1, 30)]
    public void A_frame_rate_level_out_of_range_sets_30(int level, int set) => Assert.Equal(set, FPSCounter.SetTargetFrameRateLevel(level));

    [Fact]
    public void Frame_rate_levels_and_time_texts()
    {
        Assert.Equal(1, FPSCounter.GetTargetFrameRateLevel(60));
        // 120 is not a listed rate, so it reads as level 0.
        Assert.Equal(0, FPSCounter.GetTargetFrameRateLevel(120));
        Assert.Equal("01:05", CountTimerData.ConvertSecToMMSS(65));
        // Minutes do not roll over into hours in this format, so 3600 seconds read as 60 minutes.
        Assert.Equal("60:00", CountTimerData.ConvertSecToMMSS(3600));
        Assert.Equal("01:02:05", CountTimerData.ConvertSecToHHMMSS(3725));
        // 90061 = 86400 + 3600 + 60 + 1: one day, one hour and one minute. The last second is
        // dropped.
        Assert.Equal("01:01:01", CountTimerData.ConvertSecToDDHHMM(90061));
    }

    [Fact]
    public void The_frame_rate_measured_at_sixty_frames_a_second_is_60_and_the_measure_follows_a_drop_to_30()
    {
        // The measure is static, so it is cleared first; a value left by an earlier test could
        // otherwise pass.
        FPSCounter.FramesPerSec = 0;
        GameClient.StartRoutine(FPSCounter.FPS());
        Run(1.05f);
        Assert.Equal(60, FPSCounter.FramesPerSec);

        // A measure that spans the change may mix both rates. 1.05 s leaves room for a later one
        // made up wholly of the longer frames.
        Run(1.05f, frame: 1f / 30f);
        Assert.Equal(30, FPSCounter.FramesPerSec);
    }

    // Frames of 0.15 s: each half-second measure spans four frames in 0.6 s, 6.67 frames a second, read as the nearer 7.
    [Fact]
    public void The_frame_rate_measured_is_rounded_to_the_nearest_whole_frame_a_second()
    {
        FPSCounter.FramesPerSec = 0;
        GameClient.StartRoutine(FPSCounter.FPS());

        // Time for three such measures. Cutting off the fraction instead of rounding would give 6.
        Run(2f, frame: 0.15f);

        Assert.Equal(7, FPSCounter.FramesPerSec);
    }

    /// <summary>
    /// An index past the end appends, and a negative one inserts at the front.
    /// </summary>
    [Theory]
    [InlineData(10, new[] { 1, 2, 3, 9 })]
    [InlineData(-1, new[] { 9, 1, 2, 3 })]
    [InlineData(1, new[] { 1, 9, 2, 3 })]
    public void Insert_clamps_its_index(int index, int[] expected)
    {
        string[] array = ["1", "2", "3"];
        Assert.Equal(expected.Select(n => n.ToString()), array.Insert("9", index)!);
        Assert.Equal(["1", "2", "3"], array);
    }

    [Fact]
    public void Array_helpers_leave_the_array_alone_when_nothing_changes()
    {
        string?[] array = ["a", null, "b"];
        // Same, not Equal: when nothing is removed the caller gets the very array it passed in,
        // not a copy.
        Assert.Same(array, array.Remove("z"));
        Assert.Equal(new string?[] { "a", null }, (IEnumerable<string?>)array.Remove("b")!);
        // Index 3 is the length, the first index outside the array, and removes nothing.
        Assert.Same(array, array.RemoveAt(3));
        // The array does hold a null, yet asking for null gives false.
        Assert.False(array.Contains(null));
        // A null array counts as empty when an element is added, but adding null to it leaves it
        // null.
        Assert.Equal(["x"], ((string[]?)null).Add("x")!);
        Assert.Null(((string[]?)null).Add(null));
    }

    [Fact]
    public void FindRecursively_finds_the_root_first_then_children_depth_first_in_order()
    {
        var root = new GameObject("dummy");
        var first = new GameObject("a");
        first.transform.SetParent(root.transform);
        var deep = new GameObject("dummy");
        deep.transform.SetParent(first.transform);
        var second = new GameObject("b");
        second.transform.SetParent(root.transform);
        // Created as "b2" and then renamed, so two objects are called "a": this one under "b", and
        // the earlier one directly under the root.
        var late = new GameObject("b2") { name = "a" };
        late.transform.SetParent(second.transform);

        Assert.Same(root.transform, root.transform.FindRecursively("dummy"));
        Assert.Same(deep.transform, first.transform.FindRecursively("dummy"));
        // Both objects named "a" lie below the root; the one in the first branch wins.
        Assert.Same(first.transform, root.transform.FindRecursively("a"));
        // The upward search also begins with the transform itself, so it finds its own name before
        // any parent's.
        Assert.Same(deep.transform, deep.transform.FindParentRecursively("dummy"));
        Assert.Same(root.transform, late.transform.FindParentRecursively("dummy"));
    }

    [Fact]
    public void The_camera_dummy_is_found_deep_in_a_model_and_not_in_what_holds_it()
    {
        var model = new GameObject("Model").transform;
        var bone = new GameObject("Bone").transform;
        bone.SetParent(model);
        var dummy = new GameObject(TransformExtensionMethods.CameraDummyName).transform;
        dummy.SetParent(bone);
        // Carries the same name but sits above the model, so a search that climbed to the parent
        // would return the wrong object.
        var holder = new GameObject(TransformExtensionMethods.CameraDummyName).transform;
        model.SetParent(holder);

        Assert.Same(dummy, model.FindRecursivelyCameraDummy());
    }

    [Fact]
    public void A_copy_between_components_of_two_classes_copies_nothing_and_gives_none()
    {
        var target = new GameObject("Target").AddComponent<Carrier>();
        var source = new GameObject("Source").AddComponent<Starter>();
        source.starts = 5;

        // The cast gives both sides a common static type. The runtime classes still differ, so
        // nothing is copied and the result is null.
        Assert.Null(((Behaviour)target).GetCopyOf(source));
        Assert.Equal((0, null), target.Values);
    }

    [Fact]
    public void The_persistent_behaviour_is_one_object_that_survives_the_empty_scene_and_sends_escape_to_the_top_window()
    {
        SceneManager.Register("EmptyScene", _ => { });
        var behaviour = GlobalBehaviour.GetBehaviour();
        Assert.Same(behaviour, GlobalBehaviour.GetBehaviour());
        var scene = new CountingScene();
        client.uiControl.LoadUIScene(scene);

        SceneManager.LoadScene("EmptyScene");
        StepFrame();
        // An engine object converts to true only while it is alive, so this fails if the scene
        // change destroyed the behaviour.
        Assert.True(behaviour);
        Assert.Single(EngineObject.FindObjectsOfType<GlobalBehaviour>());

        Input.BeginFrame(new InputFrame(keysHeld: [KeyCode.Escape]));
        StepFrame();
        // Escape stays held over two frames, yet the window hears of it once: the press counts,
        // not the holding.
        Input.BeginFrame(new InputFrame(keysHeld: [KeyCode.Escape]));
        StepFrame();
        Assert.Equal(1, scene.escapes);

        var first = GlobalBehaviour.AddWaiting();
        var second = GlobalBehaviour.AddWaiting();
        // Each request for waiting has its own token, and the state lasts until the last token is
        // given back.
        GlobalBehaviour.RemoveWaiting(first);
        Assert.True(GlobalBehaviour.IsWaitingRequest);
        GlobalBehaviour.RemoveWaiting(second);
        Assert.False(GlobalBehaviour.IsWaitingRequest);
    }

    [Fact]
    public void Escape_while_an_input_field_has_the_keyboard_ends_the_edit_alone_and_the_next_escape_reaches_the_top_window()
    {
        // Called for its effect alone: this is the object that passes Escape on to the window.
        GlobalBehaviour.GetBehaviour();
        var scene = new CountingScene();
        client.uiControl.LoadUIScene(scene);
        var field = Engine.UI.RectTransform.Create("Field", null).gameObject.AddComponent<Engine.UI.InputField>();
        StepFrame();
        field.ActivateInputField();
        StepFrame();
        Assert.True(field.isFocused);

        Input.BeginFrame(new InputFrame(keysHeld: [KeyCode.Escape]));
        StepFrame();
        Assert.False(field.isFocused);
        Assert.Equal(0, scene.escapes);

        // A frame without keys releases Escape. Without it the key would still count as held, and
        // the next frame would bring no new press.
        Input.BeginFrame(InputFrame.Empty);
        StepFrame();
        Input.BeginFrame(new InputFrame(keysHeld: [KeyCode.Escape]));
        StepFrame();
        Assert.Equal(1, scene.escapes);
    }

    [Fact]
    public void A_component_added_as_a_copy_carries_the_source_fields_its_class_declares()
    {
        var source = new GameObject("Source").AddComponent<Carrier>();
        source.Set(7, "seven");

        // The cast selects the copy by the source's runtime class, so a Carrier comes back. Both
        // its private count and its public label are carried over.
        var copy = (Carrier)new GameObject("Copy").AddComponent((Component)source)!;

        Assert.Equal((7, "seven"), copy.Values);
        // A Transform cannot be added as a copy, and the call gives null.
        Assert.Null(new GameObject("Plain").AddComponent(source.transform));
    }

    [Fact]
    public void A_copied_component_starts_as_its_own_and_copies_none_of_the_engine_state_of_its_source()
    {
        var source = new GameObject("Source").AddComponent<Starter>();
        StepFrame();
        source.enabled = false;
        Assert.Equal(1, source.starts);

        var copy = new GameObject("Copy").AddComponent(source);
        StepFrame();

        Assert.True(copy.enabled);
        // The copy takes over the declared count of 1, and its own Start makes it 2. It gets to
        // run because the source's disabled state is not copied.
        Assert.Equal(2, copy.starts);
    }

    /// <summary>
    /// Counts how often Start has run, in a field that a copy carries along.
    /// </summary>
    private sealed class Starter : Behaviour
    {
        public int starts;

        protected override void Start() => starts++;
    }

    /// <summary>
    /// Has one private and one public field, so a copy that skipped either kind shows in Values.
    /// </summary>
    private sealed class Carrier : Behaviour
    {
        private int count;
        public string? label;

        public (int, string?) Values => (count, label);

        public void Set(int value, string text)
        {
            count = value;
            label = text;
        }
    }

    private sealed class CountingScene : UITitleScene
    {
        public int escapes;

        /// <summary>
        /// Replaces the base behaviour without calling it, so Escape is only counted and the window
        /// stays open for the next one.
        /// </summary>
        public override void EscapeTopWindow() => escapes++;
    }
}
