namespace Core.Script;

/// <summary>True once the owner has landed <see cref="attackCount"/> normal-attack hits since the last reset.</summary>
public sealed class ConditionComponentOnNormalAttack : ConditionComponent
{
    public readonly int attackCount;

    public ConditionComponentOnNormalAttack(ConditionState state, int attackCount) : base(state)
    {
        this.attackCount = attackCount;
        character.OnNormalAttack += OnNormalAttack;
    }

    public override void Reset() => deltaCount = 0;

    public override bool Check() => deltaCount >= attackCount;

    public override void Discard() => character.OnNormalAttack -= OnNormalAttack;

    private void OnNormalAttack(Unit victim, float damage)
    {
        if (isDisturb) return;
        deltaCount++;
        target = victim;
    }
}
