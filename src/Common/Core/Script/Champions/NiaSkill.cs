using Data;

namespace Core.Script;

/// <summary>
/// Nia, a shooter: shots that mark the unit hit to take more from every hit; she can jump; picking her up stuns the
/// enemies near her; after each drop and each active she dashes back and shoots a near enemy down; her active is a dash
/// through a line of enemies toward a chosen point.
/// </summary>
public sealed class NiaSkill : HeroScript
{
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> OpenGroundWithinSix
        = ObjectExtension.WithinReach(static owner => owner.GetRadius() + 6f, static (list, owner) => list.PositionType(PositionType.Ground).ReadyForBattle().InSight(owner).InDistance(owner, 6f).BetweenWithoutWall(owner));
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> FirstOpenGroundWithinSix = static (list, owner) => OpenGroundWithinSix(list, owner).Take(1);
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> WithinThree = ObjectExtension.WithinReach(static _ => 3f, static (list, owner) => list.Valid().InDistanceAbsolute(owner, 3f));
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> Touched = ObjectExtension.WithinReach(static body => body.GetRadius(), static (list, body) => list.Valid().InDistance(body, 0f));

    public override bool enableCancelNormalSkill => true;

    public override float activeSkillRadius => 15f;

    public override bool havePickDownDamage => false;

    /// <summary>The base build, then her own jump skill.</summary>
    public override UnitScript Build(ClientScriptData? scriptData)
    {
        base.Build(scriptData);
        skillScripts[SkillType.Jump] = JumpSkill();
        return this;
    }

    /// <summary>A leap of speed 8 and height 11, then half a second without jumping.</summary>
    public SkillScript JumpSkill() => ChampionSkills.Jump(8f, 11f);

    public override TargetScript BestTargetScript() => ChampionSkills.BestTarget();

    /// <summary>A shot for normal-attack damage that leaves a flat damage mark; a new hit adds to the live mark.</summary>
    public override SkillScript NormalSkill()
        => Skill.Animation(Animation.NormalAttack()).Projectile(Shot(Skill
            .Action(Action.NormalAttackDamage(true, 0f, 1f))
            .Action(Action.ModifyDamageValue(datav["normalAttackModifyDamageValueAmount"], true, datac["normalAttackModifyDamageValueDuration"], "FX_DamagePlus_Nia")
                .Overwrite())));

    /// <summary>
    /// Once a drop or the active has set her trigger, with a ground enemy in sight within 6 and no wall between: she
    /// dashes back by 8 and shoots it down; no jump for 1.5 s.
    /// </summary>
    public override SkillScript[] PassiveSkills()
        => [PassiveSkill
            .Condition(Condition.OnNotExistResultType(StatusResultType.HoldOn).OnNotExistResultType(StatusResultType.Freezing)
                .OnNotExistResultType(StatusResultType.Rest).OnNotPicking().OnPassiveTrigger(0)
                .OnCharacters(Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.ExceptNeutral).Order(OpenGroundWithinSix)))
            .Target(Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.ExceptNeutral).Order(FirstOpenGroundWithinSix))
            .Animation(Animation.Play(AnimationType.passive, true))
            .Action(Action.BackDashMove(8f, 0.5f, 1f)
                .Next(Skill.CameraEffect("Camera_Front_1", 0f)
                    .Action(Action.ModifyResult(StatusResultType.DisableJump, 1.5f))
                    .Projectile(Shot(Skill
                        .Action(Action.KnockDown(datac["passive0KnockDownPower"], datac["passive0KnockDownSpeed"], datac["passive0KnockDownMaxHeight"]))
                        .Action(Action.Damage(AttackType.Special, datav["passive0Damage"], true, 0f, 1f))))))];

    /// <summary>Picked up: 0.7 s later every enemy within 3 is stunned and hurt.</summary>
    public override SkillScript PickStartSkill()
        => ChampionSkills.PickStart("FX_nia01_PickStart", Skill.CameraEffect("Camera_Front_1", 0f)
            .Action(Action.Target(Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.Normal).Order(WithinThree))
                .Stun().Damage(AttackType.Special, datav["pickStartDamage"], true, 0f, 1f)));

    /// <summary>The drop deals nothing; at its end it sets the back-dash trigger; no jump for 1.5 s from its start.</summary>
    public override SkillScript PickEndSkill()
        => ChampionSkills.Drop(Skill.Action(Action.TurnOnPassiveTrigger(0)))
            .Action(Action.ModifyResult(StatusResultType.DisableJump, 1.5f));

    /// <summary>
    /// After 0.5 s a dash of 15 toward the point over 0.73 s whose body knocks back, stuns, hurts and marks every enemy it
    /// touches; then no jump for 1.22 s and the back-dash trigger.
    /// </summary>
    public override SkillScript ActiveSkills()
        => ActiveSkill.Cooldown((int)datac["activeCooldown"]).SkillType(ActiveSkillType.Position).SkillActionType(ActiveSkillActionType.MoveMyself)
            .Preview("Nia_ActivePreview")
            .Animation(Animation.Play(AnimationType.active, true))
            .Action(Action.Wait(0.5f)
                .Next(Skill.CameraEffect("Camera_Front_Loop_1", 0f)
                    .Projectile(Projectile.Type(ProjectileType.CharacterBody).Radius(2f).Penetrate(int.MaxValue).Duration(0.73f).PositionType(PositionType.All)
                        .DamageTarget(Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.Normal).Order(Touched))
                        .Area(Area.Type(AreaType.ProjectileArea))
                        .TargetSkill(Skill
                            .Action(Action.KnockBack(datac["activeKnockBackPower"], datac["activeKnockBackDuration"]).Stun()
                                .Damage(AttackType.Special, datav["activeDamage"], true, 0f, 1f))
                            .Action(Action.ModifyValue(StatusValueType.HeroIncreaseDamagePercent, datac["activeHeroIncreaseDamagePercentAmount"],
                                    datac["activeHeroIncreaseDamagePercentDuration"])
                                .Resource("FX_DamagePercent"))))
                    .Action(Action.DashMove(activeSkillRadius, 0.73f, 0.72f)
                        .Next(Skill.Action(Action.ModifyResult(StatusResultType.DisableJump, 1.22f)).Action(Action.TurnOnPassiveTrigger(0))))));

    public override TargetScript ActivePreviewHighlightScript()
        => Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.Normal).OptimizingOrder(InDash);

    private List<Unit> InDash(List<Unit> list, IPositionObject owner) => list.Valid().InBox(owner, 2f, activeSkillRadius);

    /// <summary>Her shot: a fast targeting shot that acts on its own target only.</summary>
    private static ProjectileScript Shot(SkillScript hit)
        => Projectile.Type(ProjectileType.Targeting).Speed(60f).Attach(5f).Projectile("Projectile_nia01").Area(Area.Type(AreaType.Single)).TargetSkill(hit);
}
