using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Audio;
using Engine.Logging;
using RL = Raylib_cs.Raylib;
using Sound = Raylib_cs.Sound;
using TraceLogLevel = Raylib_cs.TraceLogLevel;
using Wave = Raylib_cs.Wave;

namespace Engine.Raylib;

/// <summary>
/// Sound through raylib's audio device. Each clip is loaded once; each source plays on its own alias of it, so
/// one clip can sound from many sources at once. Looping clips are started again when they end. A clip the bank
/// forgot has its sound freed once no source plays it.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    private readonly Dictionary<AudioClip, Sound> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> voices = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<AudioClip> forgotten = new(ReferenceEqualityComparer.Instance);
    private bool closed;

    private RaylibAudioDevice() { }

    public string name => "raylib";

    /// <summary>How many clips have their sound loaded.</summary>
    internal int loadedClips => clips.Count;

    /// <summary>
    /// The speakers, or a silent device with one log line when the machine has none: opening the device never ends
    /// the program, and the sound library's own complaints are kept off the console.
    /// </summary>
    public static IAudioDevice Open()
    {
        try
        {
            QuietAlsa();
            RL.SetTraceLogLevel(TraceLogLevel.Error);
            RL.InitAudioDevice();
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            if (RL.IsAudioDeviceReady()) return new RaylibAudioDevice();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            EngineLog.Write(LogType.Warning, $"No audio device ({e.Message}): sound is silent.");
            return new SilentAudioDevice();
        }
        EngineLog.Write(LogType.Warning, "No audio device could be opened: sound is silent.");
        return new SilentAudioDevice();
    }

    public void Start(AudioSource source, AudioClip clip, bool loop, float startTime, float gain, float pan)
    {
        Stop(source);
        if (closed) return;
        var alias = RL.LoadSoundAlias(SoundOf(clip));
        voices[source] = new Voice(alias, clip, loop);
        Apply(alias, gain, pan);
        // Raylib cannot start a sound part-way, so a source handed over mid-clip starts its clip again.
        RL.PlaySound(alias);
    }

    public void Mix(AudioSource source, float gain, float pan)
    {
        if (!voices.TryGetValue(source, out var voice)) return;
        Apply(voice.Alias, gain, pan);
        if (voice.Loop && !RL.IsSoundPlaying(voice.Alias)) RL.PlaySound(voice.Alias);
    }

    public void Stop(AudioSource source)
    {
        if (!voices.Remove(source, out var voice)) return;
        RL.StopSound(voice.Alias);
        RL.UnloadSoundAlias(voice.Alias);
        FreeIfSilent(voice.Clip);
    }

    public void Forget(AudioClip clip)
    {
        if (!clips.ContainsKey(clip)) return;
        forgotten.Add(clip);
        FreeIfSilent(clip);
    }

    public void Dispose()
    {
        foreach (var voice in voices.Values)
        {
            RL.StopSound(voice.Alias);
            RL.UnloadSoundAlias(voice.Alias);
        }
        voices.Clear();
        foreach (var sound in clips.Values) RL.UnloadSound(sound);
        clips.Clear();
        forgotten.Clear();
        if (closed) return;
        closed = true;
        RL.CloseAudioDevice();
    }

    // Raylib pans with 0.5 in the middle and 1 fully left.
    private static void Apply(Sound sound, float gain, float pan)
    {
        RL.SetSoundVolume(sound, Math.Clamp(gain, 0f, 1f));
        RL.SetSoundPan(sound, 0.5f - Math.Clamp(pan, -1f, 1f) / 2f);
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var sound)) return sound;
        var data = clip.GetData();
        var pcm = new short[data.Length];
        for (var i = 0; i < data.Length; i++) pcm[i] = (short)(Math.Clamp(data[i], -1f, 1f) * short.MaxValue);
        fixed (short* samples = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.frequency, SampleSize = 16, Channels = 1, Data = samples };
            // The sound keeps its own copy of the samples.
            sound = RL.LoadSoundFromWave(wave);
        }
        clips[clip] = sound;
        return sound;
    }

    // The aliases that play a clip share its sound's samples: a forgotten clip's sound goes with the last of them.
    private void FreeIfSilent(AudioClip clip)
    {
        if (!forgotten.Contains(clip) || voices.Values.Any(voice => ReferenceEquals(voice.Clip, clip))) return;
        forgotten.Remove(clip);
        clips.Remove(clip, out var sound);
        RL.UnloadSound(sound);
    }

    // ALSA writes its own errors to the console when no sound card exists; the one line above says it all.
    private static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            snd_lib_error_set_handler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>)&IgnoreAlsaError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without ALSA there is nothing to quiet.
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreAlsaError(IntPtr file, int line, IntPtr function, int error, IntPtr format) { }

    [DllImport("libasound.so.2")]
    private static extern int snd_lib_error_set_handler(IntPtr handler);

    private readonly record struct Voice(Sound Alias, AudioClip Clip, bool Loop);
}
