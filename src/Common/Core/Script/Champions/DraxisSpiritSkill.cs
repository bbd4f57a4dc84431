using Data;

namespace Core.Script;

/// <summary>
/// The Draxis spirit, risen from a cursed unit or called by the storm: a magic attacker on the ground that drains what it
/// hits and sends a tracking effect to its summoner after each attack; summon damage reaches it.
/// </summary>
public sealed class DraxisSpiritSkill : CharacterScript
{
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> Summoner
        = static (list, owner) => list.Alive().SummonOwner(owner).PossibleHealCharacters();

    public override ImmuneScript ImmuneScript() => Immune.AllowSummonDamage();

    public override TargetScript BestTargetScript()
        => Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.ExceptNeutral).OptimizingOrder(ChampionSkills.GroundNearestInSight);

    public override TargetScript BaseTargetScript() => ChampionSkills.GroundBaseTarget();

    /// <summary>A hit of magic damage that also drains half of it.</summary>
    public override SkillScript NormalSkill()
        => Skill.Animation(Animation.NormalAttack())
            .Projectile(Projectile.Type(ProjectileType.Targeting).Area(Area.Type(AreaType.Single))
                .TargetSkill(Skill
                    .Action(Action.AbnormalNormalAttackDamage(AbnormalType.Magic, AttackType.Magic, true, 0f, 1f))
                    .Action(Action.AbsorbDamage(0.5f, 1f, 0f))));

    /// <summary>After each hit it deals, the tracking effect flies to its summoner, if that lives and can be healed.</summary>
    public override SkillScript[] PassiveSkills()
        => [PassiveSkill.Condition(Condition.OnImmediatelyAttack(1))
                .Action(Action.Target(Target.TribeSide(TribeSideType.Allies).Character(TargetFilterType.ExceptNeutral).Order(Summoner))
                    .TrackingEffectToTarget("FX_murrakah_passive", "FX_BodyPoint03"))];

    /// <summary>It rises: the summon motion for a second, without blending.</summary>
    public override SkillScript StartSkill() => Skill.Action(Action.AnimWait(AnimationType.summon_start, 1f, 0f, true));
}
