/*
 * Steps a GameLoop by hand, with frame lengths the tests choose, and checks which callbacks
 * behaviours hear, how often and in what order. A test builds its objects, lets recorders write
 * into a shared list, often clears that list to drop the setup's lines, then acts and compares the
 * whole list. Small private behaviours act from inside a callback, to test destroying, moving,
 * adding or enabling in the middle of the engine's own work. Time's settings, the
 * Application.quitting event and the log's events are static, so tests set what they rely on and
 * take their handlers off again.
 */
using Engine.Logging;
using Engine.Loop;

namespace Engine.Tests;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters here because they write
/// static settings such as Time.fixedDeltaTime and Time.timeScale.
/// </summary>
[Collection(EngineWorldCollection.Name)]
public sealed class LifecycleTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so no two tests share a loop.
    /// </summary>
    private readonly GameLoop loop = new(new ManualClock());

    /// <summary>
    /// Runs after each test, also after those that dispose the loop themselves, so GameLoop.Dispose
    /// has to bear a second call.
    /// </summary>
    public void Dispose() => loop.Dispose();

    /// <summary>
    /// On an active object AddComponent runs Awake and OnEnable before the log is assigned, so
    /// those two lines miss the given list. On an inactive object they come later, at activation,
    /// and do land in it.
    /// </summary>
    private static Recorder Add(GameObject go, List<string> log, string label = "")
    {
        var r = go.AddComponent<Recorder>();
        r.Log = log;
        r.Label = label;
        return r;
    }

    [Fact]
    public void Callbacks_run_in_engine_order()
    {
        var go = new GameObject("A");
        var log = new List<string>();
        var recorder = go.AddComponent<Recorder>();
        // Awake and OnEnable ran inside AddComponent, before the log was swapped in.
        Assert.Equal(new[] { "A:Awake", "A:OnEnable" }, recorder.Log);
        recorder.Log = log;

        // One frame as long as the fixed step gives exactly one FixedUpdate. The next frame of
        // 0.01 s is only half a step, so it brings none, and Start is not repeated.
        Time.fixedDeltaTime = 0.02f;
        loop.Step(0.02f);
        Assert.Equal(new[] { "A:Start", "A:FixedUpdate", "A:Update", "A:LateUpdate" }, log);

        log.Clear();
        loop.Step(0.01f);
        Assert.Equal(new[] { "A:Update", "A:LateUpdate" }, log);

        log.Clear();
        // The callbacks run inside this call; no further frame is needed before the log is
        // compared.
        EngineObject.DestroyImmediate(go);
        Assert.Equal(new[] { "A:OnDisable", "A:OnDestroy" }, log);
    }

    [Fact]
    public void Start_waits_for_enable_and_runs_once()
    {
        // The four frames below add up to 0.04 s, far less than a fixed step of 1 s, so no
        // FixedUpdate line gets into the expected lists.
        Time.fixedDeltaTime = 1f;
        var log = new List<string>();
        var go = new GameObject("A");
        go.SetActive(false);
        var r = Add(go, log);
        loop.Step(0.01f);
        Assert.Empty(log); // no Awake while the object is inactive

        go.SetActive(true);
        // Activating has already run Awake and OnEnable. Disabling before the next frame holds
        // back Start, which is still owed when the behaviour is enabled later.
        r.enabled = false;
        loop.Step(0.01f);
        Assert.Equal(new[] { "A:Awake", "A:OnEnable", "A:OnDisable" }, log);

        log.Clear();
        r.enabled = true;
        loop.Step(0.01f);
        // Off and on between two frames gives a new OnDisable and OnEnable but no second Start, as
        // that has run by now.
        r.enabled = false;
        r.enabled = true;
        loop.Step(0.01f);
        Assert.Equal(new[] { "A:OnEnable", "A:Start", "A:Update", "A:LateUpdate", "A:OnDisable", "A:OnEnable", "A:Update", "A:LateUpdate" }, log);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_enables_them()
    {
        var log = new List<string>();
        var parent = new GameObject("P");
        var child = new GameObject("C");
        child.transform.SetParent(parent.transform);
        Add(child, log);
        log.Clear();

        // The child keeps its own activeSelf; only activeInHierarchy follows the parent. The frame
        // stepped while the parent is inactive must leave no Update line between OnDisable and
        // OnEnable.
        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
        loop.Step(0.01f);
        parent.SetActive(true);
        Assert.Equal(new[] { "C:OnDisable", "C:OnEnable" }, log);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_then_tests_as_null()
    {
        var log = new List<string>();
        var go = new GameObject("A");
        var r = Add(go, log);
        var other = new GameObject("B");
        var killer = other.AddComponent<DestroyInUpdate>();
        killer.Target = go;
        // Called straight after Destroy in the same Update, so it records whether the target still
        // compares as alive within the frame that destroys it.
        killer.Probe = () => log.Add("still there: " + (go != null));

        loop.Step(0.01f);
        Assert.Contains("still there: True", log);
        // Assert.Null would look at the reference, which is still set; IsNull goes through the
        // engine's own equality. GetComponent below gives a real null, so Assert.Null fits there.
        Assert.True(IsNull(go));
        Assert.True(IsNull(r));
        Assert.False(go);
        Assert.Equal("A", go.name); // reading a destroyed object is safe
        Assert.Null(go.GetComponent<Recorder>());
        Assert.True(log.IndexOf("still there: True") < log.IndexOf("A:OnDisable"));
        // The doomed object still gets its LateUpdate in this frame, and only then the two closing
        // callbacks.
        Assert.Equal(new[] { "A:LateUpdate", "A:OnDisable", "A:OnDestroy" }, log.TakeLast(3));
    }

    [Fact]
    public void Destroy_with_delay_waits_for_scaled_time()
    {
        var go = new GameObject("A");
        // Scaled time reaches 0.4 s after two frames, stays there while timeScale is 0, and passes
        // the 0.5 s delay at 0.6 s in the last frame.
        EngineObject.Destroy(go, 0.5f);
        loop.Step(0.2f);
        loop.Step(0.2f);
        Assert.True(go != null);
        Time.timeScale = 0f;
        loop.Step(0.2f);
        Assert.True(go != null);
        Time.timeScale = 1f;
        loop.Step(0.2f);
        Assert.True(go == null);
    }

    /// <summary>
    /// Comparisons with NaN are false and infinity is never reached, so a plain wait for such a
    /// time would never end. Each of these delays must act as none: alive after the call, gone
    /// after one short frame.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-1f)]
    public void A_delay_that_is_no_length_of_time_destroys_at_the_end_of_the_frame(float delay)
    {
        var go = new GameObject("A");

        EngineObject.Destroy(go, delay);
        Assert.True(go != null);
        loop.Step(0.01f);

        Assert.True(go == null);
    }

    [Fact]
    public void A_destroyed_root_leaves_its_scene()
    {
        var scene = Engine.Scenes.SceneManager.GetActiveScene();
        var kept = new GameObject("Kept");
        var gone = new GameObject("Gone");

        EngineObject.DestroyImmediate(gone);

        // The exact count holds only if the active scene had no roots before this test. The
        // destroyed root is gone from it at once, without a frame.
        Assert.Equal(1, scene.rootCount);
        Assert.Equal([kept], scene.GetRootGameObjects());
    }

    [Fact]
    public void A_delayed_destroy_counts_from_the_scaled_time_now()
    {
        Time.timeScale = 0.5f;
        // Four frames of 0.25 s at half speed bring scaled time to 0.5 s, while the frames add up
        // to 1 s. The destroy is then due at scaled time 1.0, two full-speed frames on; counted
        // from the frames' time it would be due at 1.5 and the last check would fail.
        loop.Step(4, 0.25f); // scaled time 0.5 s behind the frames' time
        Time.timeScale = 1f;
        var go = new GameObject("A");

        EngineObject.Destroy(go, 0.5f);
        loop.Step(0.25f);
        Assert.True(go != null);
        loop.Step(0.25f);

        Assert.True(go == null);
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children_and_detaches_it()
    {
        var log = new List<string>();
        var parent = new GameObject("P");
        var child = new GameObject("C");
        var grandChild = new GameObject("G");
        child.transform.SetParent(parent.transform);
        grandChild.transform.SetParent(child.transform);
        // Only the grandchild records, so its two lines show that destruction reaches down more
        // than one level.
        Add(grandChild, log);
        var holder = new GameObject("H");
        parent.transform.SetParent(holder.transform);

        EngineObject.DestroyImmediate(parent);
        Assert.True(child == null);
        Assert.True(grandChild == null);
        // The holder outlives the parent and must not keep a destroyed transform among its
        // children.
        Assert.Equal(0, holder.transform.childCount);
        Assert.Equal(new[] { "G:OnDisable", "G:OnDestroy" }, log);
        Assert.Empty(EngineObject.FindObjectsOfType<Recorder>(includeInactive: true));
    }

    [Fact]
    public void A_child_that_a_destroy_callback_moves_out_of_the_tree_lives_on_and_runs_again()
    {
        var log = new List<string>();
        var parent = new GameObject("P");
        var child = new GameObject("C");
        child.transform.SetParent(parent.transform);
        Add(child, log);
        var holder = new GameObject("H");
        // Runs from the parent's OnDestroy, in the middle of the destruction, and takes the child
        // out of the tree before its own turn comes.
        parent.AddComponent<MoveOnDestroy>().Move = () => child.transform.SetParent(holder.transform);
        log.Clear();

        EngineObject.DestroyImmediate(parent);

        Assert.True(parent == null);
        Assert.True(child != null);
        Assert.Same(holder.transform, child.transform.parent);
        // The child was disabled along with the tree, then enabled again under its active new
        // parent. There is no OnDestroy line, and no second Awake.
        Assert.Equal(new[] { "C:OnDisable", "C:OnEnable" }, log);
    }

    [Fact]
    public void Destroying_a_component_leaves_the_object()
    {
        var go = new GameObject("A");
        var r = go.AddComponent<Recorder>();
        EngineObject.DestroyImmediate(r);
        Assert.True(r == null);
        Assert.True(go != null);
        Assert.Null(go.GetComponent<Recorder>());
        EngineObject.DestroyImmediate(go.transform); // refused: logs, keeps the object
        Assert.True(go.transform != null);
    }

    /// <summary>
    /// False destroys the component alone, true the object that carries it. OnDestroy answers an
    /// Awake, and this recorder had none because its object was inactive from before it was added.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_behaviour_that_never_woke_hears_nothing_when_it_or_its_object_is_destroyed(bool wholeObject)
    {
        var log = new List<string>();
        var hidden = new GameObject("H");
        hidden.SetActive(false);
        var r = Add(hidden, log);

        EngineObject.DestroyImmediate(wholeObject ? hidden : r);

        Assert.True(r == null);
        Assert.Empty(log);
    }

    /// <summary>
    /// Destroys its parent while it is being destroyed itself, so the parent's destruction meets a
    /// child already on its way out. It needs a parent when OnDestroy runs.
    /// </summary>
    private sealed class DestroysParentOnDestroy : Behaviour
    {
        public List<string> Log { get; } = new();

        protected override void OnDestroy()
        {
            // Logged before the nested destroy, so a second call of this callback would show as a
            // second entry.
            Log.Add("OnDestroy");
            EngineObject.DestroyImmediate(transform.parent!.gameObject);
        }
    }

    [Fact]
    public void A_child_that_destroys_its_parent_from_its_destroy_callback_hears_that_callback_once()
    {
        var parent = new GameObject("P");
        var child = new GameObject("C");
        child.transform.SetParent(parent.transform);
        var b = child.AddComponent<DestroysParentOnDestroy>();

        EngineObject.DestroyImmediate(child);

        Assert.Equal(["OnDestroy"], b.Log);
        Assert.True(child == null);
        Assert.True(parent == null);
    }

    /// <summary>
    /// Adds a component at a moment when its object is already being torn down. The recorder keeps
    /// its own initial log, where an Awake or OnEnable would show.
    /// </summary>
    private sealed class AddsRecorderOnDisable : Behaviour
    {
        public Recorder? Added { get; private set; }

        protected override void OnDisable() => Added = gameObject.AddComponent<Recorder>();
    }

    [Fact]
    public void A_behaviour_added_to_an_object_while_it_is_destroyed_never_wakes()
    {
        var go = new GameObject("G");
        var adder = go.AddComponent<AddsRecorderOnDisable>();

        EngineObject.DestroyImmediate(go);

        // NotNull looks at the plain reference: AddComponent did return an object. The last check
        // uses the engine's equality, by which that object counts as destroyed.
        Assert.NotNull(adder.Added);
        Assert.Empty(adder.Added.Log);
        Assert.True(adder.Added == null);
    }

    [Fact]
    public void An_exception_in_a_callback_is_logged_and_the_frame_goes_on()
    {
        using var errors = new LogRecorder();
        var log = new List<string>();
        // Added before the good one, so that "Good:Update" in the log shows the frame carrying on
        // past the exception.
        new GameObject("Bad").AddComponent<Throwing>();
        Add(new GameObject("Good"), log);
        loop.Step(0.01f);
        Assert.Contains("Good:Update", log);
        Assert.Contains(errors.Exceptions, e => e.Message == "boom");
    }

    [Fact]
    public void Pause_and_quit_reach_running_behaviours_and_quitting_is_raised_once()
    {
        var log = new List<string>();
        Add(new GameObject("A"), log);
        var quits = 0;
        void OnQuit() => quits++;
        Application.quitting += OnQuit;
        // The event is static and would keep calling this handler after the test, so it is taken
        // off even when an assertion fails.
        try
        {
            loop.NotifyPause(true);
            Application.Quit();
            Assert.True(loop.QuitRequested);
            loop.RunHeadless(1000, CancellationToken.None); // returns at once and runs the quit sequence
            // The quit sequence has already run, so this second call must neither raise quitting
            // again nor give the behaviour another Quit line.
            loop.NotifyQuit();
            Assert.Equal(1, quits);
            Assert.False(Application.isPlaying);
            Assert.Equal(new[] { "A:Pause True", "A:Quit" }, log.Where(l => l.Contains("Pause") || l.Contains("Quit")));
        }
        finally
        {
            Application.quitting -= OnQuit;
        }
    }

    /// <summary>The handlers are the process's: loops of other tests quitting meanwhile on other threads are not heard here.</summary>
    [Fact]
    public void A_failing_quitting_handler_leaves_the_others_their_turn_and_they_hear_the_application_stopped()
    {
        var here = Environment.CurrentManagedThreadId;
        var heard = new List<bool>();
        Action failing = () =>
        {
            if (Environment.CurrentManagedThreadId == here) throw new InvalidOperationException("quitting fault");
        };
        Action noting = () =>
        {
            if (Environment.CurrentManagedThreadId == here) heard.Add(Application.isPlaying);
        };
        // The failing handler is added first. Invoking the event as one delegate would stop at its
        // exception, so the other is heard only if the handlers are called one by one.
        Application.quitting += failing;
        Application.quitting += noting;
        using var errors = new LogRecorder();
        try
        {
            loop.NotifyQuit();
        }
        finally
        {
            Application.quitting -= failing;
            Application.quitting -= noting;
        }

        // One entry, and false: isPlaying has already been switched off by the time the handlers
        // are called.
        Assert.Equal([false], heard);
        Assert.Single(errors.Exceptions, e => e.Message == "quitting fault");
    }

    [Fact]
    public void A_behaviour_whose_object_was_hidden_hears_no_focus_change()
    {
        var log = new List<string>();
        var hidden = new GameObject("H");
        Add(hidden, log);
        hidden.SetActive(false);
        // Hiding the object wrote an OnDisable line, which is dropped so that only the focus
        // change could fill the list.
        log.Clear();

        loop.NotifyFocus(false);

        Assert.Empty(log);
    }

    [Fact]
    public void Focus_changes_reach_running_behaviours_only_once_each_and_in_order()
    {
        var log = RunningDisabledInactiveAndRunning();

        loop.NotifyFocus(false);
        loop.NotifyFocus(true);

        // Each change goes round to both running behaviours before the next one starts, in the
        // order they were added.
        Assert.Equal(new[] { "A:Focus False", "D:Focus False", "A:Focus True", "D:Focus True" }, log);
    }

    [Fact]
    public void The_quit_sequence_reaches_running_behaviours_only()
    {
        var log = RunningDisabledInactiveAndRunning();

        loop.NotifyQuit();

        Assert.Equal(["A:Quit", "D:Quit"], log);
    }

    // Running "A" and "D" about a disabled "B" and a "C" whose object is inactive; the log of their starts cleared.
    private List<string> RunningDisabledInactiveAndRunning()
    {
        var log = new List<string>();
        Add(new GameObject("A"), log);
        Add(new GameObject("B"), log).enabled = false;
        var inactive = new GameObject("C");
        // Inactive before the recorder is added, so "C" never wakes, whereas "B" woke and was then
        // disabled. The tests thus cover both ways of not running.
        inactive.SetActive(false);
        Add(inactive, log);
        Add(new GameObject("D"), log);
        log.Clear();
        return log;
    }

    [Fact]
    public void A_behaviour_enabled_again_before_its_first_frame_starts_once()
    {
        var log = new List<string>();
        var r = Add(new GameObject("A"), log);
        // Enabled twice before any frame, the behaviour must not be lined up for Start twice. Two
        // frames are stepped so that a repeat in the second would be counted as well.
        r.enabled = false;
        r.enabled = true;

        loop.Step(2, 0.01f);

        Assert.Equal(1, log.Count(l => l == "A:Start"));
    }

    private sealed class EnablesFromRoutine : Behaviour
    {
        public Behaviour? Target { get; set; }

        protected override void Start() => StartRoutine(Enable());

        private System.Collections.IEnumerator Enable()
        {
            // Puts the enabling off to the frame after Start, when routines are resumed.
            yield return null;
            Target!.enabled = true;
        }
    }

    /// <summary>Enabled by a routine, between Update and LateUpdate, a behaviour hears nothing more that frame: its Start comes first, in the next.</summary>
    [Fact]
    public void A_behaviour_enabled_after_update_gets_no_late_update_before_its_start()
    {
        var log = new List<string>();
        var late = new GameObject("L").AddComponent<Recorder>();
        // Disabled before the log is swapped in, so Awake and the first OnEnable and OnDisable
        // stay out of the compared list.
        late.enabled = false;
        late.Log = log;
        new GameObject("E").AddComponent<EnablesFromRoutine>().Target = late;
        loop.Step(0.01f); // the enabler starts its routine

        loop.Step(0.01f);
        Assert.Equal(["L:OnEnable"], log);
        loop.Step(0.01f);

        Assert.Equal(["L:OnEnable", "L:Start", "L:Update", "L:LateUpdate"], log);
    }

    /// <summary>
    /// The log is created with the object because Awake writes to it inside AddComponent, before a
    /// test can hand one over.
    /// </summary>
    private sealed class DestroysItselfInAwake : Behaviour
    {
        public List<string> Log { get; } = [];

        protected override void Awake()
        {
            Log.Add("Awake");
            DestroyImmediate(this);
        }

        protected override void OnEnable() => Log.Add("OnEnable");
        protected override void Start() => Log.Add("Start");
        protected override void OnDestroy() => Log.Add("OnDestroy");
    }

    [Fact]
    public void A_behaviour_destroyed_in_its_awake_is_neither_enabled_nor_started()
    {
        var go = new GameObject("A");
        var b = go.AddComponent<DestroysItselfInAwake>();
        loop.Step(0.01f);

        // OnDestroy is heard because Awake ran. The frame stepped before this check would have
        // exposed a Start still waiting.
        Assert.Equal(["Awake", "OnDestroy"], b.Log);
        Assert.True(go != null);
        Assert.Null(go.GetComponent<DestroysItselfInAwake>());
    }

    private sealed class RoutineWatcher : Behaviour
    {
        public Routine? Watched { get; set; }
        public bool? DoneWhenDisabled { get; private set; }

        /// <summary>
        /// Reads isDone at the very moment of the callback. The result stays null if OnDisable
        /// never came or no routine was set, and Assert.True fails on null too.
        /// </summary>
        protected override void OnDisable() => DoneWhenDisabled = Watched?.isDone;
    }

    [Fact]
    public void A_behaviour_that_stops_running_has_lost_its_routines_when_it_hears_on_disable()
    {
        // Never ends by itself, so isDone can only turn true because the routine was stopped.
        static System.Collections.IEnumerator Forever()
        {
            while (true) yield return null;
        }
        var watcher = new GameObject("W").AddComponent<RoutineWatcher>();
        watcher.Watched = watcher.StartRoutine(Forever());

        watcher.gameObject.SetActive(false);

        Assert.True(watcher.DoneWhenDisabled);
    }

    [Fact]
    public void Disposing_the_loop_disposes_its_default_world()
    {
        // Not disposed here: as the loop's default world it must go when the loop goes.
        var world = new WorldContext(defaultOf: loop);

        loop.Dispose();

        Assert.True(world.disposed);
    }

    [Fact]
    public void Disposing_the_loop_also_destroys_what_its_destroy_callbacks_make()
    {
        var made = new List<GameObject>();
        new GameObject("A").AddComponent<MoveOnDestroy>().Move = () => made.Add(new GameObject("Made during the teardown"));

        loop.Dispose();

        // Single also shows that the teardown ran the callback just once. The object made during
        // it must be destroyed too, though it did not exist when disposal began.
        Assert.True(IsNull(Assert.Single(made)));
    }

    /// <summary>
    /// A battle hosted beside the client's own world: its behaviours are called inside it (also the one after a
    /// behaviour that throws), the default world's ones outside it, and its many behaviours' frames allocate next to
    /// nothing (entering a world allocates, so it is entered once per run of its behaviours, not once per call).
    /// </summary>
    [Fact]
    public void Behaviours_of_an_entered_world_are_called_inside_it_without_allocating_per_behaviour()
    {
        var home = new WorldContext(defaultOf: loop);
        using var battle = new WorldContext();
        // Created outside the battle, as is the one called after, so both belong to the default
        // world and frame the battle's behaviours.
        var before = new GameObject("Before").AddComponent<WorldReader>();
        var inside = new List<WorldReader>();
        Throwing thrower;
        using (battle.Enter())
        {
            for (var i = 0; i < 60; i++) inside.Add(new GameObject($"Unit {i}").AddComponent<WorldReader>());
            thrower = new GameObject("Thrower").AddComponent<Throwing>();
            inside.Add(new GameObject("After the thrower").AddComponent<WorldReader>());
        }
        var after = new GameObject("After").AddComponent<WorldReader>();
        // With the frame as long as the fixed step, a reader is called twice per frame, in
        // FixedUpdate and Update. Its list therefore holds exactly the second frame's two worlds
        // when checked.
        Time.fixedDeltaTime = 0.02f;
        using var log = new LogRecorder();
        loop.Step(0.02f);
        loop.Step(0.02f);

        Assert.All(inside, r => Assert.Equal([battle, battle], r.seen));
        Assert.Equal([home, home], before.seen);
        Assert.Equal([home, home], after.seen);
        // One exception for each of the two frames.
        Assert.Equal(2, log.Exceptions.Count);
        Assert.Null(WorldContext.EnteredOrNull);

        // Throwing and logging allocate, so the thrower is switched off and one frame is run
        // before measuring.
        thrower.enabled = false;
        loop.Step(0.02f);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 30; frame++) loop.Step(0.02f);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        // The limit is 1024 bytes a frame. The 61 readers get 122 calls a frame, so even one
        // smallest object of 24 bytes (64-bit) per call would come to 2928 and fail.
        Assert.True(allocated < 30 * 1024, $"30 frames of 61 behaviours in the battle's world allocated {allocated} bytes.");
    }

    /// <summary>
    /// A behaviour's exception is reported outside its world, as from outside every behaviour, so that the log's
    /// subscribers never act inside a battle; the behaviour after it in the same frame is still called inside it.
    /// </summary>
    [Fact]
    public void A_behaviours_exception_is_logged_outside_its_world_and_the_next_behaviour_runs_inside_it()
    {
        var home = new WorldContext(defaultOf: loop);
        using var battle = new WorldContext();
        WorldReader after;
        using (battle.Enter())
        {
            new GameObject("Thrower").AddComponent<Throwing>();
            after = new GameObject("After the thrower").AddComponent<WorldReader>();
        }
        var testThread = Environment.CurrentManagedThreadId;
        var loggedIn = new List<WorldContext>();
        void Heard(Exception _)
        {
            // The event is static and can fire for other threads' tests. For this thread it notes
            // the world that is current while the exception is being reported.
            if (Environment.CurrentManagedThreadId == testThread) loggedIn.Add(WorldContext.CurrentFor("the test"));
        }
        using var log = new LogRecorder();
        EngineLog.ExceptionWritten += Heard;
        try
        {
            loop.Step(0.01f);
        }
        finally
        {
            EngineLog.ExceptionWritten -= Heard;
        }

        Assert.Equal("boom", Assert.Single(log.Exceptions).Message);
        Assert.Equal([home], loggedIn);
        // A single read, from Update: this holds only while no fixed step falls within the 0.01 s
        // frame.
        Assert.Equal([battle], after.seen);
    }

    private sealed class WorldReader : Behaviour
    {
        public List<WorldContext> seen { get; } = [];

        protected override void FixedUpdate() => Read();

        protected override void Update() => Read();

        private void Read()
        {
            // Keeps the list at two entries at most. Clear retains the list's storage, so later
            // frames add nothing to the allocation being measured.
            if (seen.Count == 2) seen.Clear();
            seen.Add(WorldContext.CurrentFor("the test"));
        }
    }

    [Fact]
    public void Parenting_under_a_hidden_parent_disables_the_child_and_taking_it_out_enables_it_again()
    {
        var log = new List<string>();
        var hidden = new GameObject("H");
        hidden.SetActive(false);
        var child = new GameObject("C");
        var r = Add(child, log);
        log.Clear();

        child.transform.SetParent(hidden.transform);
        Assert.False(r.isActiveAndEnabled);
        // Null makes the child a root again, with no hidden ancestor left to hold it back.
        child.transform.SetParent(null);

        Assert.True(r.isActiveAndEnabled);
        Assert.Equal(["C:OnDisable", "C:OnEnable"], log);
    }

    private sealed class Looping : Behaviour
    {
        /// <summary>
        /// Static and tied to no instance: the routine belongs to whichever behaviour passes it to
        /// StartRoutine.
        /// </summary>
        public static System.Collections.IEnumerator Forever()
        {
            while (true) yield return null;
        }
    }

    [Fact]
    public void A_behaviour_cannot_stop_another_behaviours_routine()
    {
        var owner = new GameObject("Owner").AddComponent<Looping>();
        var other = new GameObject("Other").AddComponent<Looping>();
        var routine = owner.StartRoutine(Looping.Forever());

        // Ignored without an exception, and the routine is still unfinished a frame later; the
        // same call on its owner ends it at once.
        other.StopRoutine(routine);
        loop.Step(0.01f);
        Assert.False(routine.isDone);

        owner.StopRoutine(routine);
        Assert.True(routine.isDone);
    }

    // Compares through the engine's equality, as game code writes it.
    private static bool IsNull(EngineObject? value) => value == null;

    private sealed class DestroyInUpdate : Behaviour
    {
        public GameObject? Target { get; set; }
        public Action? Probe { get; set; }

        protected override void Update()
        {
            // Comes before the probe, so that the probe sees the target after the request but
            // within the same callback.
            Destroy(Target);
            Probe?.Invoke();
        }
    }

    private sealed class MoveOnDestroy : Behaviour
    {
        public Action? Move { get; set; }

        protected override void OnDestroy() => Move?.Invoke();
    }

    private sealed class Throwing : Behaviour
    {
        /// <summary>
        /// Throws on every Update while enabled, so the number of logged exceptions equals the
        /// number of frames.
        /// </summary>
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
