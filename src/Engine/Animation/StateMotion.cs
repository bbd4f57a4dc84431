namespace Engine.Animation;

/// <summary>
/// Procedural motion of a state: <see cref="cycles"/> full waves of <see cref="kind"/> per pass of the state, of
/// size <see cref="amplitude"/>. A wave starts and ends at rest, so a looping state joins up seamlessly; the holding kinds
/// (<see cref="MotionKind.Topple"/>, <see cref="MotionKind.Slump"/>) end away from rest and stay there.
/// </summary>
public readonly record struct StateMotion(MotionKind kind, float amplitude, float cycles = 1f)
{
    public static readonly StateMotion None = new(MotionKind.None, 0f);
}
