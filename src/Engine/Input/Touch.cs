using System.Numerics;

namespace Engine.Input;

/// <summary>One finger (or the mouse) on the screen, in pixels from the top-left corner (y grows downwards).</summary>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase);
