namespace Core.Script;

/// <summary>A sound cue of a skill, routed to an audio output.</summary>
public sealed class GuidSoundEffect : GuidEffect
{
    /// <summary>The mixer group the sound plays through.</summary>
    public readonly string output;

    public GuidSoundEffect(string name, string output, float delay) : base(name, delay)
    {
        this.output = output;
    }
}
