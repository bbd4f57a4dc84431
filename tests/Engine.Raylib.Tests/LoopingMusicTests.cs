using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Audio;
using Engine.Loop;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Tests;

/// <summary>
/// What the speakers' device sends out while a looping clip plays: the sound library writes to a pipe this test
/// drains at the pace of a sound card, and every mixed frame is recorded on its way there.
/// </summary>
[Collection(EngineWorldCollection.Name)]
public sealed unsafe class LoopingMusicTests : IDisposable
{
    private const int OutputRate = 48000;
    private const float Quiet = 0.02f;

    private static readonly float[] Heard = new float[OutputRate * 2 * 4];
    private static int heardCount;

    private readonly GameLoop loop = new(new ManualClock());
    private readonly string folder = Directory.CreateTempSubdirectory("vorn-alsa-").FullName;
    private readonly AlsaAudioDevice audio;

    public LoopingMusicTests()
    {
        var pipe = Path.Combine(folder, "speakers.raw");
        Assert.Equal(0, mkfifo(pipe, 0x180));
        new Thread(() => Drain(pipe)) { IsBackground = true }.Start();
        audio = new AlsaAudioDevice(folder, $"pcm.!default {{ type file slave.pcm \"silence\" file \"{pipe}\" format \"raw\" }}\npcm.silence {{ type null }}\nctl.!default {{ type null }}\n");
        loop.UseAudioDevice(audio.Device);
    }

    public void Dispose()
    {
        loop.Dispose();
        audio.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// A steady tone whose clip ends where it starts: any quiet stretch heard is a pause at the loop's seam, or one
    /// where the game's frames did not keep the sound fed (one frame here takes as long as a scene's loading frame).
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(300)]
    public void A_looping_clip_sounds_on_across_its_seams_without_a_pause(int longFrameMilliseconds)
    {
        var tone = new float[5500];
        for (var i = 0; i < tone.Length; i++) tone[i] = 0.5f * MathF.Sin(2 * MathF.PI * 441f * i / 22050f);
        AudioClips.Register("Sound/BGM/Tone", new AudioClip("Tone", tone, 22050));
        var music = new GameObject("Music").AddComponent<AudioSource>();
        music.clip = AudioClips.Load("Sound/BGM/Tone");
        music.loop = true;

        var left = Channel(Play(music, longFrameMilliseconds), 0);
        var first = Array.FindIndex(left, static s => Math.Abs(s) >= Quiet);
        var end = Array.FindLastIndex(left, static s => Math.Abs(s) >= Quiet);
        Assert.True(end - first > tone.Length * 4, $"The tone sounded {end - first} frames, not over four seams.");
        var pauses = new List<int>();
        var run = 0;
        for (var i = first; i <= end; i++)
        {
            if (Math.Abs(left[i]) < Quiet) run++;
            else
            {
                if (run > 8) pauses.Add(run);
                run = 0;
            }
        }
        Assert.True(pauses.Count == 0, $"Pauses of {string.Join(", ", pauses)} frames.");
    }

