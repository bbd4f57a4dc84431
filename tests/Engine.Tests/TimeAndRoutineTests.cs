using System.Collections;
using Engine.Loop;

namespace Engine.Tests;

[Collection(EngineWorldCollection.Name)]
public sealed class TimeAndRoutineTests : IDisposable
{
    private readonly ManualClock clock = new();
    private readonly GameLoop loop;

    public TimeAndRoutineTests() => loop = new GameLoop(clock);

    public void Dispose() => loop.Dispose();

    private sealed class FixedCounter : Behaviour
    {
        public int Fixed { get; private set; }
        public int Updates { get; private set; }
        public float FixedDelta { get; private set; }
        public List<float> FixedTimes { get; } = [];

        protected override void FixedUpdate()
        {
            Fixed++;
            FixedDelta = Time.deltaTime;
            FixedTimes.Add(Time.time);
        }

        protected override void Update() => Updates++;
    }

    [Theory]
    [InlineData(0.02f, 0.05f, 10, 25)]
    [InlineData(0.02f, 0.02f, 10, 10)]
    [InlineData(0.02f, 0.01f, 10, 5)]
    [InlineData(1f / 60f, 1f / 30f, 30, 60)]
    [InlineData(1f / 60f, 0.05f, 10, 30)] // three steps a frame, although the frame's float sum falls a hair short of three
    [InlineData(0.02f, 1f, 1, 16)] // a one-second hitch is capped at the largest frame time (1/3 s)
    public void Fixed_steps_follow_scaled_time(float fixedStep, float frame, int frames, int expected)
    {
        Time.fixedDeltaTime = fixedStep;
        var counter = new GameObject("C").AddComponent<FixedCounter>();
        loop.Step(frames, frame);
        Assert.Equal(expected, counter.Fixed);
        Assert.Equal(frames, counter.Updates);
        Assert.Equal(fixedStep, counter.FixedDelta);
        Assert.Equal(expected * fixedStep, Time.fixedTime, 4);
    }

    [Fact]
    public void Inside_a_fixed_step_the_time_is_that_steps_time()
    {
        var counter = new GameObject("C").AddComponent<FixedCounter>();

        loop.Step(0.05f);

        Assert.Equal(2, counter.FixedTimes.Count);
        Assert.Equal(0.02f, counter.FixedTimes[0], 5);
        Assert.Equal(0.04f, counter.FixedTimes[1], 5);
        Assert.Equal(0.05f, Time.time, 5);
    }

    public static TheoryData<string, float> BadTimeSettings => new()
    {
        { "fixedDeltaTime", 0f },
        { "fixedDeltaTime", -0.02f },
        { "fixedDeltaTime", float.NaN },
        { "fixedDeltaTime", float.PositiveInfinity },
        { "maximumDeltaTime", 0f },
        { "maximumDeltaTime", float.NaN },
        { "timeScale", float.NaN },
        { "timeScale", float.PositiveInfinity },
    };

    [Theory]
    [MemberData(nameof(BadTimeSettings))]
    public void A_time_setting_that_could_stall_or_break_the_frames_is_refused_and_the_old_one_kept(string setting, float value)
    {
        Action set = setting switch
        {
            "fixedDeltaTime" => () => Time.fixedDeltaTime = value,
            "maximumDeltaTime" => () => Time.maximumDeltaTime = value,
            _ => () => Time.timeScale = value,
        };

        Assert.Throws<ArgumentOutOfRangeException>(set);

        Assert.Equal((0.02f, 1f / 3f, 1f), (Time.fixedDeltaTime, Time.maximumDeltaTime, Time.timeScale));
    }

