using Data;

namespace Core.Script;

/// <summary>An attack charm: the champion's attack rises by c "heroModifyAttackPercentAmount" percent, held as a stolenable buff.</summary>
public sealed class AtkUpChampSkill : ItemSkillScript
{
    public override ItemObjectSubType subType => ItemObjectSubType.StolenableBuff;

    public override uint objectKeyData => (uint)datac["objectKey"];

    public override SkillScript HeroTargetSkill()
        => StolenableSkill.Action(Action.NonBuffModifyValue(StatusValueType.HeroModifyAttackPercent, datac["heroModifyAttackPercentAmount"],
            datac["heroModifyAttackPercentDuration"]).Resource("FX_AttackUp01"));
}
