using Data;

namespace Core.Script;

/// <summary>
/// The creature a horn calls: untouchable for 2 s while it drops in, then it strikes every enemy ready for battle that
/// touches the half-disc in front of it (its radius plus 1.1). Every hit it takes is 100 smaller for its whole life, by a
/// modifier that buff and debuff removal leave in place.
/// </summary>
public sealed class RotopasSkill : CharacterScript
{
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> HalfDiscAhead
        = ObjectExtension.WithinReach(static owner => owner.GetRadius() + 1.1f, static (units, owner) => units.ReadyForBattle().InForwardDistance(owner, 180f, 1.1f));

    public override ImmuneScript ImmuneScript() => Immune.GrabImmune();

    public override float limitOverAttackHeight => 2f;

    public override float limitUnderAttackHeight => 2f;

    public override SkillScript NormalSkill()
        => Skill.Animation(Animation.NormalAttack()).Projectile(Projectile.Type(ProjectileType.NonTargeting)
            .DamageTarget(Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.Normal).Order(HalfDiscAhead))
            .Area(Area.Type(AreaType.SelfArea)));

    public override SkillScript StartSkill()
        => Skill.Action(Action.FallDownUntouchableStatus(2f))
            .Action(Action.NonBuffModifyValue(StatusValueType.IncreaseDamageValue, -100f, float.PositiveInfinity));
}
