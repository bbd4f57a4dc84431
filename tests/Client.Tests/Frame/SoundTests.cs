/*
 * Plays sounds through the static SoundControl and checks which clips a recording audio device was
 * told to start and stop, and what the live AudioSource objects then hold. The constructor
 * installs the device and loads the sound control before a test body runs. Most sound requests act
 * at once, whereas fades and clip endings need frames: Run(seconds, frame) passes time in steps of
 * the given length, and StepFrame passes one frame. Volumes, the mute flag and the preload flag
 * are set on the client's control objects between calls, so the order of setting, playing and
 * stepping decides what a test proves.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Loop;

namespace Client.Tests.Frame;

/// <summary>
/// Classes in one xunit collection do not run in parallel with each other, which matters here
/// because SoundControl, Time and the engine's object search are static and would mix the sounds of
/// two tests.
/// </summary>
[Collection(ClientFrameCollection.Name)]
public sealed class SoundTests : ClientFrame
{
    /// <summary>
    /// Its started and stopped lists hold clip names in the order of the calls. Tests compare whole
    /// lists, so an extra start or stop fails them as surely as a missing one.
    /// </summary>
    private readonly RecordingAudioDevice device = new();

    public SoundTests()
    {
        // The device goes in before Load and before the first sound, so that every start a test
        // causes is recorded.
        loop.UseAudioDevice(device);
        client.soundControl.Load();
    }

    [Fact]
    public void A_fourth_filtered_hit_is_dropped_while_an_unfiltered_sound_plays_a_fourth_time()
    {
        // No frame passes between the calls, so the earlier hits are still playing at each
        // request: three copies start and the fourth is refused. The explosion, asked for in the
        // same way, is not limited at that count and starts all four times.
        for (var i = 0; i < 4; i++) SoundControl.PlaySoundEffect("S_FX_Hit_Cut04", Vector3.Zero, "SE", false);
        for (var i = 0; i < 4; i++) SoundControl.PlaySoundEffect("S_FX_Explosion", Vector3.Zero, "SE", false);

        Assert.Equal(3, device.started.Count(clip => clip == "S_FX_Hit_Cut04"));
        Assert.Equal(4, device.started.Count(clip => clip == "S_FX_Explosion"));
    }

    [Fact]
    public void With_128_effect_sources_playing_the_next_effect_is_dropped()
    {
        // Every name is different, so the limit on copies of one clip cannot interfere, and every
        // sound loops, so none ends and frees its source before the late one is asked for.
        for (var i = 0; i < SoundControl.MAX_SE_COUNT; i++) SoundControl.PlaySoundEffect("S_FX_Loop" + i, Vector3.Zero, "SE", true);
        SoundControl.PlaySoundEffect("S_FX_Late", Vector3.Zero, "SE", false);

        Assert.Equal(SoundControl.MAX_SE_COUNT, device.started.Count);
        Assert.DoesNotContain("S_FX_Late", device.started);
        // Counting the sources as well shows that the refused effect left no extra, silent source
        // behind.
        Assert.Equal(SoundControl.MAX_SE_COUNT, EngineObject.FindObjectsOfType<AudioSource>().Length);
    }

    /// <summary>
    /// Three ways out of a folder: a parent step with a forward slash, the same with a backslash,
    /// and a rooted path.
    /// </summary>
    [Theory]
    [InlineData("../S_UI_Click01")]
    [InlineData("..\\S_UI_Click01")]
    [InlineData("/etc/passwd")]
    public void Interface_sounds_and_music_whose_data_names_leave_their_folder_play_silent(string name)
    {
        SoundControl.PlayUISound(name);
        SoundControl.PlayOutGameBGM(name, true);
        SoundControl.PlaySoundEffect(name, Vector3.Zero, "SE", false);

        Assert.Empty(device.started);
        // A source may have been created for such a name, but it must hold no clip. The check also
        // passes when there are no sources at all.
        Assert.All(EngineObject.FindObjectsOfType<AudioSource>(), source => Assert.Null(source.clip));
    }

    [Fact]
    public void Normal_battle_music_at_priority_0_cannot_replace_sudden_death()
    {
        SoundControl.PlayInGameFastBGM();
        // Sudden death is already playing, so this request at priority 0 does not change the
        // current music. The normal track comes in only through the explicit switch below.
        SoundControl.PlayInGameBGM("03_Creaea_Battle", 0);
        Assert.Equal("04_Sudden_Death", SoundControl.GetCurrentBGM());

        SoundControl.StopInGameFastBGMAndPlayNormalBGM();
        Assert.Equal("03_Creaea_Battle", SoundControl.GetCurrentBGM());
    }

    [Fact]
    public void A_stop_half_way_into_a_fade_in_fades_out_over_its_own_time_from_the_full_volume()
    {
        // A fade takes one second here, so half a second into the fade-in the volume is 0.8 × 0.5
        // = 0.4.
        client.soundControl.bgmVolume = 0.8f;
        SoundControl.PlayOutGameBGM("01_Lobby", true);
        var music = EngineObject.FindObjectOfType<BgmAudioSource>()!;
        Run(0.5f, 0.05f);
        Assert.Equal(0.4f, music.volume, 2);

        SoundControl.StopAllBGM();
        // The music component counts as stopped at once, and no current track is reported, while
        // the AudioSource beneath it plays on until the fade-out is over.
        Assert.False(music.isPlaying);
        Assert.Null(SoundControl.GetCurrentBGM());
        StepFrame(0.05f);
        // The fade-out starts from the full 0.8 and not from the 0.4 reached so far: after one
        // frame of 0.05 s it stands at 0.8 × 0.95 = 0.76.
        Assert.Equal(0.76f, music.volume, 2);
        Run(0.9f, 0.05f);
        // 0.95 s into the fade-out the source still plays. The next 0.1 s carries it past one
        // second, and only then does the device see the stop.
        Assert.True(EngineObject.FindObjectOfType<AudioSource>()!.isPlaying);
        Run(0.1f, 0.05f);
        Assert.Contains("01_Lobby", device.stopped);
    }

    [Fact]
    public void Muting_effects_silences_new_effects_and_interface_sounds_and_leaves_the_music()
    {
        client.soundControl.bgmVolume = 1f;
        SoundControl.PlayOutGameBGM("01_Lobby", true);
        client.soundControl.muteEffectVolume = true;
        SoundControl.PlaySoundEffect("S_FX_Explosion", Vector3.Zero, "SE", false);
        SoundControl.PlayUISound("S_UI_Click01");
        // Longer than the one-second fade-in, so the music has reached its full volume when it is
        // compared exactly.
        Run(1.5f, 0.05f);

        var sources = EngineObject.FindObjectsOfType<AudioSource>();
        Assert.Equal(1f, sources.Single(s => s.clip!.name == "01_Lobby").volume);
        // The muted sounds still get a source and a clip. Muting shows in their volume of 0, not
        // in a missing start.
        Assert.All(sources.Where(s => s.clip!.name != "01_Lobby"), s => Assert.Equal(0f, s.volume));
    }

    // A hand-edited or damaged settings file: a volume that is no number is no volume, and every sound played at it failed.
    [Theory]
    [InlineData("{\"effectVolume\":NaN}")]
    [InlineData("{\"effectVolume\":\"-Infinity\"}")]
    [InlineData("{\"bgmVolume\":\"NaN\"}")]
    public void A_settings_file_whose_volume_is_no_number_plays_every_sound_at_the_default_volume(string file)
    {
        // The file has to exist before the property below is read, as that read is made only for
        // its effect. The bare NaN is not standard JSON, and the other two cases are strings; all
        // three must end at a volume of 1.
        File.WriteAllText(Path.Combine(folder, Data.ClientSetting.fileDataPath), file);
        _ = client.clientSetting;

        SoundControl.PlayUISound("S_UI_Click01");
        SoundControl.PlaySoundEffect("S_FX_Explosion", Vector3.Zero, "SE", false);
        SoundControl.PlayOutGameBGM("01_Lobby", true);
        Run(1.5f, 0.05f);

        Assert.Equal(["S_UI_Click01", "S_FX_Explosion", "01_Lobby"], device.started);
        Assert.All(EngineObject.FindObjectsOfType<AudioSource>(), source => Assert.Equal(1f, source.volume));
    }

    [Fact]
    public void A_champion_voice_waits_for_the_character_unless_it_may_interrupt()
    {
        Assert.NotNull(SoundControl.PlayChampionInGameVoice("Kaya", "FirstSpawn_01", false));
        // No frame has passed, so the first line is still being spoken and a request that may not
        // interrupt gets null. The third request may interrupt: it stops the first voice and
        // starts its own.
        Assert.Null(SoundControl.PlayChampionInGameVoice("Kaya", "ReSpawn_01", false));
        Assert.NotNull(SoundControl.PlayChampionInGameVoice("Kaya", "ChampKill_01", true));

        Assert.Equal(["Kaya_FirstSpawn_01", "Kaya_ChampKill_01"], device.started);
        Assert.Equal(["Kaya_FirstSpawn_01"], device.stopped);
        // An empty voice name gives null even when interrupting is allowed.
        Assert.Null(SoundControl.PlayChampionInGameVoice("Kaya", "", true));
    }

    [Fact]
    public void Syncing_the_volume_gives_effects_voices_and_interface_sounds_the_effect_volume()
    {
        SoundControl.PlaySoundEffect("S_FX_Explosion", Vector3.Zero, "SE", false);
        SoundControl.PlayInGameVoice("Kaya_FirstSpawn_01", Vector3.Zero, SoundControl.ChampionVoiceGroup, false);
        SoundControl.PlayUISound("S_UI_Click01");
        // The volume changes after the sounds have started, so only SyncVolume can carry it to the
        // three sources already playing.
        client.soundControl.effectVolume = 0.5f;
        client.soundControl.SyncVolume();

        var sources = EngineObject.FindObjectsOfType<AudioSource>();
        // The count keeps the check below from passing on too few sources, and shows that the
        // three kinds of sound do not share one.
        Assert.Equal(3, sources.Length);
        Assert.All(sources, source => Assert.Equal(0.5f, source.volume));
    }

    [Fact]
    public void The_volumes_of_the_settings_file_are_taken_by_a_volume_reset()
    {
        File.WriteAllText(Path.Combine(folder, Data.ClientSetting.fileDataPath), "{\"effectVolume\":0.6,\"bgmVolume\":0.3}");
        _ = client.clientSetting;
        // Reading the settings comes first; the reset then takes both volumes from them, replacing
        // what the sound control held.
        client.soundControl.ResetVolume();

        Assert.Equal((0.6f, 0.3f), (client.soundControl.effectVolume, client.soundControl.bgmVolume));
    }

    [Fact]
    public void After_its_fade_in_the_music_follows_the_music_volume_as_it_changes()
    {
        client.soundControl.bgmVolume = 0.5f;
        SoundControl.PlayOutGameBGM("01_Lobby", true);
        var music = EngineObject.FindObjectOfType<BgmAudioSource>()!;
        Run(1.5f, 0.05f);
        Assert.Equal(0.5f, music.volume, 4);

        client.soundControl.bgmVolume = 0.25f;
        // One frame is enough and SyncVolume is not called: once faded in, the music takes up the
        // current volume by itself, without a new fade.
        StepFrame(0.05f);
        Assert.Equal(0.25f, music.volume, 4);
    }

    [Fact]
    public void Stopping_all_sounds_silences_effects_voices_and_interface_sounds_and_lets_normal_battle_music_follow_sudden_death()
    {
        SoundControl.PlaySoundEffect("S_FX_Bomb01", Vector3.Zero, "SE", true);
        SoundControl.PlayInGameVoice("Kaya_FirstSpawn_01", Vector3.Zero, SoundControl.ChampionVoiceGroup, false);
        SoundControl.PlayUISound("S_UI_Click01");
        SoundControl.PlayInGameFastBGM();
        SoundControl.StopAllSounds();
        // Priority 0 would be refused while sudden death is the current music, so this request
        // succeeds only if stopping everything has cleared that state too.
        SoundControl.PlayInGameBGM(SoundControl.NormalBattleBgm, 0);

        // The order is part of the check: effects, then voices, then interface sounds. The
        // sudden-death clip is not among the stops at this point, before any frame has run.
        Assert.Equal(["S_FX_Bomb01", "Kaya_FirstSpawn_01", "S_UI_Click01"], device.stopped);
        Assert.Equal(SoundControl.NormalBattleBgm, SoundControl.GetCurrentBGM());
    }

    [Fact]
    public void Once_a_champion_s_voice_has_ended_the_champion_speaks_again()
    {
        var first = SoundControl.PlayChampionInGameVoice("Kaya", "FirstSpawn_01", false)!;
        // Runs for the clip's own length and two frames more, so the voice has ended by itself and
        // not through a stop.
        Run(first.clip!.length + 0.1f, 0.05f);

        Assert.False(first.isPlaying);
        Assert.NotNull(SoundControl.PlayChampionInGameVoice("Kaya", "ReSpawn_01", false));
    }

    [Fact]
    public void No_interface_sound_plays_while_a_window_preloads()
    {
        // The flag belongs to the UI control, not the sound control, which consults it when an
        // interface sound is asked for.
        client.uiControl.isPreloading = true;
        SoundControl.PlayUISound("S_UI_Click01");

        Assert.Empty(device.started);
    }

    [Fact]
    public void Asking_for_the_lobby_music_that_already_plays_leaves_it_playing_on()
    {
        SoundControl.PlayOutGameBGM("01_Lobby", true);
        Run(1.5f, 0.05f);
        // A restart would add a second "01_Lobby" to the started list, and its new fade-in would
        // leave the volume near 0.05 after the one frame below instead of at 1.
        SoundControl.PlayOutGameBGM("01_Lobby", true);
        StepFrame(0.05f);

        Assert.Equal(["01_Lobby"], device.started);
        Assert.Equal(1f, EngineObject.FindObjectOfType<BgmAudioSource>()!.volume);
    }

    [Fact]
    public void An_interrupting_champion_voice_stops_that_champion_s_voices_only()
    {
        SoundControl.PlayChampionInGameVoice("Kaya", "FirstSpawn_01", false);
        // A second champion speaks at the same time, to show that the wait and the interruption
        // apply per champion and not to voices as a whole.
        SoundControl.PlayChampionInGameVoice("Tarrpio", "FirstSpawn_01", false);
        SoundControl.PlayChampionInGameVoice("Kaya", "ChampKill_01", true);

        Assert.Equal(["Kaya_FirstSpawn_01"], device.stopped);
        Assert.True(SoundControl.IsPlayingCharacterVoice("Tarrpio"));
    }

    [Fact]
    public void Music_asked_for_again_while_it_fades_out_fades_back_in_and_plays_on()
    {
        SoundControl.PlayOutGameBGM("01_Lobby", true);
        Run(1.5f, 0.05f);
        SoundControl.StopAllBGM();
        // Half of the one-second fade-out has passed, so the source is still playing when the same
        // track is asked for again.
        Run(0.5f, 0.05f);

        SoundControl.PlayOutGameBGM("01_Lobby", true);
        // Long enough for the old fade-out to have run to its end. Had it not been cancelled, it
        // would have stopped the source by now.
        Run(1.5f, 0.05f);

        Assert.Equal("01_Lobby", SoundControl.GetCurrentBGM());
        var music = EngineObject.FindObjectOfType<BgmAudioSource>()!;
        Assert.True(music.GetComponent<AudioSource>()!.isPlaying);
        Assert.Equal(1f, music.volume);
    }

    [Fact]
    public void Music_fades_in_and_out_while_game_time_is_stopped()
    {
        // Scaled time stands still at 0, so a fade measured by it would never move. The fades have
        // to run on unscaled time.
        Time.timeScale = 0f;
        SoundControl.PlayOutGameBGM("01_Lobby", true);
        Run(1.5f, 0.05f);
        Assert.Equal(1f, EngineObject.FindObjectOfType<BgmAudioSource>()!.volume);

        SoundControl.StopAllBGM();
        Run(1.5f, 0.05f);
        Assert.Equal(["01_Lobby"], device.stopped);
    }

    [Fact]
    public void Stopping_a_sound_effect_by_name_leaves_the_other_effects_playing()
    {
        SoundControl.PlaySoundEffect("S_FX_Explosion", Vector3.Zero, "SE", true);
        SoundControl.PlaySoundEffect("S_FX_Bomb01", Vector3.Zero, "SE", true);
        // This name begins with the name being stopped, so a match by prefix would stop it as
        // well. All three loop, so none can end by itself.
        SoundControl.PlaySoundEffect("S_FX_Explosion_Far", Vector3.Zero, "SE", true);
        SoundControl.StopSoundEffect("S_FX_Explosion");

        Assert.Equal(["S_FX_Explosion"], device.stopped);
    }

    // Each kind of sound goes through its own mixer's group, where the settings' volumes reach it.
    [Fact]
    public void Battle_music_lobby_music_effects_voices_and_interface_sounds_each_go_through_their_mixers_group()
    {
        SoundControl.PlayInGameBGM(SoundControl.NormalBattleBgm, 0);
        SoundControl.PlayOutGameBGM("01_Lobby", true);
        SoundControl.PlaySoundEffect("S_FX_Explosion", Vector3.Zero, "SE", false);
        SoundControl.PlayChampionInGameVoice("Kaya", "FirstSpawn_01", false);
        SoundControl.PlayUISound("S_UI_Click01");

        // Keyed by clip name, which must be unique among the sources or ToDictionary throws. A
        // source without a mixer group would read "/" and fail its comparison.
        var routes = EngineObject.FindObjectsOfType<AudioSource>()
            .ToDictionary(source => source.clip!.name, source => $"{source.outputAudioMixerGroup?.audioMixer.name}/{source.outputAudioMixerGroup?.path}");
        Assert.Equal("InGame_BGM/Master/BGM", routes[SoundControl.NormalBattleBgm]);
        Assert.Equal("OutGame/Master/BGM", routes["01_Lobby"]);
        Assert.Equal("InGame/Master/SE", routes["S_FX_Explosion"]);
        Assert.Equal("InGame/Master/Voice_01", routes["Kaya_FirstSpawn_01"]);
        Assert.Equal("OutGame/Master/UI", routes["S_UI_Click01"]);
    }

    [Fact]
    public void Battle_music_loops_and_an_effect_source_loops_only_for_the_effect_that_asks()
    {
        SoundControl.PlayInGameBGM(SoundControl.NormalBattleBgm, 0);
        SoundControl.PlaySoundEffect("S_FX_Bomb01", Vector3.Zero, "SE", true);
        var effect = EngineObject.FindObjectsOfType<AudioSource>().Single(source => source.clip!.name == "S_FX_Bomb01");

        Assert.True(EngineObject.FindObjectOfType<BgmAudioSource>()!.GetComponent<AudioSource>()!.loop);
        Assert.True(effect.loop);
        SoundControl.StopAllSoundEffects();
        SoundControl.PlaySoundEffect("S_FX_Explosion", Vector3.Zero, "SE", false);
        // The effect source that was stopped is used again for the next sound, so its loop flag
        // must be set on every play. Left over from the bomb, it would make the explosion repeat
        // without end.
        Assert.Equal("S_FX_Explosion", effect.clip!.name);
        Assert.False(effect.loop);
    }

    [Fact]
    public void A_battle_effect_is_heard_from_its_place_fading_out_linearly_from_5_to_60_units_and_an_interface_sound_from_nowhere()
    {
        // A place away from the origin, so that a source left at its default position cannot pass.
        SoundControl.PlaySoundEffect("S_FX_Explosion", new Vector3(4f, 0f, 9f), "SE", false);
        SoundControl.PlayUISound("S_UI_Click01");

        var sources = EngineObject.FindObjectsOfType<AudioSource>().ToDictionary(static source => source.clip!.name);
        var effect = sources["S_FX_Explosion"];
        Assert.Equal((1f, AudioRolloffMode.Linear, 5f, 60f), (effect.spatialBlend, effect.rolloffMode, effect.minDistance, effect.maxDistance));
        Assert.Equal(new Vector3(4f, 0f, 9f), effect.transform.position);
        Assert.Equal(0f, sources["S_UI_Click01"].spatialBlend);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Lobby_music_loops_as_asked(bool loop)
    {
        SoundControl.PlayOutGameBGM("01_Lobby", loop);

        // The music component and the AudioSource that carries the loop flag sit on the same
        // object.
        Assert.Equal(loop, EngineObject.FindObjectOfType<BgmAudioSource>()!.GetComponent<AudioSource>()!.loop);
    }

}
