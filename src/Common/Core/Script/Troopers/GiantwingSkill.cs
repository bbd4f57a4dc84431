using Data;

namespace Core.Script;

/// <summary>
/// The giantwing: a flier that winds up for 2 s before each breath, which strikes with magic every valid enemy of its
/// target's height in a 60-degree cone reaching within 4.5 of its edge; it cannot be grabbed and rises again after a knock-down.
/// </summary>
public sealed class GiantwingSkill : FalldownCharacterScript
{
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> Cone = ObjectExtension.WithinReach(static owner => owner.GetRadius() + 4.5f, static (units, owner) => units.Valid().InForwardDistance(owner, 60f, 4.5f));

    public override ImmuneScript ImmuneScript() => Immune.GrabImmune();

    public override SkillScript NormalSkillReady() => Skill.Action(Action.AnimWaitForNormalSkillReady(AnimationType.attack_start, 2f, 0f));

    public override SkillScript NormalSkill()
        => NormalShots.SelfAreaStrike(Cone, Skill.Action(Action.AbnormalNormalAttackDamage(AbnormalType.Magic, AttackType.Magic, true, 0f, 1f)));

    public override SkillScript DownFlyUpSkill() => TrooperSkills.DownFlyUp();
}
