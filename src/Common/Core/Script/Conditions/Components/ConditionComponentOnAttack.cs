namespace Core.Script;

/// <summary>
/// True once the owner has dealt <see cref="attackCount"/> hits: counted until reset when <see cref="accumulation"/> is
/// set, else counted afresh after every evaluation.
/// </summary>
public sealed class ConditionComponentOnAttack : ConditionComponent
{
    /// <summary>The handler, made once, so that listening again makes no delegate.</summary>
    private readonly Action<Unit, float> listener;

    public readonly int attackCount;
    public readonly bool accumulation;

    public ConditionComponentOnAttack(ConditionState state, int attackCount, bool accumulation) : base(state)
    {
        this.attackCount = attackCount;
        this.accumulation = accumulation;
        listener = OnAttack;
    }

    public override void Begin()
    {
        base.Begin();
        character.OnAttack += listener;
    }

    public override void Reset() => deltaCount = 0;

    public override bool Check() => deltaCount >= attackCount;

    public override void Refresh()
    {
        if (!accumulation) Reset();
    }

    public override void Discard() => character.OnAttack -= listener;

    private void OnAttack(Unit victim, float damage)
    {
        if (isDisturb) return;
        deltaCount++;
        target = victim;
    }
}
