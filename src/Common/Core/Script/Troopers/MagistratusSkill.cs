using Core.State;
using Data;

namespace Core.Script;

/// <summary>
/// The Magistratus: a ground-only caster whose shots deal magic abnormal damage, whose landing knocks down and blasts the
/// ground units within 3.5 of it (the set its spawn highlight shows), and which, badly hurt, walks backwards out of the
/// fight, retreats and recovers while it heals. It can jump.
/// </summary>
public sealed class MagistratusSkill : GroundMeleeSkill
{
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> Landing = TrooperSkills.GroundWithin(3.5f);

    public override AnimationType walkInStylish => AnimationType.walk_back;

    public override bool enableCancelNormalSkill => true;

    public override string spawnPreview => "RadiusPreview_magilieutenant01";

    /// <summary>The base build, then its jump skill.</summary>
    public override UnitScript Build(ClientScriptData? scriptData)
    {
        base.Build(scriptData);
        skillScripts[SkillType.Jump] = JumpSkill();
        return this;
    }

    /// <summary>A jump of speed 7 and height 11, then half a second without jumping.</summary>
    public SkillScript JumpSkill() => TrooperSkills.Jump(7f, 11f, 0.5f);

    public override TargetScript SpawnPreviewHighlightScript()
        => Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.Normal).OptimizingOrder(Landing);

    /// <summary>A targeting shot whose hit deals the attack as magic abnormal damage.</summary>
    public override SkillScript NormalSkill()
        => Skill.Animation(Animation.NormalAttack())
            .Projectile(Projectile.Type(ProjectileType.Targeting).Area(Area.Type(AreaType.Single))
                .TargetSkill(Skill.Action(Action.AbnormalNormalAttackDamage(AbnormalType.Magic, AttackType.Magic, true, 0f, 1f).Effect("FX_Hit_Magic01"))));

    /// <summary>
    /// Below c "passiveOnBelowHpPercent" of its HP, neither frozen nor held: it walks backwards for a while and retreats,
    /// then recovers (see <see cref="Recovery"/>); at once the first time, then every c "passiveCooldown" seconds.
    /// </summary>
    public override SkillScript[] PassiveSkills()
        => [PassiveSkill.Cooldown(0f, datac["passiveCooldown"])
            .Condition(Condition.OnBelowHpPercent(datac["passiveOnBelowHpPercent"]).OnNotExistResultType(StatusResultType.Freezing)
                .OnNotExistResultType(StatusResultType.HoldOn))
            .Action(Action.ModifyResult(StatusResultType.StylishAnimation, datac["passiveStylishAnimationDuration"]))
            .Action(Action.RetreatMove(datac["passiveRetreatMoveSpeed"], datac["passiveRetreatMoveDuration"], datac["passiveRetreatMoveWait"])
                .Next(Recovery()))];

    /// <summary>The landing motion, then the blast of the ground units within 3.5, then a further 0.9 s of landing.</summary>
    public override SkillScript FalldownSkill()
        => Skill.CameraEffect("Camera_Down_1", 0f)
            .Action(Action.FallEndAnimWait(0f, 0f))
            .Action(Action.Target(Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.Normal).Order(Landing))
                .KnockDown(datac["startKnockDownPower"], datac["startKnockDownSpeed"], datac["startKnockDownMaxHeight"])
                .AbnormalDamage(AbnormalType.Magic, AttackType.Magic, datav["startFallEndDamage"], true, 0f, 1f)
                .Effect("FX_Hit_Magic01"))
            .Action(Action.FallEndAnimWait(0.9f, 0f));

    /// <summary>
    /// The recovery: the start and end motions of recovery in turn while it heals a percent of its HP; a freeze, a hold,
    /// HP back at c "passiveOnAndOverHpPercent" or the end of the motions ends it.
    /// </summary>
    private SkillScript Recovery()
        => Skill.ID(1)
            .Action(Action.AnimWait(AnimationType.recovery_start, datac["passiveRecoveryStartAnimationDuration"], 0f, false)
                .Next(Skill.ID(0).Action(Action.AnimWait(AnimationType.recovery_end, datac["passiveRecoveryEndAnimationDuration"], 0f, false))))
            .Action(Action.HealByHPPercent(datac["passiveHealByHPPercentAmount"], true, datac["passiveHealByHPPercentDuration"], 1f))
            .EndCondition(Condition.OnExistResultType(StatusResultType.Freezing))
            .EndCondition(Condition.OnExistResultType(StatusResultType.HoldOn))
            .EndCondition(Condition.OnAndOverHpPercent(datac["passiveOnAndOverHpPercent"]))
            .EndCondition(Condition.OnNotExist<AnimWaitState>());
}
