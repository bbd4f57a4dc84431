namespace Engine.Timeline;

/// <summary>A track of a <see cref="PlayableDirector"/>: its clips are blended into what it drives at each evaluated time.</summary>
public interface ITimelineTrack
{
    /// <summary>The track's end, the last end of its clips.</summary>
    double duration { get; }

    /// <summary>Applies the track at a time of the timeline.</summary>
    void Evaluate(double time);

    /// <summary>The timeline stopped: the track lets go of what it drives.</summary>
    void Stop();
}
