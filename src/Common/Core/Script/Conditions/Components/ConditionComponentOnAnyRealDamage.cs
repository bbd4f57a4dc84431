namespace Core.Script;

/// <summary>
/// Counts the hits the owner takes whose final damage is above 0 (only direct ones when asked); a hit absorbed to nothing
/// does not count. The target is the attacker.
/// </summary>
public sealed class ConditionComponentOnAnyRealDamage : ConditionComponentOnDamageBase
{
    /// <summary>The handler, made once, so that listening again makes no delegate.</summary>
    private readonly Action<Unit?, bool, float> listener;

    public readonly bool onlyDirectDamage;

    public ConditionComponentOnAnyRealDamage(ConditionState state, int damageCount, bool onlyDirectDamage) : base(state, damageCount)
    {
        this.onlyDirectDamage = onlyDirectDamage;
        listener = OnAnyRealDamage;
    }

    public override void Begin()
    {
        base.Begin();
        character.OnAnyRealDamage += listener;
    }

    public override void Discard() => character.OnAnyRealDamage -= listener;

    private void OnAnyRealDamage(Unit? attacker, bool directly, float finalDamage)
    {
        if (finalDamage > 0f && (!onlyDirectDamage || directly)) Count(attacker);
    }
}
