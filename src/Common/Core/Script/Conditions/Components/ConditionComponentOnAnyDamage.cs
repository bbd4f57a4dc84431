namespace Core.Script;

/// <summary>Counts every hit the owner takes, plain or abnormal (only direct ones when asked); the target is the attacker.</summary>
public sealed class ConditionComponentOnAnyDamage : ConditionComponentOnDamageBase
{
    public readonly bool onlyDirectDamage;

    public ConditionComponentOnAnyDamage(ConditionState state, int damageCount, bool onlyDirectDamage) : base(state, damageCount)
    {
        this.onlyDirectDamage = onlyDirectDamage;
        character.OnAnyDamage += OnAnyDamage;
    }

    public override void Discard() => character.OnAnyDamage -= OnAnyDamage;

    private void OnAnyDamage(Unit? attacker, bool directly, float damage)
    {
        if (!onlyDirectDamage || directly) Count(attacker);
    }
}
