using System.Numerics;
using Engine.Input;

namespace Engine.Raylib;

/// <summary>
/// The left mouse button as finger 0: Began on press, Moved when the pointer moved, Stationary otherwise, Ended on
/// release. A click shorter than a frame still begins in its frame and ends in the next.
/// </summary>
internal sealed class MouseTouch
{
    private bool touching;
    private Vector2 lastPosition;

    public Touch? Next(Vector2 position, bool held, bool pressedThisFrame)
    {
        if (!touching)
        {
            if (!held && !pressedThisFrame) return null;
            touching = true;
            lastPosition = position;
            return new Touch(0, position, Vector2.Zero, TouchPhase.Began);
        }
        var delta = position - lastPosition;
        lastPosition = position;
        if (!held)
        {
            touching = false;
            return new Touch(0, position, delta, TouchPhase.Ended);
        }
        return new Touch(0, position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
    }
}