    /// <summary>
    /// A tone twice full scale, standing wholly to the listener's right: it is clipped at full scale, so it still
    /// crosses zero twice a cycle, at its own 441 Hz, and it is heard on the right alone.
    /// </summary>
    [Fact]
    public void A_looping_clip_sounds_at_its_own_pitch_clipped_at_full_scale_and_on_its_own_side()
    {
        var tone = new float[5500];
        for (var i = 0; i < tone.Length; i++) tone[i] = 2f * MathF.Sin(2 * MathF.PI * 441f * i / 22050f);
        AudioClips.Register("Sound/BGM/LoudTone", new AudioClip("LoudTone", tone, 22050));
        new GameObject("Ears").AddComponent<AudioListener>();
        var music = new GameObject("Music").AddComponent<AudioSource>();
        music.clip = AudioClips.Load("Sound/BGM/LoudTone");
        music.loop = true;
        music.spatialBlend = 1f;
        music.transform.position = new System.Numerics.Vector3(0.5f, 0f, 0f);

        var heard = Play(music, 16);
        var (left, right) = (Channel(heard, 0), Channel(heard, 1));
        var first = Array.FindIndex(right, static s => Math.Abs(s) >= Quiet);
        Assert.True(first >= 0 && first + OutputRate < right.Length, $"The tone sounded from frame {first} of {right.Length}.");
        var crossings = 0;
        for (var i = first + OutputRate / 10; i < first + OutputRate; i++)
            if (right[i - 1] < 0f != right[i] < 0f) crossings++;

        Assert.InRange(crossings, 2 * 441 * 9 / 10 - 4, 2 * 441 * 9 / 10 + 4);
        Assert.True(left.All(static s => Math.Abs(s) < Quiet), $"The left channel sounded up to {left.Max(Math.Abs)}.");
    }

    /// <summary>A clip played once sounds at its source's volume.</summary>
    [Fact]
    public void A_clip_played_once_sounds_at_its_sources_volume()
    {
        var tone = new float[22050];
        for (var i = 0; i < tone.Length; i++) tone[i] = MathF.Sin(2 * MathF.PI * 441f * i / 22050f);
        var source = new GameObject("Shot").AddComponent<AudioSource>();
        source.clip = new AudioClip("Tone", tone, 22050);
        source.volume = 0.25f;

        // In the middle each side takes the volume's 1/sqrt(2): about 0.177.
        var heard = Play(source, 16);
        Assert.InRange(Channel(heard, 0).Max(Math.Abs), 0.15f, 0.2f);
        Assert.InRange(Channel(heard, 1).Max(Math.Abs), 0.15f, 0.2f);
    }

    // Plays the source, stepping frames of 16 ms (one of the given length) for 1.5 s and until 1.5 s of sound was mixed
    // (a busy machine may mix late), and gives the stereo frames mixed meanwhile.
    private float[] Play(AudioSource music, int longFrameMilliseconds)
    {
        heardCount = 0;
        RL.AttachAudioMixedProcessor(&Record);
        music.Play();
        var clock = Stopwatch.StartNew();
        var last = TimeSpan.Zero;
        for (var frame = 0; clock.Elapsed < TimeSpan.FromSeconds(1.5) || Volatile.Read(ref heardCount) < OutputRate * 3; frame++)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), $"Only {Volatile.Read(ref heardCount) / 2} frames were mixed in 20 s.");
            Thread.Sleep(frame == 30 ? longFrameMilliseconds : 16);
            var now = clock.Elapsed;
            loop.Step((float)(now - last).TotalSeconds);
            last = now;
        }
        RL.DetachAudioMixedProcessor(&Record);
        return Heard[..Volatile.Read(ref heardCount)];
    }

    private static float[] Channel(float[] frames, int channel) => Enumerable.Range(0, frames.Length / 2).Select(i => frames[i * 2 + channel]).ToArray();

    // Takes the device's output as fast as a sound card of 48 kHz stereo floats would.
    private static void Drain(string pipe)
    {
        using var output = new FileStream(pipe, FileMode.Open, FileAccess.Read);
        var chunk = new byte[1920];
        var clock = Stopwatch.StartNew();
        long total = 0;
        int got;
        while ((got = output.Read(chunk)) > 0)
        {
            total += got;
            while (clock.Elapsed.TotalSeconds * OutputRate * 2 * sizeof(float) < total) Thread.Sleep(1);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Record(void* buffer, uint frames)
    {
        var at = heardCount;
        var count = (int)frames * 2;
        if (at + count > Heard.Length) return;
        new ReadOnlySpan<float>(buffer, count).CopyTo(Heard.AsSpan(at));
        Volatile.Write(ref heardCount, at + count);
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int mkfifo(string path, int mode);
}
