using System.Globalization;
using System.Text.RegularExpressions;
using Engine;
using Engine.Loop;

namespace Vorn.Tests;

/// <summary>The frame-time summary over frames of a real engine loop, stepped by hand.</summary>
[Collection(EngineLoopCollection.Name)]
public sealed partial class FrameTimesTests : IDisposable
{
    private readonly GameLoop loop = new();
    private readonly FrameTimes frames;

    public FrameTimesTests()
    {
        _ = new WorldContext(defaultOf: loop);
        frames = new GameObject(nameof(FrameTimes)).AddComponent<FrameTimes>();
    }

    public void Dispose() => loop.Dispose();

    private void Step(int count = 1) => loop.Step(count, 1f / 60);

    /// <summary>The count and the p50, p99 and max of the summary.</summary>
    private (int Count, double P50, double P99, double Max) Figures()
    {
        var summary = frames.Summary();
        Assert.NotNull(summary);
        var m = SummaryLine().Match(summary);
        Assert.True(m.Success, summary);
        double Ms(int group) => double.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);
        return (int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture), Ms(3), Ms(4), Ms(5));
    }

    [GeneratedRegex(@"^(.+): (\d+), p50 (\d+\.\d) ms, p99 (\d+\.\d) ms, max (\d+\.\d) ms$")]
    private static partial Regex SummaryLine();

    [Fact]
    public void There_is_no_summary_before_two_frames_ran_and_then_one_time_between_each_two()
    {
        Assert.Null(frames.Summary());
        Step();
        Assert.Null(frames.Summary());
        Step(4);
        Assert.Equal(4, Figures().Count);
        Assert.StartsWith("Host frames: 4, ", frames.Summary(), StringComparison.Ordinal);
    }

    [Fact]
    public void Frames_of_a_pause_and_the_first_frame_after_it_are_not_counted()
    {
        var counting = true;
        frames.label = "Match frames";
        frames.countsWhile = () => counting;
        Step(3);
        counting = false;
        Step(2);
        counting = true;
        // The frame after the pause opens a count again: the time across the pause is none of a frame's.
        Thread.Sleep(200);
        Step(3);

        var (count, _, _, max) = Figures();
        Assert.Equal(4, count);
        Assert.True(max < 200, $"The time across the pause was counted: {frames.Summary()}");
        Assert.StartsWith("Match frames: ", frames.Summary(), StringComparison.Ordinal);
    }

    [Fact]
    public void Of_two_frames_the_p50_is_the_shorter_and_the_p99_the_longer()
    {
        Step(2);
        Thread.Sleep(200);
        Step();

        var (count, p50, p99, max) = Figures();
        Assert.Equal(2, count);
        Assert.True(p50 < 200, frames.Summary());
        Assert.True(p99 >= 200, frames.Summary());
        Assert.Equal(p99, max);
    }

    [Fact]
    public void Once_a_log_period_ran_the_count_starts_again()
    {
        frames.logPeriodSeconds = 0.1;
        Step(3);
        Assert.Equal(2, Figures().Count);
        Thread.Sleep(150);
        Step();
        Assert.Null(frames.Summary());
        Step(2);
        Assert.Equal(2, Figures().Count);
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineLoopCollection
{
    public const string Name = "Engine loop";
}
