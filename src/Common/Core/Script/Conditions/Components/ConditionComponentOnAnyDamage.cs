namespace Core.Script;

/// <summary>Counts every hit the owner takes, plain or abnormal (only direct ones when asked); the target is the attacker.</summary>
public sealed class ConditionComponentOnAnyDamage : ConditionComponentOnDamageBase
{
    /// <summary>The handler, made once, so that listening again makes no delegate.</summary>
    private readonly Action<Unit?, bool, float> listener;

    public readonly bool onlyDirectDamage;

    public ConditionComponentOnAnyDamage(ConditionState state, int damageCount, bool onlyDirectDamage) : base(state, damageCount)
    {
        this.onlyDirectDamage = onlyDirectDamage;
        listener = OnAnyDamage;
    }

    public override void Begin()
    {
        base.Begin();
        character.OnAnyDamage += listener;
    }

    public override void Discard() => character.OnAnyDamage -= listener;

    private void OnAnyDamage(Unit? attacker, bool directly, float damage)
    {
        if (!onlyDirectDamage || directly) Count(attacker);
    }
}
