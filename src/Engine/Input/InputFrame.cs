namespace Engine.Input;

/// <summary>What the input device reported for one frame: the touches and the keys held down.</summary>
public sealed class InputFrame
{
    public static readonly InputFrame Empty = new();

    public InputFrame(IEnumerable<Touch>? touches = null, IEnumerable<KeyCode>? keysHeld = null)
    {
        this.touches = touches?.ToArray() ?? [];
        this.keysHeld = new HashSet<KeyCode>(keysHeld ?? []);
    }

    public IReadOnlyList<Touch> touches { get; }

    public IReadOnlySet<KeyCode> keysHeld { get; }
}
