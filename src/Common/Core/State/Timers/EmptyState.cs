namespace Core.State;

/// <summary>A state whose only effect is its length, after which the follow-up and the finish callbacks run.</summary>
public sealed class EmptyState : DurationState
{
    public EmptyState(Unit obj, IPositionObject? positionTarget, float duration) : base(obj, positionTarget, duration)
    {
    }
}
