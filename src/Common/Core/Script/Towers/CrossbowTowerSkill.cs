namespace Core.Script;

/// <summary>The crossbow tower: a bolt at its target for its own attack damage.</summary>
public sealed class CrossbowTowerSkill : TowerSkill
{
    public override bool enableCancelNormalSkill => true;

    public override SkillScript NormalSkill() => NormalShots.Targeting(35f, "Projectile_crossbow_tower01");
}
