namespace Core.Script;

/// <summary>The bunker: shoots bullets at enemies for its own attack damage, and releases its one trooper when it dies, where it stood.</summary>
public sealed class BunkerSkill : TroopBuildingSkill
{
    public override SkillScript NormalSkill() => NormalShots.Targeting(45f, "Projectile_gun01", ignoreGravity: true);

    public override SkillScript[] PassiveSkills() => [DeathRelease(0f)];
}
