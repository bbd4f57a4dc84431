using System.Numerics;

namespace Core.State;

/// <summary>
/// A knock-back: the character slides <see cref="SlideState.power"/> (shortened by its state resistance) away from the
/// source, or along the source's facing (or against it) for the directed form. A source standing on the character pushes
/// it backwards along its own facing.
/// </summary>
public sealed class KnockBackState : SlideState
{
    public KnockBackState(Character character, IPositionObject? positionTarget, float power, float duration, bool forward)
        : base(character, positionTarget, duration)
    {
        PushAlong(power, forward);
    }

    public KnockBackState(Character character, IPositionObject? positionTarget, float power, float duration)
        : base(character, positionTarget, duration)
    {
        PushAway(power);
    }

    private void PushAlong(float power, bool forward)
    {
        var facing = positionTarget?.GetForward() ?? Vector2.Zero;
        Push(facing * (forward ? 1f : -1f), power);
    }

    private void PushAway(float power)
    {
        var source = positionTarget?.GetPosition() ?? origin;
        Push(origin == source ? -PlaneVector.Normalized(character.forward) : PlaneVector.Normalized(origin - source), power);
    }

    /// <summary>A directed knock-back (see the first constructor): a spare of the battle built again when there is one.</summary>
    public static KnockBackState For(Character character, IPositionObject? positionTarget, float power, float duration, bool forward)
    {
        if (character.state.TakeSpare<KnockBackState>() is not { } spare) return new KnockBackState(character, positionTarget, power, duration, forward);
        spare.Relive(positionTarget, duration);
        spare.PushAlong(power, forward);
        return spare;
    }

    /// <summary>A knock-back away from the source (see the second constructor): a spare of the battle built again when there is one.</summary>
    public static KnockBackState For(Character character, IPositionObject? positionTarget, float power, float duration)
    {
        if (character.state.TakeSpare<KnockBackState>() is not { } spare) return new KnockBackState(character, positionTarget, power, duration);
        spare.Relive(positionTarget, duration);
        spare.PushAway(power);
        return spare;
    }

    protected override bool reusable => true;

    private void Push(Vector2 direction, float power) => SetSlide(direction, (1f - character.Status.stateRegist) * power);
}
