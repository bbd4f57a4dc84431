namespace Engine.Input;

/// <summary>What the input device reported for one frame: the touches, the keys held down and the text typed.</summary>
public sealed class InputFrame
{
    public static readonly InputFrame Empty = new();

    public InputFrame(IEnumerable<Touch>? touches = null, IEnumerable<KeyCode>? keysHeld = null, string? inputString = null)
    {
        this.touches = touches?.ToArray() ?? [];
        this.keysHeld = new HashSet<KeyCode>(keysHeld ?? []);
        this.inputString = inputString ?? "";
    }

    /// <summary>The characters typed during this frame, in order (empty when none).</summary>
    public string inputString { get; }

    public IReadOnlyList<Touch> touches { get; }

    public IReadOnlySet<KeyCode> keysHeld { get; }
}
