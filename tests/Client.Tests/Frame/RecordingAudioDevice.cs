using Engine;
using Engine.Audio;

namespace Client.Tests.Frame;

/// <summary>Remembers the clips started and stopped on it, by name.</summary>
internal sealed class RecordingAudioDevice : IAudioDevice
{
    private readonly Dictionary<AudioSource, string> playing = new();

    public List<string> started { get; } = new();

    public List<string> stopped { get; } = new();

    /// <summary>The source of each start, in the order of <see cref="started"/>.</summary>
    public List<AudioSource> sources { get; } = new();

    public string name => "recording";

    public void Start(AudioSource source, AudioClip clip, bool loop, float startTime, float gain, float pan)
    {
        started.Add(clip.name);
        sources.Add(source);
        playing[source] = clip.name;
    }

    public void Mix(AudioSource source, float gain, float pan)
    {
    }

    public void Stop(AudioSource source)
    {
        if (playing.Remove(source, out var clip)) stopped.Add(clip);
    }

    public void Dispose()
    {
    }
}
