using Engine.Loop;

namespace Engine.Audio;

/// <summary>The ears of the scene: 3D sources are heard from the first running listener's place and facing.</summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>The volume of everything heard in the current loop, 0 to 1.</summary>
    public static float volume
    {
        get => GameLoop.CurrentFor("AudioListener.volume").Audio.masterVolume;
        set => GameLoop.CurrentFor("AudioListener.volume").Audio.masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : throw new ArgumentOutOfRangeException(nameof(value), value, "A volume is a number from 0 to 1.");
    }

    protected override void OnEnable() => gameObject.loop.Audio.Join(this);

    protected override void OnDisable() => gameObject.loop.Audio.Leave(this);
}
