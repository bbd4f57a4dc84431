using Engine.Audio;
using Engine.Loop;
using Engine.Scenes;

namespace Engine.Raylib.Tests;

/// <summary>
/// The speakers' device on ALSA's null output (so it opens on a machine without a sound card), played as battles play
/// it: sounds of the shipped bank, then the assets nothing holds unloaded at the match's end, again and again.
/// </summary>
[Collection(EngineWorldCollection.Name)]
public sealed class RaylibAudioDeviceTests : IDisposable
{
    private static readonly string[] Hits = [.. Enumerable.Range(1, 10).Select(static n => $"Sound/FX/S_FX_Hit_{n:D2}")];

    private readonly GameLoop loop = new(new ManualClock());
    private readonly string folder = Directory.CreateTempSubdirectory("vorn-alsa-").FullName;
    private readonly AlsaAudioDevice audio;

    public RaylibAudioDeviceTests()
    {
        audio = new AlsaAudioDevice(folder, "pcm.!default { type null }\nctl.!default { type null }\n");
        loop.UseAudioDevice(audio.Device);
    }

    public void Dispose()
    {
        loop.Dispose();
        audio.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>Each battle's clips are made again after the unload; the device once kept every battle's copies.</summary>
    [Fact]
    public void The_sounds_of_clips_the_bank_forgot_are_freed_so_battle_after_battle_holds_one_battles_worth()
    {
        for (var battle = 1; battle <= 5; battle++)
        {
            var sources = Hits.Select(Play).ToList();
            loop.Step(0.02f);
            Assert.Equal(Hits.Length, audio.Device.loadedClips);
            foreach (var source in sources) source.Stop();
            Resources.UnloadUnusedAssets();
            Assert.Equal(0, audio.Device.loadedClips);
        }
    }

    /// <summary>A clip still sounding when the bank forgets it keeps its sound until its source stops.</summary>
    [Fact]
    public void A_clip_that_still_sounds_when_the_bank_forgets_it_plays_on_and_is_freed_when_it_stops()
    {
        var music = Play("Sound/BGM/S_BGM_Battle");
        music.loop = true;
        loop.Step(0.02f);

        Resources.UnloadUnusedAssets();
        loop.Step(0.02f);
        Assert.True(music.isPlaying);
        Assert.Equal(1, audio.Device.loadedClips);

        music.Stop();
        Assert.Equal(0, audio.Device.loadedClips);
    }

    private static AudioSource Play(string path)
    {
        var source = new GameObject(path).AddComponent<AudioSource>();
        source.clip = AudioClips.Load(path);
        source.Play();
        return source;
    }

}
