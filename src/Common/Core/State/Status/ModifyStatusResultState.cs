namespace Core.State;

/// <summary>Sets one or two result flags for its duration: a ghost is a buff; freezing, chilling and stopping are debuffs.</summary>
public sealed class ModifyStatusResultState : ResultFlagState, IBuffState
{
    public ModifyStatusResultState(Unit obj, IPositionObject? positionTarget, StatusResultType type, float duration)
        : base(obj, positionTarget, type, StatusResultType.None, duration)
    {
    }

    public ModifyStatusResultState(Unit obj, IPositionObject? positionTarget, StatusResultType type, StatusResultType type2, float duration)
        : base(obj, positionTarget, type, type2, duration)
    {
    }

    /// <summary>The flags on the unit: a spare of its battle built again when there is one (a walk through walls lifts every unit it reaches), else a new one.</summary>
    public static ModifyStatusResultState For(Unit obj, IPositionObject? positionTarget, StatusResultType type, StatusResultType type2, float duration)
    {
        if (obj.state.TakeSpare<ModifyStatusResultState>() is not { } spare) return new ModifyStatusResultState(obj, positionTarget, type, type2, duration);
        spare.Relive(positionTarget, type, type2, duration);
        return spare;
    }

    protected override bool reusable => true;

    public bool IsBuff() => type == StatusResultType.Ghost;

    public bool IsDebuff() => type is StatusResultType.Freezing or StatusResultType.Chilling or StatusResultType.StopMoving;
}
