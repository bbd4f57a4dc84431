/*
 * Holds the focus distance and focal length the mixer weights; Copy gives each playable its own
 * instance.
 */
namespace Client;

/// <summary>The values of one depth-of-field clip.</summary>
public sealed class PostProcessingPlayableBehaviour
{
    public float focusDistance = 50f;
    public float focalLength = 100f;

    public PostProcessingPlayableBehaviour Copy() => new() { focusDistance = focusDistance, focalLength = focalLength };
}
