namespace Client;

/// <summary>A depth-of-field clip asset: its playable carries a copy of the template's values; clips of a track blend.</summary>
public sealed class PostProcessingPlayableClip
{
    /// <summary>The capability value of clips that blend.</summary>
    public const int Blending = 16;

    public PostProcessingPlayableBehaviour template { get; } = new();

    public int clipCaps => Blending;

    public PostProcessingPlayableBehaviour CreatePlayable() => template.Copy();
}
