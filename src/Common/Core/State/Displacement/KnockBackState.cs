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
        var facing = positionTarget?.GetForward() ?? Vector2.Zero;
        Push(facing * (forward ? 1f : -1f), power);
    }

    public KnockBackState(Character character, IPositionObject? positionTarget, float power, float duration)
        : base(character, positionTarget, duration)
    {
        var source = positionTarget?.GetPosition() ?? origin;
        Push(origin == source ? -PlaneVector.Normalized(character.forward) : PlaneVector.Normalized(origin - source), power);
    }

    private void Push(Vector2 direction, float power) => SetSlide(direction, (1f - character.Status.stateRegist) * power);
}
