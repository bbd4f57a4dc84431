namespace Engine.Rendering;

/// <summary>The depth-of-field setting of a post-processing profile: what lies at the focus distance is sharp, nearer and farther things blur.</summary>
public sealed class DepthOfField
{
    public bool enabled { get; set; } = true;

    /// <summary>The distance from the camera that is in focus, in world units.</summary>
    public float focusDistance { get; set; } = 10f;

    /// <summary>The lens's focal length in millimetres: the longer, the stronger the blur away from the focus.</summary>
    public float focalLength { get; set; } = 50f;

    /// <summary>The aperture's f-number: the smaller, the stronger the blur.</summary>
    public float aperture { get; set; } = 5.6f;
}
