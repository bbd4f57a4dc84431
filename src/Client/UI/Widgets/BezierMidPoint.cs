namespace UI.Widgets;

/// <summary>
/// A curve preset: offsets of the first mid point from the start and of the second from the end, each optionally
/// mirrored by a random sign. A pair whose values both lie strictly between −1 and 1 means the mid point is unused.
/// </summary>
public sealed record BezierMidPoint(
    float Mid1X = 0f,
    float Mid1Y = 0f,
    bool Mid1XRandomDir = false,
    bool Mid1YRandomDir = false,
    float Mid2X = 0f,
    float Mid2Y = 0f,
    bool Mid2XRandomDir = false,
    bool Mid2YRandomDir = false)
{
    public static bool IsUnused(float x, float y) => (int)x == 0 && (int)y == 0;
}
