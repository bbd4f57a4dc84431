namespace Core.Script;

/// <summary>Counts the direct hits the owner takes; the target is the attacker, none for an abnormal hit.</summary>
public sealed class ConditionComponentOnDirectDamage : ConditionComponentOnDamageBase
{
    public ConditionComponentOnDirectDamage(ConditionState state, int damageCount) : base(state, damageCount)
    {
        character.OnDirectDamage += OnDirectDamage;
    }

    public override void Discard() => character.OnDirectDamage -= OnDirectDamage;

    private void OnDirectDamage(Unit? attacker, float damage) => Count(attacker);
}
