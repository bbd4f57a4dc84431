namespace Core.State;

/// <summary>Cancels every debuff on the carrier.</summary>
public sealed class RemoveDebuffState : CleansingState
{
    public RemoveDebuffState(Unit obj, IPositionObject? positionTarget) : base(obj, positionTarget)
    {
    }

    /// <summary>The cleansing of the unit's debuffs: a spare of its battle built again when there is one, else a new one.</summary>
    public static RemoveDebuffState For(Unit obj, IPositionObject? positionTarget)
    {
        if (obj.state.TakeSpare<RemoveDebuffState>() is not { } spare) return new RemoveDebuffState(obj, positionTarget);
        spare.Relive(positionTarget, 0f);
        return spare;
    }

    protected override bool reusable => true;

    protected override bool RemoveStates() => obj.state.RemoveDebuffStates();
}
