using System.Numerics;
using Data;

namespace Core.State;

/// <summary>
/// Moves a character in a straight line from where it stands to its target's position over the duration, facing the
/// way it goes; then it stays for <see cref="wait"/> seconds. The follow-up skill starts on the first step at the end of
/// the path, where the character's blocked position is also written once. While it moves the character neither
/// collides, searches, attacks nor fires passives. A frozen unit takes no move; a unit in fury takes no plain move; a
/// super wait, a pull-down, a knock-down or a teleport cuts one short.
/// </summary>
public class MoveState : ExternalState
{
    /// <summary>Seconds the state stays after the movement ends.</summary>
    public float wait;
    public Vector2 origin;
    public Vector2 targetPosition;
    /// <summary>The way the character faces while it moves; zero without a target.</summary>
    public Vector2 forward;
    /// <summary>Seconds since the start.</summary>
    public float deltaTime;
    /// <summary>The blocked position has been written.</summary>
    public bool modifyBlockPosition;

    public MoveState(Character character, IPositionObject? positionTarget, float duration, float wait) : base(character, positionTarget, duration)
    {
        Aim(wait);
    }

    /// <summary>A new life of an ended state (see <see cref="ExternalState.Relive"/>), from where the character stands now.</summary>
    protected void Relive(IPositionObject? target, float newDuration, float newWait)
    {
        Relive(target, newDuration);
        deltaTime = 0f;
        modifyBlockPosition = false;
        forward = Vector2.Zero;
        Aim(newWait);
    }

    private void Aim(float newWait)
    {
        wait = newWait;
        origin = character.position;
        targetPosition = origin;
        if (positionTarget is null) return;
        targetPosition = positionTarget.GetPosition();
        forward = PlaneVector.Normalized(targetPosition - origin);
    }

    public Character character => (Character)obj;

    public override bool moveImmune => true;
    public override bool disableNormalAttack => true;
    public override bool disablePassive => true;
    public override bool enablePause => true;
    public override bool disableInternal => true;
    public override bool disableCommandSkill => true;

    public override void Start(Action? finish, Action? finishAll)
    {
        base.Start(finish, finishAll);
        character.State.ResetTarget();
        obj.status.AddModifyResult(StatusResultType.DisableCollision, 1);
    }

    public override bool Update(float fixedDeltaTime) => Step(fixedDeltaTime, duration);

    protected override void OnFinish()
    {
        obj.status.RemoveModifyResult(StatusResultType.DisableCollision, 1);
        ModifyBlockPosition();
        base.OnFinish();
    }

    /// <summary>Fixes the blocked position where the character stands, then starts a pending follow-up.</summary>
    public override void UseNextSkill()
    {
        ModifyBlockPosition();
        base.UseNextSkill();
    }

    public override ExternalState GetClientState() => new ClientMoveState(character, positionTarget, duration, wait);

    public override bool EnterCondition(ExternalState prevExternalState) => prevExternalState is not FuryState;

    public override bool ExitCondition(ExternalState nextExternalState)
        => nextExternalState is SuperWaitState or PullDownState or KnockDownState or TeleportMoveState;

    /// <summary>
    /// The common step: along the path (taking <paramref name="pathDuration"/>) until a step has reached its end (as
    /// <see cref="StepTime"/> counts it), so the step that first reaches the end still puts the character on it; from
    /// <see cref="ExternalState.duration"/> on the follow-up point, and the end at <see cref="ExternalState.duration"/> + <see cref="wait"/>.
    /// </summary>
    protected bool Step(float fixedDeltaTime, float pathDuration)
    {
        var previous = deltaTime;
        deltaTime += fixedDeltaTime;
        if (previous <= 0f || !StepTime.Reached(previous, pathDuration, fixedDeltaTime)) MoveOnPath(fixedDeltaTime, pathDuration);
        return FollowUpThenEnd(deltaTime, wait, fixedDeltaTime);
    }

    /// <summary>Puts the character on the path and faces it the way it goes, unless it is playing its normal attack.</summary>
    protected virtual void MoveOnPath(float fixedDeltaTime, float pathDuration)
    {
        character.SetPosition(PlaneVector.Lerp(origin, targetPosition, Progress(deltaTime, pathDuration, fixedDeltaTime)));
        if (!character.State.isPlayingNormalSkill) character.SetForward(forward);
    }

    /// <summary>
    /// The share of a path of <paramref name="pathDuration"/> covered after <paramref name="elapsed"/>, summed in steps of
    /// <paramref name="fixedDeltaTime"/>: 1 from the step that reaches its end (as <see cref="StepTime"/> counts it), so that
    /// step puts the character on the end; 1 for a path of no time.
    /// </summary>
    public static float Progress(float elapsed, float pathDuration, float fixedDeltaTime)
        => StepTime.Reached(elapsed, pathDuration, fixedDeltaTime) ? 1f : Math.Clamp(elapsed / pathDuration, 0f, 1f);

    /// <summary>
    /// The client's glide over uneven ground: the height offset runs from <paramref name="startHeight"/> to
    /// <paramref name="targetHeight"/> along a path of <paramref name="pathDuration"/>, and is cleared at its end.
    /// </summary>
    protected void WriteClientHeight(float startHeight, float targetHeight, float pathDuration, float fixedDeltaTime)
    {
        if (StepTime.Reached(deltaTime, pathDuration, fixedDeltaTime)) character.SetHeightOffset(null);
        else character.SetHeightOffset(PlaneVector.Lerp(startHeight, targetHeight, Progress(deltaTime, pathDuration, fixedDeltaTime)));
    }

    /// <summary>Writes the blocked position where the character stands, once per state.</summary>
    protected void ModifyBlockPosition()
    {
        if (modifyBlockPosition) return;
        modifyBlockPosition = true;
        character.SetBlockedPosition(character.position);
    }
}
