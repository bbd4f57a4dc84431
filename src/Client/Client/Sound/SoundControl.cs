using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Loop;
using Engine.Scenes;

namespace Client;

/// <summary>
/// Plays every sound of the client: music with fades and battle priorities, positioned sound effects with their
/// limits, character voices and interface sounds, on pooled sources that are never destroyed. The static operations
/// act on the client's sound control and do nothing before the client exists.
/// </summary>
public sealed class SoundControl
{
    public const string OutGameMixerPath = "Sound/OutGame";
    public const string InGameMixerPath = "Sound/InGame";
    public const string InGameBgmMixerPath = "Sound/InGame_BGM";
    public const string SoundSourcePath = "Sound/SoundSource";
    public const string SoundSource3DPath = "Sound/SoundSource3D";
    public const string BgmFolder = "Sound/BGM/";
    public const string EffectFolder = "Sound/FX/";
    public const string VoiceFolder = "Sound/VOICE/";
    public const string UIFolder = "Sound/UI/";
    public const string BgmGroup = "BGM";
    public const string ChampionVoiceGroup = "Voice_01";
    public const string UIGroup = "UI";
    public const string NormalBattleBgm = "03_Creaea_Battle";
    public const string SuddenDeathBgm = "04_Sudden_Death";
    public const float BgmFadeSeconds = 1f;

    public const int MAX_SE_COUNT = 128;
    public const int MAX_DUPLICATE_SE_COUNT = 3;

    private float _effectVolume = 1f;
    private readonly Dictionary<string, BgmAudioSource> bgmSources = new(StringComparer.Ordinal);
    private readonly List<AudioSource> seSources = new();
    private readonly List<AudioSource> voiceSources = new();
    private readonly List<AudioSource> uiSources = new();
    private AudioMixer? ingameBGMAudioMixer;
    private AudioMixer? ingameAudioMixer;
    private AudioMixer? outgameAudioMixer;
    private readonly Dictionary<string, string> uiClipPaths = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioMixerGroup> outgameAudioMixerGroups = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioMixerGroup> ingameAudioMixerGroups = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioMixerGroup> ingameBGMAudioMixerGroups = new(StringComparer.Ordinal);
    private readonly string[] seFilters = ["S_FX_Hit_Cut04", "S_FX_Hit_Cut05", "S_FX_Hit_Cut03", "S_C_CH_Shainen01_attack03", "S_FX_Hit_Hit03"];
    private int currBgmPriority;

    /// <summary>While set, effects, voices and interface sounds play at volume 0; the music is not affected.</summary>
    public bool muteEffectVolume { get; set; }

    public float effectVolume
    {
        get => muteEffectVolume ? 0f : _effectVolume;
        set => _effectVolume = value;
    }

    public float bgmVolume { get; set; } = 1f;

    private static SoundControl? instance => GameClient.instanceOrNull?.soundControl;

    // ---- settings and mixers ----

    /// <summary>Takes the volumes from the settings, then loads each mixer not loaded yet.</summary>
    public void Load()
    {
        ResetVolume();
        ingameBGMAudioMixer ??= LoadMixer(InGameBgmMixerPath, ingameBGMAudioMixerGroups);
        ingameAudioMixer ??= LoadMixer(InGameMixerPath, ingameAudioMixerGroups);
        outgameAudioMixer ??= LoadMixer(OutGameMixerPath, outgameAudioMixerGroups);
    }

    public void ResetVolume()
    {
        if (GameClient.instanceOrNull?.clientSettingOrNull is { } settings)
        {
            effectVolume = settings.effectVolume;
            bgmVolume = settings.bgmVolume;
        }
        SyncVolume();
    }

    /// <summary>Gives every effect, voice and interface source the effect volume.</summary>
    public void SyncVolume()
    {
        var volume = effectVolume;
        foreach (var source in seSources) source.volume = volume;
        foreach (var source in voiceSources) source.volume = volume;
        foreach (var source in uiSources) source.volume = volume;
    }

    /// <summary>The group in the in-game music mixer, else in the in-game mixer; null when neither has it.</summary>
    public static AudioMixerGroup? GetInGameMixerGroup(string? groupName)
    {
        if (instance is not { } control || groupName is null) return null;
        return control.ingameBGMAudioMixerGroups.GetValueOrDefault(groupName) ?? control.ingameAudioMixerGroups.GetValueOrDefault(groupName);
    }

    public static AudioMixerGroup? GetOutGameMixerGroup(string? groupName)
        => instance is { } control && groupName is not null ? control.outgameAudioMixerGroups.GetValueOrDefault(groupName) : null;

