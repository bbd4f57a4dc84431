namespace Engine.Rendering;

/// <summary>Post-processing for the cameras drawing to the screen while it is enabled: its profile's depth of field.</summary>
public sealed class PostProcessVolume : Behaviour
{
    /// <summary>The depth of field applied; none leaves the picture sharp.</summary>
    public DepthOfField? depthOfField { get; set; } = new();
}
