/*
 * Checks how audio sources, clips, mixer groups and listeners turn into calls on an audio device,
 * driven by a game loop that the tests step by hand. xUnit builds a new instance of the class for
 * each test case, so each case gets its own loop and recording device, and the loop is disposed
 * afterwards. A typical test makes a source with the Source helper, calls Play, steps the loop,
 * then compares the source's state or what the device wrote down. Until a test passes the
 * recording device to UseAudioDevice, the loop plays on a silent one and nothing is recorded. Play
 * hands the device a mix at once, while tests that change volume, position or mute afterwards step
 * the loop before they read the mix.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Device;
using Engine.Logging;
using Engine.Loop;
using Engine.Scenes;
using Engine.Tests.Device;

namespace Engine.Tests.Audio;

/// <summary>
/// Tests in one xUnit collection run one after another. That matters here because they change
/// static state such as Time.timeScale, AudioListener.volume, the clip and mixer registries and
/// DeviceFolders.ShippedFilesPath.
/// </summary>
[Collection(EngineWorldCollection.Name)]
public sealed class AudioTests : IDisposable
{
    private readonly GameLoop loop = new(new ManualClock());
    private readonly RecordingDevice device = new();

    public void Dispose() => loop.Dispose();

    /// <summary>Writes down what the loop asks of its device.</summary>
    private sealed class RecordingDevice : IAudioDevice
    {
        /// <summary>
        /// Holds starts, stops and forgets in the order they came. Tests compare the whole list, so
        /// one extra or missing call fails them.
        /// </summary>
        public List<string> Calls { get; } = new();

        /// <summary>
        /// The mix from the latest Start or Mix, whichever source it was for, so tests that read it
        /// keep a single source playing. Before either call it is (0, 0), the same as a muted mix.
        /// </summary>
        public (float Gain, float Pan) LastMix { get; private set; }

        public string name => "recording";

        public void Start(AudioSource source, AudioClip clip, bool loop, float startTime, float gain, float pan)
        {
            // The invariant culture keeps the decimal point the same on every machine, and the
            // start time is rounded to two places: 0.25 becomes "at=0.25" and zero becomes "at=0".
            Calls.Add(FormattableString.Invariant($"start {clip.name} loop={loop} at={startTime:0.##}"));
            LastMix = (gain, pan);
        }

        /// <summary>
        /// Mix is kept out of Calls, so the exact lists that tests expect do not depend on how many
        /// frames refreshed the mix.
        /// </summary>
        public void Mix(AudioSource source, float gain, float pan) => LastMix = (gain, pan);

        public void Stop(AudioSource source) => Calls.Add("stop");

        public void Forget(AudioClip clip) => Calls.Add("forget " + clip.name);

        public void Dispose() { }
    }

    /// <summary>
    /// The source comes back idle and a test has to call Play itself. Load gives null for a path it
    /// has no clip for, which would leave the source without a clip.
    /// </summary>
    private static AudioSource Source(string clipPath, bool loop = false)
    {
        var source = new GameObject("Source").AddComponent<AudioSource>();
        source.clip = AudioClips.Load(clipPath);
        source.loop = loop;
        return source;
    }

    [Fact]
    public void A_source_plays_on_the_silent_device_until_its_clip_ends()
    {
        Assert.IsType<SilentAudioDevice>(loop.AudioDevice);
        var source = Source("Sound/UI/S_UI_Click01");
        var length = source.clip!.length;
        source.Play();
        Assert.True(source.isPlaying);

        loop.Step(length * 0.9f);
        Assert.True(source.isPlaying);
        Assert.Equal(length * 0.9f, source.time, 3);
        // The two steps add up to 1.1 lengths, so the clip ends inside the second frame. A source
        // that has ended reports time 0, not its length.
        loop.Step(length * 0.2f);
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void A_looping_source_starts_over_and_plays_on_while_game_time_is_stopped()
    {
        var source = Source("Sound/BGM/03_Creaea_Battle", loop: true);
        var length = source.clip!.length;
        source.Play();
        // With the time scale at zero, scaled time stands still, so the source can only reach the
        // middle of its second pass by counting unscaled time.
        Time.timeScale = 0f;
        // Music lasts several seconds, so the cap on one frame's time is raised first. Otherwise a
        // step of 1.5 lengths could be cut short and the expected position, 1.5 - 1 = 0.5 lengths,
        // would not be reached.
        Time.maximumDeltaTime = 100f;
        loop.Step(length * 1.5f);

        Assert.True(source.isPlaying);
        Assert.Equal(length * 0.5f, source.time, 2);
        source.Stop();
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_source_without_a_clip_or_on_a_hidden_object_does_not_play()
    {
        var empty = new GameObject("Empty").AddComponent<AudioSource>();
        empty.Play();
        var hidden = Source("Sound/FX/S_FX_Hit_Cut04");
        hidden.gameObject.SetActive(false);
        hidden.Play();

        Assert.False(empty.isPlaying);
        Assert.False(hidden.isPlaying);
    }

    [Fact]
    public void Hiding_a_playing_source_stops_it()
    {
        loop.UseAudioDevice(device);
        var source = Source("Sound/FX/S_FX_Hit_Cut04");
        source.Play();
        // No step follows, so the stop must reach the device during SetActive itself and not on
        // the next frame.
        source.gameObject.SetActive(false);

        Assert.False(source.isPlaying);
        Assert.Equal(["start S_FX_Hit_Cut04 loop=False at=0", "stop"], device.Calls);
    }

    [Fact]
    public void Playing_a_playing_source_again_restarts_it_on_the_device()
    {
        loop.UseAudioDevice(device);
        var source = Source("Sound/FX/S_FX_Hit_Cut04");
        source.Play();
        // This moves the source off zero, so the final check shows that the second Play rewinds
        // it. The device gets a stop before the new start, which keeps it at one running sound for
        // the source.
        loop.Step(0.01f);
        source.Play();

        Assert.Equal(["start S_FX_Hit_Cut04 loop=False at=0", "stop", "start S_FX_Hit_Cut04 loop=False at=0"], device.Calls);
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void A_muted_source_plays_on_at_no_gain()
    {
        loop.UseAudioDevice(device);
        // It loops so that the clip cannot run out during the step, which leaves isPlaying to show
        // the effect of muting alone.
        var source = Source("Sound/FX/S_FX_Bomb01", loop: true);
        source.Play();
        source.mute = true;
        loop.Step(0.01f);

        Assert.True(source.isPlaying);
        Assert.Equal((0f, 0f), device.LastMix);
    }

    [Fact]
    public void A_device_given_later_takes_over_the_sources_that_play()
    {
        var source = Source("Sound/BGM/01_Title", loop: true);
        source.mute = true;
        source.Play();
        // This quarter second passes on the silent device. The recording device is then told to
        // start at 0.25, so a takeover carries on from the source's position and does not begin
        // the clip again.
        loop.Step(0.25f);
        loop.UseAudioDevice(device);

        Assert.Equal(["start 01_Title loop=True at=0.25"], device.Calls);
        Assert.Equal((0f, 0f), device.LastMix); // with its own mix: muted there too
    }

    /// <summary>
    /// With the default distances of 1 and 500, logarithmic gain is minimum / distance: 1 / 10 =
    /// 0.1, held at 1 / 500 beyond the maximum. Linear gain falls evenly between the two: at 250.5
    /// it is 1 - 249.5 / 499 = 0.5, and it reaches 0 at the maximum. Closer than the minimum, both
    /// give 1.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloffMode.Logarithmic, 10f, 0.1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 100000f, 1f / 500f)]
    [InlineData(AudioRolloffMode.Linear, 250.5f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 100000f, 0f)]
    [InlineData(AudioRolloffMode.Linear, 0.5f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 0.5f, 1f)] // inside the minimum distance: never louder than the source
    public void A_3d_source_fades_with_the_listeners_distance(AudioRolloffMode mode, float height, float expectedGain)
    {
        loop.UseAudioDevice(device);
        var listener = new GameObject("Listener").AddComponent<AudioListener>();
        var source = Source("Sound/FX/S_FX_Bomb01", loop: true);
        source.spatialBlend = 1f;
        source.rolloffMode = mode;
        source.Play();
        // The listener moves after Play, so the gain from Start is out of date and the step below
        // is needed to mix again from the new distance.
        listener.transform.localPosition = new Vector3(0f, height, 0f);
        loop.Step(0.01f);

        Assert.Equal(expectedGain, device.LastMix.Gain, 4);
    }

    [Fact]
    public void A_3d_source_and_its_listener_on_moved_parents_are_heard_from_their_places_in_the_world()
    {
        loop.UseAudioDevice(device);
        var listener = new GameObject("Listener").AddComponent<AudioListener>();
        // The nested initializer sets the position on the transform the new object already has.
        // Passing false to SetParent keeps the child's local position at zero, so the listener
        // ends up at (10, 0, 0) in the world.
        listener.transform.SetParent(new GameObject("Rig") { transform = { position = new Vector3(10f, 0f, 0f) } }.transform, false);
        var source = Source("Sound/FX/S_FX_Bomb01", loop: true);
        source.transform.SetParent(new GameObject("Unit") { transform = { position = new Vector3(10f, 10f, 0f) } }.transform, false);
        source.spatialBlend = 1f;
        source.Play();
        loop.Step(0.01f);

        // The world positions are 10 apart, which gives 1 / 10. Both local positions are zero, so
        // a mix made from those would give full gain.
        Assert.Equal(0.1f, device.LastMix.Gain, 4);
    }

    [Fact]
    public void A_3d_source_pans_to_the_listeners_side_and_a_2d_one_does_not()
    {
        loop.UseAudioDevice(device);
        new GameObject("Listener").AddComponent<AudioListener>();
        var source = Source("Sound/FX/S_FX_Bomb01", loop: true);
        source.transform.position = new Vector3(5f, 0f, 0f);
        source.spatialBlend = 1f;
        source.Play();
        loop.Step(0.01f);
        // The source lies wholly along the listener's x axis, so the pan is at its full value of
        // 1, whatever the distance.
        Assert.Equal(1f, device.LastMix.Pan, 4);

        source.spatialBlend = 0f;
        loop.Step(0.01f);
        Assert.Equal((1f, 0f), device.LastMix);
    }

    [Fact]
    public void Mixer_groups_are_found_by_path_and_their_volumes_multiply()
    {
        var mixer = AudioMixers.Load("Sound/InGame")!;
        var groups = mixer.FindMatchingGroups("Master");
        // Each group's path begins with "Master", so a search for that part returns the whole
        // list, in the same order as allGroups.
        Assert.Equal(mixer.allGroups, groups);
        var voice = groups.Single(g => g.name == "Voice_01");
        Assert.Equal("Master/Voice_01", voice.path);
        Assert.Same(mixer, AudioMixers.Load("Sound/InGame"));
        Assert.Null(AudioMixers.Load("Sound/Nothing"));

        loop.UseAudioDevice(device);
        var source = Source("Sound/VOICE/Kaya_FirstSpawn_01");
        source.volume = 0.5f;
        source.outputAudioMixerGroup = voice;
        // The parent here is Master. The gain checked below is the source's 0.5 times Master's
        // 0.5, with the voice group itself left at full volume: 0.25.
        voice.parent!.volume = 0.5f;
        source.Play();
        Assert.Equal(0.25f, device.LastMix.Gain, 4);
        // Refused because "Master/BGM" needs a parent "Master", which the list does not contain.
        Assert.Throws<ArgumentException>(() => new AudioMixer("Bad", ["Master/BGM"]));
    }

    [Fact]
    public void Generated_clips_are_the_same_for_a_name_and_differ_between_names_and_kinds()
    {
        var a = AudioClips.Load("Sound/BGM/02_Aillai_Battle")!;
        var other = AudioClips.Load("Sound/BGM/03_Creaea_Battle")!;
        var ui = AudioClips.Load("Sound/UI/S_UI_Click01")!;

        Assert.NotEqual(a.GetData().ToArray(), other.GetData().ToArray());
        Assert.True(a.length > 3f, "Music lasts a few seconds before it loops.");
        Assert.True(ui.length < 0.2f);
        Assert.All(a.GetData().ToArray(), s => Assert.InRange(s, -1f, 1f));
        // An unknown folder, or a known folder with no clip name after it, gives null, while a
        // path that climbs out with ".." throws. Callers have to expect both outcomes.
        Assert.Null(AudioClips.Load("Sound/Unknown/x"));
        Assert.Null(AudioClips.Load("Sound/UI/"));
        Assert.Throws<ArgumentException>(() => AudioClips.Load("Sound/UI/../../etc"));
        // A new loop does not hand out the clips loaded before it, so the instance differs. The
        // samples are still equal because they follow from the clip's name, with nothing random in
        // them.
        using (new GameLoop(new ManualClock()))
        {
            var again = AudioClips.Load("Sound/BGM/02_Aillai_Battle")!;
            Assert.NotSame(a, again);
            Assert.Equal(a.GetData().ToArray(), again.GetData().ToArray());
        }
    }

    [Fact]
    public void A_source_set_to_play_on_awake_starts_when_it_is_enabled()
    {
        loop.UseAudioDevice(device);
        var go = new GameObject("Awake");
        // The object is switched off before the component is added, so that the clip and
        // playOnAwake are already set when SetActive(true) enables the source. No Play and no step
        // are needed after that.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.clip = AudioClips.Load("Sound/FX/S_FX_Bomb01");
        source.playOnAwake = true;
        go.SetActive(true);

        Assert.True(source.isPlaying);
        Assert.Equal(["start S_FX_Bomb01 loop=False at=0"], device.Calls);
    }

    [Fact]
    public void A_looping_source_stepped_past_several_passes_in_one_frame_lands_inside_its_clip()
    {
        var source = Source("Sound/FX/S_FX_Bomb01", loop: true);
        var length = source.clip!.length;
        source.Play();
        Time.maximumDeltaTime = 100f;
        loop.Step(length * 2.5f);

        Assert.True(source.isPlaying);
        // Two whole passes have to be taken off: 2.5 - 2 = 0.5 lengths. Taking off a single length
        // per frame would leave 1.5, a position outside the clip.
        Assert.Equal(length * 0.5f, source.time, 3);
    }

    [Fact]
    public void The_listener_volume_scales_every_source_and_is_held_from_0_to_1()
    {
        loop.UseAudioDevice(device);
        var source = Source("Sound/FX/S_FX_Bomb01", loop: true);
        source.volume = 0.5f;
        AudioListener.volume = 0.5f;
        source.Play();
        Assert.Equal(0.25f, device.LastMix.Gain, 4);

        AudioListener.volume = 2f;
        // The source is already playing, so the new listener volume is heard only once a frame has
        // mixed again. The 2 was held to 1, which leaves the source's own 0.5.
        loop.Step(0.01f);
        Assert.Equal(1f, AudioListener.volume);
        Assert.Equal(0.5f, device.LastMix.Gain, 4);
        source.volume = 2f;
        Assert.Equal(1f, source.volume);
    }

    [Fact]
    public void A_half_3d_source_is_heard_half_as_placed_and_half_as_2d()
    {
        loop.UseAudioDevice(device);
        new GameObject("Listener").AddComponent<AudioListener>();
        var source = Source("Sound/FX/S_FX_Bomb01", loop: true);
        source.transform.position = new Vector3(10f, 0f, 0f);
        source.spatialBlend = 0.5f;
        source.Play();

        // At ten times the minimum distance the placed half is at a tenth.
        Assert.Equal(0.55f, device.LastMix.Gain, 4);
        // The pan is blended like the gain: half of a full pan of 1 and half of a centred 0. The
        // gain above is 0.5 × 1 + 0.5 × 0.1 = 0.55.
        Assert.Equal(0.5f, device.LastMix.Pan, 4);

        // A blend past fully placed is fully placed: a tenth, never less.
        source.spatialBlend = 2f;
        loop.Step(0.01f);
        Assert.Equal(0.1f, device.LastMix.Gain, 4);
    }

    [Fact]
    public void A_3d_source_is_heard_from_the_first_running_listener()
    {
        loop.UseAudioDevice(device);
        var first = new GameObject("Ears").AddComponent<AudioListener>();
        var second = new GameObject("Other ears").AddComponent<AudioListener>();
        second.transform.position = new Vector3(5f, 0f, 0f);
        var source = Source("Sound/FX/S_FX_Bomb01", loop: true);
        source.transform.position = new Vector3(5f, 0f, 0f);
        source.spatialBlend = 1f;
        source.Play();

        // Measured from the first listener at the origin, the source is 5 away, so the gain is 1 /
        // 5 and the pan is full. The second listener sits on the source and would have given (1,
        // 0).
        Assert.Equal(0.2f, device.LastMix.Gain, 4);
        Assert.Equal(1f, device.LastMix.Pan, 4);

        // With the first ears gone the other ones, at the source, hear it fully.
        first.enabled = false;
        loop.Step(0.01f);
        Assert.Equal((1f, 0f), device.LastMix);
    }

    [Fact]
    public void A_device_given_later_starts_nothing_for_sources_that_are_not_playing()
    {
        var ended = Source("Sound/UI/S_UI_Click01");
        ended.Play();
        // Two lengths take the first source past its end, and the one made below is never played.
        // Together they cover a source that has finished and one that never began.
        loop.Step(ended.clip!.length * 2f);
        Source("Sound/FX/S_FX_Bomb01");
        loop.UseAudioDevice(device);

        Assert.False(ended.isPlaying);
        Assert.Empty(device.Calls);
    }

    [Fact]
    public void Unloading_unused_assets_forgets_the_generated_clips_but_keeps_the_registered_ones()
    {
        loop.UseAudioDevice(device);
        var generated = AudioClips.Load("Sound/FX/S_FX_Bomb01")!;
        Assert.Same(generated, AudioClips.Load("Sound/FX/S_FX_Bomb01"));
        var own = new AudioClip("Mine", [0f, 0.5f, 0f], 22050);
        AudioClips.Register("Sound/FX/S_FX_Mine", own);

        // The test's own variable does not keep the generated clip in the cache. The device is
        // told to forget it, and the next Load builds an equal clip again. A registered clip has
        // no such recipe to be rebuilt from, so it stays and is not forgotten.
        Resources.UnloadUnusedAssets();

        Assert.Equal(["forget S_FX_Bomb01"], device.Calls);
        var again = AudioClips.Load("Sound/FX/S_FX_Bomb01")!;
        Assert.NotSame(generated, again);
        Assert.Equal(generated.GetData().ToArray(), again.GetData().ToArray());
        Assert.Same(own, AudioClips.Load("Sound/FX/S_FX_Mine"));
    }

    [Fact]
    public void Mixer_groups_are_found_by_any_part_of_their_path()
    {
        var mixer = AudioMixers.Load("Sound/InGame")!;

        Assert.Equal("InGame", mixer.name);
        // "SE" also finds Hit and Skill because it is part of their paths, with the parent listed
        // first. "Hit" does not bring back its parent, whose path lacks that part.
        Assert.Equal(["Master/SE", "Master/SE/Hit", "Master/SE/Skill"], mixer.FindMatchingGroups("SE").Select(g => g.path));
        Assert.Equal(["Master/SE/Hit"], mixer.FindMatchingGroups("Hit").Select(g => g.path));
    }

    [Theory]
    [InlineData(ClipKind.Blip)]
    [InlineData(ClipKind.Burst)]
    [InlineData(ClipKind.Voice)]
    [InlineData(ClipKind.Melody)]
    public void No_generated_clip_starts_or_ends_with_a_click(ClipKind kind)
    {
        var data = ClipSynthesizer.Create("S_Start", kind).GetData();

        // The first few milliseconds rise from silence no faster than a straight fade-in.
        var fadeInSamples = 0.004f * ClipSynthesizer.SampleRate;
        // At index 0 the bound is 0, so the first sample must be exactly silent. After that the
        // limit grows by the same amount for each sample, reaching 1 at four milliseconds.
        for (var i = 0; i < 16; i++) Assert.InRange(MathF.Abs(data[i]), 0f, i / fadeInSamples);
        // Its last millisecond has died away to a small part of its loudest.
        static float Loudest(ReadOnlySpan<float> samples)
        {
            var loudest = 0f;
            foreach (var sample in samples) loudest = MathF.Max(loudest, MathF.Abs(sample));
            return loudest;
        }
        var lastMillisecond = data[^(ClipSynthesizer.SampleRate / 1000)..];
        Assert.InRange(Loudest(lastMillisecond), 0f, Loudest(data) / 5f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_frame_that_ends_exactly_on_the_clip_s_end_ends_it_or_starts_it_over(bool looping)
    {
        // Four samples a second: a clip of one second, reached in frames that add up without rounding.
        AudioClips.Register("Sound/FX/S_FX_Second", new AudioClip("Second", [0f, 0.5f, -0.5f, 0f], 4));
        var source = Source("Sound/FX/S_FX_Second", looping);
        source.Play();
        // Four frames of 0.25 make exactly 1 second, so the end itself counts as reached. Time is
        // 0 in both cases, by resetting or by wrapping round, and only isPlaying tells them apart.
        loop.Step(4, 0.25f);

        Assert.Equal(looping, source.isPlaying);
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void A_clip_that_ends_is_stopped_on_the_device()
    {
        loop.UseAudioDevice(device);
        var source = Source("Sound/UI/S_UI_Click01");
        source.Play();
        loop.Step(source.clip!.length * 1.5f);

        Assert.False(source.isPlaying);
        Assert.Equal(["start S_UI_Click01 loop=False at=0", "stop"], device.Calls);
    }

    [Fact]
    public void A_3d_source_at_the_listener_is_heard_fully_and_centred()
    {
        loop.UseAudioDevice(device);
        new GameObject("Listener").AddComponent<AudioListener>();
        var source = Source("Sound/FX/S_FX_Bomb01", loop: true);
        source.spatialBlend = 1f;
        source.Play();

        // At distance zero there is no direction to pan towards and minimum / distance would
        // divide by zero. The comparison is exact, so a NaN in either value fails it.
        Assert.Equal((1f, 0f), device.LastMix);
    }

    [Fact]
    public void Giving_the_device_in_use_again_changes_nothing()
    {
        loop.UseAudioDevice(device);
        Source("Sound/BGM/01_Title", loop: true).Play();
        loop.UseAudioDevice(device);

        // One start and no stop: treating the same device as a takeover would cut the music and
        // start it again.
        Assert.Equal(["start 01_Title loop=True at=0"], device.Calls);
    }

    [Theory]
    [InlineData("Sound/UI/", 0.08f, 0.15f)]
    [InlineData("Sound/FX/", 0.15f, 0.4f)]
    [InlineData("Sound/VOICE/", 0.3f, 0.6f)]
    [InlineData("Sound/BGM/", 4f, 7.2f)]
    public void Each_kind_of_generated_clip_lasts_within_its_range(string folder, float shortest, float longest)
    {
        // A clip's length may vary with its name, so 24 names are tried for each folder. Both ends
        // of the range are allowed.
        for (var i = 0; i < 24; i++)
            Assert.InRange(AudioClips.Load(folder + "S_Range" + i)!.length, shortest, longest);
    }

    /// <summary>
    /// The rows cover an empty part in the middle of a path, an empty part at its end, the same
    /// path twice, a parent missing from the list and an empty path.
    /// </summary>
    [Theory]
    [InlineData("Master", "Master//BGM")]
    [InlineData("Master", "Master/")]
    [InlineData("Master", "Master")]
    [InlineData("Master", "Master/BGM", "BGM/Loud")] // a parent is named by its whole path
    [InlineData("Master", "")]
    public void A_mixer_with_a_malformed_group_layout_is_refused(params string[] groupPaths)
    {
        Assert.Throws<ArgumentException>(() => new AudioMixer("Bad", groupPaths));
    }

    [Fact]
    public void A_group_volume_is_held_from_0_to_1_and_an_empty_clip_is_refused()
    {
        var group = new AudioMixer("M", ["Master"]).allGroups[0];
        group.volume = 2f;
        Assert.Equal(1f, group.volume);
        group.volume = -1f;
        Assert.Equal(0f, group.volume);
        Assert.Throws<ArgumentException>(() => new AudioClip("Empty", [], 22050));
    }

    [Fact]
    public void A_registered_clip_replaces_the_one_at_its_path_and_only_the_bank_s_folders_make_clips()
    {
        // Loading first puts the generated clip in the cache, so this shows that Register replaces
        // a clip already held and does not merely fill an empty place.
        AudioClips.Load("Sound/FX/S_FX_Bomb01");
        var first = new AudioClip("First", [0f, 0.5f], 22050);
        var second = new AudioClip("Second", [0f, 0.25f], 22050);
        AudioClips.Register("Sound/FX/S_FX_Bomb01", first);
        Assert.Same(first, AudioClips.Load("Sound/FX/S_FX_Bomb01"));
        AudioClips.Register("Sound/FX/S_FX_Bomb01", second);
        Assert.Same(second, AudioClips.Load("Sound/FX/S_FX_Bomb01"));

        // The folder has to match from the start of the path. Finding it further along is not
        // enough.
        Assert.Null(AudioClips.Load("Other/Sound/FX/S_FX_Bomb01"));
    }

    [Fact]
    public void A_device_given_while_sounds_play_takes_them_from_the_old_device()
    {
        var old = new RecordingDevice();
        loop.UseAudioDevice(old);
        Source("Sound/BGM/01_Title", loop: true).Play();
        Source("Sound/FX/S_FX_Bomb01");
        loop.Step(0.25f);
        loop.UseAudioDevice(device);

        // Only the playing source is stopped there, so nothing sounds twice.
        Assert.Equal(["start 01_Title loop=True at=0", "stop"], old.Calls);
        Assert.Equal(["start 01_Title loop=True at=0.25"], device.Calls);
    }

    [Fact]
    public void A_group_s_volume_is_scaled_by_every_group_above_it()
    {
        loop.UseAudioDevice(device);
        var mixer = AudioMixers.Load("Sound/InGame")!;
        var hit = mixer.FindMatchingGroups("Master/SE/Hit").Single();
        // From the top down the volumes are Master 0.5, SE 0.5 and Hit 1, so both the effective
        // volume and the device's gain come to 0.25.
        hit.parent!.parent!.volume = 0.5f;
        hit.parent.volume = 0.5f;
        var source = Source("Sound/FX/S_FX_Bomb01");
        source.outputAudioMixerGroup = hit;
        source.Play();

        Assert.Equal(0.25f, hit.effectiveVolume, 4);
        Assert.Equal(0.25f, device.LastMix.Gain, 4);
    }

    [Fact]
    public void A_sound_bank_broken_after_its_clip_folders_is_reported_and_makes_no_clips_or_mixers()
    {
        using var shipped = new TemporaryFolder();
        Directory.CreateDirectory(Path.Combine(shipped.Path, "Sound"));
        // The clip folders are well formed and only the mixer entry is wrong, a number in place of
        // a group layout. The folders read before the error must not be kept, or the UI clip below
        // would load.
        File.WriteAllText(Path.Combine(shipped.Path, "Sound", "SoundBank.json"), """{ "clipFolders": { "Sound/UI/": "Blip" }, "mixers": { "Sound/InGame": 5 } }""");
        var before = DeviceFolders.ShippedFilesPath;
        using var log = new LogRecorder();
        try
        {
            // The loop already exists at this point and still meets the broken bank, so the bank
            // is read on the first Load and not when the loop is made.
            DeviceFolders.ShippedFilesPath = shipped.Path;
            Assert.Null(AudioClips.Load("Sound/UI/S_UI_Click01"));
        }
        finally
        {
            // The path is static, so it is put back even when the check fails. Otherwise later
            // tests would look for their files in the temporary folder.
            DeviceFolders.ShippedFilesPath = before;
        }

        // The path points at the shipped files again, yet the mixer is still null: the failed read
        // is remembered and not tried again.
        Assert.Null(AudioMixers.Load("Sound/InGame"));
        Assert.Contains(log.Lines, l => l.Level == LogType.Error && l.Line.Contains("SoundBank.json", StringComparison.Ordinal));
    }

    [Fact]
    public void A_registered_mixer_replaces_the_one_at_its_path()
    {
        // The shipped one is loaded, and so held, first.
        Assert.Equal("InGame", AudioMixers.Load("Sound/InGame")!.name);
        var own = new AudioMixer("Mine", ["Master"]);
        AudioMixers.Register("Sound/InGame", own);

        Assert.Same(own, AudioMixers.Load("Sound/InGame"));
    }

    /// <summary>
    /// NaN needs care because any ordered comparison with it is false, so a plain "distance &lt;=
    /// 0" test would let it through. A refused value leaves the defaults of 1 and 500, which the
    /// distance tests here rely on.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_distance_that_is_not_positive_is_refused(float distance)
    {
        var source = Source("Sound/FX/S_FX_Bomb01");

        Assert.Throws<ArgumentOutOfRangeException>(() => source.minDistance = distance);
        Assert.Throws<ArgumentOutOfRangeException>(() => source.maxDistance = distance);
        Assert.Equal((1f, 500f), (source.minDistance, source.maxDistance));
    }

    [Fact]
    public void A_maximum_distance_below_the_minimum_is_taken_as_the_minimum()
    {
        loop.UseAudioDevice(device);
        var listener = new GameObject("Listener").AddComponent<AudioListener>();
        listener.transform.localPosition = new Vector3(0f, 20f, 0f);
        var source = Source("Sound/FX/S_FX_Bomb01", loop: true);
        source.spatialBlend = 1f;
        source.minDistance = 10f;
        source.maxDistance = 5f;
        source.Play();

        // Past both, a logarithmic source is as quiet as at its minimum distance: never louder than itself.
        Assert.Equal(1f, device.LastMix.Gain, 4);
    }
}
