namespace Core.State;

/// <summary>
/// Whether time summed one fixed step at a time has reached a mark. Within half a step counts as reached: steps summed
/// in single precision fall a little short of their exact multiples (fifty steps of 0.02 s make 0.99999994 s), which
/// would end a 1 s effect, or act an interval, one step late.
/// </summary>
public static class StepTime
{
    public static bool Reached(float elapsed, float mark, float step) => elapsed + step * 0.5f >= mark;

    /// <summary>Whether time counted down one fixed step at a time has run out: within half a step of none left.</summary>
    public static bool RanOut(float left, float step) => Reached(0f, left, step);
}
