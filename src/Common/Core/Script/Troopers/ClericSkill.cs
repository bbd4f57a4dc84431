using Data;

namespace Core.Script;

/// <summary>
/// The cleric: it heals, by v "normalHeal", the wounded allied non-building character in sight with the lowest HP
/// fraction, searching again after each heal; it steps back from an enemy that comes within 3 of it.
/// </summary>
public sealed class ClericSkill : FalldownCharacterScript
{
    /// <summary>The wounded first: of a crowd in sight few are, and that test is the cheapest.</summary>
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> MostWoundedInSight
        = ObjectExtension.WoundedInSightFirst(static (units, owner) => units.DamagedHP().CharactersExceptBuilding().PossibleHealCharacters().ValidInSight(owner).LeastHP());

    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> CloseEnemies
        = ObjectExtension.WithinReach(static owner => owner.GetRadius() + 3f, static (units, owner) => units.InDistance(owner, 3f).ReadyForBattle().InSight(owner).BetweenWithoutWall(owner));

    public override bool enableCancelNormalSkill => true;

    public override TribeSideType normalAttackTargetSide => TribeSideType.Allies;

    public override TargetScript BestTargetScript()
        => Target.TribeSide(TribeSideType.Allies).Character(TargetFilterType.ExceptNeutral).RefreshType(TargetRefreshType.Always).Order(MostWoundedInSight);

    public override SkillScript NormalSkill()
        => Skill.Animation(Animation.Play(AnimationType.passive, true)).Projectile(Projectile.Type(ProjectileType.Targeting).Area(Area.Type(AreaType.Single))
            .TargetSkill(Skill.Action(Action.Heal(datav["normalHeal"], true, 0f, 1f, 0f).Effect("FX_cleric01_Passive01_TargetHeal"))));

    public override SkillScript[] PassiveSkills()
        => [PassiveSkill.Cooldown(0f, datac["passiveCooldown"])
            .Condition(Condition.OnCharacters(Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.ExceptNeutral).Order(CloseEnemies)))
            .Action(Action.RetreatMove(datac["passiveRetreatMoveSpeed"], datac["passiveRetreatMoveDuration"], datac["passiveRetreatMoveSpeedWait"]))];
}
