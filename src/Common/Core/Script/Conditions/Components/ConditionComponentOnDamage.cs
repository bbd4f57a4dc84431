namespace Core.Script;

/// <summary>Counts the plain hits the owner takes; the target is the attacker.</summary>
public sealed class ConditionComponentOnDamage : ConditionComponentOnDamageBase
{
    public ConditionComponentOnDamage(ConditionState state, int damageCount) : base(state, damageCount)
    {
        character.OnDamage += OnDamage;
    }

    public override void Discard() => character.OnDamage -= OnDamage;

    private void OnDamage(Unit? attacker, float damage) => Count(attacker);
}
