using Data;

namespace Core.Script;

/// <summary>
/// The flying bomber: a flier that seeks out buildings and drops bombs on them; about to die, it is freed from any freeze,
/// knocked down, and where it comes down releases one unit of kind <see cref="unitKey"/> and is removed. It rises again
/// after a knock-down.
/// </summary>
public sealed class FlyingBomberSkill : FalldownCharacterScript
{
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> NearestBuildingInSight
        = ObjectExtension.NearestInSightFirst(static (units, owner) => units.Buildings().ReadyForBattleInSight(owner).NearestWithoutWall(owner));

    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> NearestBuilding
        = static (units, owner) => units.Buildings().ReadyForBattle().NearestWithoutWall(owner);

    /// <summary>The unit kind released at the crash: c "unitKey", truncated.</summary>
    public int unitKey => (int)datac["unitKey"];

    public override int[] GetPreloadUnitKeys() => [unitKey];

    public override TargetScript BestTargetScript()
        => Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.ExceptNeutral).OptimizingOrder(NearestBuildingInSight);

    public override TargetScript BaseTargetScript()
        => Target.TribeSide(TribeSideType.Enemies).Character(TargetFilterType.ExceptNeutral).OptimizingOrder(NearestBuilding);

    public override SkillScript NormalSkill()
        => NormalShots.Attack(Projectile.Type(ProjectileType.Targeting).Speed(10f).Projectile("Projectile_flyingbomber01").Area(Area.Type(AreaType.Single))
            .CameraEffect("Camera_Down_0", 0f).TargetSkill(Skill.Action(Action.NormalAttackDamage(true, 0f, 1f))));

    public override SkillScript[] PassiveSkills()
        => [PassiveSkill.Condition(Condition.OnPrepareDie())
            .Action(Action.RemoveAbnormal(AbnormalType.Freeze).Next(Skill.Action(Action.KnockDownDirection(1f, 1.8f, 1.5f, false)
                .Next(Skill.Action(Action.SummonTrooper(unitKey, 0f, 0f).DestroySelf(0f).WorldEffect("FX_Dead_Sky"))))))];

    public override SkillScript DownFlyUpSkill() => TrooperSkills.DownFlyUp();
}
