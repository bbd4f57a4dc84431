using Engine.Logging;

namespace Engine.Audio;

/// <summary>
/// Plays a clip at its object. A 2D source (<see cref="spatialBlend"/> 0) sounds the same everywhere; a 3D one
/// (1) gets quieter with its distance from the listener and pans to its side. Playback runs on real time, so
/// stopping game time does not stop sounds. Disabling the source stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float volumeValue = 1f;
    private float minimum = 1f;
    private float maximum = 500f;
    private float blend;

    public AudioClip? clip { get; set; }

    /// <summary>0 to 1.</summary>
    public float volume
    {
        get => volumeValue;
        set => volumeValue = Clamped(value, "volume");
    }

    public bool loop { get; set; }

    public bool mute { get; set; }

    /// <summary>Plays the clip when the source is first enabled.</summary>
    public bool playOnAwake { get; set; }

    /// <summary>0 for a 2D source, 1 for a 3D one, or in between.</summary>
    public float spatialBlend
    {
        get => blend;
        set => blend = Clamped(value, "spatial blend");
    }

    public float minDistance
    {
        get => minimum;
        set => minimum = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The minimum distance is positive.");
    }

    public float maxDistance
    {
        get => maximum;
        set => maximum = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The maximum distance is positive.");
    }

    public AudioRolloffMode rolloffMode { get; set; }

    /// <summary>The mixer group the source sends to; null for the default output.</summary>
    public AudioMixerGroup? outputAudioMixerGroup { get; set; }

    public bool isPlaying { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float time { get; private set; }

    /// <summary>Plays the clip from the start. A source without a clip stays silent and not playing.</summary>
    public void Play()
    {
        if (!isActiveAndEnabled)
        {
            EngineLog.Write(LogType.Warning, $"Audio source on '{name}' is disabled or inactive and cannot play.");
            return;
        }
        var system = gameObject.loop.Audio;
        if (isPlaying) system.device.Stop(this);
        isPlaying = false;
        time = 0f;
        if (clip is not { } c) return;
        isPlaying = true;
        var (gain, pan) = system.MixOf(this);
        system.device.Start(this, c, loop, 0f, gain, pan);
    }

    public void Stop()
    {
        time = 0f;
        if (!isPlaying) return;
        isPlaying = false;
        gameObjectOrNull?.loop.Audio.device.Stop(this);
    }

    protected override void OnEnable()
    {
        gameObject.loop.Audio.Join(this);
        if (playOnAwake) Play();
    }

    protected override void OnDisable()
    {
        Stop();
        gameObject.loop.Audio.Leave(this);
    }

    /// <summary>Moves playback on by real time; a clip that ends stops, one that loops starts over.</summary>
    internal void Advance(float seconds, AudioSystem system)
    {
        if (!isPlaying || clip is not { } c) return;
        time += seconds;
        if (time >= c.length)
        {
            if (!loop)
            {
                Stop();
                return;
            }
            time %= c.length;
        }
        var (gain, pan) = system.MixOf(this);
        system.device.Mix(this, gain, pan);
    }

    private static float Clamped(float value, string what) => float.IsFinite(value)
        ? Math.Clamp(value, 0f, 1f)
        : throw new ArgumentOutOfRangeException(nameof(value), value, $"The {what} is a number from 0 to 1.");
}
