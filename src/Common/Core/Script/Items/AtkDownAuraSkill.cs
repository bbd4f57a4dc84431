using Data;

namespace Core.Script;

/// <summary>A weakness banner: enemies around the champion attack by c "heroModifyAttackPercentAmount" percent (negative: weaker).</summary>
public sealed class AtkDownAuraSkill : AuraItemSkill
{
    protected override TribeSideType auraSide => TribeSideType.Enemies;

    protected override string holderResource => "FX_AttackDown_aura01";

    protected override ActionScript AuraAction()
        => Action.NonBuffModifyValue(StatusValueType.HeroModifyAttackPercent, datac["heroModifyAttackPercentAmount"], datac["heroModifyAttackPercentDuration"])
            .Resource("FX_AttackDown01");
}
