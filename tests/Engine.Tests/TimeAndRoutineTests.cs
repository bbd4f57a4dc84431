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

        protected override void FixedUpdate()
        {
            Fixed++;
            FixedDelta = Time.deltaTime;
        }

        protected override void Update() => Updates++;
    }

    [Theory]
    [InlineData(0.02f, 0.05f, 10, 25)]
    [InlineData(0.02f, 0.02f, 10, 10)]
    [InlineData(0.02f, 0.01f, 10, 5)]
    [InlineData(1f / 60f, 1f / 30f, 30, 60)]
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

    [Fact]
    public void Realtime_comes_from_the_clock()
    {
        loop.Step(1f);
        Assert.Equal(0f, Time.realtimeSinceStartup);
        clock.Advance(2.5);
        Assert.Equal(2.5f, Time.realtimeSinceStartup);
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
        clock.Advance(1.0);
        loop.Step(0.01f);
        Assert.True(real.isDone);
    }

    private sealed class StartsInUpdate : Behaviour
    {
        public List<string> Log { get; } = new();

        protected override void Update()
        {
            if (Time.frameCount == 1) StartRoutine(Record(Log, new WaitForSeconds(0f), new WaitForSeconds(0f)));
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
}
