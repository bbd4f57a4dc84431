namespace Core.Script;

/// <summary>The helitrooper: the rifleman's bullet fired from the air; it rises again after a knock-down.</summary>
public sealed class HelitrooperSkill : FalldownCharacterScript
{
    public override SkillScript NormalSkill() => NormalShots.Targeting(45f, "Projectile_gun01", ignoreGravity: true);

    public override SkillScript DownFlyUpSkill() => TrooperSkills.DownFlyUp();
}
