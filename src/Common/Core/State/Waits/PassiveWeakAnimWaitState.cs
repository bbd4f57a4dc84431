using Data;

namespace Core.State;

/// <summary>The weak animation wait of a passive: its motion depends on whether the target unit flies.</summary>
public sealed class PassiveWeakAnimWaitState : WeakAnimWaitState
{
    /// <summary>The position target when it is a unit.</summary>
    public readonly Unit? targetUnit;

    public PassiveWeakAnimWaitState(Character character, IPositionObject? positionTarget, float duration, float wait)
        : base(character, positionTarget, AnimationType.passive_a, duration, wait)
    {
        targetUnit = positionTarget as Unit;
    }

    public override AnimationType GetAnimationType()
        => targetUnit?.status.currentPositionType == PositionType.Air ? AnimationType.passive_b : AnimationType.passive_a;
}
