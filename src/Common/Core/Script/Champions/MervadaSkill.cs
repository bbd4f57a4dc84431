using Data;

namespace Core.Script;

/// <summary>
/// Mervada, a melee champion who cannot be grabbed: her attack slams the sector before her, her landing hardens her
/// against every hit, her active taunts the enemies around her and reflects damage, and about to die she leaves her
/// servant behind.
/// </summary>
public sealed class MervadaSkill : HeroScript
{
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> InSlam
        = ObjectExtension.WithinReach(static owner => owner.GetRadius() + 3.5f, static (list, owner) => list.PositionType(PositionType.Ground).ReadyForBattle().InForwardDistance(owner, 60f, 3.5f));
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> WithinSix = ObjectExtension.WithinReach(static _ => 6f, static (list, owner) => list.Valid().InDistanceAbsolute(owner, 6f));

    /// <summary>The unit key of the servant she leaves.</summary>
    public int unitKey => (int)datac["unitKey"];

    public override string pickDownPointEffect => "RadiusPreview_Pickdown";

    public override float pickDownRange => 3.5f;

    public override ImmuneScript ImmuneScript() => Immune.GrabImmune();

    public override TargetScript BestTargetScript() => ChampionSkills.GroundBestTarget(ChampionSkills.OpenChampionWithinFive);

    public override TargetScript BaseTargetScript() => ChampionSkills.GroundBaseTarget();

    /// <summary>Every ready ground enemy in the 60° sector 3.5 beyond her edge takes her attack.</summary>
    public override SkillScript NormalSkill()
        => Skill.Animation(Animation.NormalAttack())
            .Projectile(Projectile.CameraEffect("Camera_Down_1", 0f).Type(ProjectileType.NonTargeting)
                .DamageTarget(Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.Normal).Order(InSlam))
                .Area(Area.Type(AreaType.SelfArea))
                .TargetSkill(Skill.Action(Action.NormalAttackDamage(true, 0f, 1f))));

    /// <summary>Her last stand: about to die she plays her death for 3 s, whatever arrives, then summons her servant where she stands and is gone.</summary>
    public override SkillScript[] PassiveSkills()
        => [PassiveSkill.NoCooldown().Condition(Condition.OnPrepareDie())
                .Action(Action.ReadyToDieAnimWait(AnimationType.die, 3f, float.PositiveInfinity)
                    .Next(Skill.Action(Action.SummonTrooper(unitKey, 0f, 0f)).Action(Action.DestroySelf(0f))))];

    /// <summary>The champion's landing, and every hit she takes afterwards changed by v "startIncreaseDamageValueAmount", without time limit.</summary>
    public override SkillScript FalldownSkill()
        => base.FalldownSkill().Action(Action.NonBuffModifyValue(StatusValueType.IncreaseDamageValue, datav["startIncreaseDamageValueAmount"], float.PositiveInfinity));

    /// <summary>The drop: 0.4 s after it starts, ground enemies within 3.5 of her are knocked down and hurt.</summary>
    public override SkillScript PickEndSkill()
        => ChampionSkills.KnockDownDrop("Camera_Down_2", ChampionSkills.GroundLanding(this), datac["pickEndKnockDownPower"], datac["pickEndKnockDownSpeed"], datac["pickEndKnockDownMaxHeight"],
            datav["pickEndDamage"]);

    /// <summary>0.8 s into the motion, enemy characters within 6 turn on her and she reflects damage for a while.</summary>
    public override SkillScript ActiveSkills()
        => ActiveSkill.Cooldown((int)datac["activeCooldown"]).SkillType(ActiveSkillType.Normal).SkillActionType(ActiveSkillActionType.DamageReduce)
            .Action(Action.AnimWait(AnimationType.active, 0.8f, 0.7f, false)
                .Next(Skill.CameraEffect("Camera_Front_2", 0f)
                    .Action(Action.Target(Target.TribeSide(TribeSideType.Enemies).Character(TargetFilterType.Normal).Order(WithinSix))
                        .Aggro(datac["activeAggroDuration"]).Resource("FX_Angry").Overwrite())
                    .Action(Action.ReflectDamage(datac["activeReflectDamageRatio"], datac["activeReflectDamageDuration"])
                        .Resource("FX_mervada01_Active_buff_Loop").Overwrite())));

    public override TargetScript PickPreviewHighlightScript()
        => Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.Normal).OptimizingOrder(ChampionSkills.GroundLanding(this));
}
