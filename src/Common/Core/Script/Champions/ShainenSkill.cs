using Core.State;
using Data;

namespace Core.Script;

/// <summary>
/// Shainen, a fire caster on whom no fire or burn over time takes hold: a delayed fire burst at its target that burns
/// enemies and thaws allies; a blast that stuns and knocks back when it is picked up; and a long-cast fire strike on a
/// chosen point.
/// </summary>
public sealed class ShainenSkill : HeroScript
{
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> WithinTwo = ObjectExtension.WithinReach(static burst => burst.GetRadius() + 2f, static (list, burst) => list.Valid().InDistance(burst, 2f));
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> WithinFour = ObjectExtension.WithinReach(static _ => 4f, static (list, point) => list.Valid().InDistanceAbsolute(point, 4f));

    public override float activeSkillRadius => 20f;

    public override bool havePickDownDamage => false;

    public override bool activeCasting => true;

    public override ImmuneScript ImmuneScript() => Immune.ImmuneState<FireAbnormalDamageState>();

    public override TargetScript BestTargetScript() => ChampionSkills.BestTarget();

    /// <summary>Half a second after the attack, a burst within 2 of the target: fire damage, a knock-back and a burn; allies there thaw.</summary>
    public override SkillScript NormalSkill()
        => Skill.Animation(Animation.NormalAttack())
            .Projectile(Projectile.CameraEffect("Camera_Down_0", 0f).Type(ProjectileType.NonTargeting)
                .DamageTarget(Target.TribeSide(TribeSideType.Enemies).CharacterObstacleArea(TargetFilterType.Normal).Order(WithinTwo))
                .DamageTarget(Target.TribeSide(TribeSideType.Allies).CharacterObstacleArea(TargetFilterType.Normal).Order(WithinTwo))
                .Delay(0.5f).Resource("FX_Shainen_attack", 0.4f).Area(Area.Type(AreaType.ProjectileArea)).PositionType(PositionType.All)
                .TargetSkill(Skill.Effect("FX_Hit_Fire01_shainen")
                    .Action(Action.AbnormalNormalAttackDamage(AbnormalType.Burn, AttackType.Special, true, 0f, 1f)
                        .KnockBack(datac["normalKnockBackPower"], datac["normalKnockBackDuration"]))
                    .Action(Burn(datav["normalBurnDamageDamage"], datac["normalBurnDamageDuration"])))
                .TargetSkill(Skill.Action(Action.RemoveAbnormal(AbnormalType.Freeze))));

    /// <summary>Picked up: 0.7 s later every enemy within 4 is stunned, knocked back and hurt.</summary>
    public override SkillScript PickStartSkill()
        => ChampionSkills.PickStart("FX_shainen01_PickStart", Skill.CameraEffect("Camera_Down_2", 0f)
            .Action(Action.Target(Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.Normal).Order(WithinFour))
                .Stun().KnockBack(datac["pickStartKnockBackPower"], datac["pickStartKnockBackDuration"])
                .Damage(AttackType.Special, datav["pickStartDamage"], true, 0f, 1f)));

    /// <summary>The drop deals nothing; no jump for 1.5 s.</summary>
    public override SkillScript PickEndSkill() => base.PickEndSkill().Action(Action.ModifyResult(StatusResultType.DisableJump, 1.5f));

    /// <summary>5.5 s after the start, a strike of 4 at the chosen point: everyone there thaws, enemies are knocked down and burnt.</summary>
    public override SkillScript ActiveSkills()
        => ActiveSkill.Cooldown((int)datac["activeCooldown"]).SkillType(ActiveSkillType.Position).SkillActionType(ActiveSkillActionType.Projectile)
            .Preview("RadiusPreview_Shainen01_Big").RangePreview("RadiusPreview_Pickdown").Radius(activeSkillRadius, 4f)
            .Action(Action.AnimWait(AnimationType.active, 4.8f, 0.8f, false)
                .Next(Skill.Projectile(Projectile.Type(ProjectileType.NonTargeting).Delay(0.7f).CameraEffect("Camera_Down_4", 0f)
                    .DamageTarget(Target.TribeSide(TribeSideType.All).CharacterObstacleArea(TargetFilterType.Normal).Order(WithinFour))
                    .DamageTarget(Target.TribeSide(TribeSideType.Enemies).CharacterObstacleArea(TargetFilterType.Normal).Order(WithinFour))
                    .Area(Area.Type(AreaType.ProjectileArea)).PositionType(PositionType.All).Resource("FX_shainen01_activeArea01", 0f)
                    .TargetSkill(Skill.Action(Action.RemoveAbnormal(AbnormalType.Freeze)))
                    .TargetSkill(Skill
                        .Action(Action.AbnormalDamage(AbnormalType.Burn, AttackType.Special, datav["activeAbnormalDamage"], true, 0f, 1f)
                            .KnockDown(datac["activeKnockDownPower"], datac["activeKnockDownSpeed"], datac["activeKnockDownMaxHeight"]))
                        .Action(Burn(datav["activeBurnDamageDamage"], datac["activeBurnDamageDuration"]))))));

    public override TargetScript ActivePreviewHighlightScript()
        => Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.Normal).OptimizingOrder(WithinFour);

    /// <summary>A burn of <paramref name="damage"/> a second for <paramref name="duration"/> seconds.</summary>
    private static ActionScript Burn(float damage, float duration)
        => Action.BurnDamage(AttackType.Special, damage, false, duration, 1f).Resource("FX_Fire01");
}
