using System.Numerics;

namespace Core.State;

/// <summary>
/// A pull-back: the character slides toward the puller until it stops <see cref="cutDistance"/> short of touching it (the
/// way shortened by its state resistance); one already that close stays where it is for the duration.
/// </summary>
public sealed class PullBackState : SlideState
{
    public readonly float cutDistance;

    public PullBackState(Character character, IPositionObject? positionTarget, float duration, float cutDistance)
        : base(character, positionTarget, duration)
    {
        this.cutDistance = cutDistance;
        var source = positionTarget?.GetPosition() ?? origin;
        var gap = Vector2.Distance(source, origin) - (positionTarget?.GetRadius() ?? 0f) - character.GetRadius() - cutDistance;
        SetSlide(PlaneVector.Normalized(source - origin), MathF.Max(0f, gap) * (1f - character.Status.stateRegist));
    }
}
