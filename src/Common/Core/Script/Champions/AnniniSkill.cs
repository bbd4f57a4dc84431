using Data;

namespace Core.Script;

/// <summary>
/// Annini, a magic caster: magic bolts; an aura that raises the elemental attack of every allied magic attacker; a
/// shield that refills every second; a stun around her when she is picked up; and an active blast at a chosen point that
/// drags enemies in, followed by a smaller one that knocks them down.
/// </summary>
public sealed class AnniniSkill : HeroScript
{
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> SplashOfTwo = ObjectExtension.WithinReach(static _ => 2f, static (list, bolt) => list.Valid().InDistanceAbsolute(bolt, 2f));
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> MagicAttackers = static (list, _) => list.MagicAtkUnit().Alive();
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> WithinFourAndAHalf = ObjectExtension.WithinReach(static _ => 4.5f, static (list, owner) => list.Valid().InDistanceAbsolute(owner, 4.5f));
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> WithinFive = ObjectExtension.WithinReach(static _ => 5f, static (list, blast) => list.Valid().InDistanceAbsolute(blast, 5f));
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> WithinThree = ObjectExtension.WithinReach(static _ => 3f, static (list, blast) => list.Valid().InDistanceAbsolute(blast, 3f));

    public override bool havePickDownDamage => false;

    public override TargetScript BestTargetScript() => ChampionSkills.BestTarget();

    public override SkillScript NormalSkill()
        => ChampionSkills.Bolt("Projectile_annini01", SplashOfTwo, Skill.Action(Action.AbnormalNormalAttackDamage(AbnormalType.Magic, AttackType.Magic, true, 0f, 1f)));

    public override SkillScript[] PassiveSkills()
        => [ChampionSkills.Aura(Skill.Action(Action.Target(Target.TribeSide(TribeSideType.Allies).Character(TargetFilterType.ExceptNeutral).Order(MagicAttackers))
                .NonBuffModifyValue(StatusValueType.ModifyAbnormalAttackPercent, datac["passive0AuraModifyAbnormalAttackPercentAmount"],
                    datac["passive0AuraModifyAbnormalAttackPercentDuration"])
                .Resource("FX_tarrpio01_SpeedUp02").Overwrite())),
            PassiveSkill.Action(Action.IntervalShield(datav["passive1IntervalShieldMaxValue"], datav["passive1IntervalShieldAddValue"], 1f, 1)
                .Resource("FX_annini01_shield"))];

    /// <summary>Picked up: 0.7 s later every enemy within 4.5 is stunned and hurt.</summary>
    public override SkillScript PickStartSkill()
        => ChampionSkills.PickStart("FX_annini01_pickstart", Skill.Action(Action
            .Target(Target.TribeSide(TribeSideType.Enemies).CharacterObstacleArea(TargetFilterType.Normal).Order(WithinFourAndAHalf))
            .Stun().Damage(AttackType.Special, datav["pickStartDamage"], true, 0f, 1f)));

    /// <summary>After 1.5 s a blast of 5 that hurts over 2 s and pulls in; 3.6 s after the start a blast of 3 that knocks down.</summary>
    public override SkillScript ActiveSkills()
        => ActiveSkill.Cooldown((int)datac["activeCooldown"]).SkillType(ActiveSkillType.Position).SkillActionType(ActiveSkillActionType.Projectile)
            .Preview("RadiusPreview").RangePreview("RadiusPreview_Pickdown").Radius(35f, 5f)
            .Action(Action.AnimWait(AnimationType.active_start, 1.5f, 0.3f, false)
                .Next(Skill.Projectile(ChampionSkills.Burst(WithinFive, Skill.Action(Action
                        .AbnormalDamage(AbnormalType.Magic, AttackType.Magic, datav["activeDamage1"], true, 2f, 0.5f).PullBack(2f, 1f)))
                    .Resource("FX_annini01_active01", 0f))))
            .Action(Action.Wait(1.8f)
                .Next(Skill.Action(Action.AnimWait(AnimationType.active_end, 1.8f, 1.2f, false)
                    .Next(Skill.Projectile(ChampionSkills.Burst(WithinThree, Skill.Action(Action
                            .AbnormalDamage(AbnormalType.Magic, AttackType.Magic, datav["activeDamage2"], true, 0f, 1f).KnockDown(3f, 3f, 3f)))
                        .CameraEffect("Camera_Down_4", 0f).Resource("FX_annini01_active02", 0f))))));

    public override TargetScript ActivePreviewHighlightScript()
        => Target.TribeSide(TribeSideType.Enemies).CharacterObstacleArea(TargetFilterType.Normal).Order(WithinFive);
}
