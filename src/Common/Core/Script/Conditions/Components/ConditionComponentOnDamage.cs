namespace Core.Script;

/// <summary>Counts the plain hits the owner takes; the target is the attacker.</summary>
public sealed class ConditionComponentOnDamage : ConditionComponentOnDamageBase
{
    /// <summary>The handler, made once, so that listening again makes no delegate.</summary>
    private readonly Action<Unit?, float> listener;

    public ConditionComponentOnDamage(ConditionState state, int damageCount) : base(state, damageCount)
    {
        listener = OnDamage;
    }

    public override void Begin()
    {
        base.Begin();
        character.OnDamage += listener;
    }

    public override void Discard() => character.OnDamage -= listener;

    private void OnDamage(Unit? attacker, float damage) => Count(attacker);
}
