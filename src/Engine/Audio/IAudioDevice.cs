namespace Engine.Audio;

/// <summary>
/// Where sources sound: the window backend's speakers, or nothing (<see cref="SilentAudioDevice"/>). The loop
/// keeps every source's state itself and tells the device what to start, mix and stop.
/// </summary>
public interface IAudioDevice : IDisposable
{
    string name { get; }

    /// <summary>Starts <paramref name="clip"/> on the source from <paramref name="startTime"/> seconds in.</summary>
    void Start(AudioSource source, AudioClip clip, bool loop, float startTime, float gain, float pan);

    /// <summary>Sets a playing source's volume (0 to 1) and pan (-1 left to 1 right); called every frame it plays.</summary>
    void Mix(AudioSource source, float gain, float pan);

    void Stop(AudioSource source);

    /// <summary>The bank no longer holds the clip (its next load makes a new one): a copy the device keeps of it can go once no source plays it.</summary>
    void Forget(AudioClip clip)
    {
    }
}
