using Core.Script;

namespace Core.State;

/// <summary>The unit uses a skill every interval while the state lasts; optionally cut short by the arrivals that end waits.</summary>
public sealed class IntervalSkillState : IntervalState
{
    public readonly SkillScript skill;
    public readonly bool enableCancel;
    public readonly bool isEnablePause;

    public IntervalSkillState(Unit obj, IPositionObject? positionTarget, SkillScript skill, float duration, float interval, bool enableCancel, bool isEnablePause)
        : base(obj, positionTarget, duration, interval)
    {
        this.skill = skill;
        this.enableCancel = enableCancel;
        this.isEnablePause = isEnablePause;
    }

    public override bool enablePause => isEnablePause;

    public bool IsEnablePause() => isEnablePause;

    protected override void OnIntervalAction()
    {
        if (obj.IsAlive()) obj.UseSkill(skill, positionTarget, false, null, null, null, 0);
    }

    public override bool ExitCondition(ExternalState nextExternalState) => enableCancel && nextExternalState.ExitWaitState();
}
