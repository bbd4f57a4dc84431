using System.Numerics;
using Engine.Rendering;

namespace Engine.Audio;

/// <summary>
/// The sound of one loop: its sources and listeners, the device they sound on (silent until the window backend
/// gives one), and the sound bank. Stepped once per frame, last, on unscaled time.
/// </summary>
internal sealed class AudioSystem
{
    private readonly EnabledList<AudioSource> sources = new();
    private readonly EnabledList<AudioListener> listeners = new();
    private readonly List<AudioSource> stepping = new();

    public IAudioDevice device { get; private set; } = new SilentAudioDevice();

    public SoundBank bank { get; } = new();

    public float masterVolume { get; set; } = 1f;

    public AudioListener? listener => listeners.Count > 0 ? listeners[0] : null;

    /// <summary>Plays on <paramref name="next"/> from now on; sources that were playing go on there.</summary>
    public void UseDevice(IAudioDevice next)
    {
        ArgumentNullException.ThrowIfNull(next);
        if (ReferenceEquals(next, device)) return;
        for (var i = 0; i < sources.Count; i++)
            if (sources[i].isPlaying) device.Stop(sources[i]);
        device = next;
        for (var i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (!s.isPlaying || s.clip is not { } clip) continue;
            var (gain, pan) = MixOf(s);
            device.Start(s, clip, s.loop, s.time, gain, pan);
        }
    }

    /// <summary>The bank forgets its generated clips, and the device lets go of its copies of them.</summary>
    public void ForgetGenerated()
    {
        foreach (var clip in bank.ForgetGenerated()) device.Forget(clip);
    }

    public void Join(AudioSource source) => sources.Join(source);

    public void Leave(AudioSource source) => sources.Leave(source);

    public void Join(AudioListener l) => listeners.Join(l);

    public void Leave(AudioListener l) => listeners.Leave(l);

    public void Step(float unscaledDeltaTime)
    {
        stepping.Clear();
        for (var i = 0; i < sources.Count; i++) stepping.Add(sources[i]);
        foreach (var s in stepping) s.Advance(unscaledDeltaTime, this);
        stepping.Clear();
    }

    /// <summary>What a source sounds like now: its volume through its groups and distance, and its pan.</summary>
    public (float Gain, float Pan) MixOf(AudioSource source)
    {
        if (source.mute) return (0f, 0f);
        var gain = source.volume * masterVolume * (source.outputAudioMixerGroup?.effectiveVolume ?? 1f);
        if (source.spatialBlend <= 0f || listener is not { } ears) return (gain, 0f);
        var offset = source.transform.position - ears.transform.position;
        var distance = offset.Length();
        var attenuation = Attenuation(source, distance);
        var pan = distance > 1e-6f ? Vector3.Dot(offset / distance, ears.transform.right) : 0f;
        var blend = source.spatialBlend;
        return (gain * (1f - blend + blend * attenuation), pan * blend);
    }

    private static float Attenuation(AudioSource source, float distance)
    {
        var min = source.minDistance;
        var max = Math.Max(source.maxDistance, min);
        if (distance <= min) return 1f;
        return source.rolloffMode == AudioRolloffMode.Linear
            ? Math.Clamp(1f - (distance - min) / Math.Max(max - min, 1e-6f), 0f, 1f)
            : min / Math.Min(distance, max);
    }
}
