using Engine.Loop;

namespace Engine.Tests;

[Collection(EngineWorldCollection.Name)]
public sealed class HeadlessRunTests : IDisposable
{
    private static readonly TimeSpan Period = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);
    private static readonly TimeSpan HangGuard = TimeSpan.FromSeconds(30);

    private readonly ManualClock clock = new();
    private readonly GameLoop loop;

    public HeadlessRunTests() => loop = new GameLoop(clock);

    public void Dispose() => loop.Dispose();

    // Each frame ends some time after its deadline began (frame work plus a sleep that woke late);
    // the deadlines stay on the grid start + k * period as long as no frame is a whole period late.
    [Theory]
    [InlineData(new[] { 2.0, 5.0, 16.0, 1.0, 0.5 })]
    [InlineData(new[] { 20.0, 1.0, 1.0, 1.0 })] // one frame overran; the next ones catch up on the same grid
    public void Deadlines_stay_on_the_frame_grid(double[] lateMilliseconds)
    {
        var start = TimeSpan.FromSeconds(3);
        var pacer = new FramePacer(start);
        var frameStart = start;
        for (var k = 1; k <= lateMilliseconds.Length; k++)
        {
            var now = frameStart + TimeSpan.FromMilliseconds(lateMilliseconds[k - 1]);
            var wait = pacer.NextWait(now, Period);
            var expected = start + k * Period - now;
            Assert.Equal(expected > TimeSpan.Zero ? expected : TimeSpan.Zero, wait);
            frameStart = now + wait;
        }
    }

    [Fact]
    public void A_loop_more_than_a_period_behind_starts_a_new_grid_instead_of_bursting()
    {
        var pacer = new FramePacer(TimeSpan.Zero);
        var now = TimeSpan.FromSeconds(1);
        Assert.Equal(TimeSpan.Zero, pacer.NextWait(now, Period));
        Assert.Equal(Period, pacer.NextWait(now, Period));
    }

    [Fact]
    public void A_loop_exactly_one_period_behind_keeps_its_grid()
    {
        var pacer = new FramePacer(TimeSpan.Zero);
        var now = 2 * Period;
        Assert.Equal(TimeSpan.Zero, pacer.NextWait(now, Period));
        Assert.Equal(TimeSpan.Zero, pacer.NextWait(now, Period)); // the next deadline is already due
    }

    [Fact]
    public void A_cancellation_from_another_thread_ends_the_sleep_and_runs_no_further_frame()
    {
        var recorder = new GameObject("R").AddComponent<Recorder>();
        var counter = recorder.gameObject.AddComponent<FrameSignal>();
        using var cancel = new CancellationTokenSource();
        var runner = new Thread(() => loop.RunHeadless(1, cancel.Token));
        runner.Start();

        Assert.True(counter.FirstFrame.Wait(HangGuard));
        cancel.Cancel();
        Assert.True(runner.Join(HangGuard));

        Assert.Equal(1, counter.Frames);
        Assert.DoesNotContain("R:Quit", recorder.Log);
        Assert.True(loop.IsPlaying);
    }

    [Fact]
    public void A_quit_requested_in_a_frame_ends_the_run_after_it_and_runs_the_quit_sequence_once()
    {
        var recorder = new GameObject("R").AddComponent<Recorder>();
        var quitter = recorder.gameObject.AddComponent<QuitAfter>();
        quitter.Frames = 3;
        var quitting = 0;
        Action onQuit = () => quitting++;
        Application.quitting += onQuit;
        try
        {
            loop.RunHeadless(1000, CancellationToken.None);
            Assert.False(loop.IsPlaying); // the run itself ran the quit sequence, before the loop was disposed
            loop.Dispose();
        }
        finally
        {
            Application.quitting -= onQuit;
        }

        Assert.Equal(3, recorder.Log.Count(l => l == "R:Update"));
        Assert.Equal(1, recorder.Log.Count(l => l == "R:Quit"));
        Assert.Equal(1, quitting);
        Assert.False(loop.IsPlaying);
    }

    /// <summary>
    /// Each frame lasts the clock's time since the one before (the first none, however long the clock ran before the
    /// run began), and a hitch longer than a second counts as one second: the clock moves only inside the frames here,
    /// so no frame waits for its deadline.
    /// </summary>
    [Fact]
    public void A_run_steps_each_frame_by_the_clocks_time_since_the_last_and_at_most_one_second()
    {
        var timer = new GameObject("T").AddComponent<ClockMover>();
        timer.Clock = clock;
        timer.Advances = [0.05, 3.0, 0.2];
        clock.Advance(0.5);

        loop.RunHeadless(1000, CancellationToken.None);

        Assert.Equal([0f, 0.05f, 1f, 0.2f], timer.Frames);
    }

    /// <summary>
    /// A run begun at one frame a second either quits in its first frame, and sleeps no more, or speeds up to a thousand
    /// frames a second in it and sleeps by that rate between its frames (the clock stands still here, so each deadline
    /// lies one more millisecond ahead).
    /// </summary>
    [Theory]
    [InlineData(1, 0, new double[0])]
    [InlineData(3, 1000, new[] { 1.0, 2.0 })]
    public void A_run_sleeps_by_the_rate_asked_for_last_and_not_after_its_last_frame(int frames, int rateSetInTheFirstFrame, double[] sleptMilliseconds)
    {
        var quitter = new GameObject("Q").AddComponent<QuitAfter>();
        quitter.Frames = frames;
        quitter.RateInTheFirstFrame = rateSetInTheFirstFrame;

        loop.RunHeadless(1, CancellationToken.None);

        Assert.Equal(sleptMilliseconds, clock.Waits.Select(static wait => wait.TotalMilliseconds));
        Assert.Equal(frames, Time.frameCount);
    }

    [Fact]
    public void An_already_cancelled_run_steps_no_frame()
    {
        var recorder = new GameObject("R").AddComponent<Recorder>();
        loop.RunHeadless(60, new CancellationToken(canceled: true));
        Assert.Equal(0, Time.frameCount);
        Assert.DoesNotContain("R:Update", recorder.Log);
    }

    private sealed class FrameSignal : Behaviour
    {
        public ManualResetEventSlim FirstFrame { get; } = new();

        public int Frames { get; private set; }

        protected override void Update()
        {
            Frames++;
            FirstFrame.Set();
        }
    }

    private sealed class QuitAfter : Behaviour
    {
        public int Frames { get; set; }

        public int RateInTheFirstFrame { get; set; }

        protected override void Update()
        {
            if (Time.frameCount == 1 && RateInTheFirstFrame > 0) Time.targetFrameRate = RateInTheFirstFrame;
            if (--Frames == 0) Application.Quit();
        }
    }

    /// <summary>Notes each frame's unscaled length, then moves the clock by the next of its advances; quits when they run out.</summary>
    private sealed class ClockMover : Behaviour
    {
        public ManualClock? Clock { get; set; }
        public double[] Advances { get; set; } = [];
        public List<float> Frames { get; } = [];

        protected override void Update()
        {
            Frames.Add(Time.unscaledDeltaTime);
            if (Frames.Count > Advances.Length) Application.Quit();
            else Clock!.Advance(Advances[Frames.Count - 1]);
        }
    }
}
