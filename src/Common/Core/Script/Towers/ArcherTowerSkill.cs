namespace Core.Script;

/// <summary>The archer tower: an arrow at its target for its own attack damage.</summary>
public sealed class ArcherTowerSkill : TowerSkill
{
    public override bool enableCancelNormalSkill => true;

    public override SkillScript NormalSkill() => NormalShots.Targeting(35f, "Projectile_Acher_tower01", attach: 5f);
}
