using System.Numerics;
using Core.Map;
using Data;

namespace Core.State;

/// <summary>
/// The common form of the knock-down and the pull-down: the character flies from where it stands to
/// <see cref="modifiedTargetPosition"/> in <see cref="moveDuration"/>, forced to the ground type and facing against
/// <see cref="MoveState.forward"/>; a flight cut short by ground it cannot cross drops it from where it hit until
/// <see cref="modifiedDuration"/>; then it lies for its knock-down time, and the follow-up (usually the stand-up) starts as
/// the state ends. A building is not moved. The state goes on after the character's death. An air unit stays grounded after
/// it, until its fly-up.
/// </summary>
public abstract class DownState : MoveState
{
    public const float DownAccel = 10f;

    public readonly float downAccel = DownAccel;
    /// <summary>Height of the flight, shortened by the state resistance.</summary>
    public float maxHeight;
    /// <summary>Seconds until the character is down: the flight and, when it was cut short, the drop.</summary>
    public float modifiedDuration;
    /// <summary>Seconds of the flight.</summary>
    public float moveDuration;
    public Vector2 modifiedTargetPosition;

    protected DownState(Character character, IPositionObject? positionTarget, float duration) : base(character, positionTarget, duration, 0f)
    {
    }

    /// <summary>A new life of an ended state (see <see cref="ExternalState.Relive"/>), its flight not yet set.</summary>
    protected override void Relive(IPositionObject? target, float newDuration)
    {
        base.Relive(target, newDuration);
        maxHeight = 0f;
        modifiedDuration = 0f;
        moveDuration = 0f;
        modifiedTargetPosition = Vector2.Zero;
    }

    public override bool moveImmune => false;
    public override bool IsContinueAfterDead => true;

    protected bool isBuilding => character.GetUnitType().IsBuilding();

    public override void Start(Action? finish, Action? finishAll)
    {
        base.Start(finish, finishAll);
        obj.status.ModifyPositionType(PositionType.Ground);
    }

    public override bool Update(float fixedDeltaTime)
    {
        deltaTime += fixedDeltaTime;
        var finished = false;
        if (StepTime.Reached(deltaTime, modifiedDuration, fixedDeltaTime))
        {
            character.SetPosition(modifiedTargetPosition);
            if (StepTime.Reached(deltaTime, modifiedDuration + wait, fixedDeltaTime))
            {
                UseNextSkill();
                finished = true;
            }
        }
        else
        {
            character.SetPosition(GroundPoint(fixedDeltaTime));
        }
        character.SetForward(-forward);
        character.SetHeightOffset(maxHeight);
        return finished;
    }

    protected override void OnFinish()
    {
        base.OnFinish();
        if (obj.status.dataPositionType == PositionType.Air) return;
        obj.status.ModifyPositionType(null);
        character.SetHeightOffset(null);
    }

    public override bool ExitCondition(ExternalState nextExternalState) => base.ExitCondition(nextExternalState) || nextExternalState is GrabRootsState;

    /// <summary>The point of the flight reached now, stepping by <paramref name="fixedDeltaTime"/>.</summary>
    public Vector2 GroundPoint(float fixedDeltaTime) => PlaneVector.Lerp(origin, modifiedTargetPosition, Progress(deltaTime, moveDuration, fixedDeltaTime));

    /// <summary>
    /// Sets the flight to <see cref="MoveState.targetPosition"/> at <paramref name="speed"/>: a building stays; a flight the
    /// map cuts short ends where it is cut and adds the drop from there; otherwise it flies the whole way in
    /// <see cref="modifiedDuration"/>.
    /// </summary>
    protected void SetFlight(float speed)
    {
        if (isBuilding)
        {
            modifiedDuration = moveDuration = 0f;
            targetPosition = modifiedTargetPosition = origin;
            return;
        }
        if (modifiedDuration > 0f && speed > 0f && MapControl.ModifiedMovableEndPoint(origin, targetPosition, maxHeight, character.GetRadius(), out var limited))
        {
            modifiedTargetPosition = limited;
            moveDuration = Vector2.Distance(limited, origin) / speed;
            if (moveDuration >= modifiedDuration)
            {
                moveDuration = modifiedDuration;
                return;
            }
            var r = moveDuration / modifiedDuration;
            modifiedDuration = moveDuration + MathF.Sqrt(MathF.Abs(MathF.Sin(r * 180f * 0.017453292f) * maxHeight * 0.5f / downAccel));
            return;
        }
        moveDuration = modifiedDuration;
        modifiedTargetPosition = targetPosition;
    }
}
