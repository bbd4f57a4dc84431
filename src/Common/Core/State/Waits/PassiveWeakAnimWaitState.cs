using Data;

namespace Core.State;

/// <summary>The weak animation wait of a passive: its motion depends on whether the target unit flies.</summary>
public sealed class PassiveWeakAnimWaitState : WeakAnimWaitState
{
    public PassiveWeakAnimWaitState(Character character, IPositionObject? positionTarget, float duration, float wait)
        : base(character, positionTarget, AnimationType.passive_a, duration, wait)
    {
    }

    /// <summary>The passive's wait of the character: a spare of its battle built again when there is one, else a new one.</summary>
    public static PassiveWeakAnimWaitState For(Character character, IPositionObject? positionTarget, float duration, float wait)
    {
        if (character.state.TakeSpare<PassiveWeakAnimWaitState>() is not { } spare) return new PassiveWeakAnimWaitState(character, positionTarget, duration, wait);
        spare.Replay(positionTarget, AnimationType.passive_a, duration, wait, false);
        spare.Weaken(wait);
        return spare;
    }

    protected override bool reusable => true;

    /// <summary>The position target when it is a unit.</summary>
    public Unit? targetUnit => positionTarget as Unit;

    public override AnimationType GetAnimationType()
        => targetUnit?.status.currentPositionType == PositionType.Air ? AnimationType.passive_b : AnimationType.passive_a;
}
