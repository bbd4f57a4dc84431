using Data;

namespace Core.Script;

/// <summary>
/// Fainuke, a ranged lightning champion: attacks that chain from unit to unit, an attack value that keeps growing while it
/// is on the field, a thunder blast when it is picked up, and a lightning storm on a chosen point as its active.
/// </summary>
public sealed class FainukeSkill : HeroScript
{
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> WaterWithinOne
        = ObjectExtension.WithinReach(static from => from.GetRadius() + 1f, static (list, from) => list.ReadyForBattle().InDistance(from, 1f).ObjectType(ObjectType.WaterAreaGroup));
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> NearestWithinChainReach
        = ObjectExtension.WithinReach(static from => from.GetRadius() + 3.6f, static (list, from) => list.ReadyForBattle().InDistance(from, 3.6f).Nearest(from));
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> WithinThreeAndAHalf
        = ObjectExtension.WithinReach(static _ => 3.5f, static (list, point) => list.Valid().InDistanceAbsolute(point, 3.5f));

    public override AnimationType walkInSwimming => AnimationType.swim;

    public override bool enableCancelNormalSkill => true;

    public override float activeSkillRadius => 14f;

    public override bool havePickDownDamage => false;

    public override bool activeCasting => true;

    public override TargetScript BestTargetScript() => ChampionSkills.BestTarget();

    /// <summary>
    /// A bolt that chains c "normalSkillChain" times, to a water body within 1 first, else to the nearest ready enemy
    /// within 3.6; every unit struck takes thunder damage and is stunned.
    /// </summary>
    public override SkillScript NormalSkill()
        => Skill.Animation(Animation.NormalAttack())
            .Projectile(Projectile.Type(ProjectileType.Targeting).Duration(0.1f)
                .ChainTarget(Target.TribeSide(TribeSideType.Enemies).CharacterObstacleArea(TargetFilterType.Normal).Order(WaterWithinOne, NearestWithinChainReach))
                .Chain((int)datac["normalSkillChain"], false).ChainEffect("LightningStretchedEffect").Area(Area.Type(AreaType.Single))
                .TargetSkill(Skill.Action(Action.ThunderDamage(AttackType.Magic, datav["normalThunderDamage"], true, 0f, 1f).Stun()
                    .Effect("FX_Hit_Lightning_fainuke").ApplyWater())));

    /// <summary>Every c "passive0IntervalSkillInterval" s on the field its attack value grows by v "passive0IncreaseAttackValue", without end.</summary>
    public override SkillScript[] PassiveSkills()
        => [PassiveSkill.Action(Action.IntervalSkill(Skill.Effect("FX_fainuke01_PassiveBuff01")
                .Action(Action.NonBuffModifyStackValue(StatusValueType.IncreaseAttackValue, datav["passive0IncreaseAttackValue"], int.MaxValue, float.PositiveInfinity,
                    "UnitBillboardDigit_fainuke").Overwrite()),
            float.PositiveInfinity, datac["passive0IntervalSkillInterval"], false, false))];

    /// <summary>Picked up: 0.7 s later every enemy within 3.5, fliers and field objects included, is knocked back, stunned and struck.</summary>
    public override SkillScript PickStartSkill()
        => ChampionSkills.PickStart("FX_fainuke01_PickStart", Skill.CameraEffect("Camera_Front_1", 0f)
            .Action(Action.Target(Target.TribeSide(TribeSideType.Enemies).CharacterObstacleArea(TargetFilterType.Normal).Order(WithinThreeAndAHalf))
                .KnockBack(datac["pickStartKnockBackPower"], datac["pickStartKnockBackDuration"]).Stun()
                .ThunderDamage(AttackType.Magic, datav["pickStartThunderDamage"], true, 0f, 1f).ApplyWater()));

    /// <summary>0.2 s into the motion a storm on the chosen point: a strike every c "activeIntervalSkillInterval" s for c "activeIntervalSkillDuration" s.</summary>
    public override SkillScript ActiveSkills()
        => ActiveSkill.Cooldown((int)datac["activeCooldown"]).SkillType(ActiveSkillType.Position).SkillActionType(ActiveSkillActionType.Projectile)
            .Preview("RadiusPreview_Fainuke01_Big").RangePreview("RadiusPreview_Pickdown").Radius(activeSkillRadius, 3.5f)
            .Action(Action.AnimWait(AnimationType.active, 0.2f, 5.1f, false)
                .Next(Skill.Action(Action.IntervalSkill(Skill.Projectile(GetActiveSkillProjectile()),
                    datac["activeIntervalSkillDuration"], datac["activeIntervalSkillInterval"], true, false))));

    public override TargetScript ActivePreviewHighlightScript()
        => Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.Normal).OptimizingOrder(WithinThreeAndAHalf);

    /// <summary>One strike of the storm: thunder damage and a stun on everything valid within 3.5 of it, fliers included.</summary>
    public ProjectileScript GetActiveSkillProjectile()
        => ChampionSkills.Burst(WithinThreeAndAHalf, Skill.Action(Action.ThunderDamage(AttackType.Magic, datav["activeProjectileThunderDamage"], true, 0f, 1f).Stun().ApplyWater()))
            .Resource("FX_fainuke01_active01", 0f).CameraEffect("Camera_Front_Loop_1", 0f);
}
