using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Audio;
using Engine.Logging;
using Music = Raylib_cs.Music;
using RL = Raylib_cs.Raylib;
using Sound = Raylib_cs.Sound;
using TraceLogLevel = Raylib_cs.TraceLogLevel;
using Wave = Raylib_cs.Wave;

namespace Engine.Raylib;

/// <summary>
/// Sound through raylib's audio device. Each clip is loaded once; each source plays on its own alias of it, so
/// one clip can sound from many sources at once. A looping clip plays as a music stream of its own, which the sound
/// library wraps around without a pause at the seam. A clip the bank forgot has its sound freed once no source plays it.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    private readonly Dictionary<AudioClip, Sound> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> voices = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, LoopingVoice> loops = new(ReferenceEqualityComparer.Instance);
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
        if (loop)
        {
            var music = LoopingVoice.Open(clip);
            loops[source] = music;
            Apply(music.Stream, gain, pan);
            RL.PlayMusicStream(music.Stream);
            RL.UpdateMusicStream(music.Stream);
            return;
        }
        var alias = RL.LoadSoundAlias(SoundOf(clip));
        voices[source] = new Voice(alias, clip);
        Apply(alias, gain, pan);
        // Raylib cannot start a sound part-way, so a source handed over mid-clip starts its clip again.
        RL.PlaySound(alias);
    }

    public void Mix(AudioSource source, float gain, float pan)
    {
        if (loops.TryGetValue(source, out var music))
        {
            Apply(music.Stream, gain, pan);
            RL.UpdateMusicStream(music.Stream);
            return;
        }
        if (voices.TryGetValue(source, out var voice)) Apply(voice.Alias, gain, pan);
    }

    public void Stop(AudioSource source)
    {
        if (loops.Remove(source, out var music)) music.Close();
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
        foreach (var music in loops.Values) music.Close();
        loops.Clear();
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
        RL.SetSoundPan(sound, RaylibPan(pan));
    }

    private static void Apply(Music music, float gain, float pan)
    {
        RL.SetMusicVolume(music, Math.Clamp(gain, 0f, 1f));
        RL.SetMusicPan(music, RaylibPan(pan));
    }

    private static float RaylibPan(float pan) => 0.5f - Math.Clamp(pan, -1f, 1f) / 2f;

    private static short[] Pcm(AudioClip clip)
    {
        var data = clip.GetData();
        var pcm = new short[data.Length];
        for (var i = 0; i < data.Length; i++) pcm[i] = (short)(Math.Clamp(data[i], -1f, 1f) * short.MaxValue);
        return pcm;
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var sound)) return sound;
        var pcm = Pcm(clip);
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

    private readonly record struct Voice(Sound Alias, AudioClip Clip);

    // A looping clip as a music stream read from a WAV image of its samples, kept in native memory as long as the stream reads it.
    private readonly record struct LoopingVoice(Music Stream, IntPtr Image)
    {
        private const int HeaderBytes = 44;

        // The stream is fed once a frame: its two halves of half a second each outlast a loading frame.
        private const float HalfBufferSeconds = 0.5f;

        public static LoopingVoice Open(AudioClip clip)
        {
            var pcm = Pcm(clip);
            var dataBytes = pcm.Length * sizeof(short);
            var image = (byte*)NativeMemory.Alloc((nuint)(HeaderBytes + dataBytes));
            // The canonical header of 16-bit mono PCM.
            var header = new Span<byte>(image, HeaderBytes);
            "RIFF"u8.CopyTo(header);
            BinaryPrimitives.WriteInt32LittleEndian(header[4..], HeaderBytes - 8 + dataBytes);
            "WAVEfmt "u8.CopyTo(header[8..]);
            BinaryPrimitives.WriteInt32LittleEndian(header[16..], 16);
            BinaryPrimitives.WriteInt16LittleEndian(header[20..], 1);
            BinaryPrimitives.WriteInt16LittleEndian(header[22..], 1);
            BinaryPrimitives.WriteInt32LittleEndian(header[24..], clip.frequency);
            BinaryPrimitives.WriteInt32LittleEndian(header[28..], clip.frequency * sizeof(short));
            BinaryPrimitives.WriteInt16LittleEndian(header[32..], sizeof(short));
            BinaryPrimitives.WriteInt16LittleEndian(header[34..], 16);
            "data"u8.CopyTo(header[36..]);
            BinaryPrimitives.WriteInt32LittleEndian(header[40..], dataBytes);
            MemoryMarshal.AsBytes(pcm.AsSpan()).CopyTo(new Span<byte>(image + HeaderBytes, dataBytes));
            var wav = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
            RL.SetAudioStreamBufferSizeDefault((int)(clip.frequency * HalfBufferSeconds));
            var music = RL.LoadMusicStreamFromMemory(wav, image, HeaderBytes + dataBytes);
            RL.SetAudioStreamBufferSizeDefault(0);
            music.Looping = true;
            return new LoopingVoice(music, (IntPtr)image);
        }

        public void Close()
        {
            RL.StopMusicStream(Stream);
            RL.UnloadMusicStream(Stream);
            NativeMemory.Free((void*)Image);
        }
    }
}
