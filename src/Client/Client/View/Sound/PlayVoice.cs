namespace Client;

/// <summary>As <see cref="PlaySound"/>, through the in-game voice road.</summary>
public sealed class PlayVoice : PlaySound
{
    protected override void Play(string soundName) => PlayVoiceInMixer(soundName);

    protected override void Stop(string soundName) => SoundControl.StopVoice(soundName);
}
