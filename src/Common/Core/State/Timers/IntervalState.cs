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
        this.interval = ObjectExtension.CeilTo(interval, 1);
        intervalDeltaTime = duration > 0f ? 0f : this.interval;
    }

    protected virtual void OnIntervalAction()
    {
    }

    public override bool Update(float fixedDeltaTime)
    {
        deltaTime += fixedDeltaTime;
        StepInterval(fixedDeltaTime);
        return deltaTime >= duration;
    }

    /// <summary>
    /// Advances the interval timer; acts once when it reaches the interval, carrying the remainder. Within half a step
    /// counts as reached: summed steps fall a little short of the interval in float, which would put each action a step
    /// late and the last one past the end.
    /// </summary>
    protected void StepInterval(float fixedDeltaTime)
    {
        intervalDeltaTime += fixedDeltaTime;
        if (intervalDeltaTime + fixedDeltaTime * 0.5f < interval) return;
        intervalDeltaTime -= interval;
        OnIntervalAction();
    }
}
