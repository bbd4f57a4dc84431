namespace Core.State;

/// <summary>
/// Heals the carrier every interval for its duration, after a delay: by an amount, or by a percentage of its maximum HP.
/// The first heal comes one interval after the delay (a state of zero duration heals once, in the first step after the
/// delay). A skill's multiply coefficient scales the amount.
/// </summary>
public class HealState : IntervalState
{
    /// <summary>Whether the heal effect shows.</summary>
    public bool effect { get; private set; }
    /// <summary>Whether <see cref="amount"/> is a percentage of the carrier's maximum HP.</summary>
    public bool hpPercent { get; private set; }
    public float amount;
    /// <summary>Seconds before the healing begins.</summary>
    public float delay { get; private set; }

    public HealState(Unit obj, IPositionObject? positionTarget, bool effect, float amount, float duration, float interval, float delay)
        : this(obj, positionTarget, effect, false, amount, duration, interval, delay)
    {
    }

    public HealState(Unit obj, IPositionObject? positionTarget, bool effect, bool hpPercent, float amount, float duration, float interval, float delay)
        : base(obj, positionTarget, duration, interval)
    {
        Set(effect, hpPercent, amount, delay);
    }

    /// <summary>
    /// The heal for the unit: a spare heal state of its battle built again when there is one (a pulse of heals every second would
    /// otherwise make a state per healed unit each time), else a new one.
    /// </summary>
    public static HealState For(Unit obj, IPositionObject? positionTarget, bool effect, bool hpPercent, float amount, float duration, float interval, float delay)
    {
        if (obj.state.TakeSpare<HealState>() is not { } spare) return new HealState(obj, positionTarget, effect, hpPercent, amount, duration, interval, delay);
        spare.Relive(positionTarget, effect, hpPercent, amount, duration, interval, delay);
        return spare;
    }

    /// <summary>A new life of an ended heal as the constructor makes it.</summary>
    protected void Relive(IPositionObject? target, bool showEffect, bool byPercent, float healAmount, float newDuration, float newInterval, float healDelay)
    {
        Relive(target, newDuration, newInterval);
        Set(showEffect, byPercent, healAmount, healDelay);
    }

    private void Set(bool showEffect, bool byPercent, float healAmount, float healDelay)
    {
        effect = showEffect;
        hpPercent = byPercent;
        amount = healAmount;
        delay = healDelay;
    }

    /// <summary>Plain heals here; a derived kind is built again by a factory of its own, if at all.</summary>
    protected override bool reusable => GetType() == typeof(HealState);

    public override ExternalStateNameType stateName => ExternalStateNameType.Heal;

    public override void Multiply(int multiplyCoefficient) => amount *= multiplyCoefficient;

    public override bool Update(float fixedDeltaTime)
    {
        var before = deltaTime;
        deltaTime += fixedDeltaTime;
        // The healing begins in the step after the one that reaches the delay.
        if (delay > 0f && !StepTime.Reached(before, delay, fixedDeltaTime)) return false;
        StepInterval(fixedDeltaTime);
        return StepTime.Reached(deltaTime, duration + delay, fixedDeltaTime);
    }

    /// <summary>A living carrier heals; a heal by amount that took is counted for its side.</summary>
    protected override void OnIntervalAction()
    {
        if (!obj.IsAlive()) return;
        if (hpPercent)
        {
            obj.Healed(amount * obj.status.MaxHp * 0.01f, effect);
            return;
        }
        if (obj.Healed(amount, effect)) obj.player?.AddExternalStateProgress(ExternalStateNameType.Heal, (int)amount, 0, ExternalStateNameType.None);
    }
}
