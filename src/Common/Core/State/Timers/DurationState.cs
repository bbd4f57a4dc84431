/*
 * Sums step times in deltaTime until StepTime.Reached ends the state; subclasses restart the wait
 * by zeroing that sum.
 */
namespace Core.State;

/// <summary>A state that is over once its duration has passed.</summary>
public abstract class DurationState : ExternalState
{
    public float deltaTime;

    protected DurationState(Unit obj, IPositionObject? positionTarget, float duration) : base(obj, positionTarget, duration)
    {
    }

    protected override void Relive(IPositionObject? target, float newDuration)
    {
        base.Relive(target, newDuration);
        // A reused state would otherwise keep its ended life's time and finish early.
        deltaTime = 0f;
    }

    public override bool Update(float fixedDeltaTime)
    {
        deltaTime += fixedDeltaTime;
        return StepTime.Reached(deltaTime, duration, fixedDeltaTime);
    }
}
