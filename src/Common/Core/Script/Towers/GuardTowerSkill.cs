namespace Core.Script;

/// <summary>
/// The guard tower: an arrow at its target, and from its first step for the whole battle a flat change to every plain
/// hit it takes (v "passive0IncreaseDamageValueAmount"; negative lowers each hit), which no buff or debuff removal takes off.
/// </summary>
public sealed class GuardTowerSkill : TowerSkill
{
    public override bool enableCancelNormalSkill => true;

    public override SkillScript NormalSkill() => NormalShots.Targeting(35f, "Projectile_guardtower01");

    public override SkillScript[] PassiveSkills()
        => [PassiveSkill.Action(Action.NonBuffModifyValue(StatusValueType.IncreaseDamageValue, datav["passive0IncreaseDamageValueAmount"], float.PositiveInfinity))];
}
