using Engine.Loop;

namespace Engine.Audio;

/// <summary>Mixers by resource path, such as "Sound/InGame" (see the shipped sound bank), in the current loop.</summary>
public static class AudioMixers
{
    /// <summary>The mixer at <paramref name="path"/>, one object per path; null when the path names no mixer.</summary>
    public static AudioMixer? Load(string path) => GameLoop.CurrentFor("AudioMixers").Audio.bank.LoadMixer(path);

    public static void Register(string path, AudioMixer mixer) => GameLoop.CurrentFor("AudioMixers").Audio.bank.RegisterMixer(path, mixer);
}