    // ---- sound effects ----

    /// <summary>
    /// Plays "Sound/FX/" + name at a position on the first idle effect source, or on a new one while fewer than
    /// <see cref="MAX_SE_COUNT"/> exist; a filtered sound already playing <see cref="MAX_DUPLICATE_SE_COUNT"/> times is dropped.
    /// </summary>
    public static void PlaySoundEffect(string name, Vector3 position, string? output, bool loop)
    {
        if (instance is not { } control) return;
        if (Array.IndexOf(control.seFilters, name) >= 0 && CountPlaying(control.seSources, name) >= MAX_DUPLICATE_SE_COUNT) return;
        var source = FirstIdle(control.seSources);
        if (source is null)
        {
            if (control.seSources.Count >= MAX_SE_COUNT) return;
            source = NewSource(SoundSource3DPath);
            if (source is null) return;
            control.seSources.Add(source);
        }
        control.PlayOn(source, EffectFolder + name, position, output, loop);
    }

    public static void StopSoundEffect(string name) => StopNamed(instance?.seSources, name);

    public static void StopAllSoundEffects()
    {
        if (instance is not { } control) return;
        foreach (var source in control.seSources)
            if (source.isPlaying) source.Stop();
    }

    // ---- voices ----

    /// <summary>Plays "Sound/VOICE/" + name on the first idle voice source or a new one; there is no limit.</summary>
    public static AudioSource? PlayInGameVoice(string name, Vector3 position, string? output, bool loop)
    {
        if (instance is not { } control) return null;
        var source = FirstIdle(control.voiceSources);
        if (source is null)
        {
            source = NewSource(SoundSourcePath);
            if (source is null) return null;
            control.voiceSources.Add(source);
        }
        control.PlayOn(source, VoiceFolder + name, position, output, loop);
        return source;
    }

