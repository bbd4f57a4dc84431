namespace Engine.Audio;

/// <summary>The kinds of sound the generator makes for a clip folder of the sound bank.</summary>
public enum ClipKind
{
    /// <summary>A short bright tone: buttons and other screen sounds.</summary>
    Blip,

    /// <summary>A noise burst over a low thump: hits, explosions, skills.</summary>
    Burst,

    /// <summary>A gliding, wavering tone a few tenths of a second long: character voices.</summary>
    Voice,

    /// <summary>A short melody that loops seamlessly: background music.</summary>
    Melody,
}
