/*
 * Checks how a PlayableDirector drives its tracks and how a TimelineClip weighs over time. The
 * director tests add tracks that log their calls, call Play, advance the loop by fixed steps and
 * compare the logged times and stop counts. Steps of 0.25 are exact in binary, so times are
 * compared without a tolerance.
 */
using Engine.Loop;
using Engine.Timeline;

namespace Engine.Tests.Timeline;

/// <summary>
/// Tests of one collection do not run in parallel, which matters because Time.timeScale is static
/// and would leak into a test running alongside.
/// </summary>
[Collection(EngineWorldCollection.Name)]
public sealed class PlayableDirectorTests : IDisposable
{
    private readonly GameLoop loop = new(new ManualClock());

    public void Dispose() => loop.Dispose();

    /// <summary>Records the times it is evaluated at and its stops.</summary>
    private sealed class RecordingTrack(double length) : ITimelineTrack
    {
        public List<double> Evaluated { get; } = new();

        public int Stops { get; private set; }

        public double duration => length;

        public void Evaluate(double time) => Evaluated.Add(time);

        public void Stop() => Stops++;
    }

    private static (PlayableDirector Director, RecordingTrack Track) Director(double length)
    {
        var director = new GameObject("Director").AddComponent<PlayableDirector>();
        var track = new RecordingTrack(length);
        director.AddTrack(track);
        return (director, track);
    }

    [Fact]
    public void A_timeline_plays_its_tracks_up_to_its_end_time_included_and_then_stops_them_once()
    {
        var (director, track) = Director(1.0);
        director.AddTrack(new RecordingTrack(0.5));
        director.Play();
        // Play evaluates 0.0 at once and the four steps reach 1.0, which equals the end and still
        // counts as playing.
        loop.Step(4, 0.25f);
        Assert.True(director.isPlaying);

        // These steps go past 1.0, so the tracks are stopped once and not evaluated again.
        loop.Step(4, 0.25f);
        Assert.False(director.isPlaying);
        Assert.Equal([0.0, 0.25, 0.5, 0.75, 1.0], track.Evaluated);
        Assert.Equal(1, track.Stops);
    }

    [Fact]
    public void Playing_again_starts_from_the_beginning()
    {
        var (director, track) = Director(2.0);
        director.Play();
        loop.Step(0.25f);
        // Play itself evaluates time 0.0, so the last logged entry appears without another step.
        director.Play();

        Assert.Equal(0.0, director.time);
        Assert.Equal([0.0, 0.25, 0.0], track.Evaluated);
    }

    [Fact]
    public void A_timeline_plays_on_game_time()
    {
        var (director, track) = Director(2.0);
        Time.timeScale = 0.5f;
        director.Play();
        loop.Step(0.25f);

        Assert.Equal([0.0, 0.125], track.Evaluated);
    }

    [Fact]
    public void Disabling_the_director_stops_its_tracks()
    {
        var (director, track) = Director(2.0);
        director.Play();
        loop.Step(0.25f);
        director.enabled = false;

        Assert.False(director.isPlaying);
        Assert.Equal(1, track.Stops);
    }

    /// <summary>
    /// The clip runs from 1.0 to 3.0. At 1.1 an ease in of 0.2 gives 0.1 / 0.2 = 0.5, and at 2.8 an
    /// ease out of 0.4 gives 0.2 / 0.4 = 0.5. An ease of 5.0 counts as 2.0, so time 2.0 gives 1.0 /
    /// 2.0 = 0.5 instead of 0.2.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.0, 0.9, 0f)]
    [InlineData(0.2, 0.4, 1.1, 0.5f)] // half way into the ease in
    [InlineData(0.2, 0.4, 2.0, 1f)]
    [InlineData(0.2, 0.4, 2.8, 0.5f)] // half way into the ease out
    [InlineData(0.2, 0.4, 3.0, 0f)]
    [InlineData(0.0, 0.0, 1.0, 1f)] // without eases the clip weighs fully from its start to its end
    [InlineData(0.0, 0.0, 3.0, 1f)]
    [InlineData(0.0, 0.0, 3.1, 0f)]
    [InlineData(5.0, 0.0, 2.0, 0.5f)] // eases longer than the clip are cut to its length
    [InlineData(0.0, 5.0, 2.0, 0.5f)]
    public void A_clip_weighs_nothing_outside_its_time_and_ramps_over_its_eases(double easeIn, double easeOut, double time, float expected)
    {
        var clip = new TimelineClip<object>(new object(), start: 1.0, duration: 2.0, easeIn, easeOut);

        Assert.Equal(expected, clip.Weight(time), 4);
    }

    [Fact]
    public void Stopping_a_timeline_that_has_stopped_stops_its_tracks_no_more()
    {
        var (director, track) = Director(0.5);
        director.Play();
        loop.Step(4, 0.25f);
        Assert.False(director.isPlaying);
        // The track was already stopped when time ran past 0.5, so neither call may count again.
        director.Stop();
        director.enabled = false;

        Assert.Equal(1, track.Stops);
    }

    [Fact]
    public void A_timeline_lasts_as_long_as_its_longest_track_and_evaluates_nothing_unless_played()
    {
        var (director, shorter) = Director(0.5);
        var longer = new RecordingTrack(1.0);
        director.AddTrack(longer);
        Assert.Equal(1.0, director.duration);
        loop.Step(2, 0.25f);
        Assert.Empty(longer.Evaluated);

        director.Play();
        loop.Step(4, 0.25f);
        Assert.True(director.isPlaying);
        // The shorter track is evaluated beyond its own 0.5 because the longest track sets the
        // end.
        Assert.Equal([0.0, 0.25, 0.5, 0.75, 1.0], shorter.Evaluated);
    }

    [Fact]
    public void A_clip_of_negative_length_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new TimelineClip<object>(new object(), start: 1.0, duration: -0.5));
    }
}
