using Data;

namespace Core.State;

/// <summary>
/// A walk by the character's own behaviour for the duration: it searches with its script's special target query,
/// walks and attacks by itself while the state drives its behaviour step. The follow-up starts at the duration; the
/// state ends after the wait. Any move or wait cuts it short.
/// </summary>
public class GroundMoveState : ExternalState
{
    public float wait { get; private set; }
    public float deltaTime;

    public GroundMoveState(Character character, IPositionObject? positionTarget, float duration, float wait) : base(character, positionTarget, duration)
    {
        this.wait = wait;
    }

    /// <summary>A new life of an ended state (see <see cref="ExternalState.Relive"/>), with its clock from the start.</summary>
    protected void Relive(IPositionObject? target, float newDuration, float newWait)
    {
        Relive(target, newDuration);
        deltaTime = 0f;
        wait = newWait;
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
        obj.status.AddModifyResult(StatusResultType.ExternalGroundMove, 1);
        obj.status.AddModifyResult(StatusResultType.SpecialSearch, 1);
        character.State.StopDestination();
    }

    public override bool Update(float fixedDeltaTime)
    {
        deltaTime += fixedDeltaTime;
        if (!StepTime.Reached(deltaTime, duration, fixedDeltaTime)) UpdateInternal(fixedDeltaTime);
        return FollowUpThenEnd(deltaTime, wait, fixedDeltaTime);
    }

    protected override void OnFinish()
    {
        character.State.ResetTarget();
        obj.status.RemoveModifyResult(StatusResultType.ExternalGroundMove, 1);
        obj.status.RemoveModifyResult(StatusResultType.SpecialSearch, 1);
        base.OnFinish();
    }

    public override bool ExitCondition(ExternalState nextExternalState) => nextExternalState is MoveState or WaitState;

    /// <summary>The character's own behaviour step: search, walk and attack.</summary>
    protected virtual void UpdateInternal(float fixedDeltaTime) => character.State.UpdateInternal(fixedDeltaTime, true);
}
