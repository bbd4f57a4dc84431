namespace Engine.Input;

/// <summary>The input of one loop: this frame's report and the previous one, for key edges.</summary>
internal sealed class InputState
{
    private InputFrame current = InputFrame.Empty;
    private IReadOnlySet<KeyCode> previousKeys = new HashSet<KeyCode>();
    private bool fedThisFrame;

    public InputFrame frame => current;

    public bool IsHeld(KeyCode key) => current.keysHeld.Contains(key);

    public bool WentDown(KeyCode key) => current.keysHeld.Contains(key) && !previousKeys.Contains(key);

    public bool WentUp(KeyCode key) => !current.keysHeld.Contains(key) && previousKeys.Contains(key);

    public void Feed(InputFrame next)
    {
        ArgumentNullException.ThrowIfNull(next);
        previousKeys = current.keysHeld;
        current = next;
        fedThisFrame = true;
    }

    /// <summary>When nothing was fed for this frame, held keys and touches carry on without their edges.</summary>
    public void StartFrame()
    {
        if (fedThisFrame) return;
        if (current.touches.Count == 0 && current.inputString.Length == 0)
        {
            // Nothing to carry but the keys, which the frame already holds: keep it and drop the edges.
            previousKeys = current.keysHeld;
            return;
        }
        var carried = current.touches
            .Where(t => t.phase is not (TouchPhase.Ended or TouchPhase.Canceled))
            .Select(t => t with { phase = TouchPhase.Stationary, deltaPosition = default });
        previousKeys = current.keysHeld;
        current = new InputFrame(carried, current.keysHeld);
    }

    public void EndFrame() => fedThisFrame = false;
}
