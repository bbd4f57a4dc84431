using Data;

namespace Core.Script;

/// <summary>
/// The totemist: a magic burst hitting the enemies within an absolute 1.7 of the impact; when an allied non-building
/// character other than itself is wounded within an absolute 8, it throws a totem (unit kind <see cref="unitKey"/>) to the
/// one with the lowest HP fraction, the throw leaving 1 s into its animation.
/// </summary>
public sealed class TotemistSkill : FalldownCharacterScript
{
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> MagicSplash = ObjectExtension.WithinReach(static _ => 1.7f, static (units, shell) => units.Valid().InDistanceAbsolute(shell, 1.7f));

    private static readonly Func<IPositionObject, float> HealReach = static owner => MathF.Min(ObjectExtension.SightReach(owner), 8f);

    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> WoundedAllies = ObjectExtension.WithinReach(HealReach, static (units, owner) => HealableAllies(units, owner).DamagedHP());

    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> MostWoundedAlly = ObjectExtension.WithinReach(HealReach, static (units, owner) => HealableAllies(units, owner).LeastHP().Take(1));

    /// <summary>The unit kind of the totem: c "unitKey", truncated.</summary>
    public int unitKey => (int)datac["unitKey"];

    public override int[] GetPreloadUnitKeys() => [unitKey];

    public override bool lookTargetOnNormalSkill => true;

    public override SkillScript NormalSkill()
        => NormalShots.Attack(NormalShots.Shell(ProjectileType.NonTargetingWithTargetRadius, 10f, "Projectile_gliptostotemist01", MagicSplash,
            Skill.Action(Action.AbnormalNormalAttackDamage(AbnormalType.Magic, AttackType.Magic, true, 0f, 1f).Effect("FX_Hit_Magic01"))));

    public override SkillScript[] PassiveSkills()
        => [PassiveSkill.Cooldown(0f, datac["passiveCooldown"])
            .Condition(Condition.OnNotExistResultType(StatusResultType.Freezing).OnCharacters(Allies(WoundedAllies)))
            .Target(Allies(MostWoundedAlly))
            .Action(Action.AnimWait(AnimationType.passive, 1f, 0.6f, false).Next(Skill.Projectile(Projectile.Type(ProjectileType.Targeting).Distance(5f)
                .Area(Area.Type(AreaType.ProjectileArea)).SelfSkill(Skill.Action(Action.SummonTrooper(unitKey, -1f, 0f))))))];

    private static List<Unit> HealableAllies(List<Unit> units, IPositionObject owner)
        => units.ReadyForBattle().CharactersExceptBuilding().ExceptMe(owner).PossibleHealCharacters().InSight(owner).InDistanceAbsolute(owner, 8f).BetweenWithoutWall(owner);

    private static TargetScript Allies(Func<List<Unit>, IPositionObject, List<Unit>> order) => Target.TribeSide(TribeSideType.Allies).Character(TargetFilterType.ExceptNeutral).Order(order);
}
