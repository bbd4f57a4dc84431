namespace Core.Script;

/// <summary>Counts the direct hits the owner takes; the target is the attacker, none for an abnormal hit.</summary>
public sealed class ConditionComponentOnDirectDamage : ConditionComponentOnDamageBase
{
    /// <summary>The handler, made once, so that listening again makes no delegate.</summary>
    private readonly Action<Unit?, float> listener;

    public ConditionComponentOnDirectDamage(ConditionState state, int damageCount) : base(state, damageCount)
    {
        listener = OnDirectDamage;
    }

    public override void Begin()
    {
        base.Begin();
        character.OnDirectDamage += listener;
    }

    public override void Discard() => character.OnDirectDamage -= listener;

    private void OnDirectDamage(Unit? attacker, float damage) => Count(attacker);
}
