using Engine.Loop;

namespace Engine.Input;

/// <summary>
/// Touch and key state of the current frame, fed by the window backend (or a test) through
/// <see cref="BeginFrame"/> once per frame before the frame is stepped.
/// </summary>
public static class Input
{
    private static InputState State => GameLoop.CurrentFor("Input").Input;

    /// <summary>Sets this frame's input. A frame stepped without a report keeps held keys and touches, minus their edges.</summary>
    public static void BeginFrame(InputFrame frame) => State.Feed(frame);

    public static int touchCount => State.frame.touches.Count;

    public static Touch GetTouch(int index) => State.frame.touches[index];

    /// <summary>The first touch is down and not let go in this frame: a tap released now is no longer held.</summary>
    public static bool primaryTouchHeld => touchCount > 0 && GetTouch(0).phase is not (TouchPhase.Ended or TouchPhase.Canceled);

    /// <summary>The characters typed during this frame; a frame stepped without a report has none.</summary>
    public static string inputString => State.frame.inputString;

    /// <summary>True while the key is held.</summary>
    public static bool GetKey(KeyCode key) => State.IsHeld(key);

    /// <summary>True in the frame the key went down.</summary>
    public static bool GetKeyDown(KeyCode key) => State.WentDown(key);

    /// <summary>True in the frame the key was released.</summary>
    public static bool GetKeyUp(KeyCode key) => State.WentUp(key);
}
