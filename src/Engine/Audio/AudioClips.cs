using Engine.Loop;

namespace Engine.Audio;

/// <summary>Clips by resource path, such as "Sound/UI/S_UI_Click01" (see the shipped sound bank), in the current loop.</summary>
public static class AudioClips
{
    /// <summary>The clip at <paramref name="path"/>, made once and then cached; null when the path names no clip.</summary>
    public static AudioClip? Load(string path) => GameLoop.CurrentFor("AudioClips").Audio.bank.LoadClip(path);

    /// <summary>Puts a clip of your own at a path (replacing the generated one).</summary>
    public static void Register(string path, AudioClip clip) => GameLoop.CurrentFor("AudioClips").Audio.bank.RegisterClip(path, clip);
}
