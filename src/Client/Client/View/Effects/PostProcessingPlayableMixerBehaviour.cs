using Engine.Rendering;

namespace Client;

/// <summary>
/// Blends the depth-of-field clips of a track by weight into the bound volume: the volume's own values fill the weight
/// the clips leave, so they come back outside every clip; when the mixer goes, the volume gets its own values back.
/// </summary>
public sealed class PostProcessingPlayableMixerBehaviour
{
    private float m_defaultFocusDistance;
    private float m_defaultFocalLength;
    private PostProcessVolume? m_TrackBinding;
    private DepthOfField? m_dofTrackBinding;
    private bool m_FirstFrameHappened;

    /// <summary>Applies the inputs (each clip's weight and values) to the volume bound to the track.</summary>
    public void ProcessFrame(PostProcessVolume? binding, IReadOnlyList<(float Weight, PostProcessingPlayableBehaviour Input)> inputs)
    {
        ArgumentNullException.ThrowIfNull(inputs);
        m_TrackBinding = binding;
        if (binding?.depthOfField is not { } dof) return;
        m_dofTrackBinding = dof;
        if (!m_FirstFrameHappened)
        {
            m_defaultFocusDistance = dof.focusDistance;
            m_defaultFocalLength = dof.focalLength;
            m_FirstFrameHappened = true;
        }
        var (distance, length, total) = (0f, 0f, 0f);
        foreach (var (weight, input) in inputs)
        {
            distance += weight * input.focusDistance;
            length += weight * input.focalLength;
            total += weight;
        }
        dof.focusDistance = distance + (1f - total) * m_defaultFocusDistance;
        dof.focalLength = length + (1f - total) * m_defaultFocalLength;
    }

    /// <summary>The mixer's playable is destroyed: the volume's own values come back.</summary>
    public void OnPlayableDestroy()
    {
        if (m_FirstFrameHappened && m_TrackBinding is not null && m_dofTrackBinding is { } dof)
        {
            dof.focusDistance = m_defaultFocusDistance;
            dof.focalLength = m_defaultFocalLength;
        }
        m_FirstFrameHappened = false;
    }
}