    [Fact]
    public void Time_scale_zero_stops_fixed_steps_while_frames_go_on()
    {
        var counter = new GameObject("C").AddComponent<FixedCounter>();
        Time.timeScale = 0f;
        loop.Step(10, 0.05f);
        Assert.Equal(0, counter.Fixed);
        Assert.Equal(10, counter.Updates);
        Assert.Equal(0f, Time.time);
        Assert.Equal(0.5f, Time.unscaledTime, 4);
        Assert.Equal(0f, Time.deltaTime);
        Assert.Equal(0.05f, Time.unscaledDeltaTime);
        Assert.Equal(10, Time.frameCount);
        Assert.Throws<InvalidOperationException>(() => loop.StepFixed());
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.timeScale = -1f);
    }

    [Fact]
    public void StepFixed_runs_exactly_the_asked_fixed_steps()
    {
        var counter = new GameObject("C").AddComponent<FixedCounter>();
        loop.Step(0.013f);
        loop.StepFixed(7);
        Assert.Equal(7, counter.Fixed);
        Time.timeScale = 2f;
        loop.StepFixed(3);
        Assert.Equal(10, counter.Fixed);
    }

    [Theory]
    [InlineData(0.05f, 0.02f)] // one fixed step lasts 0.4 s of frames, longer than the largest frame
    [InlineData(1f, 0.5f)]
    public void StepFixed_runs_the_asked_fixed_steps_even_where_one_lasts_longer_than_the_largest_frame(float timeScale, float fixedStep)
    {
        var counter = new GameObject("C").AddComponent<FixedCounter>();
        Time.timeScale = timeScale;
        Time.fixedDeltaTime = fixedStep;

        loop.StepFixed(3);

        Assert.Equal(3, counter.Fixed);
        Assert.Equal(3 * fixedStep, Time.fixedTime, 4);
    }

    private sealed class PausesInFixedStep : Behaviour
    {
        public int Fixed { get; private set; }

        protected override void FixedUpdate()
        {
            Fixed++;
            Time.timeScale = 0f;
        }
    }

    [Fact]
    public void StepFixed_fails_when_a_fixed_step_pauses_time_before_the_asked_steps_have_run()
    {
        var pauser = new GameObject("P").AddComponent<PausesInFixedStep>();

        Assert.Throws<InvalidOperationException>(() => loop.StepFixed(3));

        Assert.Equal(1, pauser.Fixed);
    }

    [Theory]
    [InlineData(-0.01f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_frame_of_negative_or_endless_length_is_refused_and_runs_nothing(float frameSeconds)
    {
        var counter = new GameObject("C").AddComponent<FixedCounter>();

        Assert.Throws<ArgumentOutOfRangeException>(() => loop.Step(frameSeconds));

        Assert.Equal(0, Time.frameCount);
        Assert.Equal(0, counter.Updates);
        loop.Step(0.01f);
        Assert.Equal((1, 0.01f), (Time.frameCount, Time.unscaledTime));
    }

    private sealed class StepsInUpdate : Behaviour
    {
        private bool tried;

        protected override void Update()
        {
            if (tried) return;
            tried = true;
            GameLoop.Current.Step(0.01f);
        }
    }

    [Fact]
    public void A_frame_stepped_from_inside_a_frame_is_refused_and_the_outer_frame_goes_on()
    {
        new GameObject("S").AddComponent<StepsInUpdate>();
        var counter = new GameObject("C").AddComponent<FixedCounter>();
        using var errors = new LogRecorder();

        loop.Step(0.01f);

        Assert.Equal(1, Time.frameCount);
        Assert.Equal(1, counter.Updates);
        Assert.IsType<InvalidOperationException>(Assert.Single(errors.Exceptions));
        loop.Step(0.01f);
        Assert.Equal(2, Time.frameCount);
    }

    private sealed class ContextReader : Behaviour
    {
        public SynchronizationContext? seen { get; private set; }

        protected override void Update() => seen = SynchronizationContext.Current;
    }

    [Fact]
    public void A_frame_runs_on_the_loops_context_and_gives_the_callers_context_back()
    {
        var reader = new GameObject("R").AddComponent<ContextReader>();
        var callers = new SynchronizationContext();
        var before = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(callers);
        try
        {
            loop.Step(0.01f);

            Assert.Same(callers, SynchronizationContext.Current);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(before);
        }
        Assert.Same(loop.SynchronizationContext, reader.seen);
    }

    [Fact]
    public void StepFixed_tops_up_the_fraction_the_loop_holds_to_one_fixed_step()
    {
        var counter = new GameObject("C").AddComponent<FixedCounter>();
        loop.Step(0.013f);

        loop.StepFixed();

        Assert.Equal(1, counter.Fixed);
        Assert.Equal(0.02f, Time.fixedTime, 5);
        Assert.Equal(0.02f, Time.time, 4);
    }

    private sealed class EnablesInFixedUpdate : Behaviour
    {
        public Behaviour? Target { get; set; }

        protected override void FixedUpdate()
        {
            if (Target is { enabled: false } target) target.enabled = true;
        }
    }

    [Fact]
    public void A_behaviour_enabled_in_a_fixed_step_starts_and_updates_in_the_same_frame()
    {
        var log = new List<string>();
        var late = new GameObject("Late").AddComponent<Recorder>();
        late.enabled = false;
        late.Log = log;
        new GameObject("E").AddComponent<EnablesInFixedUpdate>().Target = late;
        loop.Step(0.01f); // the enabler has started; no fixed step yet

        loop.Step(0.01f);

        Assert.Equal(["Late:OnEnable", "Late:Start", "Late:Update", "Late:LateUpdate"], log);
    }

    [Fact]
    public void Realtime_comes_from_the_clock()
    {
        loop.Step(1f);
        Assert.Equal(0f, Time.realtimeSinceStartup);
        clock.Advance(2.5);
        Assert.Equal(2.5f, Time.realtimeSinceStartup);
    }

    [Fact]
    public void A_hitch_counts_whole_in_unscaled_time_while_scaled_time_takes_the_largest_frame_only()
    {
        Time.timeScale = 2f;

        loop.Step(1f);

        Assert.Equal((1f, 1f), (Time.unscaledTime, Time.unscaledDeltaTime));
        Assert.Equal(2f / 3f, Time.time, 5);
    }

    private sealed class RoutineHost : Behaviour
    {
    }

    private static IEnumerator Record(List<string> log, params object?[] waits)
    {
        for (var i = 0; i < waits.Length; i++)
        {
            log.Add($"{i} f{Time.frameCount}");
            yield return waits[i];
        }
        log.Add($"end f{Time.frameCount}");
    }

    [Fact]
    public void Routines_wait_frames_end_of_frame_and_nested_routines()
    {
        var host = new GameObject("H").AddComponent<RoutineHost>();
        var log = new List<string>();
        IEnumerator Nested()
        {
            log.Add($"nested f{Time.frameCount}");
            yield return null;
            log.Add($"nested done f{Time.frameCount}");
        }
        var routine = host.StartRoutine(Record(log, null, new WaitForEndOfFrame(), Nested()));
        Assert.Equal(new[] { "0 f0" }, log); // the first step runs at once
        loop.Step(3, 0.1f);
        Assert.Equal(new[] { "0 f0", "1 f1", "2 f1", "nested f1", "nested done f2", "end f2" }, log);
        Assert.True(routine.isDone);
    }

    private sealed class PhaseLogger : Behaviour
    {
        public List<string> Log { get; } = [];

        protected override void Update() => Log.Add("update");

        protected override void LateUpdate() => Log.Add("late update");
    }

    [Fact]
    public void Routines_resume_after_update_and_end_of_frame_routines_after_late_update()
    {
        var host = new GameObject("H").AddComponent<PhaseLogger>();
        IEnumerator Body()
        {
            yield return null;
            host.Log.Add("routine");
            yield return new WaitForEndOfFrame();
            host.Log.Add("end of frame");
        }
        host.StartRoutine(Body());

        loop.Step(0.1f);

        Assert.Equal(new[] { "update", "routine", "late update", "end of frame" }, host.Log);
    }

    [Fact]
    public void A_routine_whose_last_step_disables_its_behaviour_ends_quietly_and_the_frame_goes_on()
    {
        var host = new GameObject("H").AddComponent<PhaseLogger>();
        IEnumerator Body()
        {
            yield return null;
            host.enabled = false;
        }
        var later = new GameObject("L").AddComponent<PhaseLogger>();
        var routine = host.StartRoutine(Body());
        using var log = new LogRecorder();

        loop.Step(0.1f);

        Assert.True(routine.isDone);
        Assert.Empty(log.Exceptions);
        Assert.Equal(new[] { "update", "late update" }, later.Log);
    }

    [Fact]
    public void WaitForSeconds_uses_scaled_time_and_realtime_wait_uses_the_clock()
    {
        // Game time lags the frames' time by half a second before the waits begin.
        Time.timeScale = 0.5f;
        loop.Step(4, 0.25f);
        var host = new GameObject("H").AddComponent<RoutineHost>();
        var log = new List<string>();
        host.StartRoutine(Record(log, new WaitForSeconds(1f)));
        var real = host.StartRoutine(Record(new List<string>(), new WaitForSecondsRealtime(1f)));

        loop.Step(7, 0.25f); // 0.875 s of scaled time
        Assert.DoesNotContain(log, l => l.StartsWith("end", StringComparison.Ordinal));
        loop.Step(0.25f); // 1.0 s
        Assert.Contains("end f12", log);

        Assert.False(real.isDone); // no real time has passed
        clock.Advance(0.6);
        loop.Step(0.01f);
        Assert.False(real.isDone); // the time scale of 0.5 does not shorten it
        clock.Advance(0.4);
        loop.Step(0.01f);
        Assert.True(real.isDone);
    }

    [Fact]
    public void A_realtime_wait_yielded_again_waits_afresh_and_a_reset_starts_it_over()
    {
        var wait = new WaitForSecondsRealtime(1f);
        var host = new GameObject("H").AddComponent<RoutineHost>();
        var first = host.StartRoutine(Record(new List<string>(), wait));
        clock.Advance(1.0);
        loop.Step(0.01f);
        Assert.True(first.isDone);

        var second = host.StartRoutine(Record(new List<string>(), wait));
        loop.Step(0.01f);
        Assert.False(second.isDone); // no real time has passed since it was yielded again
        clock.Advance(0.6);
        wait.Reset();
        loop.Step(0.01f);
        clock.Advance(0.6);
        loop.Step(0.01f);
        Assert.False(second.isDone); // 0.6 s since the reset
        clock.Advance(0.5);
        loop.Step(0.01f);
        Assert.True(second.isDone);
    }

    private sealed class StartsInUpdate : Behaviour
    {
        public List<string> Log { get; } = new();
        public object?[] Waits { get; set; } = [new WaitForSeconds(0f), new WaitForSeconds(0f)];

        protected override void Update()
        {
            if (Time.frameCount == 1) StartRoutine(Record(Log, Waits));
        }
    }

    [Fact]
    public void A_zero_second_wait_started_in_update_resumes_in_a_later_frame()
    {
        var host = new GameObject("H").AddComponent<StartsInUpdate>();
        loop.Step(3, 0.1f);
        Assert.Equal(new[] { "0 f1", "1 f2", "end f3" }, host.Log);
    }

    [Fact]
    public void A_frame_wait_started_in_update_resumes_in_the_next_frame_not_in_this_one()
    {
        var host = new GameObject("H").AddComponent<StartsInUpdate>();
        host.Waits = [null, null];
        loop.Step(3, 0.1f);
        Assert.Equal(new[] { "0 f1", "1 f2", "end f3" }, host.Log);
    }

    [Fact]
    public void Waiting_for_a_routine_that_has_ended_goes_on_at_once()
    {
        var host = new GameObject("H").AddComponent<RoutineHost>();
        var ended = host.StartRoutine(Record(new List<string>()));
        Assert.True(ended.isDone);
        var log = new List<string>();

        var waiting = host.StartRoutine(Record(log, ended));

        Assert.Equal(["0 f0", "end f0"], log);
        Assert.True(waiting.isDone);
    }

    [Fact]
    public void A_nested_routine_that_fails_ends_the_routine_that_runs_it()
    {
        var log = new List<string>();
        IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("nested fault");
        }
        IEnumerator Outer()
        {
            yield return Failing();
            log.Add("after the nested routine");
        }
        using var errors = new LogRecorder();
        var routine = new GameObject("H").AddComponent<RoutineHost>().StartRoutine(Outer());

        loop.Step(3, 0.1f);

        Assert.True(routine.isDone);
        Assert.Empty(log);
        Assert.Single(errors.Exceptions, e => e.Message == "nested fault");
    }

    [Fact]
    public void WaitUntil_WaitWhile_and_waiting_for_another_routine()
    {
        var host = new GameObject("H").AddComponent<RoutineHost>();
        var open = false;
        var first = host.StartRoutine(Record(new List<string>(), new WaitUntil(() => open)));
        var second = host.StartRoutine(Record(new List<string>(), new WaitWhile(() => !open)));
        var log = new List<string>();
        var third = host.StartRoutine(Record(log, first));
        loop.Step(3, 0.1f);
        Assert.False(first.isDone || second.isDone || third.isDone);
        open = true;
        loop.Step(2, 0.1f);
        Assert.True(first.isDone && second.isDone && third.isDone);
    }

    [Fact]
    public void Routines_stop_with_their_behaviour()
    {
        IEnumerator Forever()
        {
            while (true) yield return null;
        }
        var go = new GameObject("H");
        var host = go.AddComponent<RoutineHost>();
        var a = host.StartRoutine(Forever());
        host.enabled = false;
        Assert.True(a.isDone);

        host.enabled = true;
        var b = host.StartRoutine(Forever());
        go.SetActive(false);
        Assert.True(b.isDone);

        go.SetActive(true);
        var c = host.StartRoutine(Forever());
        var d = host.StartRoutine(Forever());
        host.StopRoutine(c);
        Assert.True(c.isDone);
        Assert.False(d.isDone);
        EngineObject.Destroy(go);
        loop.Step(0.1f);
        Assert.True(d.isDone);

        var inactive = new GameObject("I");
        inactive.SetActive(false);
        var wasConsole = Logging.EngineLog.ConsoleSink;
        Logging.EngineLog.ConsoleSink = false;
        try
        {
            Assert.True(inactive.AddComponent<RoutineHost>().StartRoutine(Forever()).isDone);
        }
        finally
        {
            Logging.EngineLog.ConsoleSink = wasConsole;
        }
    }

    private sealed class StartsRoutineOnDestroy : Behaviour
    {
        public int Steps { get; private set; }
        public Routine? Started { get; private set; }

        private IEnumerator Forever()
        {
            while (true)
            {
                Steps++;
                yield return null;
            }
        }

        protected override void OnDestroy() => Started = StartRoutine(Forever());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_routine_started_while_its_behaviour_is_destroyed_does_not_outlive_it(bool wholeObject)
    {
        var go = new GameObject("H");
        var host = go.AddComponent<StartsRoutineOnDestroy>();

        EngineObject.DestroyImmediate(wholeObject ? go : host);
        var stepsAtDestroy = host.Steps;
        loop.Step(3, 0.1f);

        Assert.True(host.Started!.isDone);
        Assert.Equal(stepsAtDestroy, host.Steps);
    }

    [Fact]
    public void A_disabled_behaviour_starts_no_routine_and_says_so()
    {
        var ran = false;
        IEnumerator Body()
        {
            ran = true;
            yield break;
        }
        var host = new GameObject("H").AddComponent<RoutineHost>();
        host.enabled = false;
        using var log = new LogRecorder();

        var routine = host.StartRoutine(Body());

        Assert.True(routine.isDone);
        Assert.False(ran);
        Assert.Contains(log.Lines, l => l.Level == Logging.LogType.Error && l.Line.Contains("Routine not started", StringComparison.Ordinal));
    }

    [Fact]
    public void Stopping_a_behaviours_routines_leaves_the_others_running()
    {
        IEnumerator Forever()
        {
            while (true) yield return null;
        }
        var (first, second) = (new GameObject("A").AddComponent<RoutineHost>(), new GameObject("B").AddComponent<RoutineHost>());
        first.StartRoutine(Record(new List<string>(), [null]));
        loop.Step(2, 0.1f); // that routine has ended
        var (a, b) = (first.StartRoutine(Forever()), second.StartRoutine(Forever()));

        first.StopAllRoutines();

        Assert.True(a.isDone);
        Assert.False(b.isDone);
        loop.Step(0.1f);
        Assert.False(b.isDone);
    }

    [Fact]
    public void A_failing_routine_is_logged_and_ends()
    {
        IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("routine fault");
        }
        using var errors = new LogRecorder();
        var r = new GameObject("H").AddComponent<RoutineHost>().StartRoutine(Failing());
        loop.Step(2, 0.1f);
        Assert.True(r.isDone);
        Assert.Single(errors.Exceptions, e => e.Message == "routine fault");
    }

    [Fact]
    public void Work_posted_by_posted_work_waits_for_the_next_frame_and_failing_work_is_logged()
    {
        var frames = new List<int>();
        var context = loop.SynchronizationContext;
        context.Post(_ => throw new InvalidOperationException("posted fault"), null);
        context.Post(_ =>
        {
            frames.Add(Time.frameCount);
            context.Post(_ => frames.Add(Time.frameCount), null);
        }, null);
        using var errors = new LogRecorder();

        loop.Step(0.01f);
        Assert.Equal([1], frames);
        loop.Step(0.01f);

        Assert.Equal([1, 2], frames);
        Assert.Single(errors.Exceptions, e => e.Message == "posted fault");
    }

    private sealed class SendsInUpdate : Behaviour
    {
        public List<string> Log { get; } = [];

        protected override void Update()
        {
            SynchronizationContext.Current!.Send(_ => Log.Add("sent"), null);
            Log.Add("after the send");
        }
    }

    /// <summary>
    /// Work sent from the thread that steps the loop runs at once, even where the loop was made on another thread: were
    /// it queued for a later frame, the frame would wait for itself for ever.
    /// </summary>
    [Fact]
    public void Work_sent_from_the_thread_that_steps_the_loop_runs_at_once()
    {
        var sender = new GameObject("S").AddComponent<SendsInUpdate>();
        Exception? failure = null;
        // Made on the test's thread, the loop is stepped by another, as a host steps its loop on a thread of its own.
        var stepper = new Thread(() => failure = Xunit.Record.Exception(() => loop.Step(0.01f))) { IsBackground = true };
        stepper.Start();

        Assert.True(stepper.Join(TimeSpan.FromSeconds(30)), "The frame still waits for the work it sent itself after 30 s.");
        Assert.Null(failure);
        Assert.Equal(["sent", "after the send"], sender.Log);
    }

#if DEBUG // the report is a debug build's alone
    private sealed class TouchesFromAnotherThread : Behaviour
    {
        public RoutineHost? Target { get; set; }
        public bool Joined { get; private set; }

        protected override void Update()
        {
            var toucher = new Thread(() => Target!.StartRoutine(Record(new List<string>(), (object?)null))) { IsBackground = true };
            toucher.Start();
            Joined = toucher.Join(TimeSpan.FromSeconds(30));
            Target!.StartRoutine(Record(new List<string>(), (object?)null)); // the loop's own thread, unreported
        }
    }

    /// <summary>Work that escaped the loop's context and touches a behaviour from another thread while a frame runs is reported; the loop's own thread is not.</summary>
    [Fact]
    public void A_behaviour_touched_from_another_thread_during_a_frame_is_reported()
    {
        var target = new GameObject("T").AddComponent<RoutineHost>();
        var toucher = new GameObject("U").AddComponent<TouchesFromAnotherThread>();
        toucher.Target = target;
        using var log = new LogRecorder();

        loop.Step(0.01f);

        Assert.True(toucher.Joined, "The other thread did not end within 30 s.");
        var report = Assert.Single(log.Lines, l => l.Level == Logging.LogType.Error);
        Assert.StartsWith("StartRoutine ran on thread", report.Line, StringComparison.Ordinal);
        Assert.Contains("while the loop steps a frame on its main thread", report.Line, StringComparison.Ordinal);
    }
#endif

    /// <summary>Work sent from another thread runs in a frame of the loop's thread; the sender waits for it and hears its failure.</summary>
    [Fact]
    public void Work_sent_from_another_thread_runs_in_a_frame_and_its_failure_reaches_the_sender()
    {
        var context = loop.SynchronizationContext;
        var loopThread = Environment.CurrentManagedThreadId;
        int? ranOn = null;
        Exception? heard = null;
        var sender = new Thread(() =>
        {
            context.Send(_ => ranOn = Environment.CurrentManagedThreadId, null);
            heard = Xunit.Record.Exception(() => context.Send(_ => throw new FormatException("sent fault"), null));
        }) { IsBackground = true };
        sender.Start();

        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!sender.Join(1))
        {
            Assert.True(DateTime.UtcNow < deadline, "The sender still waits for its work after 30 s of frames.");
            loop.Step(0.01f);
        }

        Assert.Equal(loopThread, ranOn);
        var failure = Assert.IsType<InvalidOperationException>(heard);
        Assert.IsType<FormatException>(failure.InnerException);
    }

    private sealed class AsyncStarter : Behaviour
    {
        public int MainThreadId { get; set; }
        public int? ResumedOn { get; private set; }
        public bool Done { get; private set; }

        protected override void Start() => _ = Run();

        private async Task Run()
        {
            await Task.Run(() => Thread.Sleep(20));
            ResumedOn = Environment.CurrentManagedThreadId;
            await Task.Yield();
            Done = Environment.CurrentManagedThreadId == MainThreadId;
        }
    }

    [Fact]
    public void Work_begun_on_the_loops_context_resumes_in_a_later_frame_and_the_callers_context_comes_back()
    {
        var before = SynchronizationContext.Current;
        var frames = new List<int>();
        async Task Work()
        {
            frames.Add(Time.frameCount);
            await Task.Yield();
            frames.Add(Time.frameCount);
        }

        var work = loop.RunOnContext(Work);

        Assert.Same(before, SynchronizationContext.Current);
        Assert.False(work.IsCompleted);
        loop.Step(0.01f);
        Assert.True(work.IsCompletedSuccessfully);
        Assert.Equal(2, frames.Count);
        Assert.True(frames[1] > frames[0]);
    }

    [Fact]
    public void Awaited_tasks_resume_on_the_main_thread_during_headless_steps()
    {
        var starter = new GameObject("A").AddComponent<AsyncStarter>();
        starter.MainThreadId = Environment.CurrentManagedThreadId;
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!starter.Done && DateTime.UtcNow < deadline)
        {
            loop.Step(0.01f);
            Thread.Sleep(1);
        }
        Assert.True(starter.Done);
        Assert.Equal(Environment.CurrentManagedThreadId, starter.ResumedOn);
    }

    private sealed class AwakeStarter : Behaviour
    {
        public int? ResumedOn { get; private set; }
        public int ResumedFrame { get; private set; }

        protected override void Awake() => _ = Run();

        private async Task Run()
        {
            await Task.Yield();
            ResumedOn = Environment.CurrentManagedThreadId;
            ResumedFrame = Time.frameCount;
        }
    }

    [Fact]
    public void Work_a_behaviour_begins_outside_a_frame_resumes_in_a_frame_on_the_loops_thread_and_the_callers_context_comes_back()
    {
        var before = SynchronizationContext.Current;
        var starter = new GameObject("A").AddComponent<AwakeStarter>();

        Assert.Same(before, SynchronizationContext.Current);
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (starter.ResumedOn is null && DateTime.UtcNow < deadline)
        {
            loop.Step(0.01f);
            Thread.Sleep(1);
        }
        Assert.Equal(Environment.CurrentManagedThreadId, starter.ResumedOn);
        Assert.True(starter.ResumedFrame > 0);
    }

    [Fact]
    public void RunHeadless_steps_frames_until_cancelled()
    {
        using var cancel = new CancellationTokenSource();
        var counter = new GameObject("C").AddComponent<FixedCounter>();
        var stopper = new GameObject("S").AddComponent<StopAfter>();
        stopper.Frames = 5;
        stopper.Cancel = cancel;
        loop.RunHeadless(200, cancel.Token);
        Assert.Equal(5, counter.Updates);
        Assert.Equal(200, Time.targetFrameRate);
    }

    private sealed class StopAfter : Behaviour
    {
        public int Frames { get; set; }
        public CancellationTokenSource? Cancel { get; set; }

        protected override void Update()
        {
            if (--Frames == 0) Cancel!.Cancel();
        }
    }

    [Fact]
    public void Starting_no_routine_is_refused_and_nothing_is_logged()
    {
        using var log = new LogRecorder();
        var host = new GameObject("Host").AddComponent<Recorder>();

        Assert.Throws<ArgumentNullException>(() => host.StartRoutine(null!));
        loop.Step(0.1f);

        Assert.Empty(log.Lines);
        Assert.Empty(log.Exceptions);
    }
}
