/*
 * Keeps the clips ordered by end time and, at each Evaluate, hands the mixer the clips' weights at
 * that time with their copied values. The mixer is built by the first Evaluate and dropped by
 * AddClip and Stop, so the next Evaluate builds it again. Clips and playables are matched by
 * index.
 */
using Engine.Rendering;
using Engine.Timeline;

namespace Client;

/// <summary>A timeline track bound to a post-processing volume whose depth-of-field clips its mixer blends.</summary>
public sealed class PostProcessingPlayableTrack : ITimelineTrack
{
    private readonly List<TimelineClip<PostProcessingPlayableClip>> clips = [];
    private readonly List<PostProcessingPlayableBehaviour> playables = [];
    private readonly List<(float Weight, PostProcessingPlayableBehaviour Input)> inputs = [];
    private PostProcessingPlayableMixerBehaviour? mixer;

    public PostProcessingPlayableTrack(PostProcessVolume? binding) => this.binding = binding;

    /// <summary>The volume the track drives.</summary>
    public PostProcessVolume? binding { get; }

    public double duration => clips.Count == 0 ? 0 : clips[^1].end;

    public void AddClip(TimelineClip<PostProcessingPlayableClip> clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        clips.Add(clip);
        // The duration is read from the last clip, so the latest end must sort last.
        clips.Sort(static (a, b) => a.end.CompareTo(b.end));
        // Sorting can shift the indexes, so the playables have to be made again in the new order.
        mixer = null;
    }

    /// <summary>The mixer with one input per clip.</summary>
    public PostProcessingPlayableMixerBehaviour CreateTrackMixer(int inputCount)
    {
        playables.Clear();
        foreach (var clip in clips.Take(inputCount)) playables.Add(clip.asset.CreatePlayable());
        return new PostProcessingPlayableMixerBehaviour();
    }

    public void Evaluate(double time)
    {
        mixer ??= CreateTrackMixer(clips.Count);
        inputs.Clear();
        for (var i = 0; i < playables.Count; i++) inputs.Add((clips[i].Weight(time), playables[i]));
        mixer.ProcessFrame(binding, inputs);
    }

    public void Stop()
    {
        // Gives the volume its own values back before the mixer that holds them is let go.
        mixer?.OnPlayableDestroy();
        mixer = null;
    }
}
