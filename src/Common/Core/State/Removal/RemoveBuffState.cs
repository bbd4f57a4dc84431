namespace Core.State;

/// <summary>Cancels every buff on the carrier.</summary>
public sealed class RemoveBuffState : CleansingState
{
    public RemoveBuffState(Unit obj, IPositionObject? positionTarget) : base(obj, positionTarget)
    {
    }

    /// <summary>The cleansing of the unit's buffs: a spare of its battle built again when there is one, else a new one.</summary>
    public static RemoveBuffState For(Unit obj, IPositionObject? positionTarget)
    {
        if (obj.state.TakeSpare<RemoveBuffState>() is not { } spare) return new RemoveBuffState(obj, positionTarget);
        spare.Relive(positionTarget, 0f);
        return spare;
    }

    protected override bool reusable => true;

    protected override bool RemoveStates() => obj.state.RemoveBuffStates();
}
