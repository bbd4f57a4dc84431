using System.Numerics;
using Core.Map;

namespace Core.State;

/// <summary>
/// The common form of the knock-back and the pull-back: the character slides over the ground from where it stands along
/// <see cref="forward"/>, fast at first and slowing to a stop at <see cref="targetPosition"/> at the end of the duration,
/// without turning. The slide ends before ground it cannot stand on. It may still attack while it slides; it may not be
/// pushed while in fury, moving or in a super wait; a teleport cuts it short.
/// </summary>
public abstract class SlideState : ExternalState
{
    public Vector2 origin { get; private set; }
    public Vector2 targetPosition;
    public Vector2 forward;
    public float deltaTime;
    /// <summary>The length of the slide.</summary>
    public float power;

    protected SlideState(Character character, IPositionObject? positionTarget, float duration) : base(character, positionTarget, duration)
    {
        origin = character.position;
        targetPosition = origin;
    }

    /// <summary>A new life from where the character stands now, not yet aimed (see <see cref="SetSlide"/>).</summary>
    protected override void Relive(IPositionObject? target, float newDuration)
    {
        base.Relive(target, newDuration);
        origin = character.position;
        targetPosition = origin;
        forward = Vector2.Zero;
        deltaTime = 0f;
        power = 0f;
    }

    public Character character => (Character)obj;

    public override bool moveImmune => true;
    public override bool disablePassive => true;
    public override bool enablePause => true;
    public override bool disableInternal => true;
    public override bool disableCommandSkill => true;

    public override bool Update(float fixedDeltaTime)
    {
        deltaTime += fixedDeltaTime;
        if (StepTime.Reached(deltaTime, duration, fixedDeltaTime))
        {
            character.SetPosition(targetPosition);
            return true;
        }
        character.SetPosition(origin + forward * MathF.Sqrt(deltaTime * power * power / duration));
        return false;
    }

    public override bool EnterCondition(ExternalState prevExternalState) => prevExternalState is not (FuryState or MoveState or SuperWaitState);

    public override bool ExitCondition(ExternalState nextExternalState) => nextExternalState is TeleportMoveState;

    /// <summary>Sets the slide of <paramref name="distance"/> along <see cref="forward"/>, cut where the character could not stand.</summary>
    protected void SetSlide(Vector2 direction, float distance)
    {
        forward = direction;
        var end = origin + forward * distance;
        if (MapControl.ModifiedMovableEndPoint(origin, end, 0f, character.GetRadius(), out var limited))
        {
            targetPosition = limited;
            power = Vector2.Distance(limited, origin);
            return;
        }
        targetPosition = end;
        power = distance;
    }
}
