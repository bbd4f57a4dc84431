namespace Core.State;

/// <summary>A delay before the follow-up skill; a class of its own so that same-kind rules tell it from <see cref="EmptyState"/>.</summary>
public sealed class DelayState : DurationState
{
    public DelayState(Unit obj, IPositionObject? positionTarget, float duration) : base(obj, positionTarget, duration)
    {
    }
}
