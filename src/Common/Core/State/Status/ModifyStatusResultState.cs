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

    public bool IsBuff() => type == StatusResultType.Ghost;

    public bool IsDebuff() => type is StatusResultType.Freezing or StatusResultType.Chilling or StatusResultType.StopMoving;
}
