using Data;

namespace Core.Script;

/// <summary>A swift charm: the champion's attack and move speeds rise by their percents, held as a stolenable buff.</summary>
public sealed class SpeedUpChampSkill : ItemSkillScript
{
    public override ItemObjectSubType subType => ItemObjectSubType.StolenableBuff;

    public override uint objectKeyData => (uint)datac["objectKey"];

    public override SkillScript HeroTargetSkill()
        => StolenableSkill
            .Action(Action.NonBuffModifyValue(StatusValueType.ModifyAttackSpeedPercent, datac["modifyAttackSpeedPercentAmount"], datac["modifyAttackSpeedPercentDuration"]))
            .Action(Action.NonBuffModifyValue(StatusValueType.ModifyMoveSpeedPercent, datac["modifyMoveSpeedPercentAmount"], datac["modifyMoveSpeedPercentDuration"])
                .Resource("FX_SpeedUp01"));
}
