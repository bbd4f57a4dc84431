using Data;

namespace Core.Script;

/// <summary>A test unit: an earth strike at every valid enemy of its target's height in a 40-degree cone reaching within 5.5 of its edge.</summary>
public sealed class AirTestSkill : FalldownCharacterScript
{
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> Cone = ObjectExtension.WithinReach(static owner => owner.GetRadius() + 5.5f, static (units, owner) => units.Valid().InForwardDistance(owner, 40f, 5.5f));

    public override SkillScript NormalSkill()
        => NormalShots.SelfAreaStrike(Cone, Skill.Action(Action.AbnormalNormalAttackDamage(AbnormalType.Earth, AttackType.Magic, true, 0f, 1f)));
}
