using Engine.Input;

namespace Engine.Raylib;

/// <summary>
/// The keys held in each frame, from the keys down as the frame begins and the presses queued since the last one. A key
/// pressed and released between two frames is down at neither: its queued press counts it held for this frame (up in
/// the next). A key let go and pressed again between two frames is down at both: it is reported up for this frame and
/// held in the next, so its second press is seen as one.
/// </summary>
internal sealed class KeyboardKeys
{
    private HashSet<KeyCode> lastHeld = [];
    private HashSet<KeyCode> pressedAgain = [];

    public IReadOnlySet<KeyCode> Next(IEnumerable<KeyCode> down, IEnumerable<KeyCode> pressed)
    {
        var queued = pressed.ToHashSet();
        var held = down.Concat(queued).Concat(pressedAgain).ToHashSet();
        var again = queued.Where(lastHeld.Contains).ToHashSet();
        held.ExceptWith(again);
        pressedAgain = again;
        lastHeld = held;
        return held;
    }
}