    /// <summary>
    /// Speaks character + "_" + voice on the champion group. With interruption the character's voices stop first;
    /// without it nothing is said while the character speaks.
    /// </summary>
    public static AudioSource? PlayChampionInGameVoice(string characterName, string name, bool interruption)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (interruption) StopAllVoices(characterName);
        else if (IsPlayingCharacterVoice(characterName)) return null;
        return PlayInGameVoice(characterName + "_" + name, Vector3.Zero, ChampionVoiceGroup, false);
    }

    /// <summary>A routine for the caller to run: after <paramref name="delay"/> seconds of game time, the champion voice.</summary>
    public static IEnumerator PlayDelayChampionInGameVoice(string characterName, string name, float delay, bool interruption)
    {
        if (string.IsNullOrEmpty(name)) yield break;
        yield return new WaitForSeconds(delay);
        PlayChampionInGameVoice(characterName, name, interruption);
    }

    public static bool IsPlayingCharacterVoice(string characterName)
    {
        if (instance is not { } control) return false;
        foreach (var source in control.voiceSources)
            if (source.isPlaying && source.clip is { } clip && clip.name.Contains(characterName, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Stops the voices playing the clip of that name.</summary>
    public static void StopVoice(string name) => StopNamed(instance?.voiceSources, name);

    /// <summary>Stops the voices whose clip name contains the character's name; every voice when none is given.</summary>
    public static void StopAllVoices(string? characterName = null)
    {
        if (instance is { } control) StopContaining(control.voiceSources, characterName);
    }

    // ---- interface sounds ----

    /// <summary>Plays "Sound/UI/" + name, except while a window preloads.</summary>
    public static void PlayUISound(string name)
    {
        if (instance is not { } control || GameClient.instanceOrNull?.uiControl.isPreloading == true) return;
        var source = FirstIdle(control.uiSources);
        var isNew = source is null;
        source ??= NewSource(SoundSourcePath);
        if (source is null) return;
        // Names come from data: one that leaves the sound folder loads no clip and plays silent.
        source.clip = Resources.Load<AudioClip>(control.UIClipPath(name));
        source.volume = control.effectVolume;
        source.outputAudioMixerGroup = GetOutGameMixerGroup(UIGroup);
        source.Play();
        if (isNew) control.uiSources.Add(source);
    }

    // Each interface sound's path is made once: they play at every tap and every talk line.
    private string UIClipPath(string name)
    {
        ref var path = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(uiClipPaths, name, out _);
        return path ??= UIFolder + name;
    }

    public static void PlayChampionUISound(string characterName, string name) => PlayUISound(characterName + "_" + name);

    public static void StopAllUISounds(string? soundName = null)
    {
        if (instance is { } control) StopContaining(control.uiSources, soundName);
    }

    // ---- music ----

    /// <summary>Battle music: ignored below the priority of the music last started, and when it already plays.</summary>
    public static void PlayInGameBGM(string name, int priority)
    {
        if (instance is { } control && priority < control.currBgmPriority) return;
        if (IsAlreadyPlaying(name)) return;
        StopAllBGM();
        var source = instance!.GetBgmSource(name, true);
        source.PlayInGame(BgmFadeSeconds);
        instance.currBgmPriority = priority;
    }

    public static void PlayInGameFastBGM() => PlayInGameBGM(SuddenDeathBgm, 1);

    public static void StopInGameFastBGMAndPlayNormalBGM()
    {
        if (instance is { } control) control.currBgmPriority = 0;
        PlayInGameBGM(NormalBattleBgm, 0);
    }

    /// <summary>Lobby music; the battle priority is neither looked at nor changed.</summary>
    public static void PlayOutGameBGM(string name, bool loop)
    {
        if (IsAlreadyPlaying(name)) return;
        StopAllBGM();
        instance!.GetBgmSource(name, loop).PlayOutGame(BgmFadeSeconds);
    }

    /// <summary>The name of the first music that plays with no stop pending; null when none.</summary>
    public static string? GetCurrentBGM()
    {
        if (instance is not { } control) return null;
        foreach (var (name, source) in control.bgmSources)
            if (source.isPlaying) return name;
        return null;
    }

    public static void StopAllBGM()
    {
        if (instance is not { } control) return;
        foreach (var source in control.bgmSources.Values)
            if (source.isPlaying) source.Stop(BgmFadeSeconds);
    }

    public static void StopAllSounds()
    {
        StopAllBGM();
        StopAllSoundEffects();
        StopAllVoices();
        StopAllUISounds();
        if (instance is { } control) control.currBgmPriority = 0;
    }

    // ---- helpers ----

    private static AudioMixer? LoadMixer(string path, Dictionary<string, AudioMixerGroup> groups)
    {
        var mixer = JResources.Load<AudioMixer>(path);
        if (mixer is null) return null;
        foreach (var group in mixer.FindMatchingGroups("Master")) groups[group.name] = group;
        return mixer;
    }

    // Walks the music in order: true when this one plays; every other one met on the way that plays fades out.
    private static bool IsAlreadyPlaying(string name)
    {
        if (instance is not { } control) return true;
        foreach (var (key, source) in control.bgmSources)
        {
            if (!source.isPlaying) continue;
            if (key == name) return true;
            source.Stop(BgmFadeSeconds);
        }
        return false;
    }

    private BgmAudioSource GetBgmSource(string name, bool loop)
    {
        if (!bgmSources.TryGetValue(name, out var bgm))
        {
            var source = NewSource(SoundSourcePath) ?? throw new InvalidOperationException($"The template '{SoundSourcePath}' is missing.");
            bgm = source.gameObject.AddComponent<BgmAudioSource>();
            bgm.control = this;
            bgm.SetClip(Resources.Load<AudioClip>(BgmFolder + name));
            bgmSources[name] = bgm;
        }
        bgm.SetLoop(loop);
        return bgm;
    }

    private void PlayOn(AudioSource source, string clipPath, Vector3 position, string? output, bool loop)
    {
        source.clip = JResources.Load<AudioClip>(clipPath);
        source.volume = effectVolume;
        source.loop = loop;
        source.outputAudioMixerGroup = GetInGameMixerGroup(output);
        source.transform.position = position;
        source.Play();
    }

    private static AudioSource? NewSource(string templatePath)
    {
        if (JResources.Instantiate(templatePath) is not { } made) return null;
        EngineObject.DontDestroyOnLoad(made);
        return made.GetComponent<AudioSource>();
    }

    private static AudioSource? FirstIdle(List<AudioSource> sources)
    {
        foreach (var source in sources)
            if (!source.isPlaying) return source;
        return null;
    }

    private static int CountPlaying(List<AudioSource> sources, string clipName)
    {
        var count = 0;
        foreach (var source in sources)
            if (source.isPlaying && source.clip?.name == clipName) count++;
        return count;
    }

    private static void StopNamed(List<AudioSource>? sources, string name)
    {
        foreach (var source in sources ?? [])
            if (source.isPlaying && source.clip?.name == name) source.Stop();
    }

    private static void StopContaining(List<AudioSource> sources, string? text)
    {
        foreach (var source in sources)
            if (source.isPlaying && (string.IsNullOrEmpty(text) || (source.clip?.name.Contains(text, StringComparison.Ordinal) ?? false)))
                source.Stop();
    }
}
