using Data;

namespace Core.Script;

/// <summary>A war banner: allies around the champion attack c "heroModifyAttackPercentAmount" percent harder.</summary>
public sealed class AtkUpAuraSkill : AuraItemSkill
{
    protected override TribeSideType auraSide => TribeSideType.Allies;

    protected override string holderResource => "FX_AttackUp_aura01";

    protected override ActionScript AuraAction()
        => Action.NonBuffModifyValue(StatusValueType.HeroModifyAttackPercent, datac["heroModifyAttackPercentAmount"], datac["heroModifyAttackPercentDuration"])
            .Resource("FX_AttackUp01");
}
