using Data;

namespace Core.Script;

/// <summary>A guard banner: allies around the champion take c "heroReduceDamagePercentAmount" percent less damage.</summary>
public sealed class DmgDownAuraSkill : AuraItemSkill
{
    protected override TribeSideType auraSide => TribeSideType.Allies;

    protected override string holderResource => "FX_DamageDown_aura01";

    protected override ActionScript AuraAction()
        => Action.NonBuffModifyValue(StatusValueType.HeroReduceDamagePercent, datac["heroReduceDamagePercentAmount"], datac["heroReduceDamagePercentDuration"])
            .Resource("FX_DamageDown01");
}
