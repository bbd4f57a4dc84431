using Data;

namespace Core.Script;

/// <summary>True once the owner took <see cref="damageCount"/> abnormal hits of one kind since the last reset.</summary>
public sealed class ConditionComponentOnAbnormalDamage : ConditionComponent
{
    /// <summary>The handler, made once, so that listening again makes no delegate.</summary>
    private readonly Action<Player?, Unit?, AbnormalType, float> listener;

    public readonly AbnormalType abnormalType;
    public readonly int damageCount;

    public ConditionComponentOnAbnormalDamage(ConditionState state, AbnormalType abnormalType, int damageCount) : base(state)
    {
        this.abnormalType = abnormalType;
        this.damageCount = damageCount;
        listener = OnAbnormalDamage;
    }

    public override void Begin()
    {
        base.Begin();
        character.OnAbnormalDamage += listener;
    }

    public override void Reset() => deltaCount = 0;

    public override bool Check() => deltaCount >= damageCount;

    public override void Discard() => character.OnAbnormalDamage -= listener;

    private void OnAbnormalDamage(Player? attackPlayer, Unit? attacker, AbnormalType type, float damage)
    {
        if (!isDisturb && type == abnormalType) deltaCount++;
    }
}
