namespace Core.Script;

/// <summary>The tests that count hits the owner takes: true once <see cref="damageCount"/> were counted since the last reset.</summary>
public abstract class ConditionComponentOnDamageBase : ConditionComponent
{
    public readonly int damageCount;

    protected ConditionComponentOnDamageBase(ConditionState state, int damageCount) : base(state)
    {
        this.damageCount = damageCount;
    }

    public override void Reset() => deltaCount = 0;

    public override bool Check() => deltaCount >= damageCount;

    /// <summary>Counts one hit from the attacker, unless the consumer is disturbed.</summary>
    protected void Count(Unit? attacker)
    {
        if (isDisturb) return;
        deltaCount++;
        target = attacker;
    }
}
