using Data;

namespace Core.State;

/// <summary>The landing motion of a unit dropped onto the field: it lingers until the unit's fall-down has completed too.</summary>
public sealed class SummonEndWaitState : AnimWaitState
{
    public SummonEndWaitState(Character character, IPositionObject? positionTarget, AnimationType animType, float duration, float wait)
        : base(character, positionTarget, animType, duration, wait, false)
    {
    }

    public override bool Update(float fixedDeltaTime)
    {
        deltaTime += fixedDeltaTime;
        if (StepTime.Reached(deltaTime, duration, fixedDeltaTime)) StartNextSkillOnce();
        return StepTime.Reached(deltaTime, duration + wait + ((Character)obj).Status.fallDownCompleteTime, fixedDeltaTime);
    }
}
