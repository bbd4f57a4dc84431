namespace Core.State;

/// <summary>
/// Heals the carrier every interval for its duration, after a delay: by an amount, or by a percentage of its maximum HP.
/// The first heal comes one interval after the delay (a state of zero duration heals once, in the first step after the
/// delay). A skill's multiply coefficient scales the amount.
/// </summary>
public class HealState : IntervalState
{
    /// <summary>Whether the heal effect shows.</summary>
    public readonly bool effect;
    /// <summary>Whether <see cref="amount"/> is a percentage of the carrier's maximum HP.</summary>
    public readonly bool hpPercent;
    public float amount;
    /// <summary>Seconds before the healing begins.</summary>
    public readonly float delay;

    public HealState(Unit obj, IPositionObject? positionTarget, bool effect, float amount, float duration, float interval, float delay)
        : this(obj, positionTarget, effect, false, amount, duration, interval, delay)
    {
    }

    public HealState(Unit obj, IPositionObject? positionTarget, bool effect, bool hpPercent, float amount, float duration, float interval, float delay)
        : base(obj, positionTarget, duration, interval)
    {
        this.effect = effect;
        this.hpPercent = hpPercent;
        this.amount = amount;
        this.delay = delay;
    }

    public override ExternalStateNameType stateName => ExternalStateNameType.Heal;

    public override void Multiply(int multiplyCoefficient) => amount *= multiplyCoefficient;

    public override bool Update(float fixedDeltaTime)
    {
        deltaTime += fixedDeltaTime;
        if (delay > 0f && deltaTime <= delay) return false;
        StepInterval(fixedDeltaTime);
        return deltaTime >= duration + delay;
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
