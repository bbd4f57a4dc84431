namespace Core.Script;

/// <summary>True once the owner has landed <see cref="attackCount"/> normal-attack hits since the last reset.</summary>
public sealed class ConditionComponentOnNormalAttack : ConditionComponent
{
    /// <summary>The handler, made once, so that listening again makes no delegate.</summary>
    private readonly Action<Unit, float> listener;

    public readonly int attackCount;

    public ConditionComponentOnNormalAttack(ConditionState state, int attackCount) : base(state)
    {
        this.attackCount = attackCount;
        listener = OnNormalAttack;
    }

    public override void Begin()
    {
        base.Begin();
        character.OnNormalAttack += listener;
    }

    public override void Reset() => deltaCount = 0;

    public override bool Check() => deltaCount >= attackCount;

    public override void Discard() => character.OnNormalAttack -= listener;

    private void OnNormalAttack(Unit victim, float damage)
    {
        if (isDisturb) return;
        deltaCount++;
        target = victim;
    }
}
