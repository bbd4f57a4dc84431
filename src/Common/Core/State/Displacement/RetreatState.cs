using Data;

namespace Core.State;

/// <summary>
/// A retreat: the character drops its target, runs at <see cref="speed"/> percent more (or less) move speed and searches
/// with its script's retreat query for the duration, walking by itself; the follow-up starts at the duration and the state
/// ends after the wait. The same skill again restarts it at the newcomer's speed. A debuff; fury keeps it out and ends it.
/// </summary>
public class RetreatState : ExternalState, IBuffState
{
    public float wait { get; private set; }
    public float deltaTime;
    private readonly StatusValueModifier moveSpeedPercent;

    public RetreatState(Character character, IPositionObject? positionTarget, float speed, float duration, float wait) : base(character, positionTarget, duration)
    {
        moveSpeedPercent = new StatusValueModifier(speed, StatusValueType.ModifyMoveSpeedPercent);
        this.wait = wait;
    }

    /// <summary>A retreat of the character: a spare of its battle built again when there is one (a call to retreat sends a crowd back), else a new one.</summary>
    public static RetreatState For(Character character, IPositionObject? positionTarget, float speed, float duration, float wait)
    {
        if (character.state.TakeSpare<RetreatState>() is not { } spare) return new RetreatState(character, positionTarget, speed, duration, wait);
        spare.Relive(positionTarget, speed, duration, wait);
        return spare;
    }

    /// <summary>Both retreats are built again, each of its own class (see <see cref="UnitState.TakeSpare{T}"/>).</summary>
    protected override bool reusable => true;

    /// <summary>A new life of an ended retreat as the constructor makes it.</summary>
    protected void Relive(IPositionObject? target, float newSpeed, float newDuration, float newWait)
    {
        Relive(target, newDuration);
        deltaTime = 0f;
        wait = newWait;
        moveSpeedPercent.amount = newSpeed;
    }

    public float speed => moveSpeedPercent.amount;

    public Character character => (Character)obj;

    public override bool moveImmune => true;
    public override bool disableNormalAttack => true;
    public override bool disablePassive => true;
    public override bool enablePause => true;
    public override bool disableCommandSkill => true;

    public override void Start(Action? finish, Action? finishAll)
    {
        base.Start(finish, finishAll);
        character.State.ResetTarget();
        moveSpeedPercent.Add(obj.status);
        obj.status.AddModifyResult(StatusResultType.RetreatSearch, 1);
        character.State.StopDestination();
    }

    public override bool Update(float fixedDeltaTime)
    {
        deltaTime += fixedDeltaTime;
        return FollowUpThenEnd(deltaTime, wait, fixedDeltaTime);
    }

    protected override void OnFinish()
    {
        character.State.ResetTarget();
        moveSpeedPercent.Remove(obj.status);
        obj.status.RemoveModifyResult(StatusResultType.RetreatSearch, 1);
        base.OnFinish();
    }

    public override void Overwrite(ExternalState overwriteState)
    {
        base.Overwrite(overwriteState);
        deltaTime = 0f;
        moveSpeedPercent.Change(obj.status, ((RetreatState)overwriteState).speed);
    }

    public override bool EnterCondition(ExternalState prevExternalState) => prevExternalState is not FuryState;

    public override bool ExitCondition(ExternalState nextExternalState) => nextExternalState is FuryState;

    public bool IsBuff() => false;

    public bool IsDebuff() => true;
}
