/*
 * Drains raylib's key and character queues and polls held keys and the mouse, then packs the
 * result into one InputFrame. RaylibWindow.Run calls Read once per frame, before the loop steps; a
 * second call in the same frame would find the queues empty and advance the touch's phase early.
 */
using Engine.Input;
using KeyboardKey = Raylib_cs.KeyboardKey;
using MouseButton = Raylib_cs.MouseButton;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Reads the keyboard (keys held and text typed) and the left mouse button (as the first touch) into one frame report.</summary>
internal sealed class RaylibInput
{
    /// <summary>
    /// Keys absent from this table are dropped, whether held or pressed.
    /// </summary>
    private static readonly (KeyCode Key, KeyboardKey RaylibKey)[] Keys =
    [
        (KeyCode.Escape, KeyboardKey.Escape),
        (KeyCode.Tab, KeyboardKey.Tab),
        (KeyCode.Alpha0, KeyboardKey.Zero),
        (KeyCode.Alpha1, KeyboardKey.One),
        (KeyCode.Alpha2, KeyboardKey.Two),
        (KeyCode.Alpha3, KeyboardKey.Three),
        (KeyCode.Alpha4, KeyboardKey.Four),
        (KeyCode.Alpha5, KeyboardKey.Five),
        (KeyCode.Alpha6, KeyboardKey.Six),
        (KeyCode.Alpha7, KeyboardKey.Seven),
        (KeyCode.Alpha8, KeyboardKey.Eight),
        (KeyCode.Alpha9, KeyboardKey.Nine),
        (KeyCode.Q, KeyboardKey.Q),
        (KeyCode.W, KeyboardKey.W),
        (KeyCode.E, KeyboardKey.E),
        (KeyCode.Return, KeyboardKey.Enter),
        (KeyCode.Backspace, KeyboardKey.Backspace),
        (KeyCode.Delete, KeyboardKey.Delete),
        (KeyCode.LeftArrow, KeyboardKey.Left),
        (KeyCode.RightArrow, KeyboardKey.Right),
        (KeyCode.Home, KeyboardKey.Home),
        (KeyCode.End, KeyboardKey.End),
        (KeyCode.F2, KeyboardKey.F2),
        (KeyCode.F3, KeyboardKey.F3),
    ];

    private readonly System.Text.StringBuilder typed = new();

    private readonly List<KeyCode> pressed = [];

    private readonly KeyboardKeys keyboard = new();

    private readonly MouseTouch mouse = new();

    public InputFrame Read()
    {
        pressed.Clear();
        // Emptying the queue catches a key that went down and up between two frames, which
        // IsKeyDown alone would miss; 0 marks the queue's end.
        for (var key = RL.GetKeyPressed(); key != 0; key = RL.GetKeyPressed())
            pressed.AddRange(Keys.Where(k => k.RaylibKey == (KeyboardKey)key).Select(k => k.Key));
        var keys = keyboard.Next(Keys.Where(k => RL.IsKeyDown(k.RaylibKey)).Select(k => k.Key), pressed);
        // A click already released arrives as held false, pressed true: it gives Began now and
        // Ended on the next read.
        var touch = mouse.Next(RL.GetMousePosition(), RL.IsMouseButtonDown(MouseButton.Left), RL.IsMouseButtonPressed(MouseButton.Left));
        typed.Clear();
        // ConvertFromUtf32 throws on surrogates and on values above 0x10FFFF, so those are
        // skipped; 0x1F600 appends two chars.
        for (var c = RL.GetCharPressed(); c > 0; c = RL.GetCharPressed())
            if (c <= 0x10FFFF && c is < 0xD800 or > 0xDFFF) typed.Append(char.ConvertFromUtf32(c));
        // Without a touch the frame carries null, not an empty array.
        return new InputFrame(touch is { } t ? [t] : null, keys, typed.ToString());
    }
}
