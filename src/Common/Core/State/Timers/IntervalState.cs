namespace Core.State;

/// <summary>
/// A timer that acts every <see cref="interval"/> seconds for its duration: at most one action per step (the remainder is
/// carried), the step in which it ends included. A state of zero duration acts at once.
/// </summary>
public abstract class IntervalState : ExternalState
{
    public float interval;
    public float deltaTime;
    public float intervalDeltaTime;

    protected IntervalState(Unit obj, IPositionObject? positionTarget, float duration, float interval)
        : base(obj, positionTarget, duration)
    {
        StartTimer(duration, interval);
    }

    /// <summary>A new life of an ended state (see <see cref="ExternalState.Relive"/>), with its timer from the start.</summary>
    protected void Relive(IPositionObject? target, float newDuration, float newInterval)
    {
        base.Relive(target, newDuration);
        deltaTime = 0f;
        StartTimer(newDuration, newInterval);
    }

    private void StartTimer(float newDuration, float newInterval)
    {
        interval = ObjectExtension.CeilTo(newInterval, 1);
        intervalDeltaTime = newDuration > 0f ? 0f : interval;
    }

    protected virtual void OnIntervalAction()
    {
    }

    public override bool Update(float fixedDeltaTime)
    {
        deltaTime += fixedDeltaTime;
        StepInterval(fixedDeltaTime);
        return StepTime.Reached(deltaTime, duration, fixedDeltaTime);
    }

    /// <summary>
    /// Advances the interval timer; acts once when it reaches the interval (as <see cref="StepTime"/> counts it), carrying
    /// the remainder.
    /// </summary>
    protected void StepInterval(float fixedDeltaTime)
    {
        intervalDeltaTime += fixedDeltaTime;
        if (!StepTime.Reached(intervalDeltaTime, interval, fixedDeltaTime)) return;
        intervalDeltaTime -= interval;
        OnIntervalAction();
    }
}
