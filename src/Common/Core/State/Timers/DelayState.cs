namespace Core.State;

/// <summary>A delay before the follow-up skill; a class of its own so that same-kind rules tell it from <see cref="EmptyState"/>.</summary>
public sealed class DelayState : DurationState
{
    public DelayState(Unit obj, IPositionObject? positionTarget, float duration) : base(obj, positionTarget, duration)
    {
    }

    /// <summary>The delay for the unit: a spare of its battle built again when there is one, else a new one.</summary>
    public static DelayState For(Unit obj, IPositionObject? positionTarget, float duration)
    {
        if (obj.state.TakeSpare<DelayState>() is not { } spare) return new DelayState(obj, positionTarget, duration);
        spare.Relive(positionTarget, duration);
        return spare;
    }

    protected override bool reusable => true;
}
