namespace Engine.Audio;

/// <summary>A group of a mixer, found by name or by its path such as "Master/BGM"; its volume scales every source routed to it and to groups below it.</summary>
public sealed class AudioMixerGroup
{
    private float volumeValue = 1f;

    internal AudioMixerGroup(AudioMixer mixer, string path, AudioMixerGroup? parent)
    {
        audioMixer = mixer;
        this.path = path;
        this.parent = parent;
        name = path[(path.LastIndexOf('/') + 1)..];
    }

    public AudioMixer audioMixer { get; }

    public string name { get; }

    public string path { get; }

    public AudioMixerGroup? parent { get; }

    /// <summary>0 to 1.</summary>
    public float volume
    {
        get => volumeValue;
        set => volumeValue = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : throw new ArgumentOutOfRangeException(nameof(value), value, "A volume is a number from 0 to 1.");
    }

    /// <summary>This group's volume times those of the groups above it.</summary>
    public float effectiveVolume => volumeValue * (parent?.effectiveVolume ?? 1f);

    public override string ToString() => $"{audioMixer.name}:{path}";
}
