using Core.Script;

namespace Core.State;

/// <summary>
/// A ground move during which the character also uses <see cref="IntervalSkillState.skill"/> every interval, the first
/// time after <see cref="intervalDelay"/>; the delay's overshoot is counted into the first interval step.
/// </summary>
public class SkillGroundMoveState : GroundMoveState
{
    public readonly IntervalSkillState intervalSkillState;
    public float intervalDelay;
    /// <summary>The interval state has run out.</summary>
    public bool intervalStateResult;

    public SkillGroundMoveState(Character character, IPositionObject? positionTarget, SkillScript intervalSkill, float duration, float wait, float interval, float intervalDelay)
        : base(character, positionTarget, duration, wait)
    {
        intervalSkillState = new IntervalSkillState(character, positionTarget, intervalSkill, duration, interval, false, false);
        this.intervalDelay = intervalDelay;
    }

    /// <summary>A new life of an ended state (see <see cref="ExternalState.Relive"/>), its inner timer with it.</summary>
    protected void Relive(IPositionObject? target, SkillScript intervalSkill, float newDuration, float newWait, float interval, float newIntervalDelay)
    {
        Relive(target, newDuration, newWait);
        intervalSkillState.Restart(target, intervalSkill, newDuration, interval, false, false);
        intervalDelay = newIntervalDelay;
        intervalStateResult = false;
    }

    internal override void BindTo(Unit owner)
    {
        base.BindTo(owner);
        intervalSkillState.BindTo(owner);
    }

    public override void Start(Action? finish, Action? finishAll)
    {
        base.Start(finish, finishAll);
        intervalSkillState.Start(null, null);
    }

    public override bool Update(float fixedDeltaTime)
    {
        StepIntervalSkill(fixedDeltaTime);
        return base.Update(fixedDeltaTime);
    }

    protected override void OnFinish()
    {
        intervalSkillState.Finish();
        base.OnFinish();
    }

    private void StepIntervalSkill(float fixedDeltaTime)
    {
        if (intervalDelay > 0f)
        {
            intervalDelay -= fixedDeltaTime;
            return;
        }
        var overshoot = intervalDelay;
        intervalDelay = 0f;
        if (!intervalStateResult) intervalStateResult = intervalSkillState.Update(fixedDeltaTime - overshoot);
    }
}
