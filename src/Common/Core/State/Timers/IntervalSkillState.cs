using Core.Script;

namespace Core.State;

/// <summary>The unit uses a skill every interval while the state lasts; optionally cut short by the arrivals that end waits.</summary>
public sealed class IntervalSkillState : IntervalState
{
    public SkillScript skill { get; private set; }
    public bool enableCancel { get; private set; }
    public bool isEnablePause { get; private set; }

    public IntervalSkillState(Unit obj, IPositionObject? positionTarget, SkillScript skill, float duration, float interval, bool enableCancel, bool isEnablePause)
        : base(obj, positionTarget, duration, interval)
    {
        this.skill = skill;
        Set(enableCancel, isEnablePause);
    }

    /// <summary>The timer of the unit: a spare of its battle built again when there is one, else a new one.</summary>
    public static IntervalSkillState For(Unit obj, IPositionObject? positionTarget, SkillScript skill, float duration, float interval, bool enableCancel, bool isEnablePause)
    {
        if (obj.state.TakeSpare<IntervalSkillState>() is not { } spare) return new IntervalSkillState(obj, positionTarget, skill, duration, interval, enableCancel, isEnablePause);
        spare.Restart(positionTarget, skill, duration, interval, enableCancel, isEnablePause);
        return spare;
    }

    protected override bool reusable => true;

    /// <summary>A new life of an ended timer, as the constructor would make it; also for a timer that another state runs inside itself.</summary>
    internal void Restart(IPositionObject? target, SkillScript newSkill, float newDuration, float newInterval, bool cancelable, bool pausable)
    {
        Relive(target, newDuration, newInterval);
        skill = newSkill;
        Set(cancelable, pausable);
    }

    private void Set(bool cancelable, bool pausable)
    {
        enableCancel = cancelable;
        isEnablePause = pausable;
    }

    public override bool enablePause => isEnablePause;

    public bool IsEnablePause() => isEnablePause;

    protected override void OnIntervalAction()
    {
        if (obj.IsAlive()) obj.UseSkill(skill, positionTarget, false, null, null, null, 0);
    }

    public override bool ExitCondition(ExternalState nextExternalState) => enableCancel && nextExternalState.ExitWaitState();
}
