using Engine;

namespace Client;

/// <summary>Plays a sound effect at the object each time it is shown, on the mixer group <see cref="output"/>; a looping one stops when it hides.</summary>
public class PlaySound : Behaviour
{
    public string onAwake = string.Empty;
    public string output = string.Empty;
    public bool loop;

    public void PlaySoundEffectInMixer(string soundName)
    {
        if (!string.IsNullOrEmpty(output)) SoundControl.PlaySoundEffect(soundName, transform.position, output, loop);
    }

    public void PlayVoiceInMixer(string soundName)
    {
        if (!string.IsNullOrEmpty(output)) SoundControl.PlayInGameVoice(soundName, transform.position, output, loop);
    }

    protected override void OnEnable()
    {
        if (!string.IsNullOrEmpty(onAwake) && !string.IsNullOrEmpty(output)) Play(onAwake);
    }

    protected override void OnDisable()
    {
        if (loop && !string.IsNullOrEmpty(output)) Stop(onAwake);
    }

    /// <summary>The road the shown sound takes.</summary>
    protected virtual void Play(string soundName) => PlaySoundEffectInMixer(soundName);

    /// <summary>Stops the shown sound on the road it took.</summary>
    protected virtual void Stop(string soundName) => SoundControl.StopSoundEffect(soundName);
}
