using Data;

namespace Core.Script;

/// <summary>The rifleman: a fast bullet at its target for its own attack damage; it swims through water.</summary>
public class RiflemanSkill : FalldownCharacterScript
{
    public override AnimationType walkInSwimming => AnimationType.swim;

    public override SkillScript NormalSkill() => NormalShots.Targeting(45f, "Projectile_gun01", ignoreGravity: true);
}
