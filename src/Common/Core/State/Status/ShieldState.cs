namespace Core.State;

/// <summary>
/// A pool that absorbs the damage reaching it on the carrier's shield list, at its priority, while the state lives; what
/// the pool cannot hold passes on to the next shield. Each absorbed hit is counted for the carrier's side. A buff.
/// </summary>
public abstract class ShieldState : ExternalState, IBuffState
{
    /// <summary>What the pool still holds.</summary>
    public float amount;
    public int priority { get; private set; }
    /// <summary>The function this state keeps on the carrier's shield list.</summary>
    private readonly Func<float, float> modifyDamage;

    protected ShieldState(Unit obj, IPositionObject? positionTarget, float amount, float duration, int priority) : base(obj, positionTarget, duration)
    {
        this.amount = amount;
        this.priority = priority;
        modifyDamage = Absorb;
    }

    /// <summary>A new life of an ended shield as the constructor makes it; its function left the shield list with the last life.</summary>
    protected void Relive(IPositionObject? target, float newAmount, float newDuration, int newPriority)
    {
        Relive(target, newDuration);
        amount = newAmount;
        priority = newPriority;
    }

    public override ExternalStateNameType stateName => ExternalStateNameType.Shield;

    public override void Start(Action? finish, Action? finishAll)
    {
        base.Start(finish, finishAll);
        obj.AddModifyDamageState(priority, modifyDamage);
    }

    protected override void OnFinish()
    {
        obj.RemoveModifyDamageState(modifyDamage);
        base.OnFinish();
    }

    public bool IsBuff() => true;

    public bool IsDebuff() => false;

    /// <summary>
    /// Takes what the pool holds of the hit and lets the rest through. A spent pool takes nothing, so a second hit in the
    /// step before the state ends passes whole (it never lets the first hit's overflow through again).
    /// </summary>
    private float Absorb(float damage)
    {
        var absorbed = MathF.Min(damage, MathF.Max(amount, 0f));
        obj.player?.AddExternalStateProgress(ExternalStateNameType.Shield, (int)absorbed, 0, ExternalStateNameType.None);
        amount -= absorbed;
        return damage - absorbed;
    }
}
