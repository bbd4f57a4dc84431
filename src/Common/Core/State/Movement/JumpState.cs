using System.Numerics;

namespace Core.State;

/// <summary>
/// A leap to the target at <see cref="speed"/> over the ground, airborne at <see cref="maxHeight"/> until it lands; then
/// the character lies for its fall-down time. A jump of speed 0 lands at once. The follow-up starts only when the state
/// ends; while one runs, a champion's command skills are reserved on it. A jump starts over any state.
/// </summary>
public class JumpState : MoveState
{
    public float maxHeight { get; private set; }
    /// <summary>Horizontal speed.</summary>
    public float speed { get; private set; }

    public JumpState(Character character, IPositionObject? positionTarget, float speed, float maxHeight) : base(character, positionTarget, 0f, 0f)
    {
        Leap(speed, maxHeight);
    }

    /// <summary>The jump of the character: a spare of its battle built again when there is one, else a new one.</summary>
    public static JumpState For(Character character, IPositionObject? positionTarget, float speed, float maxHeight)
    {
        if (character.state.TakeSpare<JumpState>() is not { } spare) return new JumpState(character, positionTarget, speed, maxHeight);
        spare.Relive(positionTarget, 0f, 0f);
        spare.Leap(speed, maxHeight);
        return spare;
    }

    /// <summary>Plain jumps only: the teleport and the client's jump are not built again.</summary>
    protected override bool reusable => GetType() == typeof(JumpState);

    private void Leap(float newSpeed, float newMaxHeight)
    {
        wait = character.Status.fallDownCompleteTime;
        maxHeight = newMaxHeight;
        speed = newSpeed;
        duration = newSpeed > 0f ? Vector2.Distance(origin, targetPosition) / newSpeed : 0f;
    }

    public override bool Update(float fixedDeltaTime)
    {
        deltaTime += fixedDeltaTime;
        if (StepTime.Reached(deltaTime, duration, fixedDeltaTime))
        {
            Land();
            return StepTime.Reached(deltaTime, duration + wait, fixedDeltaTime);
        }
        character.SetPosition(PlaneVector.Lerp(origin, targetPosition, Progress(deltaTime, duration, fixedDeltaTime)));
        character.SetForward(forward);
        character.SetHeightOffset(maxHeight);
        return false;
    }

    protected override void OnFinish()
    {
        character.SetHeightOffset(null);
        base.OnFinish();
    }

    public override ExternalState GetClientState() => new ClientJumpState(character, positionTarget, speed, maxHeight);

    public override bool EnterCondition(ExternalState prevExternalState) => true;

    /// <summary>On the landing point, facing the way it jumped, on the ground.</summary>
    protected void Land()
    {
        character.SetPosition(targetPosition);
        character.SetForward(forward);
        character.SetHeightOffset(null);
    }
}
