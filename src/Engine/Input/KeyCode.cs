/*
 * Identifies keys in the held-key sets that InputState compares between frames.
 */
namespace Engine.Input;

/// <summary>Keyboard keys the game reads.</summary>
public enum KeyCode
{
    None = 0,
    /// <summary>
    /// Numbered implicitly from 1, so inserting a key shifts later values.
    /// </summary>
    Escape,
    Tab,
    Alpha0,
    Alpha1,
    Alpha2,
    Alpha3,
    Alpha4,
    Alpha5,
    Alpha6,
    Alpha7,
    Alpha8,
    Alpha9,
    Q,
    W,
    E,
    Return,
    Backspace,
    Delete,
    LeftArrow,
    RightArrow,
    Home,
    End,
    F2,
    F3,
}
