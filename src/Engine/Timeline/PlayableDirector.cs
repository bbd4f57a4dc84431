using Engine.Loop;

namespace Engine.Timeline;

/// <summary>Plays a timeline of tracks on game time: each frame every track is evaluated at the time reached; at the end they stop.</summary>
public sealed class PlayableDirector : Behaviour
{
    private readonly List<ITimelineTrack> tracks = [];

    public IReadOnlyList<ITimelineTrack> timelineTracks => tracks;

    public double time { get; private set; }

    public bool isPlaying { get; private set; }

    /// <summary>The timeline's length, the longest track's.</summary>
    public double duration
    {
        get
        {
            var longest = 0.0;
            foreach (var track in tracks) longest = Math.Max(longest, track.duration);
            return longest;
        }
    }

    public void AddTrack(ITimelineTrack track)
    {
        ArgumentNullException.ThrowIfNull(track);
        tracks.Add(track);
    }

    /// <summary>Plays from the start.</summary>
    public void Play()
    {
        time = 0;
        isPlaying = true;
        Evaluate();
    }

    /// <summary>Stops playing; every track lets go of what it drives.</summary>
    public void Stop()
    {
        if (!isPlaying) return;
        isPlaying = false;
        foreach (var track in tracks) track.Stop();
    }

    protected override void Update()
    {
        if (!isPlaying) return;
        time += Time.deltaTime;
        if (time > duration)
        {
            Stop();
            return;
        }
        Evaluate();
    }

    protected override void OnDisable() => Stop();

    private void Evaluate()
    {
        foreach (var track in tracks) track.Evaluate(time);
    }
}
