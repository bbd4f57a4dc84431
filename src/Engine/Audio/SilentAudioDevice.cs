namespace Engine.Audio;

/// <summary>A device that plays nothing: for headless runs, tests, and machines without sound output.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public string name => "silent";

    public void Start(AudioSource source, AudioClip clip, bool loop, float startTime, float gain, float pan) { }

    public void Mix(AudioSource source, float gain, float pan) { }

    public void Stop(AudioSource source) { }

    public void Dispose() { }
}
