using Engine;
using Engine.Loop;
using Microsoft.Extensions.Time.Testing;

namespace Vorn.Tests;

/// <summary>The frame-time summary over frames of a real engine loop, stepped by hand on a clock moved by hand.</summary>
[Collection(EngineLoopCollection.Name)]
public sealed class FrameTimesTests : IDisposable
{
    private static readonly TimeSpan Frame = TimeSpan.FromMilliseconds(10);
    private readonly GameLoop loop = new();
    private readonly FakeTimeProvider clock = new();
    private readonly FrameTimes frames;

    public FrameTimesTests()
    {
        _ = new WorldContext(defaultOf: loop);
        frames = new GameObject(nameof(FrameTimes)).AddComponent<FrameTimes>();
        frames.clock = clock;
    }

    public void Dispose() => loop.Dispose();

    /// <summary>Runs frames that each take <paramref name="each"/> of the clock's time.</summary>
    private void Step(int count, TimeSpan each)
    {
        for (var i = 0; i < count; i++)
        {
            clock.Advance(each);
            loop.Step(1f / 60);
        }
    }

    [Fact]
    public void There_is_no_summary_before_two_frames_ran_and_then_one_time_between_each_two()
    {
        Assert.Null(frames.Summary());
        Step(1, Frame);
        Assert.Null(frames.Summary());
        Step(4, Frame);
        Assert.Equal("Host frames: 4, p50 10.0 ms, p99 10.0 ms, max 10.0 ms", frames.Summary());
    }

    [Fact]
    public void Frames_of_a_pause_and_the_time_across_it_are_not_counted()
    {
        var counting = true;
        frames.label = "Match frames";
        frames.countsWhile = () => counting;
        Step(3, Frame);
        counting = false;
        Step(2, TimeSpan.FromMilliseconds(500));
        counting = true;
        // The frame after the pause opens a count again: the time across the pause is none of a frame's.
        Step(3, TimeSpan.FromMilliseconds(20));

        Assert.Equal("Match frames: 4, p50 10.0 ms, p99 20.0 ms, max 20.0 ms", frames.Summary());
    }

    public static TheoryData<int[], string> Ranked() => new()
    {
        { [10, 200], "p50 10.0 ms, p99 200.0 ms, max 200.0 ms" },
        { [30, 10, 20], "p50 20.0 ms, p99 30.0 ms, max 30.0 ms" },
        // Of a hundred, the 50th and the 99th.
        { [.. Enumerable.Range(5, 100).Reverse()], "p50 54.0 ms, p99 103.0 ms, max 104.0 ms" },
    };

    [Theory]
    [MemberData(nameof(Ranked))]
    public void The_p50_and_the_p99_are_the_frames_of_their_nearest_rank(int[] milliseconds, string figures)
    {
        Step(1, Frame);
        foreach (var ms in milliseconds) Step(1, TimeSpan.FromMilliseconds(ms));

        Assert.Equal($"Host frames: {milliseconds.Length}, {figures}", frames.Summary());
    }

    [Fact]
    public void Once_a_log_period_ran_the_count_starts_again()
    {
        frames.logPeriodSeconds = 0.1;
        Step(10, Frame);
        Assert.StartsWith("Host frames: 9, ", frames.Summary(), StringComparison.Ordinal);
        // The tenth time between frames ends the period: it is logged with the rest and the count starts afresh.
        Step(1, Frame);
        Assert.Null(frames.Summary());
        Step(9, Frame);
        Assert.StartsWith("Host frames: 9, ", frames.Summary(), StringComparison.Ordinal);
        Step(1, Frame);
        Assert.Null(frames.Summary());
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineLoopCollection
{
    public const string Name = "Engine loop";
}
