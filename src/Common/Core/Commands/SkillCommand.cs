using Core.State;

namespace Core;

/// <summary>
/// A played card as a timed command in its side's queue: it waits its initial wait, then fires its effect every interval
/// of run time (at most once per step, the remainder carried over) and is finished once its run time reaches the
/// duration, the firing of that step included.
/// </summary>
public abstract class SkillCommand
{
    public readonly Player player;
    /// <summary>Time waited so far of the initial wait.</summary>
    public float delayDeltaTime;
    /// <summary>Time run since the initial wait ended.</summary>
    public float deltaTime;
    /// <summary>Time since the last firing.</summary>
    public float intervalDeltaTime;
    public float interval { get; private set; }
    public float duration { get; private set; }
    /// <summary>The initial wait.</summary>
    public float delayTime { get; private set; }

    /// <param name="delay">
    /// Milliseconds already elapsed since the command was issued, measured by the host on its own clock; it only shortens
    /// the initial wait, and is taken as 0 below 0 and as the whole wait above it.
    /// </param>
    protected SkillCommand(Player player, float interval, float delayTime, float duration, long delay)
    {
        this.player = player;
        Begin(interval, delayTime, duration, delay);
    }

    /// <summary>Sets the timing of a new life of the command, its clocks back at 0 (a spare command's use again, see <see cref="Player"/>).</summary>
    protected void Begin(float newInterval, float newDelayTime, float newDuration, long delay)
    {
        interval = newInterval;
        duration = newDuration;
        delayTime = RemainingWait(newDelayTime, delay);
        delayDeltaTime = 0f;
        deltaTime = 0f;
        intervalDeltaTime = 0f;
    }

    /// <summary>The wait left of <paramref name="delayTime"/> seconds after <paramref name="delay"/> milliseconds, within 0 and the whole wait.</summary>
    public static float RemainingWait(float delayTime, long delay)
    {
        var wait = MathF.Max(0f, delayTime);
        return Math.Clamp(wait - Math.Max(0L, delay) / 1000f, 0f, wait);
    }

    /// <summary>One step; true when the command is finished.</summary>
    public bool Update(float dt)
    {
        if (!StepTime.Reached(delayDeltaTime, delayTime, dt))
        {
            // The step in which the wait ends does not count toward the interval.
            delayDeltaTime += dt;
            return false;
        }
        deltaTime += dt;
        intervalDeltaTime += dt;
        if (StepTime.Reached(intervalDeltaTime, interval, dt))
        {
            intervalDeltaTime -= interval;
            UseCommand();
        }
        return StepTime.Reached(deltaTime, duration, dt);
    }

    /// <summary>The command's effect.</summary>
    protected abstract void UseCommand();
}
