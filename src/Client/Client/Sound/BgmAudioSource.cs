using Engine;
using Engine.Audio;
using Engine.Loop;

namespace Client;

/// <summary>Drives one music source: fades it in when it starts and out when it stops, on unscaled time, and otherwise follows the music volume.</summary>
public sealed class BgmAudioSource : Behaviour
{
    private AudioSource? audioSource;
    private float deltaTime;
    private bool startToPlay;
    private bool startToStop;

    /// <summary>The sound control whose music volume the source follows.</summary>
    internal SoundControl? control { get; set; }

    /// <summary>Playing, with no stop pending.</summary>
    public bool isPlaying => audioSource is { isPlaying: true } && !startToStop;

    public AudioClip? clip => audioSource?.clip;

    public float volume => audioSource?.volume ?? 0f;

    public void SetClip(AudioClip? clip) => Source.clip = clip;

    public void SetLoop(bool loop) => Source.loop = loop;

    public void PlayInGame(float fadeTime) => Play(fadeTime, SoundControl.GetInGameMixerGroup(SoundControl.BgmGroup));

    public void PlayOutGame(float fadeTime) => Play(fadeTime, SoundControl.GetOutGameMixerGroup(SoundControl.BgmGroup));

    /// <summary>Fades out over <paramref name="fadeTime"/> from the full music volume; a running fade-in ends at once.</summary>
    public void Stop(float fadeTime)
    {
        deltaTime = fadeTime;
        startToStop = true;
        startToPlay = false;
    }

    protected override void Awake() => audioSource = GetComponent<AudioSource>();

    protected override void Update()
    {
        var source = Source;
        var music = control?.bgmVolume ?? 1f;
        var t = Time.unscaledDeltaTime;
        if (startToPlay)
        {
            deltaTime -= t;
            source.volume = Math.Clamp(music * (1f - deltaTime), 0f, 1f);
            if (deltaTime <= 0f) startToPlay = false;
        }
        else if (startToStop)
        {
            deltaTime -= t;
            source.volume = Math.Clamp(deltaTime * music, 0f, 1f);
            if (deltaTime <= 0f) source.Stop();
        }
        else
        {
            source.volume = Math.Clamp(music, 0f, 1f);
        }
    }

    private AudioSource Source => audioSource ?? throw new InvalidOperationException("A music source needs an audio source on its object.");

    private void Play(float fadeTime, AudioMixerGroup? group)
    {
        deltaTime = fadeTime;
        startToPlay = true;
        startToStop = false;
        var source = Source;
        source.outputAudioMixerGroup = group;
        source.volume = 0f;
        source.Play();
    }
}
