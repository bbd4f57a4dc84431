using Data;

namespace Core.Script;

/// <summary>True once the owner shrugged off <see cref="damageCount"/> abnormal effects of one kind since the last reset.</summary>
public sealed class ConditionComponentOnAbnormalImmune : ConditionComponent
{
    /// <summary>The handler, made once, so that listening again makes no delegate.</summary>
    private readonly Action<AbnormalType, float> listener;

    public readonly AbnormalType abnormalType;
    public readonly int damageCount;

    public ConditionComponentOnAbnormalImmune(ConditionState state, AbnormalType abnormalType, int damageCount) : base(state)
    {
        this.abnormalType = abnormalType;
        this.damageCount = damageCount;
        listener = OnAbnormalImmune;
    }

    public override void Begin()
    {
        base.Begin();
        character.OnAbnormalImmune += listener;
    }

    public override void Reset() => deltaCount = 0;

    public override bool Check() => deltaCount >= damageCount;

    public override void Discard() => character.OnAbnormalImmune -= listener;

    private void OnAbnormalImmune(AbnormalType type, float damage)
    {
        if (!isDisturb && type == abnormalType) deltaCount++;
    }
}
